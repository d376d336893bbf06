using System.Diagnostics;
using System.Globalization;
using System.Text;
using LacquerLane.Engine;
using LacquerLane.Game.Core;
using LacquerLane.Game.UI;

namespace LacquerLane.Desktop;

/// <summary>
/// Measures start-up from the moment the process started: to the first drawn frame and to a main menu that
/// takes a swipe (shown, subscribed, and no longer under the loader screen). Both go to player.log as "startup: …"
/// lines (the start-up benchmark reads them), each with the split that led to it: the marks set on the way and,
/// for the menu, the frames it took and the longest of them with its tick and draw times.
/// </summary>
internal sealed class StartupTimer
{
    public const string FirstFramePrefix = "startup: first frame after ";
    public const string MenuPrefix = "startup: main menu ready after ";

    private readonly DateTime _processStart = Process.GetCurrentProcess().StartTime;
    private readonly StringBuilder _marks = new();
    private readonly Stopwatch _frame = new();
    private double _lastMark;
    private bool _firstFrameLogged;
    private bool _menuLogged;
    private int _frames;
    private double _longestFrameMs;
    private double _longestTickMs;
    private double _longestDrawMs;

    /// <summary>Run once, right after the first frame is logged: work that should not compete with the window opening.</summary>
    public Action? AfterFirstFrame { get; set; }

    /// <summary>True once the main menu has been logged ready.</summary>
    public bool MenuReady => _menuLogged;

    /// <summary>Raised on the game thread, once, right after the main menu is logged ready.</summary>
    public event Action? MenuBecameReady;

    /// <summary>Notes that a start-up stage ended now; the stages are logged with the next "startup:" line.</summary>
    public void Mark(string stage)
    {
        var now = ElapsedMs();
        _marks.Append(_marks.Length == 0 ? " (" : ", ")
            .Append(stage).Append(' ').Append((now - _lastMark).ToString("0", CultureInfo.InvariantCulture));
        _lastMark = now;
    }

    /// <summary>
    /// Call after each presented frame with the time its runtime tick and its drawing took; it stops looking once
    /// both moments are logged.
    /// </summary>
    public void AfterFrame(Runtime runtime, double tickMs = 0, double drawMs = 0)
    {
        if (_menuLogged)
        {
            return;
        }

        _frames++;
        if (!_firstFrameLogged)
        {
            _firstFrameLogged = true;
            Mark("first frame");
            runtime.Log.Info($"{FirstFramePrefix}{ElapsedMs():0} ms{TakeMarks()}{JitSoFar()}");
            var afterFirstFrame = AfterFirstFrame;
            AfterFirstFrame = null;
            afterFirstFrame?.Invoke();
            _frame.Restart();
            return;
        }

        var frameMs = _frame.Elapsed.TotalMilliseconds;
        if (frameMs > _longestFrameMs)
        {
            _longestFrameMs = frameMs;
            _longestTickMs = tickMs;
            _longestDrawMs = drawMs;
        }

        _frame.Restart();
        if (runtime.FindComponent<MainMenuPanel>() is { IsSwipeSubscribed: true } menu && menu.IsFullyVisible()
            && runtime.FindComponent<SceneLoader>() is null)
        {
            _menuLogged = true;
            runtime.Log.Info($"{MenuPrefix}{ElapsedMs():0} ms ({_frames - 1} frames, the longest {_longestFrameMs:0} ms: tick {_longestTickMs:0}, draw {_longestDrawMs:0}){JitSoFar()}");
            MenuBecameReady?.Invoke();
        }
    }

    /// <summary>What the JIT compiled on this (the game's) thread so far: the start-up work precompiled code did not cover.</summary>
    private static string JitSoFar() => string.Create(
        CultureInfo.InvariantCulture,
        $"; this thread compiled {System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true)} methods in {System.Runtime.JitInfo.GetCompilationTime(currentThread: true).TotalMilliseconds:0} ms");

    private string TakeMarks()
    {
        var marks = _marks.Length == 0 ? string.Empty : _marks.Append(" ms)").ToString();
        _marks.Clear();
        return marks;
    }

    private double ElapsedMs() => (DateTime.Now - _processStart).TotalMilliseconds;
}
