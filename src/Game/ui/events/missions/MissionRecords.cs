using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace LacquerLane.Game.UI.Events.Missions;

/// <summary>The stored progress of one mission: what it has counted and whether it ever completed.</summary>
public sealed class MissionData
{
    public int CompletedCount { get; set; }
    public bool IsDone { get; set; }

    public string ToJson() => JsonSerializer.Serialize(this, MissionJsonContext.Default.MissionData);

    /// <summary>The stored record, or null when it is not a record of this shape (a negative count included).</summary>
    public static MissionData? FromJson(string text)
    {
        try
        {
            return JsonSerializer.Deserialize(text, MissionJsonContext.Default.MissionData) is { CompletedCount: >= 0 } data ? data : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}

/// <summary>
/// The stored wait of one mission controller. The start is kept as local time, minute-exact, in the form
/// "yyyyMMddHHmm" followed by the two letters "SS" (the seconds were never stored; the letters stand in their
/// place). Records that carry real seconds digits there are read as well.
/// </summary>
public sealed class TimerData
{
    public const string STAMP_FORMAT = "yyyyMMddHHmm";
    public const string STAMP_TAIL = "SS";

    public string mStartTime { get; set; } = string.Empty;
    public bool IsEnded { get; set; }

    [JsonIgnore]
    public DateTime StartTime
    {
        get => TryParseStamp(mStartTime, out var time) ? time : DateTime.MinValue;
        set => mStartTime = value.ToString(STAMP_FORMAT, CultureInfo.InvariantCulture) + STAMP_TAIL;
    }

    public string ToJson() => JsonSerializer.Serialize(this, MissionJsonContext.Default.TimerData);

    /// <summary>The stored record, or null when it is not a record of this shape or its start is not a stamp.</summary>
    public static TimerData? FromJson(string text)
    {
        try
        {
            return JsonSerializer.Deserialize(text, MissionJsonContext.Default.TimerData) is { } data && TryParseStamp(data.mStartTime, out _) ? data : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public static bool TryParseStamp(string? stamp, out DateTime time)
    {
        time = default;
        if (stamp is null)
        {
            return false;
        }

        if (stamp.Length == 14 && stamp.EndsWith(STAMP_TAIL, StringComparison.Ordinal))
        {
            return DateTime.TryParseExact(stamp.AsSpan(0, 12), STAMP_FORMAT, CultureInfo.InvariantCulture, DateTimeStyles.None, out time);
        }

        return stamp.Length == 14 && DateTime.TryParseExact(stamp, STAMP_FORMAT + "ss", CultureInfo.InvariantCulture, DateTimeStyles.None, out time);
    }
}

// Generated metadata: the first record read or written in a session does not build its reader by reflection in the
// middle of a frame.
[JsonSourceGenerationOptions(UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip)]
[JsonSerializable(typeof(MissionData))]
[JsonSerializable(typeof(TimerData))]
internal sealed partial class MissionJsonContext : JsonSerializerContext;
