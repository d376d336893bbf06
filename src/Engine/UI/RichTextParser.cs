using LacquerLane.Engine.Rendering;

namespace LacquerLane.Engine.UI;

/// <summary>A piece of a label drawn in one colour; a null colour means the label's own.</summary>
/// <param name="Text">The characters of the piece, tags removed.</param>
/// <param name="Color">The tag's colour, or null for the label's colour.</param>
public readonly record struct TextRun(string Text, Color? Color);

/// <summary>
/// Splits rich label text into coloured runs. It reads &lt;color=#RRGGBB&gt; and &lt;color=#RRGGBBAA&gt; opening
/// tags and &lt;/color&gt; closing tags, which nest; anything else that looks like a tag (an unknown tag, a bad
/// colour, a stray closing tag) is kept as literal text, so nothing the player should see disappears.
/// </summary>
public static class RichTextParser
{
    private const string OpenPrefix = "<color=";
    private const string CloseTag = "</color>";

    /// <summary>Appends the runs of <paramref name="text"/> to <paramref name="runs"/> (empty runs are left out).</summary>
    public static void Parse(string text, List<TextRun> runs)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(runs);
        var colors = new Stack<Color>();
        var start = 0;
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryReadTag(text, i, out var length, out var color, out var closing) && (!closing || colors.Count > 0))
            {
                Flush(text, start, i, colors, runs);
                if (closing)
                {
                    colors.Pop();
                }
                else
                {
                    colors.Push(color);
                }

                i += length;
                start = i;
                continue;
            }

            i++;
        }

        Flush(text, start, text.Length, colors, runs);
    }

    /// <summary>The text with every tag the parser reads removed.</summary>
    public static string StripTags(string text)
    {
        var runs = new List<TextRun>();
        Parse(text, runs);
        return runs.Count == 1 ? runs[0].Text : string.Concat(runs.ConvertAll(static r => r.Text));
    }

    private static void Flush(string text, int start, int end, Stack<Color> colors, List<TextRun> runs)
    {
        if (end > start)
        {
            runs.Add(new TextRun(text[start..end], colors.Count > 0 ? colors.Peek() : null));
        }
    }

    private static bool TryReadTag(string text, int at, out int length, out Color color, out bool closing)
    {
        color = default;
        length = 0;
        closing = false;
        var rest = text.AsSpan(at);
        if (rest.StartsWith(CloseTag, StringComparison.OrdinalIgnoreCase))
        {
            closing = true;
            length = CloseTag.Length;
            return true;
        }

        if (!rest.StartsWith(OpenPrefix, StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }

        var end = rest.IndexOf('>');
        if (end < 0)
        {
            return false;
        }

        var value = rest[OpenPrefix.Length..end].Trim().Trim('"').ToString();
        if (value.Length is not (7 or 9) || value[0] != '#')
        {
            return false;
        }

        try
        {
            color = Color.FromHex(value);
        }
        catch (FormatException)
        {
            return false;
        }

        length = end + 1;
        return true;
    }
}
