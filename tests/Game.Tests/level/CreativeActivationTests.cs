/*
 * Checks that showing a content out of turn marks the record step from that content's own record
 * and not from the one shown at start-up.
 */
using LacquerLane.Game.Level;
using LacquerLane.Game.Testing;

namespace LacquerLane.Game.Tests.Level;

public sealed class CreativeActivationTests
{
    [Fact]
    public void A_content_shown_outside_the_order_marks_its_own_record_step()
    {
        using var game = GameFixture.Boot();
        var gm = game.GameManager;
        var records = gm.RemoteConfigManager.GetLevelEndMaxNailCountByLevel();
        var shown = gm.LevelManager.ActivatedLevelNumber;

        // Any content whose record step differs from the one shown at start-up.
        var other = Enumerable.Range(0, records.Count)
            .First(i => ReplayManager.RecordIndexFor(records[i]) != ReplayManager.RecordIndexFor(records[shown]));
        Assert.True(gm.LevelManager.ActivateContentForCreative(other));

        var platform = gm.LevelManager.GetActivatedLevel().TempLevelContent!.LevelFinishPlatform!;
        Assert.Equal(ReplayManager.RecordIndexFor(records[other]), platform.mCurrentLevelScorePlatformIndex);
    }
}
