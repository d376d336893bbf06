using LacquerLane.Game.Core;

namespace LacquerLane.Game.Meta.Offers;

/// <summary>Owns the limited offers (the active ones under its node, in child order) and finds them by class.</summary>
public class LimitedOfferManager : CustomBehaviour
{
    public List<LimitedOfferBase> LimitedOffers = new();

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        LimitedOffers.Clear();
        foreach (var child in Node.Transform.Children)
        {
            if (child.Node.ActiveSelf && child.Node.GetComponent<LimitedOfferBase>() is { } offer)
            {
                LimitedOffers.Add(offer);
            }
        }

        foreach (var offer in LimitedOffers)
        {
            offer.Initialize(gameManager);
        }
    }

    /// <summary>The offer whose class is exactly <typeparamref name="T"/>; null (logged) when there is none.</summary>
    public T? GetLimitedOffer<T>()
        where T : LimitedOfferBase
    {
        foreach (var offer in LimitedOffers)
        {
            if (offer.GetType() == typeof(T))
            {
                return (T)offer;
            }
        }

        Runtime.Log.Error("Limited Offer Not Found" + typeof(T).Name);
        return null;
    }
}
