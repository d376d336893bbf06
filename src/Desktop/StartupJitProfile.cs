using System.Runtime;

namespace LacquerLane.Desktop;

/// <summary>
/// Remembers which methods the JIT compiled between launch and the main menu, so that the next launch compiles them
/// on a spare core ahead of the game thread (the runtime's multi-core JIT). The profile lives in the data directory's
/// <see cref="FolderName"/> folder, one per build of the game, named after its assemblies' module ids: two builds
/// sharing a data directory keep a profile each, and the runtime itself skips a module whose id no longer matches.
/// The runtime records into a copy of the profile, and only a launch that reached its menu moves the copy into place,
/// so a launch stopped early (killed, a second game on the directory, a failed check) never replaces a good profile
/// with a short one. An unreadable or corrupt profile is ignored by the runtime, and a folder that cannot be written
/// leaves the game without a profile, never without a start.
/// </summary>
internal sealed class StartupJitProfile : IDisposable
{
    /// <summary>The data directory's folder that holds the profiles.</summary>
    public const string FolderName = "jit-profile";

    /// <summary>The file name ending of a profile kept for later launches.</summary>
    public const string ProfileExtension = ".jitprofile";

    private const string RecordingExtension = ".recording";

    /// <summary>Profiles no launch has rewritten for this long belong to builds that are gone.</summary>
    private static readonly TimeSpan Unused = TimeSpan.FromDays(30);

    private readonly string _profile;
    private readonly string _recording;
    private int _finished;
    private Task? _finishing;

    private StartupJitProfile(string profile, string recording)
    {
        _profile = profile;
        _recording = recording;
    }

    /// <summary>
    /// Starts the background compiles of this build's profile in <paramref name="dataDirectory"/> (when there is one)
    /// and records this launch; null, with nothing started, when the folder cannot be made or written.
    /// </summary>
    public static StartupJitProfile? Start(string? dataDirectory)
    {
        if (dataDirectory is null)
        {
            return null;
        }

        var folder = Path.Combine(dataDirectory, FolderName);
        var name = "menu-" + BuildId();
        var profile = Path.Combine(folder, name + ProfileExtension);
        var recording = Path.Combine(folder, name + RecordingExtension);
        try
        {
            Directory.CreateDirectory(folder);
            if (File.Exists(profile))
            {
                File.Copy(profile, recording, overwrite: true);
            }
            else
            {
                File.Delete(recording);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(Path.GetFileName(recording));
        return new StartupJitProfile(profile, recording);
    }

    /// <summary>Runs <see cref="Finish"/> on a worker, so the frame that calls it does not wait for the file.</summary>
    public void FinishInBackground() => _finishing ??= Task.Run(Finish);

    /// <summary>
    /// Stops recording and keeps what was recorded for the next launch, then forgets the profiles of builds unused for
    /// a month; false when the recording could not be kept. Only the first call does anything.
    /// </summary>
    public bool Finish()
    {
        if (Interlocked.Exchange(ref _finished, 1) != 0)
        {
            return true;
        }

        // Stopping writes the recording out before it returns.
        ProfileOptimization.StartProfile(null);
        try
        {
            File.Move(_recording, _profile, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }

        try
        {
            ForgetUnused(Path.GetDirectoryName(_profile)!, DateTime.UtcNow - Unused);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An old profile that cannot go now goes at a later start.
        }

        return true;
    }

    /// <summary>Deletes the profiles in <paramref name="folder"/> last written before <paramref name="before"/>.</summary>
    internal static void ForgetUnused(string folder, DateTime before)
    {
        foreach (var file in Directory.EnumerateFiles(folder, "*" + ProfileExtension))
        {
            if (File.GetLastWriteTimeUtc(file) < before)
            {
                File.Delete(file);
            }
        }
    }

    /// <summary>A name for this build of the game: its own assemblies' module ids folded into one.</summary>
    private static string BuildId()
    {
        Span<byte> id = stackalloc byte[16];
        Span<byte> module = stackalloc byte[16];
        foreach (var assembly in new[] { typeof(Program).Assembly, typeof(Engine.Runtime).Assembly, typeof(Game.GameEntry).Assembly })
        {
            _ = assembly.ManifestModule.ModuleVersionId.TryWriteBytes(module);
            for (var i = 0; i < id.Length; i++)
            {
                id[i] ^= module[i];
            }
        }

        return Convert.ToHexStringLower(id);
    }

    /// <summary>Waits for a finish under way, so a game closed right after its menu still keeps the profile.</summary>
    public void Dispose() => _finishing?.GetAwaiter().GetResult();
}
