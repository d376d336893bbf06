/*
 * Follows a level made in the editor from a new document to a finished run, and checks the play
 * test that begins part way down a track. The first test passes one JSON file from the store to
 * the loader, then to a booted game driven by a bot, and last to the finish forecast, so each
 * stage reads what was saved to disk. The second test works in memory on a shipped level.
 */
using System.Numerics;
using LacquerLane.Engine.Hosting;
using LacquerLane.Game.Autoplay;
using LacquerLane.Game.Editor;
using LacquerLane.Game.Level.Files;
using LacquerLane.Game.Testing;

namespace LacquerLane.Game.Tests.Editor;

public sealed class NewLevelTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so no two tests share this folder.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("lacquer-lane-new-level-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_new_level_made_in_the_editor_saves_loads_and_the_bot_finishes_it_with_the_nails_laid_on_its_line()
    {
        var path = Path.Combine(_folder, "made-here.json");
        var (store, doc, error) = LevelFileStore.Open(path);
        Assert.Null(error);
        var nail = LevelObjectKinds.Find("Nail")!;
        var track = new TrackLayout(doc!.Level);
        // Steps of 14 from 60 up to and including 200 lay 11 nails, which is why the finished run
        // is expected to report 8 to 12.
        for (var z = 60f; z <= 200f; z += 14f)
        {
            doc.Place(nail, EditorSnap.Snap(nail, new Vector3(0.4f, 0f, z), track, grid: false));
        }

        Assert.Empty(doc.Problems);
        Assert.Equal(SaveOutcome.Saved, store.Save(doc).Outcome);

        using (var host = new HeadlessHost())
        {
            GameEntry.Register(host.Runtime, new GameLaunchOptions());
            Assert.NotNull(new LevelLoader(host.Runtime).Load(path, null));
        }

        using var game = GameFixture.Boot(new GameFixtureOptions { DataDirectory = Path.Combine(_folder, "data"), LevelFiles = new[] { path } });
        using var bot = new AutoplayBot(game.Runtime, new AutoplayOptions { Contents = new ContentRange(1, 1), MaxFailuresInARow = 1 });
        RunRecord? run = null;
        // Keeps the first finished run. If none finishes, run stays null and the assert below
        // fails with the bot's failure in its message.
        bot.RunFinished += r => run ??= r;
        AutoplaySession.RunHeadless(game.Runtime, bot);

        Assert.True(run is { Completed: true }, $"{run} {bot.Failure}");
        Assert.InRange(run!.Value.Nails, 8, 12);
        Assert.Equal(
            $"Expected stack at the finish: {run.Value.Nails} nails, {run.Value.Payout} coins",
            FinishForecast.Play(File.ReadAllText(path), Path.Combine(_folder, "forecast"), CancellationToken.None));
    }

    [Fact]
    public void A_play_test_from_the_cursor_starts_just_before_it_with_everything_behind_left_out()
    {
        Assert.True(LevelJson.TryRead(Path.Combine(Game.Level.ShippedLevels.Directory(Engine.Storage.DataDirectory.ResolveAssets(null)), "level-12.json"), out var level, out _));
        var from = level!.Track[^1].EndZ / 2f;

        var cut = PlayTestLevel.From(level, from);

        var start = from - PlayTestLevel.RUN_UP;
        Assert.Equal(0f, cut.Track[0].Z);
        Assert.Equal(level.Track[^1].EndZ - start, cut.Track[^1].EndZ, 3);
        // Positions move back by start, so an object at start + 5 lands at 5, the nearest one that
        // is kept.
        Assert.Equal(level.Objects.Count(o => o.Position.Z >= start + 5f), cut.Objects.Count);
        Assert.All(cut.Objects, o => Assert.True(o.Position.Z >= 5f));
        Assert.Empty(LevelValidator.Validate("play-test.json", cut));
        // A cut at 0 leaves nothing behind, so the level must come back the same. Comparing the
        // JSON text covers whatever a save would write.
        Assert.Equal(LevelJson.Write(level), LevelJson.Write(PlayTestLevel.From(level, 0f)));
    }
}
