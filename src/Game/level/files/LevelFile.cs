using LacquerLane.Game.Core;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace LacquerLane.Game.Level.Files;

/// <summary>
/// One level as it is stored in assets/levels/level-NN.json: its kind, its track, the objects on it and the line
/// a good run takes. Units are the game's: x across the track, y up, z along the run; the track starts at z = 0.
/// </summary>
public sealed class LevelFile
{
    /// <summary>The content number (1-based); equals the NN of the file name.</summary>
    [JsonPropertyName("Number"), JsonRequired]
    public int Number { get; set; }

    /// <summary>Camera options and track width: Wide levels are 80 wide, the others 40.</summary>
    [JsonPropertyName("LevelType"), JsonRequired]
    public LevelType LevelType { get; set; }

    /// <summary>Bonus camera, environment offset and smoke.</summary>
    [JsonPropertyName("IsBonusLevel")]
    public bool IsBonusLevel { get; set; }

    /// <summary>The finish texture chosen for the level; kept for the finish look, not read by the run.</summary>
    [JsonPropertyName("LevelFinishTexture")]
    public LevelFinishTexture LevelFinishTexture { get; set; }

    /// <summary>A line for the next person who edits the level: what it teaches or what it is for.</summary>
    [JsonPropertyName("Note")]
    public string Note { get; set; } = string.Empty;

    /// <summary>The ground pieces in order along z, each starting where the previous one ends.</summary>
    [JsonPropertyName("Track"), JsonRequired]
    public List<TrackPiece> Track { get; set; } = new();

    /// <summary>Everything that stands or lies on the track.</summary>
    [JsonPropertyName("Objects"), JsonRequired]
    public List<LevelObject> Objects { get; set; } = new();

    /// <summary>The intended line of the finger, by increasing z; the autoplay bot steers along it.</summary>
    [JsonPropertyName("RacingLine"), JsonRequired]
    public List<RacingLinePoint> RacingLine { get; set; } = new();

    /// <summary>The track width the level type gives.</summary>
    [JsonIgnore]
    public float TrackWidth => LevelType == LevelType.Wide ? 80f : 40f;
}

/// <summary>The shape of a track piece.</summary>
public enum TrackPieceKind
{
    /// <summary>Flat ground at the current height.</summary>
    Ground,

    /// <summary>Ground that climbs (or, with a negative rise, falls) by <see cref="TrackPiece.Rise"/> over its length.</summary>
    Ramp,

    /// <summary>Flat ground with a gap the finger falls through, <see cref="TrackPiece.GapWidth"/> wide around <see cref="TrackPiece.GapX"/>.</summary>
    Hole,
}

/// <summary>One stretch of track. The loader cuts long pieces into segments of at most 20 units so the world bend stays smooth.</summary>
public sealed class TrackPiece
{
    /// <summary>Ground, ramp or hole.</summary>
    [JsonPropertyName("Kind"), JsonRequired]
    public TrackPieceKind Kind { get; set; }

    /// <summary>Where the piece starts along the run.</summary>
    [JsonPropertyName("Z"), JsonRequired]
    public float Z { get; set; }

    /// <summary>How far it runs along z.</summary>
    [JsonPropertyName("Length"), JsonRequired]
    public float Length { get; set; }

    /// <summary>Height gained over a ramp (negative: it goes down). Zero for the other kinds.</summary>
    [JsonPropertyName("Rise"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public float Rise { get; set; }

    /// <summary>Centre of a hole's gap across the track.</summary>
    [JsonPropertyName("GapX"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public float GapX { get; set; }

    /// <summary>Width of a hole's gap.</summary>
    [JsonPropertyName("GapWidth"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public float GapWidth { get; set; }

    /// <summary>Where the piece ends along the run.</summary>
    [JsonIgnore]
    public float EndZ => Z + Length;
}

/// <summary>
/// One object on the track: its kind (a class of the game or a plain noun), its pose and the parameters its kind
/// takes. Parameters are written beside the pose ("ObstacleType": "Rolling", "BrakeCounts": [3, 5] …) and kept as
/// they were read; <see cref="LevelObjectKinds"/> says which a kind takes.
/// </summary>
public sealed class LevelObject
{
    /// <summary>What the object is: "Nail", "Obstacle", "WallRow" … (see <see cref="LevelObjectKinds"/>).</summary>
    [JsonPropertyName("Kind"), JsonRequired]
    public string Kind { get; set; } = string.Empty;

    /// <summary>World position [x, y, z]; y is the height above which the object stands (0 on flat ground).</summary>
    [JsonPropertyName("Position"), JsonRequired]
    public Vector3 Position { get; set; }

    /// <summary>Euler angles in degrees [x, y, z]; omitted when zero.</summary>
    [JsonPropertyName("Rotation"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public Vector3 Rotation { get; set; }

    /// <summary>Every other member of the object, by name.</summary>
    [JsonExtensionData]
    public Dictionary<string, JsonElement> Parameters { get; set; } = new(StringComparer.Ordinal);
}

/// <summary>A point of the intended racing line: at this z the finger should be at this x.</summary>
public readonly record struct RacingLinePoint(
    [property: JsonPropertyName("Z")] float Z,
    [property: JsonPropertyName("X")] float X);
