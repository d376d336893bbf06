using LacquerLane.Game.Autoplay;
using LacquerLane.Game.Level.Files;
using LacquerLane.Game.Testing;

namespace LacquerLane.Game.Editor;

/// <summary>
/// What the bot expects at the finish: the level as it stands, played once by the autoplay bot on its racing
/// line in a fresh headless game of its own, on a worker, so the editor keeps drawing meanwhile. A newer request
/// stops the run in progress.
/// </summary>
public sealed class FinishForecast
{
    private readonly object _gate = new();
    private CancellationTokenSource? _running;
    private int _version;
    private string _text = "Expected stack: not played yet";

    /// <summary>One line for the panel: the nails the bot reaches the finish with, or where it failed.</summary>
    public string Text
    {
        get
        {
            lock (_gate)
            {
                return _text;
            }
        }
    }

    /// <summary>Stops the run in progress, if any (the editor is closing; it asks again when it opens).</summary>
    public void Cancel()
    {
        lock (_gate)
        {
            _running?.Cancel();
            _running = null;
            _version++;
        }
    }

    /// <summary>Stops any run and shows <paramref name="text"/> instead (a level the game would not load).</summary>
    public void Hold(string text)
    {
        lock (_gate)
        {
            _running?.Cancel();
            _running = null;
            _version++;
            _text = text;
        }
    }

    /// <summary>Starts playing <paramref name="level"/> in <paramref name="workDirectory"/> (its own files, its own save).</summary>
    public void Request(LevelFile level, string workDirectory)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentException.ThrowIfNullOrEmpty(workDirectory);
        var text = LevelJson.Write(level);
        CancellationTokenSource stop;
        int version;
        lock (_gate)
        {
            _running?.Cancel();
            _running = stop = new CancellationTokenSource();
            version = ++_version;
            _text = "Expected stack: the bot is playing…";
        }

        _ = Task.Run(() =>
        {
            // Each run has a folder of its own, so one being stopped cannot touch the save of the next.
            var result = Play(text, Path.Combine(workDirectory, "forecast", version.ToString(System.Globalization.CultureInfo.InvariantCulture)), stop.Token);
            lock (_gate)
            {
                if (version == _version)
                {
                    _text = result;
                }
            }
        });
    }

    private static string Count(int n, string what) => n == 1 ? $"1 {what}" : $"{n} {what}s";

    /// <summary>
    /// Plays the level text once with the bot in <paramref name="directory"/>, a folder of the run's own (made,
    /// then deleted with all it holds); returns the panel line.
    /// </summary>
    public static string Play(string levelText, string directory, CancellationToken stop)
    {
        ArgumentNullException.ThrowIfNull(levelText);
        try
        {
            var data = Path.Combine(directory, "data");
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }

            Directory.CreateDirectory(data);
            return PlayIn(levelText, directory, data, stop);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return $"The bot could not play the level: {e.Message}";
        }
        finally
        {
            TryDelete(directory);
        }
    }

    private static string PlayIn(string levelText, string directory, string data, CancellationToken stop)
    {
        var file = Path.Combine(directory, "forecast.json");
        File.WriteAllText(file, levelText);
        using var game = GameFixture.Boot(new GameFixtureOptions { DataDirectory = data, LevelFiles = new[] { file } });
        using var bot = new AutoplayBot(game.Runtime, new AutoplayOptions { Contents = new ContentRange(1, 1), MaxFailuresInARow = 1 });
        RunRecord? run = null;
        bot.RunFinished += r => run ??= r;
        AutoplaySession.RunHeadless(game.Runtime, bot, stop);
        if (stop.IsCancellationRequested)
        {
            return "Expected stack: stopped";
        }

        return run switch
        {
            { Completed: true } r => $"Expected stack at the finish: {Count(r.Nails, "nail")}, {Count(r.Payout, "coin")}",
            { } r => $"The bot fails{(r.FailedObstacle is { } o ? $" at obstacle {o}" : string.Empty)} with {Count(r.Nails, "nail")}",
            _ => $"The bot could not play the level{(bot.Failure is { } f ? $": {f}" : string.Empty)}",
        };
    }

    private static void TryDelete(string directory)
    {
        try
        {
            if (Directory.Exists(directory))
            {
                Directory.Delete(directory, recursive: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file still open elsewhere; the next run of this number starts by clearing it.
        }
    }
}
