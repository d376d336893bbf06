using LacquerLane.Engine.Diagnostics;
using LacquerLane.Engine.Storage;

namespace LacquerLane.Bench;

/// <summary>
/// The settings store at the end of a frame: bytes allocated by a frame with nothing to save (every frame of a
/// run) and by one that writes a changed value, and the time of that write, on a store the size of a played game's.
/// </summary>
internal sealed class SaveBench : IQuickBenchmark
{
    public IEnumerable<(string Name, double Value, string Unit)> Run()
    {
        var dir = Directory.CreateTempSubdirectory("lacquer-lane-save-bench-");
        try
        {
            using var log = new Log(null, toConsole: false);
            var store = new SettingsStore(Path.Combine(dir.FullName, "settings.json"), log);
            for (var i = 0; i < 40; i++)
            {
                store.SetString($"Record{i:00}", $"{{\"ID\":{i},\"Unlocked\":[0,1,2,3],\"Selected\":1}}");
            }

            store.FlushIfDirty();
            var idle = Measure.BytesPerCall(store.EndFrame, iterations: 2000, warmup: 100);

            var coins = 0;
            void ChangedFrame()
            {
                // Two frames, so every change is written: the store writes at most once a frame.
                store.SetInt("Coins", ++coins);
                store.EndFrame();
                store.EndFrame();
            }

            var changed = Measure.BytesPerCall(ChangedFrame, iterations: 200, warmup: 20);
            var ms = Measure.MedianMs(ChangedFrame, iterations: 100, warmup: 10);
            yield return ("save-idle-frame-alloc", idle, "bytes");
            yield return ("save-write-alloc", changed, "bytes");
            yield return ("save-write", ms, "ms");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
