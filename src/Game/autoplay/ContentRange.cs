using System.Globalization;

namespace LacquerLane.Game.Autoplay;

/// <summary>An inclusive range of 1-based level content numbers, written "A-B" or "A".</summary>
public readonly record struct ContentRange(int First, int Last)
{
    public int Count => Last - First + 1;

    /// <summary>Reads "A-B" (A ≤ B) or "A", both at least 1; on failure <paramref name="error"/> says why.</summary>
    public static bool TryParse(string? text, out ContentRange range, out string? error)
    {
        range = default;
        error = null;
        var value = text?.Trim() ?? string.Empty;
        var dash = value.IndexOf('-', StringComparison.Ordinal);
        var firstText = dash < 0 ? value : value[..dash];
        var lastText = dash < 0 ? value : value[(dash + 1)..];
        if (!TryNumber(firstText, out var first) || !TryNumber(lastText, out var last))
        {
            error = $"--contents expects A-B or A with level content numbers of at least 1, got '{text}'";
            return false;
        }

        if (last < first)
        {
            error = $"--contents range '{text}' ends before it starts";
            return false;
        }

        range = new ContentRange(first, last);
        return true;
    }

    /// <summary>Null when every content of the range exists among <paramref name="contentCount"/>; else the problem.</summary>
    public string? CheckAgainst(int contentCount) =>
        Last <= contentCount ? null : $"--contents {First}-{Last} names content {Last}, but only contents 1–{contentCount} exist";

    public override string ToString() => First == Last
        ? First.ToString(CultureInfo.InvariantCulture)
        : string.Create(CultureInfo.InvariantCulture, $"{First}-{Last}");

    private static bool TryNumber(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= 1;
}
