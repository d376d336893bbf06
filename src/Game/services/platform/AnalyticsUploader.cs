using System.Buffers;
using System.IO.Compression;
using System.Net;
using System.Net.Http.Headers;
using System.Text.Json;
using LacquerLane.Engine.Diagnostics;

namespace LacquerLane.Game.Services.Platform;

/// <summary>
/// Delivers analytics records to the studio's collector. The frame thread only copies a record into a ring of
/// slots made up front (<see cref="Enqueue"/>); a background worker stamps each with an id and the install's user
/// id, appends it to the on-disk <see cref="AnalyticsQueueFile"/> at once, and posts the oldest queued lines as one
/// gzip'd JSON-lines batch. A batch the collector does not take (no answer, an error status, a timeout) stays queued
/// and is tried again after a back-off that doubles up to <see cref="AnalyticsUploadSettings.MaxRetrySeconds"/>.
/// <para>Delivery is at least once: a batch taken just before a kill is posted again after the restart, with the same
/// event ids, for the collector to drop.</para>
/// </summary>
public sealed class AnalyticsUploader : IDisposable
{
    public const string CONTENT_TYPE = "application/x-ndjson";
    public const string DROPPED_HEADER = "X-Analytics-Dropped";

    // Records the frame thread may hand over before the worker has written them; a burst beyond this drops the oldest.
    private const int RING_SLOTS = 1024;
    private const int SLOT_PARAMETERS = 4;
    private const int MAX_UNWRITTEN_BYTES = 1024 * 1024;

    // How long quitting the game may wait for the last batch.
    private const double EXIT_SEND_SECONDS = 1.0;

    private readonly object mGate = new();
    private readonly AnalyticsSlot[] mRing = AnalyticsSlot.Ring(RING_SLOTS, SLOT_PARAMETERS);
    private readonly Uri mEndpoint;
    private readonly AnalyticsUploadSettings mSettings;
    private readonly string mUserId;
    private readonly Log mLog;
    private readonly HttpClient mHttp;
    private readonly AnalyticsQueueFile mQueue;
    private readonly Thread mWorker;
    private readonly string mLogAddress;
    private readonly TimeProvider mTime;
    private int mHead;
    private int mCount;
    private long mRingDropped;

    // Counters the worker keeps under the gate, so a reader never sees an event in neither column.
    private long mOutstanding;
    private long mQueueDropped;
    private long mDelivered;
    private bool mIsStopping;
    private bool mIsWorkerWaiting;

    // Worker-side state.
    private readonly ArrayBufferWriter<byte> mLines = new(4096);
    private readonly ArrayBufferWriter<byte> mBatch = new(16 * 1024);
    private Utf8JsonWriter? mJson;
    private AnalyticsSlot mTaken;
    private int mBatchSize;
    private int mFailures;
    private long mNextAttemptAt;
    private long mFirstQueuedAt = long.MinValue / 4;
    private bool mIsFailing;

    private AnalyticsUploader(Uri endpoint, AnalyticsUploadSettings settings, string userId, Log log, AnalyticsQueueFile queue, TimeProvider time)
    {
        mTime = time;
        mEndpoint = endpoint;
        mSettings = settings;
        mUserId = userId;
        mLog = log;
        mQueue = queue;
        mLogAddress = ServiceAddress.ForLog(endpoint);
        mBatchSize = settings.BatchSize;
        mTaken.Parameters = new AnalyticsParameter[SLOT_PARAMETERS];
        var timeout = TimeSpan.FromSeconds(settings.TimeoutSeconds);

        // Certificates are checked the ordinary way: no validation callback is ever installed.
        mHttp = new HttpClient(new SocketsHttpHandler { ConnectTimeout = timeout }) { Timeout = timeout };
        mWorker = new Thread(Work) { IsBackground = true, Name = "analytics upload" };
    }

    /// <summary>Events handed over or queued on disk that the collector has not taken yet.</summary>
    public long QueuedCount
    {
        get
        {
            lock (mGate)
            {
                return mOutstanding;
            }
        }
    }

    /// <summary>Events dropped because a queue was full (counted over the install's life, plus this session's ring overflows).</summary>
    public long DroppedCount
    {
        get
        {
            lock (mGate)
            {
                return mQueueDropped + mRingDropped;
            }
        }
    }

    /// <summary>Events the collector has taken this session.</summary>
    public long DeliveredCount
    {
        get
        {
            lock (mGate)
            {
                return mDelivered;
            }
        }
    }

    /// <summary>
    /// Opens the queue of the data directory and starts the worker. Throws <see cref="IOException"/> when the queue
    /// cannot be opened (another instance holds it, or the disk refuses).
    /// </summary>
    /// <param name="time">
    /// the clock of the worker's waits (batch gathering, back-off): time of the wall, not of the game, since a
    /// collector's trouble does not pause with the game; the system's when not given
    /// </param>
    public static AnalyticsUploader Start(Uri endpoint, string dataDirectory, AnalyticsUploadSettings settings, string userId, Log log, TimeProvider? time = null)
    {
        ArgumentNullException.ThrowIfNull(endpoint);
        ArgumentNullException.ThrowIfNull(settings);
        var queue = AnalyticsQueueFile.Open(dataDirectory, settings.MaxQueuedEvents, log);
        var uploader = new AnalyticsUploader(endpoint, settings, userId, log, queue, time ?? TimeProvider.System);
        uploader.mOutstanding = queue.Count;
        uploader.mQueueDropped = queue.Dropped;
        if (queue.Count > 0)
        {
            log.Info($"analytics: {queue.Count} events from an earlier session are queued for {uploader.mLogAddress}");
        }

        uploader.mWorker.Start();
        return uploader;
    }

    /// <summary>Hands one record to the worker; copies it and returns (the frame thread's whole share of the work).</summary>
    public void Enqueue(string service, string name, int? level, ReadOnlySpan<AnalyticsParameter> parameters, DateTime utcTime)
    {
        lock (mGate)
        {
            if (mIsStopping)
            {
                return;
            }

            int index;
            if (mCount == RING_SLOTS)
            {
                index = mHead;
                mHead = (mHead + 1) % RING_SLOTS;
                mRingDropped++;
            }
            else
            {
                index = (mHead + mCount) % RING_SLOTS;
                mCount++;
                mOutstanding++;
            }

            mRing[index].Set(service, name, level, parameters, utcTime);
            if (mIsWorkerWaiting)
            {
                mIsWorkerWaiting = false;
                Monitor.PulseAll(mGate);
            }
        }
    }

    /// <summary>Waits until every record handed over so far is delivered; false when that did not happen in time.</summary>
    public bool WaitUntilDelivered(TimeSpan timeout)
    {
        var deadline = NowMs() + (long)timeout.TotalMilliseconds;
        lock (mGate)
        {
            while (mOutstanding > 0)
            {
                var left = deadline - NowMs();
                if (left <= 0)
                {
                    return false;
                }

                // The worker pulses the gate whenever events are delivered or dropped.
                Monitor.Wait(mGate, (int)Math.Min(left, int.MaxValue));
            }
        }

        return true;
    }

    /// <summary>Stops the worker: records still in memory are written to the queue, for the next session to send.</summary>
    public void Dispose()
    {
        lock (mGate)
        {
            if (mIsStopping)
            {
                return;
            }

            mIsStopping = true;
            Monitor.PulseAll(mGate);
        }

        if (!mWorker.Join(TimeSpan.FromSeconds(EXIT_SEND_SECONDS + 2)))
        {
            mLog.Warning("analytics: the upload worker did not stop in time; what it holds stays queued on disk");
            return;
        }

        mHttp.Dispose();
        mQueue.Dispose();
    }

    private void Work()
    {
        while (true)
        {
            bool stopping;
            lock (mGate)
            {
                stopping = mIsStopping;
                if (!stopping && mCount == 0)
                {
                    var wait = WaitMilliseconds();
                    if (wait != 0)
                    {
                        mIsWorkerWaiting = true;
                        Monitor.Wait(mGate, wait);
                        mIsWorkerWaiting = false;
                        stopping = mIsStopping;
                    }
                }
            }

            try
            {
                PersistHandedOver();
                if (stopping)
                {
                    // One last batch on the way out, if the collector is not in a back-off; whatever it does not
                    // take waits on disk for the next start.
                    if (mQueue.Count > 0 && NowMs() >= mNextAttemptAt)
                    {
                        SendOneBatch(TimeSpan.FromSeconds(Math.Min(mSettings.TimeoutSeconds, EXIT_SEND_SECONDS)));
                    }

                    return;
                }

                if (IsBatchDue())
                {
                    SendOneBatch(Timeout.InfiniteTimeSpan);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The disk refused: the lines already made wait in memory, new records wait in the ring (dropping
                // the oldest if it fills), and the worker tries the disk again after a back-off.
                if (!mIsFailing)
                {
                    mIsFailing = true;
                    mLog.Warning($"analytics queue could not be written: {e.Message}");
                }

                if (stopping)
                {
                    return;
                }

                PauseAfterFailure();
            }
            catch (Exception e)
            {
                // Nothing else may end the worker (an exception here would end the game): it is reported, and the
                // queue, untouched on disk, is tried again after a back-off.
                mLog.Error($"analytics upload failed: {e}");
                if (stopping)
                {
                    return;
                }

                PauseAfterFailure();
            }
        }
    }

    private void PauseAfterFailure()
    {
        BackOff(null);
        lock (mGate)
        {
            if (!mIsStopping)
            {
                Monitor.Wait(mGate, (int)Math.Max(1, mNextAttemptAt - NowMs()));
            }
        }
    }

    // How long the worker may sleep: until the next batch is due, or indefinitely (-1) while nothing is queued.
    private int WaitMilliseconds()
    {
        if (mQueue.Count == 0)
        {
            return Timeout.Infinite;
        }

        var now = NowMs();
        var due = Math.Max(mNextAttemptAt, mQueue.Count >= mBatchSize ? now : mFirstQueuedAt + (long)(mSettings.FlushSeconds * 1000));
        return (int)Math.Clamp(due - now, 0, int.MaxValue);
    }

    private bool IsBatchDue()
    {
        if (mQueue.Count == 0)
        {
            return false;
        }

        var now = NowMs();
        return now >= mNextAttemptAt && (mQueue.Count >= mBatchSize || now >= mFirstQueuedAt + (long)(mSettings.FlushSeconds * 1000));
    }

    // Moves every record of the ring to the disk queue, each as a line with its own id. Lines the disk refused
    // last time are kept and go first; while they pile up past the cap, new records stay in the ring.
    private void PersistHandedOver()
    {
        while (mLines.WrittenCount < MAX_UNWRITTEN_BYTES && TakeOldest())
        {
            WriteLine(ref mTaken);
        }

        if (mLines.WrittenCount == 0)
        {
            return;
        }

        var wasEmpty = mQueue.Count == 0;
        var droppedBefore = mQueue.Dropped;
        long ringDropped;
        lock (mGate)
        {
            ringDropped = mRingDropped;
        }

        mQueue.Append(mLines.WrittenSpan, ringDropped);
        mLines.ResetWrittenCount();
        lock (mGate)
        {
            mRingDropped -= ringDropped;
            mOutstanding -= mQueue.Dropped - droppedBefore - ringDropped;
            mQueueDropped = mQueue.Dropped;
            Monitor.PulseAll(mGate);
        }

        mIsFailing = false;
        if (wasEmpty)
        {
            mFirstQueuedAt = NowMs();
        }
    }

    private bool TakeOldest()
    {
        lock (mGate)
        {
            if (mCount == 0)
            {
                return false;
            }

            ref var slot = ref mRing[mHead];
            mTaken.Set(slot.Service, slot.Name, slot.Level, slot.Values, slot.Time);
            slot.Service = slot.Name = string.Empty;
            mHead = (mHead + 1) % RING_SLOTS;
            mCount--;
            return true;
        }
    }

    private void WriteLine(ref AnalyticsSlot record)
    {
        var json = mJson ??= new Utf8JsonWriter(mLines);
        json.Reset(mLines);
        json.WriteStartObject();
        json.WriteString("id", Guid.NewGuid().ToString("N"));
        json.WriteString("user", mUserId);
        AnalyticsLine.WriteFields(json, record.Service, record.Name, record.Level, record.Values, record.Time);
        json.WriteEndObject();
        json.Flush();
        mLines.Write("\n"u8);
    }

    // Posts the oldest queued lines; the client's own timeout applies, and <paramref name="limit"/> when shorter.
    private void SendOneBatch(TimeSpan limit)
    {
        mBatch.ResetWrittenCount();
        var count = mQueue.ReadOldest(mBatchSize, mBatch);
        using var body = new MemoryStream();
        using (var gzip = new GZipStream(body, CompressionLevel.Fastest, leaveOpen: true))
        {
            gzip.Write(mBatch.WrittenSpan);
        }

        using var request = new HttpRequestMessage(HttpMethod.Post, mEndpoint);
        var content = new ByteArrayContent(body.GetBuffer(), 0, (int)body.Length);
        content.Headers.ContentType = new MediaTypeHeaderValue(CONTENT_TYPE);
        content.Headers.ContentEncoding.Add("gzip");
        request.Content = content;
        request.Headers.TryAddWithoutValidation(DROPPED_HEADER, mQueue.Dropped.ToString(System.Globalization.CultureInfo.InvariantCulture));

        HttpStatusCode status;
        TimeSpan? retryAfter = null;
        try
        {
            using var cancel = new CancellationTokenSource(limit);
            using var response = mHttp.Send(request, cancel.Token);
            status = response.StatusCode;
            retryAfter = response.Headers.RetryAfter?.Delta;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or OperationCanceledException or IOException)
        {
            Failed($"no answer ({e.Message})", null);
            return;
        }

        if ((int)status is >= 200 and < 300)
        {
            mQueue.Acknowledge(count);
            lock (mGate)
            {
                mOutstanding -= count;
                mDelivered += count;
                Monitor.PulseAll(mGate);
            }

            if (mFailures > 0)
            {
                mLog.Info($"analytics: {mLogAddress} takes batches again");
            }

            mFailures = 0;
            mNextAttemptAt = 0;
            mFirstQueuedAt = NowMs();
            return;
        }

        if (status == HttpStatusCode.RequestEntityTooLarge && mBatchSize > 1)
        {
            mBatchSize = Math.Max(1, mBatchSize / 2);
        }

        Failed($"status {(int)status}", retryAfter);
    }

    private void Failed(string why, TimeSpan? retryAfter)
    {
        if (mFailures == 0)
        {
            mLog.Warning($"analytics: {mLogAddress} did not take a batch ({why}); {mQueue.Count} events stay queued and are sent again later");
        }

        BackOff(retryAfter);
    }

    // Milliseconds on the worker's clock.
    private long NowMs() => (long)(mTime.GetTimestamp() * (1000.0 / mTime.TimestampFrequency));

    // Sets when the next attempt may be made; the worker's wait honours it.
    private void BackOff(TimeSpan? retryAfter)
    {
        mFailures++;
        var seconds = mSettings.RetrySeconds * Math.Pow(2, Math.Min(mFailures - 1, 20));
        seconds = Math.Min(seconds, mSettings.MaxRetrySeconds);
        if (retryAfter is { } asked)
        {
            seconds = Math.Clamp(asked.TotalSeconds, seconds, mSettings.MaxRetrySeconds);
        }

        // A little spread, so installs that lost the collector together do not all come back in the same second.
        seconds *= 0.8 + (0.4 * Random.Shared.NextDouble());
        mNextAttemptAt = NowMs() + (long)(seconds * 1000);
    }
}
