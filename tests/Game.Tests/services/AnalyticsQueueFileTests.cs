/*
 * Checks that the on-disk analytics queue keeps its undelivered lines, in order, when it is closed
 * and opened again. The tests append numbered lines from Lines, damage or acknowledge some, reopen
 * the same directory and compare what Read returns with the expected text.
 */
using System.Buffers;
using System.Text;
using LacquerLane.Engine.Diagnostics;
using LacquerLane.Game.Services.Platform;

namespace LacquerLane.Game.Tests.Services;

public sealed class AnalyticsQueueFileTests : IDisposable
{
    private readonly string mData = Directory.CreateTempSubdirectory("ll-q-").FullName;
    private readonly Log mLog = new(null, toConsole: false);

    [Fact]
    public void Unreadable_lines_are_set_aside_at_open_and_the_readable_ones_keep_their_order()
    {
        using (var queue = AnalyticsQueueFile.Open(mData, 100, mLog))
        {
            queue.Append(Lines(0, 2));
            // Goes round the queue and writes two bad lines between good ones: plain text and an
            // object cut short. Reopening must count 2 + 2 good lines and skip these.
            File.AppendAllText(queue.SegmentPath, "not an event\n{\"n\":\n");
            queue.Append(Lines(2, 2));
        }

        using var reopened = AnalyticsQueueFile.Open(mData, 100, mLog);

        Assert.Equal(4, reopened.Count);
        Assert.Equal(Text(Lines(0, 4)), Read(reopened, 10));
        Assert.True(mLog.WarningCount >= 1);
    }

    [Fact]
    public void Compacting_a_long_delivered_head_keeps_every_undelivered_line_across_a_restart()
    {
        using (var queue = AnalyticsQueueFile.Open(mData, 100_000, mLog))
        {
            queue.Append(Lines(0, 6000));
            queue.Acknowledge(5000);
            // Lines here are at most 64 bytes, so 6000 take over 380,000 bytes and the 1000 left
            // take 64,000. The file can only be under 100,000 if the delivered part is gone.
            Assert.True(new FileInfo(queue.SegmentPath).Length < 100_000, "the delivered head was copied away");
        }

        using var reopened = AnalyticsQueueFile.Open(mData, 100_000, mLog);

        Assert.Equal(1000, reopened.Count);
        Assert.Equal(Text(Lines(5000, 3)), Read(reopened, 3));
        Assert.Single(Directory.GetFiles(Path.Combine(mData, AnalyticsQueueFile.DIRECTORY), "events-*"));
    }

    public void Dispose()
    {
        mLog.Dispose();
        Directory.Delete(mData, recursive: true);
    }

    private static byte[] Lines(int from, int count)
    {
        var text = new StringBuilder();
        for (var n = from; n < from + count; n++)
        {
            text.Append("{\"id\":\"e").Append(n).Append("\",\"pad\":\"").Append('x', 40).Append("\"}\n");
        }

        return Encoding.UTF8.GetBytes(text.ToString());
    }

    private static string Text(byte[] bytes) => Encoding.UTF8.GetString(bytes);

    /// <summary>
    /// The max is an upper limit: asking for 10 when 4 are queued returns those 4.
    /// </summary>
    private static string Read(AnalyticsQueueFile queue, int max)
    {
        var buffer = new ArrayBufferWriter<byte>();
        queue.ReadOldest(max, buffer);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }
}
