using System.Buffers;
using System.Text;
using System.Text.Json;
using LacquerLane.Game.Core;
using LacquerLane.Game.Meta.Upgrades;

namespace LacquerLane.Game.Autoplay;

/// <summary>One finished run as the report writes it.</summary>
public readonly record struct RunRecord(int Level, int Content, bool Completed, int Nails, int Payout, int Coins, int? FailedObstacle, int Frames, int CoinsSpent = 0, int Items = 0, UpgradeLevels Upgrades = default, int Keys = 0, string? Event = null, int Environment = -1)
{
    public string Result => Completed ? "completed" : "failed";

    /// <summary>
    /// The report line: keys level, content, result, nails, payout, coins, failedObstacle, frames, coinsSpent (in the
    /// shop so far this session), items (owned customization items), upgrades (the four upgrade levels), keys
    /// (banked from the track so far this session), event (the running seasonal event's name, or null) and
    /// environment (the normal environment the level ran through, -1 for none).
    /// </summary>
    public string ToJsonLine()
    {
        var (buffer, w) = ReportJson.Begin();
        w.WriteNumber("level", Level);
        w.WriteNumber("content", Content);
        w.WriteString("result", Result);
        w.WriteNumber("nails", Nails);
        w.WriteNumber("payout", Payout);
        w.WriteNumber("coins", Coins);
        if (FailedObstacle is { } id)
        {
            w.WriteNumber("failedObstacle", id);
        }
        else
        {
            w.WriteNull("failedObstacle");
        }

        w.WriteNumber("frames", Frames);
        w.WriteNumber("coinsSpent", CoinsSpent);
        w.WriteNumber("items", Items);
        Upgrades.WriteTo(w);
        w.WriteNumber("keys", Keys);
        if (Event is { } name)
        {
            w.WriteString("event", name);
        }
        else
        {
            w.WriteNull("event");
        }

        w.WriteNumber("environment", Environment);
        return ReportJson.End(buffer, w);
    }
}

/// <summary>The four upgrade levels a report line carries, in the order starting nails, polish money, top coat, finish bonus.</summary>
public readonly record struct UpgradeLevels(int StartingNail, int PolishMoney, int TopCoat, int LevelEndEarning)
{
    public static UpgradeLevels Of(GameManager gm)
    {
        ArgumentNullException.ThrowIfNull(gm);
        var upgrades = gm.UpgradeManager;
        return new UpgradeLevels(Level(upgrades, UpgradeType.StartingNail), Level(upgrades, UpgradeType.PolishMoney), Level(upgrades, UpgradeType.TopCoat), Level(upgrades, UpgradeType.LevelEndEarning));
    }

    public void WriteTo(Utf8JsonWriter w)
    {
        ArgumentNullException.ThrowIfNull(w);
        w.WriteStartArray("upgrades");
        w.WriteNumberValue(StartingNail);
        w.WriteNumberValue(PolishMoney);
        w.WriteNumberValue(TopCoat);
        w.WriteNumberValue(LevelEndEarning);
        w.WriteEndArray();
    }

    private static int Level(UpgradeManager upgrades, UpgradeType type)
    {
        var all = upgrades.Upgrades;
        for (var i = 0; i < all.Length; i++)
        {
            if (all[i].UpgradeType == type)
            {
                return all[i].GetCurrentIndex();
            }
        }

        return 0;
    }
}

/// <summary>The last line of a report: live nodes and memory after level 10 and at the end, and the error lines logged.</summary>
public readonly record struct SoakSummary(int? LiveNodesAt10, int LiveNodesAtEnd, double? MemoryAt10MB, double MemoryAtEndMB, int Errors)
{
    public string ToJsonLine()
    {
        var (buffer, w) = ReportJson.Begin();
        w.WriteBoolean("summary", true);
        WriteOptional(w, "liveNodesAt10", LiveNodesAt10);
        w.WriteNumber("liveNodesAtEnd", LiveNodesAtEnd);
        WriteOptional(w, "memoryAt10MB", MemoryAt10MB is { } m ? Math.Round(m, 2) : null);
        w.WriteNumber("memoryAtEndMB", Math.Round(MemoryAtEndMB, 2));
        w.WriteNumber("errors", Errors);
        return ReportJson.End(buffer, w);
    }

    private static void WriteOptional(Utf8JsonWriter w, string key, double? value)
    {
        if (value is { } v)
        {
            w.WriteNumber(key, v);
        }
        else
        {
            w.WriteNull(key);
        }
    }
}

internal static class ReportJson
{
    public static (ArrayBufferWriter<byte> Buffer, Utf8JsonWriter Writer) Begin()
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        var w = new Utf8JsonWriter(buffer);
        w.WriteStartObject();
        return (buffer, w);
    }

    public static string End(ArrayBufferWriter<byte> buffer, Utf8JsonWriter w)
    {
        w.WriteEndObject();
        w.Flush();
        w.Dispose();
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }
}
