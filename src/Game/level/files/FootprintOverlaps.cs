namespace LacquerLane.Game.Level.Files;

/// <summary>
/// The overlapping pairs among many footprints, found by sorting them along the run and comparing each only with
/// those that start before it ends: near-linear for a level's gates, which stand one after another.
/// </summary>
public static class FootprintOverlaps
{
    /// <summary>
    /// Every pair (first, second) of list positions whose footprints overlap, first &lt; second, in the order a
    /// check of every pair would meet them; stops after <paramref name="maxPairs"/> pairs and says so.
    /// </summary>
    public static List<(int First, int Second)> Find(IReadOnlyList<Footprint> areas, int maxPairs, out bool truncated)
    {
        ArgumentNullException.ThrowIfNull(areas);
        var order = new int[areas.Count];
        for (var i = 0; i < order.Length; i++)
        {
            order[i] = i;
        }

        Array.Sort(order, (a, b) => areas[a].MinZ.CompareTo(areas[b].MinZ) is var c && c != 0 ? c : a.CompareTo(b));

        var pairs = new List<(int, int)>();
        truncated = false;
        for (var i = 0; i < order.Length && !truncated; i++)
        {
            var a = areas[order[i]];
            for (var j = i + 1; j < order.Length; j++)
            {
                var b = areas[order[j]];
                if (b.MinZ >= a.MaxZ)
                {
                    break;
                }

                if (a.Overlaps(b))
                {
                    if (pairs.Count == maxPairs)
                    {
                        truncated = true;
                        break;
                    }

                    pairs.Add((Math.Min(order[i], order[j]), Math.Max(order[i], order[j])));
                }
            }
        }

        pairs.Sort();
        return pairs;
    }
}
