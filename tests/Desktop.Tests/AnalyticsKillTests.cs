/*
 * Runs the built game twice as a child process on one data folder, against an HTTP collector
 * inside the test. In the first run the collector answers 503 until at least 40 event ids stand in
 * the queue file, and RunUntilKilled then kills the game. The second run starts after mRefusing is
 * cleared, and each id read from the file must reach mReceived exactly once. GameWithServices has
 * to come after StartCollector, because the collector's address is written into the game's
 * configuration. The collector task and the test thread share only mRefusing and mReceived.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.IO.Compression;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;

namespace LacquerLane.Desktop.Tests;

/// <summary>
/// The game's analytics queue against a real kill: the bot plays while the collector refuses every batch, the
/// process is killed with SIGKILL, and the next start delivers what was queued, once each.
/// </summary>
public sealed class AnalyticsKillTests : IDisposable
{
    /// <summary>
    /// Limit for each run separately, counted from the start of its process.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);
    private readonly string mRoot = Directory.CreateTempSubdirectory("ll-kill-").FullName;
    /// <summary>
    /// Event id to the number of times it was delivered; the collector task writes it while the
    /// test thread polls it.
    /// </summary>
    private readonly ConcurrentDictionary<string, int> mReceived = new();
    private readonly HttpListener mCollector = new();
    /// <summary>
    /// Volatile because the test thread clears it while the collector task reads it for each
    /// request.
    /// </summary>
    private volatile bool mRefusing = true;

    [Fact]
    public void Events_queued_before_a_kill_9_arrive_once_each_after_the_restart()
    {
        var address = StartCollector();
        // With three dollar signs only triple braces interpolate, so the single braces of the JSON
        // stay as they are.
        var game = GameWithServices($$$"""{"Analytics":{"Endpoint":"{{{address}}}","FlushSeconds":0,"RetrySeconds":0.05,"MaxRetrySeconds":0.2,"BatchSize":5000}}""");
        var data = Path.Combine(mRoot, "data");
        var segment = Path.Combine(data, "analytics-queue", "events-000001.jsonl");

        // If the bot finished or the game crashed before 40 ids were queued, RunUntilKilled would
        // fail the test rather than go on with a short queue.
        RunUntilKilled(game, ["--headless", "--autoplay", "--until-level", "200", "--data-dir", data], () => QueuedIds(segment).Count >= 40, "events to be queued");
        // Read again once the process is dead: the game may have appended more lines between the
        // last poll and the kill, and those must arrive too.
        var queued = QueuedIds(segment);
        // Refused batches are not recorded, so an entry here would mean that the collector had
        // accepted something before the kill.
        Assert.Empty(mReceived);

        mRefusing = false;
        // The same data folder lets this run find the queue left behind. The wait ends when each
        // id has come at least once; the count is checked afterwards.
        RunUntilKilled(game, ["--headless", "--frames", "1000000", "--data-dir", data], () => queued.All(mReceived.ContainsKey), "the queued events to arrive");

        Assert.All(queued, id => Assert.Equal(1, mReceived[id]));
    }

    public void Dispose()
    {
        // Closing the listener makes the pending GetContextAsync throw, which ends the collector
        // task.
        mCollector.Close();
        // The recursive delete removes the symbolic links themselves and does not follow them, so
        // the built game they point to stays.
        Directory.Delete(mRoot, recursive: true);
    }

    // Ids of the complete lines of the queue (a line the kill cut short is not an event yet).
    private static List<string> QueuedIds(string segment)
    {
        // The polling starts before the game has created its queue, so a missing file counts as no
        // events.
        if (!File.Exists(segment))
        {
            return [];
        }

        // The game may have the file open for writing during a poll, so the share mode has to
        // allow a writer.
        using var stream = new FileStream(segment, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var text = new StreamReader(stream).ReadToEnd();
        // Keeps the text up to and including the last newline: "a\nb" gives "a\n". Without a
        // newline LastIndexOf returns -1, the range is empty and no ids come back.
        var complete = text[..(text.LastIndexOf('\n') + 1)];
        return complete.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => JsonDocument.Parse(line).RootElement.GetProperty("id").GetString()!)
            .ToList();
    }

    /// <summary>
    /// Starts the game, polls the condition every 20 ms and kills the process on the way out,
    /// whether the condition held, the game exited early or the time ran out. An early exit fails
    /// with the error output collected so far.
    /// </summary>
    private static void RunUntilKilled(string gameDll, IEnumerable<string> args, Func<bool> condition, string what)
    {
        // DOTNET_HOST_PATH, where set, names the dotnet host running the tests; otherwise the one
        // on the PATH is used.
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        psi.ArgumentList.Add(gameDll);
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        using var process = Process.Start(psi)!;
        var errors = new StringBuilder();
        // The output is read and thrown away, because a full pipe would block the game.
        process.OutputDataReceived += static (_, _) => { };
        process.ErrorDataReceived += (_, e) =>
        {
            // The handler runs on another thread than the polling loop, and StringBuilder is not
            // thread-safe.
            lock (errors)
            {
                errors.AppendLine(e.Data);
            }
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var deadline = DateTime.UtcNow + Patience;
        try
        {
            while (!condition())
            {
                if (process.HasExited)
                {
                    lock (errors)
                    {
                        Assert.Fail($"the game exited ({process.ExitCode}) before {what}: {errors}");
                    }
                }

                Assert.True(DateTime.UtcNow < deadline, $"timed out waiting for {what}");
                Thread.Sleep(20);
            }
        }
        finally
        {
            // SIGKILL: no exit handler, no last batch, no flush.
            process.Kill();
            // Kill only asks for the end. Waiting makes sure that the process no longer writes
            // when the caller reads the queue or starts the next run.
            process.WaitForExit();
        }
    }

    // The built game beside the tests, with a services.json of this test's own: its files are linked, the
    // configuration folder copied.
    private string GameWithServices(string services)
    {
        var built = AppContext.BaseDirectory;
        var game = Path.Combine(mRoot, "game");
        Directory.CreateDirectory(game);
        foreach (var entry in Directory.EnumerateFileSystemEntries(built))
        {
            var name = Path.GetFileName(entry);
            var target = Path.Combine(game, name);
            if (name == "assets")
            {
                continue;
            }

            // The entry assembly and its two manifests are copied so the game's base directory is this folder.
            if (name.StartsWith("LacquerLane.", StringComparison.Ordinal) && !name.EndsWith(".dll", StringComparison.Ordinal) || name == "LacquerLane.dll")
            {
                // The && binds before the ||: LacquerLane.deps.json is copied by the first part
                // and LacquerLane.dll by the second, while LacquerLane.Engine.dll is linked below.
                File.Copy(entry, target);
            }
            else if (Directory.Exists(entry))
            {
                Directory.CreateSymbolicLink(target, entry);
            }
            else
            {
                File.CreateSymbolicLink(target, entry);
            }
        }

        // A real folder rather than a link, so that config alone can differ from the built game;
        // its other subfolders are linked.
        var assets = Path.Combine(game, "assets");
        Directory.CreateDirectory(assets);
        foreach (var entry in Directory.EnumerateDirectories(Path.Combine(built, "assets")))
        {
            if (Path.GetFileName(entry) != "config")
            {
                Directory.CreateSymbolicLink(Path.Combine(assets, Path.GetFileName(entry)), entry);
            }
        }

        var config = Path.Combine(assets, "config");
        Directory.CreateDirectory(config);
        foreach (var file in Directory.GetFiles(Path.Combine(built, "assets", "config")))
        {
            File.Copy(file, Path.Combine(config, Path.GetFileName(file)));
        }

        // Overwrites the copy. Through a linked folder this would change the built game's own
        // configuration.
        File.WriteAllText(Path.Combine(config, "services.json"), services);
        return Path.Combine(game, "LacquerLane.dll");
    }

    private Uri StartCollector()
    {
        // Port 0 lets the system pick a free port. HttpListener needs a definite number in its
        // prefix, so the probe reads it and lets go of it before the listener starts.
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        mCollector.Prefixes.Add($"http://127.0.0.1:{port}/");
        mCollector.Start();
        _ = Task.Run(async () =>
        {
            while (mCollector.IsListening)
            {
                HttpListenerContext context;
                try
                {
                    context = await mCollector.GetContextAsync();
                }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
                {
                    // The listener was stopped or closed, which is the normal end of this loop.
                    return;
                }

                try
                {
                    if (!mRefusing)
                    {
                        using var gzip = new GZipStream(context.Request.InputStream, CompressionMode.Decompress);
                        foreach (var line in new StreamReader(gzip, Encoding.UTF8).ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries))
                        {
                            // Counts instead of just storing the id, so a second delivery gives 2
                            // and fails the exactly-once check.
                            mReceived.AddOrUpdate(JsonDocument.Parse(line).RootElement.GetProperty("id").GetString()!, 1, static (_, n) => n + 1);
                        }
                    }

                    context.Response.StatusCode = mRefusing ? 503 : 204;
                }
                catch (Exception e) when (e is IOException or HttpListenerException or InvalidDataException)
                {
                    // A body that is not valid gzip, or a broken connection, is answered as a bad
                    // request and the loop goes on to the next one.
                    context.Response.StatusCode = 400;
                }

                context.Response.Close();
            }
        });
        // The prefix covers the whole port, so requests to this path reach the listener.
        return new Uri($"http://127.0.0.1:{port}/collect");
    }
}
