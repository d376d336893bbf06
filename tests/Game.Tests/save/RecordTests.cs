/*
 * Checks how the player and score records are created, saved, loaded and repaired. The tests boot
 * a game, some with record text placed in the settings first, change values through PlayerManager,
 * and compare the JSON kept in Settings or in its file on disk. Values are changed in memory first
 * and reach the file within a couple of frames, so disk checks run the host before reading.
 */
using LacquerLane.Game.Core;
using LacquerLane.Game.Testing;

namespace LacquerLane.Game.Tests.Save;

public class RecordTests
{
    /// <summary>
    /// Compared as exact text, so a change in member order, spacing or a starting value breaks
    /// these tests. A new player starts at level 1 with the other numbers at 0.
    /// </summary>
    private const string NEW_PLAYER = """{"Name":"","LevelNumber":1,"CoinCount":0,"SelectedPlayerId":0,"SelectedLevelNumber":0,"ChestKeyCount":0}""";
    private const string NEW_SCORE = """{"HighScore":0,"LastZPos":0}""";

    [Fact]
    public void First_start_writes_both_new_records_to_disk_at_the_loading_step()
    {
        using var game = GameFixture.Boot();
        var gm = game.GameManager;

        // Writes are coalesced to one a frame: the loading step's second record reaches the disk a frame later.
        game.Host.Run(2);
        Assert.Equal(NEW_PLAYER, game.Runtime.Settings.GetString(Constants.PLAYER_DATA));
        Assert.Equal(NEW_SCORE, game.Runtime.Settings.GetString(Constants.SCORE_DATA));
        Assert.False(game.Runtime.Settings.IsDirty);
        Assert.Contains(NEW_PLAYER.Replace("\"", "\\u0022", StringComparison.Ordinal), File.ReadAllText(game.Runtime.Settings.FilePath), StringComparison.Ordinal);
        // The converter has to be initialised before the game options, and the list keeps the
        // order of initialisation.
        Assert.True(gm.mInitializedManagers.IndexOf(gm.JsonConverter) < gm.mInitializedManagers.IndexOf(gm.GameOptions));
    }

    [Fact]
    public void Records_are_written_with_members_in_field_order_and_no_whitespace()
    {
        using var game = GameFixture.Boot();
        var pm = game.GameManager.PlayerManager;
        pm.UpdateNameData("Ada \"Lace\"");
        pm.UpdateCoinCountData(1234);
        pm.UpdateHighScore(87);
        pm.UpdateHighscorePosition(412.25f);

        Assert.Equal("""{"Name":"Ada \u0022Lace\u0022","LevelNumber":1,"CoinCount":1234,"SelectedPlayerId":0,"SelectedLevelNumber":0,"ChestKeyCount":0}""", game.Runtime.Settings.GetString(Constants.PLAYER_DATA));
        Assert.Equal("""{"HighScore":87,"LastZPos":412.25}""", game.Runtime.Settings.GetString(Constants.SCORE_DATA));
    }

    [Fact]
    public void Saved_records_load_in_any_member_order_ignoring_unknown_members()
    {
        using var game = Boot(
            """{"ChestKeyCount":2,"Extra":[1,2],"CoinCount":640,"LevelNumber":17,"Name":"Mia","SelectedLevelNumber":4,"SelectedPlayerId":3}""",
            """{"LastZPos":1.5,"HighScore":30,"Future":true}""");
        var pm = game.GameManager.PlayerManager;

        Assert.Equal(("Mia", 17, 640, 3, 4, 2), (pm.GetName(), pm.GetLevelNumber(), pm.GetTotalCoinCount(), pm.GetSelectedPlayerId(), pm.GetSelectedLevelNumber(), game.GameManager.JsonConverter.PlayerData.ChestKeyCount));
        Assert.Equal((30, 1.5f), (pm.GetHighScore(), pm.GetHighscoreZPos()));
        // Unknown members such as Extra and Future are passed over without a warning.
        Assert.Equal(0, game.Runtime.Log.WarningCount);
    }

    [Fact]
    public void Missing_members_stay_at_a_fresh_value_and_a_missing_level_number_plays_level_one()
    {
        using var game = Boot("""{"CoinCount":250}""", """{}""");
        var pm = game.GameManager.PlayerManager;

        // The absent name reads as "Player" and the absent level number becomes 1, while the coins
        // that were present are kept.
        Assert.Equal(("Player", 1, 250, 0), (pm.GetName(), pm.GetLevelNumber(), pm.GetTotalCoinCount(), pm.GetHighScore()));
        Assert.Contains("\"LevelNumber\":1", game.Runtime.Settings.GetString(Constants.PLAYER_DATA), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("{\"LevelNumber\":5,")]
    [InlineData("[1,2,3]")]
    [InlineData("coins=500")]
    public void A_record_that_does_not_parse_is_replaced_by_a_new_one_and_its_text_is_kept_in_the_log(string corrupt)
    {
        // The same bad text goes into both records. The cases are an object cut off early, valid
        // JSON of the wrong shape, and text that is not JSON.
        using var game = Boot(corrupt, corrupt);

        Assert.Equal(NEW_PLAYER, game.Runtime.Settings.GetString(Constants.PLAYER_DATA));
        Assert.Equal(NEW_SCORE, game.Runtime.Settings.GetString(Constants.SCORE_DATA));
        // The log entry must name the record's key and quote the text, so the lost data can still
        // be recovered by hand.
        Assert.Contains(game.Runtime.Log.Recent, l => l.StartsWith("[warning]", StringComparison.Ordinal) && l.Contains(Constants.PLAYER_DATA, StringComparison.Ordinal) && l.Contains(corrupt, StringComparison.Ordinal));
        Assert.Contains(game.Runtime.Log.Recent, l => l.Contains(Constants.SCORE_DATA, StringComparison.Ordinal) && l.Contains(corrupt, StringComparison.Ordinal));
    }

    [Fact]
    public void The_wallet_does_not_refuse_a_spend_and_every_change_is_on_disk_within_two_frames()
    {
        using var game = GameFixture.Boot();
        var pm = game.GameManager.PlayerManager;
        pm.UpdateCoinCountData(200);

        Assert.False(pm.CanPurchase(300));
        Assert.True(pm.CanPurchase(200));
        // The amount is added without asking CanPurchase, so 200 - 300 leaves -100. Callers have
        // to ask before they spend.
        pm.UpdateCoinCountData(-300);

        Assert.Equal(-100, pm.GetTotalCoinCount());
        game.Host.Run(2);
        Assert.False(game.Runtime.Settings.IsDirty);
        Assert.Contains("CoinCount\\u0022:-100", File.ReadAllText(game.Runtime.Settings.FilePath), StringComparison.Ordinal);
    }

    [Fact]
    public void An_empty_name_reads_as_Player_but_is_stored_empty()
    {
        using var game = GameFixture.Boot();
        var pm = game.GameManager.PlayerManager;
        pm.UpdateNameData("Zoe");
        Assert.Equal("Zoe", pm.GetName());

        pm.UpdateNameData("");
        Assert.Equal("Player", pm.GetName());
        // The replacement happens when the name is read; the stored record keeps the empty string.
        Assert.StartsWith("""{"Name":"",""", game.Runtime.Settings.GetString(Constants.PLAYER_DATA), StringComparison.Ordinal);
    }

    [Fact]
    public void Level_updates_count_up_down_and_jump()
    {
        using var game = GameFixture.Boot();
        var pm = game.GameManager.PlayerManager;
        // From level 1 the two updates give 3, and the replay update steps back to 2.
        pm.UpdateLevelData();
        pm.UpdateLevelData();
        pm.UpdateLevelDataForReplay();
        Assert.Equal(2, pm.GetLevelNumber());

        pm.UpdateLevelDataTo(48);
        Assert.Equal(48, pm.GetLevelNumber());
    }

    [Fact]
    public void Forward_speed_is_the_remote_run_speed_while_no_fever_runs()
    {
        using var game = GameFixture.Boot(new GameFixtureOptions { RemoteConfig = new Dictionary<string, object> { ["Player_Speed"] = 64f } });
        Assert.Equal(64f, game.GameManager.PlayerManager.GetCurrentSpeed());
    }

    /// <summary>
    /// Puts both records in the settings before the game starts, so they are loaded as if saved by
    /// an earlier run.
    /// </summary>
    private static GameFixture Boot(string player, string score) => GameFixture.Boot(new GameFixtureOptions
    {
        BeforeStart = runtime =>
        {
            runtime.Settings.SetString(Constants.PLAYER_DATA, player);
            runtime.Settings.SetString(Constants.SCORE_DATA, score);
        },
    });
}
