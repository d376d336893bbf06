using LacquerLane.Game.Content.Track;
using LacquerLane.Game.Meta.Offers;

namespace LacquerLane.Game.Content;

/// <summary>
/// The four limited offers under their manager, in the order the after-level chain asks them: the finger of the
/// keys, the ring, the finger on the road and the pattern; each with its pieces for the track.
/// </summary>
public static class OfferContent
{
    public static void Author(LimitedOfferManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        var templates = manager.Runtime.Templates;
        var keys = Offer<FingerBeautyLimitedOffer>(manager);
        keys.Key = templates.Get(OfferTemplates.KEY);

        var ring = Offer<RingLimitedOffer>(manager);
        ring.RingHolder = templates.Get(OfferTemplates.RING_HOLDER);

        var finger = Offer<FingerBeautyOnRoadLimitedOffer>(manager);
        finger.FingerChicLimitedOfferKey = templates.Get(OfferTemplates.FINGER_HOLDER);
        finger.FingerLocalScale = new System.Numerics.Vector3(0.3f);
        for (var id = 0; id < Customization.CustomizationContent.FINGER_BEAUTY_COUNT; id++)
        {
            finger.DummyFingers.Add(new DummyFinger { ID = id, Template = OfferTemplates.DisplayFinger(id) });
        }

        Offer<PatternLimitedOffer>(manager);
    }

    private static T Offer<T>(LimitedOfferManager manager)
        where T : LimitedOfferBase, new() => manager.Node.CreateChild(typeof(T).Name).AddComponent<T>();
}
