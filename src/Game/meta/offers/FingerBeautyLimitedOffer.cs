using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Tweens;
using LacquerLane.Game.Core;

namespace LacquerLane.Game.Meta.Offers;

/// <summary>
/// The finger offer won in the chest room: on listed levels a key lies on the track; with three banked keys the
/// chest room is due. Claiming or declining the item sets the banked keys back to 0.
/// </summary>
public class FingerBeautyLimitedOffer : LimitedOfferBase
{
    public const int KEYS_FOR_CHEST = 3;
    public const float KEY_TURN_SECONDS = 2f;

    /// <summary>The template of the key on the track.</summary>
    public Node? Key;

    public List<int> LevelList = new();

    [NonCloned] private Node? mPlacedKey;

    /// <summary>The key standing on the level now being played, if any.</summary>
    public Node? PlacedKey => mPlacedKey is { IsDestroyed: false } key ? key : null;

    public override void Initialize(GameManager gameManager)
    {
        CustomizationType = CustomizationType.Finger;
        SortingList = new List<int>(gameManager.RemoteConfigManager.GetFingerRewardSorting());
        base.Initialize(gameManager);
        LevelList = gameManager.RemoteConfigManager.GetFingerRewardLevels();
        gameManager.OnStartGame += PlaceKey;
    }

    public override bool CanClaim() => GameManager.KeyCollectedManager.GetKeyCount() >= KEYS_FOR_CHEST;

    public override void ResetData() => GameManager.KeyCollectedManager.ResetKeyCount();

    private void PlaceKey()
    {
        mPlacedKey = null;
        if (Key is null || TrackOfferPlacement.ContentFor(GameManager, this, LevelList) is not { KeySpawnPosition: { } spawn } content)
        {
            return;
        }

        var key = TrackOfferPlacement.Place(Runtime, Key, spawn, content.Transform);
        key.Transform.TweenLocalRotate(new Vector3(0f, 360f, 0f), KEY_TURN_SECONDS, RotateMode.LocalAxisAdd)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Restart);
        mPlacedKey = key;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (GameManager is not null)
        {
            GameManager.OnStartGame -= PlaceKey;
        }
    }
}
