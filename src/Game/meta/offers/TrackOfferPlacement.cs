using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Game.Core;
using LacquerLane.Game.Level;

namespace LacquerLane.Game.Meta.Offers;

/// <summary>Where an offer's piece goes on the level about to be played, if that level carries one.</summary>
internal static class TrackOfferPlacement
{
    /// <summary>
    /// The content being played when it is one of <paramref name="levels"/> (content numbers, as the level files are
    /// numbered: the content index + 1) and the offer still has an item to give; otherwise null.
    /// </summary>
    public static LevelContent? ContentFor(GameManager gameManager, LimitedOfferBase offer, List<int> levels)
    {
        var manager = gameManager.LevelManager;
        if (manager?.ActiveLevelContent is not { } content || offer.IsAllItemOpen())
        {
            return null;
        }

        return levels.Contains(manager.ActivatedLevelNumber + 1) ? content : null;
    }

    /// <summary>A copy of <paramref name="template"/> at <paramref name="spawn"/>'s place, under <paramref name="parent"/>.</summary>
    public static Node Place(Runtime runtime, Node template, Node spawn, Transform parent)
    {
        var node = runtime.Instantiate(template, parent);
        node.Transform.Position = spawn.Transform.Position;
        node.Transform.Rotation = Quaternion.Identity;
        return node;
    }
}
