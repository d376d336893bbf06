/*
 * Drives tweens frame by frame and checks how they start, loop, pause, complete and die. A test
 * takes a transform or component from the inherited fixture, chains settings onto a tween, then
 * advances time with RunSeconds, Host.Run or Host.Step; values and callback counts are read only
 * between those calls. Positions in mid-flight are compared with a tolerance or a range because
 * frames need not fall on the asked instant, while finished values are compared exactly. Callbacks
 * mostly count into captured locals, so a doubled or missing call shows up as a wrong number.
 */
using System.Collections;
using System.Numerics;
using LacquerLane.Engine.Tweens;

namespace LacquerLane.Engine.Tests.Tweens;

public sealed class TweenPlaybackTests : TweenFixture
{
    [Fact]
    public void MoveReachesItsEndExactlyAndCompletesOnce()
    {
        // The start is 1 and not 0, so the halfway value 1 + 10 × 0.5 = 6 also proves that the
        // tween begins from the current position.
        var t = NewTransform();
        t.Position = new Vector3(1f, 2f, 3f);
        var completed = 0;
        var tween = t.TweenMove(new Vector3(11f, 2f, 3f), 1f).SetEase(Ease.Linear).OnComplete(() => completed++);

        RunSeconds(0.5f);
        Assert.Equal(6f, t.Position.X, 2);
        Assert.True(tween.IsPlaying);

        // Runs half a second past the end, so a tween that kept updating after completion would
        // raise the count above one.
        RunSeconds(1f);
        Assert.Equal(new Vector3(11f, 2f, 3f), t.Position);
        Assert.Equal(1, completed);
        Assert.False(tween.IsActive);
    }

    [Theory]
    [InlineData(1e-9f)]
    [InlineData(1e-6f)]
    public void ALoopFarShorterThanAFrameStillLetsTheFrameEnd(float duration)
    {
        // Far below the float step of a frame's position: subtracting one loop at a time would never get below it.
        var t = NewTransform();
        // Three frames may report at most 3 × 64 = 192 steps, although a loop of 1e-6 s would fit
        // into a 1/60 s frame more than 16,000 times. The scale may stop in either phase of the
        // yoyo, so only its range from 1 to 2 is checked.
        var steps = 0;
        var tween = t.TweenScale(2f, duration).SetLoops(-1, LoopType.Yoyo).OnStepComplete(() => steps++);
        Host.Run(3);

        Assert.True(tween.IsPlaying);
        Assert.InRange(steps, 1, 3 * 64);
        Assert.InRange(t.LocalScale.X, 1f, 2f);
    }

    [Fact]
    public void ZeroDurationCompletesOnTheFirstUpdate()
    {
        var t = NewTransform();
        var done = false;
        t.TweenScale(3f, 0f).OnComplete(() => done = true);
        // Creating a zero-length tween must not complete it on the spot, otherwise OnComplete,
        // which is attached after TweenScale returns, would miss the event.
        Assert.False(done);
        Host.Step();
        Assert.True(done);
        Assert.Equal(new Vector3(3f), t.LocalScale);
    }

    [Fact]
    public void StartValueIsTakenWhenTheDelayEnds()
    {
        var t = NewTransform();
        var started = 0;
        t.TweenLocalMoveX(10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => started++);
        RunSeconds(0.25f);
        // Moves the target during the delay. With the start read at the end of the delay, halfway
        // is 4 + (10 − 4) / 2 = 7; a start captured at creation would give 5.
        t.LocalPosition = new Vector3(4f, 0f, 0f);
        RunSeconds(0.25f);
        Assert.Equal(4f, t.LocalPosition.X, 1);
        RunSeconds(0.5f);
        Assert.Equal(7f, t.LocalPosition.X, 1);
        Assert.Equal(1, started);
    }

    /// <summary>
    /// Restart ends on the end value. Yoyo ends at the start after an even number of loops and at
    /// the end after an odd one. Incremental adds the distance each time, so three loops of 10
    /// reach 30.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 2, 10f)]
    [InlineData(LoopType.Yoyo, 2, 0f)]
    [InlineData(LoopType.Yoyo, 3, 10f)]
    [InlineData(LoopType.Incremental, 3, 30f)]
    public void FiniteLoopsEndWhereTheirTypeSays(LoopType type, int loops, float endX)
    {
        var t = NewTransform();
        var steps = 0;
        t.TweenMoveX(10f, 0.5f).SetEase(Ease.OutQuad).SetLoops(loops, type).OnStepComplete(() => steps++);
        // The extra 0.2 s makes sure that the last loop is over whatever the frame rounding, so
        // the end can be compared exactly.
        RunSeconds((0.5f * loops) + 0.2f);
        Assert.Equal(endX, t.Position.X);
        Assert.Equal(loops, steps);
    }

    [Fact]
    public void YoyoPlaysBackThroughTheMiddleAndLoopsForever()
    {
        var t = NewTransform();
        var tween = t.TweenMoveX(10f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        // One full leg to 10 and half a leg back gives 5. A Restart loop would show 5 here as
        // well, so the test relies on the Yoyo rows of the finite loop test for the direction.
        RunSeconds(1.5f);
        Assert.Equal(5f, t.Position.X, 1);
        RunSeconds(10f);
        Assert.True(tween.IsPlaying);
        Assert.InRange(t.Position.X, 0f, 10f);
    }

    [Fact]
    public void RelativeEndIsAnOffsetFromTheStart()
    {
        var t = NewTransform();
        t.LocalPosition = new Vector3(2f, 5f, 0f);
        // The end is start plus offset, 5 + 3 = 8 on Y, and X keeps its 2 because a single-axis
        // tween leaves the other components alone.
        t.TweenLocalMoveY(3f, 0.2f).SetRelative();
        RunSeconds(0.3f);
        Assert.Equal(new Vector3(2f, 8f, 0f), t.LocalPosition);
    }

    [Theory]
    [InlineData(false, 0.5f)]
    [InlineData(true, 2.5f)]
    public void FromSetsTheGivenValueAtOnceAndGoesBackToTheCurrentOne(bool relative, float expectedStart)
    {
        var t = NewTransform();
        t.LocalScale = new Vector3(2f);
        // From swaps the direction: the given value becomes the start and the current scale of 2
        // the end. Absolute starts at 0.5, relative at 2 + 0.5 = 2.5, and the scale is written
        // before a frame has run.
        t.TweenScale(0.5f, 0.5f).From(relative);
        Assert.Equal(new Vector3(expectedStart), t.LocalScale);
        RunSeconds(0.6f);
        Assert.Equal(new Vector3(2f), t.LocalScale);
    }

    [Fact]
    public void TimeScaleZeroFreezesScaledTweensAndDelaysButNotUnscaledOnes()
    {
        var scaled = NewTransform("scaled");
        var unscaled = NewTransform("unscaled");
        scaled.TweenMoveX(1f, 0.5f).SetDelay(0.2f);
        unscaled.TweenMoveX(1f, 0.5f).SetDelay(0.2f).SetUnscaled();
        var called = false;
        Runtime.Tweens.DelayedCall(0.3f, () => called = true, unscaledTime: true);

        // Set after the tweens are created but before a frame runs, so neither the 0.2 s delay nor
        // the move of the scaled tween gets any time.
        Runtime.Time.TimeScale = 0f;
        RunSeconds(1f);
        Assert.Equal(0f, scaled.Position.X);
        Assert.Equal(1f, unscaled.Position.X);
        Assert.True(called);

        // The scaled tween still has its whole 0.2 + 0.5 = 0.7 s to go, which fits into this
        // second.
        Runtime.Time.TimeScale = 1f;
        RunSeconds(1f);
        Assert.Equal(1f, scaled.Position.X);
    }

    [Fact]
    public void LateTweensRunAfterLateUpdateAndNormalOnesBefore()
    {
        var probe = NewComponent<LateProbe>();
        var t = probe.Transform;
        // The two axes share one transform and differ only in their update phase, so a single
        // position read in LateUpdate tells both phases apart.
        t.TweenMoveX(100f, 1f).SetEase(Ease.Linear).SetUpdate(lateUpdate: true);
        t.TweenMoveY(100f, 1f).SetEase(Ease.Linear);
        Host.Run(3);

        // LateUpdate saw y already moved this frame and x still as the last frame left it.
        Assert.Equal(t.Position.Y, probe.SeenInLateUpdate.Y, 3);
        Assert.True(t.Position.X > probe.SeenInLateUpdate.X);
    }

    [Fact]
    public void KillWithCompleteJumpsToTheEndAndFiresOnCompleteOnce()
    {
        var t = NewTransform();
        var completes = 0;
        var kills = 0;
        // One step leaves the tween inside its one second delay, so completing it must reach the
        // end value even though the motion has not begun. The second Kill meets a finished tween
        // and must not fire either callback again.
        var tween = t.TweenMoveZ(5f, 2f).SetDelay(1f).OnComplete(() => completes++).OnKill(() => kills++);
        Host.Step();
        tween.Kill(complete: true);
        tween.Kill(complete: true);
        Host.Step();
        Assert.Equal(5f, t.Position.Z);
        Assert.Equal(1, completes);
        Assert.Equal(1, kills);
    }

    [Fact]
    public void CallbacksMayCreateAndKillTweensDuringTheUpdate()
    {
        var a = NewTransform("a");
        var b = NewTransform("b");
        var c = NewTransform("c");
        // Declared before the lambda so that it can be captured; the real handle is assigned
        // below, before the step that runs the callback.
        Tween victim = default;
        // Zero duration makes this complete in the first update, ahead of the tweens created after
        // it. The callback then kills one that has not had its turn, adds a new one and clears
        // them all while the update is still under way.
        a.TweenMoveX(1f, 0f).OnComplete(() =>
        {
            victim.Kill();
            b.TweenMoveX(2f, 0f);
            Runtime.Tweens.KillAll();
        });
        victim = c.TweenMoveX(10f, 1f);
        var spawned = b.TweenMoveY(3f, 0.1f);
        Host.Step();
        // Still exactly 0, so the killed tween was not advanced later in that same update.
        Assert.Equal(0f, c.Position.X);
        Assert.False(spawned.IsActive);

        // Shows that the tween system still accepts and finishes new work after being cleared from
        // inside its own update, and that nothing is left over in the active count.
        b.TweenMoveX(2f, 0f);
        Host.Step();
        Assert.Equal(2f, b.Position.X);
        Assert.Equal(0, Runtime.Tweens.ActiveCount);
    }

    [Fact]
    public void ARoutineCanWaitForATween()
    {
        var probe = NewComponent<LateProbe>();
        var tween = probe.Transform.TweenScale(2f, 0.5f);
        var done = false;
        // The routine must stay suspended at 0.4 s and go on by 0.6 s, either side of the tween's
        // 0.5 s end.
        probe.StartRoutine(WaitFor(tween, () => done = true));
        RunSeconds(0.4f);
        Assert.False(done);
        RunSeconds(0.2f);
        Assert.True(done);
    }

    [Fact]
    public void PausedTweensHoldAndRestartReplaysFromTheStart()
    {
        var t = NewTransform();
        // Without this the tween would be dropped on completion, and the IsComplete check and the
        // Restart below need a handle that is still active.
        var tween = t.TweenMoveX(10f, 1f).SetEase(Ease.Linear).SetAutoKill(false);
        RunSeconds(0.5f);
        tween.Pause();
        var held = t.Position.X;
        RunSeconds(0.5f);
        Assert.Equal(held, t.Position.X);
        tween.Play();
        RunSeconds(0.6f);
        Assert.True(tween.IsComplete);
        Assert.True(tween.IsActive);

        tween.Restart();
        // Restart puts the start value back at once, before the next frame.
        Assert.Equal(0f, t.Position.X);
        RunSeconds(1.1f);
        Assert.Equal(10f, t.Position.X);
        // With automatic killing off, completion does not release the tween, so it takes an
        // explicit Kill to make it inactive.
        tween.Kill();
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void ValueTweensDriveTheirSetterWithTheRightType()
    {
        var f = 0f;
        var i = 0;
        var v = Vector2.Zero;
        // The type of the getter and setter picks the float, int or Vector2 version of To.
        Runtime.Tweens.To(() => f, x => f = x, 4f, 0.2f);
        Runtime.Tweens.To(() => i, x => i = x, 7, 0.2f).SetEase(Ease.Linear);
        Runtime.Tweens.To(() => v, x => v = x, new Vector2(1f, -1f), 0.2f);
        RunSeconds(0.1f);
        // Halfway to 7 is 3.5, so either whole neighbour is accepted.
        Assert.InRange(i, 3, 4);
        RunSeconds(0.2f);
        Assert.Equal((4f, 7, new Vector2(1f, -1f)), (f, i, v));
    }

    /// <summary>
    /// Yields the tween handle itself, which holds the routine until the tween is over; only then
    /// is the callback run.
    /// </summary>
    private static IEnumerator WaitFor(Tween tween, Action then)
    {
        yield return tween;
        then();
    }

    /// <summary>
    /// Keeps the position as LateUpdate saw it, for comparison with the position at the end of the
    /// frame.
    /// </summary>
    private sealed class LateProbe : Component
    {
        public Vector3 SeenInLateUpdate { get; private set; }

        protected internal override void LateUpdate() => SeenInLateUpdate = Transform.Position;
    }
}
