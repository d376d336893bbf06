using LacquerLane.Game.Content;
using LacquerLane.Game.Player;
using LacquerLane.Game.Testing;

namespace LacquerLane.Bench;

/// <summary>One headless frame of a run carrying a 150-nail stack (<see cref="RunningStack"/>), and its allocations.</summary>
internal sealed class RunFrameBench : IQuickBenchmark
{
    public IEnumerable<(string Name, double Value, string Unit)> Run()
    {
        using var run = new RunningStack();
        var ms = Measure.MedianMs(run.Frame, iterations: 300, warmup: 60);
        var bytes = Measure.BytesPerCall(run.Frame, iterations: 300, warmup: 10);
        yield return ("run-frame-150", ms, "ms");
        yield return ("run-alloc-per-frame", bytes, "bytes");

        using var split = new RunningStack(fingers: 4);
        yield return ("run-frame-150-4f", Measure.MedianMs(split.Frame, iterations: 300, warmup: 60), "ms");
        yield return ("run-alloc-per-frame-4f", Measure.BytesPerCall(split.Frame, iterations: 300, warmup: 10), "bytes");
    }
}

/// <summary>
/// The booted game half a second into a run whose finger carries a 150-nail stack: a frame is the forward move, one
/// ground ray per nail, the triggers and the camera. The straight run is long enough for every measured frame. With
/// several fingers the first level is run split, the 150 nails dealt across the fingers.
/// </summary>
internal sealed class RunningStack : IDisposable
{
    private const int STACK = 150;

    private readonly GameFixture _game;

    private readonly string? _folder;

    public RunningStack(int fingers = 1)
    {
        IReadOnlyList<string>? levels = null;
        if (fingers > 1)
        {
            _folder = Path.Combine(Path.GetTempPath(), "lacquer-bench-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(_folder);
            levels = new[] { SplitFirstLevel(_folder, fingers) };
        }

        _game = GameFixture.Boot(new GameFixtureOptions { Play = true, LevelFiles = levels });
        var runtime = _game.Runtime;
        var player = _game.GameManager.PlayerManager.CurrentPlayer!;
        var template = runtime.Templates.Get(FingerTemplates.NAIL);
        while (player.GetCollectedNailCount() + 1 < STACK)
        {
            var nail = runtime.Instantiate(template, player.Transform.Parent).GetComponent<Nail>()!;
            nail.Initialize(_game.GameManager);
            player.GenerateNewNail(nail);
        }

        _game.Host.Run(30);
    }

    /// <summary>One frame of the run.</summary>
    public void Frame() => _game.Host.Step();

    public void Dispose()
    {
        _game.Dispose();
        if (_folder is not null)
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    // The shipped first level with a Fingers object added.
    private static string SplitFirstLevel(string folder, int fingers)
    {
        var source = Path.Combine(LacquerLane.Game.Level.ShippedLevels.Directory(LacquerLane.Engine.Storage.DataDirectory.ResolveAssets(null)), "level-01.json");
        var level = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(source))!;
        level["Objects"]!.AsArray().Add(new System.Text.Json.Nodes.JsonObject
        {
            ["Kind"] = "Fingers",
            ["Position"] = new System.Text.Json.Nodes.JsonArray(0, 0, 5),
            ["FingerCount"] = fingers,
        });
        var path = Path.Combine(folder, "level-01.json");
        File.WriteAllText(path, level.ToJsonString());
        return path;
    }
}
