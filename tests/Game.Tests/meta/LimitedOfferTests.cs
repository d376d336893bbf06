/*
 * Checks the limited offers, each of which walks through an ordered list of items and offers one
 * at a time. Claiming unlocks and equips the current item, declining leaves it locked, and both
 * move the offer on. An offer's position and progress are stored in a record of its own, so the
 * restart tests boot twice on one data directory. The rest covers exhausted offers, damaged
 * records and item orders from remote config.
 */
using LacquerLane.Game.Core;
using LacquerLane.Game.Meta.Offers;
using LacquerLane.Game.Testing;

namespace LacquerLane.Game.Tests.Meta;

public sealed class LimitedOfferTests
{
    private static T Offer<T>(GameFixture game)
        where T : LimitedOfferBase => game.GameManager.LimitedOfferManager.GetLimitedOffer<T>()!;

    /// <summary>
    /// The directory outlives each game booted inside the callback, which is what makes a restart
    /// possible. It is deleted even when an assertion throws, and only after the callback has
    /// disposed its games.
    /// </summary>
    private static void WithDataDirectory(Action<string> test)
    {
        var dir = Directory.CreateTempSubdirectory("ll-offers-").FullName;
        try
        {
            test(dir);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void The_four_offers_stand_in_the_chain_order_and_an_unknown_class_is_logged()
    {
        using var game = GameFixture.Boot();
        var offers = game.GameManager.LimitedOfferManager;
        Assert.Equal(
            new[] { typeof(FingerBeautyLimitedOffer), typeof(RingLimitedOffer), typeof(FingerBeautyOnRoadLimitedOffer), typeof(PatternLimitedOffer) },
            offers.LimitedOffers.Select(o => o.GetType()));
        // The lookup goes by exact class: all four offers derive from LimitedOfferBase, yet asking
        // for the base finds none and logs it.
        Assert.Null(offers.GetLimitedOffer<LimitedOfferBase>());
        Assert.True(game.Runtime.Log.Contains("Limited Offer Not Found" + nameof(LimitedOfferBase)));
    }

    [Fact]
    public void A_declined_ring_moves_the_offer_on_and_a_restart_keeps_the_new_position()
    {
        WithDataDirectory(dir =>
        {
            // The first game is disposed at the end of this block, before the second boots on the
            // same directory.
            using (var game = GameFixture.Boot(new GameFixtureOptions { DataDirectory = dir }))
            {
                var ring = Offer<RingLimitedOffer>(game);
                // The first number is the position in the sorting list, the second the item found
                // there: position 1 holds ring 7. Declining moves on to ring 6.
                Assert.Equal((1, 7), (ring.GetCurrentItemUnlockNumber(), ring.GetCurrentItemUnlockNumberBySortingList()));
                ring.NotClaim();
                Assert.Equal(6, ring.GetCurrentItemUnlockNumberBySortingList());
                Assert.False(ring.Customization!.IsUnlocked(7));
            }

            using var again = GameFixture.Boot(new GameFixtureOptions { DataDirectory = dir });
            Assert.Equal(6, Offer<RingLimitedOffer>(again).GetCurrentItemUnlockNumberBySortingList());
        });
    }

    [Fact]
    public void A_claim_unlocks_and_wears_the_item_and_a_ring_bought_since_is_skipped_at_the_next_start()
    {
        using var game = GameFixture.Boot();
        var gm = game.GameManager;
        var ring = Offer<RingLimitedOffer>(game);
        // Trying the ring on is what makes it claimable here, and claiming uses that up, so
        // CanClaim is false again afterwards.
        ring.EquipNow();
        Assert.True(ring.CanClaim());
        ring.GetClaim();
        Assert.True(ring.Customization!.IsUnlocked(7));
        Assert.Equal(7, ring.Customization.GetSelectedItemID());
        Assert.False(ring.CanClaim());

        // Ring 6 is next; bought in the shop meanwhile, the next game start moves on to 5.
        ring.Customization.AddActiveItemID(6);
        // Owned items are skipped when a game starts, not at the moment of purchase, so the start
        // is needed before the position is read.
        gm.StartGame();
        Assert.Equal(5, ring.GetCurrentItemUnlockNumberBySortingList());
    }

    /// <summary>
    /// Each level adds 100 divided by the frequency, rounded up. For 3 that is 34, so the third
    /// level reaches 102; rounded down it would stop at 99 and miss the threshold. The total isn't
    /// cut to 100.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 34, 68, 102 })]
    [InlineData(4, new[] { 25, 50, 75, 100 })]
    public void The_pattern_fills_with_every_completed_level_and_is_claimable_from_100_across_a_restart(int frequency, int[] progress)
    {
        WithDataDirectory(dir =>
        {
            var options = new GameFixtureOptions { DataDirectory = dir, RemoteConfig = new Dictionary<string, object> { ["PatternRewardLevelFrequency"] = frequency } };
            using (var game = GameFixture.Boot(options))
            {
                var pattern = Offer<PatternLimitedOffer>(game);
                // All levels but the last are completed before the restart, so the final step must
                // build on the stored progress.
                for (var i = 0; i < progress.Length - 1; i++)
                {
                    game.GameManager.LevelCompleted();
                    Assert.Equal(progress[i], pattern.GetProgress());
                    Assert.False(pattern.CanClaim());
                }
            }

            using var again = GameFixture.Boot(options);
            var resumed = Offer<PatternLimitedOffer>(again);
            again.GameManager.LevelCompleted();
            Assert.Equal(progress[^1], resumed.GetProgress());
            Assert.True(resumed.CanClaim());
            resumed.NotClaim();
            // Declining resets the progress to 0 and moves on to pattern 3.
            Assert.Equal((0, 3), (resumed.GetProgress(), resumed.GetCurrentItemUnlockNumberBySortingList()));
        });
    }

    [Fact]
    public void An_offer_whose_offered_items_are_owned_is_complete_even_without_its_default_item()
    {
        using var game = GameFixture.Boot();
        var ring = Offer<RingLimitedOffer>(game);
        var rings = ring.Customization!;
        // The list is edited directly, because unlocking can only add ids and item 0 has to be
        // missing.
        rings.CustomizationData.ActiveItemIDs.Clear();
        rings.CustomizationData.ActiveItemIDs.AddRange(new[] { 1, 2, 3, 4, 5, 6, 7 });
        Assert.True(ring.IsAllItemOpen());

        // Nothing to rest on, and the offer neither hangs nor claims an owned item again.
        ring.NotClaim();
        // With no unowned item to move to, both calls must still return, and the owned count stays
        // at seven.
        ring.GetClaim();
        Assert.Equal(7, rings.GetActiveItemIDs().Count);
    }

    /// <summary>
    /// Unreadable text or a member of the wrong type resets both values, so index 2 is lost with
    /// "lots". A readable number out of range affects only itself: progress is clamped to 0 or
    /// MAX_PROGRESS and the index falls back to 0, while the other value is kept.
    /// </summary>
    [Theory]
    [InlineData("not json", 0, 0)]
    [InlineData("""{"UnlockProgress":"lots","UnlockIndex":2}""", 0, 0)]
    [InlineData("""{"UnlockProgress":-40,"UnlockIndex":2}""", 0, 2)]
    [InlineData("""{"UnlockProgress":5000000,"UnlockIndex":2}""", LimitedOfferData.MAX_PROGRESS, 2)]
    [InlineData("""{"UnlockProgress":10,"UnlockIndex":-3}""", 10, 0)]
    [InlineData("""{"UnlockProgress":10,"UnlockIndex":999}""", 10, 0)]
    public void A_bad_offer_record_is_reset_for_the_bad_value_with_one_warning(string stored, int progress, int index)
    {
        using var game = GameFixture.Boot(new GameFixtureOptions { BeforeStart = runtime => runtime.Settings.SetString("LimitedOfferBrushBeauty", stored) });
        var pattern = Offer<PatternLimitedOffer>(game);
        Assert.Equal((progress, index), (pattern.mLimitedOfferData.UnlockProgress, pattern.mLimitedOfferData.UnlockIndex));
        Assert.Equal(1, game.Runtime.Log.WarningCount);
        // The corrected values are also written back, so the stored record is read again and
        // compared.
        Assert.True(LimitedOfferData.TryRead(game.Runtime.Settings.GetString("LimitedOfferBrushBeauty"), out var saved, out _));
        Assert.Equal((progress, index), (saved.UnlockProgress, saved.UnlockIndex));
    }

    [Fact]
    public void An_order_naming_items_that_do_not_exist_drops_them_with_a_warning()
    {
        using var game = GameFixture.Boot(new GameFixtureOptions { RemoteConfig = new Dictionary<string, object> { ["RingRewardSorting"] = "0,7,42,6,7" } });
        // 42 is dropped because no such ring exists, and the second 7 because it is a repeat.
        // Together they give one warning, and the remaining order is kept.
        Assert.Equal(new[] { 0, 7, 6 }, Offer<RingLimitedOffer>(game).SortingList);
        Assert.Equal(1, game.Runtime.Log.WarningCount);
    }
}
