using System.Buffers;
using System.Globalization;
using System.Text.Json;
using LacquerLane.Engine.Diagnostics;

namespace LacquerLane.Game.Services.Platform;

/// <summary>
/// The local end of every analytics service: each record becomes one JSON line
/// {"service", "name", "level", "parameters", "time"} appended to analytics.jsonl in the data directory.
/// Writing never throws towards the game: a disk that refuses logs one warning per run of failures, the record
/// stays in <see cref="Recent"/>, and the next record tries the file again.
/// </summary>
public sealed class AnalyticsLog
{
    public const string FILE_NAME = "analytics.jsonl";
    private const int KEPT_RECORDS = 256;

    private readonly Log mLog;
    private readonly Func<DateTime> mUtcNow;
    private readonly ArrayBufferWriter<byte> mBuffer = new(512);
    // Kept between lines and reset onto the buffer for each one; it holds nothing that needs releasing.
    private Utf8JsonWriter? mJson;
    private readonly Queue<AnalyticsRecord> mRecent = new();
    private bool mIsFailing;

    /// <param name="filePath">the log file; its folder is created when missing</param>
    /// <param name="log">where a write failure is reported</param>
    /// <param name="utcNow">the clock stamped on each line (fixed in tests)</param>
    public AnalyticsLog(string filePath, Log log, Func<DateTime>? utcNow = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentNullException.ThrowIfNull(log);
        FilePath = filePath;
        mLog = log;
        mUtcNow = utcNow ?? (static () => DateTime.UtcNow);
    }

    public string FilePath { get; }

    /// <summary>Records written since start, including those the disk refused.</summary>
    public int Count { get; private set; }

    /// <summary>The last records (up to 256), oldest first.</summary>
    public IReadOnlyList<AnalyticsRecord> Recent => mRecent.ToArray();

    /// <summary>The newest record with this name, or null.</summary>
    public AnalyticsRecord? Last(string name)
    {
        AnalyticsRecord? found = null;
        foreach (var record in mRecent)
        {
            if (record.Name == name)
            {
                found = record;
            }
        }

        return found;
    }

    /// <summary>Appends one record; a null level is written as null (services without a level notion).</summary>
    public void Write(string service, string name, int? level, IReadOnlyList<AnalyticsParameter> parameters)
    {
        var record = new AnalyticsRecord(service, name, level, parameters, ToUtc(mUtcNow()));
        Count++;
        if (mRecent.Count == KEPT_RECORDS)
        {
            mRecent.Dequeue();
        }

        mRecent.Enqueue(record);
        Append(record);
    }

    internal static string FormatTime(DateTime utc) => utc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);

    private static DateTime ToUtc(DateTime time) => time.Kind switch
    {
        DateTimeKind.Local => time.ToUniversalTime(),
        DateTimeKind.Unspecified => DateTime.SpecifyKind(time, DateTimeKind.Utc),
        _ => time,
    };

    private void Append(AnalyticsRecord record)
    {
        mBuffer.ResetWrittenCount();
        var json = mJson ??= new Utf8JsonWriter(mBuffer);
        json.Reset(mBuffer);
        json.WriteStartObject();
        json.WriteString("service", record.Service);
        json.WriteString("name", record.Name);
        if (record.Level is { } level)
        {
            json.WriteNumber("level", level);
        }
        else
        {
            json.WriteNull("level");
        }

        json.WriteStartObject("parameters");
        for (var i = 0; i < record.Parameters.Count; i++)
        {
            var p = record.Parameters[i];
            switch (p.Kind)
            {
                case AnalyticsValueKind.Integer:
                    json.WriteNumber(p.Name, p.Integer);
                    break;
                case AnalyticsValueKind.Real:
                    json.WriteNumber(p.Name, p.Real);
                    break;
                default:
                    json.WriteString(p.Name, p.Text);
                    break;
            }
        }

        json.WriteEndObject();
        json.WriteString("time", FormatTime(record.Time));
        json.WriteEndObject();
        json.Flush();

        mBuffer.Write("\n"u8);
        try
        {
            // Opened per line: nothing stays open between reports, and a line is on disk once reported.
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
            using var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
            stream.Write(mBuffer.WrittenSpan);
            mIsFailing = false;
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
}
