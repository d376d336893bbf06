using System.Text;
using Color = LacquerLane.Engine.Rendering.Color;
using Raylib_cs;

namespace LacquerLane.Desktop.Ui;

/// <summary>A piece of one line drawn in one colour; widths are in em (multiples of the font size).</summary>
internal sealed class TextRun
{
    /// <summary>Null-terminated UTF-8, ready for raylib without marshalling.</summary>
    public required byte[] Utf8 { get; init; }

    /// <summary>The colour of a &lt;color&gt; tag, or null for the text's own colour.</summary>
    public Color? Color { get; init; }

    public float WidthEm { get; init; }
}

/// <summary>One line of a laid-out text.</summary>
internal sealed class TextLine
{
    public List<TextRun> Runs { get; } = new();

    public float WidthEm { get; set; }
}

/// <summary>A text split into lines and colour runs and measured once.</summary>
internal sealed class TextLayout
{
    public List<TextLine> Lines { get; } = new();

    public long LastUsed { get; set; }
}

/// <summary>
/// Laid-out texts keyed by their string: parsing the colour tags, converting to UTF-8 and measuring happen once
/// per distinct text, so drawing a steady UI allocates nothing. Texts unused for a while are dropped.
/// </summary>
internal sealed class TextLayouts
{
    private const int EvictAfterFrames = 300;
    private const int MaxEntries = 4096;

    private readonly Dictionary<string, TextLayout> _plain = new(StringComparer.Ordinal);
    private readonly Dictionary<string, TextLayout> _rich = new(StringComparer.Ordinal);
    private readonly List<string> _stale = new();
    private long _frame;

    public int Count => _plain.Count + _rich.Count;

    /// <summary>The layout of <paramref name="text"/> measured with <paramref name="font"/>.</summary>
    public TextLayout Get(string text, bool rich, Font font)
    {
        var map = rich ? _rich : _plain;
        if (!map.TryGetValue(text, out var layout))
        {
            layout = Build(text, rich, font);
            map[text] = layout;
        }

        layout.LastUsed = _frame;
        return layout;
    }

    /// <summary>Measures again after the font was reloaded at another size.</summary>
    public void Clear()
    {
        _plain.Clear();
        _rich.Clear();
    }

    public void EndFrame()
    {
        _frame++;
        if (_frame % EvictAfterFrames != 0 && Count < MaxEntries)
        {
            return;
        }

        Evict(_plain);
        Evict(_rich);
    }

    /// <summary>Splits <paramref name="text"/> into lines and, when <paramref name="rich"/>, colour runs.</summary>
    public static List<List<(string Text, Color? Color)>> Parse(string text, bool rich)
    {
        var lines = new List<List<(string, Color?)>>();
        var line = new List<(string, Color?)>();
        var colors = new Stack<Color>();
        var current = new StringBuilder();

        void Flush()
        {
            if (current.Length > 0)
            {
                line.Add((current.ToString(), colors.Count > 0 ? colors.Peek() : null));
                current.Clear();
            }
        }

        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '\n')
            {
                Flush();
                lines.Add(line);
                line = new List<(string, Color?)>();
                continue;
            }

            if (rich && c == '<' && TryReadTag(text, i, out var end, out var open, out var color))
            {
                Flush();
                if (open)
                {
                    colors.Push(color);
                }
                else if (colors.Count > 0)
                {
                    colors.Pop();
                }

                i = end;
                continue;
            }

            if (c != '\r')
            {
                current.Append(c);
            }
        }

        Flush();
        lines.Add(line);
        return lines;
    }

    private static bool TryReadTag(string text, int start, out int end, out bool open, out Color color)
    {
        color = default;
        open = false;
        end = text.IndexOf('>', start);
        if (end < 0)
        {
            return false;
        }

        var tag = text.AsSpan(start + 1, end - start - 1);
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }

        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            var value = tag[6..].Trim('"').ToString();
            try
            {
                color = Color.FromHex(value);
                open = true;
                return true;
            }
            catch (FormatException)
            {
                return false;
            }
        }

        return false;
    }

    private static unsafe TextLayout Build(string text, bool rich, Font font)
    {
        var layout = new TextLayout();
        float size = font.BaseSize > 0 ? font.BaseSize : 10;
        foreach (var parsedLine in Parse(text, rich))
        {
            var line = new TextLine();
            foreach (var (piece, color) in parsedLine)
            {
                var bytes = new byte[Encoding.UTF8.GetByteCount(piece) + 1];
                Encoding.UTF8.GetBytes(piece, bytes);
                float width;
                fixed (byte* p = bytes)
                {
                    width = Raylib.MeasureTextEx(font, (sbyte*)p, size, 0f).X / size;
                }

                line.Runs.Add(new TextRun { Utf8 = bytes, Color = color, WidthEm = width });
                line.WidthEm += width;
            }

            layout.Lines.Add(line);
        }

        return layout;
    }

    private void Evict(Dictionary<string, TextLayout> map)
    {
        var stale = _frame - EvictAfterFrames;
        foreach (var (key, layout) in map)
        {
            if (layout.LastUsed < stale)
            {
                _stale.Add(key);
            }
        }

        for (var i = 0; i < _stale.Count; i++)
        {
            map.Remove(_stale[i]);
        }

        _stale.Clear();
    }
}
