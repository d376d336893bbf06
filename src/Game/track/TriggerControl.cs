/*
 * Turns contacts with an obstacle's moving part into cuts made in the name of Parent. During fever
 * the part flies off and the contact cuts nothing; outside fever a coated nail or finger knocks it
 * off and is still passed on to be destroyed. Once mIsTopCoatHit is set, the part ignores further
 * contacts.
 */
using LacquerLane.Engine.Physics;
using LacquerLane.Game.Core;

namespace LacquerLane.Game.Track;

/// <summary>The moving part of a spinning or sliding obstacle: it breaks the nails it touches and cuts the finger.</summary>
public class TriggerControl : CustomBehaviour
{
    public const float KNOCK_OFF_RAISE = 2f;

    public Obstacle Parent = null!;
    protected bool mIsTopCoatHit;

    /// <summary>Whether the part has been knocked off.</summary>
    public bool IsTopCoatHit => mIsTopCoatHit;

    protected override void OnTriggerEnter(Collider other)
    {
        if (GameManager is null || Parent is null || TrackRules.IsLevelEditor(Runtime) || TrackRules.IsFinishedLevel(GameManager) || mIsTopCoatHit)
        {
            return;
        }

        var isNail = other.CompareTag(TAGS.NAIL);
        var isFinger = other.CompareTag(TAGS.PLAYER);
        // The tag alone is enough here, so during fever even a nail that is not picked knocks the
        // part off; outside fever such a nail is ignored.
        if (TrackRules.IsFever(GameManager) && (isNail || isFinger))
        {
            ReleasePartOnTrigger();
            return;
        }

        if (TrackRules.PickedNail(other, requireTrigger: false) is { } nail)
        {
            if (nail.HasTopCoat)
            {
                ReleasePartOnTrigger();
            }

            Parent.DestroyNail(nail, Parent);
        }
        else if (isFinger && TrackRules.CurrentPlayer(GameManager) is { } player)
        {
            if (player.HasAnyTopCoat())
            {
                ReleasePartOnTrigger();
            }

            player.DestroyPlayer(Parent);
        }
    }

    public virtual void ReleasePartOnTrigger()
    {
        mIsTopCoatHit = true;
        Enabled = false;
        TrackRules.KnockOff(Node, KNOCK_OFF_RAISE, BoxCollider, Rigidbody);
        for (var i = 0; i < Parent.CloseOnFeverModeObjects.Count; i++)
        {
            Parent.CloseOnFeverModeObjects[i].SetActive(false);
        }

        // Sent for coated hits outside fever as well.
        GameManager.CustomEventManager.SendNailEnteredObstacleInFeverMode(Parent.ID);
    }
}
