namespace LacquerLane.Game.UI.Settings;

/// <summary>
/// The player's aids: a symbol on everything that tells its meaning by colour, the UI's text size (100, 125 or
/// 150 %) and reduced motion (gentler confetti, no pulsing buttons).
/// </summary>
public sealed record AccessibilitySettings
{
    public const string COLOUR_AID_KEY = "AccessColourAid";
    public const string TEXT_SIZE_KEY = "AccessTextSize";
    public const string REDUCED_MOTION_KEY = "AccessReducedMotion";

    /// <summary>Text sizes offered, in per cent.</summary>
    public static readonly int[] TEXT_SIZES = [100, 125, 150];

    public bool ColourAid { get; init; }

    public int TextSize { get; init; } = 100;

    public bool ReducedMotion { get; init; }

    public static AccessibilitySettings Read(SettingValues values)
    {
        ArgumentNullException.ThrowIfNull(values);
        return new AccessibilitySettings
        {
            ColourAid = values.Bool(COLOUR_AID_KEY, false),
            TextSize = values.OneOf(TEXT_SIZE_KEY, 100, TEXT_SIZES),
            ReducedMotion = values.Bool(REDUCED_MOTION_KEY, false),
        };
    }

    public static int NextTextSize(int size) => TEXT_SIZES[(Array.IndexOf(TEXT_SIZES, size) + 1) % TEXT_SIZES.Length];
}
