using System.Globalization;
using System.Numerics;

namespace LacquerLane.Game.Level.Files;

/// <summary>
/// The size a level may have: caps far above every authored level (about ten times the largest) that keep a
/// hostile or broken file from stalling the check, the load or the run. A level over a cap, or with a coordinate
/// that is not a finite number within the longest track, is refused before anything else looks at it.
/// </summary>
public static class LevelLimits
{
    /// <summary>Objects per level.</summary>
    public const int MAX_OBJECTS = 1000;

    /// <summary>Track pieces per level.</summary>
    public const int MAX_TRACK_PIECES = 200;

    /// <summary>Points of the racing line.</summary>
    public const int MAX_RACING_LINE_POINTS = 1000;

    /// <summary>How far along the run a level may reach (its track's end, any object or line point).</summary>
    public const float MAX_LENGTH = 30000f;

    /// <summary>The largest level file that is read.</summary>
    public const long MAX_FILE_BYTES = 2L * 1024 * 1024;

    /// <summary>The problems of a level that breaks a cap; empty when it is within all of them.</summary>
    public static List<LevelProblem> Check(string file, LevelFile level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var problems = new List<LevelProblem>();
        void Add(string where, string field, string message) => problems.Add(new LevelProblem(file, where, field, message));

        Count(level.Objects.Count, MAX_OBJECTS, "Objects", "objects", Add);
        Count(level.Track.Count, MAX_TRACK_PIECES, "Track", "track pieces", Add);
        Count(level.RacingLine.Count, MAX_RACING_LINE_POINTS, "RacingLine", "racing line points", Add);
        if (problems.Count > 0)
        {
            return problems;
        }

        var end = 0f;
        for (var i = 0; i < level.Track.Count; i++)
        {
            var p = level.Track[i];
            if (!Within(p.Z) || !Within(p.Length) || !Within(p.Rise) || !Within(p.GapX) || !Within(p.GapWidth))
            {
                Add($"Track[{i}] ({p.Kind})", string.Empty, $"a number is not finite or beyond ±{F(MAX_LENGTH)}");
                continue;
            }

            end = MathF.Max(end, p.Z + p.Length);
        }

        if (end > MAX_LENGTH)
        {
            Add(string.Empty, "Track", $"the track reaches z {F(end)}, at most {F(MAX_LENGTH)} allowed");
        }

        for (var i = 0; i < level.Objects.Count; i++)
        {
            var o = level.Objects[i];
            if (!Within(o.Position) || !Within(o.Rotation))
            {
                Add($"object {i} ({o.Kind})", Within(o.Position) ? "Rotation" : "Position",
                    $"a coordinate is not finite or beyond ±{F(MAX_LENGTH)}");
            }
        }

        for (var i = 0; i < level.RacingLine.Count; i++)
        {
            var p = level.RacingLine[i];
            if (!Within(p.X) || !Within(p.Z))
            {
                Add($"RacingLine[{i}]", Within(p.X) ? "Z" : "X", $"not finite or beyond ±{F(MAX_LENGTH)}");
            }
        }

        return problems;
    }

    private static void Count(int count, int max, string field, string what, Action<string, string, string> add)
    {
        if (count > max)
        {
            add(string.Empty, field, $"{count} {what}, at most {max} allowed");
        }
    }

    // Written so that NaN fails too: every comparison with NaN is false.
    private static bool Within(float v) => v >= -MAX_LENGTH && v <= MAX_LENGTH;

    private static bool Within(Vector3 v) => Within(v.X) && Within(v.Y) && Within(v.Z);

    private static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
