using System.Numerics;
using LacquerLane.Engine.Input;

namespace LacquerLane.Engine.UI;

/// <summary>
/// The root of a UI tree. Its reference resolution is 1080×1920; the host scales it to the window keeping the
/// aspect (letterboxed), so every layout is authored in canvas units.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>The reference resolution every UI is authored at.</summary>
    public static readonly Vector2 ReferenceResolution = new(1080f, 1920f);

    /// <summary>Draw order among canvases (higher on top; equal orders keep the order they were enabled in).</summary>
    public int SortingOrder { get; set; }

    /// <summary>
    /// Pixels per canvas unit for the current window: min(width / 1080, height / 1920), so the whole reference
    /// area always fits and nothing is stretched.
    /// </summary>
    public float Scale => ScaleFor(Runtime.Screen);

    /// <summary>
    /// The canvas size in canvas units: the window divided by <see cref="Scale"/>. It is 1080×1920 for a 9:16
    /// window and grows in one direction for other shapes, so anchored elements follow the window edges.
    /// </summary>
    public Vector2 Size
    {
        get
        {
            var screen = Runtime.Screen;
            var scale = Scale;
            return new Vector2(screen.Width / scale, screen.Height / scale);
        }
    }

    /// <summary>Window pixels (origin top-left, y down) to canvas units (origin bottom-left, y up).</summary>
    public Vector2 ScreenToCanvas(Vector2 pixel) => ScreenToCanvas(Runtime.Screen, pixel);

    /// <summary>Pixels per canvas unit for a screen of the given size.</summary>
    public static float ScaleFor(ScreenInfo screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        return MathF.Min(screen.Width / ReferenceResolution.X, screen.Height / ReferenceResolution.Y);
    }

    /// <summary>Window pixels to canvas units for a screen of the given size (every canvas maps the same way).</summary>
    public static Vector2 ScreenToCanvas(ScreenInfo screen, Vector2 pixel)
    {
        var scale = ScaleFor(screen);
        return new Vector2(pixel.X / scale, (screen.Height - pixel.Y) / scale);
    }

    /// <summary>Canvas units to window pixels.</summary>
    public Vector2 CanvasToScreen(Vector2 canvasPoint)
    {
        var scale = Scale;
        return new Vector2(canvasPoint.X * scale, Runtime.Screen.Height - (canvasPoint.Y * scale));
    }

    /// <inheritdoc />
    protected internal override void OnEnable() => Runtime.Ui.Register(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => Runtime.Ui.Unregister(this);
}
