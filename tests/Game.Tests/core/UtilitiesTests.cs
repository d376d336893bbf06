/*
 * Checks the static helpers in Utilities with plain values and no running game: angle clamping, dp
 * to pixels, shuffling and switching a canvas group. The shuffles use seeded generators, so each
 * run sees the same orders.
 */
using System.Numerics;
using LacquerLane.Engine.Input;
using LacquerLane.Engine.UI;
using LacquerLane.Game.Core;

namespace LacquerLane.Game.Tests.Core;

public class UtilitiesTests
{
    /// <summary>
    /// The angle is wrapped first and clamped second: 190 becomes -170 and then stops at -90,
    /// whereas clamping first would give 90. Both ends of the range stay as they are, so 540 gives
    /// 180 and -540 gives -180.
    /// </summary>
    [Theory]
    [InlineData(190f, -90f, 90f, -90f)]
    [InlineData(540f, -180f, 180f, 180f)]
    [InlineData(-190f, -180f, 180f, 170f)]
    [InlineData(-540f, -180f, 180f, -180f)]
    [InlineData(720f, -180f, 180f, 0f)]
    [InlineData(45f, -30f, 30f, 30f)]
    [InlineData(180f, -180f, 180f, 180f)]
    public void Angles_come_into_the_half_turn_range_before_clamping(float angle, float min, float max, float expected)
    {
        Utilities.ClampWithin180Angle(ref angle, min, max);
        Assert.Equal(expected, angle);
    }

    /// <summary>
    /// Pixels are dp times dpi over 160, rounded, plus the inset: 50 at 320 dpi is 100, and an
    /// inset of 34 makes 134. The halves go to the even side, 2.5 to 2 and 3.5 to 4.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 160f, 0f, 2f)]
    [InlineData(3.5f, 160f, 0f, 4f)]
    [InlineData(50f, 320f, 0f, 100f)]
    [InlineData(50f, 320f, 34f, 134f)]
    public void Dp_become_pixels_rounded_half_to_even_above_the_bottom_inset(float dp, float dpi, float inset, float expected)
    {
        var screen = new ScreenInfo { Dpi = dpi, SafeArea = new Vector4(0, inset, 540, 960 - inset) };
        Assert.Equal(expected, Utilities.DPtoPixel(screen, dp, 1920f));
        // A very different last argument must not alter the result when the screen reports a dpi.
        Assert.Equal(expected, Utilities.DPtoPixel(screen, dp, 1f));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(8)]
    public void Shuffle_keeps_every_element(int count)
    {
        var list = Enumerable.Range(0, count).ToList();
        Utilities.Shuffle(list, new Random(4));
        Assert.Equal(Enumerable.Range(0, count), list.Order());
    }

    [Fact]
    public void Shuffle_reaches_every_order_of_three()
    {
        var random = new Random(7);
        var seen = new HashSet<string>();
        for (var i = 0; i < 200; i++)
        {
            var list = new List<int> { 1, 2, 3 };
            Utilities.Shuffle(list, random);
            seen.Add(string.Join(",", list));
        }

        // Three elements have 3! = 6 orders, and 200 shuffles must hit them all.
        Assert.Equal(6, seen.Count);
    }

    [Fact]
    public void Open_and_close_switch_alpha_input_and_interactivity_together()
    {
        var group = new CanvasGroup();
        Utilities.Close(group);
        Assert.Equal((0f, false, false), (group.Alpha, group.BlocksRaycasts, group.Interactable));
        Utilities.Open(group);
        Assert.Equal((1f, true, true), (group.Alpha, group.BlocksRaycasts, group.Interactable));
    }
}
