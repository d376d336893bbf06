/*
 * Checks how requests made through the game's VibrationsManager turn into calls recorded by the
 * platform haptics client. The tests boot a whole game through GameFixture, then read typed
 * requests from Requested and plain ones from VibrationCount. Timed sequences are moved on with
 * RunSeconds, so the seconds chosen decide which step of a sequence has been reached.
 */
using LacquerLane.Game.Core;
using LacquerLane.Game.Presentation;
using LacquerLane.Game.Services.Platform;
using LacquerLane.Game.Testing;

namespace LacquerLane.Game.Tests.Presentation;

public sealed class VibrationsManagerTests
{
    /// <summary>
    /// The setting is written in BeforeStart so that it is in place when the game starts. With null
    /// nothing is written, and the first test shows that vibration is then on.
    /// </summary>
    private static GameFixture Boot(int? vibrationState = null) => GameFixture.Boot(new GameFixtureOptions
    {
        BeforeStart = runtime =>
        {
            if (vibrationState is { } state)
            {
                runtime.Settings.SetInt(Constants.VIBRATION_STATE, state);
            }
        },
    });

    [Fact]
    public void With_vibration_on_each_request_reaches_the_haptics_client()
    {
        using var game = Boot();
        var vibrations = game.GameManager.VibrationsManager;
        var haptics = game.GameManager.Platform.Haptics;

        vibrations.PlayVibration(HapticTypes.MediumImpact);
        vibrations.PlayVibration(HapticTypes.HeavyImpact);
        vibrations.Vibrate();

        Assert.True(vibrations.IsVibrationOn);
        Assert.Equal([HapticTypes.MediumImpact, HapticTypes.HeavyImpact], haptics.Requested);
        Assert.Equal(1, haptics.VibrationCount);
    }

    [Fact]
    public void With_vibration_off_nothing_is_felt_but_toggling_still_reports()
    {
        using var game = Boot(vibrationState: 0);
        var vibrations = game.GameManager.VibrationsManager;
        var haptics = game.GameManager.Platform.Haptics;

        vibrations.PlayVibration(HapticTypes.Selection);
        vibrations.Vibrate();
        vibrations.LongVibrate();
        vibrations.PlayPowerOff();
        // Gives the delayed steps of the long vibration and the power-off time to turn up; without
        // it only the immediate calls would be checked.
        game.Host.RunSeconds(2f);

        Assert.False(vibrations.IsVibrationOn);
        Assert.Empty(haptics.Requested);
        Assert.Equal(0, haptics.VibrationCount);

        game.GameManager.LevelManager.CurrentLevelNumber = 4;
        vibrations.ToggleVibration();
        var report = game.GameManager.Platform.AnalyticsLog.Last("haptick_enabled");
        // The report carries the current level number plus one, so 4 is reported as 5.
        Assert.Equal(5, report?.Level);
        Assert.True(vibrations.IsVibrationOn);
        // The default of -1 tells a stored value from a missing key.
        Assert.Equal(1, game.Runtime.Settings.GetInt(Constants.VIBRATION_STATE, -1));

        vibrations.ToggleVibration();
        Assert.NotNull(game.GameManager.Platform.AnalyticsLog.Last("haptick_disabled"));
        Assert.Equal(0, game.Runtime.Settings.GetInt(Constants.VIBRATION_STATE, -1));
    }

    [Fact]
    public void A_long_vibration_is_three_vibrations_045_seconds_apart()
    {
        using var game = Boot();
        var haptics = game.GameManager.Platform.Haptics;

        game.GameManager.VibrationsManager.LongVibrate();
        Assert.Equal(1, haptics.VibrationCount);
        // Vibrations fall at 0, 0.45 and 0.90 seconds: one by 0.40, two by 0.50, and still three
        // at 2.50.
        game.Host.RunSeconds(0.40f);
        Assert.Equal(1, haptics.VibrationCount);
        game.Host.RunSeconds(0.10f);
        Assert.Equal(2, haptics.VibrationCount);
        game.Host.RunSeconds(2f);
        Assert.Equal(3, haptics.VibrationCount);
    }

    [Fact]
    public void Power_off_twice_gives_failure_failure_then_one_warning_after_the_second_even_while_paused()
    {
        using var game = Boot();
        var vibrations = game.GameManager.VibrationsManager;
        var haptics = game.GameManager.Platform.Haptics;
        game.GameManager.PauseGame();

        vibrations.PlayPowerOff();
        game.Host.RunSeconds(0.2f);
        vibrations.PlayPowerOff();
        game.Host.RunSeconds(0.4f);
        // This is 0.6 seconds after the first call but 0.4 after the second. A warning left over
        // from the first would already show here, so the second call must have replaced it.
        Assert.Equal([HapticTypes.Failure, HapticTypes.Failure], haptics.Requested);

        game.Host.RunSeconds(0.1f);
        Assert.Equal([HapticTypes.Failure, HapticTypes.Failure, HapticTypes.Warning], haptics.Requested);
        game.Host.RunSeconds(1f);
        Assert.Equal(3, haptics.Requested.Count);
    }
}
