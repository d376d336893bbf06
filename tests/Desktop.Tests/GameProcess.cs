using System.Diagnostics;

namespace LacquerLane.Desktop.Tests;

/// <summary>Runs the built game (LacquerLane.dll beside the tests) as a child process.</summary>
internal static class GameProcess
{
    public static readonly string GameDll = Path.Combine(AppContext.BaseDirectory, "LacquerLane.dll");

    public static string SkipWithoutXvfb => "Xvfb is not installed; the window tests need it (CI installs it)";

    /// <summary>Runs the game with <paramref name="args"/>, optionally on the tests' Xvfb display, and returns its exit code and output.</summary>
    public static (int ExitCode, string StdOut, string StdErr) Run(IEnumerable<string> args, bool underXvfb, Action<IDictionary<string, string?>>? environment = null, int timeoutSeconds = 120)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var psi = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        psi.ArgumentList.Add(GameDll);
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        if (underXvfb)
        {
            psi.Environment["DISPLAY"] = XvfbServer.Display;
            psi.Environment.Remove("WAYLAND_DISPLAY");
        }

        environment?.Invoke(psi.Environment);
        using var process = Process.Start(psi)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not exit within {timeoutSeconds} s");
        }

        return (process.ExitCode, stdout.Result, stderr.Result);
    }

    public static string? FindOnPath(string name)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? string.Empty;
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}

/// <summary>A fact that is skipped, with the reason, on a machine without xvfb-run.</summary>
[AttributeUsage(AttributeTargets.Method)]
internal sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (!XvfbServer.Installed)
        {
            Skip = GameProcess.SkipWithoutXvfb;
        }
    }
}

/// <summary>A theory that is skipped, with the reason, on a machine without xvfb-run.</summary>
[AttributeUsage(AttributeTargets.Method)]
internal sealed class XvfbTheoryAttribute : TheoryAttribute
{
    public XvfbTheoryAttribute()
    {
        if (!XvfbServer.Installed)
        {
            Skip = GameProcess.SkipWithoutXvfb;
        }
    }
}
