using System.Diagnostics;
using LacquerLane.Desktop.Audio;
using LacquerLane.Desktop.Rendering;
using LacquerLane.Desktop.Ui;
using LacquerLane.Engine;
using LacquerLane.Engine.Hosting;
using LacquerLane.Engine.Input;
using LacquerLane.Engine.UI;
using LacquerLane.Game.Autoplay;
using Raylib_cs;

namespace LacquerLane.Desktop;

/// <summary>
/// The game's window and frame loop: input, one runtime tick, the 3D world, the UI, audio, at 60 fps.
/// With <c>--frames</c> every frame advances a fixed 1/60 s, so a screenshot of frame N is the same each run.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    /// <summary>The window title.</summary>
    public const string Title = "LacquerLane";

    private const float MaxFrameSeconds = 0.1f;

    private readonly GpuCache _cache;
    private readonly Renderer _renderer;
    private readonly UiPainter _painter;
    private readonly string _assetsDirectory;
    private readonly IconRasters _rasters;
    private readonly WindowIcon _icon;
    private Task<bool>? _audioDevice;

    private GameWindow(FontSet fonts, string assetsDirectory, string? dataDirectory, bool softwareGl, Task<bool> audioDevice)
    {
        SoftwareGl = softwareGl;
        _audioDevice = audioDevice;
        _assetsDirectory = assetsDirectory;
        _rasters = new IconRasters(dataDirectory);
        _cache = new GpuCache();
        _renderer = new Renderer(_cache);
        _painter = new UiPainter(_cache, fonts, assetsDirectory, _rasters);
        _icon = new WindowIcon(Path.Combine(assetsDirectory, "icons", "app.svg"), _rasters);
    }

    public Renderer Renderer => _renderer;

    /// <summary>Whether the window's GL runs on a software rasteriser.</summary>
    public bool SoftwareGl { get; }

    public UiPainter Painter => _painter;

    /// <summary>
    /// Loads raylib's native library on a worker while the game thread does its checks, so the window's first call
    /// into it does not wait for the loader; a library that will not load fails as before, at that call.
    /// </summary>
    public static void LoadLibraryAhead() =>
        _ = Task.Run(static () => System.Runtime.InteropServices.NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out _));

    /// <summary>
    /// Opens the window (the caller has checked for a display). Without <paramref name="capFps"/> frames run uncapped.
    /// Icon rasters are kept in <paramref name="dataDirectory"/> between runs when it is given.
    /// </summary>
    public static GameWindow Open(LaunchOptions options, string assetsDirectory, string? dataDirectory = null, bool capFps = true)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (capFps && options.Vsync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        // Multisampling costs a software rasteriser more than half its frame rate; with the default the window
        // opens without it, and opens again with it when the driver turns out to be a GPU.
        Raylib.SetConfigFlags(options.Msaa == true ? flags | ConfigFlags.Msaa4xHint : flags);

        // The glyphs rasterise and the sound device opens while the window opens, the glyphs for the scale the
        // window is expected to have.
        var audioDevice = AudioBackend.OpenDeviceAhead();
        var fonts = new FontSet(assetsDirectory);
        fonts.Prepare(Canvas.ScaleFor(new ScreenInfo { Width = options.WindowWidth, Height = options.WindowHeight }));
        Raylib.InitWindow(options.WindowWidth, options.WindowHeight, Title);
        var software = GlDriver.IsSoftware();
        if (options.Msaa is null && !software)
        {
            Raylib.CloseWindow();
            Raylib.SetConfigFlags(flags | ConfigFlags.Msaa4xHint);
            Raylib.InitWindow(options.WindowWidth, options.WindowHeight, Title);
        }

        if (software)
        {
            NativeHeap.KeepFreedMemory();
        }

        Raylib.SetWindowMinSize(180, 320);
        Raylib.SetExitKey(KeyboardKey.Null);
        if (capFps)
        {
            Raylib.SetTargetFPS(options.FrameCap);
        }

        if (options.WindowPosition is { } at && !options.Fullscreen)
        {
            Raylib.SetWindowPosition(at.X, at.Y);
        }

        if (options.Fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        return new GameWindow(fonts, assetsDirectory, dataDirectory, software, audioDevice);
    }

    /// <summary>Runs the game in a window until it closes, or for <c>--frames</c> frames; returns the exit code.</summary>
    public static int Run(Runtime runtime, LaunchOptions options) => Run(runtime, options, null);

    /// <summary>As <see cref="Run(Runtime, LaunchOptions)"/>, with the bot playing; the window closes when it is done.</summary>
    public static int Run(Runtime runtime, LaunchOptions options, AutoplayBot? bot)
    {
        using var window = Open(options, runtime.AssetsDirectory, runtime.DataDirectory, capFps: !options.BenchFrames);
        return window.Run(runtime, options, bot, new StartupTimer());
    }

    /// <summary>
    /// Runs the frame loop in this open window until it closes, for <c>--frames</c> frames, or until the bot is done;
    /// <paramref name="startup"/> carries the marks set before the loop.
    /// </summary>
    public int Run(Runtime runtime, LaunchOptions options, AutoplayBot? bot, StartupTimer startup)
    {
        RenderQualitySetting.Apply(runtime, options.Quality, SoftwareGl);
        using var audio = new AudioBackend(runtime.Log, options.AudioOut, openingDevice: TakeAudioDevice());
        startup.Mark("audio");
        var input = new InputPump();
        var overlay = new DebugOverlay();
        var display = new DisplayControl(runtime, options);
        var fixedStep = options.Frames is not null || options.BenchFrames;
        var session = options.BenchFrames ? new Bench.SessionFrames() : null;
        var exitCode = 0;
        var warmed = false;
        for (var frame = 1; !(bool)Raylib.WindowShouldClose() && !runtime.QuitRequested; frame++)
        {
            input.Poll(runtime);
            if (input.FullscreenToggleRequested)
            {
                DisplayControl.ToggleFullscreen(runtime);
            }

            bot?.BeforeFrame();
            var dt = fixedStep ? HeadlessHost.FrameSeconds : MathF.Min(Raylib.GetFrameTime(), MaxFrameSeconds);
            var tickStart = Stopwatch.GetTimestamp();
            if (!_renderer.Rehearsed && runtime.Scenes.IsLoadPending)
            {
                TickWhileRehearsing(runtime, dt);
            }
            else
            {
                runtime.Tick(dt);
            }
            overlay.ReadKeys(runtime);
            _renderer.ShowColliders ^= runtime.Input.IsKeyPressed(Key.F4);
            display.Update(runtime);
            audio.Update(runtime, dt);
            var drawStart = Stopwatch.GetTimestamp();

            // Once the menu is up, what play would otherwise set up on its first use is set up in the idle frames.
            if (!warmed && startup.MenuReady)
            {
                warmed = _renderer.WarmAhead = true;
            }

            Raylib.BeginDrawing();
            DrawFrame(runtime);
            var drawEnd = Stopwatch.GetTimestamp();
            overlay.Draw(runtime, _renderer);
            if (input.ScreenshotRequested)
            {
                var path = Screenshot.NextPath(runtime.DataDirectory, DateTime.Now);
                if (Screenshot.Save(path))
                {
                    runtime.Log.Info($"screenshot saved: {path}");
                }
                else
                {
                    runtime.Log.Warning($"could not save a screenshot to {path}");
                }
            }

            var last = (options.Frames is { } n && frame >= n) || bot is { IsDone: true };
            if (last && options.Screenshot is { } file && !Screenshot.Save(file))
            {
                Console.Error.WriteLine($"LacquerLane: could not write the screenshot {file}");
                exitCode = 1;
            }

            Raylib.EndDrawing();
            EndFrame();
            var tickMs = Stopwatch.GetElapsedTime(tickStart, drawStart).TotalMilliseconds;
            var drawMs = Stopwatch.GetElapsedTime(drawStart, drawEnd).TotalMilliseconds;
            overlay.Record(tickMs, drawMs);
            startup.AfterFrame(runtime, tickMs, drawMs);
            if (session is not null && startup.MenuReady)
            {
                session.AfterFrame(runtime.Log, tickMs, drawMs, _renderer.RenderPasses);
            }

            _icon.ApplyWhenReady();

            if (last)
            {
                break;
            }
        }

        session?.Report(runtime.Log);
        return exitCode;
    }

    /// <summary>
    /// Ticks on a thread of its own while this one, which owns the GL context, rehearses the first view's shaders:
    /// the engine and the game never touch GL, and nothing here reads the runtime until the tick is joined.
    /// </summary>
    private void TickWhileRehearsing(Runtime runtime, float dt)
    {
        var tick = Task.Factory.StartNew(() => runtime.Tick(dt), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        _renderer.Rehearse(Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), tick);
        tick.GetAwaiter().GetResult();
    }

    /// <summary>Uploads the font for the window's present size ahead of the first frame (no runtime needed).</summary>
    public void PrepareFont()
    {
        var screen = new ScreenInfo { Width = Raylib.GetScreenWidth(), Height = Raylib.GetScreenHeight() };
        _painter.Fonts.EnsureFor(Canvas.ScaleFor(screen) * (Raylib.GetRenderWidth() / (float)Math.Max(1, screen.Width)));
    }

    /// <summary>Draws the world and the UI into the back buffer.</summary>
    public void DrawFrame(Runtime runtime)
    {
        var width = Raylib.GetRenderWidth();
        var height = Raylib.GetRenderHeight();
        _renderer.Draw(runtime, width, height);
        _painter.Draw(runtime, width, height);
    }

    /// <summary>Frees GPU copies nothing uses any more.</summary>
    public void EndFrame() => _cache.EndFrame();

    /// <summary>The device opened with the window, for the one frame loop that plays it; null after that.</summary>
    private Task<bool>? TakeAudioDevice()
    {
        var device = _audioDevice;
        _audioDevice = null;
        return device;
    }

    public void Dispose()
    {
        // A device no frame loop took over is closed with the window.
        if (TakeAudioDevice() is { } device && device.GetAwaiter().GetResult())
        {
            Raylib.CloseAudioDevice();
        }

        _painter.Dispose();
        _renderer.Dispose();
        _cache.Dispose();
        Raylib.CloseWindow();
        GlxCheck.CloseLingering();
    }
}
