using LacquerLane.Engine;
using LacquerLane.Engine.Storage;
using LacquerLane.Game.UI.Settings;
using Raylib_cs;

namespace LacquerLane.Desktop;

/// <summary>
/// The window as the player set it. Before the window opens, the saved display settings fill what the command line
/// left open (a given --window, --fullscreen or --msaa wins). While the game runs, a change in the settings store
/// (the settings panel, F11 or Alt+Enter) is applied at once, and the window's size and position are saved when the
/// player has moved or resized it and left it still for half a second.
/// </summary>
internal sealed class DisplayControl
{
    private const int SettleFrames = 30;

    private readonly bool _fixedStep;
    private readonly bool _saveWindow;
    private readonly SettingValues _values;
    private int _seenVersion;
    private DisplaySettings _last;
    private (int X, int Y, int W, int H) _lastRect;
    private int _stillFrames;
    private bool _rectSaved = true;

    /// <summary>
    /// Starts from what is saved now: the window already opened with it (or with what the command line said instead),
    /// so only later changes are applied. A window the command line sized is not saved over the player's own.
    /// </summary>
    public DisplayControl(Runtime runtime, LaunchOptions options)
    {
        _fixedStep = options.Frames is not null;
        _saveWindow = !options.WindowGiven;
        _values = new SettingValues(runtime.Settings, runtime.Log);
        _seenVersion = runtime.Settings.Version;
        _last = DisplaySettings.Read(_values);
    }

    /// <summary>The launch options with the saved display settings in the places the command line left open.</summary>
    public static LaunchOptions WithSaved(LaunchOptions options)
    {
        var path = Path.Combine(DataDirectory.Resolve(options.DataDirectory), "settings.json");
        var numbers = SettingsStore.PeekNumbers(path);
        var saved = DisplaySettings.Read(new SettingValues(numbers.ContainsKey, key => Whole(numbers, key), log: null));
        return WithSaved(options, saved);
    }

    internal static LaunchOptions WithSaved(LaunchOptions options, DisplaySettings saved)
    {
        var useSavedWindow = !options.WindowGiven && !options.Fullscreen;
        var size = useSavedWindow && saved.WindowSize is { } s ? s : (options.WindowWidth, options.WindowHeight);
        return options with
        {
            WindowWidth = size.Item1,
            WindowHeight = size.Item2,
            Fullscreen = options.Fullscreen || (useSavedWindow && saved.Fullscreen),
            Msaa = options.Msaa ?? saved.Msaa,
            FrameCap = saved.FrameCap,
            Vsync = saved.Vsync,
            WindowPosition = useSavedWindow ? saved.WindowPosition : null,
        };
    }

    /// <summary>F11 or Alt+Enter: the full-screen switch flips in the store, and so in the window.</summary>
    public static void ToggleFullscreen(Runtime runtime)
    {
        var settings = runtime.Settings;
        settings.SetBool(DisplaySettings.FULLSCREEN_KEY, !settings.GetBool(DisplaySettings.FULLSCREEN_KEY));
        settings.Save();
    }

    /// <summary>Called once a frame after the tick.</summary>
    public void Update(Runtime runtime)
    {
        var settings = runtime.Settings;
        if (settings.Version != _seenVersion)
        {
            _seenVersion = settings.Version;
            var wanted = DisplaySettings.Read(_values);
            Apply(_last, wanted);
            _last = wanted;
        }

        SaveWindowWhenStill(settings);
    }

    // Only what changed since the last reading is applied, so a command-line choice stands until the player changes
    // that same setting.
    private void Apply(DisplaySettings was, DisplaySettings wanted)
    {
        if (wanted.Fullscreen != was.Fullscreen && wanted.Fullscreen != (bool)Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            Raylib.ToggleBorderlessWindowed();
        }

        if (!wanted.Fullscreen && wanted.WindowSize is { } size && size != was.WindowSize
            && (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) != size)
        {
            Raylib.SetWindowSize(size.Width, size.Height);
        }

        // Frames advance a fixed step for screenshots and tests: they run as fast as they can.
        if (!_fixedStep && wanted.FrameCap != was.FrameCap)
        {
            Raylib.SetTargetFPS(wanted.FrameCap);
        }

        if (wanted.Vsync != was.Vsync)
        {
            if (wanted.Vsync)
            {
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }
        }
    }

    private void SaveWindowWhenStill(SettingsStore settings)
    {
        if (_last.Fullscreen || _fixedStep || !_saveWindow || (bool)Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            return;
        }

        var position = Raylib.GetWindowPosition();
        var rect = ((int)position.X, (int)position.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (rect != _lastRect)
        {
            _lastRect = rect;
            _stillFrames = 0;
            _rectSaved = false;
            return;
        }

        if (_rectSaved || ++_stillFrames < SettleFrames)
        {
            return;
        }

        _rectSaved = true;
        settings.SetInt(DisplaySettings.WINDOW_X_KEY, rect.Item1);
        settings.SetInt(DisplaySettings.WINDOW_Y_KEY, rect.Item2);
        settings.SetInt(DisplaySettings.WINDOW_WIDTH_KEY, rect.Item3);
        settings.SetInt(DisplaySettings.WINDOW_HEIGHT_KEY, rect.Item4);
        settings.Save();
    }

    private static int? Whole(IReadOnlyDictionary<string, double> numbers, string key) =>
        numbers.TryGetValue(key, out var d) && d == Math.Floor(d) && Math.Abs(d) < int.MaxValue ? (int)d : null;
}
