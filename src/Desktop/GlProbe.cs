using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace LacquerLane.Desktop;

/// <summary>
/// Finds out, before the window opens, whether the display offers OpenGL 3.3: raylib crashes inside InitWindow
/// when it does not. GLX is asked first, in this process (<see cref="GlxCheck"/>); when it cannot tell, the game
/// runs itself with the hidden <c>--probe-gl</c> option, which opens a hidden 1×1 window, reads the GL version and
/// exits <see cref="OkExitCode"/> or <see cref="TooOldExitCode"/> (a crash of that child means the same as too
/// old). A probe that does not answer in time does not stop the game.
/// A passed check is remembered in the data directory for the display and the GL overrides in the environment,
/// so later starts on the same setup skip the check.
/// </summary>
internal static partial class GlProbe
{
    /// <summary>The probe found OpenGL 3.3 or newer.</summary>
    public const int OkExitCode = 0;

    /// <summary>The probe opened a context older than 3.3.</summary>
    public const int TooOldExitCode = 3;

    /// <summary>The hidden option that runs the probe.</summary>
    public const string Option = "--probe-gl";

    /// <summary>The one line printed when OpenGL 3.3 is missing.</summary>
    public const string NoGlMessage =
        "OpenGL 3.3 is not available on this display: LacquerLane needs a graphics driver with OpenGL 3.3 or newer";

    /// <summary>The file in the data directory that remembers a passed check.</summary>
    public const string CacheFileName = "gl-check.txt";

    private const uint GlVersion = 0x1F02;

    /// <summary>What decides which GL a window gets: the display and Mesa's and libglvnd's overrides.</summary>
    private static readonly string[] SetupVariables =
    [
        "DISPLAY", "WAYLAND_DISPLAY", "LIBGL_ALWAYS_SOFTWARE", "MESA_GL_VERSION_OVERRIDE", "GALLIUM_DRIVER",
        "MESA_LOADER_DRIVER_OVERRIDE", "__GLX_VENDOR_LIBRARY_NAME", "__NV_PRIME_RENDER_OFFLOAD", "DRI_PRIME",
    ];

    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(15);

    /// <summary>
    /// Runs the check (GLX here, else the child); false when the display has no OpenGL 3.3 (<paramref name="found"/>
    /// then holds the version the check saw, if any). True when it has, or when the check could not decide. A remembered
    /// pass is taken only while <paramref name="trustRemembered"/> (the display still offers GLX).
    /// </summary>
    public static bool Passes(string? cacheDirectory, out string? found, bool trustRemembered = true)
    {
        found = null;
        var cacheFile = cacheDirectory is null ? null : Path.Combine(cacheDirectory, CacheFileName);
        var setup = Setup();
        if (trustRemembered && cacheFile is not null && IsRemembered(cacheFile, setup))
        {
            return true;
        }

        // GLX answers in this process in a few milliseconds; only what it cannot tell costs the child.
        var answer = GlxCheck.Run(out found);
        var decided = answer == GlxCheck.Answer.Passed && IsAtLeast33(found);
        if (answer == GlxCheck.Answer.TooOld || (answer == GlxCheck.Answer.Unknown && !RunProbe(out found, out decided)))
        {
            return false;
        }

        if (decided && cacheFile is not null)
        {
            Remember(cacheFile, setup, found!);
        }

        return true;
    }

    /// <summary>True when a passed check for this environment's GL setup is remembered in <paramref name="cacheDirectory"/>.</summary>
    public static bool IsRemembered(string? cacheDirectory) =>
        cacheDirectory is not null && IsRemembered(Path.Combine(cacheDirectory, CacheFileName), Setup());

    /// <summary>One line naming the GL setup of this process's environment.</summary>
    public static string Setup()
    {
        var line = new System.Text.StringBuilder();
        foreach (var name in SetupVariables)
        {
            line.Append(name).Append('=').Append(Environment.GetEnvironmentVariable(name)).Append(';');
        }

        return line.Replace('\n', ' ').Replace('\r', ' ').ToString();
    }

    private static bool IsRemembered(string cacheFile, string setup)
    {
        try
        {
            var lines = File.ReadAllLines(cacheFile);
            return lines.Length >= 2 && lines[0] == setup && IsAtLeast33(lines[1]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static void Remember(string cacheFile, string setup, string version)
    {
        try
        {
            var temp = cacheFile + ".tmp";
            File.WriteAllLines(temp, [setup, version]);
            File.Move(temp, cacheFile, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not remembering only costs the next start another probe.
        }
    }

    /// <summary>Runs the child; false when it reports no GL 3.3. <paramref name="decided"/> is false when it could not tell.</summary>
    private static bool RunProbe(out string? found, out bool decided)
    {
        found = null;
        decided = false;
        var psi = SelfStart();
        if (psi is null)
        {
            return true;
        }

        psi.ArgumentList.Add(Option);
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        psi.UseShellExecute = false;
        try
        {
            using var child = Process.Start(psi);
            if (child is null)
            {
                return true;
            }

            var output = child.StandardOutput.ReadToEndAsync();
            _ = child.StandardError.ReadToEndAsync();
            if (!child.WaitForExit(Timeout))
            {
                child.Kill(entireProcessTree: true);
                Console.Error.WriteLine("LacquerLane: the OpenGL check did not answer in time; opening the window anyway");
                return true;
            }

            var version = output.Result.Trim();
            found = version.Length > 0 ? version : null;
            decided = child.ExitCode == OkExitCode && IsAtLeast33(found);
            return child.ExitCode == OkExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return true;
        }
    }

    /// <summary>The probe child: opens a hidden window and exits 0 for OpenGL 3.3+, 3 otherwise (printing the version).</summary>
    public static int RunChild()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(1, 1, GameWindow.Title);
        var version = Version();
        Raylib.CloseWindow();
        Console.WriteLine(version ?? string.Empty);
        return IsAtLeast33(version) ? OkExitCode : TooOldExitCode;
    }

    /// <summary>True when a GL_VERSION string ("4.5 (Core Profile) Mesa 24.2", "OpenGL ES 3.2 …") names 3.3 or newer desktop GL.</summary>
    public static bool IsAtLeast33(string? version)
    {
        if (string.IsNullOrEmpty(version) || version.StartsWith("OpenGL ES", StringComparison.Ordinal))
        {
            return false;
        }

        var end = 0;
        while (end < version.Length && (char.IsAsciiDigit(version[end]) || version[end] == '.'))
        {
            end++;
        }

        var parts = version[..end].Split('.');
        return parts.Length >= 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var major)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var minor)
            && (major > 3 || (major == 3 && minor >= 3));
    }

    /// <summary>How to start this program again: the app host, or the dotnet host with the entry assembly.</summary>
    private static ProcessStartInfo? SelfStart()
    {
        var path = Environment.ProcessPath;
        if (path is null)
        {
            return null;
        }

        var psi = new ProcessStartInfo(path);
        if (Path.GetFileNameWithoutExtension(path).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            var entry = Assembly.GetEntryAssembly()?.Location;
            if (string.IsNullOrEmpty(entry))
            {
                return null;
            }

            psi.ArgumentList.Add(entry);
        }

        return psi;
    }

    private static string? Version()
    {
        try
        {
            var p = GlGetString(GlVersion);
            return p == IntPtr.Zero ? null : Marshal.PtrToStringAnsi(p);
        }
        catch (DllNotFoundException)
        {
            return null;
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial IntPtr GlGetString(uint name);
}
