using System.Numerics;

namespace LacquerLane.Engine.Input;

/// <summary>The window (or simulated screen) the game draws into; the host keeps it current.</summary>
public sealed class ScreenInfo
{
    /// <summary>Width in pixels.</summary>
    public int Width { get; set; } = 540;

    /// <summary>Height in pixels.</summary>
    public int Height { get; set; } = 960;

    /// <summary>Dots per inch (160 is the reference density of a "dp").</summary>
    public float Dpi { get; set; } = 160f;

    /// <summary>The area free of notches and system bars, in pixels from the bottom-left (x, y, width, height).</summary>
    public Vector4 SafeArea { get; set; } = new(0, 0, 540, 960);

    /// <summary>Sets size and resets the safe area to the whole screen.</summary>
    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        SafeArea = new Vector4(0, 0, Width, Height);
    }
}
