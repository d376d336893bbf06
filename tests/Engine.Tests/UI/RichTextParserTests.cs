/*
 * Checks how label markup is split into coloured runs, and how a Text component caches those runs.
 * The theory feeds strings to RichTextParser and flattens the resulting runs into one line of
 * text, so a case can be read and compared at a glance. The other test goes through a real label
 * on a headless host, where the runs are read from the component itself.
 */
using LacquerLane.Engine.Rendering;
using LacquerLane.Engine.UI;

namespace LacquerLane.Engine.Tests.UI;

public sealed class RichTextParserTests
{
    public static TheoryData<string, string> Cases => new()
    {
        // input → runs written as text|colour (- for the label's own colour), joined by ' / '
        { "+20", "+20|-" },
        { "<color=#FF0000>$</color>150", "$|FF0000FF / 150|-" },
        { "a<color=#00FF00>b<color=#0000FF80>c</color>d</color>e", "a|- / b|00FF00FF / c|0000FF80 / d|00FF00FF / e|-" },
        { "<COLOR=#ff0000>x</COLOR>", "x|FF0000FF" },

        // Anything the parser does not read stays visible as written.
        { "<b>bold</b>", "<b>bold</b>|-" },
        { "<color=red>x</color>", "<color=red>x</color>|-" },
        { "5 </color> 6", "5 </color> 6|-" },
        { "<color=#FF0000 unterminated", "<color=#FF0000 unterminated|-" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void SplitsIntoColouredRuns(string input, string expected)
    {
        var runs = new List<TextRun>();
        RichTextParser.Parse(input, runs);

        // A run without a colour of its own has a null Color and is written as "-", which keeps it
        // distinct from a run explicitly coloured white.
        var written = string.Join(" / ", runs.ConvertAll(r => r.Text + "|" + (r.Color is { } c ? Hex(c) : "-")));
        Assert.Equal(expected, written);
    }

    [Fact]
    public void LabelReparsesOnlyWhenItsTextChanges()
    {
        using var host = new Hosting.HeadlessHost();
        var text = host.Runtime.Scenes.CreateEmpty("ui").CreateNode("label").AddComponent<Text>();
        text.Value = "<color=#FFFFFF>9</color>";
        // Rich text has not been switched on yet, so the tags are plain characters and form a
        // single run.
        Assert.Equal("<color=#FFFFFF>9</color>", Assert.Single(text.Runs).Text);

        text.RichText = true;
        // The text is unchanged here; switching RichText on must be enough to replace the cached
        // runs.
        var runs = text.Runs;
        Assert.Equal("9", Assert.Single(runs).Text);
        // Compares references, not contents: a second read without a change must hand back the
        // same list instead of parsing again.
        Assert.Same(runs, text.Runs);
        text.Value = string.Empty;
        Assert.Empty(text.Runs);
    }

    /// <summary>
    /// Rounds before the cast because a channel such as 128 / 255 may come back from the
    /// multiplication slightly under 128, and a bare cast would then print 7F for 80.
    /// </summary>
    private static string Hex(Color c) =>
        $"{(int)MathF.Round(c.R * 255):X2}{(int)MathF.Round(c.G * 255):X2}{(int)MathF.Round(c.B * 255):X2}{(int)MathF.Round(c.A * 255):X2}";
}
