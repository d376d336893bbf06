using System.Buffers;
using System.Globalization;
using System.Text.Json;
using LacquerLane.Engine.Diagnostics;
using LacquerLane.Engine.Storage;

namespace LacquerLane.Game.Services.Platform;

/// <summary>
/// The local end of every analytics service: each record becomes one JSON line
/// {"service", "name", "level", "parameters", "time"} appended to analytics.jsonl in the data directory, or,
/// when a collector is configured, handed to its <see cref="AnalyticsUploader"/>.
/// Writing never throws towards the game: a disk that refuses logs one warning per run of failures, the record
/// stays in <see cref="Recent"/>, and the next record tries the file again. A file that reaches
/// <see cref="MaxFileBytes"/> is rotated: it becomes analytics.1.jsonl, the older ones move up, and only
/// <see cref="KeptOldFiles"/> old files stay.
/// <para>Records arrive at every nail of a run, so the kept ones live in a ring of slots made up front and the line
/// is built in a reused buffer; <see cref="Recent"/> and <see cref="Last"/> make record objects only when asked.</para>
/// </summary>
public sealed class AnalyticsLog
{
    public const string FILE_NAME = "analytics.jsonl";

    /// <summary>The size at which the file is rotated (a few hundred levels of play).</summary>
    public const long MaxFileBytes = 2L * 1024 * 1024;

    /// <summary>How many rotated files are kept besides the current one.</summary>
    public const int KeptOldFiles = 3;
    private const int KEPT_RECORDS = 256;

    // Parameters each kept slot holds before it has to grow; the run's events carry at most three.
    private const int SLOT_PARAMETERS = 4;

    private readonly Log mLog;
    private readonly Func<DateTime> mUtcNow;
    private readonly ArrayBufferWriter<byte> mBuffer = new(512);
    // Kept between lines and reset onto the buffer for each one; it holds nothing that needs releasing.
    private Utf8JsonWriter? mJson;
    private readonly AnalyticsSlot[] mSlots = AnalyticsSlot.Ring(KEPT_RECORDS, SLOT_PARAMETERS);
    private readonly string mDirectory;
    private int mNextSlot;
    private int mKeptCount;
    private bool mIsFailing;
    private bool mIsRotateFailing;
    private readonly long mMaxFileBytes;

    // The rotated names, oldest last, made once; rotation is rare and the line path stays free of allocations.
    private readonly string[] mOldFiles;

    /// <param name="filePath">the log file; its folder is created when missing</param>
    /// <param name="log">where a write failure is reported</param>
    /// <param name="utcNow">the clock stamped on each line (fixed in tests)</param>
    /// <param name="maxFileBytes">the size at which the file is rotated</param>
    /// <param name="uploader">when given, records go to the collector's queue instead of the file</param>
    public AnalyticsLog(string filePath, Log log, Func<DateTime>? utcNow = null, long maxFileBytes = MaxFileBytes, AnalyticsUploader? uploader = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxFileBytes, 1);
        mMaxFileBytes = maxFileBytes;
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentNullException.ThrowIfNull(log);
        FilePath = filePath;
        mDirectory = FileWrites.DirectoryOf(filePath);
        mLog = log;
        mUtcNow = utcNow ?? (static () => DateTime.UtcNow);
        Uploader = uploader;
        mOldFiles = new string[KeptOldFiles];
        var stem = Path.Combine(mDirectory, Path.GetFileNameWithoutExtension(filePath));
        var extension = Path.GetExtension(filePath);
        for (var i = 0; i < mOldFiles.Length; i++)
        {
            mOldFiles[i] = $"{stem}.{i + 1}{extension}";
        }
    }

    public string FilePath { get; }

    /// <summary>The collector's queue the records go to, or null when they go to the file.</summary>
    public AnalyticsUploader? Uploader { get; }

    /// <summary>Records written since start, including those the disk refused.</summary>
    public int Count { get; private set; }

    /// <summary>The last records (up to 256), oldest first.</summary>
    public IReadOnlyList<AnalyticsRecord> Recent
    {
        get
        {
            var records = new AnalyticsRecord[mKeptCount];
            for (var i = 0; i < records.Length; i++)
            {
                records[i] = mSlots[SlotIndex(i)].ToRecord();
            }

            return records;
        }
    }

    /// <summary>The newest record with this name, or null.</summary>
    public AnalyticsRecord? Last(string name)
    {
        for (var i = mKeptCount - 1; i >= 0; i--)
        {
            ref var slot = ref mSlots[SlotIndex(i)];
            if (slot.Name == name)
            {
                return slot.ToRecord();
            }
        }

        return null;
    }

    /// <summary>Appends one record; a null level is written as null (services without a level notion).</summary>
    public void Write(string service, string name, int? level, ReadOnlySpan<AnalyticsParameter> parameters)
    {
        ref var slot = ref mSlots[mNextSlot];
        slot.Set(service, name, level, parameters, ToUtc(mUtcNow()));
        mNextSlot = mNextSlot == KEPT_RECORDS - 1 ? 0 : mNextSlot + 1;
        mKeptCount = Math.Min(mKeptCount + 1, KEPT_RECORDS);
        Count++;
        if (Uploader is not null)
        {
            Uploader.Enqueue(service, name, level, parameters, slot.Time);
            return;
        }

        Append(ref slot);
    }

    internal static string FormatTime(DateTime utc) => utc.ToString(AnalyticsLine.TIME_FORMAT, CultureInfo.InvariantCulture);

    // The i-th kept record, oldest first.
    private int SlotIndex(int i) => (mNextSlot - mKeptCount + i + KEPT_RECORDS) % KEPT_RECORDS;

    private static DateTime ToUtc(DateTime time) => time.Kind switch
    {
        DateTimeKind.Local => time.ToUniversalTime(),
        DateTimeKind.Unspecified => DateTime.SpecifyKind(time, DateTimeKind.Utc),
        _ => time,
    };

    private void Append(ref AnalyticsSlot record)
    {
        mBuffer.ResetWrittenCount();
        var json = mJson ??= new Utf8JsonWriter(mBuffer);
        json.Reset(mBuffer);
        json.WriteStartObject();
        AnalyticsLine.WriteFields(json, record.Service, record.Name, record.Level, record.Values, record.Time);
        json.WriteEndObject();
        json.Flush();

        mBuffer.Write("\n"u8);
        try
        {
            // Opened per line: nothing stays open between reports, and a line is on disk once reported.
            FileWrites.EnsureDirectory(mDirectory);
            var before = FileWrites.Append(FilePath, mBuffer.WrittenSpan);
            mIsFailing = false;
            if (before + mBuffer.WrittenCount >= mMaxFileBytes)
            {
                Rotate();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!mIsFailing)
            {
                mIsFailing = true;
                mLog.Warning($"analytics could not be written to {FilePath}: {e.Message}");
            }
        }
    }

    // analytics.jsonl → .1, .1 → .2 …; the oldest falls off. A failure leaves the files where they are: the next
    // line over the size tries again.
    private void Rotate()
    {
        try
        {
            for (var i = mOldFiles.Length - 1; i > 0; i--)
            {
                if (File.Exists(mOldFiles[i - 1]))
                {
                    File.Move(mOldFiles[i - 1], mOldFiles[i], overwrite: true);
                }
            }

            if (mOldFiles.Length > 0)
            {
                File.Move(FilePath, mOldFiles[0], overwrite: true);
            }
            else
            {
                File.Delete(FilePath);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!mIsRotateFailing)
            {
                mIsRotateFailing = true;
                mLog.Warning($"analytics file {FilePath} could not be rotated: {e.Message}");
            }

            return;
        }

        mIsRotateFailing = false;
    }
}
