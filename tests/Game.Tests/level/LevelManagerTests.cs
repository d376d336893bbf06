/*
 * Checks how LevelManager turns the player's level number into a content, and how completing or
 * failing a level moves it on. Two numberings meet here: level numbers start at 1, while
 * ActivatedLevelNumber, the saved selection and the Levels list count contents from 0. Progress
 * goes through GameManager, where LevelCompleted or LevelFailed records the result and
 * ResetToMainMenu brings up the next content; BootAtLevel starts from a prepared save instead.
 * Where reports matter, recording managers are assigned before the call that sends them.
 */
using LacquerLane.Game.Core;
using LacquerLane.Game.Level;
using LacquerLane.Game.Save;
using LacquerLane.Game.Services;
using LacquerLane.Game.Testing;
using LacquerLane.Game.Tests.Level.Files;

namespace LacquerLane.Game.Tests.Level;

public sealed class LevelManagerTests
{
    // With the default orders (45 entries each) level 60 plays recurring entry 14, content 35; level 61 entry 15, content 37.
    private const int Content35 = 34;
    /// <summary>
    /// The name carries the content number counted from 1, the value its index in Levels, so 37
    /// becomes 36.
    /// </summary>
    private const int Content37 = 36;

    [Fact]
    public void A_new_player_starts_on_content_1_and_completing_it_shows_the_next_unique_content_only_back_at_the_menu()
    {
        using var game = GameFixture.Boot();
        var lm = game.GameManager.LevelManager;
        Assert.Equal(0, lm.ActivatedLevelNumber);
        Assert.NotNull(lm.Levels[0].TempLevelContent);
        Assert.Equal(1, lm.Levels.Count(l => l.Node.ActiveSelf));

        // Completing raises the saved level at once, but the finished content stays active until
        // the return to the menu.
        game.GameManager.LevelCompleted();
        Assert.Equal(2, game.GameManager.PlayerManager.GetLevelNumber());
        Assert.Equal(0, lm.ActivatedLevelNumber);

        game.GameManager.ResetToMainMenu();

        // Level 2 is the second entry of the default unique order. Index 4 means content 5, so the
        // order does not simply count upwards.
        Assert.Equal(4, lm.ActivatedLevelNumber);
        // The old level must drop its content and be switched off, otherwise two levels would be
        // present together.
        Assert.Null(lm.Levels[0].TempLevelContent);
        Assert.False(lm.Levels[0].Node.ActiveSelf);
        Assert.Same(lm.Levels[4].TempLevelContent, lm.ActiveLevelContent);
    }

    [Theory]
    [InlineData(3, 1)]  // unique order: level 3 plays content 2
    [InlineData(61, Content37)]
    public void A_launch_level_replaces_the_saved_one_and_its_content_is_the_one_built(int level, int content)
    {
        using var game = GameFixture.Boot(new GameFixtureOptions { Level = level });
        var lm = game.GameManager.LevelManager;

        Assert.Equal(level, lm.CurrentLevelNumber);
        Assert.Equal(level, game.GameManager.PlayerManager.GetLevelNumber());
        Assert.Equal(content, lm.ActivatedLevelNumber);
        Assert.NotNull(lm.ActiveLevelContent);
    }

    [Fact]
    public void At_start_in_the_recurring_phase_the_recurring_order_chooses_even_after_a_failure()
    {
        // The save says that content index 3 was selected and not passed, which would suggest
        // replaying it. Level 60 lies beyond the 45 unique levels, though, so recurring entry 60 -
        // 45 - 1 = 14 decides and replaces the saved selection.
        using var game = BootAtLevel(60, selectedContent: 3, passed: 0);
        var lm = game.GameManager.LevelManager;

        Assert.Equal(Content35, lm.ActivatedLevelNumber);
        Assert.Equal(Content35, game.GameManager.PlayerManager.GetSelectedLevelNumber());
        // The default of -1 tells a missing key from a stored 0.
        Assert.Equal(0, game.Runtime.Settings.GetInt(Constants.CURRENT_LEVEL_PASSED, -1));
        Assert.True(lm.IsLastUniqueLevelPlayed());
    }

    [Fact]
    public void Failing_level_60_replays_its_content_and_completing_it_moves_on_to_the_next_recurring_entry()
    {
        using var game = BootAtLevel(60, selectedContent: 3, passed: 1);
        var gm = game.GameManager;

        // A failure changes neither the level number nor the content, so the menu brings back
        // level 60 with index 34.
        gm.LevelFailed();
        gm.ResetToMainMenu();
        Assert.Equal(Content35, gm.LevelManager.ActivatedLevelNumber);
        Assert.Equal(60, gm.LevelManager.CurrentLevelNumber);
        Assert.Contains("[info] failed obstacle id: 0", game.Runtime.Log.Recent);

        // Completing advances to level 61, recurring entry 61 - 45 - 1 = 15, which is index 36.
        // The passed flag reads 0 once that level has been chosen, so it begins as not yet passed.
        gm.LevelCompleted();
        gm.ResetToMainMenu();
        Assert.Equal(61, gm.LevelManager.CurrentLevelNumber);
        Assert.Equal(Content37, gm.LevelManager.ActivatedLevelNumber);
        Assert.Equal(0, game.Runtime.Settings.GetInt(Constants.CURRENT_LEVEL_PASSED, -1));
    }

    /// <summary>
    /// The rows cover the combinations of the two reports: level 5 has the level-up alone, 30 the
    /// token alone, 10 both and 31 neither.
    /// </summary>
    [Theory]
    [InlineData(5, new[] { 5 }, new string[0])]
    [InlineData(10, new[] { 10 }, new[] { "mj981c" })]
    [InlineData(30, new int[0], new[] { "lujrgy" })]
    [InlineData(31, new int[0], new string[0])]
    public void Completing_a_milestone_level_reports_its_attribution_token_and_level_up_event(int level, int[] levelUps, string[] tokens)
    {
        using var game = GameFixture.Boot();
        var gm = game.GameManager;
        // Both recorders must be assigned to the game manager before LevelCompleted, or the
        // reports would go to the managers it held until then.
        var events = gm.Node.AddComponent<RecordingEvents>();
        events.Initialize(gm);
        var firebase = gm.Node.AddComponent<RecordingFirebase>();
        gm.CustomEventManager = events;
        gm.FirebaseManager = firebase;
        // Goes straight to the level without playing the ones before it; the completed number and
        // the level + 1 at the end follow from this call.
        gm.LevelManager.ActivateLevelForCreativeLevel(level);

        gm.LevelCompleted();

        Assert.Equal(levelUps, firebase.LevelUps);
        Assert.Equal(tokens, events.Tokens);
        Assert.Equal(new[] { level }, events.Completed);
        Assert.Equal(level + 1, gm.PlayerManager.GetLevelNumber());
    }

    [Fact]
    public void Level_start_is_reported_with_the_level_number()
    {
        using var game = GameFixture.Boot();
        var gm = game.GameManager;
        var events = gm.Node.AddComponent<RecordingEvents>();
        events.Initialize(gm);
        gm.CustomEventManager = events;

        gm.StartGame();

        Assert.Equal(new[] { 1 }, events.Started);
    }

    /// <summary>
    /// One bad number discards the whole list: content 1 exists, yet 99 makes the unique order fall
    /// back entirely. The empty recurring order is replaced by the default as well.
    /// </summary>
    [Fact]
    public void A_remote_order_naming_a_missing_content_falls_back_to_the_default_order()
    {
        using var game = GameFixture.Boot(new GameFixtureOptions
        {
            RemoteConfig = new Dictionary<string, object> { ["UniqueLevelsOrderV38"] = "1,99", ["RecurringLevelsOrderV38"] = "" },
        });
        var lm = game.GameManager.LevelManager;

        Assert.Equal(LevelOrder.DEFAULT_ORDER, lm.Order.Unique);
        Assert.Equal(LevelOrder.DEFAULT_ORDER, lm.Order.Recurring);
        Assert.True(game.Runtime.Log.Contains("unique level order names content 99"));
    }

    [Fact]
    public void A_level_whose_file_does_not_load_is_skipped_for_one_that_does()
    {
        using var game = GameFixture.Boot();
        using var broken = new TempLevels(("level-01.json", "{ broken"));
        var lm = game.GameManager.LevelManager;
        // The path is changed after booting, when content 1 has already been built from its good
        // file, so the activation below has to read the broken one.
        lm.Levels[0].LevelFilePath = Path.Combine(broken.Path, "level-01.json");

        lm.ActivateLevelForCreativeLevel(1);

        // Index 1, the content after the broken one, takes its place. The log message counts from
        // 1, so its content 1 is index 0.
        Assert.Equal(1, lm.ActivatedLevelNumber);
        Assert.NotNull(lm.ActiveLevelContent);
        Assert.True(game.Runtime.Log.Contains("level content 1 could not be loaded"));
    }

    [Fact]
    public void A_stored_level_number_below_1_plays_level_1()
    {
        using var game = GameFixture.Boot();
        var lm = game.GameManager.LevelManager;
        // Stores the number without activating anything; ActivateCurrentLevel then reads it and
        // falls back to level 1, index 0.
        game.GameManager.PlayerManager.UpdateLevelDataTo(0);

        lm.ActivateCurrentLevel();

        Assert.Equal(0, lm.ActivatedLevelNumber);
        Assert.True(game.Runtime.Log.Contains("stored level number 0 is below 1"));
    }

    /// <summary>
    /// Writes the save in BeforeStart so that the first activation already finds it.
    /// selectedContent is an index counted from 0, and passed is 1 for a completed last run and 0
    /// for a failed one.
    /// </summary>
    private static GameFixture BootAtLevel(int level, int selectedContent, int passed) => GameFixture.Boot(new GameFixtureOptions
    {
        BeforeStart = runtime =>
        {
            var data = PlayerData.CreateNew();
            data.LevelNumber = level;
            data.SelectedLevelNumber = selectedContent;
            runtime.Settings.SetString(Constants.PLAYER_DATA, RecordJson.Write(data));
            runtime.Settings.SetInt(Constants.CURRENT_LEVEL_PASSED, passed);
        },
    });

    /// <summary>
    /// Collects the reported values in lists instead of passing them to the base class, so a test
    /// can compare both the values and how often they were sent.
    /// </summary>
    private sealed class RecordingEvents : CustomEventManager
    {
        public List<int> Started { get; } = new();

        public List<int> Completed { get; } = new();

        public List<string> Tokens { get; } = new();

        public override void SendLevelStarted(int levelNumber, int activeEnvironmentId) => Started.Add(levelNumber);

        public override void SendLevelCompleted(int levelNumber) => Completed.Add(levelNumber);

        public override void SendAttributionEvent(string token) => Tokens.Add(token);
    }

    private sealed class RecordingFirebase : FirebaseManager
    {
        public List<int> LevelUps { get; } = new();

        public override void SendLevelUpEvent(int eventLevelNumber) => LevelUps.Add(eventLevelNumber);
    }
}
