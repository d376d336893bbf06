using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.UI;
using LacquerLane.Game.Core;
using LacquerLane.Game.UI;
using LacquerLane.Game.UI.Events;

namespace LacquerLane.Game.Autoplay;

/// <summary>
/// The season's screen as the bot plays it. With ads on, it opens the running event's screen from the menu once a
/// level while there is something to watch there, watches the world's videos until the world is owned, skips a
/// mission wait with its video, and closes; without ads it just closes a screen that popped up. Missions complete
/// by themselves as the bot plays.
/// </summary>
internal sealed class EventVisit
{
    private const int VIDEO_WAIT_FRAMES = 30;
    private const int SETTLE_FRAMES = 10;

    // A visit gives up on videos after this many tries (no video to be had keeps the world's button unanswered).
    private const int MAX_VIDEOS_PER_VISIT = 6;

    private readonly Runtime mRuntime;
    private readonly bool mWatchAds;
    private int mVisitedLevel = -1;
    private int mSettle;
    private int mVideosThisVisit;
    private bool mSkipTried;

    public EventVisit(Runtime runtime, bool watchAds)
    {
        mRuntime = runtime;
        mWatchAds = watchAds;
    }

    /// <summary>Bundle videos watched on the event screens this session.</summary>
    public int BundleVideos { get; private set; }

    /// <summary>True while an event screen is up; <paramref name="at"/> is the click to make, if any.</summary>
    public bool NextClick(GameManager gm, out Vector2? at)
    {
        at = null;
        if (ShownPanel(gm.UIManager) is not { } panel)
        {
            mVideosThisVisit = 0;
            mSkipTried = false;
            return false;
        }

        if (mSettle > 0)
        {
            mSettle--;
            return true;
        }

        if (mWatchAds && mVideosThisVisit < MAX_VIDEOS_PER_VISIT && panel.SpecialEvent is { } season && !season.IsBundleOpen() && Click(panel.SpecialEventBundleButton, out var bundle))
        {
            BundleVideos++;
            mVideosThisVisit++;
            mSettle = VIDEO_WAIT_FRAMES;
            at = bundle;
            return true;
        }

        if (mWatchAds && !mSkipTried && panel is BetaSpecialEventPanel beta && beta.ActiveController() is { TimerPanel.ActiveSelf: true } waiting && Click(waiting.RefreshTimerButton, out var skip))
        {
            mSkipTried = true;
            mSettle = VIDEO_WAIT_FRAMES;
            at = skip;
            return true;
        }

        at = Click(panel.CloseButton, out var close) ? close : null;
        return true;
    }

    /// <summary>On the menu with ads on: opens the running event's screen once a level when it has a video to offer.</summary>
    public bool AtMenu(GameManager gm, MainMenuPanel menu, out Vector2 at)
    {
        at = default;
        var level = gm.LevelManager.CurrentLevelNumber;
        if (!mWatchAds || mVisitedLevel == level || gm.SpecialEventManager.GetActiveSpecialEvent() is not { } season)
        {
            return false;
        }

        mVisitedLevel = level;
        var panel = gm.UIManager.GetSpecialEventPanel(season.SpecialEventCategory) as SpecialEventPanel;
        var waiting = panel is BetaSpecialEventPanel beta && beta.ActiveController() is { Timer.IsEnded: false, CategoryType: not CustomizationType.Brush };
        return (!season.IsBundleOpen() || waiting) && Click(menu.ButtonSpecialEvent, out at);
    }

    private static SpecialEventPanel? ShownPanel(UIManager ui)
    {
        foreach (var panel in ui.SpecialEventPanels)
        {
            if (panel is SpecialEventPanel shown && shown.IsFullyVisible())
            {
                return shown;
            }
        }

        return null;
    }

    private bool Click(Selectable? control, out Vector2 at)
    {
        if (!ScreenTargets.TryGetClickPoint(mRuntime, control, out at))
        {
            return false;
        }

        mSettle = Math.Max(mSettle, SETTLE_FRAMES);
        return true;
    }
}
