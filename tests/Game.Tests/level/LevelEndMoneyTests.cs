/*
 * Checks the money of a level: pooled reward signs, coins that a nail or the player can take, and
 * the button whose bucket pours coins. Wallet checks read the total first and compare the
 * difference, so they do not depend on the starting balance. Coins and buttons come from
 * MoneyBuilder templates and are switched on and initialized by hand, with FinishRules.PickedNail
 * supplying the nail that touches them. Contacts, sign lifetimes and pouring need game.Host to
 * run, so a test advances it between an action and its check.
 */
using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Physics;
using LacquerLane.Game.Content.Finish;
using LacquerLane.Game.Core;
using LacquerLane.Game.Level;
using LacquerLane.Game.Presentation;
using LacquerLane.Game.Testing;

namespace LacquerLane.Game.Tests.Level;

public sealed class LevelEndMoneyTests
{
    [Fact]
    public void The_eleventh_coin_sign_reuses_the_first_and_every_sign_credits_the_wallet()
    {
        using var game = GameFixture.Boot();
        var pool = game.GameManager.PoolManager;
        var wallet = game.GameManager.PlayerManager.GetTotalCoinCount();
        var shown = new List<int>();
        pool.OnRewardSignActivated += shown.Add;
        var point = game.Runtime.ActiveScene.CreateNode("Point");

        // Makes eleven signs, one more than the pool holds, with amounts 0 to 10. They stand two
        // merge distances apart, so none is added to an earlier one.
        for (var i = 0; i <= 10; i++)
        {
            point.Transform.Position = new Vector3(0f, 0f, i * 2f * PoolManager.SIGN_MERGE_DISTANCE);
            pool.ActivateSignWithRewardAmount(i, point.Transform);
        }

        var first = pool.mRewardSignPool[0];
        Assert.Equal(10, pool.mRewardSignPool.Count);
        // The eleventh sign wraps round to slot 0 and the index ends at 1, the slot after it. Slot
        // 0 therefore shows the last amount, 10, at 10 * 2 = 20 merge distances.
        Assert.Equal(1, pool.mLastActivatedSignIndex);
        Assert.Equal("+10", first.GetComponentInChildren<WorldText>(true)!.Value);
        Assert.Equal(20f * PoolManager.SIGN_MERGE_DISTANCE, first.Transform.Position.Z);
        // 0 + 1 + ... + 10 = 55, so reusing the first sign takes nothing away from what was
        // credited before.
        Assert.Equal(wallet + 55, game.GameManager.PlayerManager.GetTotalCoinCount());
        Assert.Equal(11, shown.Count);
        // An amount of zero raises the event too, which is why eleven are expected and not ten.
        Assert.Equal(0, shown[0]);

        // The host has not run since the first sign was shown, so one lifetime plus a small margin
        // outlasts them all.
        game.Host.RunSeconds(PoolManager.SIGN_SECONDS + 0.05f);
        Assert.All(pool.mRewardSignPool, s => Assert.False(s.ActiveSelf));
    }

    [Fact]
    public void Coins_taken_close_together_add_up_on_one_sign_that_stays_while_they_come()
    {
        using var game = GameFixture.Boot();
        var pool = game.GameManager.PoolManager;
        var wallet = game.GameManager.PlayerManager.GetTotalCoinCount();
        var point = game.Runtime.ActiveScene.CreateNode("Point");
        for (var i = 0; i < 4; i++)
        {
            // Coins are 2 and 3 units apart on X and Z, close enough to merge. The wait after each
            // is 0.6 of a sign's lifetime, so the third comes 1.2 lifetimes after the first; the
            // sign can still be there only if a new coin restarts its time.
            point.Transform.Position = new Vector3(i * 2f, 0f, i * 3f);
            pool.ActivateSignWithRewardAmount(20, point.Transform);
            game.Host.RunSeconds(PoolManager.SIGN_SECONDS * 0.6f);
        }

        var shown = pool.mRewardSignPool.Where(s => s.ActiveSelf).ToList();
        var sign = Assert.Single(shown);
        Assert.Equal("+80", sign.GetComponentInChildren<WorldText>(true)!.Value);
        Assert.Equal(wallet + 80, game.GameManager.PlayerManager.GetTotalCoinCount());

        // Once it has gone, the next coin starts a sign of its own.
        game.Host.RunSeconds(PoolManager.SIGN_SECONDS);
        Assert.False(sign.ActiveSelf);
        // The point has not moved, so distance would allow merging. Showing +20 and not +100
        // proves that a hidden sign is not added to.
        pool.ActivateSignWithRewardAmount(20, point.Transform);
        Assert.Equal("+20", Assert.Single(pool.mRewardSignPool, s => s.ActiveSelf).GetComponentInChildren<WorldText>(true)!.Value);
    }

    [Fact]
    public void A_coin_touched_by_a_nail_and_the_finger_at_once_pays_twenty_once()
    {
        using var game = GameFixture.Boot();
        var wallet = game.GameManager.PlayerManager.GetTotalCoinCount();
        var player = game.GameManager.PlayerManager.CurrentPlayer!;
        // The offset is relative to the player, so the coin's place follows wherever the level
        // starts it.
        var coin = Coin(game, player.Transform.Position + new Vector3(0f, 4f, 20.5f));

        game.Host.Run(4);

        Assert.True(coin.mHit);
        Assert.True(coin.IsDestroyed);
        // The hit flag and the destruction would look the same after a double payment; the exact
        // wallet difference is what rules it out.
        Assert.Equal(wallet + CollectableMoney.REWARD, game.GameManager.PlayerManager.GetTotalCoinCount());
    }

    [Fact]
    public void A_coin_is_not_taken_by_a_solid_nail_collider()
    {
        using var game = GameFixture.Boot();
        var wallet = game.GameManager.PlayerManager.GetTotalCoinCount();
        var nail = FinishRules.PickedNail(game, new Vector3(200f, 5f, 200f));
        // The nail is picked and shares the coin's position, so they overlap; the trigger flag is
        // the one thing changed from what PickedNail returns.
        nail.GetComponent<BoxCollider>()!.IsTrigger = false;
        var coin = Coin(game, new Vector3(200f, 5f, 200f));

        game.Host.Run(4);

        Assert.False(coin.mHit);
        Assert.Equal(wallet, game.GameManager.PlayerManager.GetTotalCoinCount());
    }

    [Fact]
    public void A_pressed_button_pours_its_bucket_once_and_the_coins_fall()
    {
        using var game = GameFixture.Boot();
        var node = game.Runtime.Instantiate(game.Runtime.Templates.Get(MoneyBuilder.BUTTON), new Vector3(300f, 0f, 300f), Quaternion.Identity);
        node.SetActive(true);
        var button = node.GetComponent<MoneyButton>()!;
        button.Initialize(game.GameManager);
        var coin = button.MoneyBucket!.CollectableMoney[0];
        var height = coin.Transform.Position.Y;

        FinishRules.PickedNail(game, new Vector3(300f, 4f, 300f));
        // A few steps are enough for the contact and the start of the pour animation. The coins
        // are released after POUR_DELAY_SECONDS, hence the second, longer run before their height
        // is compared.
        game.Host.Run(4);
        Assert.True(button.mHit);
        Assert.Equal(MoneyBucket.POUR_STATE, button.MoneyBucket.Animator!.CurrentState);

        game.Host.RunSeconds(MoneyBucket.POUR_DELAY_SECONDS + 0.1f);
        Assert.True(coin.Transform.Position.Y < height - 1f, $"coin at {coin.Transform.Position.Y}, was {height}");
    }

    [Fact]
    public void An_event_swaps_the_button_and_bucket_for_their_variants_and_back()
    {
        using var game = GameFixture.Boot();
        var content = game.GameManager.LevelManager.ActiveLevelContent!;
        var node = game.Runtime.Instantiate(game.Runtime.Templates.Get(MoneyBuilder.BUTTON), content.Transform);
        node.SetActive(true);
        var button = node.GetComponent<MoneyButton>()!;
        content.MoneyButtons.Add(button);
        button.Initialize(game.GameManager);
        // Counted with the button already in the list, so the one extra entry expected later is
        // the variant.
        var count = content.MoneyButtons.Count;

        button.SetMoneyButtonToCurrentEvent(SpecialEventCategory.Christmas);
        // Asking for the same event again must change nothing; a second variant would raise the
        // count by two.
        button.SetMoneyButtonToCurrentEvent(SpecialEventCategory.Christmas);
        var variant = button.mCurrentSpecialEventButton!;
        Assert.False(button.Node.ActiveSelf);
        Assert.False(button.MoneyBucket!.Node.ActiveSelf);
        Assert.Same(button.MoneyBucket.GetCurrentSpecialEventItem(), variant.MoneyBucket);
        Assert.Equal(count + 1, content.MoneyButtons.Count);

        // None undoes the swap. The variant has to leave the list as well as be destroyed, or the
        // content would keep a dead button.
        button.SetMoneyButtonToCurrentEvent(SpecialEventCategory.None);
        Assert.True(button.Node.ActiveSelf);
        Assert.True(button.MoneyBucket.Node.ActiveSelf);
        Assert.True(variant.IsDestroyed);
        Assert.Equal(count, content.MoneyButtons.Count);
    }

    /// <summary>
    /// Gives a coin that is active and initialized, so it can be hit as soon as the host runs.
    /// </summary>
    private static CollectableMoney Coin(GameFixture game, Vector3 position)
    {
        var node = game.Runtime.Instantiate(game.Runtime.Templates.Get(MoneyBuilder.COIN), position, Quaternion.Identity);
        node.SetActive(true);
        var coin = node.GetComponent<CollectableMoney>()!;
        coin.Initialize(game.GameManager);
        return coin;
    }
}
