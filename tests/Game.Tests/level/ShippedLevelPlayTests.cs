/*
 * Plays the shipped levels headless with the autoplay bot and judges the runs it reports. One test
 * runs each content alone in its own game and holds the nail count against the record window from
 * remote config. The other plays levels 1 to 60 in a single game and checks which content each
 * level number leads to. In both, the RunFinished handler must be attached before RunHeadless,
 * since the results arrive through that event.
 */
using LacquerLane.Engine.Storage;
using LacquerLane.Game.Autoplay;
using LacquerLane.Game.Level;
using LacquerLane.Game.Level.Files;
using LacquerLane.Game.Testing;

namespace LacquerLane.Game.Tests.Level;

/// <summary>The shipped levels as the bot plays them: each one finishes, and its racing line earns the record step.</summary>
public sealed class ShippedLevelPlayTests
{
    // A racing-line run reaches the record and leaves at most a quarter more for luck or a better line.
    private const double RECORD_HEADROOM = 1.25;

    [Fact]
    public void Every_shipped_level_finishes_on_its_racing_line_inside_its_record_window()
    {
        var count = Directory.GetFiles(ShippedLevels.Directory(DataDirectory.ResolveAssets(null)), "level-*.json").Length;
        // Without this floor an empty directory would give the loop nothing to do and the test
        // would pass.
        Assert.True(count >= 50, $"{count} level files shipped");
        var bad = new System.Collections.Concurrent.ConcurrentBag<(int Content, string Problem)>();

        // Each content gets a fresh game, so a level is judged alone, with no coins or upgrades from the ones before.
        Parallel.For(1, count + 1, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, content =>
        {
            using var game = GameFixture.Boot();
            // The range holds a single content and one failure ends the session, so a level that
            // cannot be finished does not keep the bot retrying.
            using var bot = new AutoplayBot(game.Runtime, new AutoplayOptions { Contents = new ContentRange(content, content), MaxFailuresInARow = 1 });
            RunRecord? run = null;
            // Keeps the first run and ignores later ones; if none arrives, run stays null and is
            // reported below as "no run".
            bot.RunFinished += r => run ??= r;
            AutoplaySession.RunHeadless(game.Runtime, bot);

            var records = game.GameManager.RemoteConfigManager.GetLevelEndMaxNailCountByLevel();
            // The list starts at 0 and contents start at 1, so content 1 reads records[0].
            var record = records[content - 1];
            // The cast drops the fraction: a record of 13 gives 16.25, so 13 to 16 nails pass.
            var most = (int)(record * RECORD_HEADROOM);
            if (run is not { } r)
            {
                bad.Add((content, $"content {content}: no run ({bot.Failure})"));
            }
            else if (!r.Completed)
            {
                bad.Add((content, $"content {content}: failed with {r.Nails} nails at obstacle {r.FailedObstacle}"));
            }
            else if (r.Nails < record || r.Nails > most)
            {
                bad.Add((content, $"content {content}: {r.Nails} nails, the record window is {record}–{most}"));
            }
        });

        // The parallel bodies fill the bag in no fixed order, so sorting by content keeps the
        // failure message stable.
        var sorted = bad.ToList();
        sorted.Sort((a, b) => a.Content.CompareTo(b.Content));
        Assert.True(sorted.Count == 0, string.Join(Environment.NewLine, sorted.ConvertAll(p => p.Problem)));
    }

    [Fact]
    public void Levels_1_to_60_play_in_order_through_the_unique_then_the_recurring_order()
    {
        using var game = GameFixture.Boot();
        var config = game.GameManager.RemoteConfigManager;
        using var bot = new AutoplayBot(game.Runtime, new AutoplayOptions { UntilLevel = 60 });
        var runs = new List<RunRecord>();
        bot.RunFinished += runs.Add;

        AutoplaySession.RunHeadless(game.Runtime, bot);

        Assert.Null(bot.Failure);
        var unique = config.GetUniqueLevelsOrder();
        var recurring = config.GetRecurringLevelsOrder();
        var expected = new List<(int Level, int Content, string Result)>();
        for (var level = 1; level <= 60; level++)
        {
            // Past the unique list the recurring one repeats. With 40 unique and 15 recurring
            // contents, level 41 takes index 0, and level 56 takes (56 - 40 - 1) % 15 = 0 again.
            var content = level <= unique.Count ? unique[level - 1] : recurring[(level - unique.Count - 1) % recurring.Count];
            expected.Add((level, content, "completed"));
        }

        Assert.Equal(expected, runs.ConvertAll(r => (r.Level, r.Content, r.Result)));
        // Finishing level 60 must also move the counter on, hence 61.
        Assert.Equal(61, game.GameManager.LevelManager.CurrentLevelNumber);
    }
}
