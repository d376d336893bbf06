/*
 * Checks how category records are loaded from and written to the settings, one key per category
 * such as "RingChic". A test either boots with nothing stored or plants a record through Boot
 * before the game starts, then reads the category the manager built from it. Bad input is judged
 * by two things together: the state the category ends up in and the number of warnings logged.
 */
using LacquerLane.Game.Core;
using LacquerLane.Game.Meta.Customization;
using LacquerLane.Game.Testing;

namespace LacquerLane.Game.Tests.Meta;

public sealed class CustomizationRecordTests
{
    /// <summary>
    /// The record is planted in BeforeStart because the categories read their settings while the
    /// game starts; set after booting, it would come too late to be loaded.
    /// </summary>
    private static GameFixture Boot(string key, string stored) => GameFixture.Boot(new GameFixtureOptions
    {
        BeforeStart = runtime => runtime.Settings.SetString(key, stored),
    });

    private static CustomizationBase Category(GameFixture game, CustomizationType type, SubCategoryType sub) =>
        game.GameManager.CustomizationManager.GetCustomization(type, sub)!;

    [Fact]
    public void A_fresh_install_starts_from_the_starting_records_and_writes_a_key_only_when_it_changes()
    {
        using var game = GameFixture.Boot();
        var manager = game.GameManager.CustomizationManager;
        Assert.Equal(9, manager.Customizations.Length);
        Assert.Equal(string.Empty, game.Runtime.Settings.GetString("RingChic", string.Empty));
        var fingers = Category(game, CustomizationType.Finger, SubCategoryType.Beauty);
        Assert.Equal(0, fingers.GetSelectedItemID());
        Assert.Equal(new[] { 0 }, fingers.GetActiveItemIDs());
        Assert.Equal(-1, Category(game, CustomizationType.Ring, SubCategoryType.Beauty).GetSelectedItemID());
        // The total is taken over all nine categories, and finger 0 checked above is one of the
        // three.
        Assert.Equal(3, manager.GetUnlockedItemCount());

        Category(game, CustomizationType.Ring, SubCategoryType.Chic).AddActiveItemID(3);
        // Unlocking ring 3 does not equip it: SelectedItemID stays -1 while ActiveItemIDs gains
        // the id.
        Assert.Equal("""{"SelectedItemID":-1,"UnlockItemID":0,"ActiveItemIDs":[3],"RewardedCountList":[],"UnlockProgress":0}""", game.Runtime.Settings.GetString("RingChic"));
        // The value above is readable from the settings at once, but the host is run on before the
        // file on disk is checked.
        game.Host.Run(3);
        Assert.Contains("RingChic", File.ReadAllText(game.Runtime.Settings.FilePath), StringComparison.Ordinal);
    }

    [Fact]
    public void A_stored_record_round_trips_exactly_and_members_in_any_order_load()
    {
        const string stored = """{"SelectedItemID":3,"UnlockItemID":2,"ActiveItemIDs":[0,3],"RewardedCountList":[{"ID":5,"ViewCount":2}],"UnlockProgress":40}""";
        // The members are shuffled, also inside the nested entry, and "Future" is an unknown one.
        // Loading ignores it without a warning, and saving writes the fixed member order without
        // it.
        using var game = Boot("BrushGorgeous", """{"UnlockProgress":40,"RewardedCountList":[{"ViewCount":2,"ID":5}],"Future":1,"ActiveItemIDs":[0,3],"UnlockItemID":2,"SelectedItemID":3}""");
        var category = Category(game, CustomizationType.Brush, SubCategoryType.Gorgeous);

        Assert.Equal((3, 2, 40, 2), (category.GetSelectedItemID(), category.GetUnlockItemID(), category.GetUnlockProgress(), category.GetViewedRewardedCountOfItem(5)));
        category.SaveData();
        Assert.Equal(stored, game.Runtime.Settings.GetString("BrushGorgeous"));
        Assert.Equal(0, game.Runtime.Log.WarningCount);
    }

    /// <summary>
    /// The cases in turn are text that isn't JSON, an array at the root, a string for a number, an
    /// id past the sixteen fingers, a duplicate id, a selected item that isn't owned, an entry
    /// without ViewCount and a negative ViewCount. One bad value discards the whole record: finger
    /// 2, valid in several of them, is lost too.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[0,3]")]
    [InlineData("""{"SelectedItemID":"two","ActiveItemIDs":[2]}""")]
    [InlineData("""{"SelectedItemID":-1,"ActiveItemIDs":[2,99]}""")]
    [InlineData("""{"SelectedItemID":-1,"ActiveItemIDs":[2,2]}""")]
    [InlineData("""{"SelectedItemID":4,"ActiveItemIDs":[2]}""")]
    [InlineData("""{"SelectedItemID":-1,"ActiveItemIDs":[],"RewardedCountList":[{"ID":1}]}""")]
    [InlineData("""{"SelectedItemID":-1,"ActiveItemIDs":[],"RewardedCountList":[{"ID":1,"ViewCount":-3}]}""")]
    public void A_bad_record_loads_as_the_starting_record_with_one_warning(string stored)
    {
        using var game = Boot("FingerBeauty", stored);
        var category = Category(game, CustomizationType.Finger, SubCategoryType.Beauty);

        Assert.Equal(0, category.GetSelectedItemID());
        Assert.Equal(new[] { 0 }, category.GetActiveItemIDs());
        Assert.Empty(category.CustomizationData.RewardedCountList);
        Assert.Equal(1, game.Runtime.Log.WarningCount);

        // The finger worn is the owned starter one.
        Assert.Equal(LacquerLane.Game.Content.FingerTemplates.FINGER, ((FingerCustomization)category).SubCategoryProperties.PlayerList[0].Name);
    }

    [Fact]
    public void Members_missing_from_a_stored_record_keep_their_defaults()
    {
        // A missing member is not an error, unlike one of the wrong type: the selection becomes
        // -1, progress 0, and the ring listed is still owned.
        using var game = Boot("RingChic", """{"ActiveItemIDs":[1]}""");
        var category = Category(game, CustomizationType.Ring, SubCategoryType.Chic);
        Assert.Equal((-1, 0), (category.GetSelectedItemID(), category.GetUnlockProgress()));
        Assert.Equal(new[] { 1 }, category.GetActiveItemIDs());
        Assert.Equal(0, game.Runtime.Log.WarningCount);
    }
}
