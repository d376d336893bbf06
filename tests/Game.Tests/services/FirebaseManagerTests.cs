/*
 * Boots a full game per test and reads the shared analytics log to check the secondary analytics
 * service: its state after start-up, the level milestone, and the pair of events for an ad
 * impression.
 */
using LacquerLane.Game.Services.Platform;
using LacquerLane.Game.Testing;

namespace LacquerLane.Game.Tests.Services;

public sealed class FirebaseManagerTests
{
    [Fact]
    public void The_service_is_ready_after_start_up_and_reports_level_up_milestones()
    {
        using var game = GameFixture.Boot();
        var firebase = game.GameManager.FirebaseManager;

        firebase.SendLevelUpEvent(10);

        Assert.NotNull(firebase.App);
        Assert.Equal(SecondaryAnalyticsLogLevel.Debug, game.GameManager.Platform.SecondaryAnalytics.LogLevel);
        var record = game.GameManager.Platform.AnalyticsLog.Last("level_up")!;
        Assert.Equal(SecondaryAnalyticsClient.SERVICE, record.Service);
        // Needs the long literal, because the value comes back as an object and a boxed int would
        // not be equal.
        Assert.Equal(10L, record["level"]);
    }

    [Fact]
    public void Each_impression_is_logged_twice_with_its_revenue()
    {
        using var game = GameFixture.Boot();
        var log = game.GameManager.Platform.AnalyticsLog;
        var before = log.Count;

        // The raised data names neither ad platform nor currency, yet both records must carry
        // them.
        game.GameManager.Platform.AdNotifications.RaiseImpressionSuccess(new AdImpressionData("house", "Rewarded", "rewarded_video", 0.0125, "estimated"));

        // Takes the tail written since the count, leaving out start-up records.
        var written = log.Recent.Skip(log.Recent.Count - (log.Count - before)).ToList();
        Assert.Equal(["ad_impression", "custom_ad_impression"], written.Select(r => r.Name));
        (string, object)[] expected =
        [
            ("ad_platform", "ironSource"), ("ad_source", "house"), ("ad_unit_name", "Rewarded"), ("ad_format", "rewarded_video"),
            ("value", 0.0125), ("currency", "USD"), ("precision", "estimated"),
        ];
        Assert.All(written, r => Assert.Equal(expected, r.Parameters.Select(p => (p.Name, p.Value)).ToArray()));
    }
}
