using System.Diagnostics;

namespace LacquerLane.Desktop.Tests;

/// <summary>
/// One virtual X server for the whole test run. Starting Xvfb directly (it picks a free display itself with
/// <c>-displayfd</c>) avoids xvfb-run's server-number guessing and its clean-up step, which fail when several
/// window tests start at once.
/// </summary>
internal static class XvfbServer
{
    private static readonly Lazy<string> LazyDisplay = new(Start, LazyThreadSafetyMode.ExecutionAndPublication);
    private static Process? server;

    /// <summary>True when the Xvfb binary is on the PATH.</summary>
    public static bool Installed => GameProcess.FindOnPath("Xvfb") is not null;

    /// <summary>The DISPLAY value of the running server (started on first use).</summary>
    public static string Display => LazyDisplay.Value;

    private static string Start()
    {
        var psi = new ProcessStartInfo("Xvfb")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1920x1080x24", "-nolisten", "tcp" })
        {
            psi.ArgumentList.Add(a);
        }

        server = Process.Start(psi) ?? throw new InvalidOperationException("Xvfb did not start");
        _ = server.StandardError.ReadToEndAsync();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(line.Result))
        {
            server.Kill();
            throw new InvalidOperationException("Xvfb did not report its display within 20 s");
        }

        AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
        return ":" + line.Result.Trim();
    }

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
    }
}
