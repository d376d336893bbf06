using System.Globalization;
using LacquerLane.Desktop.Rendering;
using LacquerLane.Engine;
using LacquerLane.Engine.Input;
using LacquerLane.Game.Core;
using Raylib_cs;

namespace LacquerLane.Desktop;

/// <summary>
/// F3's numbers in the top-left corner: frame rate, the frame split into update and render, draw calls, the nail
/// stack and the live scene's nodes. Off by default; its lines are rebuilt four times a second, so it does not
/// allocate every frame while it shows.
/// </summary>
internal sealed class DebugOverlay
{
    private const double RefreshSeconds = 0.25;
    private const int FontSize = 18;
    private const int LineHeight = 22;

    private readonly string[] _lines = new string[4];
    private double _updateMs;
    private double _renderMs;
    private double _lastRefresh = double.NegativeInfinity;

    public bool Visible { get; private set; }

    /// <summary>Reads F3 after the tick.</summary>
    public void ReadKeys(Runtime runtime)
    {
        if (runtime.Input.IsKeyPressed(Key.F3))
        {
            Visible = !Visible;
            _lastRefresh = double.NegativeInfinity;
        }
    }

    /// <summary>The last frame's split: the tick (update) and the drawing (render), in milliseconds.</summary>
    public void Record(double updateMs, double renderMs)
    {
        _updateMs = updateMs;
        _renderMs = renderMs;
    }

    public void Draw(Runtime runtime, Renderer renderer)
    {
        if (!Visible)
        {
            return;
        }

        var now = Raylib.GetTime();
        if (now - _lastRefresh >= RefreshSeconds)
        {
            _lastRefresh = now;
            Refresh(runtime, renderer);
        }

        Raylib.DrawRectangleRounded(new Rectangle(8, 8, 330, 16 + (_lines.Length * LineHeight)), 0.15f, 6, new Color(40, 14, 44, 200));
        for (var i = 0; i < _lines.Length; i++)
        {
            Raylib.DrawText(_lines[i], 18, 16 + (i * LineHeight), FontSize, Color.White);
        }
    }

    private void Refresh(Runtime runtime, Renderer renderer)
    {
        var c = CultureInfo.InvariantCulture;
        var stack = runtime.FindComponent<GameManager>()?.PlayerManager?.CurrentPlayer?.CollectedNailList.Count ?? 0;
        _lines[0] = string.Format(c, "fps {0}   frame {1:0.0} ms", Raylib.GetFPS(), Raylib.GetFrameTime() * 1000f);
        _lines[1] = string.Format(c, "update {0:0.00} ms   render {1:0.00} ms", _updateMs, _renderMs);
        _lines[2] = string.Format(c, "draw calls {0}   drawn {1}", renderer.DrawCalls, renderer.DrawCount);
        _lines[3] = string.Format(c, "stack {0}   nodes {1}", stack, runtime.ActiveScene.CountNodes());
    }
}
