/*
 * Checks how TextLayouts.SplitLines cuts parsed runs into lines, keeping colours and empty lines.
 */
using LacquerLane.Desktop.Ui;
using LacquerLane.Engine.Rendering;
using LacquerLane.Engine.UI;

namespace LacquerLane.Desktop.Tests;

public class TextLineTests
{
    [Fact]
    public void Line_breaks_split_runs_and_a_colour_carries_onto_the_next_line()
    {
        var runs = new List<TextRun>();
        RichTextParser.Parse("Get <color=#0000FF>one\ntwo</color>\r\nthree", runs);

        var lines = TextLayouts.SplitLines(runs);

        Assert.Equal(3, lines.Count);
        Assert.Equal([("Get ", (Color?)null), ("one", Color.FromHex("#0000FF"))], lines[0]);
        // The match is exact, so the "\r" of the Windows line break leaves neither a run of its
        // own nor a trailing character.
        Assert.Equal([("two", (Color?)Color.FromHex("#0000FF"))], lines[1]);
        Assert.Equal([("three", (Color?)null)], lines[2]);
    }

    [Theory]
    [InlineData("", 1)]
    [InlineData("\n", 2)]
    [InlineData("a\n\nb", 3)]
    public void Empty_lines_are_kept(string text, int lines)
    {
        // Empty text is passed as no runs at all, and must still give one line.
        var runs = text.Length == 0 ? new List<TextRun>() : new List<TextRun> { new(text, null) };

        var split = TextLayouts.SplitLines(runs);

        Assert.Equal(lines, split.Count);
    }
}
