/*
 * Runs iterator methods as routines spread over frames. Start takes a pooled or new state, runs
 * the iterator at once up to its first wait and returns a handle; after that, ResumeFixed and
 * Resume scan the running list and advance the states whose wait is over. SetWait turns a yielded
 * object into the state fields those scans read. Finishing, failing or stopping only marks a state
 * dead; Compact, at the end of a scan, takes it off the list and pools it. A generation number
 * tells a handle from later uses of the same state.
 */
using System.Collections;

namespace LacquerLane.Engine.Timing;

/// <summary>A handle to a running routine; stale handles (finished or stopped) are harmless.</summary>
public readonly struct Routine : IEquatable<Routine>, IYieldInstruction
{
    internal readonly RoutineState? State;
    /// <summary>
    /// The state's generation when the handle was made. Start raises the number at each use, so a
    /// handle made at generation 3 is stale once the state is reused at 4, although the state is
    /// alive again.
    /// </summary>
    internal readonly int Generation;

    internal Routine(RoutineState state)
    {
        State = state;
        Generation = state.Generation;
    }

    /// <summary>True while the routine has not finished or been stopped.</summary>
    public bool IsRunning => State is not null && State.Generation == Generation && State.Alive;

    /// <inheritdoc />
    public bool KeepWaiting => IsRunning;

    /// <inheritdoc />
    public bool Equals(Routine other) => State == other.State && Generation == other.Generation;

    /// <inheritdoc />
    public override bool Equals(object? obj) => obj is Routine r && Equals(r);

    /// <inheritdoc />
    public override int GetHashCode() => HashCode.Combine(State, Generation);

    /// <summary>Equality.</summary>
    public static bool operator ==(Routine a, Routine b) => a.Equals(b);

    /// <summary>Inequality.</summary>
    public static bool operator !=(Routine a, Routine b) => !a.Equals(b);
}

/// <summary>
/// Decides which state field ends the wait: YieldPass for NextFrame, WakeTime for the two timed
/// kinds, Condition and Instruction for theirs. FixedStep needs no field, since ResumeFixed tests
/// the kind alone.
/// </summary>
internal enum WaitKind
{
    NextFrame,
    ScaledUntil,
    RealtimeUntil,
    Condition,
    FixedStep,
    Instruction,
}

internal sealed class RoutineState
{
    /// <summary>
    /// The top iterator is the one that runs; those below wait for it to end.
    /// </summary>
    public readonly Stack<IEnumerator> Stack = new(2);
    public int Generation;
    public bool Alive;
    public Component? Owner;
    public WaitKind Kind;
    public float WakeTime;
    public int YieldPass;
    public WaitCondition? Condition;
    public IYieldInstruction? Instruction;
}

/// <summary>
/// Runs routines: iterator methods that yield waits. Per frame, fixed-step waits resume inside the fixed
/// steps and every other wait after Update. Routine states are pooled.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly Runtime _runtime;
    /// <summary>
    /// Kept in start order, dead states included until Compact. Nothing else removes entries, so an
    /// index stays valid while routines start or stop others during a scan.
    /// </summary>
    private readonly List<RoutineState> _running = new();
    private readonly Stack<RoutineState> _pool = new();
    private bool _hasDead;
    private int _pass;

    internal RoutineScheduler(Runtime runtime) => _runtime = runtime;

    /// <summary>Number of live routines.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _running.Count; i++)
            {
                if (_running[i].Alive)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>Starts a routine owned by <paramref name="owner"/> (null: owned by nobody, never stopped with a node).</summary>
    public Routine Start(Component? owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (owner is not null && (!owner.IsAttached || !owner.Node.ActiveInHierarchy))
        {
            _runtime.Log.Warning($"routine not started: '{(owner.IsAttached ? owner.Node.Name : owner.GetType().Name)}' is inactive");
            // A default handle has no state, so it reads as not running and Stop ignores it.
            return default;
        }

        var state = _pool.Count > 0 ? _pool.Pop() : new RoutineState();
        state.Generation++;
        state.Alive = true;
        state.Owner = owner;
        state.Stack.Push(routine);
        if (owner is not null)
        {
            owner.RoutineCount++;
        }

        _running.Add(state);
        var handle = new Routine(state);
        // The first part runs inside this call, so the routine may already have ended when the
        // handle is returned.
        Advance(state);
        return handle;
    }

    /// <summary>Stops a routine; stale handles are ignored.</summary>
    public void Stop(Routine routine)
    {
        if (routine.IsRunning)
        {
            Kill(routine.State!);
        }
    }

    /// <summary>Stops every routine owned by the component.</summary>
    public void StopAllOwnedBy(Component owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        // Start raises this count and Kill lowers it, so zero means the list need not be searched.
        if (owner.RoutineCount == 0)
        {
            return;
        }

        for (var i = 0; i < _running.Count; i++)
        {
            var s = _running[i];
            if (s.Alive && s.Owner == owner)
            {
                Kill(s);
            }
        }
    }

    /// <summary>Stops every routine owned by any component of the node.</summary>
    public void StopAllOwnedBy(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            StopAllOwnedBy(components[i]);
        }
    }

    internal void ResumeFixed()
    {
        // Routines started during the scan are appended past this count. Start has already run
        // their first part, so they are left for a later scan.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var s = _running[i];
            if (s.Alive && s.Kind == WaitKind.FixedStep)
            {
                Advance(s);
            }
        }

        Compact();
    }

    internal void Resume()
    {
        var time = _runtime.Time;
        var pass = ++_pass;
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var s = _running[i];
            if (!s.Alive)
            {
                continue;
            }

            // A null yielded while _pass is 7 stores YieldPass 7 and is ready in pass 8. A scaled
            // wait of 0.5 s set at time 2.0 is ready at the first scan where time is at least 2.5.
            // Fixed-step waits take the last arm, because ResumeFixed wakes them.
            var ready = s.Kind switch
            {
                WaitKind.NextFrame => s.YieldPass < pass,
                WaitKind.ScaledUntil => time.Time >= s.WakeTime,
                WaitKind.RealtimeUntil => time.UnscaledTime >= s.WakeTime,
                WaitKind.Condition => s.Condition!.Done,
                WaitKind.Instruction => !s.Instruction!.KeepWaiting,
                _ => false,
            };

            if (ready)
            {
                Advance(s);
            }
        }

        Compact();
    }

    private void Advance(RoutineState s)
    {
        while (s.Alive)
        {
            var top = s.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                // Read before Kill clears Owner, and through Node only while the owner is
                // attached.
                var owner = s.Owner is { IsAttached: true } o ? o.Node.Name : "no owner";
                _runtime.Log.Error($"routine of '{owner}' failed: {e}");
                Kill(s);
                if (_runtime.Options.RethrowExceptions)
                {
                    // Thrown out of a scan, this skips the scan's Compact; _hasDead stays true, so
                    // a later scan does the work.
                    throw;
                }

                return;
            }

            // The iterator may have stopped its own routine during MoveNext. Kill has then emptied
            // the stack, so popping it or recording a wait would be wrong.
            if (!s.Alive)
            {
                return;
            }

            if (!moved)
            {
                s.Stack.Pop();
                if (s.Stack.Count == 0)
                {
                    Kill(s);
                    return;
                }

                // The iterator below goes on in the same call, so the end of a nested routine
                // costs no extra frame.
                continue;
            }

            if (SetWait(s, top.Current))
            {
                return;
            }
        }
    }

    /// <summary>Records what the routine waits for; false when it should go on at once (a nested routine was pushed).</summary>
    private bool SetWait(RoutineState s, object? yielded)
    {
        var time = _runtime.Time;
        s.Condition = null;
        s.Instruction = null;
        switch (yielded)
        {
            case null:
                s.Kind = WaitKind.NextFrame;
                s.YieldPass = _pass;
                return true;
            case WaitSeconds w:
                s.Kind = w.IsRealtime ? WaitKind.RealtimeUntil : WaitKind.ScaledUntil;
                s.WakeTime = (w.IsRealtime ? time.UnscaledTime : time.Time) + w.Duration;
                // Kind and WakeTime now hold all that is needed, so the object can be rented again
                // at once. This is why a wait must not be yielded twice.
                Wait.Return(w);
                return true;
            case WaitFixedStep:
                s.Kind = WaitKind.FixedStep;
                return true;
            case WaitCondition c:
                s.Kind = WaitKind.Condition;
                s.Condition = c;
                return true;
            // A Routine handle lands here too, which makes one routine wait for another. Tested
            // before IEnumerator, so an object that is both is polled and not run.
            case IYieldInstruction instruction:
                s.Kind = WaitKind.Instruction;
                s.Instruction = instruction;
                return true;
            case IEnumerator nested:
                // Advance loops on false and runs the nested iterator's first step straight away.
                s.Stack.Push(nested);
                return false;
            default:
                // Anything else waits one frame, as a plain yield would.
                s.Kind = WaitKind.NextFrame;
                s.YieldPass = _pass;
                return true;
        }
    }

    private void Kill(RoutineState s)
    {
        // A second call must not lower the owner's RoutineCount again.
        if (!s.Alive)
        {
            return;
        }

        s.Alive = false;
        s.Stack.Clear();
        s.Condition = null;
        s.Instruction = null;
        if (s.Owner is not null)
        {
            s.Owner.RoutineCount--;
            s.Owner = null;
        }

        // The state is not pooled here: it is still in _running, and if Start reused it now it
        // would be listed twice and advanced twice in a scan.
        _hasDead = true;
    }

    private void Compact()
    {
        if (!_hasDead)
        {
            return;
        }

        // Live states slide down over dead ones and keep their order: A, dead, C becomes A, C with
        // write at 2, and the leftover tail is cut off below.
        var write = 0;
        for (var read = 0; read < _running.Count; read++)
        {
            var s = _running[read];
            if (s.Alive)
            {
                _running[write++] = s;
            }
            else
            {
                _pool.Push(s);
            }
        }

        _running.RemoveRange(write, _running.Count - write);
        _hasDead = false;
    }
}
