/*
 * Lets the fixture play level 1 by itself and checks that payout, high score, wallet and confetti
 * agree at the end. The wallet is read and the handler attached before the host runs, as both must
 * predate completion.
 */
using LacquerLane.Game.Testing;

namespace LacquerLane.Game.Tests.Level;

public sealed class LevelOneRunTests
{
    [Fact]
    public void Level_1_played_alone_reaches_the_finish_lights_its_steps_and_grows_the_wallet()
    {
        using var game = GameFixture.Boot(new GameFixtureOptions { Level = 1, Play = true });
        var gm = game.GameManager;
        var wallet = gm.PlayerManager.GetTotalCoinCount();
        var player = gm.PlayerManager.CurrentPlayer!;
        var completed = false;
        gm.OnLevelCompleted += () => completed = true;

        // The limit of 2400 makes a level that does not finish fail with this text.
        game.Host.RunUntil(() => completed, 2400, "level 1 to complete");

        var platform = gm.LevelManager.ActiveLevelContent!.LevelFinishPlatform!;
        Assert.True(player.Score > 1, $"payout {player.Score}");
        // The payout has to match one of the platform's own steps.
        Assert.Contains(platform.RewardsList, s => s.GetMultipliedScore() == player.Score);
        Assert.True(gm.PlayerManager.GetHighScore() > 0);
        Assert.True(gm.PlayerManager.GetTotalCoinCount() > wallet, "the money button's coins were collected");
        Assert.NotEmpty(gm.Confetti.SpawnedConfetti);
    }
}
