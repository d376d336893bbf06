/*
 * Builds a starter level in memory, a new one on each call, placing the finish objects and the end
 * of the racing line from the one track length, so they move together when it changes.
 */
using System.Numerics;
using System.Text.Json;
using LacquerLane.Game.Core;
using LacquerLane.Game.Level.Files;

namespace LacquerLane.Game.Editor;

/// <summary>The level a new file starts as: a straight track, the finish line with its aligner, the platform and a straight racing line.</summary>
public static class NewLevel
{
    /// <summary>Length of a new level's track.</summary>
    public const float TRACK_LENGTH = 600f;

    /// <summary>
    /// A number below 1 becomes 1, so 0 and -3 both give level 1.
    /// </summary>
    public static LevelFile Create(int number)
    {
        var level = new LevelFile
        {
            Number = Math.Max(1, number),
            LevelType = LevelType.Default,
            LevelFinishTexture = default,
            Note = "A new level.",
        };
        level.Track.Add(new TrackPiece { Kind = TrackPieceKind.Ground, Z = 0f, Length = TRACK_LENGTH });
        // Measured back from the track's end: the line is at z = 570, the aligner at 585 and the
        // platform at 600, where the ground stops.
        level.Objects.Add(new LevelObject { Kind = LevelObjectKinds.FINISH_LINE, Position = new Vector3(0f, 0f, TRACK_LENGTH - 30f) });
        level.Objects.Add(new LevelObject { Kind = LevelObjectKinds.ALIGNER, Position = new Vector3(0f, 0f, TRACK_LENGTH - 15f) });
        var platform = new LevelObject { Kind = LevelObjectKinds.FINISH_PLATFORM, Position = new Vector3(0f, 0f, TRACK_LENGTH) };
        platform.Parameters["Steps"] = JsonSerializer.SerializeToElement(LevelObjectKinds.FINISH_STEP_COUNT);
        platform.Parameters["StepLength"] = JsonSerializer.SerializeToElement(20);
        // One score per step, 10, 20, 30 and so on; the shared count keeps this list as long as
        // Steps says.
        platform.Parameters["Scores"] = JsonSerializer.SerializeToElement(Enumerable.Range(1, LevelObjectKinds.FINISH_STEP_COUNT).Select(i => i * 10).ToArray());
        level.Objects.Add(platform);
        // Points take z first, then x, so the line stays at x = 0 from z = 0 to 600.
        level.RacingLine.Add(new RacingLinePoint(0f, 0f));
        level.RacingLine.Add(new RacingLinePoint(TRACK_LENGTH, 0f));
        return level;
    }
}
