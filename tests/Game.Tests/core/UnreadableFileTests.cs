/*
 * Feeds paths that cannot be read as ordinary files to the level reader and to the remote
 * configuration store. Both theories take the same table, and Make turns each name into a real
 * path. The level reader must return the reason as its error, while the store must log it and stay
 * empty.
 */
using System.Diagnostics;
using LacquerLane.Engine.Diagnostics;
using LacquerLane.Game.Level.Files;
using LacquerLane.Game.Services.Platform;

namespace LacquerLane.Game.Tests.Core;

/// <summary>Configuration and level files that are devices, pipes or far too large: a clear refusal, never a hang.</summary>
public sealed class UnreadableFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("unreadable-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Names starting with a slash are used as they are; Make creates the others in the temporary
    /// folder. The second value need only be part of the message.
    /// </summary>
    public static TheoryData<string, string> Files => new()
    {
        { "/dev/zero", "a character device, not a regular file" },
        { "/dev/urandom", "a character device, not a regular file" },
        { "fifo", "a pipe, not a regular file" },
        { "huge", "larger than" },
        { "folder", "a directory, not a file" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_level_file_that_is_not_a_plain_file_is_refused_with_the_reason(string name, string reason)
    {
        var path = Make(name);
        Assert.False(LevelJson.TryRead(path, out var level, out var error));
        Assert.Null(level);
        Assert.Contains(path, error, StringComparison.Ordinal);
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void A_remote_configuration_that_is_not_a_plain_file_is_ignored_with_one_warning(string name, string reason)
    {
        var path = Make(name);
        // With no console output, the line is read back from the log's recent entries.
        using var log = new Log(null, toConsole: false);
        var store = new LocalRemoteConfigStore(log);

        Assert.False(store.Overlay(path, DateTime.UnixEpoch, required: true));
        Assert.Equal(0, store.Count);
        var line = Assert.Single(log.Recent);
        // The store words a folder differently from the level reader: it reports it as not found,
        // so the shared reason does not apply to that row.
        Assert.Contains(name == "folder" ? "not found" : reason, line, StringComparison.Ordinal);
    }

    private string Make(string name)
    {
        if (name.StartsWith('/'))
        {
            return name;
        }

        var path = Path.Combine(_dir, name);
        switch (name)
        {
            case "fifo":
                using (var mkfifo = Process.Start("mkfifo", path))
                {
                    // The pipe must exist before the path is opened. Nothing ever writes to it, so
                    // code that simply read from it would wait forever.
                    mkfifo.WaitForExit();
                }

                break;
            case "huge":
                // Sparse: far past every cap, yet it takes no room on the disk.
                using (var file = File.Create(path))
                {
                    // Sets the length to 67,108,864 bytes without writing any data.
                    file.SetLength(64L * 1024 * 1024);
                }

                break;
            default:
                Directory.CreateDirectory(path);
                break;
        }

        return path;
    }
}
