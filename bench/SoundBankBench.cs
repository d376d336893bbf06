/*
 * Builds the game's sound bank once against the clock and then repeatedly for a median, and
 * afterwards walks its clips to add up their length in seconds. The event music is fetched by
 * index in a timed loop of its own, so its cost is reported apart from the constructor's.
 */
using System.Diagnostics;
using LacquerLane.Game.Presentation;

namespace LacquerLane.Bench;

/// <summary>Time to synthesise every clip of the game (cold, as at the first start-up, then warm).</summary>
internal sealed class SoundBankBench : IQuickBenchmark
{
    public IEnumerable<(string Name, double Value, string Unit)> Run()
    {
        var start = Stopwatch.GetTimestamp();
        // This has to be the first bank built here: a build after the warm runs would no longer be
        // cold.
        var bank = new SoundBank();
        var coldMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        var warmMs = Measure.MedianMs(() => _ = new SoundBank(), iterations: 10, warmup: 2);

        var seconds = 0d;
        foreach (var clips in new[] { bank.ClickClips, bank.GameStateClips, bank.PlayerInteractionClips, bank.ParticleDropClips, bank.NailInteractionClips })
        {
            foreach (var clip in clips)
            {
                // A null clip counts as zero seconds.
                seconds += clip?.Length ?? 0f;
            }
        }

        start = Stopwatch.GetTimestamp();
        for (var c = 0; c < bank.SpecialEventMusicCount; c++)
        {
            seconds += bank.GetSpecialEventMusic(c)?.Length ?? 0f;
        }

        var musicMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        yield return ("soundbank-build-cold", coldMs, "ms");
        yield return ("soundbank-all-event-music", musicMs, "ms");
        yield return ("soundbank-build", warmMs, "ms");
        yield return ("soundbank-audio-length", seconds, "s");
    }
}
