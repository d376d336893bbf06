using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Game.Core;

namespace LacquerLane.Game.Meta.Offers;

/// <summary>One finger the holder on the track can show: the item id and the name of its display model.</summary>
public sealed class DummyFinger
{
    public int ID;
    public string Template = string.Empty;
}

/// <summary>The finger offer whose finger stands in a holder on the track; touching it tries the finger on.</summary>
public class FingerBeautyOnRoadLimitedOffer : OnRoadOffer
{
    /// <summary>The template of the holder on the track.</summary>
    public Node? FingerChicLimitedOfferKey;

    public List<DummyFinger> DummyFingers = new();

    /// <summary>How the display finger sits in its holder.</summary>
    public Vector3 FingerLocalScale = new(1f / 15f);

    public override void Initialize(GameManager gameManager)
    {
        CustomizationType = CustomizationType.Finger;
        SortingList = new List<int>(gameManager.RemoteConfigManager.GetFingerOnRoadSorting());
        base.Initialize(gameManager);
        LevelList = gameManager.RemoteConfigManager.GetFingerOnRoadLevels();
    }

    protected override void PlaceOnTrack()
    {
        if (FingerChicLimitedOfferKey is null || TrackOfferPlacement.ContentFor(GameManager, this, LevelList) is not { FingerSpawnPosition: { } spawn } content)
        {
            return;
        }

        var holder = TrackOfferPlacement.Place(Runtime, FingerChicLimitedOfferKey, spawn, content.Transform);
        var id = GetCurrentItemUnlockNumberBySortingList();
        var entry = DummyFingers.Find(f => f.ID == id);
        if (entry is null || !Runtime.Templates.Contains(entry.Template))
        {
            Runtime.Log.Warning($"{SettingsKey}: no display finger for item {id}; the holder stands empty");
            return;
        }

        var finger = Runtime.Instantiate(Runtime.Templates.Get(entry.Template), holder.Transform);
        finger.Transform.LocalPosition = Vector3.Zero;
        finger.Transform.LocalScale = FingerLocalScale;
    }
}
