using System.Diagnostics;
using System.Globalization;

namespace LacquerLane.Bench;

/// <summary>
/// Rendered frame time of the sample track with 300 nails and 40 obstacles at 540×960, uncapped, through the
/// game's renderer and through a bare raylib loop drawing the same meshes with the same shader; and at 1080×1920
/// the same track with the sample's scenery and its render-target camera (`render-frame-meta`) beside the bare loop. Both run as
/// child processes of the built game (<c>--bench-render scene|bare</c>) under xvfb-run, alternating, best of each
/// after a first round that is thrown away; then a real level (<c>--bench-render level</c>: level 30 played from its
/// start, `render-level-fps`), best of three; then a real level with a polish pipe and a brush, played by the bot
/// through the stretch where they pour and paint (<c>--bench-render paint</c>: `render-paint-fps`, and
/// `render-paint-frames`, how many of its 900 measured frames ran paint passes), best of three; then the gates
/// showcase as the stress case, every pipe and brush in one view over a long stack (<c>--bench-render
/// paint-stress</c>: `render-paint-stress-fps`, `render-paint-stress-frames`), best of three.
/// </summary>
internal sealed class RenderBench : IQuickBenchmark
{
    private const int Rounds = 3;

    // A phone's full-HD portrait frame, on a virtual screen that holds it.
    private static readonly (string Screen, string Window) Tall = ("1200x2000", "1080x1920");

    public int Order => 50;

    public bool WarmsItself => true;

    public IEnumerable<(string Name, double Value, string Unit)> Run()
    {
        var game = GameBuild.GamePath();
        var scene = double.MaxValue;
        var bare = double.MaxValue;
        var meta = double.MaxValue;
        var metaBare = double.MaxValue;
        var fps = 0.0;
        for (var round = -1; round < Rounds; round++)
        {
            // The machine may be shared: say how busy it was next to every round.
            Console.Error.WriteLine($"render bench round {round + 1}{(round < 0 ? " (warm-up)" : string.Empty)}: load {LoadAverage()}");
            var s = RunChild(game, "scene");
            var b = RunChild(game, "bare");
            var m = RunChild(game, "meta", Tall);
            var mb = RunChild(game, "bare", Tall);
            if (s is null || b is null || m is null || mb is null)
            {
                Console.Error.WriteLine("render bench skipped: the game could not open a window (is xvfb-run installed?)");
                yield break;
            }

            // Round 0 fills the disk cache and wakes the X server; its figures are not kept.
            if (round < 0)
            {
                continue;
            }

            if (s.Value.FrameMs < scene)
            {
                scene = s.Value.FrameMs;
                fps = s.Value.Fps;
            }

            bare = Math.Min(bare, b.Value.FrameMs);
            meta = Math.Min(meta, m.Value.FrameMs);
            metaBare = Math.Min(metaBare, mb.Value.FrameMs);
        }

        var level = double.MaxValue;
        var levelFps = 0.0;
        for (var round = 0; round < Rounds; round++)
        {
            if (RunChild(game, "level") is { } l && l.FrameMs < level)
            {
                level = l.FrameMs;
                levelFps = l.Fps;
            }
        }

        var paint = BestOf(game, "paint");
        var stress = BestOf(game, "paint-stress");

        yield return ("render-frame", scene, "ms");
        yield return ("render-frame-bare", bare, "ms");
        yield return ("render-ratio", scene / bare, string.Empty);
        yield return ("render-fps", fps, string.Empty);
        yield return ("render-frame-meta", meta, "ms");
        yield return ("render-frame-meta-bare", metaBare, "ms");
        if (levelFps > 0)
        {
            yield return ("render-level-frame", level, "ms");
            yield return ("render-level-fps", levelFps, string.Empty);
        }

        foreach (var (name, best) in new[] { ("render-paint", paint), ("render-paint-stress", stress) })
        {
            if (best is { } b)
            {
                yield return ($"{name}-frame", b.FrameMs, "ms");
                yield return ($"{name}-fps", b.Fps, string.Empty);
                yield return ($"{name}-frames", b.PaintFrames, "frames");
            }
        }
    }

    // The child run with the shortest median frame of three; null when none ran.
    private static (double FrameMs, double Fps, double PaintFrames)? BestOf(string game, string mode)
    {
        (double FrameMs, double Fps, double PaintFrames)? best = null;
        for (var round = 0; round < Rounds; round++)
        {
            if (RunChild(game, mode) is { } run && (best is null || run.FrameMs < best.Value.FrameMs))
            {
                best = run;
            }
        }

        return best;
    }

    private static (double FrameMs, double Fps, double PaintFrames)? RunChild(string game, string mode, (string Screen, string Window)? size = null)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var psi = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-a", "-s", $"-screen 0 {size?.Screen ?? "1280x1024"}x24", dotnet, game, "--bench-render", mode })
        {
            psi.ArgumentList.Add(a);
        }

        if (size is { } s)
        {
            psi.ArgumentList.Add("--window");
            psi.ArgumentList.Add(s.Window);
        }

        try
        {
            using var process = Process.Start(psi)!;
            var stderr = process.StandardError.ReadToEndAsync();
            var output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            _ = stderr.Result;
            if (process.ExitCode != 0)
            {
                return null;
            }

            return (Read(output, "frame-ms"), Read(output, "fps"), mode.StartsWith("paint", StringComparison.Ordinal) ? Read(output, "paint-frames") : 0);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    private static string LoadAverage()
    {
        try
        {
            return File.ReadAllText("/proc/loadavg").Trim();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "unknown";
        }
    }

    private static double Read(string output, string key)
    {
        foreach (var line in output.Split('\n'))
        {
            if (line.StartsWith(key + ": ", StringComparison.Ordinal))
            {
                return double.Parse(line.AsSpan(key.Length + 2), CultureInfo.InvariantCulture);
            }
        }

        throw new FormatException($"the render bench child printed no '{key}'");
    }
}
