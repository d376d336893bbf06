using System.Net;
using System.Net.Sockets;
using LacquerLane.Engine.Diagnostics;
using LacquerLane.Game.Services.Platform;

namespace LacquerLane.Bench;

/// <summary>
/// The frame thread's share of an analytics event when a collector is configured: the report through the client,
/// the kept record and the hand-over to the upload worker (which writes its disk queue meanwhile; the collector's
/// address answers nothing, so no batch leaves).
/// </summary>
internal sealed class AnalyticsEnqueueBench : IQuickBenchmark
{
    private const int EVENTS_PER_SAMPLE = 64;

    public IEnumerable<(string Name, double Value, string Unit)> Run()
    {
        var data = Directory.CreateTempSubdirectory("ll-bench-analytics-").FullName;
        using var log = new Log(null, toConsole: false);
        var settings = new AnalyticsUploadSettings { BatchSize = 1000, MaxQueuedEvents = 100_000, RetrySeconds = 600f, MaxRetrySeconds = 600f };
        double microseconds;
        double bytes;
        using (var uploader = AnalyticsUploader.Start(ClosedAddress(), data, settings, "bench", log))
        {
            var client = new AnalyticsClient(new AnalyticsLog(Path.Combine(data, AnalyticsLog.FILE_NAME), log, static () => DateTime.UnixEpoch, uploader: uploader));
            var parameters = new[] { AnalyticsParameter.Of("brush_ID", 2), AnalyticsParameter.Of("brushed_nail_count", 3), AnalyticsParameter.Of("current_nail_count", 9) };
            void Sample()
            {
                for (var i = 0; i < EVENTS_PER_SAMPLE; i++)
                {
                    client.ReportEvent("nail_brushed", 7, parameters);
                }

                // A frame's worth of events, then a pause, as in play: the worker catches up between frames.
                Thread.Sleep(0);
            }

            microseconds = Measure.MedianMs(Sample, iterations: 400, warmup: 40) * 1000d / EVENTS_PER_SAMPLE;
            bytes = Measure.BytesPerCall(Sample, iterations: 100, warmup: 10) / EVENTS_PER_SAMPLE;
        }

        Directory.Delete(data, recursive: true);
        yield return ("analytics-enqueue", microseconds, "us");
        yield return ("analytics-enqueue-allocated", bytes, "B");
    }

    private static Uri ClosedAddress()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return new Uri($"http://127.0.0.1:{((IPEndPoint)probe.LocalEndpoint).Port}/");
    }
}
