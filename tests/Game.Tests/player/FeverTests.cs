/*
 * Drives the fever booster through a booted game: starting, counting down, running out, being
 * stopped by the aligner and spending its free uses. Each test boots its own game through Boot,
 * which passes the fever's settings in as remote config. Where time has to pass, the game is
 * booted with play on and the host is advanced by frames or seconds; the other tests look at what
 * a call does by itself.
 */
using LacquerLane.Game.Core;
using LacquerLane.Game.Player;
using LacquerLane.Game.Testing;
using LacquerLane.Game.Tests.Level;

namespace LacquerLane.Game.Tests.Player;

public sealed class FeverTests
{
    /// <summary>
    /// Pass dataDirectory only when saved settings must outlive one game: two boots on the same
    /// folder share them.
    /// </summary>
    private static GameFixture Boot(int duration, bool countdown, bool play = false, string? dataDirectory = null, int free = 0) =>
        GameFixture.Boot(new GameFixtureOptions
        {
            Play = play,
            DataDirectory = dataDirectory,
            RemoteConfig = FinishRules.Config(("FeverModeDuration", duration), ("IsFeverModeCountdownOn", countdown), ("FeverModeFreeCount", free)),
        });

    private static BoosterFever Fever(GameFixture game) => game.GameManager.BoosterManager.GetBooster<BoosterFever>(BoosterType.Fever)!;

    [Fact]
    public void A_fever_of_no_duration_ends_in_the_frame_it_starts_and_its_listeners_end_on_off()
    {
        using var game = Boot(duration: 0, countdown: false);
        var heard = new List<bool>();
        game.GameManager.BoosterManager.OnFeverModeChanged += heard.Add;

        // No frame is run in this test, so the on and the off must both be raised inside this
        // call, and the speed must be back to normal when it returns.
        Fever(game).Activate();

        Assert.False(Fever(game).IsActive());
        Assert.Equal(new[] { true, false }, heard);
        Assert.Equal(game.GameManager.RemoteConfigManager.mPlayerSpeed, game.GameManager.PlayerManager.CurrentPlayer!.Speed);
    }

    [Fact]
    public void The_countdown_holds_the_finger_three_seconds_then_the_fever_runs_at_fever_speed_until_its_time_is_up()
    {
        using var game = Boot(duration: 2, countdown: true, play: true);
        var player = game.GameManager.PlayerManager.CurrentPlayer!;
        var counting = new List<bool>();
        var ticks = new List<float>();
        game.GameManager.BoosterManager.OnFeverModeCountDownChanged += counting.Add;
        game.GameManager.BoosterManager.OnFeverModeTimerTick += ticks.Add;
        game.Host.Run(10);

        Fever(game).Activate();
        Assert.False(player.MovingEnabled);
        // 2.9 seconds stops just short of the three-second countdown and 0.2 more passes it. The
        // fever's own 2 seconds start only then, so the last 2.1 bring the total to 5.2, past its
        // end at about 5.
        game.Host.RunSeconds(2.9f);
        Assert.False(player.MovingEnabled);
        Assert.Equal(new[] { true }, counting);

        game.Host.RunSeconds(0.2f);
        Assert.True(player.MovingEnabled);
        Assert.True(Fever(game).IsActive());
        Assert.Equal(new[] { true, false }, counting);
        Assert.Equal(game.GameManager.RemoteConfigManager.mPlayerFeverModeSpeed, game.GameManager.PlayerManager.GetCurrentSpeed());

        game.Host.RunSeconds(2.1f);
        Assert.False(Fever(game).IsActive());
        // Plain seconds left would start near 2, so the first tick being under 1 shows that the
        // timer reports something else, which still runs down to zero.
        Assert.True(ticks[0] < 1f && ticks[^1] <= 0f);
    }

    [Fact]
    public void The_aligner_stops_a_running_fever()
    {
        using var game = Boot(duration: 10, countdown: false, play: true);
        Fever(game).Activate();
        game.Host.Run(5);

        // After five frames nearly all of the 10 seconds are left, so the fever cannot have ended
        // by itself.
        game.GameManager.AlignerEnter();

        Assert.False(Fever(game).IsActive());
        Assert.False(Fever(game).IsTimerRunning);
    }

    [Fact]
    public void Free_uses_are_kept_across_restarts_until_they_run_out()
    {
        var dir = Directory.CreateTempSubdirectory("fever-free").FullName;
        try
        {
            // The first game is disposed before the second opens the same folder, so the 1 read
            // there comes from disk. The stored number counts uses spent, not uses left: it ends
            // at 2 of 2.
            using (var game = Boot(duration: 5, countdown: false, dataDirectory: dir, free: 2))
            {
                Assert.True(Fever(game).HasFreeCount());
                Fever(game).UseFreeCount();
            }

            using (var again = Boot(duration: 5, countdown: false, dataDirectory: dir, free: 2))
            {
                Assert.Equal(1, Fever(again).mFeverModeUsedFreeCount);
                Assert.True(Fever(again).HasFreeCount());
                Fever(again).UseFreeCount();
                Assert.False(Fever(again).HasFreeCount());
                Assert.Equal(2, again.Runtime.Settings.GetInt(BoosterFever.FREE_COUNT_KEY));
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Asking_for_a_booster_that_is_not_there_logs_and_gives_none()
    {
        using var game = Boot(duration: 5, countdown: false);
        var boosters = game.GameManager.BoosterManager;
        boosters.Boosters.RemoveAll(b => b.BoosterType == BoosterType.Magnet);
        // Compared as a difference, so errors logged earlier do not matter.
        var errors = game.Runtime.Log.ErrorCount;

        Assert.Null(boosters.GetBooster(BoosterType.Magnet));
        Assert.Equal(errors + 1, game.Runtime.Log.ErrorCount);
    }
}
