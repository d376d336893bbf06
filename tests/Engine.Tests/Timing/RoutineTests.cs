/*
 * Checks how routines, written as IEnumerator methods, are started on a component and resumed by a
 * headless host. Owner builds a scene, a node and a component to run them on; After, Forever,
 * Outer and Inner are small routines that record when they get control. A test starts a routine,
 * advances the host by frames or seconds, and then looks at flags, counters or the trace. Time
 * moves only through these host calls, so the outcome does not depend on how fast the machine is.
 */
using System.Collections;
using LacquerLane.Engine.Hosting;
using LacquerLane.Engine.Timing;

namespace LacquerLane.Engine.Tests.Timing;

public sealed class RoutineTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void ScaledWaitsStopAtTimeScaleZeroWhileRealtimeWaitsGoOn()
    {
        var owner = Owner();
        var scaledDone = false;
        var realDone = false;
        owner.StartRoutine(After(Wait.Seconds(0.5f), () => scaledDone = true));
        owner.StartRoutine(After(Wait.Realtime(0.5f), () => realDone = true));
        _host.Runtime.Time.TimeScale = 0f;
        // One second passes the 0.5 s realtime wait, while the scaled wait gains nothing at scale
        // zero. The later 0.6 s at scale one is then enough to finish it.
        _host.RunSeconds(1f);
        Assert.True(realDone);
        Assert.False(scaledDone);
        _host.Runtime.Time.TimeScale = 1f;
        _host.RunSeconds(0.6f);
        Assert.True(scaledDone);
    }

    [Fact]
    public void RunsToFirstYieldAtOnceThenOneStepPerFrameAndNestedRoutinesFinishFirst()
    {
        var owner = Owner();
        var trace = new List<string>();
        owner.StartRoutine(Outer(trace));
        // StartRoutine runs the code up to the first real wait before it returns, and that
        // includes entering the nested routine.
        Assert.Equal(new[] { "outer-start", "inner-start" }, trace);
        _host.Step();
        // The outer routine goes on in the same frame in which the inner one ends; no extra frame
        // is spent on the return.
        Assert.Equal(new[] { "outer-start", "inner-start", "inner-end", "outer-end" }, trace);
    }

    [Fact]
    public void RoutinesStopByHandleAndWithTheirOwnersNode()
    {
        var owner = Owner();
        var ticks = 0;
        var handle = owner.StartRoutine(Forever(() => ticks++));
        _host.Run(3);
        owner.StopRoutine(handle);
        var after = ticks;
        _host.Run(3);
        Assert.Equal(after, ticks);
        Assert.False(handle.IsRunning);

        var second = owner.StartRoutine(Forever(() => ticks++));
        // Switching the node off stops the routine at once. For Destroy the check comes after a
        // step, and the node is switched on again first so that the third routine can run.
        owner.Node.SetActive(false);
        Assert.False(second.IsRunning);

        owner.Node.SetActive(true);
        var third = owner.StartRoutine(Forever(() => ticks++));
        owner.Node.Destroy();
        _host.Step();
        Assert.False(third.IsRunning);
    }

    [Fact]
    public void UntilAndFixedStepWaitsResumeWhenDue()
    {
        var owner = Owner();
        var flag = false;
        var done = false;
        var fixedSeen = false;
        owner.StartRoutine(After(Wait.Until(() => flag), () => done = true));
        // The flag is read inside the callback because InFixedStep tells where the routine is
        // resumed, which can no longer be seen once the frame is over.
        owner.StartRoutine(After(Wait.FixedStep, () => fixedSeen = _host.Runtime.Time.InFixedStep));
        _host.Run(5);
        Assert.False(done);
        Assert.True(fixedSeen);
        flag = true;
        _host.Step();
        Assert.True(done);
    }

    private Empty Owner() => _host.Runtime.Scenes.CreateEmpty("test").CreateNode("owner").AddComponent<Empty>();

    private static IEnumerator After(object wait, Action then)
    {
        yield return wait;
        then();
    }

    private static IEnumerator Forever(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }

    private static IEnumerator Outer(List<string> trace)
    {
        trace.Add("outer-start");
        yield return Inner(trace);
        trace.Add("outer-end");
    }

    private static IEnumerator Inner(List<string> trace)
    {
        trace.Add("inner-start");
        yield return null;
        trace.Add("inner-end");
    }

    private sealed class Empty : Component
    {
    }
}
