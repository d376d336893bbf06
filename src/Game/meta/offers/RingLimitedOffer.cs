using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Game.Core;
using LacquerLane.Game.Meta.Customization;

namespace LacquerLane.Game.Meta.Offers;

/// <summary>The ring offer: on listed levels the ring floats over a plinth on the track; touching it tries it on.</summary>
public class RingLimitedOffer : OnRoadOffer
{
    public const float RING_SPIN_DEGREES_PER_SECOND = 120f;

    /// <summary>The template of the plinth the ring floats over.</summary>
    public Node? RingHolder;

    /// <summary>Where the ring floats over its plinth.</summary>
    public Vector3 RingLocalPosition = new(0f, 1.5f, 0f);

    /// <summary>The ring stands larger than worn, so it reads from down the track.</summary>
    public float RingDisplayScale = 1.5f;

    public override void Initialize(GameManager gameManager)
    {
        CustomizationType = CustomizationType.Ring;
        SortingList = new List<int>(gameManager.RemoteConfigManager.GetRingRewardSorting());
        base.Initialize(gameManager);
        LevelList = gameManager.RemoteConfigManager.GetRingRewardLevels();
    }

    protected override void PlaceOnTrack()
    {
        if (RingHolder is null || TrackOfferPlacement.ContentFor(GameManager, this, LevelList) is not { RingSpawnPosition: { } spawn })
        {
            return;
        }

        var holder = TrackOfferPlacement.Place(Runtime, RingHolder, spawn, spawn.Transform);
        if (Customization is not RingCustomization ring)
        {
            return;
        }

        var id = GetCurrentItemUnlockNumberBySortingList();
        var rings = ring.SubCategoryProperties.RingList;
        if ((uint)id >= (uint)rings.Count)
        {
            return;
        }

        var model = Runtime.Instantiate(rings[id], holder.Transform);
        model.Transform.LocalPosition = RingLocalPosition;
        model.Transform.LocalScale = new Vector3(RingDisplayScale);
        model.AddComponent<Rotate_the_object>().Rotation_Y = RING_SPIN_DEGREES_PER_SECOND;
    }
}
