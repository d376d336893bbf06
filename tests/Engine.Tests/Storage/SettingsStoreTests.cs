/*
 * Checks the settings store against a real file: typed values, recovery from broken or leftover
 * files, and the exact text it writes. The fixture gives the tests a temporary directory, a log
 * without a file whose counters they inspect, and the path that store and reopened store share.
 * The usual path is to set values, Save, then open a second store on the same path so that the
 * values come from disk. Other parts of this partial class use the same fields.
 */
using LacquerLane.Engine.Diagnostics;
using LacquerLane.Engine.Storage;

namespace LacquerLane.Engine.Tests.Storage;

public sealed partial class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so tests do not see one
    /// another's files.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("settings-").FullName;
    private readonly Log _log = new(null, toConsole: false);

    private string FilePath => Path.Combine(_dir, "settings.json");

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void TypedValuesRoundTripThroughTheFile()
    {
        var store = new SettingsStore(FilePath, _log);
        store.SetInt("level", 12);
        store.SetFloat("volume", 0.25f);
        store.SetString("PlayerData", "{\"a\":1}");
        store.SetBool("SoundState", true);
        Assert.True(store.Save());

        var reopened = new SettingsStore(FilePath, _log);
        Assert.Equal(12, reopened.GetInt("level"));
        Assert.Equal(0.25f, reopened.GetFloat("volume"));
        Assert.Equal("{\"a\":1}", reopened.GetString("PlayerData"));
        Assert.True(reopened.GetBool("SoundState"));
        Assert.Equal(5, reopened.GetInt("missing", 5));
        // The key exists but holds text that is not a number, so the caller's default comes back,
        // just as for a missing key.
        Assert.Equal(7, reopened.GetInt("PlayerData", 7));
        reopened.DeleteKey("level");
        Assert.False(reopened.HasKey("level"));
    }

    [Fact]
    public void CorruptFileIsKeptAsideAndTheStoreStartsEmpty()
    {
        File.WriteAllText(FilePath, "{ \"level\": 3, oops");
        var store = new SettingsStore(FilePath, _log);
        Assert.Equal(0, store.Count);
        var aside = Assert.Single(Directory.GetFiles(_dir, "settings.json.corrupt-*"));
        Assert.Equal("{ \"level\": 3, oops", File.ReadAllText(aside));
        Assert.Equal(1, _log.WarningCount);
    }

    [Fact]
    public void CrashBetweenWriteAndRenameKeepsTheLastSavedFile()
    {
        var store = new SettingsStore(FilePath, _log);
        store.SetInt("coins", 100);
        store.Save();

        // What a crash after writing the temporary file and before the rename leaves behind.
        File.WriteAllText(FilePath + ".tmp", "{ \"coins\": 2");

        var reopened = new SettingsStore(FilePath, _log);
        Assert.Equal(100, reopened.GetInt("coins"));
        Assert.False(File.Exists(FilePath + ".tmp"));
        // A leftover temporary file beside a good store is an expected state: it is removed
        // without a warning.
        Assert.Equal(0, _log.WarningCount);
    }

    [Fact]
    public void FileListsKeysInOrdinalOrderThroughSetsDeletesAndReloads()
    {
        // Keys arrive out of order, one is overwritten and one deleted; the file must read as if sorted afresh.
        var store = new SettingsStore(FilePath, _log);
        // Ordinal order compares character codes, so capital C comes before a, then ab, then b.
        // The second set of b replaces 1 with 3 in place, and the deleted key leaves no trace.
        store.SetInt("b", 1);
        store.SetString("a", "x\"y");
        store.SetInt("C", 2);
        store.SetFloat("ab", 0.5f);
        store.SetInt("b", 3);
        store.SetInt("gone", 9);
        store.DeleteKey("gone");
        Assert.True(store.Save());

        var nl = Environment.NewLine;
        var expected = $"{{{nl}  \"C\": 2,{nl}  \"a\": \"x\\u0022y\",{nl}  \"ab\": 0.5,{nl}  \"b\": 3{nl}}}";
        Assert.Equal(expected, File.ReadAllText(FilePath));

        // A reloaded store keeps the order for keys added after the load.
        var reopened = new SettingsStore(FilePath, _log);
        reopened.SetInt("B", 4);
        Assert.True(reopened.Save());
        Assert.Equal(expected.Replace($"\"C\": 2,", $"\"B\": 4,{nl}  \"C\": 2,", StringComparison.Ordinal), File.ReadAllText(FilePath));
        Assert.False(reopened.IsDirty);

        // The save above used up this frame's write. Without a new frame the next Save would only
        // be queued, and the file would not yet read as empty.
        reopened.EndFrame();
        reopened.DeleteAll();
        Assert.True(reopened.Save());
        Assert.Equal("{}", File.ReadAllText(FilePath));
    }
}
