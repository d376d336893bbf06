/*
 * Runs a bot-driven session from start to exit code: it picks a data folder, builds the runtime,
 * registers the game, attaches the bot and loads the first scene. Control then passes to a
 * headless loop or to the game window until the session ends. Results go to the console, and the
 * exit code is 0 only if nothing was thrown during play and the bot reports no failure.
 */
using LacquerLane.Engine;
using LacquerLane.Engine.Hosting;
using LacquerLane.Game;
using LacquerLane.Game.Autoplay;

namespace LacquerLane.Desktop;

/// <summary>
/// `--autoplay`: the bot plays the game from its first scene, headless or in the window. Without `--data-dir` it
/// plays in a fresh folder of its own, so a soak never advances the player's saved game; the folder is kept for
/// its player.log and named on the console.
/// </summary>
internal static class AutoplayLaunch
{
    public static int Run(LaunchOptions options)
    {
        var dataDirectory = options.DataDirectory ?? FreshDataDirectory();
        Console.WriteLine($"autoplay: data in {dataDirectory}");
        using var runtime = new Runtime(new RuntimeOptions { DataDirectory = dataDirectory, Seed = options.Seed, LogToConsole = !options.Headless, SaveInBackground = !options.Headless });
        GameEntry.Register(runtime, new GameLaunchOptions { RemoteConfigFile = options.RemoteConfigFile, Level = options.Level, Play = options.Play, Mechanic = options.Mechanic }, SessionClock.For(options, runtime));
        // Declared after the runtime it uses, so it is disposed first.
        using var bot = new AutoplayBot(runtime, new AutoplayOptions
        {
            UntilLevel = options.UntilLevel,
            Contents = options.Contents,
            WatchAds = options.AutoplayAds,
            ReportPath = options.Report,
        });

        try
        {
            runtime.Scenes.Load(GameEntry.FirstScene);
            if (options.Headless)
            {
                RunHeadless(runtime, bot, options.AudioOut);
            }
            else
            {
                GameWindow.Run(runtime, options, bot);
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The log gets the full exception with its stack trace; the console gets only the
            // message and the log's path.
            runtime.Log.Error($"the game stopped: {e}");
            Console.Error.WriteLine($"LacquerLane: the game stopped: {e.Message} (details in {runtime.Log.FilePath})");
            return 1;
        }

        Console.WriteLine($"autoplay: {bot.RunCount} runs" + (bot.Summary is { } s
            ? $", {s.Errors} error lines, live nodes {s.LiveNodesAtEnd}, memory {s.MemoryAtEndMB:0.0} MB"
            : string.Empty));
        // A bot failure arrives as a value, not an exception, so the summary above is printed
        // before this turns it into exit code 1.
        if (bot.Failure is { } failure)
        {
            Console.Error.WriteLine($"LacquerLane: autoplay stopped: {failure}");
            return 1;
        }

        return 0;
    }

    private static void RunHeadless(Runtime runtime, AutoplayBot bot, string? audioOut)
    {
        // Without an output path there is no audio backend, and the session gets a null callback
        // instead of a per-frame audio update.
        using var audio = audioOut is null ? null : new Audio.AudioBackend(runtime.Log, audioOut, useDevice: false);
        using var stop = new CancellationTokenSource();
        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            // Stops Ctrl+C from killing the process, so the token can end the session and the
            // cleanup and summary still run.
            e.Cancel = true;
            stop.Cancel();
        };
        Console.CancelKeyPress += onCancel;
        try
        {
            AutoplaySession.RunHeadless(runtime, bot, audio is null ? null : () => audio.Update(runtime, HeadlessHost.FrameSeconds), stop.Token);
        }
        finally
        {
            // Runs before the token source is disposed, so a late Ctrl+C can't call Cancel on a
            // disposed source.
            Console.CancelKeyPress -= onCancel;
        }
    }

    private static string FreshDataDirectory()
    {
        // The six hex digits from the GUID keep apart runs started within the same second.
        var dir = Path.Combine(Path.GetTempPath(), "lacquer-lane-autoplay-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N")[..6]);
        Directory.CreateDirectory(dir);
        return dir;
    }
}
