using System.Text;
using LacquerLane.Engine.UI;
using Raylib_cs;
using Color = LacquerLane.Engine.Rendering.Color;
using TextRun = LacquerLane.Engine.UI.TextRun;

namespace LacquerLane.Desktop.Ui;

/// <summary>A piece of one line drawn in one colour; widths are in em (multiples of the font size).</summary>
internal sealed class LayoutRun
{
    /// <summary>Null-terminated UTF-8, ready for raylib without marshalling.</summary>
    public required byte[] Utf8 { get; init; }

    /// <summary>The colour of a colour tag, or null for the label's own colour.</summary>
    public Color? Color { get; init; }

    public float WidthEm { get; init; }
}

/// <summary>One line of a laid-out text.</summary>
internal sealed class TextLine
{
    public List<LayoutRun> Runs { get; } = new();

    public float WidthEm { get; set; }
}

/// <summary>A text split into lines of colour runs and measured once.</summary>
internal sealed class TextLayout
{
    public List<TextLine> Lines { get; } = new();

    public long LastUsed { get; set; }
}

/// <summary>
/// Laid-out texts keyed by their string: splitting the label's colour runs into lines, converting to UTF-8 and
/// measuring happen once per distinct text, so drawing a steady UI allocates nothing. Texts unused for a while
/// are dropped. The colour tags themselves are read by the label (<see cref="Text.Runs"/>).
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
    public TextLayout Get(Text text, Font font)
    {
        var map = text.RichText ? _rich : _plain;
        if (!map.TryGetValue(text.Value, out var layout))
        {
            layout = Build(text.Runs, font);
            map[text.Value] = layout;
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

    /// <summary>
    /// Splits coloured runs at line breaks: a run that spans a break continues in its colour on the next line;
    /// carriage returns are dropped and empty pieces left out. There is always at least one line.
    /// </summary>
    public static List<List<(string Text, Color? Color)>> SplitLines(IReadOnlyList<TextRun> runs)
    {
        var lines = new List<List<(string, Color?)>> { new() };
        for (var r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            var pieces = run.Text.Split('\n');
            for (var p = 0; p < pieces.Length; p++)
            {
                if (p > 0)
                {
                    lines.Add(new List<(string, Color?)>());
                }

                var piece = pieces[p].Replace("\r", string.Empty, StringComparison.Ordinal);
                if (piece.Length > 0)
                {
                    lines[^1].Add((piece, run.Color));
                }
            }
        }

        return lines;
    }

    private static unsafe TextLayout Build(IReadOnlyList<TextRun> runs, Font font)
    {
        var layout = new TextLayout();
        float size = font.BaseSize > 0 ? font.BaseSize : 10;
        foreach (var parsedLine in SplitLines(runs))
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

                line.Runs.Add(new LayoutRun { Utf8 = bytes, Color = color, WidthEm = width });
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
