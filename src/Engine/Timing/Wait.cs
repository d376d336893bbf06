namespace LacquerLane.Engine.Timing;

/// <summary>A custom wait: a routine that yields one resumes when <see cref="KeepWaiting"/> turns false.</summary>
public interface IYieldInstruction
{
    /// <summary>Polled once per frame (after Update) while the routine waits.</summary>
    bool KeepWaiting { get; }
}

/// <summary>
/// What a routine can yield besides <c>null</c> (next frame), another <see cref="System.Collections.IEnumerator"/>
/// (run it to its end first), a <see cref="Routine"/> handle (wait for it) or an <see cref="IYieldInstruction"/>.
/// The objects returned here are pooled: yield them at once, never keep or yield one twice.
/// </summary>
public static class Wait
{
    [ThreadStatic]
    private static Stack<WaitSeconds>? _secondsPool;

    /// <summary>Resumes in the next fixed step.</summary>
    public static readonly object FixedStep = new WaitFixedStep();

    /// <summary>Waits this many seconds of scaled time (stops while the time scale is 0).</summary>
    public static object Seconds(float seconds) => Rent(seconds, realtime: false);

    /// <summary>Waits this many seconds of real time (goes on while the time scale is 0).</summary>
    public static object Realtime(float seconds) => Rent(seconds, realtime: true);

    /// <summary>Waits until the condition is true (checked once per frame, after Update).</summary>
    public static object Until(Func<bool> condition) => new WaitCondition(condition, until: true);

    /// <summary>Waits while the condition is true.</summary>
    public static object While(Func<bool> condition) => new WaitCondition(condition, until: false);

    internal static void Return(WaitSeconds wait)
    {
        _secondsPool ??= new Stack<WaitSeconds>();
        _secondsPool.Push(wait);
    }

    private static WaitSeconds Rent(float seconds, bool realtime)
    {
        var pool = _secondsPool;
        var wait = pool is { Count: > 0 } ? pool.Pop() : new WaitSeconds();
        wait.Duration = seconds;
        wait.IsRealtime = realtime;
        return wait;
    }
}

internal sealed class WaitSeconds
{
    public float Duration;
    public bool IsRealtime;
}

internal sealed class WaitFixedStep
{
}

internal sealed class WaitCondition
{
    public WaitCondition(Func<bool> condition, bool until)
    {
        Condition = condition ?? throw new ArgumentNullException(nameof(condition));
        Until = until;
    }

    public Func<bool> Condition { get; }

    public bool Until { get; }

    public bool Done => Condition() == Until;
}
