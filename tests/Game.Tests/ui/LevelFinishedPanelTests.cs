/*
 * Plays level ends in a simulated game and checks what the finish panel shows, pays, logs and
 * leads to. A test builds a Run, which boots the game with optional remote settings, then ends the
 * level through Complete or Fail and presses the panel's buttons by calling their handlers. Time
 * moves just when the host is stepped, so the waits decide which timers and tweens have finished.
 * Results are read from the wallet, the panel's state, the analytics file and the count of returns
 * to the menu.
 */
using System.Numerics;
using LacquerLane.Game.Core;
using LacquerLane.Game.Services.Platform;
using LacquerLane.Game.Testing;
using LacquerLane.Game.UI;

namespace LacquerLane.Game.Tests.UI;

public sealed class LevelFinishedPanelTests
{
    /// <summary>
    /// Owns one booted game and shuts it down on Dispose, so tests hold it in a using declaration
    /// and share no wallet, log or panel.
    /// </summary>
    private sealed class Run : IDisposable
    {
        public Run(IReadOnlyDictionary<string, object>? remote)
        {
            Game = GameFixture.Boot(new GameFixtureOptions { RemoteConfig = remote });
            Game.Host.Step();
            Panel = (LevelFinishedPanel)Gm.UIManager.GetPanel(Panels.Finish)!;
            // Subscribed after boot and the first step, so Resets leaves out whatever happened
            // during start-up.
            Gm.OnResetToMainMenu += () => Resets++;
        }

        public GameFixture Game { get; }

        public GameManager Gm => Game.GameManager;

        public LevelFinishedPanel Panel { get; }

        public SimulatedAdNetwork Ads => Gm.Platform.Ads;

        public int Resets { get; private set; }

        public int Wallet => Gm.PlayerManager.GetTotalCoinCount();

        /// <summary>
        /// The exact comparison means that a panel still fading counts as not shown.
        /// </summary>
        public bool IsShown => Panel.CanvasGroup!.Alpha == 1f;

        /// <summary>
        /// Returns 1.05 simulated seconds after the level end, so timers started by it have already
        /// used up that time. A test that needs the very first moment calls the game manager
        /// directly instead.
        /// </summary>
        public void Complete()
        {
            Gm.LevelCompleted();
            Game.Host.RunSeconds(1.05f);
        }

        public void Fail()
        {
            Gm.LevelFailed();
            Game.Host.RunSeconds(1.05f);
        }

        /// <summary>
        /// Needs a claim or revive press beforehand, as it first asserts that a rewarded video is
        /// on screen. Running 0.1 seconds past the video's length before closing earns the reward;
        /// closing after one second counts as a skip.
        /// </summary>
        public void WatchVideo(bool toTheEnd)
        {
            Assert.Equal(AdOverlayKind.Rewarded, Ads.ShowingOverlay);
            Game.Host.RunSeconds(toTheEnd ? Ads.Settings.RewardedSeconds + 0.1f : 1f);
            Ads.View!.Close();
        }

        /// <summary>
        /// Counts matching lines in the log on disk, and gives 0 while no log file exists. The
        /// closing quote in the search text keeps a name from matching a longer one that merely
        /// starts with it.
        /// </summary>
        public int Count(string analyticsEvent)
        {
            var path = Path.Combine(Game.Runtime.DataDirectory, AnalyticsLog.FILE_NAME);
            return File.Exists(path) ? File.ReadLines(path).Count(l => l.Contains("\"name\":\"" + analyticsEvent + '"', StringComparison.Ordinal)) : 0;
        }

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// A key given twice throws, because ToDictionary accepts no duplicates.
    /// </summary>
    private static Dictionary<string, object> Remote(params (string key, object value)[] values) => values.ToDictionary(v => v.key, v => v.value);

    /// <summary>
    /// The cases sit on both sides of the band edges. A lower edge belongs to its own band: 14.5
    /// still gives 0 and 14.49 gives 1, while -13.75 gives 3 and -13.76 gives 4.
    /// </summary>
    [Theory]
    [InlineData(20f, 0)]
    [InlineData(14.5f, 0)]
    [InlineData(14.49f, 1)]
    [InlineData(5f, 1)]
    [InlineData(4.99f, 2)]
    [InlineData(0f, 2)]
    [InlineData(-3.75f, 2)]
    [InlineData(-3.76f, 3)]
    [InlineData(-13.75f, 3)]
    [InlineData(-13.76f, 4)]
    [InlineData(-20f, 4)]
    public void The_arrow_angle_selects_its_multiplier_band(float angle, int index) =>
        Assert.Equal(index, LevelFinishedPanel.GetMultiplierIndex(angle));

    /// <summary>
    /// Angles outside the swing must work too. A turn of 350 degrees is the same as -10, which lies
    /// between -13.75 and -3.75 and so gives band 3; -40 lies past the limit and still ends in band
    /// 4 with ArrowStopPos inside -20 to 20.
    /// </summary>
    [Theory]
    [InlineData(14.5f, 0, 2)]
    [InlineData(5f, 1, 3)]
    [InlineData(-3.75f, 2, 5)]
    [InlineData(-13.75f, 3, 3)]
    [InlineData(-40f, 4, 2)]
    [InlineData(350f, 3, 3)]
    public void The_arrow_as_turned_prices_the_claim_from_its_band(float turned, int index, int multiplier)
    {
        using var run = new Run(null);
        run.Complete();
        var panel = run.Panel;
        // The swing tween turns this same transform, so it is killed first to leave the angle set
        // below as the one being priced.
        Runtime(run).Tweens.Kill(panel.MultiplierArrow.Transform);
        panel.MultiplierArrow.Transform.LocalEulerAngles = new Vector3(0f, 0f, turned);
        panel.CheckArrowPosition();

        Assert.Equal(index, panel.LastMultiplierIndex);
        Assert.InRange(panel.ArrowStopPos, -20f, 20f);
        // The price is the run's amount times the band's multiplier: a run worth 50 in band 2
        // would show 250.
        Assert.Equal(panel.AmountBeforeClaim * multiplier, panel.AmountToClaim);
        Assert.Equal(panel.AmountToClaim.ToString(System.Globalization.CultureInfo.InvariantCulture), panel.TextClaimMultiplier.Value);
    }

    [Fact]
    public void The_arrow_swings_within_its_limits_and_the_price_follows_it()
    {
        using var run = new Run(null);
        run.Complete();
        var seen = new HashSet<int>();
        // The 120 steps must be enough for the arrow to cross its whole range, since the set has
        // to hold all five bands at the end. A slower swing would need more steps here.
        for (var i = 0; i < 120; i++)
        {
            run.Game.Host.Step();
            Assert.InRange(run.Panel.ArrowStopPos, -20f, 20f);
            seen.Add(run.Panel.LastMultiplierIndex);
        }

        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, seen.Order());
    }

    [Fact]
    public void Static_mode_shows_x3_and_a_watched_video_pays_three_times_the_run_whatever_the_list_says()
    {
        // The served list has five values, enough for the strip, and a 7 where the built-in list
        // has a 3. The price must still be three times the run, which shows that static mode does
        // not read the list.
        using var run = new Run(Remote(("IsClaimMultiplierDynamic", false), ("ClaimMultiplierValues", "2,7,5,3,2")));
        run.Complete();
        var panel = run.Panel;
        Assert.False(panel.DynamicMPGraphic.ActiveSelf);
        Assert.True(panel.TextClaimX3.Enabled);
        Assert.Equal(panel.AmountBeforeClaim * 3, panel.AmountToClaim);

        var before = run.Wallet;
        panel.OnButtonClickedClaim();
        run.WatchVideo(toTheEnd: true);
        // Checked before another frame runs: the wallet is paid when the video closes, not when
        // the flying coins land.
        Assert.Equal(before + (panel.AmountBeforeClaim * 3), run.Wallet);
        Assert.Equal(1, run.Count("claim_multiplier_rewarded"));

        // The coins fly and the total counts up to the wallet, then the chain moves on to the menu.
        int FlyingCoins() => panel.Transform.Children.Count(c => c.Node.Name.StartsWith("ImageDiamondReward", StringComparison.Ordinal));
        // Half a second after the claim the coins are in mid-flight as direct children of the
        // panel; two seconds later they must be gone and the menu reached once.
        run.Game.Host.RunSeconds(0.5f);
        Assert.Equal(5, FlyingCoins());
        run.Game.Host.RunSeconds(2f);
        Assert.Equal(run.Wallet.ToString(System.Globalization.CultureInfo.InvariantCulture), panel.TextDiamondTotal.Value);
        Assert.Equal(1, run.Resets);
        Assert.Equal(0, FlyingCoins());
    }

    [Theory]
    [InlineData(2)]
    [InlineData(0)]
    public void The_decline_buttons_grow_in_after_NoThanksTimer_and_continue_pays_the_run_as_it_is(int seconds)
    {
        using var run = new Run(Remote(("NoThanksTimer", seconds)));
        run.Complete();
        var panel = run.Panel;
        // Complete has already spent 1.05 seconds, yet the scale is still 0 a further 1.9 seconds
        // later for a delay of 2, so the delay does not run from the level end itself. A delay of
        // 0 has no waiting phase to check.
        if (seconds > 0)
        {
            run.Game.Host.RunSeconds(seconds - 0.1f);
            Assert.Equal(0f, panel.ButtonContinue.Transform.LocalScale.X);
        }

        run.Game.Host.RunSeconds(0.6f);
        // For a delay of 2 this is 1.9 + 0.6 = 2.5 seconds after Complete returned, half a second
        // past the delay, so the button must be caught part-way through its growth.
        Assert.InRange(panel.ButtonContinue.Transform.LocalScale.X, 0.01f, 0.99f);
        run.Game.Host.RunSeconds(1f);
        Assert.Equal(1f, panel.ButtonContinue.Transform.LocalScale.X);
        // The revive's decline button grows on the same schedule, even though this level was
        // completed.
        Assert.Equal(1f, panel.ButtonReviveIgnore.Transform.LocalScale.X);

        // The wallet is read before the press because continuing pays and resets within the call,
        // with no frame in between.
        var before = run.Wallet;
        panel.OnButtonClickedContinue();
        Assert.Equal(before + panel.AmountBeforeClaim, run.Wallet);
        Assert.Equal(1, run.Count("claim_multiplier_no_thanks"));
        Assert.Equal(1, run.Resets);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_failed_level_offers_the_revive_only_while_CanRevive_is_on(bool canRevive)
    {
        using var run = new Run(Remote(("CanRevive", canRevive)));
        run.Fail();
        var panel = run.Panel;
        Assert.True(run.IsShown);
        Assert.Equal(0f, panel.SuccessCanvas.Alpha);
        Assert.Equal(1f, panel.FailCanvas.Alpha);
        // The two fail views exclude each other: exactly one has alpha 1, and the countdown runs
        // just with the revive view.
        Assert.Equal(canRevive ? 1f : 0f, panel.ReviveCanvas.Alpha);
        Assert.Equal(canRevive ? 0f : 1f, panel.RetryCanvas.Alpha);
        Assert.Equal(canRevive, panel.IsReviveCountdownRunning);
        Assert.Equal(50, panel.DiamondReward);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void The_revive_countdown_ticks_each_second_from_the_start_and_ends_as_X(int seconds)
    {
        using var run = new Run(Remote(("ReviveTimer", seconds)));
        var audio = run.Game.Runtime.Audio;
        var before = audio.PlayedCount;
        // Calls the game manager directly because Fail would let 1.05 seconds pass, which is
        // longer than the whole one-second countdown.
        run.Gm.LevelFailed();
        var panel = run.Panel;
        Assert.Equal(seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), panel.ReviveCountdownText.Value);
        // Half a second before the end the text already reads 0; the X comes once the full time is
        // over, here 0.2 seconds past it.
        run.Game.Host.RunSeconds(seconds - 0.5f);
        Assert.Equal("0", panel.ReviveCountdownText.Value);
        run.Game.Host.RunSeconds(0.7f);

        var recent = audio.RecentClipNames();
        // Looks just at clips played since the level failed: with 8 recent names and 5 new plays,
        // the first 3 are skipped. One tick per second is expected, so a countdown of 5 gives 5.
        Assert.Equal(seconds, recent.Skip(recent.Count - (audio.PlayedCount - before)).Count(n => n == "Revive"));
        Assert.Equal(0f, panel.ReviveCountdownBar.FillAmount);
        Assert.Equal("X", panel.ReviveCountdownText.Value);
        Assert.False(panel.ButtonRevive.IsInteractable());
        Assert.False(panel.IsReviveCountdownRunning);
    }

    [Fact]
    public void A_skipped_video_neither_pays_the_claim_nor_revives()
    {
        using var run = new Run(null);
        run.Complete();
        var panel = run.Panel;
        var before = run.Wallet;
        panel.OnButtonClickedClaim();
        Assert.False(panel.ButtonClaim.IsInteractable());
        run.WatchVideo(toTheEnd: false);
        Assert.Equal(before, run.Wallet);
        // A skipped video must hand both buttons back, or the player could neither try again nor
        // move on.
        Assert.True(panel.ButtonClaim.IsInteractable());
        Assert.True(panel.ButtonContinue.IsInteractable());
        Assert.Equal(0, run.Count("claim_multiplier_rewarded"));
        Assert.Same(panel, run.Gm.UIManager.CurrentUIPanel);

        // The same run is now failed without leaving the panel, so the revive offer has to replace
        // the claim view that is still open.
        run.Gm.LevelFailed();
        run.Game.Host.RunSeconds(1.05f);
        panel.OnButtonClickedRevive();
        run.WatchVideo(toTheEnd: false);
        Assert.Equal(0, run.Count("revive_rewarded"));
        Assert.True(run.IsShown);
        // The countdown must survive the skipped video, leaving the offer open until it runs out
        // or is refused.
        Assert.True(panel.IsReviveCountdownRunning);
        Assert.Equal(0, run.Resets);
    }

    [Fact]
    public void A_watched_revive_video_closes_the_offer_and_the_panel()
    {
        using var run = new Run(Remote(("ReviveTimer", 30)));
        run.Fail();
        run.Panel.OnButtonClickedRevive();
        run.WatchVideo(toTheEnd: true);
        Assert.Equal(1, run.Count("revive_rewarded"));
        Assert.False(run.IsShown);
        Assert.False(run.Panel.IsReviveCountdownRunning);
        // The text ends as X here as it does on expiry, so it cannot tell the two apart; the
        // logged event and the hidden panel do. No reset is counted, as reviving does not lead to
        // the menu.
        Assert.Equal("X", run.Panel.ReviveCountdownText.Value);
        Assert.Equal(0, run.Resets);
    }

    [Fact]
    public void Refusing_the_revive_reports_the_run_and_its_polish_coins_then_returns_to_the_menu()
    {
        using var run = new Run(null);
        run.Fail();
        var content = run.Gm.LevelManager.ActiveLevelContent!;
        // The coins are set after the failure and before the refusal, because the refusal adds
        // them up and reports them: 4 + 3 must give 7.
        content.InLevelCollectedBrushCoin = 4;
        content.InLevelCollectedGlitterCoin = 3;
        run.Panel.OnButtonReviveIgnore();

        Assert.Equal(7, content.InLevelCollectedCoin);
        Assert.Equal(1, run.Count("revive_no_thanks"));
        Assert.Equal(1, run.Count("in_level_collected_polish_coin"));
        Assert.Equal(1, run.Count("level_played_with_number_of_nails"));
        Assert.Equal(1, run.Count("in_level_collected_nails"));
        Assert.False(run.Panel.IsReviveCountdownRunning);
        Assert.False(run.IsShown);
        Assert.Equal(1, run.Resets);
    }

    [Fact]
    public void Retry_reports_the_run_without_the_revive_and_returns_to_the_menu()
    {
        using var run = new Run(Remote(("CanRevive", false)));
        run.Fail();
        run.Panel.OnButtonClickedReplay();

        Assert.Equal(1, run.Count("level_played_with_number_of_nails"));
        Assert.Equal(1, run.Count("in_level_collected_nails"));
        // These two events belong to the refusal path, so their absence shows that a plain retry
        // does not pass through it.
        Assert.Equal(0, run.Count("revive_no_thanks"));
        Assert.Equal(0, run.Count("in_level_collected_polish_coin"));
        Assert.False(run.IsShown);
        Assert.Equal(1, run.Resets);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_panel_opens_once_per_level_end(bool completed)
    {
        using var run = new Run(Remote(("NoThanksTimer", 0), ("CanRevive", false)));
        if (completed)
        {
            run.Complete();
        }
        else
        {
            run.Fail();
        }

        Assert.True(run.IsShown);
        // While the panel is up it must refuse to open again.
        Assert.False(run.Panel.CanOpen());
        if (completed)
        {
            run.Panel.OnButtonClickedContinue();
        }
        else
        {
            run.Panel.OnButtonClickedReplay();
        }

        run.Game.Host.RunSeconds(3f);
        run.Gm.UIManager.CheckClaimableReward();
        Assert.False(run.IsShown);
        // The button press alone gives one reset, as the continue and retry tests check. The
        // second has come by the time CheckClaimableReward returns, and neither may bring the
        // panel back.
        Assert.Equal(2, run.Resets);
    }

    [Fact]
    public void The_shop_door_wears_the_sale_badge_and_the_pattern_offers_progress_fills_to_its_new_value()
    {
        using var run = new Run(Remote(("IsShopDiscountOn", true), ("ShopDiscountEndDate", "01/01/2100 00:00")));
        run.Complete();
        Assert.True(run.Panel.ShopButton.Node.ActiveSelf);
        Assert.True(run.Panel.ShopDiscountArea.ActiveSelf);
        Assert.Equal(1f, run.Panel.PatternProgressGroup.Alpha);
        // The label counts up with the fill, so the final text is read after two seconds.
        run.Game.Host.RunSeconds(2f);
        Assert.Equal("34 %", run.Panel.TextRewardProgress.Value);
    }

    [Fact]
    public void With_every_pattern_of_the_offer_owned_the_progress_stays_hidden()
    {
        using var run = new Run(null);
        // The items 1 to 7 must be owned before the level ends, because that is when the panel
        // decides whether to show the progress.
        run.Game.GameManager.CustomizationManager.GetCustomization(CustomizationType.Brush, SubCategoryType.Beauty)!.CustomizationData.ActiveItemIDs.AddRange(Enumerable.Range(1, 7));
        run.Complete();
        Assert.Equal(0f, run.Panel.PatternProgressGroup.Alpha);
    }

    [Fact]
    public void A_served_multiplier_list_too_short_for_the_strip_falls_back_to_the_built_in_one()
    {
        using var run = new Run(Remote(("ClaimMultiplierValues", "4,4")));
        // The list is checked at boot, so no level has to end first. Two values cannot label five
        // bands, and the whole list is replaced rather than padded: neither 4 survives.
        Assert.Equal(new[] { "x2", "x3", "x5", "x3", "x2" }, run.Panel.ClaimMultiplierTexts.Select(t => t.Value));
        Assert.Contains(run.Game.Runtime.Log.Recent, l => l.Contains("ClaimMultiplierValues has 2 values", StringComparison.Ordinal));
    }

    private static Engine.Runtime Runtime(Run run) => run.Game.Runtime;
}
