/*
 * Checks LevelOrder, which maps a level number to a content index counted from 0, first through
 * the unique order and then round the recurring one. The orders themselves list contents from 1,
 * and the 50 passed to the constructor bounds them. An unusable order is replaced by the default
 * and reported through the callback.
 */
using LacquerLane.Game.Level;

namespace LacquerLane.Game.Tests.Level;

public sealed class LevelOrderTests
{
    private static readonly int[] Unique = Enumerable.Range(1, 45).ToArray();
    /// <summary>
    /// Contents 6 to 50. Level 46 takes the first (index 5) and level 90 the last (index 49); 91
    /// and 136 are back at the first, being 45 and 90 levels after 46.
    /// </summary>
    private static readonly int[] Recurring = Enumerable.Range(6, 45).ToArray();

    [Theory]
    [InlineData(1, true, 0)]
    [InlineData(45, true, 44)]
    [InlineData(46, false, 5)]
    [InlineData(47, false, 6)]
    [InlineData(90, false, 49)]
    [InlineData(91, false, 5)]
    [InlineData(136, false, 5)]
    public void Levels_follow_the_unique_order_then_cycle_through_the_recurring_one(int level, bool unique, int content)
    {
        var order = new LevelOrder(Unique, Recurring, 50);

        Assert.Equal(unique, order.IsUniquePhase(level));
        Assert.Equal(content, unique ? order.UniqueContentIndex(level) : order.RecurringContentIndex(level));
    }

    public static TheoryData<string, int[]?, int[]?, string> BadOrders => new()
    {
        { "content past the end", new[] { 1, 51 }, new[] { 2 }, "unique level order names content 51" },
        { "content 0", new[] { 1 }, new[] { 0 }, "recurring level order names content 0" },
        { "empty recurring", new[] { 1 }, Array.Empty<int>(), "recurring level order is empty" },
        { "missing unique", null, new[] { 2 }, "unique level order is missing" },
    };

    [Theory]
    [MemberData(nameof(BadOrders))]
    public void A_bad_remote_order_falls_back_to_the_default_and_says_so(string what, int[]? unique, int[]? recurring, string expected)
    {
        var lines = new List<string>();

        var order = new LevelOrder(unique, recurring, 50, lines.Add);

        Assert.True(lines.Exists(l => l.StartsWith(expected, StringComparison.Ordinal)), $"{what}: {string.Join(" | ", lines)}");
        // The message starts with the name of the faulty order, which tells which of the two must
        // now be the default.
        var replaced = expected.StartsWith("unique", StringComparison.Ordinal) ? order.Unique : order.Recurring;
        Assert.Equal(LevelOrder.DEFAULT_ORDER, replaced);
    }

    [Fact]
    public void An_empty_unique_order_is_allowed_and_starts_recurring_at_level_1()
    {
        // Without unique levels, level 1 is recurring entry 0. Contents 3 and 4 give indexes 2 and
        // 3, and level 3 wraps to 2.
        var order = new LevelOrder(Array.Empty<int>(), new[] { 3, 4 }, 50);

        Assert.False(order.IsUniquePhase(1));
        Assert.Equal(new[] { 2, 3, 2 }, new[] { order.RecurringContentIndex(1), order.RecurringContentIndex(2), order.RecurringContentIndex(3) });
    }
}
