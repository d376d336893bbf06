/*
 * Checks how tweens and callbacks are placed on a sequence's timeline, and how loops, nesting and
 * kills act on them. Each playing test builds a sequence on transforms at the origin, advances the
 * fixture's host with RunSeconds, and compares positions or recorded callbacks with values worked
 * out from the timeline. Linear easing is set where a value is read halfway, so that half the time
 * means half the distance. Times run in whole frames, which is why such readings are compared with
 * a tolerance.
 */
using System.Numerics;
using LacquerLane.Engine.Tweens;

namespace LacquerLane.Engine.Tests.Tweens;

public sealed class SequenceTests : TweenFixture
{
    [Fact]
    public void AppendJoinIntervalAndInsertPlaceTweensOnOneTimeline()
    {
        var t = NewTransform();
        var marks = new List<string>();
        // Move X and scale share 0 to 1 s, the interval lasts to 1.5 s and move Y runs from 1.5 to
        // 2 s. The inserted items at 0.1 and 0.2 s fall inside that span, so the duration stays 2.
        var seq = Runtime.Tweens.Sequence()
            .Append(t.TweenMoveX(10f, 1f).SetEase(Ease.Linear))
            .Join(t.TweenScale(2f, 1f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .Append(t.TweenMoveY(5f, 0.5f).SetEase(Ease.Linear))
            .Insert(0.2f, t.TweenMoveZ(1f, 0.1f))
            .InsertCallback(0.1f, () => marks.Add("early"))
            .AppendCallback(() => marks.Add("end"))
            .OnComplete(() => marks.Add("complete"));
        Assert.Equal(2f, seq.Duration, 4);

        RunSeconds(0.5f);
        Assert.Equal(5f, t.Position.X, 1);
        Assert.Equal(1.5f, t.LocalScale.Y, 1);
        Assert.Equal(1f, t.Position.Z);
        // The clock is now at 1.25 s, inside the interval: X has arrived and Y has not begun.
        // Another 0.5 s reaches 1.75 s, half of the Y move, hence 2.5.
        RunSeconds(0.75f);
        Assert.Equal(new Vector2(10f, 0f), new Vector2(t.Position.X, t.Position.Y));
        RunSeconds(0.5f);
        Assert.Equal(2.5f, t.Position.Y, 1);
        RunSeconds(1f);
        Assert.Equal(new Vector3(10f, 5f, 1f), t.Position);
        Assert.Equal(new[] { "early", "end", "complete" }, marks);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void RestartLoopsRewindLaterChildrenFirstAndFireCallbacksOncePerLoop()
    {
        var t = NewTransform();
        var atStart = 0;
        Runtime.Tweens.Sequence()
            .AppendCallback(() => atStart++)
            .Append(t.TweenMoveX(1f, 1f).SetEase(Ease.Linear))
            .Append(t.TweenMoveX(2f, 1f).SetEase(Ease.Linear))
            .SetLoops(2);

        RunSeconds(2.5f);
        // At 2.5 s the second loop is 0.5 s in, so X is halfway from 0 to 1. Rewinding the first
        // child before the second would leave X at 1, the second child's start, instead of 0.
        Assert.Equal(0.5f, t.Position.X, 1);
        Assert.Equal(2, atStart);
        RunSeconds(2f);
        Assert.Equal(2f, t.Position.X);
        Assert.Equal(2, atStart);
    }

    [Fact]
    public void YoyoSequencePlaysBackAndEndsAtTheStartAfterAnEvenNumberOfLoops()
    {
        var t = NewTransform();
        Runtime.Tweens.Sequence()
            .Append(t.TweenMoveX(4f, 1f).SetEase(Ease.Linear))
            .Append(t.TweenMoveY(4f, 1f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);
        RunSeconds(2.5f);
        // One pass lasts 2 s, so 2.5 s is half a second into the way back, the same as 1.5 s
        // forward: X is still 4 and Y is half of its move.
        Assert.Equal(new Vector2(4f, 2f), new Vector2(t.Position.X, t.Position.Y), new Vector2Comparer(0.1f));
        RunSeconds(2f);
        Assert.Equal(Vector3.Zero, t.Position);
    }

    [Fact]
    public void ANestedSequencePlaysItsLoopsInsideItsParent()
    {
        var t = NewTransform();
        var inner = Runtime.Tweens.Sequence()
            .Append(t.TweenMoveX(1f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(2);
        var steps = 0;
        Runtime.Tweens.Sequence()
            .Append(inner)
            .Append(t.TweenMoveY(1f, 0.5f).SetEase(Ease.Linear))
            .OnStepComplete(() => steps++);
        // The inner sequence fills 2 x 0.5 = 1 s of its parent. At 0.75 s it is halfway through
        // its second loop, and at 1.25 s the Y move is halfway.
        RunSeconds(0.75f);
        Assert.Equal(0.5f, t.Position.X, 1);
        RunSeconds(0.5f);
        Assert.Equal(new Vector2(1f, 0.5f), new Vector2(t.Position.X, t.Position.Y), new Vector2Comparer(0.05f));
        RunSeconds(0.5f);
        Assert.Equal(new Vector3(1f, 1f, 0f), t.Position);
        // Loops of the inner sequence do not count as steps of the parent.
        Assert.Equal(1, steps);
    }

    [Fact]
    public void CallbacksOfANestedSequenceFireAgainInEveryParentLoop()
    {
        var calls = 0;
        var inner = Runtime.Tweens.Sequence().AppendCallback(() => calls++).AppendInterval(0.2f).SetLoops(2);
        Runtime.Tweens.Sequence().Append(inner).AppendInterval(0.1f).SetLoops(3);
        // One parent loop takes 2 x 0.2 + 0.1 = 0.5 s, so three end at 1.5 s, within the run. Two
        // calls in each of three loops make 6.
        RunSeconds(2f);
        Assert.Equal(6, calls);
    }

    [Fact]
    public void PrependMovesTheRestLater()
    {
        var t = NewTransform();
        var order = new List<string>();
        Runtime.Tweens.Sequence()
            .Append(t.TweenMoveX(1f, 0.5f).OnStart(() => order.Add("second")))
            .Prepend(t.TweenMoveY(1f, 0.5f).OnStart(() => order.Add("first")));
        // The prepended move takes the first 0.5 s and shifts the X move to start at 0.5 s, so at
        // 0.25 s the X move has neither started nor changed anything.
        RunSeconds(0.25f);
        Assert.Equal(new[] { "first" }, order);
        Assert.Equal(0f, t.Position.X);
        RunSeconds(1f);
        Assert.Equal(new[] { "first", "second" }, order);
        Assert.Equal(new Vector3(1f, 1f, 0f), t.Position);
    }

    [Fact]
    public void KillingASequenceStopsItsChildrenOrCompletesThemAll()
    {
        var t = NewTransform();
        var child = t.TweenMoveX(5f, 1f);
        var seq = Runtime.Tweens.Sequence().Append(child).Append(t.TweenMoveY(5f, 1f));
        RunSeconds(0.5f);
        seq.Kill();
        // A plain kill leaves the target where it was, so this position must still hold a second
        // later.
        var x = t.Position.X;
        RunSeconds(1f);
        Assert.Equal(x, t.Position.X);
        Assert.False(child.IsActive);

        var ends = 0;
        var second = Runtime.Tweens.Sequence()
            .Append(t.TweenMoveX(7f, 1f).OnComplete(() => ends++))
            .Append(t.TweenMoveY(7f, 1f).OnComplete(() => ends++));
        Host.Step();
        // After one frame the Y move has not had its turn yet, but completing the sequence must
        // still bring it to 7 and run its OnComplete.
        second.Kill(complete: true);
        Assert.Equal(new Vector2(7f, 7f), new Vector2(t.Position.X, t.Position.Y));
        Assert.Equal(2, ends);
    }

    [Fact]
    public void OnlyLiveUnplacedTweensCanBePlaced()
    {
        var t = NewTransform();
        var seq = Runtime.Tweens.Sequence();
        var placed = t.TweenMoveX(1f, 1f);
        seq.Append(placed);
        // Three refusals: a tween that already has a sequence, a sequence placed in itself, and a
        // default handle that stands for no tween.
        Assert.Throws<InvalidOperationException>(() => Runtime.Tweens.Sequence().Append(placed));
        Assert.Throws<InvalidOperationException>(() => seq.Append(seq));
        Assert.Throws<ArgumentException>(() => seq.Append(default));

        // A control call on a placed tween is ignored: the sequence owns it.
        placed.Kill();
        Assert.True(placed.IsActive);
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 x, Vector2 y) => Vector2.Distance(x, y) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and so must share a hash code; a constant is
        /// a simple way to keep that rule.
        /// </summary>
        public int GetHashCode(Vector2 obj) => 0;
    }
}
