using LacquerLane.Engine.UI;

namespace LacquerLane.Game.UI;

/// <summary>
/// Reading order of controls on the canvas: rows from the top of the screen down, each row left to right. Two
/// controls share a row when each one's centre lies within the other's height, so a tab raised a little above its
/// neighbours or a card mid-pulse stays in its row.
/// </summary>
public static class ScreenOrder
{
    /// <summary>
    /// Sorts <paramref name="controls"/> in place (each has a rect transform) and fills <paramref name="rowOf"/> with
    /// each sorted control's row, 0 at the top; nothing is allocated once the lists have grown.
    /// </summary>
    public static void Sort(List<Selectable> controls, List<int> rowOf)
    {
        ArgumentNullException.ThrowIfNull(controls);
        ArgumentNullException.ThrowIfNull(rowOf);

        // Top to bottom first (the canvas's y grows upwards), then each row left to right.
        InsertionSort(controls, 0, controls.Count, static (a, b) => CentreOf(b).Y.CompareTo(CentreOf(a).Y));
        rowOf.Clear();
        var start = 0;
        while (start < controls.Count)
        {
            var first = RectOf(controls[start]);
            var end = start + 1;
            while (end < controls.Count && SameRow(first, RectOf(controls[end])))
            {
                end++;
            }

            InsertionSort(controls, start, end, static (a, b) => CentreOf(a).X.CompareTo(CentreOf(b).X));
            var row = rowOf.Count == 0 ? 0 : rowOf[^1] + 1;
            for (var i = start; i < end; i++)
            {
                rowOf.Add(row);
            }

            start = end;
        }
    }

    /// <summary>
    /// Index of the control of row <paramref name="row"/> nearest across to <paramref name="x"/> (canvas units);
    /// -1 when the row is empty.
    /// </summary>
    public static int NearestInRow(List<Selectable> controls, List<int> rowOf, int row, float x)
    {
        var best = -1;
        var bestGap = float.MaxValue;
        for (var i = 0; i < controls.Count; i++)
        {
            var gap = MathF.Abs(CentreOf(controls[i]).X - x);
            if (rowOf[i] == row && gap < bestGap)
            {
                best = i;
                bestGap = gap;
            }
        }

        return best;
    }

    /// <summary>The centre of a control on the canvas.</summary>
    public static System.Numerics.Vector2 CentreOf(Selectable control) => RectOf(control).Center;

    private static bool SameRow(UiRect a, UiRect b)
    {
        var gap = MathF.Abs(a.Center.Y - b.Center.Y);
        return gap < a.Size.Y * 0.5f && gap < b.Size.Y * 0.5f;
    }

    private static UiRect RectOf(Selectable control) => control.GetComponent<RectTransform>()!.GetCanvasRect();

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
