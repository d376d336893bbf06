using System.Numerics;
using LacquerLane.Game.Level.Files;

namespace LacquerLane.Game.Editor;

/// <summary>
/// Where a placed or dragged object lands: on the grid (when it is on), on the track's ground height, and for the
/// kinds laid across the whole track (rows of files, walls and doors, the finish) on the centre line.
/// </summary>
public static class EditorSnap
{
    /// <summary>Grid step across the track.</summary>
    public const float GRID_X = 2f;

    /// <summary>Grid step along the run.</summary>
    public const float GRID_Z = 5f;

    /// <summary>The snapped position for an object of <paramref name="kind"/> put at <paramref name="point"/>.</summary>
    public static Vector3 Snap(LevelObjectKind kind, Vector3 point, TrackLayout track, bool grid)
    {
        ArgumentNullException.ThrowIfNull(kind);
        ArgumentNullException.ThrowIfNull(track);
        var x = grid ? MathF.Round(point.X / GRID_X) * GRID_X : point.X;
        var z = grid ? MathF.Round(point.Z / GRID_Z) * GRID_Z : point.Z;
        if (SpansTrack(kind))
        {
            x = 0f;
        }

        x = Math.Clamp(x, -track.HalfWidth, track.HalfWidth);
        return new Vector3(Round(x), Round(track.HeightAt(z)), Round(z));
    }

    /// <summary>True for kinds laid across the whole width (their footprint does not depend on x).</summary>
    public static bool SpansTrack(LevelObjectKind kind)
    {
        ArgumentNullException.ThrowIfNull(kind);
        var probe = new LevelObject { Kind = kind.Name, Position = new Vector3(7f, 0f, 0f) };
        return kind.Row is not null || kind.StartsAtTrackEnd || kind.FootprintOf(probe, 40f).X == 0f;
    }

    private static float Round(float v) => MathF.Round(v * 1000f) / 1000f;
}
