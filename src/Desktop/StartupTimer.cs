using System.Diagnostics;
using LacquerLane.Engine;
using LacquerLane.Game.Core;
using LacquerLane.Game.UI;

namespace LacquerLane.Desktop;

/// <summary>
/// Measures start-up from the moment the process started: to the first drawn frame and to a main menu that
/// takes a swipe (shown, subscribed, and no longer under the loader screen). Both go to player.log as "startup: …" lines (the start-up benchmark reads them).
/// </summary>
internal sealed class StartupTimer
{
    public const string FirstFramePrefix = "startup: first frame after ";
    public const string MenuPrefix = "startup: main menu ready after ";

    private readonly DateTime _processStart = Process.GetCurrentProcess().StartTime;
    private bool _firstFrameLogged;
    private bool _menuLogged;

    /// <summary>Call after each presented frame; it stops looking once both moments are logged.</summary>
    public void AfterFrame(Runtime runtime)
    {
        if (_menuLogged)
        {
            return;
        }

        if (!_firstFrameLogged)
        {
            _firstFrameLogged = true;
            runtime.Log.Info($"{FirstFramePrefix}{ElapsedMs():0} ms");
        }

        if (runtime.FindComponent<MainMenuPanel>() is { IsSwipeSubscribed: true } menu && menu.IsFullyVisible()
            && runtime.FindComponent<SceneLoader>() is null)
        {
            _menuLogged = true;
            runtime.Log.Info($"{MenuPrefix}{ElapsedMs():0} ms");
        }
    }

    private double ElapsedMs() => (DateTime.Now - _processStart).TotalMilliseconds;
}
