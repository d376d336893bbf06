using System.Collections.Concurrent;
using System.IO.Compression;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;

namespace LacquerLane.Game.Tests.Services;

/// <summary>
/// An in-process HTTP server on a free loopback port that plays the studio's server: every request goes to the
/// test's handler, which answers it (slowly, wrongly or well). The response is closed after the handler returns.
/// </summary>
internal sealed class StandInServer : IDisposable
{
    private readonly HttpListener mListener;
    private readonly Func<HttpListenerContext, Task> mHandle;
    private readonly CancellationTokenSource mStop = new();
    private int mRequests;

    public StandInServer(Func<HttpListenerContext, Task> handle)
    {
        mHandle = handle;
        for (var attempt = 0; ; attempt++)
        {
            var port = FreePort();
            var listener = new HttpListener();
            listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            try
            {
                listener.Start();
                mListener = listener;
                Address = new Uri($"http://127.0.0.1:{port}/");
                break;
            }
            catch (HttpListenerException) when (attempt < 5)
            {
                listener.Close();
            }
        }

        _ = Task.Run(Serve);
    }

    public Uri Address { get; }

    public int Requests => Volatile.Read(ref mRequests);

    /// <summary>An address on which nothing listens.</summary>
    public static Uri Closed() => new($"http://127.0.0.1:{FreePort()}/");

    public static async Task Answer(HttpListenerContext context, int status, string body, string? etag = null)
    {
        context.Response.StatusCode = status;
        if (etag is not null)
        {
            context.Response.Headers["ETag"] = etag;
        }

        var bytes = Encoding.UTF8.GetBytes(body);
        context.Response.ContentLength64 = bytes.Length;
        await context.Response.OutputStream.WriteAsync(bytes);
    }

    public void Dispose()
    {
        mStop.Cancel();
        mListener.Close();
    }

    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    private async Task Serve()
    {
        while (!mStop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await mListener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            Interlocked.Increment(ref mRequests);
            _ = Task.Run(async () =>
            {
                try
                {
                    await mHandle(context);
                }
                catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException)
                {
                    // The client gave up first (a timeout under test).
                }
                finally
                {
                    try
                    {
                        context.Response.Close();
                    }
                    catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException)
                    {
                    }
                }
            });
        }
    }
}

/// <summary>A collector stand-in: takes gzip'd JSON-line batches and keeps each event once by its id.</summary>
internal sealed class StandInCollector : IDisposable
{
    private readonly StandInServer mServer;
    private readonly ConcurrentDictionary<string, JsonElement> mEvents = new();
    private readonly ConcurrentQueue<int> mBatchSizes = new();
    private int mPosts;
    private long mLastDropped;

    /// <param name="status">the status answered to the n-th post (0-based)</param>
    public StandInCollector(Func<int, int>? status = null)
    {
        status ??= static _ => 200;
        mServer = new StandInServer(async context =>
        {
            var n = Interlocked.Increment(ref mPosts) - 1;
            var code = status(n);
            if (code is >= 200 and < 300)
            {
                Take(context.Request);
            }
            else
            {
                // A refused batch is still read to its end, so the connection stays fit for the next request.
                await context.Request.InputStream.CopyToAsync(Stream.Null);
            }

            await StandInServer.Answer(context, code, "");
        });
    }

    public Uri Address => mServer.Address;

    public int Posts => Volatile.Read(ref mPosts);

    /// <summary>Lines received in all, repeats included.</summary>
    public int LinesReceived { get; private set; }

    public IReadOnlyCollection<int> BatchSizes => mBatchSizes;

    public long LastDroppedHeader => Interlocked.Read(ref mLastDropped);

    /// <summary>The distinct events taken, by id.</summary>
    public IReadOnlyDictionary<string, JsonElement> Events => mEvents;

    public void Dispose() => mServer.Dispose();

    private void Take(HttpListenerRequest request)
    {
        Assert.Equal("POST", request.HttpMethod);
        Assert.Equal("gzip", request.Headers["Content-Encoding"]);
        Assert.StartsWith("application/x-ndjson", request.ContentType, StringComparison.Ordinal);
        if (long.TryParse(request.Headers["X-Analytics-Dropped"], out var dropped))
        {
            Interlocked.Exchange(ref mLastDropped, dropped);
        }

        using var gzip = new GZipStream(request.InputStream, CompressionMode.Decompress);
        using var reader = new StreamReader(gzip, Encoding.UTF8);
        var lines = reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        mBatchSizes.Enqueue(lines.Length);
        lock (mEvents)
        {
            LinesReceived += lines.Length;
        }

        foreach (var line in lines)
        {
            var element = JsonDocument.Parse(line).RootElement.Clone();
            mEvents.TryAdd(element.GetProperty("id").GetString()!, element);
        }
    }
}
