using System.Runtime.ExceptionServices;
using LacquerLane.Desktop.Samples;
using LacquerLane.Engine;
using LacquerLane.Engine.Hosting;
using LacquerLane.Game;
using LacquerLane.Game.Level;

namespace LacquerLane.Desktop;

/// <summary>The desktop entry point: reads the command line and runs the game in a window or headless.</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        try
        {
            return Run(args);
        }
        catch (Engine.Storage.DataDirectoryInUseException e)
        {
            // Two games on one data directory would overwrite each other's progress: the second one stops.
            Console.Error.WriteLine($"LacquerLane: {e.Message}; close it first or give another --data-dir");
            return CommandLine.UsageExitCode;
        }
    }

    private static int Run(string[] args)
    {
        if (args is [GlProbe.Option])
        {
            return GlProbe.RunChild();
        }

        var startup = new StartupTimer();
        startup.Mark("host");

        var parsed = CommandLine.Parse(args);
        if (!parsed.Ok)
        {
            Console.Error.WriteLine($"LacquerLane: {parsed.Error} (--help lists the options)");
            return CommandLine.UsageExitCode;
        }

        var options = parsed.Options!;
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }

        if (options.ValidateLevels)
        {
            return LevelValidatorCli.Run(options.ValidateLevelsDirectory, Engine.Storage.DataDirectory.ResolveAssets(null), Console.Out, DateTime.Now);
        }

        // While this thread makes its checks and opens the window (raylib stays on the main thread), the runtime and
        // the game's registrations are made on a worker, which then warms what the first frames need until the
        // window is open. Nothing ticks or draws until both are done.
        var windowed = !options.Headless && options.BenchRender == BenchRenderMode.None && !options.Autoplay;

        // The window's saved size and modes are read on a worker, started before the other warm-ups: the process's
        // first JSON read takes tens of milliseconds, and the checks run meanwhile.
        var windowOptions = windowed ? Task.Run(() => DisplayControl.WithSaved(options)) : null;
        if (!options.Headless)
        {
            // Once this display's GL is known to pass, its driver loads beside everything else.
            var glRemembered = GlProbe.IsRemembered(ProbeCacheDirectory(options));
            if (glRemembered)
            {
                GlxCheck.PrepareAhead();
            }

            GameWindow.LoadLibraryAhead();
            Game.Core.StartupWarmup.StartAtLaunch();

            // The game scene's own warm-ups are not wanted before the loader's frames. When the window opens at once
            // they would slow it, so they start once the first frame is up; when the GL check runs first, they fit
            // in its time.
            var assets = Engine.Storage.DataDirectory.ResolveAssets(null);
            if (windowed && glRemembered)
            {
                startup.AfterFirstFrame = () => Game.Core.StartupWarmup.StartWithoutRuntime(assets);
            }
            else
            {
                Game.Core.StartupWarmup.StartWithoutRuntime(assets);
            }
        }

        using var warming = new CancellationTokenSource();
        var directoryLock = windowed ? TakeDataDirectory(options) : null;

        // Only the game that holds the data directory plays and records the start-up's JIT profile; the menu keeps it.
        using var jitProfile = windowed && options.JitProfile ? StartupJitProfile.Start(ProbeCacheDirectory(options)) : null;
        if (jitProfile is not null)
        {
            startup.MenuBecameReady += jitProfile.FinishInBackground;
        }

        var booting = windowed ? StartBoot(options, directoryLock, warming.Token) : null;
        var hasGlx = true;
        if (!options.Headless && !DisplayProbe.HasDisplay(out hasGlx))
        {
            Abandon(booting, warming);
            Console.Error.WriteLine(DisplayProbe.NoDisplayMessage);
            return CommandLine.UsageExitCode;
        }

        if (!options.Headless && !GlProbe.Passes(ProbeCacheDirectory(options), out var found, trustRemembered: hasGlx))
        {
            Abandon(booting, warming);
            Console.Error.WriteLine(found is null ? GlProbe.NoGlMessage : $"{GlProbe.NoGlMessage} (found {found})");
            return CommandLine.UsageExitCode;
        }

        startup.Mark("checks");
        if (options.BenchRender != BenchRenderMode.None)
        {
            return Bench.RenderBenchMode.Run(options);
        }

        if (options.Autoplay)
        {
            return AutoplayLaunch.Run(options);
        }

        booting ??= StartBoot(options, TakeDataDirectory(options), warming.Token);
        var openWith = windowOptions is null ? options : windowOptions.GetAwaiter().GetResult();
        using var window = options.Headless ? null : GameWindow.Open(openWith, Engine.Storage.DataDirectory.ResolveAssets(null), ProbeCacheDirectory(options));
        startup.Mark("window");

        // While the worker finishes the piece it is on, the font goes up to the GPU.
        window?.PrepareFont();
        startup.Mark("font");
        warming.Cancel();
        var booted = booting.GetAwaiter().GetResult();
        using var runtime = booted.Runtime;
        startup.Mark("runtime");
        var templates = runtime.Templates;
        runtime.Log.Info($"startup: {templates.Names.Count(templates.IsBuilt)} of {templates.Names.Count} templates were built before the window opened");

        var scene = options.Scene ?? GameEntry.FirstScene;
        if (!runtime.Scenes.IsRegistered(scene))
        {
            Console.Error.WriteLine(NoSuchScene(scene));
            return CommandLine.UsageExitCode;
        }

        try
        {
            // The worker loaded the first scene before it turned to the templates; a failure there stops the game here.
            booted.SceneFailure?.Throw();
            return window is null ? RunHeadless(runtime, options.Frames, options.AudioOut) : window.Run(runtime, options, null, startup);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            runtime.Log.Error($"the game stopped: {e}");
            Console.Error.WriteLine($"LacquerLane: the game stopped: {e.Message} (details in {runtime.Log.FilePath})");
            return 1;
        }
    }

    /// <summary>Stops a boot that will not be used and closes its runtime (and so its log).</summary>
    private static void Abandon(Task<BootedGame>? booting, CancellationTokenSource warming)
    {
        warming.Cancel();
        booting?.GetAwaiter().GetResult().Runtime.Dispose();
    }

    /// <summary>The booted runtime, and what went wrong loading its first scene, if anything did.</summary>
    private sealed record BootedGame(Runtime Runtime, ExceptionDispatchInfo? SceneFailure);

    private static string NoSuchScene(string name) => $"LacquerLane: no scene named '{name}' (--scene takes {string.Join(", ", CommandLine.SceneNames)})";

    /// <summary>Boots the runtime on a worker, with the data directory's lock the caller took before anything showed.</summary>
    private static Task<BootedGame> StartBoot(LaunchOptions options, Engine.Storage.DataDirectoryLock? directoryLock, CancellationToken warm) =>
        Task.Run(() => Boot(options, directoryLock, warm));

    /// <summary>
    /// The runtime with the game's scenes and templates and the sample scene registered and the first scene loaded,
    /// warmed until <paramref name="warm"/> ends.
    /// </summary>
    private static BootedGame Boot(LaunchOptions options, Engine.Storage.DataDirectoryLock? directoryLock, CancellationToken warm)
    {
        var runtime = new Runtime(new RuntimeOptions { DataDirectory = options.DataDirectory, Seed = options.Seed, DirectoryLock = directoryLock, SaveInBackground = !options.Headless });
        GameEntry.Register(
            runtime,
            new GameLaunchOptions { RemoteConfigFile = options.RemoteConfigFile, Level = options.Level, Play = options.Play, Mechanic = options.Mechanic, EndRun = options.EndRun, Panel = options.Panel, EditorFile = options.EditorFile, PushOpen = options.PushOpen },
            SessionClock.For(options, runtime));
        SampleScene.Register(runtime);
        var scene = options.Scene ?? GameEntry.FirstScene;
        if (runtime.Scenes.IsRegistered(scene))
        {
            try
            {
                runtime.Scenes.Load(scene);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                return new BootedGame(runtime, ExceptionDispatchInfo.Capture(e));
            }
        }

        Game.Core.StartupWarmup.WarmTemplates(runtime, warm);
        return new BootedGame(runtime, null);
    }

    /// <summary>The data directory's lock, taken before the window opens so a second game stops before it shows anything.</summary>
    private static Engine.Storage.DataDirectoryLock? TakeDataDirectory(LaunchOptions options)
    {
        try
        {
            return Engine.Storage.DataDirectoryLock.Acquire(Engine.Storage.DataDirectory.Resolve(options.DataDirectory));
        }
        catch (Exception e) when (e is (IOException or UnauthorizedAccessException) and not Engine.Storage.DataDirectoryInUseException)
        {
            // The runtime meets the same trouble and reports it in its own words.
            return null;
        }
    }

    /// <summary>Where the GL check is remembered: the data directory, or nowhere when it cannot be made.</summary>
    private static string? ProbeCacheDirectory(LaunchOptions options)
    {
        try
        {
            return Engine.Storage.DataDirectory.Resolve(options.DataDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Ticks at a fixed 1/60 s for <paramref name="frames"/> frames, or until the process is interrupted; records the sound when asked.</summary>
    private static int RunHeadless(Runtime runtime, int? frames, string? audioOut)
    {
        using var audio = audioOut is null ? null : new Desktop.Audio.AudioBackend(runtime.Log, audioOut, useDevice: false);
        using var stop = new CancellationTokenSource();
        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            e.Cancel = true;
            stop.Cancel();
        };
        Console.CancelKeyPress += onCancel;
        try
        {
            for (var i = 0; (frames is null || i < frames) && !stop.IsCancellationRequested; i++)
            {
                runtime.Tick(HeadlessHost.FrameSeconds);
                audio?.Update(runtime, HeadlessHost.FrameSeconds);
            }
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
        }

        return 0;
    }
}
