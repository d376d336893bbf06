/*
 * Follows a magnet from being picked up, through pulling in free nails, to its end. PickedUp
 * builds the usual start, a running game whose finger already holds a magnet, and passes the game
 * to the test, which must dispose of it. One test stays in the menu instead, where nothing but a
 * loose nail touches the magnet.
 */
using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Game.Content.Finish;
using LacquerLane.Game.Core;
using LacquerLane.Game.Player;
using LacquerLane.Game.Testing;
using LacquerLane.Game.Tests.Level;

namespace LacquerLane.Game.Tests.Player;

public sealed class MagnetTests
{
    private const int DURATION = 2;

    /// <summary>
    /// Puts the magnet 60 ahead on the finger's own line and runs the game until the finger holds
    /// it. The magnet's 2 seconds have only just begun when this returns, which the timing in the
    /// tests relies on.
    /// </summary>
    private static (GameFixture Game, Magnet Magnet) PickedUp()
    {
        var game = GameFixture.Boot(new GameFixtureOptions { Play = true, RemoteConfig = FinishRules.Config(("MagnetDuration", DURATION)) });
        var player = game.GameManager.PlayerManager.CurrentPlayer!;
        var content = game.GameManager.LevelManager.ActiveLevelContent!;
        var node = game.Runtime.Instantiate(game.Runtime.Templates.Get(MagnetBuilder.NAME), player.Transform.Position + new Vector3(0f, 0f, 60f), Quaternion.Identity, content.Transform);
        node.SetActive(true);
        var magnet = node.GetComponent<Magnet>()!;
        magnet.Initialize(game.GameManager);
        game.Host.RunUntil(() => player.Magnet is not null, 120, "the finger to pick the magnet up");
        return (game, magnet);
    }

    [Theory]
    [InlineData("failure")]
    [InlineData("aligner")]
    [InlineData("time")]
    public void The_magnet_ends_at_a_failure_at_the_aligner_or_when_its_time_is_up_and_shrinks_away(string end)
    {
        var (game, magnet) = PickedUp();
        // A using declaration cannot take a tuple apart, so the game is bound a second time here
        // to have it disposed when the test ends.
        using var _ = game;
        var booster = game.GameManager.BoosterManager.GetBooster(BoosterType.Magnet)!;
        Assert.True(booster.IsActive());
        Assert.True(magnet.IsPicked);
        Assert.True(magnet.AttractionVolume!.Enabled);

        switch (end)
        {
            case "failure":
                game.GameManager.LevelFailed();
                break;
            case "aligner":
                game.GameManager.AlignerEnter();
                break;
            default:
                // Goes to 1.8 of the 2 seconds, where the magnet must still work, and then to 2.1,
                // just past its end.
                game.Host.RunSeconds(DURATION - 0.2f);
                Assert.True(booster.IsActive());
                game.Host.RunSeconds(0.3f);
                break;
        }

        Assert.False(booster.IsActive());
        Assert.Null(game.GameManager.PlayerManager.CurrentPlayer!.Magnet);
        // The booster ends at once, but the magnet's node needs time to shrink before it is
        // destroyed.
        game.Host.RunSeconds(0.6f);
        Assert.True(magnet.IsDestroyed);
    }

    [Fact]
    public void A_nail_lying_inside_the_magnet_does_not_pick_it_up_or_start_the_finger_from_the_menu()
    {
        using var game = GameFixture.Boot(new GameFixtureOptions { RemoteConfig = FinishRules.Config(("MagnetDuration", DURATION)) });
        var player = game.GameManager.PlayerManager.CurrentPlayer!;
        // Far ahead and to the side, so the finger cannot be what touches the magnet.
        var at = player.Transform.Position + new Vector3(10f, 0f, 400f);
        var node = game.Runtime.Instantiate(game.Runtime.Templates.Get(MagnetBuilder.NAME), at, Quaternion.Identity);
        node.SetActive(true);
        var magnet = node.GetComponent<Magnet>()!;
        magnet.Initialize(game.GameManager);
        var lying = FinishRules.PickedNail(game, at + new Vector3(0f, 0f, 2f));
        // Clearing the flag turns this into a loose nail, which must not count as the finger's
        // touch.
        lying.IsPicked = false;
        var start = player.Transform.Position;

        game.Host.Run(60);

        Assert.False(magnet.IsPicked);
        Assert.Null(player.Magnet);
        Assert.False(player.MovingEnabled);
        Assert.Equal(start, player.Transform.Position);
    }

    [Fact]
    public void A_held_magnet_pulls_a_free_nail_into_the_stack_but_leaves_stacked_nails_alone()
    {
        var (game, _) = PickedUp();
        using var __ = game;
        var player = game.GameManager.PlayerManager.CurrentPlayer!;
        var stacked = player.CollectedNailList[0].Transform.LocalPosition;
        // Lies 35 to the side, so it has to be pulled in: first it follows, and only later does it
        // join the stack.
        var free = FinishRules.PickedNail(game, player.Transform.Position + new Vector3(35f, 4.4f, 50f));
        free.IsPicked = false;

        game.Host.Run(10);
        Assert.True(free.IsFollowing);
        game.Host.RunUntil(() => free.IsPicked, 120, "the pulled nail to join the stack");

        Assert.Contains(free, player.CollectedNailList);
        // Local positions are compared because the finger keeps running and world positions change
        // with it.
        Assert.Equal(stacked, player.CollectedNailList[0].Transform.LocalPosition);
    }
}
