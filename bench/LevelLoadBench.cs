using System.Text.Json;
using LacquerLane.Engine.Hosting;
using LacquerLane.Game.Level.Files;

namespace LacquerLane.Bench;

/// <summary>How long a level takes to read, validate and build, and to validate on its own (the `--validate-levels` cost).</summary>
internal sealed class LevelLoadBench : IQuickBenchmark
{
    public IEnumerable<(string Name, double Value, string Unit)> Run()
    {
        using var host = new HeadlessHost();
        var dir = Path.Combine(host.Runtime.AssetsDirectory, "levels");
        var path = Path.Combine(dir, "level-43.json");
        var loader = new LevelLoader(host.Runtime);
        var parent = host.Runtime.ActiveScene.CreateNode("Levels").Transform;

        var load = Measure.MedianMs(() => loader.Load(path, parent)!.Root.DestroyImmediate(), iterations: 40, warmup: 5);
        var validateAll = Measure.MedianMs(() => LevelValidator.ValidateDirectory(dir), iterations: 10, warmup: 2);

        // The worst a level within the caps can ask of the check: as many gates as allowed, all on one spot.
        var piled = LevelJson.TryParse(File.ReadAllText(Path.Combine(dir, "level-01.json")), out var level, out _) ? level! : throw new InvalidOperationException("level-01.json does not parse");
        while (piled.Objects.Count < LevelLimits.MAX_OBJECTS)
        {
            piled.Objects.Add(new LevelObject { Kind = "Obstacle", Position = new System.Numerics.Vector3(-10f, 0f, 150f), Parameters = { ["ObstacleType"] = JsonSerializer.SerializeToElement("Cylindirical") } });
        }

        var validatePiled = Measure.MedianMs(() => LevelValidator.Validate("level-01.json", piled, 1), iterations: 10, warmup: 2);
        yield return ("level-load-43", load, "ms");
        yield return ("validate-levels-all", validateAll, "ms");
        yield return ("validate-piled-gates", validatePiled, "ms");
    }
}
