/*
 * Checks how a customization category tracks owned items, watched videos and video requirements,
 * and how a random unlock picks its winner. The category tests each boot their own game, fetch a
 * category by type and subcategory from the CustomizationManager, and act on that live object. The
 * random unlock test needs no game, since RandomUnlockDraw works on a plain array of ids and a
 * Random.
 */
using LacquerLane.Game.Core;
using LacquerLane.Game.Meta.Customization;
using LacquerLane.Game.Testing;
using LacquerLane.Game.UI;

namespace LacquerLane.Game.Tests.Meta;

public sealed class CustomizationModelTests
{
    [Fact]
    public void Unlocking_refuses_an_owned_id_or_one_outside_the_category_so_all_open_means_all_owned()
    {
        // Each test disposes its own booted game, so items unlocked here don't carry over into
        // another test's categories.
        using var game = GameFixture.Boot();
        var rings = game.GameManager.CustomizationManager.GetCustomization(CustomizationType.Ring, SubCategoryType.Chic)!;
        Assert.True(rings.AddActiveItemID(2));
        Assert.False(rings.AddActiveItemID(2));
        Assert.False(rings.AddActiveItemID(rings.TotalItemCount));
        Assert.False(rings.AddActiveItemID(-1));
        Assert.Equal(new[] { 2 }, rings.GetActiveItemIDs());

        for (var id = 0; id < rings.TotalItemCount; id++)
        {
            // The check runs before each add, so the final pass still has the last id locked. Id 2
            // is already owned when the loop reaches it, and its refused add is harmless.
            Assert.False(rings.IsAllItemOpen());
            rings.AddActiveItemID(id);
        }

        Assert.True(rings.IsAllItemOpen());
        Assert.Equal(rings.TotalItemCount, rings.GetActiveItemIDs().Count);
    }

    [Fact]
    public void Watched_videos_count_from_zero_and_the_first_creates_the_entry()
    {
        using var game = GameFixture.Boot();
        var patterns = game.GameManager.CustomizationManager.GetCustomization(CustomizationType.Brush, SubCategoryType.Gorgeous)!;
        Assert.Equal(0, patterns.GetViewedRewardedCountOfItem(4));
        patterns.AddRewardedView(4);
        patterns.AddRewardedView(4);
        Assert.Equal(2, patterns.GetViewedRewardedCountOfItem(4));
        // The stored string is read without a SaveData call, so AddRewardedView itself must have
        // written the record.
        Assert.Contains("""{"ID":4,"ViewCount":2}""", game.Runtime.Settings.GetString("BrushGorgeous"), StringComparison.Ordinal);
    }

    [Fact]
    public void Gorgeous_items_need_the_remote_video_counts_and_four_each_without_a_list()
    {
        using var game = GameFixture.Boot(new GameFixtureOptions { RemoteConfig = new Dictionary<string, object> { ["GorgeousRingRequiredRewardedCount"] = "2,5" } });
        var rings = game.GameManager.CustomizationManager.GetCustomization(CustomizationType.Ring, SubCategoryType.Gorgeous)!;
        // The list "2,5" covers ids 0 and 1 only, so id 6 falls back to the default count.
        Assert.Equal((2, 5, CustomizationBase.DEFAULT_GORGEOUS_REWARDED_COUNT), (rings.GetRequiredRewardedCount(0), rings.GetRequiredRewardedCount(1), rings.GetRequiredRewardedCount(6)));

        rings.GorgeousRequiredRewardedCountList = null;
        Assert.Equal(Enumerable.Repeat(4, 8), rings.GetGorgeousRequiredRewardedCountList());
    }

    [Fact]
    public void Every_item_of_every_category_exists_and_the_on_road_finger_ids_reach_fifteen()
    {
        using var game = GameFixture.Boot();
        foreach (var category in game.GameManager.CustomizationManager.Customizations)
        {
            // A brush needs both a texture and a preview, so the shorter list decides how many are
            // usable. An unexpected category type counts as 0 and fails unless it is empty.
            var count = category switch
            {
                BrushCustomization b => Math.Min(b.SubCategoryProperties.TextureList.Count, b.SubCategoryProperties.PreviewTextureList.Count),
                FingerCustomization f => f.SubCategoryProperties.PlayerList.Count,
                RingCustomization r => r.SubCategoryProperties.RingList.Count,
                _ => 0,
            };
            Assert.True(count == category.TotalItemCount, category.Key);
        }

        Assert.Equal(16, game.GameManager.CustomizationManager.GetCustomization(CustomizationType.Finger, SubCategoryType.Beauty)!.TotalItemCount);
    }

    [Theory]
    [InlineData(new[] { 5 })]
    [InlineData(new[] { 0, 5 })]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5, 6, 7 })]
    public void A_random_unlock_highlights_locked_items_never_twice_in_a_row_and_wins_the_last(int[] locked)
    {
        var random = new Random(7);
        var wins = new Dictionary<int, int>();
        for (var run = 0; run < 400; run++)
        {
            var highlights = RandomUnlockDraw.Draw(locked, 3, random);
            Assert.Equal(3, highlights.Length);
            Assert.All(highlights, id => Assert.Contains(id, locked));
            // With a single locked item the same highlight has to repeat, so neighbours are
            // compared only when there are two or more.
            for (var i = 1; i < highlights.Length && locked.Length > 1; i++)
            {
                Assert.NotEqual(highlights[i - 1], highlights[i]);
            }

            // The last highlight is the item won.
            wins[highlights[^1]] = wins.GetValueOrDefault(highlights[^1]) + 1;
        }

        // Item 0 has the same chance as the others.
        Assert.Equal(locked.Length, wins.Count);
        // For eight locked items the even share is 400 / 8 = 50 wins, so 25 to 100 passes; for two
        // it is 100 to 400. The fixed seed makes the tallies repeatable.
        Assert.All(wins.Values, n => Assert.InRange(n, 400 / locked.Length / 2, 400 / locked.Length * 2));
    }
}
