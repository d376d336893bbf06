using System.Numerics;
using LacquerLane.Engine.Physics;
using LacquerLane.Engine.Tweens;
using LacquerLane.Game.Core;

namespace LacquerLane.Game.Player;

/// <summary>
/// What a stacked nail collects by touching it: the ring and finger offers, keys and the preview door. Each
/// collectible's collider is switched off first so it is collected once.
/// </summary>
internal static class Collectibles
{
    public const float RING_GROW_SCALE = 2f;
    public const float RING_GROW_DURATION = 0.2f;

    /// <summary>True when <paramref name="other"/> was a collectible and a stacked nail took it.</summary>
    public static bool Collect(Collider other)
    {
        switch (other.Tag)
        {
            case TAGS.RING_LIMITED_OFFER:
                other.Enabled = false;
                var ring = other.Node;
                ring.Transform.TweenScale(new Vector3(RING_GROW_SCALE), RING_GROW_DURATION).OnComplete(ring.Destroy);
                return true;
            case TAGS.FINGER_KEY:
            case TAGS.FINGER_CHIC_LIMITED_OFFER:
                other.Enabled = false;
                other.Node.Destroy();
                return true;
            case TAGS.REWARDED_DOOR_FOR_PREVIEW:
                other.Enabled = false;
                return true;
            default:
                return false;
        }
    }
}
