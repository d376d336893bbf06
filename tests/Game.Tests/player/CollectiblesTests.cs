/*
 * Checks that Collectibles.Collect refuses a collider that is no collectible, and that refusing it
 * allocates nothing on the managed heap.
 */
using LacquerLane.Engine.Physics;
using LacquerLane.Game.Player;
using LacquerLane.Game.Testing;

namespace LacquerLane.Game.Tests.Player;

public sealed class CollectiblesTests
{
    [Fact]
    public void A_stacked_nail_touching_what_is_not_a_collectible_takes_nothing_and_allocates_nothing()
    {
        using var game = GameFixture.Boot(new GameFixtureOptions { Play = true });
        var gm = game.GameManager;
        var plain = game.Runtime.ActiveScene.CreateNode("plain block").AddComponent<BoxCollider>();

        // The stack touches such things every few frames: the check must not leave garbage behind each time.
        Assert.False(Collectibles.Collect(plain, gm));
        // The call above has already run this path once, so first-call costs stay out of the
        // count. Keeping the smallest of three windows ignores a stray allocation, while one made
        // by each call would show in all three.
        var fewest = long.MaxValue;
        for (var window = 0; window < 3; window++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 100; i++)
            {
                Collectibles.Collect(plain, gm);
            }

            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, fewest);
        Assert.True(plain.Enabled);
    }
}
