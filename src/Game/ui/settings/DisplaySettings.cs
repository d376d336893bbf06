namespace LacquerLane.Game.UI.Settings;

/// <summary>
/// The window as the player set it: borderless full screen, the window's size (one of the presets, or a size the
/// player dragged it to) and position, vsync, smooth edges and the frame cap. The settings panel writes these keys;
/// the desktop host applies them at launch and whenever they change. MSAA_KEY takes effect at the next launch.
/// </summary>
public sealed record DisplaySettings
{
    public const string FULLSCREEN_KEY = "DisplayFullscreen";
    public const string WINDOW_WIDTH_KEY = "DisplayWindowWidth";
    public const string WINDOW_HEIGHT_KEY = "DisplayWindowHeight";
    public const string WINDOW_X_KEY = "DisplayWindowX";
    public const string WINDOW_Y_KEY = "DisplayWindowY";
    public const string VSYNC_KEY = "DisplayVsync";
    public const string MSAA_KEY = "DisplayMsaa";
    public const string FRAME_CAP_KEY = "DisplayFrameCap";

    /// <summary>The renderer's quality, "low" or "high": the desktop host reads the same key at launch.</summary>
    public const string QUALITY_KEY = "RenderQuality";

    public const int MIN_SIDE = 180;
    public const int MAX_SIDE = 16384;

    /// <summary>Frame caps the panel offers; 0 is no cap.</summary>
    public static readonly int[] FRAME_CAPS = [30, 60, 120, 144, 0];

    /// <summary>Window sizes the panel offers: portrait first, then landscape.</summary>
    public static readonly (int Width, int Height)[] WINDOW_PRESETS = [(540, 960), (720, 1280), (1080, 1920), (960, 540), (1280, 720), (1920, 1080)];

    public bool Fullscreen { get; init; }

    /// <summary>The window's size; null when the player never chose or left one.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>The window's top-left corner on the desktop; null when never saved.</summary>
    public (int X, int Y)? WindowPosition { get; init; }

    public bool Vsync { get; init; } = true;

    /// <summary>Smooth edges; null leaves it to the host (on with a GPU, off under software GL).</summary>
    public bool? Msaa { get; init; }

    public int FrameCap { get; init; } = 60;

    public static DisplaySettings Read(SettingValues values)
    {
        ArgumentNullException.ThrowIfNull(values);
        var width = values.Number(WINDOW_WIDTH_KEY, 0, MIN_SIDE, MAX_SIDE);
        var height = values.Number(WINDOW_HEIGHT_KEY, 0, MIN_SIDE, MAX_SIDE);
        var x = values.Number(WINDOW_X_KEY, int.MinValue, -MAX_SIDE, MAX_SIDE * 4);
        var y = values.Number(WINDOW_Y_KEY, int.MinValue, -MAX_SIDE, MAX_SIDE * 4);
        var msaa = values.Number(MSAA_KEY, -1, -1, 1);
        return new DisplaySettings
        {
            Fullscreen = values.Bool(FULLSCREEN_KEY, false),
            WindowSize = width > 0 && height > 0 ? (width, height) : null,
            WindowPosition = x != int.MinValue && y != int.MinValue ? (x, y) : null,
            Vsync = values.Bool(VSYNC_KEY, true),
            Msaa = msaa < 0 ? null : msaa == 1,
            FrameCap = values.OneOf(FRAME_CAP_KEY, 60, FRAME_CAPS),
        };
    }

    /// <summary>The preset after <paramref name="size"/> (none saved is the first preset; a dragged size starts the list), wrapping round.</summary>
    public static (int Width, int Height) NextPreset((int Width, int Height)? size)
    {
        var at = Array.IndexOf(WINDOW_PRESETS, size ?? WINDOW_PRESETS[0]);
        return WINDOW_PRESETS[(at + 1) % WINDOW_PRESETS.Length];
    }

    /// <summary>The frame cap after <paramref name="cap"/> in the offered list, wrapping round.</summary>
    public static int NextFrameCap(int cap) => FRAME_CAPS[(Array.IndexOf(FRAME_CAPS, cap) + 1) % FRAME_CAPS.Length];
}
