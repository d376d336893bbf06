using LacquerLane.Game.Core;

namespace LacquerLane.Game.Meta.Offers;

/// <summary>
/// An offer whose item itself stands on the track on listed levels: touching it puts the item on the finger at
/// once, and the item's panel follows the level. The claimable state lives in memory only.
/// </summary>
public abstract class OnRoadOffer : LimitedOfferBase
{
    public List<int> LevelList = new();

    public bool mCanClaim;

    public override bool CanClaim() => mCanClaim;

    public override void ResetData() => mCanClaim = false;

    public override void EquipNow()
    {
        base.EquipNow();
        mCanClaim = true;
    }

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        gameManager.OnStartGame += PlaceOnTrack;
    }

    protected abstract void PlaceOnTrack();

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (GameManager is not null)
        {
            GameManager.OnStartGame -= PlaceOnTrack;
        }
    }
}
