using LacquerLane.Engine;
using LacquerLane.Game.Level;
using LacquerLane.Game.Level.Files;
using LacquerLane.Game.Testing;

namespace LacquerLane.Bench;

/// <summary>
/// How long level 43 takes to show in the booted game, with the game's own templates: the level before it taken
/// down, its content built from the (already read and checked) file and initialized, and the level-loaded event
/// handled, as a return to the menu does it. Also how many nodes that content has, and how long a level takes to
/// validate on its own (the `--validate-levels` cost).
/// </summary>
internal sealed class LevelLoadBench : IQuickBenchmark
{
    private const int CONTENT_INDEX = 42;

    public IEnumerable<(string Name, double Value, string Unit)> Run()
    {
        using var game = GameFixture.Boot();
        var levels = game.GameManager.LevelManager;
        if (!levels.ActivateContentForCreative(CONTENT_INDEX))
        {
            Console.Error.WriteLine("level load bench skipped: level 43 did not load");
            yield break;
        }

        var load = Measure.MedianMs(() => levels.ActivateContentForCreative(CONTENT_INDEX), iterations: 40, warmup: 5);
        var nodes = CountNodes(levels.GetActivatedLevel().TempLevelContent!.Transform);
        var dir = ShippedLevels.Directory(game.Runtime.AssetsDirectory);
        var validateAll = Measure.MedianMs(() => LevelValidator.ValidateDirectory(dir), iterations: 10, warmup: 2);
        yield return ("level-load-43", load, "ms");
        yield return ("level-43-nodes", nodes, "nodes");
        yield return ("validate-levels-all", validateAll, "ms");
    }

    private static int CountNodes(Transform t)
    {
        var count = 1;
        for (var i = 0; i < t.ChildCount; i++)
        {
            count += CountNodes(t.GetChild(i));
        }

        return count;
    }
}
