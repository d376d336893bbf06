/*
 * Checks how the text of the --contents option becomes an inclusive ContentRange, and which
 * message comes back when the text is malformed, runs backwards or reaches past the last existing
 * content.
 */
using LacquerLane.Game.Autoplay;

namespace LacquerLane.Game.Tests.Autoplay;

public sealed class ContentRangeTests
{
    /// <summary>
    /// A single number becomes a range whose first and last are equal, and spaces around the text
    /// are ignored.
    /// </summary>
    [Theory]
    [InlineData("1-3", 1, 3)]
    [InlineData("5", 5, 5)]
    [InlineData(" 7-7 ", 7, 7)]
    [InlineData("12-50", 12, 50)]
    public void Ranges_and_single_contents_are_read(string text, int first, int last)
    {
        Assert.True(ContentRange.TryParse(text, out var range, out var error), error);
        Assert.Equal(new ContentRange(first, last), range);
    }

    /// <summary>
    /// The text "5-2" is well formed, so it gets its own message about order, while the other cases
    /// fail on shape or on the minimum of 1.
    /// </summary>
    [Theory]
    [InlineData("", "--contents expects A-B or A with level content numbers of at least 1, got ''")]
    [InlineData("0-3", "--contents expects A-B or A with level content numbers of at least 1, got '0-3'")]
    [InlineData("-3", "--contents expects A-B or A with level content numbers of at least 1, got '-3'")]
    [InlineData("2-", "--contents expects A-B or A with level content numbers of at least 1, got '2-'")]
    [InlineData("1-2-3", "--contents expects A-B or A with level content numbers of at least 1, got '1-2-3'")]
    [InlineData("a-b", "--contents expects A-B or A with level content numbers of at least 1, got 'a-b'")]
    [InlineData("5-2", "--contents range '5-2' ends before it starts")]
    public void Bad_ranges_say_what_is_wrong(string text, string expected)
    {
        Assert.False(ContentRange.TryParse(text, out _, out var error));
        Assert.Equal(expected, error);
    }

    [Fact]
    public void A_range_past_the_last_content_is_named()
    {
        // Null means the range fits, and the last content itself is still allowed.
        Assert.Null(new ContentRange(1, 50).CheckAgainst(50));
        Assert.Equal("--contents 49-51 names content 51, but only contents 1–50 exist", new ContentRange(49, 51).CheckAgainst(50));
    }
}
