using System.Numerics;
using LacquerLane.Game.Level.Files;

namespace LacquerLane.Game.Editor;

/// <summary>
/// The level a play-test runs: the level itself from the start, or from a point along the run, where the track,
/// the objects and the racing line before that point are left out and the rest moved back to start at z = 0.
/// </summary>
public static class PlayTestLevel
{
    /// <summary>How far before the cursor the run starts, so the countdown ends before the first object.</summary>
    public const float RUN_UP = 30f;

    /// <summary>A copy of <paramref name="level"/> starting at <paramref name="fromZ"/> (0 or less: the whole level).</summary>
    public static LevelFile From(LevelFile level, float fromZ)
    {
        ArgumentNullException.ThrowIfNull(level);
        var copy = LevelJson.TryParse(LevelJson.Write(level), out var parsed, out var error) ? parsed! : throw new InvalidOperationException(error);
        var start = Math.Max(0f, fromZ - RUN_UP);
        var end = copy.Track.Count > 0 ? copy.Track[^1].EndZ : 0f;
        if (start <= 0f || start >= end - 60f)
        {
            return copy;
        }

        // Track pieces: drop those wholly behind, cut the one the start falls in (keeping its rise in proportion).
        var track = new List<TrackPiece>();
        foreach (var p in copy.Track)
        {
            if (p.EndZ <= start)
            {
                continue;
            }

            if (p.Z < start)
            {
                var kept = p.EndZ - start;
                var rise = p.Kind == TrackPieceKind.Ramp && p.Length > 0f ? p.Rise * kept / p.Length : p.Rise;
                var kind = p.Kind == TrackPieceKind.Hole ? TrackPieceKind.Ground : p.Kind;
                track.Add(new TrackPiece { Kind = kind, Z = 0f, Length = kept, Rise = kind == TrackPieceKind.Ramp ? rise : 0f });
                continue;
            }

            track.Add(new TrackPiece { Kind = p.Kind, Z = p.Z - start, Length = p.Length, Rise = p.Rise, GapX = p.GapX, GapWidth = p.GapWidth });
        }

        copy.Track = track;

        // Objects behind the start are left out; links to them are dropped and the others renumbered.
        var map = new int[copy.Objects.Count];
        var objects = new List<LevelObject>();
        for (var i = 0; i < copy.Objects.Count; i++)
        {
            var o = copy.Objects[i];
            if (o.Position.Z < start + 5f)
            {
                map[i] = -1;
                continue;
            }

            map[i] = objects.Count;
            o.Position -= new Vector3(0f, 0f, start);
            objects.Add(o);
        }

        foreach (var o in objects)
        {
            ParameterEdits.RemapLinks(o, old => old >= 0 && old < map.Length ? map[old] : -1);
        }

        copy.Objects = objects;
        var line = new List<RacingLinePoint> { new(0f, RacingLineMath.XAt(level.RacingLine, start)) };
        foreach (var p in level.RacingLine)
        {
            if (p.Z > start)
            {
                line.Add(new RacingLinePoint(p.Z - start, p.X));
            }
        }

        copy.RacingLine = line;
        return copy;
    }
}
