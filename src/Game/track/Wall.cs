using LacquerLane.Engine.Particles;
using LacquerLane.Engine.Physics;
using LacquerLane.Game.Core;
using LacquerLane.Game.Level;
using LacquerLane.Game.Level.Files;

namespace LacquerLane.Game.Track;

/// <summary>
/// One shaped opening of a wall row. The first stacked nail through it claims the row: the finger is aligned into
/// the opening, the camera turns to the wall view, and every nail that passes takes the opening's shape.
/// </summary>
public class Wall : CustomBehaviour
{
    public int ID;
    public WallType WallType;
    public ParticleSystem? ParticleEffect;
    public bool CanInteract = true;
    public WallGroup? WallGroupParent;
    protected bool mPlayerAligned;

    /// <summary>Whether this opening has aligned the finger.</summary>
    public bool PlayerAligned => mPlayerAligned;

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        if (GetComponent<LevelObjectData>() is { } data)
        {
            WallType = data.GetEnum(nameof(WallType), WallType);
        }
    }

    public void DeactivateInteraction()
    {
        CanInteract = false;
        if (BoxCollider is { } box)
        {
            box.Enabled = false;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (GameManager is null || !CanInteract || TrackRules.PickedNail(other, requireTrigger: true) is not { } nail)
        {
            return;
        }

        if (!mPlayerAligned)
        {
            mPlayerAligned = true;
            GameManager.CustomEventManager.SendPlayerEnteredWall(ID, (int)WallType);
            WallGroupParent?.GroupMemberTriggered(this);
            TrackRules.CurrentPlayer(GameManager)?.AlignPlayer(Transform.Position.X, false);
            GameManager.CameraManager.SetCameraViewToWallFromNormal(this);
        }

        nail.ChangeMeshTo((int)WallType);
        ParticleEffect?.Play();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (GameManager is null || !mPlayerAligned || !other.CompareTag(TAGS.PLAYER))
        {
            return;
        }

        if (Collider is { } shape)
        {
            shape.Enabled = false;
        }

        GameManager.LevelManager.ActiveLevelContent?.Nails?.ChangeAllNailShape((int)WallType);
        GameManager.CameraManager.SetCameraViewToNormalFromWall();
        ParticleEffect?.Stop();
    }
}

/// <summary>A row of walls across the track; the first opening entered wins and the others close.</summary>
public class WallGroup : CustomBehaviour
{
    public List<Wall> Walls = new();

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        if (Walls.Count == 0)
        {
            Node.GetComponentsInChildren(Walls, includeInactive: true);
        }

        for (var i = 0; i < Walls.Count; i++)
        {
            Walls[i].Initialize(gameManager);
            Walls[i].WallGroupParent = this;
        }
    }

    public void GroupMemberTriggered(Wall wall)
    {
        for (var i = 0; i < Walls.Count; i++)
        {
            if (Walls[i] != wall)
            {
                Walls[i].DeactivateInteraction();
            }
        }
    }
}

/// <summary>The wall rows of one level; their walls are numbered along the run.</summary>
public class WallGroups : CustomBehaviour
{
    public List<WallGroup> WallGroupList = new();

    [Engine.NonCloned] private readonly List<Wall> mAllWalls = new();

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        if (WallGroupList.Count == 0)
        {
            Node.GetComponentsInChildren(WallGroupList, includeInactive: true);
        }

        mAllWalls.Clear();
        for (var i = 0; i < WallGroupList.Count; i++)
        {
            WallGroupList[i].Initialize(gameManager);
            mAllWalls.AddRange(WallGroupList[i].Walls);
        }

        TrackRules.NumberAlongTheRun(mAllWalls, static (w, id) => w.ID = id);
    }
}
