/*
 * Checks the stepped platform at the end of a level: which step lights, what it pays, how the
 * record step looks and where the best score marker stands. Most tests put a picked nail over a
 * step, run a few frames so that the contact is handled, and then read the step's material and the
 * player's score. The record and marker tests also give the player a stack of a set size. The
 * marker test boots twice on one folder to see that the best is kept.
 */
using System.Numerics;
using LacquerLane.Game.Level;
using LacquerLane.Game.Testing;

namespace LacquerLane.Game.Tests.Level;

public sealed class FinishPlatformTests
{
    /// <summary>
    /// A point 4.4 above the step's own position, where the tests place a nail to light it.
    /// </summary>
    private static Vector3 Over(LevelFinishMultiplier step) => step.Transform.Position + new Vector3(0f, 4.4f, 0f);

    [Fact]
    public void A_step_lights_once_and_dims_when_the_next_one_lights()
    {
        // The record is switched off so that each step uses its plain material and multiplied
        // score.
        using var game = GameFixture.Boot(new GameFixtureOptions { RemoteConfig = FinishRules.Config(("IsLevelEndRecordOn", false)) });
        var platform = game.GameManager.LevelManager.ActiveLevelContent!.LevelFinishPlatform!;
        var player = game.GameManager.PlayerManager.CurrentPlayer!;
        var (first, second) = (platform.RewardsList[0], platform.RewardsList[1]);
        // Read before any nail lands, because lighting the step swaps this material.
        var idle = first.StepRenderer!.SharedMaterial;

        var a = FinishRules.PickedNail(game, Over(first));
        game.Host.Run(3);
        Assert.Same(first.ActivateMat, first.StepRenderer!.SharedMaterial);
        // The score is set to the step's payout and not added to: after the second step lights, it
        // equals that step's payout alone.
        Assert.Equal(first.GetMultipliedScore(), player.Score);
        Assert.True(platform.Stickers[0].ActiveSelf);

        FinishRules.Move(a.Node, Over(second));
        game.Host.Run(3);
        Assert.Same(idle, first.StepRenderer.SharedMaterial);
        Assert.Same(second.ActivateMat, second.StepRenderer!.SharedMaterial);

        // A second nail on the first step finds it spent: the payout stays the second step's.
        FinishRules.PickedNail(game, Over(first));
        game.Host.Run(3);
        Assert.Same(idle, first.StepRenderer.SharedMaterial);
        Assert.Equal(second.GetMultipliedScore(), player.Score);
    }

    [Fact]
    public void A_free_nail_lights_nothing()
    {
        using var game = GameFixture.Boot();
        var platform = game.GameManager.LevelManager.ActiveLevelContent!.LevelFinishPlatform!;
        var nail = FinishRules.PickedNail(game, Over(platform.RewardsList[2]));
        // Cleared before the frames run, so the step meets a nail that is not part of the stack.
        // The score stays at 1 and the step's collider stays on.
        nail.IsPicked = false;
        game.Host.Run(3);

        Assert.Equal(1, game.GameManager.PlayerManager.CurrentPlayer!.Score);
        Assert.True(platform.RewardsList[2].Collider!.Enabled);
    }

    [Fact]
    public void The_record_step_wears_its_decoration_and_a_run_beyond_it_marks_the_new_record_at_the_aligner()
    {
        // A record of 13 nails falls on the step at index 5, and the multiplier of 3 applies both
        // to its label and to the payout of a new record.
        using var game = GameFixture.Boot(new GameFixtureOptions
        {
            RemoteConfig = FinishRules.Config(("IsLevelEndRecordOn", true), ("LevelEndMaxNailCountByLevelV38", "13,13,13"), ("LevelEndRecordMultiplier", 3)),
        });
        var platform = game.GameManager.LevelManager.ActiveLevelContent!.LevelFinishPlatform!;
        var record = platform.RewardsList[5];
        Assert.True(record.isRecordPlatform);
        // The record decoration takes the place of the step's usual objects, so those are hidden.
        Assert.False(record.ObjectGroup!.ActiveSelf);
        Assert.Equal("$" + (record.Score * 3), record.levelRecordObjectGroup!.ScoreText!.Value);

        FinishRules.StackOf(game, 20);
        // The new record is marked here, from the stack of 20, before any nail reaches the step.
        game.GameManager.AlignerEnter();
        var beaten = platform.RewardsList[ReplayManager.StepIndexFor(20)];
        Assert.True(beaten.isNewRecordPlatform);

        FinishRules.PickedNail(game, Over(beaten));
        game.Host.Run(3);
        Assert.NotNull(beaten.levelRecordObjectGroup);
        // A new record step lights with its own material in place of ActivateMat.
        Assert.Same(platform.PlatformNewRecordMat, beaten.StepRenderer!.SharedMaterial);
        Assert.Equal(beaten.Score * 3, game.GameManager.PlayerManager.CurrentPlayer!.Score);
    }

    [Fact]
    public void The_best_score_marker_is_hidden_on_level_1_and_a_new_best_moves_it_and_is_kept()
    {
        var dir = Directory.CreateTempSubdirectory("finish-marker").FullName;
        try
        {
            // Declared outside both games so that the position from the first can be compared in
            // the second.
            float saved;
            using (var game = GameFixture.Boot(new GameFixtureOptions { DataDirectory = dir }))
            {
                var platform = game.GameManager.LevelManager.ActiveLevelContent!.LevelFinishPlatform!;
                Assert.False(platform.HighScoreTransform!.ActiveSelf);

                FinishRules.StackOf(game, 6);
                platform.LevelFinishCheckHighScore();
                Assert.Equal(6, game.GameManager.PlayerManager.GetHighScore());
                Assert.True(platform.HighScoreTransform.ActiveSelf);
                saved = game.GameManager.PlayerManager.GetHighscoreZPos();
                // Six nails put the marker at 4 * 9.8 = 39.2 along the platform.
                Assert.Equal(4 * 9.8f, saved, 0.01f);

                // A smaller stack is no new best.
                FinishRules.StackOf(game, 3);
                platform.LevelFinishCheckHighScore();
                Assert.Equal(6, game.GameManager.PlayerManager.GetHighScore());
                game.GameManager.PlayerManager.UpdateLevelData();
            }

            using (var again = GameFixture.Boot(new GameFixtureOptions { DataDirectory = dir }))
            {
                var marker = again.GameManager.LevelManager.ActiveLevelContent!.LevelFinishPlatform!.HighScoreTransform!;
                // The marker was hidden at the first start, so seeing it now at the same place
                // shows that the best and its position were read back from the folder.
                Assert.True(marker.ActiveSelf);
                Assert.Equal(saved, marker.Transform.LocalPosition.Z, 0.01f);
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
