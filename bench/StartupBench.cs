using System.Diagnostics;
using System.Globalization;

namespace LacquerLane.Bench;

/// <summary>
/// Start-up of the built game in a window under xvfb-run: process start to the first drawn frame, and to a main
/// menu that takes a swipe, as the game logs them ("startup: …" lines of player.log), in real time (each launch is
/// stopped after a few seconds). One warm-up launch first
/// (it also leaves the GL check remembered), then the best of three.
/// </summary>
internal sealed class StartupBench : IQuickBenchmark
{
    private const int Launches = 3;
    private static readonly TimeSpan LaunchTime = TimeSpan.FromSeconds(5);

    public int Order => 60;

    public IEnumerable<(string Name, double Value, string Unit)> Run()
    {
        var game = Path.Combine(AppContext.BaseDirectory, "LacquerLane.dll");
        var dataDir = Directory.CreateTempSubdirectory("lacquer-startup-").FullName;
        var firstFrame = double.MaxValue;
        var menu = double.MaxValue;
        try
        {
            for (var i = 0; i <= Launches; i++)
            {
                var times = Launch(game, dataDir);
                if (times is null)
                {
                    Console.Error.WriteLine("startup bench skipped: the game could not open a window (is xvfb-run installed?)");
                    yield break;
                }

                if (i == 0)
                {
                    continue;
                }

                firstFrame = Math.Min(firstFrame, times.Value.FirstFrame);
                menu = Math.Min(menu, times.Value.Menu);
            }
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }

        yield return ("startup-first-frame", firstFrame, "ms");
        yield return ("startup-menu", menu, "ms");
    }

    private static (double FirstFrame, double Menu)? Launch(string game, string dataDir)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var psi = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-a", dotnet, game, "--data-dir", dataDir })
        {
            psi.ArgumentList.Add(a);
        }

        try
        {
            using var process = Process.Start(psi)!;
            _ = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(LaunchTime))
            {
                process.Kill(entireProcessTree: true);
            }
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }

        var log = Path.Combine(dataDir, "player.log");
        if (!File.Exists(log))
        {
            return null;
        }

        double? first = null;
        double? menu = null;
        foreach (var line in File.ReadLines(log))
        {
            first ??= Read(line, "startup: first frame after ");
            menu ??= Read(line, "startup: main menu ready after ");
        }

        return first is { } f && menu is { } m ? (f, m) : null;
    }

    private static double? Read(string line, string prefix)
    {
        var at = line.IndexOf(prefix, StringComparison.Ordinal);
        if (at < 0)
        {
            return null;
        }

        var rest = line[(at + prefix.Length)..].Replace(" ms", string.Empty, StringComparison.Ordinal);
        return double.TryParse(rest, NumberStyles.Float, CultureInfo.InvariantCulture, out var ms) ? ms : null;
    }
}
