/*
 * Checks that TextLayouts.Parse turns marked-up text into lines of (text, colour) runs, where a
 * null colour means no tag is open, and that other markup survives as plain text.
 */
using LacquerLane.Desktop.Ui;
using LacquerLane.Engine.Rendering;

namespace LacquerLane.Desktop.Tests;

public class RichTextTests
{
    [Fact]
    public void Colour_tags_split_a_line_into_coloured_runs()
    {
        var lines = TextLayouts.Parse("Get <color=#FF0000>3 <color=#00FF0080>keys</color></color>!", rich: true);

        // The inner tag wins while it is open. After both closing tags the colour is back to null,
        // so "!" carries none.
        var runs = Assert.Single(lines);
        Assert.Equal(
            [("Get ", (Color?)null), ("3 ", Color.FromHex("#FF0000")), ("keys", Color.FromHex("#00FF0080")), ("!", null)],
            runs);
    }

    [Theory]
    [InlineData("a <b>bold</b> word", true, "a <b>bold</b> word")]
    [InlineData("<color=#12>x</color>", true, "<color=#12>x")]
    [InlineData("<color=#FF0000>x", false, "<color=#FF0000>x")]
    [InlineData("cut <color", true, "cut <color")]
    public void Anything_that_is_not_a_colour_tag_stays_text(string input, bool rich, string shown)
    {
        // With rich on, a malformed opening tag such as #12 stays visible, yet its closing tag is
        // still dropped.
        var lines = TextLayouts.Parse(input, rich);

        Assert.Equal(shown, string.Concat(Assert.Single(lines).Select(r => r.Text)));
    }

    [Fact]
    public void Newlines_start_new_lines_and_keep_the_open_colour()
    {
        var lines = TextLayouts.Parse("<color=#0000FF>one\ntwo</color>\r\nthree", rich: true);

        Assert.Equal(3, lines.Count);
        Assert.Equal(Color.FromHex("#0000FF"), lines[1][0].Color);
        Assert.Equal(("three", (Color?)null), lines[2][0]);
    }
}
