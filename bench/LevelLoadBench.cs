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
        yield return ("level-load-43", load, "ms");
        yield return ("validate-levels-all", validateAll, "ms");
    }
}
