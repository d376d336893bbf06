using System.Net;
using System.Net.Http.Headers;
using LacquerLane.Engine.Diagnostics;

namespace LacquerLane.Game.Services.Platform;

/// <summary>Where the remote values of a session came from.</summary>
public enum RemoteConfigOrigin
{
    /// <summary>Neither the server nor a cache answered: the built-in defaults (and local files) stand.</summary>
    None,

    /// <summary>The server sent a new document this start.</summary>
    Server,

    /// <summary>The server said the cached document is still current.</summary>
    NotModified,

    /// <summary>The server was slow, down or answered nonsense: the last good answer stands.</summary>
    Cache,
}

/// <summary>The document a session's remote values come from, or null with <see cref="RemoteConfigOrigin.None"/>.</summary>
public readonly record struct RemoteConfigAnswer(string? Document, RemoteConfigOrigin Origin);

/// <summary>
/// The start-up request for the server's remote configuration. It starts as soon as the game is registered and is
/// settled once, when the game scene is built: the answer (or, past the timeout, the cached one) is what the whole
/// session reads. An answer arriving later still refreshes the cache, for the next start, but never the running game.
/// <para>The server answers with the same document as the local files ("values", "schedule"); a conditional request
/// with the cached ETag lets it answer 304 instead of sending the document again. A document that does not read is
/// refused and the cache stays as it was.</para>
/// </summary>
public sealed class RemoteConfigFetch
{
    // Larger answers than this are not a configuration; the cache stands.
    public const int MAX_DOCUMENT_BYTES = 1024 * 1024;

    private readonly Uri mAddress;
    private readonly string mCacheAddress;
    private readonly string mLogAddress;
    private readonly string mDataDirectory;
    private readonly TimeSpan mTimeout;
    private readonly Func<DateTime> mNow;
    private readonly Log mLog;
    private readonly RemoteConfigCacheEntry? mCached;
    private readonly object mGate = new();
    private Task<RemoteConfigAnswer> mRequest = null!;
    private RemoteConfigAnswer? mSettled;
    private bool mIsSettled;

    private RemoteConfigFetch(Uri address, string dataDirectory, TimeSpan timeout, Func<DateTime> now, Log log)
    {
        mAddress = address;
        mCacheAddress = ServiceAddress.WithoutCredentials(address);
        mLogAddress = ServiceAddress.ForLog(address);
        mDataDirectory = dataDirectory;
        mTimeout = timeout;
        mNow = now;
        mLog = log;
        var cached = RemoteConfigCache.Read(dataDirectory, log);

        // A cache of another server's answer says nothing about this one.
        mCached = cached is not null && cached.Address == mCacheAddress ? cached : null;
    }

    /// <summary>The server's address as the log shows it.</summary>
    public string Address => mLogAddress;

    /// <summary>True once the request has ended, one way or the other (the loader waits for this, or the timeout).</summary>
    public bool IsAnswered => mRequest.IsCompleted;

    /// <summary>Starts the request; it gives up after <paramref name="timeout"/>.</summary>
    public static RemoteConfigFetch Start(Uri address, string dataDirectory, TimeSpan timeout, Func<DateTime> now, Log log)
    {
        ArgumentNullException.ThrowIfNull(address);
        var fetch = new RemoteConfigFetch(address, dataDirectory, timeout, now, log);
        fetch.mRequest = Task.Run(fetch.RequestAsync);
        return fetch;
    }

    /// <summary>
    /// The session's answer: the first call waits for the request (never longer than the timeout) and fixes the
    /// result; every later call returns the same.
    /// </summary>
    public RemoteConfigAnswer Settle()
    {
        lock (mGate)
        {
            if (mSettled is { } settled)
            {
                return settled;
            }

            // The request cancels itself at the timeout; the small margin only covers a machine too busy to notice.
            var answer = mRequest.Wait(mTimeout + TimeSpan.FromMilliseconds(250)) ? mRequest.Result : FromCache(NoAnswerInTime);
            mSettled = answer;
            Volatile.Write(ref mIsSettled, true);
            mLog.Info($"remote configuration: {Describe(answer.Origin)}");
            return answer;
        }
    }

    private string NoAnswerInTime => $"did not answer within {mTimeout.TotalSeconds:0.##} s";

    private string Describe(RemoteConfigOrigin origin) => origin switch
    {
        RemoteConfigOrigin.Server => $"fresh values from {mLogAddress}",
        RemoteConfigOrigin.NotModified => $"{mLogAddress} confirms the cached values",
        RemoteConfigOrigin.Cache => $"the cached answer of {mLogAddress}",
        _ => $"nothing from {mLogAddress} and no cached answer; local values and defaults stand",
    };

    private async Task<RemoteConfigAnswer> RequestAsync()
    {
        using var cancel = new CancellationTokenSource(mTimeout);

        // Certificates are checked the ordinary way: no validation callback is ever installed.
        using var handler = new SocketsHttpHandler { ConnectTimeout = mTimeout, AutomaticDecompression = DecompressionMethods.All };
        using var http = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan, MaxResponseContentBufferSize = MAX_DOCUMENT_BYTES };
        using var request = new HttpRequestMessage(HttpMethod.Get, mAddress);
        request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("application/json"));
        if (mCached?.ETag is { } etag && EntityTagHeaderValue.TryParse(etag, out var tag))
        {
            request.Headers.IfNoneMatch.Add(tag);
        }

        try
        {
            using var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            if (response.StatusCode == HttpStatusCode.NotModified)
            {
                return mCached is not null
                    ? new RemoteConfigAnswer(mCached.Document, RemoteConfigOrigin.NotModified)
                    : FromCache("answered 304 without a cached answer to confirm");
            }

            if (!response.IsSuccessStatusCode)
            {
                return FromCache($"answered {(int)response.StatusCode}");
            }

            if (response.Content.Headers.ContentLength > MAX_DOCUMENT_BYTES)
            {
                return FromCache($"sent {response.Content.Headers.ContentLength} bytes, more than a configuration can be");
            }

            var document = await response.Content.ReadAsStringAsync(cancel.Token).ConfigureAwait(false);
            var error = new LocalRemoteConfigStore(mLog).OverlayText(document, mNow());
            if (error is not null)
            {
                return FromCache($"sent a document that does not read ({error})");
            }

            RemoteConfigCache.Write(mDataDirectory, new RemoteConfigCacheEntry(mCacheAddress, response.Headers.ETag?.ToString(), document.Trim()), mLog);
            return new RemoteConfigAnswer(document, RemoteConfigOrigin.Server);
        }
        catch (OperationCanceledException)
        {
            // Once the session has settled without it, the cache answer was already reported.
            return Volatile.Read(ref mIsSettled) ? default : FromCache(NoAnswerInTime);
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException)
        {
            return FromCache($"could not be reached ({e.Message})");
        }
        catch (Exception e)
        {
            // Start-up goes on whatever happened here; the cache answers.
            mLog.Error($"remote configuration request failed: {e}");
            return FromCache("could not be asked");
        }
    }

    private RemoteConfigAnswer FromCache(string why)
    {
        mLog.Warning($"remote configuration server {mLogAddress} {why}");
        return mCached is not null ? new RemoteConfigAnswer(mCached.Document, RemoteConfigOrigin.Cache) : new RemoteConfigAnswer(null, RemoteConfigOrigin.None);
    }
}
