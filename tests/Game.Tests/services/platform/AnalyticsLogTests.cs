using System.Text.Json;
using LacquerLane.Engine.Diagnostics;
using LacquerLane.Game.Services.Platform;

namespace LacquerLane.Game.Tests.Services.Platform;

public sealed class AnalyticsLogTests : IDisposable
{
    private static readonly DateTime Noon = new(2024, 3, 9, 12, 30, 5, 250, DateTimeKind.Utc);
    private readonly string _dir = Directory.CreateTempSubdirectory("ll-analytics-").FullName;
    private readonly Log _log = new(null, toConsole: false);

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void A_full_file_is_rotated_and_only_the_last_few_are_kept()
    {
        var path = Path.Combine(_dir, AnalyticsLog.FILE_NAME);
        var log = new AnalyticsLog(path, _log, () => Noon, maxFileBytes: 1000);
        for (var i = 0; i < 200; i++)
        {
            log.Write("analytics", "nail_collected", i, [AnalyticsParameter.Of("count", i)]);
        }

        var files = Directory.GetFiles(_dir).Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(new[] { "analytics.1.jsonl", "analytics.2.jsonl", "analytics.3.jsonl", "analytics.jsonl" }, files);
        Assert.All(Directory.GetFiles(_dir), f => Assert.InRange(new FileInfo(f).Length, 0, 1000 + 200));

        // Nothing lost between the files that are kept: the newest lines run on from the rotated ones.
        var kept = new[] { "analytics.3.jsonl", "analytics.2.jsonl", "analytics.1.jsonl", "analytics.jsonl" }.SelectMany(f => File.ReadAllLines(Path.Combine(_dir, f))).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("level").GetInt32()).ToList();
        Assert.Equal(199, kept[^1]);
        Assert.Equal(Enumerable.Range(kept[0], kept.Count), kept);
        Assert.Equal(0, _log.WarningCount);
    }

    [Fact]
    public void Each_report_is_one_json_line_with_service_name_level_parameters_and_utc_time()
    {
        var path = Path.Combine(_dir, AnalyticsLog.FILE_NAME);
        var log = new AnalyticsLog(path, _log, () => Noon);
        new AnalyticsClient(log).ReportEvent("nail_brushed", 7,
            [AnalyticsParameter.Of("brush_ID", 3), AnalyticsParameter.Of("type", "Halloween"), AnalyticsParameter.Of("value", 0.25)]);
        new AnalyticsClient(log).ReportTransaction("cash", 7, -300, 120, "upgrade_top_coat_upgraded");
        new SecondaryAnalyticsClient(log).LogEvent("ad_impression", []);

        var lines = File.ReadAllLines(path);
        Assert.Equal(3, lines.Length);
        Assert.Equal(
            """{"service":"analytics","name":"nail_brushed","level":7,"parameters":{"brush_ID":3,"type":"Halloween","value":0.25},"time":"2024-03-09T12:30:05.250Z"}""",
            lines[0]);
        Assert.Equal(
            """{"service":"analytics","name":"transaction","level":7,"parameters":{"type":"cash","amount":-300,"balance":120,"source":"upgrade_top_coat_upgraded"},"time":"2024-03-09T12:30:05.250Z"}""",
            lines[1]);
        using var third = JsonDocument.Parse(lines[2]);
        Assert.Equal(JsonValueKind.Null, third.RootElement.GetProperty("level").ValueKind);
        Assert.Equal("analytics-secondary", third.RootElement.GetProperty("service").GetString());
    }

    [Fact]
    public void Lines_are_appended_to_what_an_earlier_session_wrote()
    {
        var path = Path.Combine(_dir, AnalyticsLog.FILE_NAME);
        for (var session = 0; session < 2; session++)
        {
            new AttributionClient(new AnalyticsLog(path, _log, () => Noon)).TrackEvent("ab12cd");
        }

        Assert.Equal(2, File.ReadAllLines(path).Length);
    }

    [Fact]
    public void An_unwritable_log_warns_once_keeps_the_records_and_never_throws()
    {
        // A directory where the file should be: every open fails.
        var path = Path.Combine(_dir, "blocked");
        Directory.CreateDirectory(path);
        var log = new AnalyticsLog(path, _log, () => Noon);
        var client = new AnalyticsClient(log);

        for (var i = 0; i < 3; i++)
        {
            client.ReportEvent("nail_collected", 1, [AnalyticsParameter.Of("nail_ID", i)]);
        }

        Assert.Equal(1, _log.WarningCount);
        Assert.Equal(3, log.Count);
        Assert.Equal(2L, log.Last("nail_collected")!["nail_ID"]);
    }

    [Fact]
    public void Local_times_are_written_as_utc()
    {
        var log = new AnalyticsLog(Path.Combine(_dir, AnalyticsLog.FILE_NAME), _log, () => Noon.ToLocalTime());
        new AttributionClient(log).TrackEvent("x");
        Assert.Equal(Noon, log.Recent[0].Time);
        Assert.Equal(DateTimeKind.Utc, log.Recent[0].Time.Kind);
    }

    [Fact]
    public void The_last_256_records_are_kept_oldest_first_and_a_reused_slot_keeps_nothing_of_its_old_record()
    {
        var log = new AnalyticsLog(Path.Combine(_dir, AnalyticsLog.FILE_NAME), _log, () => Noon);
        var client = new AnalyticsClient(log);
        client.ReportEvent("wide", 1, [AnalyticsParameter.Of("a", 1), AnalyticsParameter.Of("b", 2), AnalyticsParameter.Of("c", 3), AnalyticsParameter.Of("d", 4), AnalyticsParameter.Of("e", 5)]);
        var taken = log.Last("wide")!;
        for (var i = 1; i < 300; i++)
        {
            client.ReportEvent("n" + i, i, [AnalyticsParameter.Of("i", i)]);
        }

        var recent = log.Recent;
        Assert.Equal(256, recent.Count);
        Assert.Equal("n44", recent[0].Name);
        Assert.Equal("n299", recent[^1].Name);
        Assert.Null(log.Last("wide"));

        // The first record's slot went to n256: one parameter, not the five that were there.
        var reused = log.Last("n256")!;
        Assert.Equal([("i", (object)256L)], reused.Parameters.Select(p => (p.Name, p.Value)).ToArray());
        Assert.Equal(5, taken.Parameters.Count);
        Assert.Equal(300, log.Count);
        Assert.Equal(300, File.ReadAllLines(log.FilePath).Length);
    }
}
