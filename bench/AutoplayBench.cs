using System.Diagnostics;
using LacquerLane.Engine.Hosting;
using LacquerLane.Game.Autoplay;
using LacquerLane.Game.Testing;

namespace LacquerLane.Bench;

/// <summary>
/// The bot playing levels 1–10 headless, menus and level loads included: simulated frames per second of wall time,
/// and bytes allocated per frame, over the whole session and over the frames of the runs alone (the steady state;
/// the rest is menus, level-end screens and level loads). A first session warms the JIT and the loader's caches; of
/// the three measured after it the median one (by frames per second) is reported, so one session slowed by the
/// machine's other work does not decide the figures.
/// </summary>
internal sealed class AutoplayBench : IQuickBenchmark
{
    private const int UNTIL_LEVEL = 10;
    private const int MEASURED_SESSIONS = 3;

    public bool WarmsItself => true;

    public IEnumerable<(string Name, double Value, string Unit)> Run()
    {
        // A session the bot could not finish is reported on stderr and measures nothing, so the other quick figures
        // still print.
        var sessions = new Measured[MEASURED_SESSIONS];
        try
        {
            Play(out _);
            for (var i = 0; i < sessions.Length; i++)
            {
                Play(out sessions[i]);
            }
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"autoplay bench skipped: {e.Message}");
            yield break;
        }

        Array.Sort(sessions, static (a, b) => (a.Frames / a.Seconds).CompareTo(b.Frames / b.Seconds));
        var m = sessions[sessions.Length / 2];
        yield return ("autoplay-frames", m.Frames, "frames");
        yield return ("autoplay-fps", m.Frames / m.Seconds, "fps");
        yield return ("autoplay-alloc-per-frame", m.Bytes / (double)m.Frames, "bytes");
        yield return ("autoplay-run-fps", m.RunFrames / m.RunSeconds, "fps");
        yield return ("autoplay-run-alloc-per-frame", m.RunBytes / (double)Math.Max(1, m.RunFrames), "bytes");
        yield return ("autoplay-between-runs-seconds", m.Seconds - m.RunSeconds, "s");
        yield return ("autoplay-bot-share", 100.0 * m.BotSeconds / m.Seconds, "%");
    }

    private readonly record struct Measured(long Frames, double Seconds, long Bytes, long RunFrames, double RunSeconds, long RunBytes, double BotSeconds);

    private static void Play(out Measured measured)
    {
        using var game = GameFixture.Boot();
        using var bot = new AutoplayBot(game.Runtime, new AutoplayOptions { UntilLevel = UNTIL_LEVEL });
        var runtime = game.Runtime;
        var player = () => game.GameManager.PlayerManager.CurrentPlayer;
        long runFrames = 0;
        long runBytes = 0;
        long runTicks = 0;
        long botTicks = 0;
        long frames = 0;
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        while (!bot.IsDone)
        {
            var moving = player() is { MovingEnabled: true };
            var before = GC.GetAllocatedBytesForCurrentThread();
            var frameStart = Stopwatch.GetTimestamp();
            bot.BeforeFrame();
            botTicks += Stopwatch.GetTimestamp() - frameStart;
            runtime.Tick(HeadlessHost.FrameSeconds);
            if (moving && player() is { MovingEnabled: true })
            {
                runTicks += Stopwatch.GetTimestamp() - frameStart;
                runFrames++;
                runBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            }

            frames++;
        }

        var seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        measured = new Measured(frames, seconds, GC.GetAllocatedBytesForCurrentThread() - allocatedBefore, runFrames, runTicks / (double)Stopwatch.Frequency, runBytes, botTicks / (double)Stopwatch.Frequency);
        if (bot.Failure is { } failure)
        {
            throw new InvalidOperationException("autoplay stopped: " + failure);
        }
    }
}
