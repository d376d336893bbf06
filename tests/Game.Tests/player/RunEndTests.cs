/*
 * Plays runs on a headless game and checks their outcome in the analytics file, the wallet, the
 * haptics count and the stack. One test has the autoplay bot play a whole level, one drops the
 * player and presses replay, and one hands the player a pooled nail directly. Events and Param
 * read the analytics file, first by event name and then by parameter.
 */
using System.Text.Json;
using LacquerLane.Game.Autoplay;
using LacquerLane.Game.Core;
using LacquerLane.Game.Services.Platform;
using LacquerLane.Game.Testing;
using LacquerLane.Game.UI;

namespace LacquerLane.Game.Tests.Player;

/// <summary>How a run ends: what it pays, what it reports, and what a fall breaks.</summary>
public sealed class RunEndTests
{
    // level-02.json: three brushes over the track and no other money on it.
    private const int BRUSH_CONTENT = 2;

    /// <summary>
    /// Reads the file again on each call, one JSON object per line, and returns the parameters of
    /// the matching events in the order they were written. The list is empty when there are none,
    /// which makes Assert.Single fail.
    /// </summary>
    private static List<JsonElement> Events(GameFixture game, string name)
    {
        var path = Path.Combine(game.Runtime.DataDirectory, AnalyticsLog.FILE_NAME);
        var found = new List<JsonElement>();
        foreach (var line in File.ReadLines(path))
        {
            var e = JsonDocument.Parse(line).RootElement;
            if (e.GetProperty("name").GetString() == name)
            {
                // Clone makes the element independent of the JsonDocument it was parsed from.
                found.Add(e.GetProperty("parameters").Clone());
            }
        }

        return found;
    }

    private static int Param(JsonElement parameters, string name) => parameters.GetProperty(name).GetInt32();

    [Fact]
    public void Brush_money_reaches_the_wallet_during_the_run_and_the_completed_level_reports_its_nails_and_polish_coins()
    {
        using var game = GameFixture.Boot();
        var gm = game.GameManager;
        var start = gm.PlayerManager.GetTotalCoinCount();
        int? walletAtAligner = null;
        int? stackAtEnd = null;
        // ??= keeps the value from the first time the event is raised; a later one cannot
        // overwrite it.
        gm.OnAlignerEnter += () => walletAtAligner ??= gm.PlayerManager.GetTotalCoinCount();
        gm.OnLevelCompleted += () => stackAtEnd ??= gm.PlayerManager.CurrentPlayer!.CollectedNailList.Count;
        // The range holds one level only, so each event looked up below is expected exactly once.
        using (var bot = new AutoplayBot(game.Runtime, new AutoplayOptions { Contents = new ContentRange(BRUSH_CONTENT, BRUSH_CONTENT), MaxFailuresInARow = 1 }))
        {
            AutoplaySession.RunHeadless(game.Runtime, bot);
        }

        var brushed = Assert.Single(Events(game, "in_level_collected_polish_coin"));
        var brushCoins = Param(brushed, "collected_brush_coin");
        Assert.True(brushCoins > 0, "the brushes paid nothing");
        Assert.Equal(0, Param(brushed, "collected_glitter_coin"));
        Assert.Equal(brushCoins, Param(brushed, "total_collected_coin"));
        // The wallet was read at the aligner, so the brush money must have been paid by then and
        // not at completion.
        Assert.Equal(start + brushCoins, walletAtAligner);

        var played = Assert.Single(Events(game, "level_played_with_number_of_nails"));
        Assert.Equal(stackAtEnd, Param(played, "current_nail_count"));
        var collected = Assert.Single(Events(game, "in_level_collected_nails"));
        // The finger's own first nail is in the stack but was never collected, hence one fewer.
        Assert.Equal(stackAtEnd - 1, Param(collected, "collected_nail_count"));
    }

    [Fact]
    public void A_fall_breaks_each_nail_once_with_a_heavy_buzz_and_the_retry_reports_an_empty_finger()
    {
        // Reviving is off, so the fall ends the run for good and the finish panel's replay button
        // can be used.
        using var game = GameFixture.Boot(new GameFixtureOptions { Play = true, RemoteConfig = new Dictionary<string, object> { ["CanRevive"] = false } });
        var gm = game.GameManager;
        var player = gm.PlayerManager.CurrentPlayer!;
        game.Host.RunUntil(() => player.CollectedNailList.Count >= 4, 600, "four nails on the finger");
        var stack = player.CollectedNailList.Count;
        var haptics = gm.Platform.Haptics;
        var before = haptics.CountOf(HapticTypes.HeavyImpact);

        player.FallPlayer(null);
        game.Host.RunSeconds(1.1f);
        // One heavy buzz for each nail that was on the finger: fewer means a nail was missed, more
        // means one broke twice.
        Assert.Equal(stack, haptics.CountOf(HapticTypes.HeavyImpact) - before);

        ((LevelFinishedPanel)gm.UIManager.GetPanel(Panels.Finish)!).OnButtonClickedReplay();
        var played = Assert.Single(Events(game, "level_played_with_number_of_nails"));
        // The event reports the stack as the fall left it, not the four or more nails held before.
        Assert.Equal(0, Param(played, "current_nail_count"));
    }

    [Fact]
    public void A_nail_the_scene_keeps_in_the_pool_leaves_the_pool_when_it_joins_the_stack()
    {
        using var game = GameFixture.Boot();
        var gm = game.GameManager;
        var player = gm.PlayerManager.CurrentPlayer!;
        var nail = game.Runtime.Instantiate(player.NailTemplate).GetComponent<LacquerLane.Game.Player.Nail>()!;
        nail.Initialize(gm);
        // The nail is in the pool's list while it lies in the scene. If joining the stack left it
        // there, the pool could give out a nail that the finger is holding.
        gm.PoolManager.NailList.Add(nail);

        player.PickUpNail(nail);

        Assert.DoesNotContain(nail, gm.PoolManager.NailList);
        Assert.Same(nail, player.GetLastNail());
    }
}
