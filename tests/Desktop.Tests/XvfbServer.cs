using System.Diagnostics;

namespace LacquerLane.Desktop.Tests;

/// <summary>
/// One virtual X server for the whole test run. Starting Xvfb directly (it picks a free display itself with
/// <c>-displayfd</c>) avoids xvfb-run's server-number guessing and its clean-up step, which fail when several
/// window tests start at once. Each use checks that the server still answers a client and starts a fresh one if
/// it does not, so one lost server does not fail every window test after it.
/// </summary>
internal static class XvfbServer
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(20);
    private static readonly object Gate = new();
    private static Process? server;
    private static string? display;
    private static bool exitHooked;

    /// <summary>True when the Xvfb binary is on the PATH.</summary>
    public static bool Installed => GameProcess.FindOnPath("Xvfb") is not null;

    /// <summary>The DISPLAY value of a running server that answers (started on first use, restarted when lost).</summary>
    public static string Display
    {
        get
        {
            lock (Gate)
            {
                if (display is null || server is not { HasExited: false } || !DisplayProbe.Answers(display))
                {
                    Restart();
                }

                return display!;
            }
        }
    }

    private static void Restart()
    {
        Stop();
        var psi = new ProcessStartInfo("Xvfb")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // -noreset: by default the server resets when its last client leaves, and a game connecting during the
        // reset is refused ("no display found") — one window test in a few runs failed that way.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1920x1080x24", "-nolisten", "tcp", "-noreset" })
        {
            psi.ArgumentList.Add(a);
        }

        server = Process.Start(psi) ?? throw new InvalidOperationException("Xvfb did not start");
        var errors = server.StandardError.ReadToEndAsync();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(StartTimeout) || string.IsNullOrWhiteSpace(line.Result))
        {
            Stop();
            throw new InvalidOperationException($"Xvfb did not report its display within {StartTimeout.TotalSeconds} s: {Finished(errors)}");
        }

        display = ":" + line.Result.Trim();
        var clock = Stopwatch.StartNew();
        while (!DisplayProbe.Answers(display))
        {
            if (server.HasExited || clock.Elapsed > StartTimeout)
            {
                Stop();
                throw new InvalidOperationException($"Xvfb on {display} does not answer: {Finished(errors)}");
            }

            Thread.Sleep(50);
        }

        if (!exitHooked)
        {
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
            exitHooked = true;
        }
    }

    private static string Finished(Task<string> errors) => errors.IsCompleted ? errors.Result.Trim() : "(still running)";

    private static void Stop()
    {
        try
        {
            if (server is { HasExited: false })
            {
                server.Kill();
                server.WaitForExit(2000);
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }

        server = null;
    }
}
