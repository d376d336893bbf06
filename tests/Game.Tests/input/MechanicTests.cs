/*
 * Covers the three ways of playing a level: swipe, tap and timed tap. The first tests check the
 * scoring and speed formulas by themselves, and the next two check how the command line, the
 * remote config and the scene settle which mechanic is used and how its scale stands. The rest
 * play a booted level: they wait for the countdown, press or click, and read the nails paid from
 * the shared TargetReward. The last hands a whole level to the bot.
 */
using LacquerLane.Engine.Input;
using LacquerLane.Game.Autoplay;
using LacquerLane.Game.Core;
using LacquerLane.Game.Input;
using LacquerLane.Game.Testing;

namespace LacquerLane.Game.Tests.Input;

public sealed class MechanicTests
{
    /// <summary>
    /// Half the width is 405 and a ninth of that is 45, so the cases below fall on whole numbers.
    /// </summary>
    private const float WIDTH = 810f;
    private const float H = WIDTH / 2f;

    /// <summary>
    /// The bands are measured from the middle by distance, whichever side the pointer is on: up to
    /// 45 scores 4, up to 135 scores 3, and beyond 315 scores 0. An edge belongs to the better
    /// band, so 45 still scores 4 and -45.5 scores 3. A pointer past the end of the scale scores 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 4)]
    [InlineData(H / 9f, 4)]
    [InlineData(-(H / 9f) - 0.5f, 3)]
    [InlineData(3f * H / 9f, 3)]
    [InlineData(4f * H / 9f, 2)]
    [InlineData(-7f * H / 9f, 1)]
    [InlineData((7f * H / 9f) + 0.5f, 0)]
    [InlineData(H, 0)]
    [InlineData(-H - 20f, 0)]
    public void A_tap_scores_the_band_under_the_pointer(float pointerX, int score) =>
        Assert.Equal(score, TapOnTimeController.GetValue(pointerX, WIDTH));

    /// <summary>
    /// The cases fit 0.5 + 0.5 * (level - 1) / levels, held at 1: level 29 of 56 gives 0.5 + 0.5 *
    /// 28 / 56 = 0.75. With no levels there is nothing to divide by, and the speed stays at 0.5.
    /// </summary>
    [Theory]
    [InlineData(1, 56, 0.5f)]
    [InlineData(29, 56, 0.75f)]
    [InlineData(57, 56, 1f)]
    [InlineData(400, 56, 1f)]
    [InlineData(1, 0, 0.5f)]
    public void The_pointer_starts_at_half_a_scale_a_second_and_never_passes_one(int level, int levels, float speed) =>
        Assert.Equal(speed, TapOnTimeController.PointerSpeedFor(level, levels), 4);

    /// <summary>
    /// Names are matched without regard to case, and "taptime" is accepted for TapOnTime. A number
    /// that names no mechanic, such as 9, is treated like an unknown word: the scene's Swipe stands
    /// and one warning is logged.
    /// </summary>
    [Theory]
    [InlineData(null, null, GameMechanics.Swipe, false)]
    [InlineData("tap", null, GameMechanics.Tap, false)]
    [InlineData("TapOnTime", null, GameMechanics.TapOnTime, false)]
    [InlineData("taptime", GameMechanics.Swipe, GameMechanics.Swipe, false)]
    [InlineData(null, GameMechanics.TapOnTime, GameMechanics.TapOnTime, false)]
    [InlineData("sideways", null, GameMechanics.Swipe, true)]
    [InlineData("9", null, GameMechanics.Swipe, true)]
    public void The_command_line_wins_over_the_remote_value_which_wins_over_the_scene(string? remote, GameMechanics? commandLine, GameMechanics expected, bool warned)
    {
        // Null leaves the remote config out altogether, which differs from a config holding a bad
        // value and must not warn.
        var values = remote is null ? null : new Dictionary<string, object> { [MechanicChoice.REMOTE_KEY] = remote };
        using var game = GameFixture.Boot(new GameFixtureOptions { RemoteConfig = values, Mechanic = commandLine });
        var gm = game.GameManager;

        Assert.Equal(expected, gm.GameOptions.GameMechanic);
        Assert.Equal(warned ? 1 : 0, game.Runtime.Log.Recent.Count(l => l.Contains(MechanicChoice.REMOTE_KEY, StringComparison.Ordinal)));
        var timing = Assert.IsType<TapOnTime>(gm.GameOptions.Mechanics[(int)GameMechanics.TapOnTime]);
        // The scale's controller exists only while timed taps are the chosen mechanic.
        Assert.Equal(expected == GameMechanics.TapOnTime, timing.mCurrentTapOnTimeController is not null);
    }

    /// <summary>
    /// Unlike the 9 above, "0" is accepted here because it is the number of a defined alignment,
    /// Vertical. An unknown word keeps Horizontal and warns once.
    /// </summary>
    [Theory]
    [InlineData(null, TapOnTime2DAlignments.Horizontal, false)]
    [InlineData("vertical", TapOnTime2DAlignments.Vertical, false)]
    [InlineData("0", TapOnTime2DAlignments.Vertical, false)]
    [InlineData("diagonal", TapOnTime2DAlignments.Horizontal, true)]
    public void The_remote_value_can_stand_the_scale_up(string? remote, TapOnTime2DAlignments expected, bool warned)
    {
        var values = new Dictionary<string, object> { [MechanicChoice.REMOTE_KEY] = "taptime" };
        if (remote is not null)
        {
            values[MechanicChoice.ALIGNMENT_REMOTE_KEY] = remote;
        }

        using var game = GameFixture.Boot(new GameFixtureOptions { RemoteConfig = values });
        var timing = Assert.IsType<TapOnTime>(game.GameManager.GameOptions.Mechanics[(int)GameMechanics.TapOnTime]);

        Assert.Equal(expected, timing.Alignment);
        // A horizontal scale keeps the identity rotation, so any other rotation means it was stood
        // up.
        var standing = timing.mCurrentTapOnTimeController!.Transform.LocalRotation != System.Numerics.Quaternion.Identity;
        Assert.Equal(expected == TapOnTime2DAlignments.Vertical, standing);
        Assert.Equal(warned ? 1 : 0, game.Runtime.Log.Recent.Count(l => l.Contains(MechanicChoice.ALIGNMENT_REMOTE_KEY, StringComparison.Ordinal)));
    }

    [Fact]
    public void Timed_taps_pay_their_score_in_nails_once_per_interval()
    {
        using var game = GameFixture.Boot(new GameFixtureOptions { Mechanic = GameMechanics.TapOnTime, Play = true });
        var gm = game.GameManager;
        var scale = Assert.IsType<TapOnTime>(gm.GameOptions.Mechanics[2]).mCurrentTapOnTimeController!;
        var reward = gm.GameOptions.TargetReward!;
        Assert.Same(gm.UIManager.GetPanel(Panels.Hud)!.Transform, scale.Transform.Parent);

        // Before the countdown ends the scale stands still and takes no tap.
        game.Host.PressKey(Key.Space);
        Assert.Equal(0f, scale.PointerX);
        Assert.Equal(-1, scale.LastScore);

        game.Host.RunUntil(() => gm.InputManager.Interactable && scale.IsRunning, 600, "the countdown to end");
        Assert.Equal(0.5f, scale.PointerSpeed);
        // The pointer starts at 0, so waiting for the middle straight away would end at once.
        // Sending it beyond 200 first makes the next wait catch a real return.
        game.Host.RunUntil(() => scale.PointerX > 200f, 300, "the pointer to sweep out");
        game.Host.RunUntil(() => MathF.Abs(scale.PointerX) < 8f, 300, "the pointer to come back to the middle");
        var stack = gm.PlayerManager.CurrentPlayer!.GetCollectedNailCount();

        game.Host.PressKey(Key.Space);
        Assert.Equal(4, scale.LastScore);
        Assert.Equal(4, reward.NailsThisRun);
        // At least, not exactly: the finger moves on down the level and may pick up nails besides
        // the four paid.
        Assert.True(gm.PlayerManager.CurrentPlayer!.GetCollectedNailCount() >= stack + 4);
        Assert.Equal("PERFECT! +4", scale.Verdict.Value);

        // Too soon: refused, and the pointer is frozen for a moment.
        var frozenAt = scale.PointerX;
        game.Host.PressKey(Key.Space);
        Assert.Equal(4, reward.NailsThisRun);
        Assert.Equal(frozenAt, scale.PointerX);

        // A press on the screen taps too, once the interval is over.
        game.Host.RunSeconds(scale.FireInterval);
        game.Host.Click(new System.Numerics.Vector2(270f, 600f));
        // The pointer may be in any band by now, so the second payment is checked against the
        // score it reported and not a fixed number.
        Assert.Equal(4 + scale.LastScore, reward.NailsThisRun);
    }

    [Fact]
    public void A_tap_presses_the_target_in_reach_and_none_before_it()
    {
        using var game = GameFixture.Boot(new GameFixtureOptions { Mechanic = GameMechanics.Tap, Play = true });
        var gm = game.GameManager;
        var reward = gm.GameOptions.TargetReward!;
        var tap = Assert.IsType<Tap>(gm.GameOptions.Mechanics[1]);
        var targets = gm.LevelManager.ActiveLevelContent!.Targets;
        // A target pays its multiplier in nails, so one tap on each gives 2 + 2 + 3 = 7, the total
        // the bot test expects.
        Assert.Equal(new[] { 2f, 2f, 3f }, targets.ConvertAll(t => t.Multiplier));
        Assert.All(targets, t => Assert.True(t.Node.ActiveInHierarchy));
        var target = targets[0];
        var z = target.Transform.Position.Z;
        var player = gm.PlayerManager.CurrentPlayer!;

        game.Host.RunUntil(() => gm.InputManager.Interactable, 600, "the countdown to end");
        // The finger is still too far from the first target, so this tap finds nothing and pays
        // nothing.
        game.Host.PressKey(Key.Space);
        Assert.Null(tap.TargetInReach());
        Assert.Equal(0, reward.NailsThisRun);

        // A target comes into reach REACH_AHEAD before its own position. Ten units more put the
        // finger clearly inside that range.
        game.Host.RunUntil(() => player.Transform.Position.Z > z - Tap.REACH_AHEAD + 10f, 1200, "the finger to come within reach");
        Assert.Same(target, tap.TargetInReach());
        game.Host.PressKey(Key.Space);
        Assert.Equal(2, reward.NailsThisRun);

        // The target reloads: a second tap at once pays nothing.
        game.Host.PressKey(Key.Space);
        Assert.Equal(2, reward.NailsThisRun);
        Assert.False(target.IsReady);
    }

    [Fact]
    public void Under_the_swipe_mechanic_taps_do_nothing_and_the_targets_stay_away()
    {
        using var game = GameFixture.Boot(new GameFixtureOptions { Play = true });
        var gm = game.GameManager;
        // The targets are still in the level's list under Swipe, but their nodes are switched off.
        Assert.All(gm.LevelManager.ActiveLevelContent!.Targets, t => Assert.False(t.Node.ActiveSelf));
        var heard = 0;
        // Subscribed before the input, so a tap raised by either the key or the click would be
        // counted.
        gm.InputManager.OnTouched += () => heard++;
        game.Host.RunUntil(() => gm.InputManager.Interactable, 600, "the countdown to end");
        game.Host.PressKey(Key.Space);
        game.Host.Click(new System.Numerics.Vector2(270f, 600f));
        Assert.Equal(0, heard);
        Assert.Equal(0, gm.GameOptions.TargetReward!.NailsThisRun);
    }

    [Theory]
    [InlineData(GameMechanics.Tap)]
    [InlineData(GameMechanics.TapOnTime)]
    public void The_bot_taps_its_way_through_a_level_under_either_tap_mechanic(GameMechanics mechanic)
    {
        using var game = GameFixture.Boot(new GameFixtureOptions { Mechanic = mechanic });
        var gm = game.GameManager;
        // Starts at -1 so that a level that never completes fails the payment check under both
        // mechanics. The count is read at the moment of completion.
        var paid = -1;
        gm.OnLevelCompleted += () => paid = gm.GameOptions.TargetReward!.NailsThisRun;
        using var bot = new AutoplayBot(game.Runtime, new AutoplayOptions { UntilLevel = 1 });
        var records = new List<RunRecord>();
        bot.RunFinished += records.Add;

        AutoplaySession.RunHeadless(game.Runtime, bot);

        Assert.Null(bot.Failure);
        Assert.Equal("completed", Assert.Single(records).Result);
        // Tap: each of level 1's three targets once (2 + 2 + 3); on time: mostly perfect taps.
        Assert.True(mechanic == GameMechanics.Tap ? paid == 7 : paid >= 20, $"the taps paid {paid} nails");
        Assert.Equal(0, game.Runtime.Log.ErrorCount);
    }
}
