using System.Diagnostics;
using System.Globalization;
using System.Reflection;

namespace LacquerLane.Bench;

/// <summary>
/// Start-up of the built game in a window: process start to the first drawn frame, and to a main menu that takes a
/// swipe, as the game logs them ("startup: …" lines of player.log), in real time. Every launch goes to one virtual X
/// server the bench starts, as a desktop session would keep one display, so the GL check the warm-up launch
/// remembers in the data directory holds for the launches measured after it; the best of three is reported. Three
/// more launches each get a fresh data directory, as a first run has (the GL check and the icon rasters are made
/// again): the best of those is `startup-menu-cold`. The game launched is the desktop project's own build, the one
/// `dotnet run` starts.
/// </summary>
internal sealed class StartupBench : IQuickBenchmark
{
    private const int Launches = 3;
    private static readonly TimeSpan LaunchTime = TimeSpan.FromSeconds(8);

    public int Order => 60;

    public bool WarmsItself => true;

    public IEnumerable<(string Name, double Value, string Unit)> Run()
    {
        using var display = VirtualDisplay.TryStart();
        if (display is null)
        {
            Console.Error.WriteLine("startup bench skipped: Xvfb could not be started (is it installed?)");
            yield break;
        }

        var game = GameBuild.GamePath();
        var dataDir = Directory.CreateTempSubdirectory("lacquer-startup-").FullName;
        var firstFrame = double.MaxValue;
        var menu = double.MaxValue;
        var cold = double.MaxValue;
        try
        {
            for (var i = 0; i <= Launches; i++)
            {
                var times = Launch(game, dataDir, display.Name);
                if (times is null)
                {
                    Console.Error.WriteLine("startup bench skipped: the game did not reach its main menu in a window");
                    yield break;
                }

                if (i == 0)
                {
                    continue;
                }

                firstFrame = Math.Min(firstFrame, times.Value.FirstFrame);
                menu = Math.Min(menu, times.Value.Menu);
            }

            for (var i = 0; i < Launches; i++)
            {
                var fresh = Directory.CreateTempSubdirectory("lacquer-startup-cold-").FullName;
                try
                {
                    if (Launch(game, fresh, display.Name) is { } times)
                    {
                        cold = Math.Min(cold, times.Menu);
                    }
                }
                finally
                {
                    Directory.Delete(fresh, recursive: true);
                }
            }
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }

        yield return ("startup-first-frame", firstFrame, "ms");
        yield return ("startup-menu", menu, "ms");
        if (cold < double.MaxValue)
        {
            yield return ("startup-menu-cold", cold, "ms");
        }
    }

    /// <summary>Runs the game until it logs the menu (or the time is up) and reads both moments from its log.</summary>
    private static (double FirstFrame, double Menu)? Launch(string game, string dataDir, string display)
    {
        var log = Path.Combine(dataDir, "player.log");
        File.Delete(log);
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var psi = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { game, "--data-dir", dataDir })
        {
            psi.ArgumentList.Add(a);
        }

        psi.Environment["DISPLAY"] = display;
        psi.Environment.Remove("WAYLAND_DISPLAY");
        (double FirstFrame, double Menu)? times = null;
        using var process = Process.Start(psi)!;
        _ = process.StandardOutput.ReadToEndAsync();
        _ = process.StandardError.ReadToEndAsync();
        var deadline = Stopwatch.StartNew();
        while (times is null && !process.HasExited && deadline.Elapsed < LaunchTime)
        {
            Thread.Sleep(50);
            times = ReadTimes(log);
        }

        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }

        return times ?? ReadTimes(log);
    }

    private static (double FirstFrame, double Menu)? ReadTimes(string log)
    {
        double? first = null;
        double? menu = null;
        try
        {
            using var stream = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream);
            while (reader.ReadLine() is { } line)
            {
                first ??= Read(line, "startup: first frame after ");
                menu ??= Read(line, "startup: main menu ready after ");
            }
        }
        catch (FileNotFoundException)
        {
            return null;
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

        var rest = line.AsSpan(at + prefix.Length);
        var end = rest.IndexOf(' ');
        return double.TryParse(end < 0 ? rest : rest[..end], NumberStyles.Float, CultureInfo.InvariantCulture, out var ms) ? ms : null;
    }
}
