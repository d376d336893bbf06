namespace LacquerLane.Game.UI;

/// <summary>
/// The slot-machine run of a random unlock: a few highlights over the locked items, never the same item twice
/// in a row (while more than one is locked), the last one being the item won. Every locked item is as likely to
/// be won as any other.
/// </summary>
public static class RandomUnlockDraw
{
    public static int[] Draw(IReadOnlyList<int> locked, int steps, Random random)
    {
        ArgumentNullException.ThrowIfNull(locked);
        ArgumentNullException.ThrowIfNull(random);
        if (locked.Count == 0 || steps <= 0)
        {
            return Array.Empty<int>();
        }

        var highlights = new int[steps];
        var last = -1;
        for (var i = 0; i < steps; i++)
        {
            int pick;
            do
            {
                pick = locked[random.Next(locked.Count)];
            }
            while (pick == last && locked.Count > 1);

            highlights[i] = pick;
            last = pick;
        }

        return highlights;
    }
}
