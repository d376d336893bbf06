/*
 * Checks the arithmetic of the level-end payout and the rules for records and replays. Payout,
 * RecordIndexFor and StepIndexFor are tested on bare numbers. CanReplay and Replay need a booted
 * game, because they read remote config, the nail stack and the level counters.
 */
using LacquerLane.Game.Level;
using LacquerLane.Game.Testing;

namespace LacquerLane.Game.Tests.Level;

public sealed class PayoutAndRecordTests
{
    /// <summary>
    /// The bonus is a percentage and fractions round up: 3 with 10% is 3.3 and pays 4, while 10
    /// with 10% is exactly 11 and must not slip to 12. A record multiplies by the last argument, so
    /// 100 with 20% pays 120 × 3 = 360.
    /// </summary>
    [Theory]
    [InlineData(40, 25, false, 50)]
    [InlineData(40, 25, true, 150)]
    [InlineData(3, 10, false, 4)]
    [InlineData(10, 10, false, 11)]
    [InlineData(10, 0, false, 10)]
    [InlineData(7, 15, false, 9)]
    [InlineData(50, 20, false, 60)]
    [InlineData(100, 20, true, 360)]
    public void A_step_pays_its_value_raised_by_the_earning_bonus_and_tripled_on_a_record(int score, int ratio, bool record, int expected) =>
        Assert.Equal(expected, LevelFinishMultiplier.Payout(score, ratio, record, 3));

    /// <summary>
    /// 13 nails give 13 / 2 = 6 whole pairs, hence index 5. Counts below 2 are held at 0, and 500
    /// stops at 24.
    /// </summary>
    [Theory]
    [InlineData(13, 5)]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(0, 0)]
    [InlineData(500, 24)]
    public void The_record_step_counts_two_nails_a_step(int recordNails, int expected) =>
        Assert.Equal(expected, ReplayManager.RecordIndexFor(recordNails));

    /// <summary>
    /// Uses the same pairs as the record, but a stack under 2 nails gives -1, meaning no step
    /// reached.
    /// </summary>
    [Theory]
    [InlineData(12, 5)]
    [InlineData(10, 4)]
    [InlineData(2, 0)]
    [InlineData(1, -1)]
    [InlineData(0, -1)]
    [InlineData(300, 24)]
    public void A_stack_reaches_the_step_of_its_nail_count(int nails, int expected) =>
        Assert.Equal(expected, ReplayManager.StepIndexFor(nails));

    /// <summary>
    /// A record of 13 is step 5. Ten nails reach step 4, one short and within the allowed 2; six
    /// reach step 2, three short; twelve are already there.
    /// </summary>
    [Theory]
    [InlineData(12, true, false)]
    [InlineData(10, true, true)]
    [InlineData(10, false, false)]
    [InlineData(6, true, false)]
    [InlineData(1, true, false)]
    public void A_replay_is_offered_only_a_little_short_of_the_record(int nails, bool replayOn, bool expected)
    {
        using var game = GameFixture.Boot(new GameFixtureOptions
        {
            RemoteConfig = FinishRules.Config(("IsReplayOn", replayOn), ("IsLevelEndRecordOn", true), ("MaxMissingPlatformCount", 2), ("LevelEndMaxNailCountByLevelV38", "13,13,13")),
        });
        FinishRules.StackOf(game, nails);

        Assert.Equal(5, game.GameManager.ReplayManager.GetRecordIndex());
        Assert.Equal(expected, game.GameManager.ReplayManager.CanReplay());
    }

    [Fact]
    public void Replay_takes_the_level_number_back_and_loads_the_same_content()
    {
        using var game = GameFixture.Boot();
        var gm = game.GameManager;
        var number = gm.PlayerManager.GetLevelNumber();
        var content = gm.LevelManager.ActivatedLevelNumber;
        // Number and content were read before this call, so the asserts compare against the state
        // Replay has to restore.
        gm.PlayerManager.UpdateLevelData();

        gm.ReplayManager.Replay();

        Assert.Equal(number, gm.PlayerManager.GetLevelNumber());
        Assert.Equal(content, gm.LevelManager.ActivatedLevelNumber);
    }
}
