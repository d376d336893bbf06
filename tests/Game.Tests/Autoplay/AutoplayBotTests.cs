/*
 * Plays level 1 from start to finish with the autoplay bot on a booted game and checks the whole
 * loop: start, level end, continue, next level waiting at the main menu. The bot acts before each
 * host step, and the test watches the game's own events and panels alongside it.
 */
using LacquerLane.Game.Autoplay;
using LacquerLane.Game.Core;
using LacquerLane.Game.Testing;
using LacquerLane.Game.UI;

namespace LacquerLane.Game.Tests.Autoplay;

public sealed class AutoplayBotTests
{
    [Fact]
    public void The_bot_swipes_level_1_into_play_finishes_it_continues_and_the_next_level_loads()
    {
        using var game = GameFixture.Boot();
        var gm = game.GameManager;
        var starts = 0;
        var endScreens = 0;
        gm.OnStartGame += () => starts++;
        var finish = gm.UIManager.GetPanel(Panels.Finish)!;
        using var bot = new AutoplayBot(game.Runtime, new AutoplayOptions { UntilLevel = 1 });
        var records = new List<RunRecord>();
        bot.RunFinished += records.Add;

        // The cap of 7200 frames ends the loop if the bot gets stuck; IsDone is asserted
        // afterwards to tell the two endings apart.
        for (var frame = 0; frame < 60 * 120 && !bot.IsDone; frame++)
        {
            bot.BeforeFrame();
            game.Host.Step();
            // Counts frames on which the panel is fully visible, not separate screens, so the
            // check below asks just for more than zero.
            endScreens += finish.IsFullyVisible() ? 1 : 0;
        }

        Assert.True(bot.IsDone, $"the bot did not finish: {bot.Failure}");
        Assert.Null(bot.Failure);
        Assert.Equal(1, starts);
        Assert.True(endScreens > 0, "no level-end screen was shown");
        var run = Assert.Single(records);
        Assert.Equal((1, 1, "completed"), (run.Level, run.Content, run.Result));
        Assert.True(run.Nails > 10, $"nails {run.Nails}");
        Assert.Equal(2, gm.LevelManager.CurrentLevelNumber);
        Assert.True(((MainMenuPanel)gm.UIManager.GetPanel(Panels.MainMenu)!).IsFullyVisible());
        Assert.Equal(0, game.Runtime.Log.ErrorCount);
    }
}
