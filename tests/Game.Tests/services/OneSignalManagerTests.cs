/*
 * Runs the push notification flow against a local client, from first launch to restart. Boot
 * starts a game on the test's own data directory and steps it once, after which the tests read the
 * analytics log and the client's log file. Since that directory outlives a single game, booting
 * twice in one test plays the part of a restart. The last test uses the client directly, to refuse
 * the prompt.
 */
using LacquerLane.Engine.Diagnostics;
using LacquerLane.Game.Services.Platform;
using LacquerLane.Game.Testing;

namespace LacquerLane.Game.Tests.Services;

public sealed class OneSignalManagerTests : IDisposable
{
    /// <summary>
    /// Shared by all boots within one test and new for each test, as xUnit creates an instance per
    /// test.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("ll-push-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private GameFixture Boot(string? pushOpen = null)
    {
        var game = GameFixture.Boot(new GameFixtureOptions { DataDirectory = _dir, PushOpen = pushOpen });
        // Steps the host once before handing the game over, so tests can read the start-up events
        // straight away.
        game.Host.Step();
        return game;
    }

    [Fact]
    public void A_first_launch_registers_prompts_and_reports_the_answer_and_the_push_identity_at_level_1()
    {
        using var game = Boot();
        var log = game.GameManager.Platform.AnalyticsLog;
        var accepted = log.Last("push_notification_accepted")!;
        var id = log.Last("onesignal_playerid")!;

        Assert.Equal(1, accepted.Level);
        Assert.Equal(1, id.Level);
        Assert.True(Guid.TryParse((string)id["onesignal_id"]!, out _));
        // Exactly one answer may be reported, and no tap without an opening notification.
        Assert.Null(log.Last("push_notification_rejected"));
        Assert.Null(log.Last("push_notification_tapped"));

        var push = game.GameManager.Platform.Push;
        Assert.Equal(game.GameManager.Platform.Settings.PushAppId, push.AppId);
        Assert.False(push.AutoPrompt);
        Assert.False(push.InAppLaunchUrl);
        Assert.True(push.ForegroundAsNotification);
        var recorded = File.ReadAllLines(Path.Combine(_dir, LocalPushClient.LOG_FILE));
        Assert.Contains(recorded, l => l.Contains("\"registered\"", StringComparison.Ordinal));
        Assert.Contains(recorded, l => l.Contains("\"permission_prompt\"", StringComparison.Ordinal));
    }

    [Fact]
    public void The_push_identity_survives_a_restart_and_events_carry_the_stored_level()
    {
        string first;
        // The block disposes the first game before the second boots on the same directory.
        using (var game = Boot())
        {
            first = (string)game.GameManager.Platform.AnalyticsLog.Last("onesignal_playerid")!["onesignal_id"]!;
            // Saved to disk, so the second launch must take level 7 from storage; a fresh player
            // reports level 1.
            game.GameManager.JsonConverter.PlayerData.LevelNumber = 7;
            game.GameManager.JsonConverter.SavePlayerData();
        }

        using var again = Boot();
        var id = again.GameManager.Platform.AnalyticsLog.Last("onesignal_playerid")!;
        Assert.Equal(first, id["onesignal_id"]);
        Assert.Equal(7, id.Level);
    }

    [Fact]
    public void A_notification_the_game_was_opened_with_is_reported_once_after_start_up()
    {
        using var game = Boot("chest-ready");
        // A second step gives a repeated report the chance to appear, which the count below would
        // catch.
        game.Host.Step();
        var log = game.GameManager.Platform.AnalyticsLog;
        var tapped = log.Last("push_notification_tapped")!;

        Assert.Equal("Your chest is ready", tapped["header"]);
        Assert.Equal("Three keys are waiting: come and open it!", tapped["text"]);
        Assert.Equal("Chest room", tapped["subtitle"]);
        Assert.Equal(1, log.Recent.Count(r => r.Name == "push_notification_tapped"));
    }

    [Fact]
    public void An_unknown_notification_reports_nothing()
    {
        using var game = Boot("no-such-notification");
        Assert.Null(game.GameManager.Platform.AnalyticsLog.Last("push_notification_tapped"));
        // The same holds when opening at run time: an unknown name returns false.
        Assert.False(game.GameManager.Platform.Push.Open("still-none"));
    }

    [Fact]
    public void A_refused_prompt_answers_false_and_is_recorded()
    {
        var client = new LocalPushClient(_dir, _dir, new Log(null, toConsole: false), openOnStart: null, acceptPrompt: false);
        bool? answer = null;
        client.PromptForPermission(a => answer = a);
        // The answer starts as null, which Assert.False rejects, so this also proves that the
        // callback ran before the prompt call returned.
        Assert.False(answer);
        Assert.Contains("\"accepted\":\"false\"", File.ReadAllText(Path.Combine(_dir, LocalPushClient.LOG_FILE)), StringComparison.Ordinal);
    }
}
