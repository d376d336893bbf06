using LacquerLane.Engine.UI;

namespace LacquerLane.Game.UI;

/// <summary>
/// Reading order of controls on the canvas: rows from the top of the screen down, each row left to right. Two
/// controls share a row when each one's centre lies within the other's height, so a tab raised a little above its
/// neighbours or a card mid-pulse stays in its row.
/// </summary>
public static class ScreenOrder
{
    /// <summary>Sorts <paramref name="controls"/> in place (each has a rect transform); nothing is allocated.</summary>
    public static void Sort(List<Selectable> controls)
    {
        ArgumentNullException.ThrowIfNull(controls);

        // Top to bottom first (the canvas's y grows upwards), then each row left to right.
        InsertionSort(controls, 0, controls.Count, static (a, b) => Rect(b).Center.Y.CompareTo(Rect(a).Center.Y));
        var start = 0;
        while (start < controls.Count)
        {
            var first = Rect(controls[start]);
            var end = start + 1;
            while (end < controls.Count && SameRow(first, Rect(controls[end])))
            {
                end++;
            }

            InsertionSort(controls, start, end, static (a, b) => Rect(a).Center.X.CompareTo(Rect(b).Center.X));
            start = end;
        }
    }

    private static bool SameRow(UiRect a, UiRect b)
    {
        var gap = MathF.Abs(a.Center.Y - b.Center.Y);
        return gap < a.Size.Y * 0.5f && gap < b.Size.Y * 0.5f;
    }

    private static UiRect Rect(Selectable control) => control.GetComponent<RectTransform>()!.GetCanvasRect();

    // Stable, so controls at the same place keep the order their panel lists them in.
    private static void InsertionSort(List<Selectable> items, int from, int to, Func<Selectable, Selectable, int> compare)
    {
        for (var i = from + 1; i < to; i++)
        {
            var item = items[i];
            var j = i - 1;
            while (j >= from && compare(items[j], item) > 0)
            {
                items[j + 1] = items[j];
                j--;
            }

            items[j + 1] = item;
        }
    }
}
