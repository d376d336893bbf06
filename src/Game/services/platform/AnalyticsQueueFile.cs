using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using LacquerLane.Engine.Diagnostics;
using LacquerLane.Engine.Storage;

namespace LacquerLane.Game.Services.Platform;

/// <summary>
/// The collector's queue on disk, in <c>analytics-queue/</c> of the data directory: complete JSON lines appended to a
/// segment file, and a cursor (live segment, byte offset of the first line not yet delivered, events dropped so far)
/// replaced atomically after every change of the offset. A kill at any point leaves lines that are either delivered
/// (behind the cursor) or still queued; the only repeat is a batch the collector took just before the kill, which it
/// recognises by the events' ids. A line torn by the kill is cut off when the queue is opened again.
/// <para>Only the uploader's worker touches it; one game instance holds it at a time (the lock file).</para>
/// </summary>
internal sealed class AnalyticsQueueFile : IDisposable
{
    public const string DIRECTORY = "analytics-queue";
    public const string CURSOR_FILE = "cursor.json";
    private const string LOCK_FILE = "lock";
    private const string SEGMENT_PREFIX = "events-";
    private const string SEGMENT_SUFFIX = ".jsonl";

    // Delivered lines at the head of the segment are copied away once they pass this size and half the file.
    private const long COMPACT_BYTES = 256 * 1024;

    private readonly string mDirectory;
    private readonly string mCursorPath;
    private readonly int mMaxEvents;
    private readonly Log mLog;
    private readonly FileStream mLock;

    // Byte length of each queued line (its newline included), oldest first.
    private readonly Queue<int> mLengths = new();
    private int mSegment;
    private long mOffset;
    private long mLength;
    private bool mIsOverflowing;

    private AnalyticsQueueFile(string directory, int maxEvents, Log log, FileStream lockFile)
    {
        mDirectory = directory;
        mCursorPath = Path.Combine(directory, CURSOR_FILE);
        mMaxEvents = maxEvents;
        mLog = log;
        mLock = lockFile;
    }

    /// <summary>Events waiting for delivery.</summary>
    public int Count => mLengths.Count;

    /// <summary>Events dropped because the queue was full, over the life of the install.</summary>
    public long Dropped { get; private set; }

    /// <summary>The live segment file.</summary>
    public string SegmentPath => SegmentFile(mSegment);

    /// <summary>
    /// Opens (or creates) the queue of a data directory. Throws <see cref="IOException"/> when another instance
    /// holds it or the disk refuses.
    /// </summary>
    public static AnalyticsQueueFile Open(string dataDirectory, int maxEvents, Log log)
    {
        var directory = Path.Combine(dataDirectory, DIRECTORY);
        FileWrites.EnsureDirectory(directory);
        var lockFile = new FileStream(Path.Combine(directory, LOCK_FILE), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        var queue = new AnalyticsQueueFile(directory, Math.Max(1, maxEvents), log, lockFile);
        try
        {
            queue.Recover();
        }
        catch
        {
            queue.Dispose();
            throw;
        }

        return queue;
    }

    /// <summary>
    /// Appends complete lines (each ending in a newline); the oldest events go when the queue is over its cap.
    /// <paramref name="droppedBefore"/> counts events lost before they reached the queue, kept with its own.
    /// </summary>
    public void Append(ReadOnlySpan<byte> lines, long droppedBefore = 0)
    {
        if (droppedBefore > 0)
        {
            Dropped += droppedBefore;
            if (lines.IsEmpty)
            {
                SaveCursor();
            }
        }

        if (lines.IsEmpty)
        {
            return;
        }

        _ = FileWrites.Append(SegmentPath, lines);
        mLength += lines.Length;
        var start = 0;
        for (var i = 0; i < lines.Length; i++)
        {
            if (lines[i] == (byte)'\n')
            {
                mLengths.Enqueue(i + 1 - start);
                start = i + 1;
            }
        }

        if (mLengths.Count <= mMaxEvents)
        {
            mIsOverflowing = false;
            if (droppedBefore > 0)
            {
                SaveCursor();
            }

            return;
        }

        var dropped = 0;
        while (mLengths.Count > mMaxEvents)
        {
            mOffset += mLengths.Dequeue();
            dropped++;
        }

        Dropped += dropped;
        if (!mIsOverflowing)
        {
            mIsOverflowing = true;
            mLog.Warning($"analytics queue is full ({mMaxEvents} events): the oldest are dropped ({Dropped} so far)");
        }

        SaveCursor();
    }

    /// <summary>Copies up to <paramref name="maxEvents"/> of the oldest lines into <paramref name="into"/>; returns how many.</summary>
    public int ReadOldest(int maxEvents, ArrayBufferWriter<byte> into)
    {
        var count = 0;
        long bytes = 0;
        foreach (var length in mLengths)
        {
            if (count == maxEvents)
            {
                break;
            }

            bytes += length;
            count++;
        }

        if (count == 0)
        {
            return 0;
        }

        ReadQueued(into.GetSpan((int)bytes)[..(int)bytes]);
        into.Advance((int)bytes);
        return count;
    }

    /// <summary>Marks the <paramref name="count"/> oldest events delivered.</summary>
    public void Acknowledge(int count)
    {
        for (var i = 0; i < count && mLengths.Count > 0; i++)
        {
            mOffset += mLengths.Dequeue();
        }

        if (mLengths.Count == 0)
        {
            // Everything is delivered: start the segment over. Emptied first, so a kill before the cursor is
            // saved leaves an offset past the end, which the next start reads as "all delivered".
            using (var handle = File.OpenHandle(SegmentPath, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite))
            {
                RandomAccess.SetLength(handle, 0);
            }

            mOffset = 0;
            mLength = 0;
            SaveCursor();
        }
        else if (mOffset > COMPACT_BYTES && mOffset > mLength / 2)
        {
            Compact();
        }
        else
        {
            SaveCursor();
        }
    }

    public void Dispose() => mLock.Dispose();

    private string SegmentFile(int segment) =>
        Path.Combine(mDirectory, SEGMENT_PREFIX + segment.ToString("D6", CultureInfo.InvariantCulture) + SEGMENT_SUFFIX);

    // Reads the cursor, removes what an interrupted compaction left, cuts a torn last line and indexes the queued ones.
    private void Recover()
    {
        ReadCursor();
        foreach (var file in Directory.EnumerateFiles(mDirectory))
        {
            var name = Path.GetFileName(file);
            var stray = name.EndsWith(".tmp", StringComparison.Ordinal)
                || (name.StartsWith(SEGMENT_PREFIX, StringComparison.Ordinal) && file != SegmentPath);
            if (stray)
            {
                File.Delete(file);
            }
        }

        var bytes = File.Exists(SegmentPath) ? File.ReadAllBytes(SegmentPath) : [];
        mLength = bytes.Length;
        if (mOffset > mLength)
        {
            mOffset = mLength;
        }

        var start = (int)mOffset;
        var end = start;
        var unreadable = 0;
        for (var i = start; i < bytes.Length; i++)
        {
            if (bytes[i] != (byte)'\n')
            {
                continue;
            }

            if (IsJsonObject(bytes.AsSpan(end, i - end)))
            {
                mLengths.Enqueue(i + 1 - end);
            }
            else
            {
                unreadable++;
            }

            end = i + 1;
        }

        if (end < bytes.Length)
        {
            mLog.Warning($"analytics queue: an event cut short by the last exit was discarded ({bytes.Length - end} bytes)");
            using var handle = File.OpenHandle(SegmentPath, FileMode.Open, FileAccess.Write, FileShare.ReadWrite);
            RandomAccess.SetLength(handle, end);
            mLength = end;
        }

        if (unreadable > 0)
        {
            // Lines that are not events would be refused by the collector for ever; the readable ones move on.
            mLog.Warning($"analytics queue: {unreadable} unreadable lines were discarded");
            RewriteQueued(bytes, start, end);
        }
    }

    // Fills the span from the first queued line on.
    private void ReadQueued(Span<byte> span)
    {
        using var handle = File.OpenHandle(SegmentPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var read = 0;
        while (read < span.Length)
        {
            var n = RandomAccess.Read(handle, span[read..], mOffset + read);
            if (n == 0)
            {
                throw new IOException($"{SegmentPath} ended before its queued lines");
            }

            read += n;
        }
    }

    private void RewriteQueued(byte[] bytes, int start, int end)
    {
        var kept = new ArrayBufferWriter<byte>(Math.Max(1, end - start));
        var lineStart = start;
        for (var i = start; i < end; i++)
        {
            if (bytes[i] == (byte)'\n')
            {
                var line = bytes.AsSpan(lineStart, i + 1 - lineStart);
                if (IsJsonObject(line[..^1]))
                {
                    kept.Write(line);
                }

                lineStart = i + 1;
            }
        }

        MoveToNextSegment(kept.WrittenSpan);
    }

    private void Compact()
    {
        var remaining = (int)(mLength - mOffset);
        var bytes = new byte[remaining];
        ReadQueued(bytes);
        MoveToNextSegment(bytes);
    }

    // The queued lines go to a fresh segment; the cursor switching to it is the moment the old one stops counting.
    private void MoveToNextSegment(ReadOnlySpan<byte> queued)
    {
        var old = SegmentPath;
        var next = SegmentFile(mSegment + 1);
        FileWrites.ReplaceAtomically(next, next + ".tmp", queued);
        mSegment++;
        mOffset = 0;
        mLength = queued.Length;
        SaveCursor();
        File.Delete(old);
    }

    private void ReadCursor()
    {
        mSegment = 1;
        mOffset = 0;
        if (!File.Exists(mCursorPath))
        {
            // A queue without a cursor (first start, or a cursor lost): the oldest segment is live from its start.
            var oldest = OldestSegment();
            if (oldest is { } segment)
            {
                mSegment = segment;
            }

            return;
        }

        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(mCursorPath));
            var root = doc.RootElement;
            mSegment = Math.Max(1, root.GetProperty("segment").GetInt32());
            mOffset = Math.Max(0, root.GetProperty("offset").GetInt64());
            Dropped = Math.Max(0, root.GetProperty("dropped").GetInt64());
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            // Delivering again is better than losing: the collector drops what it has seen by id.
            mLog.Warning($"analytics queue cursor {mCursorPath} is unreadable ({e.Message}); queued events are sent again");
            mSegment = OldestSegment() ?? 1;
            mOffset = 0;
        }
    }

    private int? OldestSegment()
    {
        int? oldest = null;
        foreach (var file in Directory.EnumerateFiles(mDirectory, SEGMENT_PREFIX + "*" + SEGMENT_SUFFIX))
        {
            var name = Path.GetFileName(file);
            var digits = name[SEGMENT_PREFIX.Length..^SEGMENT_SUFFIX.Length];
            if (int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 && (oldest is null || n < oldest))
            {
                oldest = n;
            }
        }

        return oldest;
    }

    private void SaveCursor()
    {
        var text = $$"""{"segment":{{mSegment}},"offset":{{mOffset}},"dropped":{{Dropped}}}""";
        FileWrites.ReplaceAtomically(mCursorPath, mCursorPath + ".tmp", Encoding.UTF8.GetBytes(text));
    }

    private static bool IsJsonObject(ReadOnlySpan<byte> line)
    {
        if (line.IsEmpty || line[0] != (byte)'{')
        {
            return false;
        }

        try
        {
            var reader = new Utf8JsonReader(line);
            return reader.Read() && reader.TrySkip() && !reader.Read();
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
