/*
 * Puts the settings store, the log and the data directory lock through failures and checks that
 * saved progress survives and that trouble is reported once. Most store tests swap WriteFile for a
 * delegate that counts or fails, or plant files on disk before a store is opened. They then play
 * frames with EndFrame, which is what drives delayed writes and retries, and read the result
 * through a freshly opened store. Here the store writes on the calling thread, so Save reports a
 * failed write directly and plain counters are enough.
 */
using LacquerLane.Engine.Diagnostics;
using LacquerLane.Engine.Hosting;
using LacquerLane.Engine.Storage;

namespace LacquerLane.Engine.Tests.Storage;

/// <summary>The store and the log against a disk that refuses, a second game, broken files and hostile values.</summary>
public sealed partial class SettingsStoreTests
{
    [Fact]
    public void A_full_disk_never_replaces_the_last_good_store_is_said_once_and_is_retried_with_growing_waits()
    {
        var store = new SettingsStore(FilePath, _log);
        store.SetInt("level", 57);
        Assert.True(store.Save());

        // A disk that takes half the file, then runs out of space.
        var attempts = 0;
        store.WriteFile = (path, bytes) =>
        {
            attempts++;
            // Leaves a truncated temporary file behind before failing, so the test also proves
            // that the store cleans up after a partial write.
            File.WriteAllBytes(path, bytes[..(bytes.Length / 2)].ToArray());
            throw new IOException("No space left on device");
        };
        // Closes the frame that wrote level 57. Without this the next Save would be put off to a
        // later frame end and could not return false at once.
        store.EndFrame();
        store.SetInt("level", 58);
        Assert.False(store.Save());
        for (var frame = 0; frame < 2000; frame++)
        {
            store.SetInt("coins", frame);
            store.Save();
            store.EndFrame();
        }

        // Over 2000 frames, a retry in each would give about 2000 attempts; waits that grow keep
        // the count within 2 to 8.
        Assert.InRange(attempts, 2, 8);
        Assert.Equal(1, _log.ErrorCount);
        Assert.Equal(1, store.TroubleCount);
        Assert.True(store.IsFailing);
        Assert.Equal(57, new SettingsStore(FilePath, _log).GetInt("level"));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));

        // Space again: the next retry writes everything that changed meanwhile.
        store.WriteFile = FileWrites.WriteDurably;
        // MaxRetryFrames bounds the loop because the next retry must come within that many frames,
        // however long the waits have grown.
        for (var frame = 0; frame < SettingsStore.MaxRetryFrames && store.IsDirty; frame++)
        {
            store.EndFrame();
        }

        Assert.False(store.IsFailing);
        var reopened = new SettingsStore(FilePath, _log);
        Assert.Equal(58, reopened.GetInt("level"));
        Assert.Equal(1999, reopened.GetInt("coins"));
    }

    [Fact]
    public void A_frame_writes_once_and_an_unchanged_value_writes_nothing()
    {
        var store = new SettingsStore(FilePath, _log);
        var writes = 0;
        store.WriteFile = (path, bytes) =>
        {
            writes++;
            FileWrites.WriteDurably(path, bytes);
        };

        // Only i = 0 reaches the disk in this loop. The other nine saves return true but leave
        // their value pending, and the last one, 9, is what gets written later.
        for (var i = 0; i < 10; i++)
        {
            store.SetInt("coins", i);
            Assert.True(store.Save());
        }

        // The first save of a frame writes at once; what changes after it waits for the next frame's end.
        Assert.Equal(1, writes);
        // This call ends the frame that has already written, so the count stays at 1. The next
        // call ends a frame with no write of its own and writes the pending 9.
        store.EndFrame();
        Assert.Equal(1, writes);
        store.EndFrame();
        Assert.Equal(2, writes);
        Assert.Equal(9, new SettingsStore(FilePath, _log).GetInt("coins"));

        store.SetInt("coins", 9);
        Assert.False(store.IsDirty);
        store.SetString("name", "Ada");
        // No Save comes before this: the frame end itself writes the dirty store, which makes the
        // third write. Setting the same name again leaves nothing for the later Save to do.
        store.EndFrame();
        store.SetString("name", "Ada");
        Assert.False(store.IsDirty);
        store.Save();
        store.EndFrame();
        Assert.Equal(3, writes);
    }

    [Fact]
    public void A_value_over_the_cap_is_refused_once_and_the_old_value_stays()
    {
        var store = new SettingsStore(FilePath, _log);
        store.SetString("PlayerData", "small");
        // An x takes one byte in UTF-8, so this text is just past the cap. It is set twice to show
        // that the warning is not repeated.
        var huge = new string('x', SettingsStore.MaxValueBytes + 1);
        store.SetString("PlayerData", huge);
        store.SetString("PlayerData", huge);

        Assert.Equal("small", store.GetString("PlayerData"));
        Assert.Equal(1, _log.WarningCount);
        Assert.Contains("PlayerData", _log.Recent.Single(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("{ \"level\": 3, oops")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    public void A_store_that_does_not_parse_falls_back_to_the_backup(string broken)
    {
        var store = new SettingsStore(FilePath, _log);
        store.SetInt("level", 56);
        store.Save();
        // The second Save must write at once, and so needs a new frame. That write turns the store
        // with 56 into the backup and puts 57 in the main file, which is then broken.
        store.EndFrame();
        store.SetInt("level", 57);
        store.Save();
        File.WriteAllText(FilePath, broken);

        // The backup is the store before the last write: at most the last change is lost, never the progress.
        var reopened = new SettingsStore(FilePath, _log);
        Assert.Equal(56, reopened.GetInt("level"));
        Assert.Single(Directory.GetFiles(_dir, "settings.json.corrupt-*"));
        // The values came from the backup, so the store counts as unsaved until they have been
        // written to the main file again.
        Assert.True(reopened.IsDirty);
    }

    [Fact]
    public void A_store_missing_after_a_crash_between_the_renames_loads_the_backup()
    {
        File.WriteAllText(FilePath + ".bak", "{\"level\": 41}");
        // The leftover is cut off in the middle of 41. Reading 41 below proves that the backup was
        // used, and the leftover has to be gone after loading.
        File.WriteAllText(FilePath + ".4242-deadbeef.tmp", "{\"level\": 4");
        var store = new SettingsStore(FilePath, _log);
        Assert.Equal(41, store.GetInt("level"));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
    }

    [Fact]
    public void A_data_directory_that_cannot_take_the_store_turns_saves_off_and_says_so_once()
    {
        // A directory where the store should be: no write can ever succeed (for every user, root included).
        Directory.CreateDirectory(FilePath);
        var store = new SettingsStore(FilePath, _log);
        Assert.NotNull(store.SavesOffReason);
        Assert.Equal(1, store.TroubleCount);
        store.SetInt("level", 2);
        Assert.False(store.Save());
        // Changes go on for 3000 frames without a second error, and the values stay readable in
        // memory although nothing can be saved.
        for (var frame = 0; frame < 3000; frame++)
        {
            store.SetInt("coins", frame);
            store.EndFrame();
        }

        Assert.Equal(1, _log.ErrorCount);
        Assert.Equal(2, store.GetInt("level"));
    }

    [Fact]
    public void Two_games_on_one_data_directory_cannot_run_together()
    {
        // The block ends the first host before the last one is created. Inside it the second
        // constructor must throw, and the first host must still be able to step afterwards.
        using (var first = new HeadlessHost(_dir))
        {
            var refused = Assert.Throws<DataDirectoryInUseException>(() => new HeadlessHost(_dir));
            Assert.Contains(_dir, refused.Message, StringComparison.Ordinal);
            first.Step();
        }

        // The lock goes with the game that held it.
        using var next = new HeadlessHost(_dir);
        next.Step();
    }

    [Fact]
    public void A_log_on_a_full_disk_stops_writing_its_file_and_goes_on()
    {
        // Where the system has no such device the test returns early and passes without checking
        // anything.
        if (!File.Exists("/dev/full"))
        {
            return;
        }

        // Every write to /dev/full fails with "no space left on device".
        var path = Path.Combine(_dir, "player.log");
        File.CreateSymbolicLink(path, "/dev/full");
        using var log = new Log(path, toConsole: false);
        log.Error("first");
        log.Info("second");
        Assert.True(log.FileStopped);
        // Both messages stay in memory even though the file refused them, and no previous-log file
        // has been made from the failing one.
        Assert.Equal(2, log.Recent.Count);
        Assert.False(File.Exists(Path.Combine(_dir, "player-prev.log")));
    }
}
