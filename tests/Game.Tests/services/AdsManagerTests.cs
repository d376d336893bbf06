/*
 * Checks when AdsManager shows banners, rewarded videos and interstitials, and what happens to the
 * game around them. The tests boot a game on a simulated ad network, ask for an ad, let time pass
 * with WatchFor, and close the ad through the network's view. Results are read from callback
 * counters, the overlay showing, the time scale and the interstitial cool-down. Closing an ad is
 * what ends the pause and settles a reward, so the order of watching and closing matters.
 */
using LacquerLane.Game.Core;
using LacquerLane.Game.Services;
using LacquerLane.Game.Services.Platform;
using LacquerLane.Game.Testing;
using LacquerLane.Game.UI;

namespace LacquerLane.Game.Tests.Services;

public sealed class AdsManagerTests
{
    /// <summary>
    /// Runs one frame before handing the game over. Remote values have to be given here, as they
    /// are part of the boot options.
    /// </summary>
    private static GameFixture Boot(IReadOnlyDictionary<string, object>? remote = null)
    {
        var game = GameFixture.Boot(new GameFixtureOptions { RemoteConfig = remote });
        game.Host.Step();
        return game;
    }

    private static (GameManager gm, AdsManager ads, SimulatedAdNetwork network) Parts(GameFixture game) =>
        (game.GameManager, game.GameManager.AdsManager, game.GameManager.Platform.Ads);

    private static void WatchFor(GameFixture game, float seconds) => game.Host.RunSeconds(seconds);

    [Fact]
    public void The_banner_shows_at_start_up_and_its_backdrop_takes_the_banner_height()
    {
        using var game = Boot();
        var (gm, ads, network) = Parts(game);
        Assert.True(network.IsBannerShowing);
        var backdrop = (BannerBackgroundPanel)gm.UIManager.GetPanel(Panels.BannerBackground)!;
        Assert.Equal(1f, backdrop.CanvasGroup!.Alpha);
        Assert.Equal(ads.CalculatedBannerHeight, backdrop.BannerBg.GetComponent<Engine.UI.RectTransform>()!.SizeDelta.Y);
        Assert.Equal("1a2b3c4d5", network.AppKey);
    }

    [Fact]
    public void A_rewarded_video_pauses_the_game_and_grants_only_when_watched_to_the_end()
    {
        using var game = Boot();
        var (gm, ads, network) = Parts(game);
        // Counters rather than flags, so a callback that ran twice would fail too.
        int success = 0, cancel = 0;
        ads.ShowRewarded(() => success++, () => cancel++);

        Assert.Equal(AdOverlayKind.Rewarded, network.ShowingOverlay);
        Assert.Equal(0f, game.Runtime.Time.TimeScale);
        WatchFor(game, network.Settings.RewardedSeconds + 0.1f);
        // Watching to the end grants nothing yet; the reward comes when the video is closed.
        Assert.Equal(0, success);

        network.View!.Close();
        Assert.Equal((1, 0), (success, cancel));
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
        // A watched video also restarts the cool-down, which holds back a timed interstitial right
        // after it.
        Assert.False(ads.IsInterstitialTimerUp);
        _ = gm;
    }

    [Fact]
    public void A_skipped_video_runs_the_cancel_callback_and_restarts_the_cool_down()
    {
        using var game = Boot();
        var (_, ads, network) = Parts(game);
        int success = 0, cancel = 0;
        ads.ShowRewarded(() => success++, () => cancel++);
        // One second is short of the full length, so closing now counts as a cancel.
        WatchFor(game, 1f);
        network.View!.Close();

        Assert.Equal((0, 1), (success, cancel));
        Assert.False(ads.IsInterstitialTimerUp);
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
    }

    [Fact]
    public void With_all_ads_off_a_reward_is_granted_at_once_and_the_cool_down_is_left_alone()
    {
        using var game = Boot();
        var (_, ads, network) = Parts(game);
        ads.DeactivateAllAds();
        var success = 0;
        ads.ShowRewarded(() => success++);

        Assert.Equal(1, success);
        Assert.Equal(AdOverlayKind.None, network.ShowingOverlay);
        // No ad was shown, so the cool-down must not have been restarted.
        Assert.True(ads.IsInterstitialTimerUp);
        Assert.False(network.IsBannerShowing);
    }

    [Fact]
    public void No_video_ready_shows_the_message_runs_cancel_and_never_success()
    {
        using var game = Boot();
        var (gm, ads, network) = Parts(game);
        network.Settings.FillRate = 0f;
        // Loads again under a fill rate of 0, which leaves no video ready.
        network.Reload();
        int success = 0, cancel = 0;
        ads.ShowRewarded(() => success++, () => cancel++);

        Assert.Equal((0, 1), (success, cancel));
        var messages = (MessageBroadcastPanel)gm.UIManager.GetPanel(Panels.MessageBroadccast)!;
        Assert.Equal(game.Runtime.Localization.Get(ads.AdIsNotReadyLoacalizedText), messages.TextMessage.Value);
        Assert.Equal(1f, messages.CanvasGroup!.Alpha);
        // Read without running a frame, so the event must already be in the file when ShowRewarded
        // returns.
        Assert.Contains("ad_is_not_ready_shown", File.ReadAllText(Path.Combine(game.Runtime.DataDirectory, AnalyticsLog.FILE_NAME)));
    }

    [Fact]
    public void Two_returns_to_the_menu_within_the_cool_down_show_one_interstitial()
    {
        using var game = Boot();
        var (gm, _, network) = Parts(game);
        // Timed interstitials wait for a first level, so the level is set high enough for that
        // rule not to hide the ad.
        gm.LevelManager.CurrentLevelNumber = 3;

        gm.ResetToMainMenu();
        Assert.Equal(AdOverlayKind.Interstitial, network.ShowingOverlay);
        Assert.False(network.View!.CanClose);
        // An interstitial cannot be closed until its delay has passed; the extra 0.1 seconds steps
        // clear of the boundary.
        WatchFor(game, network.Settings.InterstitialCloseDelay + 0.1f);
        Assert.True(network.View.CanClose);
        network.View.Close();
        Assert.Equal(1f, game.Runtime.Time.TimeScale);

        // The cool-down from the first interstitial is still running, so this return shows
        // nothing.
        gm.ResetToMainMenu();
        Assert.Equal(AdOverlayKind.None, network.ShowingOverlay);
    }

    [Fact]
    public void The_cool_down_keeps_counting_while_the_game_is_paused()
    {
        using var game = Boot(new Dictionary<string, object> { ["InterstitialTimer"] = 2 });
        var (gm, ads, _) = Parts(game);
        ads.RestartInterstitialTimer();
        gm.PauseGame();
        // The pause stops game time, so passing the 2 second limit here shows that the cool-down
        // does not depend on it.
        game.Host.RunSeconds(2.1f);
        Assert.True(ads.IsInterstitialTimerUp);
    }

    /// <summary>
    /// The first level itself counts: level 2 shows an ad when the first is 2, while level 4 does
    /// not when it is 5.
    /// </summary>
    [Theory]
    [InlineData(1, 2, false)]
    [InlineData(2, 2, true)]
    [InlineData(4, 5, false)]
    public void An_interstitial_waits_for_the_first_interstitial_level(int level, int firstLevel, bool shown)
    {
        using var game = Boot(new Dictionary<string, object> { ["FirstInterstitialLevel"] = firstLevel });
        var (gm, ads, network) = Parts(game);
        gm.LevelManager.CurrentLevelNumber = level;
        ads.ShowInterstitialWithTimer();
        Assert.Equal(shown ? AdOverlayKind.Interstitial : AdOverlayKind.None, network.ShowingOverlay);
    }

    [Fact]
    public void A_direct_interstitial_ignores_the_cool_down_but_not_the_remote_switch()
    {
        using var game = Boot();
        var (_, ads, network) = Parts(game);
        // Starts the cool-down so that a timed interstitial would be held back, which makes the
        // direct call the thing tested.
        ads.RestartInterstitialTimer();
        ads.ShowInterstitial();
        Assert.Equal(AdOverlayKind.Interstitial, network.ShowingOverlay);

        // The switch is read from boot options, so it needs a second game.
        using var off = Boot(new Dictionary<string, object> { ["IsInterstitialOn"] = false });
        off.GameManager.AdsManager.ShowInterstitial();
        Assert.Equal(AdOverlayKind.None, off.GameManager.Platform.Ads.ShowingOverlay);
    }
}
