/*
 * Checks when tweens end and what happens to their handles and pooled objects afterwards. Tests
 * start tweens on nodes from the fixture, end them by a kill, by destroying the target or by
 * letting them run out, and then read the handles and the manager's count of active tweens. The
 * last test keeps loops running and measures their allocations with Allocations.Steady.
 */
using System.Numerics;
using LacquerLane.Engine.Tests.Testing;
using LacquerLane.Engine.Tweens;
using LacquerLane.Engine.UI;

namespace LacquerLane.Engine.Tests.Tweens;

public sealed class TweenLifetimeTests : TweenFixture
{
    [Fact]
    public void KillFindsTweensByTargetNodeAndIdAndLeavesTheRest()
    {
        var a = NewTransform("a");
        var group = a.Node.AddComponent<CanvasGroup>();
        var b = NewTransform("b");
        a.TweenMoveX(1f, 1f);
        group.TweenFade(0f, 1f);
        var byId = b.TweenMoveY(1f, 1f).SetId("pulse");
        var survivor = b.TweenMoveX(1f, 1f);

        // Killing by transform matches the move but not the fade, whose target is the CanvasGroup
        // on the same node. The node therefore still counts as tweening until the kill by node
        // takes the fade.
        Assert.Equal(1, Runtime.Tweens.Kill(a));
        Assert.True(Runtime.Tweens.IsTweening(a.Node));
        Assert.Equal(1, Runtime.Tweens.Kill(a.Node));
        Assert.Equal(1, Runtime.Tweens.Kill("pulse"));
        Assert.False(byId.IsActive);
        Assert.True(survivor.IsActive);
        Assert.Equal(1, Runtime.Tweens.ActiveCount);
    }

    [Fact]
    public void ATweenWhoseTargetIsDestroyedDiesQuietly()
    {
        var t = NewTransform();
        var other = NewTransform("other");
        var callbacks = 0;
        // Neither callback may run when the target is destroyed, OnKill included, so the shared
        // counter has to stay at 0.
        var alone = t.TweenMoveX(1f, 1f).OnComplete(() => callbacks++).OnKill(() => callbacks++);
        Runtime.Tweens.Sequence()
            .Append(t.TweenScale(2f, 0.5f))
            .Append(other.TweenScale(2f, 0.5f));
        Host.Step();

        t.Node.Destroy();
        RunSeconds(1.5f);
        Assert.False(alone.IsActive);
        Assert.Equal(0, callbacks);
        // The sequence outlives its destroyed first target: the second scale still plays from 0.5
        // to 1 s and reaches 2.
        Assert.Equal(new Vector3(2f), other.LocalScale);
        Assert.Equal(0, Runtime.Tweens.ActiveCount);
    }

    [Fact]
    public void AStaleHandleCannotTouchTheTweenThatReusedItsObject()
    {
        var t = NewTransform();
        var old = t.TweenMoveX(1f, 0.1f);
        RunSeconds(0.2f);
        Assert.False(old.IsActive);

        // The pool holds exactly the one finished tween, so this reuses it.
        var fresh = t.TweenMoveY(3f, 0.5f);
        // If the old handle still reached the reused object, these calls would finish, pause or
        // endlessly loop the new tween, and the checks below would fail.
        old.Kill(complete: true);
        old.Pause();
        old.SetLoops(-1);
        Assert.True(fresh.IsPlaying);
        RunSeconds(0.6f);
        Assert.Equal(3f, t.Position.Y);
        Assert.False(fresh.IsActive);
    }

    [Fact]
    public void RunningLoopingTweensAllocateNothingPerFrame()
    {
        var value = 0f;
        for (var i = 0; i < 50; i++)
        {
            var t = NewTransform();
            t.TweenMove(new Vector3(i, 1f, 0f), 0.3f).SetLoops(-1, LoopType.Yoyo);
            t.TweenRotate(new Vector3(0f, 90f, 0f), 0.2f).SetLoops(-1);
            Runtime.Tweens.To(() => value, v => value = v, 1f, 0.25f).SetLoops(-1, LoopType.Incremental);
        }

        var s = NewTransform();
        Runtime.Tweens.Sequence().Append(s.TweenScale(2f, 0.1f)).AppendCallback(() => value += 0f).SetLoops(-1);
        // Warm-up: first-time work and growing buffers are over before the measuring starts.
        Host.Run(60);

        // The fewest bytes of four runs of 30 frames must be 0, so one run disturbed by a one-off
        // allocation does not fail the test.
        Assert.Equal(0, Allocations.Steady(Host.Run, 30));
    }
}
