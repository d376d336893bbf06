using System.Diagnostics;
using System.Globalization;

namespace LacquerLane.Bench;

/// <summary>
/// The worst frame of a played session in the window: the built game launched with the bot playing from the main
/// menu to the end of level 10 (fresh data directory, frames uncapped at a fixed 1/60 s, so a frame's time is its
/// own work), and the most views its renderer drew in one frame. A one-level session first is thrown away.
/// </summary>
internal sealed class SessionBench : IQuickBenchmark
{
    private const int UNTIL_LEVEL = 10;
    private static readonly TimeSpan SessionTime = TimeSpan.FromMinutes(8);

    public int Order => 70;

    public bool WarmsItself => true;

    public IEnumerable<(string Name, double Value, string Unit)> Run()
    {
        using var display = VirtualDisplay.TryStart();
        if (display is null)
        {
            Console.Error.WriteLine("session bench skipped: Xvfb could not be started (is it installed?)");
            yield break;
        }

        var game = GameBuild.GamePath();
        _ = Play(game, display.Name, 1);
        var figures = Play(game, display.Name, UNTIL_LEVEL);
        if (figures is null)
        {
            Console.Error.WriteLine("session bench skipped: the bot did not finish its levels in the window");
            yield break;
        }

        yield return ("longest-frame-menu-to-level-10", figures.Value.LongestMs, "ms");
        yield return ("render-targets", figures.Value.Passes, "passes");
    }

    private static (double LongestMs, int Passes)? Play(string game, string display, int untilLevel)
    {
        var dataDir = Directory.CreateTempSubdirectory("lacquer-session-").FullName;
        try
        {
            var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
            var psi = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { game, "--autoplay", "--bench-frames", "--until-level", untilLevel.ToString(CultureInfo.InvariantCulture), "--data-dir", dataDir })
            {
                psi.ArgumentList.Add(a);
            }

            psi.Environment["DISPLAY"] = display;
            psi.Environment.Remove("WAYLAND_DISPLAY");
            using var process = Process.Start(psi)!;
            _ = process.StandardError.ReadToEndAsync();
            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(SessionTime))
            {
                process.Kill(entireProcessTree: true);
                return null;
            }

            var text = output.Result;
            return process.ExitCode == 0 && Read(text, "longest-frame-ms") is { } longest && Read(text, "render-passes") is { } passes
                ? (longest, (int)passes)
                : null;
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    private static double? Read(string output, string key)
    {
        foreach (var line in output.Split('\n'))
        {
            if (line.StartsWith(key + ": ", StringComparison.Ordinal)
                && double.TryParse(line.AsSpan(key.Length + 2), NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
            {
                return value;
            }
        }

        return null;
    }
}
