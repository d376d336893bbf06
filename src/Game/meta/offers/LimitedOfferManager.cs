using LacquerLane.Game.Core;

namespace LacquerLane.Game.Meta.Offers;

public class LimitedOfferManager : CustomBehaviour
{
}
