/*
 * Lets the first nail that reaches a finger door settle the choice for its whole group.
 * Initialization runs downward: the level container sets up each group, and each group sets up its
 * doors and hands them a reference to itself. At run time control goes the other way: a door's
 * trigger applies its own effect, then asks the group to switch off the doors' box colliders.
 */
using LacquerLane.Engine.Physics;
using LacquerLane.Game.Core;

namespace LacquerLane.Game.Track;

/// <summary>
/// A door of a finger-door pair, for the multi-finger runner. The one-finger door cuts off a finger; the rewarded
/// door offers a video and cuts one off only when the video is not watched to the end.
/// </summary>
public class DoubleFingerDoor : CustomBehaviour
{
    /// <summary>
    /// Level data may override this authored value during Initialize; if the key is missing, the
    /// value is passed back as the default.
    /// </summary>
    public DoubleFingerDoorType DoubleFingerDoorType;
    public DoubleFingerDoorGroup? Parent;

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        if (GetComponent<Level.Files.LevelObjectData>() is { } data)
        {
            DoubleFingerDoorType = data.GetEnum(nameof(DoubleFingerDoorType), DoubleFingerDoorType);
        }
    }

    public void SetParent(DoubleFingerDoorGroup parent) => Parent = parent;

    /// <summary>
    /// Only the nail flagged IsFirstNail counts, so the stacked nails behind or ahead of it do not
    /// trigger the door.
    /// </summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (GameManager is null || !other.CompareTag(TAGS.NAIL) || other.GetComponent<Player.Nail>() is not { IsFirstNail: true })
        {
            return;
        }

        InteractWithNail();
        Parent?.DeactivateAllDoors();
    }

    public virtual void InteractWithNail()
    {
        if (DoubleFingerDoorType == DoubleFingerDoorType.OneFinger)
        {
            CutOneFinger();
            return;
        }

        // Entry is reported before the video is requested. Of the two callbacks, the first reports
        // a watched video and the second cuts a finger.
        var events = GameManager.CustomEventManager;
        events.SendRwdDoubleFingerDoorEntered();
        GameManager.AdsManager.ShowRewarded(events.SendRwdDoubleFingerDoorWatched, CutOneFinger);
    }

    private void CutOneFinger()
    {
        // The cut call takes an obstacle, which a door is not, so the level's first obstacle is
        // passed instead, or null if the level has none.
        var obstacles = GameManager.LevelManager.ActiveLevelContent?.Obstacles;
        var standIn = obstacles is { ObstacleList.Count: > 0 } ? obstacles.ObstacleList[0] : null;
        TrackRules.CurrentPlayer(GameManager)?.DestroyFirstDummyFinger(standIn);
    }

    public void Deactivate()
    {
        if (BoxCollider is { } box)
        {
            box.Enabled = false;
        }
    }
}

/// <summary>A pair of finger doors; only the first door entered counts.</summary>
public class DoubleFingerDoorGroup : CustomBehaviour
{
    public List<DoubleFingerDoor> DoubleFingerDoors = new();

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        // A list filled in beforehand is kept; only an empty one is filled from the children,
        // inactive ones included.
        if (DoubleFingerDoors.Count == 0)
        {
            Node.GetComponentsInChildren(DoubleFingerDoors, includeInactive: true);
        }

        for (var i = 0; i < DoubleFingerDoors.Count; i++)
        {
            DoubleFingerDoors[i].Initialize(gameManager);
            DoubleFingerDoors[i].SetParent(this);
        }
    }

    public void DeactivateAllDoors()
    {
        for (var i = 0; i < DoubleFingerDoors.Count; i++)
        {
            DoubleFingerDoors[i].Deactivate();
        }
    }
}

/// <summary>The finger-door pairs of one level.</summary>
public class DoubleFingerDoors : CustomBehaviour
{
    public List<DoubleFingerDoorGroup> DoubleFingerDoorGroups = new();

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        if (DoubleFingerDoorGroups.Count == 0)
        {
            Node.GetComponentsInChildren(DoubleFingerDoorGroups, includeInactive: true);
        }

        for (var i = 0; i < DoubleFingerDoorGroups.Count; i++)
        {
            DoubleFingerDoorGroups[i].Initialize(gameManager);
        }
    }
}
