/*
 * Checks that AnalyticsUploader delivers queued events to a collector over refusals, restarts and
 * a full queue. Send enqueues events numbered by their parameter n, the uploader works in the
 * background, and Numbers reads back what the collector took. Because of that, tests wait with
 * WaitUntilDelivered or WaitFor before they check anything. Uploaders started on the same data
 * directory share one queue, so a test closes one before starting the next, except where it checks
 * that this is refused.
 */
using System.Text.Json;
using LacquerLane.Engine.Diagnostics;
using LacquerLane.Game.Services.Platform;

namespace LacquerLane.Game.Tests.Services;

public sealed class AnalyticsUploaderTests : IDisposable
{
    /// <summary>
    /// An upper limit for slow machines; waits end as soon as their condition holds.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    private static readonly DateTime Noon = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);
    private readonly string mData = Directory.CreateTempSubdirectory("ll-up-").FullName;
    private readonly Log mLog = new(null, toConsole: false);

    /// <summary>
    /// No flush delay and very short retries keep the tests quick. The batch size and the queue cap
    /// are what tests vary.
    /// </summary>
    private static AnalyticsUploadSettings Quick(int batch = 4, int cap = 1000) => new()
    {
        BatchSize = batch,
        MaxQueuedEvents = cap,
        FlushSeconds = 0f,
        RetrySeconds = 0.02f,
        MaxRetrySeconds = 0.1f,
        TimeoutSeconds = 30f,
    };

    [Fact]
    public void Events_arrive_once_each_in_gzipd_json_line_batches_with_the_install_id()
    {
        using var collector = new StandInCollector();
        var user = InstallId.Get(mData, mLog);
        using (var uploader = AnalyticsUploader.Start(collector.Address, mData, Quick(batch: 4), user, mLog))
        {
            Send(uploader, 0, 10);
            Assert.True(uploader.WaitUntilDelivered(Patience), "the queue to drain");
            Assert.Equal(10, uploader.DeliveredCount);
        }

        Assert.Equal(Enumerable.Range(0, 10), Numbers(collector));
        // Sending may begin before all ten are queued, so the batch sizes can vary and only their
        // range is fixed.
        Assert.All(collector.BatchSizes, size => Assert.InRange(size, 1, 4));
        var line = collector.Events.Values.First();
        Assert.Equal(user, line.GetProperty("user").GetString());
        Assert.Equal("analytics", line.GetProperty("service").GetString());
        Assert.Equal("2026-03-01T12:00:00.000Z", line.GetProperty("time").GetString());
        Assert.Equal(user, InstallId.Get(mData, mLog));
        // Events is keyed by id, which would hide a repeat, so the raw line count is what shows
        // that nothing came twice.
        Assert.Equal(10, collector.LinesReceived);
    }

    [Fact]
    public void A_collector_that_refuses_gets_the_same_events_again_after_a_back_off()
    {
        // Posts 0, 1 and 2 get a 503 and the fourth is accepted, hence at least 4 posts below.
        using var collector = new StandInCollector(n => n < 3 ? 503 : 200);
        using var uploader = AnalyticsUploader.Start(collector.Address, mData, Quick(batch: 100), "u", mLog);

        Send(uploader, 0, 6);

        Assert.True(uploader.WaitUntilDelivered(Patience), "the queue to drain");
        Assert.True(collector.Posts >= 4);
        Assert.Equal(Enumerable.Range(0, 6), Numbers(collector));
        // Three refusals in a row give one warning, not one each.
        Assert.Equal(1, mLog.WarningCount);
    }

    [Fact]
    public void Queued_events_survive_a_kill_between_batches_and_only_an_unconfirmed_batch_comes_twice()
    {
        var queue = Path.Combine(mData, AnalyticsQueueFile.DIRECTORY);
        var cursor = Path.Combine(queue, AnalyticsQueueFile.CURSOR_FILE);
        // Read by the collector's callback while the test changes it, so both sides use Volatile
        // to see the latest value.
        var refusing = true;
        using var collector = new StandInCollector(_ => Volatile.Read(ref refusing) ? 503 : 200);
        string segment;
        byte[] unconfirmed;
        byte[]? cursorBefore;
        using (var uploader = AnalyticsUploader.Start(collector.Address, mData, Quick(batch: 3), "u", mLog))
        {
            Send(uploader, 0, 3);
            // Both conditions must hold before the files are copied: a refusal has happened, and
            // all three events are on disk.
            WaitFor(() => collector.Posts >= 1 && QueuedLines(queue) == 3, "the collector to refuse all three");
            segment = Directory.GetFiles(queue, "events-*.jsonl").Single();
            unconfirmed = File.ReadAllBytes(segment);
            // The cursor is copied along with the segment, as the two only make sense together. It
            // may not exist yet, which null records.
            cursorBefore = File.Exists(cursor) ? File.ReadAllBytes(cursor) : null;

            Volatile.Write(ref refusing, false);
            WaitFor(() => uploader.DeliveredCount == 3, "the first events");
            Volatile.Write(ref refusing, true);
            // Counted after refusing is switched on, so a higher count means that the new events
            // were tried and refused.
            var posts = collector.Posts;
            Send(uploader, 3, 7);
            WaitFor(() => collector.Posts > posts, "the collector to refuse again");
        }

        // What a kill leaves at its worst: the collector took events 0-2 but the queue never heard, and the last
        // event was half written.
        File.WriteAllBytes(segment, [.. unconfirmed, .. File.ReadAllBytes(segment), .. """{"id":"torn","user":"u","serv"""u8]);
        // Puts the cursor back to where events 0-2 were not yet confirmed; otherwise the restarted
        // queue would not match the rebuilt segment.
        if (cursorBefore is null)
        {
            File.Delete(cursor);
        }
        else
        {
            File.WriteAllBytes(cursor, cursorBefore);
        }

        Volatile.Write(ref refusing, false);
        using (var uploader = AnalyticsUploader.Start(collector.Address, mData, Quick(batch: 3), "u", mLog))
        {
            Assert.True(uploader.WaitUntilDelivered(Patience), "the queue to drain after the restart");
        }

        Assert.Equal(Enumerable.Range(0, 10), Numbers(collector));
        // Three lines were taken before the kill and all ten after it, so 13 lines carry 10
        // different events.
        Assert.Equal(13, collector.LinesReceived);
        Assert.DoesNotContain("torn", collector.Events.Keys);
    }

    [Fact]
    public void A_full_queue_drops_the_oldest_events_and_counts_them()
    {
        // Nothing can be delivered to a closed address, so 8 events against a cap of 5 push out
        // the oldest three, 0 to 2.
        using (var uploader = AnalyticsUploader.Start(StandInServer.Closed(), mData, Quick(batch: 100, cap: 5), "u", mLog))
        {
            Send(uploader, 0, 8);
            WaitFor(() => uploader.DroppedCount == 3, "three events to be dropped");
        }

        using var collector = new StandInCollector();
        using (var uploader = AnalyticsUploader.Start(collector.Address, mData, Quick(batch: 100, cap: 5), "u", mLog))
        {
            Assert.True(uploader.WaitUntilDelivered(Patience), "the queue to drain");
            // The dropped count outlives the restart and is passed on to the collector in a
            // header.
            Assert.Equal(3, uploader.DroppedCount);
        }

        Assert.Equal(Enumerable.Range(3, 5), Numbers(collector));
        Assert.Equal(3, collector.LastDroppedHeader);
    }

    [Fact]
    public void Handing_a_record_over_allocates_nothing_on_the_frame_thread()
    {
        using var uploader = AnalyticsUploader.Start(StandInServer.Closed(), mData, Quick(batch: 100, cap: 100_000), "u", mLog);
        var log = new AnalyticsLog(Path.Combine(mData, AnalyticsLog.FILE_NAME), mLog, () => Noon, uploader: uploader);
        var client = new AnalyticsClient(log);
        ReadOnlySpan<AnalyticsParameter> parameters = [AnalyticsParameter.Of("nail_ID", 3), AnalyticsParameter.Of("type", "Halloween")];
        // One report is made before measuring, so that first-use allocations are not counted.
        client.ReportEvent("nail_collected", 4, parameters);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 500; i++)
        {
            client.ReportEvent("nail_collected", 4, parameters);
        }

        // The counter covers the calling thread alone, so work on the uploader's side does not
        // show here.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.False(File.Exists(log.FilePath));
    }

    [Fact]
    public void A_second_instance_cannot_take_the_queue()
    {
        using var first = AnalyticsUploader.Start(StandInServer.Closed(), mData, Quick(), "u", mLog);

        // The first uploader is still open and holds the queue. ThrowsAny also accepts types
        // derived from IOException.
        Assert.ThrowsAny<IOException>(() => AnalyticsUploader.Start(StandInServer.Closed(), mData, Quick(), "u", mLog));
    }

    public void Dispose()
    {
        mLog.Dispose();
        Directory.Delete(mData, recursive: true);
    }

    private static void Send(AnalyticsUploader uploader, int from, int count)
    {
        for (var n = from; n < from + count; n++)
        {
            uploader.Enqueue("analytics", "nail_collected", 1, [AnalyticsParameter.Of("n", n)], Noon);
        }
    }

    /// <summary>
    /// Counts line ends, so an event still being written is not counted until its newline is there.
    /// </summary>
    private static int QueuedLines(string queue) =>
        Directory.GetFiles(queue, "events-*.jsonl").Sum(f => File.ReadAllBytes(f).Count(b => b == (byte)'\n'));

    /// <summary>
    /// Sorted by number, so comparisons check which events arrived, not the order they came in.
    /// </summary>
    private static IEnumerable<int> Numbers(StandInCollector collector) =>
        collector.Events.Values.Select(e => e.GetProperty("parameters").GetProperty("n").GetInt32()).Order();

    /// <summary>
    /// Polls every 5 milliseconds, and on a timeout fails with the text in what, so the message
    /// names the step that hung.
    /// </summary>
    private static void WaitFor(Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, $"timed out waiting for {what}");
            Thread.Sleep(5);
        }
    }
}
