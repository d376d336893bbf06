/*
 * Checks two pieces of index arithmetic: which environment a level gets from the remote lists, and
 * which cell each slot of a scenery strip stands on.
 */
using LacquerLane.Game.Level;

namespace LacquerLane.Game.Tests.Level;

public sealed class EnvironmentOrderTests
{
    /// <summary>
    /// Counts go with the order by position and the cycle repeats: order 1,0 with counts 2,1 gives
    /// 1, 1, 0 and then 1 again. Empty, unequal, all-zero or negative lists give -1.
    /// </summary>
    [Theory]
    [InlineData("0,1,2", "3,3,3", new[] { 0, 0, 0, 1, 1, 1, 2, 2, 2, 0, 0 })]
    [InlineData("1,0", "2,1", new[] { 1, 1, 0, 1, 1, 0 })]
    [InlineData("2", "1", new[] { 2, 2, 2 })]
    [InlineData("", "3,3,3", new[] { -1, -1 })]
    [InlineData("0,1,2", "3,3", new[] { -1, -1 })]
    [InlineData("0,1", "0,0", new[] { -1, -1 })]
    [InlineData("0,1", "1,-1", new[] { -1, -1 })]
    public void The_environment_of_each_level_follows_the_remote_order_and_counts(string order, string counts, int[] fromLevelOne)
    {
        for (var i = 0; i < fromLevelOne.Length; i++)
        {
            Assert.Equal(fromLevelOne[i], EnvironmentManager.EnvironmentIndexFor(i + 1, List(order), List(counts)));
        }
    }

    [Theory]
    [InlineData(0L, 12)]
    [InlineData(5L, 12)]
    [InlineData(-7L, 12)]
    [InlineData(1000L, 3)]
    public void Every_slot_of_a_strip_stands_on_its_own_cell_and_together_they_cover_the_run_ahead(long first, int count)
    {
        var cells = new HashSet<long>();
        for (var slot = 0; slot < count; slot++)
        {
            var cell = SceneryStrip.CellFor(first, slot, count);
            // The doubled remainder keeps negative cells in range, since % keeps the sign in C#.
            // With first -7 and 12 slots, slot 5 stands on cell -7 and slot 0 on cell 0.
            Assert.Equal(((slot % count) + count) % count, ((cell % count) + count) % count);
            cells.Add(cell);
        }

        Assert.Equal(Enumerable.Range(0, count).Select(i => first + i).ToHashSet(), cells);
    }

    private static List<int> List(string text) =>
        text.Length == 0 ? new List<int>() : text.Split(',').Select(int.Parse).ToList();
}
