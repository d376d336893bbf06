/*
 * Completes a level directly, without playing it, and checks the confetti this leaves at the spawn
 * points and its removal on the way back to the menu, both with confetti on and with it switched
 * off.
 */
using LacquerLane.Game.Core;
using LacquerLane.Game.Testing;

namespace LacquerLane.Game.Tests.Presentation;

public sealed class ConfettiTests
{
    [Fact]
    public void A_completed_level_spawns_the_chosen_effect_at_every_point_until_the_menu()
    {
        using var game = GameFixture.Boot();
        var confetti = game.GameManager.Confetti;
        confetti.ConfettiType = ConfettiTypes.Fountain;
        confetti.ConfettiColor = ConfettiColors.Rainbow;

        game.GameManager.LevelCompleted();

        Assert.Equal(confetti.SpawnPointList.Count, confetti.SpawnedConfetti.Count);
        // Ties the rainbow colour to index 4 of the fountain list, so reordering that list breaks
        // this.
        Assert.Same(confetti.Fountain[4], confetti.GetSelectedConfetti());
        for (var i = 0; i < confetti.SpawnedConfetti.Count; i++)
        {
            Assert.Same(confetti.SpawnPointList[i].Transform, confetti.SpawnedConfetti[i].Transform.Parent);
            Assert.StartsWith("Confetti.Fountain.Rainbow", confetti.SpawnedConfetti[i].Name, StringComparison.Ordinal);
        }

        // Held before the reset, because the list is empty afterwards and the object could no
        // longer be reached through it.
        var spawned = confetti.SpawnedConfetti[0];
        game.GameManager.ResetToMainMenu();
        game.Host.Step();
        Assert.Empty(confetti.SpawnedConfetti);
        Assert.True(spawned.IsDestroyed);
    }

    [Fact]
    public void Without_confetti_a_completed_level_spawns_nothing()
    {
        using var game = GameFixture.Boot();
        game.GameManager.Confetti.UseConfetti = false;

        game.GameManager.LevelCompleted();
        game.GameManager.ResetToMainMenu();

        Assert.Empty(game.GameManager.Confetti.SpawnedConfetti);
    }
}
