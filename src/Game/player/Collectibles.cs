using System.Numerics;
using LacquerLane.Engine.Physics;
using LacquerLane.Engine.Tweens;
using LacquerLane.Game.Core;
using LacquerLane.Game.Meta.Offers;
using LacquerLane.Game.Services.Platform;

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
    public static bool Collect(Collider other, GameManager gameManager)
    {
        switch (other.Tag)
        {
            case TAGS.RING_LIMITED_OFFER:
                CollectRing(other, gameManager);
                return true;
            case TAGS.FINGER_KEY:
                other.Enabled = false;
                gameManager.VibrationsManager.PlayVibration(HapticTypes.MediumImpact);
                gameManager.SoundManager.PlayNailInteractionSound(NailInteractionSounds.KeyCollect);
                other.Node.Destroy();
                gameManager.KeyCollectedManager.CollectKeyAndUpdateUI();
                return true;
            case TAGS.FINGER_CHIC_LIMITED_OFFER:
                other.Enabled = false;
                other.Node.Destroy();
                gameManager.VibrationsManager.PlayVibration(HapticTypes.MediumImpact);
                var fingerOffer = gameManager.LimitedOfferManager.GetLimitedOffer<FingerBeautyOnRoadLimitedOffer>();
                gameManager.CustomEventManager.SendOfferFingerCollected(fingerOffer?.GetCurrentItemUnlockNumberBySortingList() ?? -1);
                fingerOffer?.EquipNow();
                return true;
            case TAGS.REWARDED_DOOR_FOR_PREVIEW:
                gameManager.SpecialEventManager.EnterSpecialEventDoor(other);
                return true;
            default:
                return false;
        }
    }

    // A method of its own: the closure's captured locals would otherwise be allocated on every call, for every
    // nail touching anything, since a switch's sections share one scope.
    private static void CollectRing(Collider other, GameManager gameManager)
    {
        other.Enabled = false;
        var ring = other.Node;
        gameManager.SoundManager.PlayNailInteractionSound(NailInteractionSounds.RingCollect);
        gameManager.VibrationsManager.PlayVibration(HapticTypes.Failure);
        var ringOffer = gameManager.LimitedOfferManager.GetLimitedOffer<RingLimitedOffer>();
        gameManager.CustomEventManager.SendOfferRingCollected(ringOffer?.GetCurrentItemUnlockNumberBySortingList() ?? -1);
        ring.Transform.TweenScale(new Vector3(RING_GROW_SCALE), RING_GROW_DURATION).OnComplete(() =>
        {
            ring.Destroy();
            ringOffer?.EquipNow();
        });
    }
}
