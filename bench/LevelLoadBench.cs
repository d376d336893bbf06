using System.Text.Json;
using LacquerLane.Engine;
using LacquerLane.Game.Level;
using LacquerLane.Game.Level.Files;
using LacquerLane.Game.Testing;

namespace LacquerLane.Bench;

/// <summary>
/// How long level 43 takes to show in the booted game, with the game's own templates: the level before it taken
/// down, its content built from the (already read and checked) file and initialized, and the level-loaded event
/// handled, as a return to the menu does it. Also how many nodes that content has, how long the shipped levels take
/// to validate on their own (the `--validate-levels` cost), and the worst pile of gates the caps allow.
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

        // The worst a level within the caps can ask of the check: as many gates as allowed, all on one spot.
        var piled = LevelJson.TryParse(File.ReadAllText(Path.Combine(dir, "level-01.json")), out var level, out _) ? level! : throw new InvalidOperationException("level-01.json does not parse");
        while (piled.Objects.Count < LevelLimits.MAX_OBJECTS)
        {
            piled.Objects.Add(new LevelObject { Kind = "Obstacle", Position = new System.Numerics.Vector3(-10f, 0f, 150f), Parameters = { ["ObstacleType"] = JsonSerializer.SerializeToElement("Cylindirical") } });
        }

        var validatePiled = Measure.MedianMs(() => LevelValidator.Validate("level-01.json", piled, 1), iterations: 10, warmup: 2);
        yield return ("level-load-43", load, "ms");
        yield return ("level-43-nodes", nodes, "nodes");
        yield return ("validate-levels-all", validateAll, "ms");
        yield return ("validate-piled-gates", validatePiled, "ms");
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
