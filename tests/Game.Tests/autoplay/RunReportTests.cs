/*
 * Pins the exact text that the autoplay report writes: one JSON line for each run, then a summary
 * line. Key order, null handling and default values are part of the expected strings, so a change
 * to the records' output shows up here.
 */
using System.Text.Json;
using LacquerLane.Game.Autoplay;

namespace LacquerLane.Game.Tests.Autoplay;

public sealed class RunReportTests
{
    [Fact]
    public void Each_run_is_one_json_line_with_the_report_keys_and_the_summary_comes_last()
    {
        var dir = Path.Combine(Path.GetTempPath(), "lacquer-lane-report-" + Guid.NewGuid().ToString("N"));
        // The nested folder is not created here, so RunReport has to make the missing directories
        // itself.
        var path = Path.Combine(dir, "nested", "report.jsonl");
        try
        {
            // The inner block disposes the report before the file is read back, so that its lines
            // are written out and the file is closed.
            using (var report = new RunReport(path))
            {
                // Arguments left out appear as their defaults: 0 for coinsSpent, items and keys,
                // null for event and -1 for environment.
                report.Write(new RunRecord(3, 2, true, 41, 120, 480, null, 1500, Upgrades: new UpgradeLevels(2, 1, 0, 3)));
                report.Write(new RunRecord(4, 9, false, 7, 0, 480, 12, 600, 300, 4, Event: "Christmas", Environment: 1));
                report.Write(new SoakSummary(204, 204, 3.926, 3.7, 0));
            }

            var lines = File.ReadAllLines(path);
            Assert.Equal(3, lines.Length);
            Assert.Equal("""{"level":3,"content":2,"result":"completed","nails":41,"payout":120,"coins":480,"failedObstacle":null,"frames":1500,"coinsSpent":0,"items":0,"upgrades":[2,1,0,3],"keys":0,"event":null,"environment":-1}""", lines[0]);
            Assert.Equal("""{"level":4,"content":9,"result":"failed","nails":7,"payout":0,"coins":480,"failedObstacle":12,"frames":600,"coinsSpent":300,"items":4,"upgrades":[0,0,0,0],"keys":0,"event":"Christmas","environment":1}""", lines[1]);
            using var summary = JsonDocument.Parse(lines[2]);
            var root = summary.RootElement;
            Assert.True(root.GetProperty("summary").GetBoolean());
            Assert.Equal(204, root.GetProperty("liveNodesAt10").GetInt32());
            Assert.Equal(204, root.GetProperty("liveNodesAtEnd").GetInt32());
            // Memory is rounded to two decimals, so 3.926 is written as 3.93.
            Assert.Equal(3.93, root.GetProperty("memoryAt10MB").GetDouble());
            Assert.Equal(3.7, root.GetProperty("memoryAtEndMB").GetDouble());
            Assert.Equal(0, root.GetProperty("errors").GetInt32());
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_session_that_never_reached_level_10_writes_nulls_for_it()
    {
        var line = new SoakSummary(null, 180, null, 3.1, 2).ToJsonLine();
        Assert.Equal("""{"summary":true,"liveNodesAt10":null,"liveNodesAtEnd":180,"memoryAt10MB":null,"memoryAtEndMB":3.1,"errors":2}""", line);
    }
}
