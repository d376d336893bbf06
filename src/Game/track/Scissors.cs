/*
 * Cuts nails and the finger with a set of blades that belong to one obstacle. Scissors hands
 * itself to its blades as Makas, and each blade handles its own contacts but makes its cuts in the
 * name of that parent. A contact during fever goes back up to ReleaseParts, which throws off the
 * blades still attached; a coated contact outside fever throws off only the blade touched.
 */
using LacquerLane.Engine.Physics;
using LacquerLane.Game.Core;

namespace LacquerLane.Game.Track;

/// <summary>Scissors across the track: their blades cut like an obstacle's moving part; fever or a coat sends them flying.</summary>
public class Scissors : Obstacle
{
    public List<ScissorsTriggers> ScissorsTriggers = new();

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        // Blades already listed are kept; the child search, inactive ones included, runs only for
        // an empty list.
        if (ScissorsTriggers.Count == 0)
        {
            Node.GetComponentsInChildren(ScissorsTriggers, includeInactive: true);
        }

        for (var i = 0; i < ScissorsTriggers.Count; i++)
        {
            ScissorsTriggers[i].Initialize(gameManager);
            ScissorsTriggers[i].InitCustomOptions(this);
        }
    }

    public virtual void ReleaseParts()
    {
        if (AnimatorInChildren is { } animator)
        {
            animator.Enabled = false;
        }

        for (var i = 0; i < ScissorsTriggers.Count; i++)
        {
            // A blade knocked off earlier is skipped, so it gets no second kick and sends no
            // second event.
            if (!ScissorsTriggers[i].IsTopCoatHit)
            {
                ScissorsTriggers[i].ReleasePartOnTrigger();
            }
        }
    }
}

/// <summary>One blade of a pair of scissors.</summary>
public class ScissorsTriggers : CustomBehaviour
{
    public const float KNOCK_OFF_RAISE = 2f;

    public Scissors Makas = null!;
    protected bool mIsTopCoatHit;

    public bool IsTopCoatHit => mIsTopCoatHit;

    public void InitCustomOptions(Scissors scissors) => Makas = scissors;

    protected override void OnTriggerEnter(Collider other)
    {
        if (GameManager is null || Makas is null || TrackRules.IsLevelEditor(Runtime))
        {
            return;
        }

        var nail = TrackRules.PickedNail(other, requireTrigger: true);
        var isFinger = other.CompareTag(TAGS.PLAYER);
        // Tested before mIsTopCoatHit, so touching a blade that is already off still frees the
        // others.
        if (TrackRules.IsFever(GameManager) && (nail is not null || isFinger))
        {
            Makas.ReleaseParts();
            return;
        }

        if (mIsTopCoatHit)
        {
            return;
        }

        if (nail is not null)
        {
            // The coat costs the scissors this blade, yet the nail still goes to DestroyNail
            // below.
            if (nail.HasTopCoat)
            {
                ReleasePartOnTrigger();
            }

            Makas.DestroyNail(nail, Makas);
        }
        else if (isFinger && TrackRules.CurrentPlayer(GameManager) is { } player)
        {
            if (player.HasAnyTopCoat())
            {
                ReleasePartOnTrigger();
            }

            player.DestroyPlayer(Makas);
        }
    }

    public virtual void ReleasePartOnTrigger()
    {
        mIsTopCoatHit = true;
        TrackRules.KnockOff(Node, KNOCK_OFF_RAISE, BoxCollider, Rigidbody);
        for (var i = 0; i < Makas.CloseOnFeverModeObjects.Count; i++)
        {
            Makas.CloseOnFeverModeObjects[i].SetActive(false);
        }

        GameManager.CustomEventManager.SendNailEnteredObstacleInFeverMode(Makas.ID);
    }
}
