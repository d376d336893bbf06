/*
 * Checks offered items that stand on the track as pieces to touch. Remote config lists the levels
 * on which an offer places its piece, and the piece is found by its tag in the active level
 * content. Touching it destroys the piece, logs an event and makes the offer claimable, but
 * unlocks nothing.
 */
using LacquerLane.Engine;
using LacquerLane.Game.Core;
using LacquerLane.Game.Meta.Offers;
using LacquerLane.Game.Testing;

namespace LacquerLane.Game.Tests.Meta;

public sealed class TrackPickupTests
{
    /// <summary>
    /// The offer named by listKey is set to level 1, the level played, so its piece is placed.
    /// </summary>
    private static GameFixture Play(string listKey) => GameFixture.Boot(new GameFixtureOptions
    {
        Level = 1,
        Play = true,
        RemoteConfig = new Dictionary<string, object> { [listKey] = "1" },
    });

    private static Node Find(Transform under, string tag)
    {
        foreach (var node in under.Node.GetComponentsInChildren<Transform>(true))
        {
            if (node.Node.Tag == tag)
            {
                return node.Node;
            }
        }

        // Throwing names the missing tag, which tells more than a null reference later in the
        // test.
        throw new InvalidOperationException("no " + tag + " on the track");
    }

    /// <summary>
    /// Each row holds the remote level list, the tag of the piece, the event logged on touch and
    /// the offer's class.
    /// </summary>
    public static TheoryData<string, string, string, Type> Pickups() => new()
    {
        { "RingRewardLevelsV38", TAGS.RING_LIMITED_OFFER, "offer_ring_collected", typeof(RingLimitedOffer) },
        { "FingerOnRoadRewardLevelsV38", TAGS.FINGER_CHIC_LIMITED_OFFER, "offer_finger_collected", typeof(FingerBeautyOnRoadLimitedOffer) },
    };

    [Theory]
    [MemberData(nameof(Pickups))]
    public void A_nail_touching_the_offered_item_on_the_track_tries_it_on_and_makes_it_claimable(string listKey, string tag, string collected, Type offerType)
    {
        using var game = Play(listKey);
        var gm = game.GameManager;
        game.Host.Run(2);
        var offer = gm.LimitedOfferManager.LimitedOffers.Single(o => o.GetType() == offerType);
        var piece = Find(gm.LevelManager.ActiveLevelContent!.Transform, tag);
        Assert.True(piece.Transform.ChildCount > 0, "the holder shows the item");

        // Bringing the piece to the front nail stands in for steering onto it.
        piece.Transform.Position = gm.PlayerManager.CurrentPlayer!.FirstNail.Transform.Position;
        game.Host.RunSeconds(0.4f);
        Assert.True(piece.IsDestroyed);
        Assert.True(offer.CanClaim());
        // The item id is read as the event's first parameter, by position, so the order of the
        // logged parameters matters here.
        Assert.Equal(offer.GetCurrentItemUnlockNumberBySortingList(), Convert.ToInt32(gm.Platform.AnalyticsLog.Last(collected)!.Parameters[0].Value, System.Globalization.CultureInfo.InvariantCulture));
        Assert.False(offer.Customization!.IsUnlocked(offer.GetCurrentItemUnlockNumberBySortingList()));
    }

    [Fact]
    public void The_on_road_finger_is_off_with_its_default_level_list()
    {
        // No RemoteConfig is given, so the offer's own default list applies. The same level does
        // get the finger when the list is set to "1".
        using var game = GameFixture.Boot(new GameFixtureOptions { Level = 1, Play = true });
        game.Host.Run(2);
        var content = game.GameManager.LevelManager.ActiveLevelContent!.Transform;
        Assert.DoesNotContain(content.Node.GetComponentsInChildren<Transform>(true), t => t.Node.Tag == TAGS.FINGER_CHIC_LIMITED_OFFER);
    }
}
