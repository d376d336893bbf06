/*
 * Checks how RemoteConfigManager turns remote values into typed settings. The first tests call its
 * static parsers directly. The others boot a game with chosen overrides and read the getters,
 * which fall back to defaults for bad values and apply the level gate, the discount's end date and
 * the customization kind.
 */
using LacquerLane.Game.Config;
using LacquerLane.Game.Core;
using LacquerLane.Game.Testing;

namespace LacquerLane.Game.Tests.Config;

public class RemoteConfigReadingTests
{
    /// <summary>
    /// An expected null means the whole list is refused: "1,,2" does not shrink to 1 and 2.
    /// Repeated and negative numbers are kept in order.
    /// </summary>
    [Theory]
    [InlineData("2,3,5", "2,3,5")]
    [InlineData(" 2 , 3,5 ", "2,3,5")]
    [InlineData("4,4,-1", "4,4,-1")]
    [InlineData("7", "7")]
    [InlineData("1,,2", null)]
    [InlineData("", null)]
    [InlineData("1;2", null)]
    [InlineData("1,two", null)]
    [InlineData("1.5", null)]
    public void Comma_lists_parse_only_when_every_piece_is_an_integer(string text, string? expected)
    {
        var parsed = RemoteConfigManager.ParseIntList(text);
        Assert.Equal(expected, parsed is null ? null : string.Join(",", parsed));
    }

    /// <summary>
    /// The text must match the pattern and also name a real day, so day 32 fails although its shape
    /// is right.
    /// </summary>
    [Theory]
    [InlineData("21/11/2021 00:00", true)]
    [InlineData("09/11/2021 23:59", true)]
    [InlineData("2021-11-21 00:00", false)]
    [InlineData("21/11/21 00:00", false)]
    [InlineData("21/11/2021", false)]
    [InlineData("32/11/2021 00:00", false)]
    [InlineData("", false)]
    public void Dates_need_the_exact_day_month_year_hour_minute_form(string text, bool parses)
    {
        Assert.Equal(parses, RemoteConfigManager.ParseDate(text).HasValue);
    }

    [Fact]
    public void A_value_that_does_not_parse_keeps_its_default_with_a_warning_and_the_keys_after_it_are_still_read()
    {
        // Each malformed value is followed by a valid one, which shows that a failed parse does
        // not stop the reading.
        using var game = GameFixture.Boot(new GameFixtureOptions
        {
            RemoteConfig = new Dictionary<string, object>
            {
                ["ClaimMultiplierValues"] = "2,,3",
                ["ClaimArrowSpeed"] = 0.9f,
                ["ShopDiscountEndDate"] = "2021-11-21",
                ["ShopDiscountedChicPatternCoin"] = 99,
            },
        });
        var rc = game.GameManager.RemoteConfigManager;

        Assert.Equal(new[] { 2, 3, 5, 3, 2 }, rc.GetClaimMultiplierValues());
        Assert.Equal(0.9f, rc.GetClaimArrowSpeed());
        // The default falls on the same day that the malformed text names, so the log check below
        // is what shows that the text was refused.
        Assert.Equal(new DateTime(2021, 11, 21), rc.GetShopDiscountEndDate());
        Assert.Equal(99, rc.GetShopDiscountedChicPatternCoin());
        Assert.True(game.Runtime.Log.Contains("ClaimMultiplierValues"));
        Assert.True(game.Runtime.Log.Contains("ShopDiscountEndDate"));
    }

    /// <summary>
    /// The gate is exclusive: with a setting of 10, level 10 still gets no event and level 11 is
    /// the first that does.
    /// </summary>
    [Theory]
    [InlineData(1, SpecialEventCategory.None)]
    [InlineData(10, SpecialEventCategory.None)]
    [InlineData(11, SpecialEventCategory.BlackFriday)]
    [InlineData(40, SpecialEventCategory.BlackFriday)]
    public void The_special_event_and_its_forced_pop_up_wait_for_the_level_gate(int level, SpecialEventCategory expected)
    {
        using var game = GameFixture.Boot(new GameFixtureOptions
        {
            RemoteConfig = new Dictionary<string, object>
            {
                ["ActiveSpecialEvent"] = 2,
                ["SpecialEventActiveAfterLevel"] = 10,
                ["SpecialEventForcePopUp"] = 1,
            },
        });
        // The level is set after boot, so the getters must test the gate when they are called and
        // not when the config is read.
        game.GameManager.PlayerManager.UpdateLevelDataTo(level);
        var rc = game.GameManager.RemoteConfigManager;

        Assert.Equal(expected, rc.GetActiveSpecialEvent());
        // The pop-up is configured as 1 but reads as 0 for as long as the gate hides the event.
        Assert.Equal(expected == SpecialEventCategory.None ? 0 : 1, rc.GetSpecialEventForcePopUp());
    }

    /// <summary>
    /// No end date is supplied, so the default applies. The discount is on one minute before that
    /// midnight and off at the exact moment.
    /// </summary>
    [Theory]
    [InlineData("21/11/2021 00:00", false)]
    [InlineData("20/11/2021 23:59", true)]
    [InlineData("25/12/2021 12:00", false)]
    public void The_shop_discount_runs_until_but_not_at_its_end_date(string now, bool running)
    {
        using var game = GameFixture.Boot(new GameFixtureOptions
        {
            Now = RemoteConfigManager.ParseDate(now)!.Value,
            RemoteConfig = new Dictionary<string, object> { ["IsShopDiscountOn"] = true },
        });
        Assert.Equal(running, game.GameManager.RemoteConfigManager.IsShopDiscountOnAndEndDateNotPassed());
    }

    [Fact]
    public void Price_and_mission_lookups_choose_by_customization_kind()
    {
        using var game = GameFixture.Boot();
        var rc = game.GameManager.RemoteConfigManager;

        Assert.Equal((300, 500, 300, 300), (rc.GetShopChicCoin(CustomizationType.Brush), rc.GetShopChicCoin(CustomizationType.Finger), rc.GetShopChicCoin(CustomizationType.Ring), rc.GetShopChicCoin(CustomizationType.MAX)));
        // Brush and ring drop from 300 to 150 and finger from 500 to 250, while MAX has no
        // discounted price of its own and stays at 300.
        Assert.Equal((150, 250, 150, 300), (rc.GetShopDiscountedChicCoin(CustomizationType.Brush), rc.GetShopDiscountedChicCoin(CustomizationType.Finger), rc.GetShopDiscountedChicCoin(CustomizationType.Ring), rc.GetShopDiscountedChicCoin(CustomizationType.MAX)));
        // Same compares references, so the lookup must hand back the manager's own list and not a
        // copy. A kind without missions gets an empty list instead of null.
        Assert.Same(rc.mRingMissionsCompleteCount, rc.GetSpecialEventMissionRequiredCount(CustomizationType.Ring));
        Assert.Empty(rc.GetSpecialEventMissionRequiredCount(CustomizationType.MAX));
    }
}
