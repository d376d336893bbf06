/*
 * Drives SettingsStore with its writer running beside the test thread, through a WriteFile
 * delegate that the tests can block, refuse or let through. A test changes values, calls Save and
 * plays frames with EndFrame, while EndFramesUntil adds the real time the writer needs. HeldDisk
 * parks the writer between two events, so a test knows that a write has begun and decides when it
 * lands. Results are checked by opening a second store on the same path, which shows what reached
 * the disk and not what the first store holds in memory.
 */
using LacquerLane.Engine.Storage;

namespace LacquerLane.Engine.Tests.Storage;

/// <summary>The store with its background writer: saves that never hold a frame and still lose nothing.</summary>
public sealed partial class SettingsStoreTests
{
    [Fact]
    public void A_background_save_leaves_the_frame_at_once_and_a_change_made_meanwhile_follows_it()
    {
        using var disk = new HeldDisk();
        var store = new SettingsStore(FilePath, _log, writeInBackground: true) { WriteFile = disk.Write };
        store.SetInt("coins", 1);
        Assert.True(store.Save());
        disk.WaitUntilWriting();

        // The disk holds the first write; more changes and frames go on without waiting, and without a second write.
        store.SetInt("coins", 2);
        // True here means the change was accepted: with the first write still held, the value 2
        // stays pending in memory.
        Assert.True(store.Save());
        for (var frame = 0; frame < 10; frame++)
        {
            store.EndFrame();
        }

        Assert.True(store.WriteUnderWay);
        Assert.Equal(1, disk.Writes);
        Assert.False(File.Exists(FilePath));

        disk.Release();
        // Both conditions are needed. When the first write lands, coins = 2 is still unsaved, so
        // the store stays dirty until a later frame has started the second write and that one has
        // ended too.
        EndFramesUntil(store, () => !store.IsDirty && !store.WriteUnderWay);
        Assert.Equal(2, disk.Writes);
        Assert.Equal(2, new SettingsStore(FilePath, _log).GetInt("coins"));
        // The second write moved the first store to the backup, so the pair reads 2 in the main
        // file and 1 in the .bak file.
        Assert.Equal(1, new SettingsStore(FilePath + ".bak", _log).GetInt("coins"));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
    }

    [Fact]
    public async Task The_exit_flush_waits_for_a_background_write_and_then_writes_the_last_changes()
    {
        using var disk = new HeldDisk();
        var store = new SettingsStore(FilePath, _log, writeInBackground: true) { WriteFile = disk.Write };
        store.SetInt("level", 7);
        store.Save();
        disk.WaitUntilWriting();
        store.SetInt("level", 8);

        // FlushIfDirty blocks the test thread while the first write is held, so the release has to
        // come from another thread. The delay gives the flush time to start waiting first.
        var release = Task.Delay(100).ContinueWith(_ => disk.Release(), TaskScheduler.Default);
        store.FlushIfDirty();
        await release;

        Assert.False(store.IsDirty);
        Assert.Equal(8, new SettingsStore(FilePath, _log).GetInt("level"));
        Assert.Equal(2, disk.Writes);
    }

    [Fact]
    public void A_refused_background_write_keeps_the_last_store_is_said_once_and_is_retried()
    {
        // The delegate runs on the writer while the test changes and reads these two counters,
        // hence the Volatile and Interlocked calls.
        var full = 0;
        var attempts = 0;
        var store = new SettingsStore(FilePath, _log, writeInBackground: true);
        store.WriteFile = (path, bytes) =>
        {
            if (Volatile.Read(ref full) == 1)
            {
                Interlocked.Increment(ref attempts);
                File.WriteAllBytes(path, bytes[..(bytes.Length / 2)].ToArray());
                throw new IOException("No space left on device");
            }

            FileWrites.WriteDurably(path, bytes);
        };
        store.SetInt("level", 57);
        store.Save();
        // Level 57 must be on disk before the disk fills up, as it is the store that has to
        // survive.
        EndFramesUntil(store, () => !store.WriteUnderWay);

        Volatile.Write(ref full, 1);
        store.SetInt("level", 58);
        store.Save();
        EndFramesUntil(store, () => store.IsFailing);
        for (var frame = 0; frame < 2000; frame++)
        {
            store.SetInt("coins", frame);
            store.Save();
            store.EndFrame();
        }

        EndFramesUntil(store, () => !store.WriteUnderWay);
        // The loop saves in 2000 frames, so one attempt per frame would give a count far above 8.
        // At least 2 proves that a retry took place.
        Assert.InRange(Volatile.Read(ref attempts), 2, 8);
        Assert.Equal(1, _log.ErrorCount);
        Assert.Equal(1, store.TroubleCount);
        Assert.True(store.IsDirty);
        Assert.Equal(57, new SettingsStore(FilePath, _log).GetInt("level"));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));

        // Space again: the retry (or, at the latest, the exit) writes everything that changed meanwhile.
        Volatile.Write(ref full, 0);
        EndFramesUntil(store, () => !store.IsFailing);
        // The store can stop failing while newer changes are still unsaved, so the flush makes
        // sure that the last coins value, 1999, is written before the file is reopened.
        store.FlushIfDirty();
        var reopened = new SettingsStore(FilePath, _log);
        Assert.Equal(58, reopened.GetInt("level"));
        Assert.Equal(1999, reopened.GetInt("coins"));
    }

    // Frames at a brisk pace until the condition holds: the background writer needs real time, not frames alone.
    private static void EndFramesUntil(SettingsStore store, Func<bool> done)
    {
        var deadline = Environment.TickCount64 + 10_000;
        while (!done())
        {
            Assert.True(Environment.TickCount64 < deadline, "the background writer did not finish in 10 s");
            store.EndFrame();
            Thread.Sleep(1);
        }
    }

    /// <summary>A disk that holds every write until released, as a slow flush to disk would.</summary>
    private sealed class HeldDisk : IDisposable
    {
        private readonly ManualResetEventSlim _writing = new();
        private readonly ManualResetEventSlim _released = new();
        private int _writes;

        public int Writes => Volatile.Read(ref _writes);

        public void Write(string path, ReadOnlySpan<byte> bytes)
        {
            Interlocked.Increment(ref _writes);
            _writing.Set();
            Assert.True(_released.Wait(10_000), "the held write was never released");
            FileWrites.WriteDurably(path, bytes);
        }

        public void WaitUntilWriting() => Assert.True(_writing.Wait(10_000), "the background write never started");

        public void Release() => _released.Set();

        public void Dispose()
        {
            // Opens the gate before the events go, so a writer still held when a test ends early
            // is not left waiting for its ten-second limit.
            _released.Set();
            _writing.Dispose();
            _released.Dispose();
        }
    }
}
