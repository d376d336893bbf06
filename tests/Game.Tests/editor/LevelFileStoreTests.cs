/*
 * Checks how LevelFileStore opens and saves level files on disk, always on copies in a temporary
 * folder. Open returns a store, a document and an error, and the store then saves that document
 * while keeping the previous file as a backup. The tests cover exact round trips, small diffs,
 * changes made by another program, files that do not parse and levels with problems.
 */
using System.Numerics;
using LacquerLane.Engine.Storage;
using LacquerLane.Game.Editor;
using LacquerLane.Game.Level;
using LacquerLane.Game.Level.Files;

namespace LacquerLane.Game.Tests.Editor;

public sealed class LevelFileStoreTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("lacquer-lane-editor-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Every_shipped_level_opens_and_saves_back_byte_for_byte()
    {
        var shipped = Directory.GetFiles(ShippedLevels.Directory(DataDirectory.ResolveAssets(null)), "*.json")
            .Where(f => !f.EndsWith(".schema.json", StringComparison.Ordinal)).ToArray();
        // Without a lower limit, an empty or wrong folder would let the loop below pass without
        // checking a single level.
        Assert.True(shipped.Length >= 50);
        foreach (var source in shipped)
        {
            var path = Copy(source);
            var (store, doc, error) = LevelFileStore.Open(path);
            Assert.True(error is null, error);
            Assert.False(doc!.IsDirty, Path.GetFileName(source));

            Assert.Equal(SaveOutcome.Saved, store.Save(doc).Outcome);
            Assert.Equal(File.ReadAllBytes(source), File.ReadAllBytes(path));
            // Even a save without edits leaves a backup, which holds the file as it was before the
            // save.
            Assert.Equal(File.ReadAllBytes(source), File.ReadAllBytes(store.BackupPath));
        }
    }

    [Fact]
    public void An_edit_rewrites_only_the_line_of_the_object_it_changed()
    {
        var path = Copy(Shipped("level-12.json"));
        var before = File.ReadAllLines(path);
        var (store, doc, _) = LevelFileStore.Open(path);

        doc!.Move(new[] { 3 }, new Vector3(0f, 0f, 1f));
        store.Save(doc);

        var after = File.ReadAllLines(path);
        // Equal line counts come first, because the comparison below pairs lines by index and an
        // inserted line would make all later ones differ.
        Assert.Equal(before.Length, after.Length);
        var changed = Enumerable.Range(0, before.Length).Where(i => before[i] != after[i]).ToArray();
        Assert.Single(changed);
        Assert.False(doc.IsDirty);
        // No temporary file may remain beside the level after a save.
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void A_file_changed_outside_is_not_overwritten_until_the_designer_says_so()
    {
        var path = Copy(Shipped("level-03.json"));
        var (store, doc, _) = LevelFileStore.Open(path);
        doc!.Delete(new[] { 0 });
        // An edit in memory does not count as an outside change; only the file on disk matters.
        Assert.False(store.ChangedOutside());

        File.AppendAllText(path, "\n");
        // Read after the append, so it holds the outside version that the refused save must leave
        // alone.
        var outside = File.ReadAllBytes(path);

        Assert.True(store.ChangedOutside());
        Assert.Equal(SaveOutcome.ChangedOutside, store.Save(doc).Outcome);
        Assert.Equal(outside, File.ReadAllBytes(path));

        Assert.Equal(SaveOutcome.Saved, store.Save(doc, overwrite: true).Outcome);
        // The forced save backs up the outside version rather than the one first opened, so the
        // other program's change can still be recovered.
        Assert.Equal(outside, File.ReadAllBytes(store.BackupPath));
        Assert.False(store.ChangedOutside());
    }

    [Fact]
    public void A_file_that_does_not_parse_gives_a_reason_and_is_left_alone()
    {
        var path = Path.Combine(_folder, "level-04.json");
        File.WriteAllText(path, "{ \"Number\": 4, ");

        var (_, doc, error) = LevelFileStore.Open(path);

        Assert.Null(doc);
        // The message gives the file name without its folder, followed by the reason.
        Assert.StartsWith("level-04.json: malformed JSON", error);
        Assert.Equal("{ \"Number\": 4, ", File.ReadAllText(path));
    }

    [Fact]
    public void A_level_with_problems_is_saved_and_said_to_have_them()
    {
        var path = Copy(Shipped("level-05.json"));
        var (store, doc, _) = LevelFileStore.Open(path);
        // The nail lies far enough to the side to be reported as a problem, which must not block
        // the save.
        doc!.Place(LevelObjectKinds.Find("Nail")!, new Vector3(90f, 0f, 50f));

        var (outcome, message) = store.Save(doc!);

        Assert.Equal(SaveOutcome.Saved, outcome);
        Assert.Contains("1 problem", message);
        // Reading the file again shows that the misplaced nail was written too, not dropped.
        Assert.True(LevelJson.TryRead(path, out var saved, out _));
        Assert.Equal(doc.Level.Objects.Count, saved!.Objects.Count);
    }

    private static string Shipped(string name) => Path.Combine(ShippedLevels.Directory(DataDirectory.ResolveAssets(null)), name);

    private string Copy(string source)
    {
        var path = Path.Combine(_folder, Path.GetFileName(source));
        // Overwriting lets a test copy the same level twice into its folder.
        File.Copy(source, path, overwrite: true);
        return path;
    }
}
