namespace LacquerLane.Game.Level;

/// <summary>
/// The two remote level orders, checked against the contents that exist: 1-based content numbers, a unique order
/// for the first levels and a recurring order that repeats afterwards. An order that names a content outside
/// 1…count, or an empty recurring order, is replaced by the built-in default order (with a log line), so a bad
/// remote value can never leave a level without content.
/// </summary>
public sealed class LevelOrder
{
    /// <summary>The built-in default of both orders.</summary>
    public static readonly IReadOnlyList<int> DEFAULT_ORDER = new[]
    {
        1, 5, 2, 9, 33, 12, 43, 24, 8, 34, 20, 28, 43, 44, 35, 37, 15, 29, 45, 36, 8, 48, 43, 25, 49, 38, 47, 9, 26, 50,
        46, 39, 21, 45, 33, 40, 37, 46, 31, 36, 45, 23, 41, 29, 35,
    };

    /// <summary>Checks both orders against <paramref name="contentCount"/> contents; problems go to <paramref name="log"/>.</summary>
    public LevelOrder(IReadOnlyList<int>? unique, IReadOnlyList<int>? recurring, int contentCount, Action<string>? log = null)
    {
        ContentCount = contentCount;
        Unique = Checked("unique", unique, contentCount, allowEmpty: true, log);
        Recurring = Checked("recurring", recurring, contentCount, allowEmpty: false, log);
    }

    /// <summary>The unique order in use (1-based content numbers).</summary>
    public IReadOnlyList<int> Unique { get; }

    /// <summary>The recurring order in use (1-based content numbers, never empty).</summary>
    public IReadOnlyList<int> Recurring { get; }

    /// <summary>How many contents exist.</summary>
    public int ContentCount { get; }

    /// <summary>True while <paramref name="levelNumber"/> (1-based) is inside the unique order.</summary>
    public bool IsUniquePhase(int levelNumber) => levelNumber - 1 < Unique.Count;

    /// <summary>The 0-based content index of a level of the unique phase.</summary>
    public int UniqueContentIndex(int levelNumber) => Unique[levelNumber - 1] - 1;

    /// <summary>
    /// The 0-based content index of a level of the recurring phase: the first level after the unique order plays
    /// recurring entry 0, and the recurring order then repeats.
    /// </summary>
    public int RecurringContentIndex(int levelNumber)
    {
        var i = (levelNumber - Unique.Count - 1) % Recurring.Count;

        // Only reachable from outside the recurring phase; keep the index in range rather than throw.
        if (i < 0)
        {
            i += Recurring.Count;
        }

        return Recurring[i] - 1;
    }

    private static IReadOnlyList<int> Checked(string name, IReadOnlyList<int>? order, int contentCount, bool allowEmpty, Action<string>? log)
    {
        var problem = order switch
        {
            null => "is missing",
            { Count: 0 } when !allowEmpty => "is empty",
            _ => OutOfRange(order, contentCount),
        };
        if (problem is null)
        {
            return order!;
        }

        log?.Invoke($"{name} level order {problem}; the built-in default order is used");
        return FitDefault(contentCount);
    }

    private static string? OutOfRange(IReadOnlyList<int> order, int contentCount)
    {
        for (var i = 0; i < order.Count; i++)
        {
            if (order[i] < 1 || order[i] > contentCount)
            {
                return $"names content {order[i]} at entry {i}, but only contents 1–{contentCount} exist";
            }
        }

        return null;
    }

    // The default order needs 50 contents; with fewer, its entries that exist are kept (content 1 at least).
    private static IReadOnlyList<int> FitDefault(int contentCount)
    {
        var fitted = new List<int>(DEFAULT_ORDER.Count);
        foreach (var content in DEFAULT_ORDER)
        {
            if (content <= contentCount)
            {
                fitted.Add(content);
            }
        }

        if (fitted.Count == 0)
        {
            fitted.Add(1);
        }

        return fitted;
    }
}
