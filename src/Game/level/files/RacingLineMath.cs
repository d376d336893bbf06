namespace LacquerLane.Game.Level.Files;

/// <summary>Reading a racing line: the x it asks for at a given z.</summary>
public static class RacingLineMath
{
    /// <summary>Linear between the points around <paramref name="z"/>; before the first or after the last point, that point's x.</summary>
    public static float XAt(IReadOnlyList<RacingLinePoint> line, float z)
    {
        ArgumentNullException.ThrowIfNull(line);
        if (line.Count == 0)
        {
            return 0f;
        }

        if (z <= line[0].Z)
        {
            return line[0].X;
        }

        for (var i = 1; i < line.Count; i++)
        {
            var b = line[i];
            if (z <= b.Z)
            {
                var a = line[i - 1];
                var span = b.Z - a.Z;
                return span <= 0f ? b.X : a.X + ((b.X - a.X) * (z - a.Z) / span);
            }
        }

        return line[^1].X;
    }
}
