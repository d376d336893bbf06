/*
 * Carries a nail from lying free, through being stacked, to breaking. A trigger contact with a
 * picked nail, perhaps brought about by the magnet routine FollowLastNail, hands a free nail to
 * the current player; from then on its contacts go to Collectibles. Previous links a nail to its
 * neighbour in the stack, and both breaking and joining use that link to swap the neighbour's mesh
 * between snapped and whole. IsPicked decides which of these roles a contact plays and also ends
 * the magnet's pull.
 */
using System.Collections;
using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Physics;
using LacquerLane.Engine.Timing;
using LacquerLane.Game.Core;
using LacquerLane.Game.Services.Platform;
using LacquerLane.Game.Track;

namespace LacquerLane.Game.Player;

/// <summary>
/// A nail, free on the track or stacked on the finger. A free nail touched by a stacked one joins the stack;
/// a stacked nail collects what it touches; a broken nail leaves its neighbour with a snapped tip and a burst
/// of fragments.
/// </summary>
public class Nail : CustomBehaviour
{
    public const string LEVEL_EDITOR_SCENE = "scnLevelEditor";
    public const float MAGNET_SPEED_SCALE = 10f;

    /// <summary>How long the follow view jolts when a nail breaks off the stack.</summary>
    public const float BREAK_SHAKE_SECONDS = 0.22f;

    public int ID;
    public int MeshType;
    public TopCoat? TopCoat;
    public bool HasTopCoat;
    public bool IsFirstNail;
    public bool IsPicked;
    /// <summary>
    /// The neighbour on the finger's side, or null when there is none. Read it through
    /// GetPreviousNail, which also treats a destroyed node as no neighbour.
    /// </summary>
    public Node? Previous;
    /// <summary>
    /// Multiplied by MAGNET_SPEED_SCALE, so 50 means 500 units per second, or about 8.3 units in a
    /// frame of 1/60 second.
    /// </summary>
    public float mMagnetFollowingSpeed = 50f;
    public BrokenNail? tempBrokenNail;
    public bool IsFollowing;

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        TopCoat?.Initialize(gameManager);
        GetComponent<Presentation.Paint.Paintable>()?.Initialize(gameManager);
    }

    public void SetTopCoat(bool state)
    {
        // Set before the null check, so a nail without a TopCoat object still counts as coated
        // when DestroyNail tests the flag.
        HasTopCoat = state;
        if (TopCoat is null)
        {
            return;
        }

        if (state)
        {
            TopCoat.Node.SetActive(true);
        }
        else
        {
            TopCoat.DestroyTopCoat();
        }
    }

    public void DestroyNail()
    {
        var meshes = GameManager.PlayerManager;
        // A coated nail leaves its neighbour's mesh alone. Otherwise the neighbour gets a snapped
        // tip: the single broken mesh if it is the first nail, else the one picked by this nail's
        // MeshType, not by its own.
        if (!HasTopCoat && GetPreviousNail(out var previous) && previous!.MeshFilter is { } filter)
        {
            filter.Mesh = previous.IsFirstNail ? meshes.BrokenFirstNailMesh : MeshAt(meshes.BrokenNailMesh, MeshType);
        }

        if (GameManager.PlayerManager.CurrentPlayer is { } player && player.BrokenNailTemplate is { } template)
        {
            // Under a loaded level the pool manager plays the burst; without one, a separate copy
            // is made that destroys itself after its lifetime.
            if (ActiveLevelContent() is { } content)
            {
                tempBrokenNail = GameManager.PoolManager.PlayBrokenNail(template, Transform.Position, content);
            }
            else
            {
                tempBrokenNail = Runtime.Instantiate(template, Transform.Position, Quaternion.Identity, null).GetComponent<BrokenNail>();
                tempBrokenNail?.PlaySubmeshAnimations();
            }
        }

        GameManager.VibrationsManager.PlayVibration(HapticTypes.HeavyImpact);
        GameManager.CameraManager?.CameraShake(0f, BREAK_SHAKE_SECONDS);
        Node.Destroy();
    }

    /// <summary>
    /// Makes the neighbour's tip whole again once this nail covers it, choosing the mesh by this
    /// nail's MeshType. A neighbour that was not snapped is simply given a whole mesh again.
    /// </summary>
    public void ConvertPreviousBrokenNailsToNormal()
    {
        if (GetPreviousNail(out var previous) && previous!.MeshFilter is { } filter)
        {
            var meshes = GameManager.PlayerManager;
            filter.Mesh = MeshAt(previous.IsFirstNail ? meshes.FirstNailMesh : meshes.NailMesh, MeshType);
        }
    }

    public void ChangeMeshTo(int MeshType)
    {
        // The parameter hides the field, hence the qualifier. The type is stored even without a
        // mesh filter, because breaking and joining use it for the neighbour's mesh.
        this.MeshType = MeshType;
        if (MeshFilter is null)
        {
            return;
        }

        var meshes = GameManager.PlayerManager;
        if (IsFirstNail)
        {
            Runtime.Log.Info("First Nail Changed");
            MeshFilter.Mesh = MeshAt(meshes.FirstNailMesh, MeshType);
        }
        else
        {
            MeshFilter.Mesh = MeshAt(meshes.NailMesh, MeshType);
        }
    }

    /// <summary>The magnet's pull: the nail flies at the tip until it is picked; started once per nail.</summary>
    public IEnumerator FollowLastNail()
    {
        // A second routine on the same nail would move it twice per frame, so it ends at once.
        if (IsFollowing)
        {
            yield break;
        }

        IsFollowing = true;
        while (!IsPicked && !IsDestroyed)
        {
            // The tip is looked up every frame because the stack can grow or break during the
            // flight; while there is no stack the nail waits where it is.
            if (GameManager.PlayerManager.CurrentPlayer is { CollectedNailList.Count: > 0 } player)
            {
                var step = mMagnetFollowingSpeed * MAGNET_SPEED_SCALE * Time.DeltaTime;
                Transform.Position = MathUtil.MoveTowards(Transform.Position, player.GetLastNail().Transform.Position, step);
            }

            yield return null;
        }
    }

    public bool GetPreviousNail(out Nail? previous)
    {
        previous = Previous is { IsDestroyed: false } node ? node.GetComponent<Nail>() : null;
        return previous is not null;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (GameManager?.PlayerManager?.CurrentPlayer is not { } player || Runtime.ActiveScene.Name == LEVEL_EDITOR_SCENE)
        {
            return;
        }

        if (!IsPicked && other.CompareTag(TAGS.NAIL))
        {
            if (other.GetComponent<Nail>() is { IsPicked: true })
            {
                // Marked before the hand-over, so a further contact no longer takes this branch
                // and cannot add the nail twice. The mesh repair follows the hand-over because it
                // depends on Previous.
                IsPicked = true;
                player.PickUpNail(this);
                ConvertPreviousBrokenNailsToNormal();
            }

            return;
        }

        if (IsPicked)
        {
            Collectibles.Collect(other, GameManager);
        }
    }

    private Transform? ActiveLevelContent() => GameManager.LevelManager?.ActiveLevelContent?.Transform;

    /// <summary>
    /// The cast turns a negative index into a huge one, so a single comparison checks both ends.
    /// With three meshes, index 2 gives the last, while 3 or -1 falls back to the first; an empty
    /// list gives null.
    /// </summary>
    private static Engine.Rendering.Mesh? MeshAt(List<Engine.Rendering.Mesh> meshes, int index) =>
        (uint)index < (uint)meshes.Count ? meshes[index] : meshes.Count > 0 ? meshes[0] : null;
}
