using LacquerLane.Engine.Timing;

namespace LacquerLane.Engine.Tweens;

/// <summary>Something that points at a running tween or sequence; the options in <see cref="TweenOptions"/> work on any of them.</summary>
public interface ITweenHandle
{
    /// <summary>The tween while this handle is current; null once it was killed (and maybe recycled for another tween).</summary>
    internal TweenCore? Live { get; }
}

/// <summary>
/// A handle to a single tween. Tweens are pooled: once a tween is killed or has completed (with auto-kill on),
/// its handle goes stale and every call on it does nothing, even after the pool has reused the object.
/// <c>default</c> is a handle to nothing. A routine can <c>yield return</c> it to wait until the tween
/// completes or dies.
/// </summary>
public readonly struct Tween : ITweenHandle, IYieldInstruction
{
    private readonly TweenCore? _core;
    private readonly int _generation;

    internal Tween(TweenCore core)
    {
        _core = core;
        _generation = core.Generation;
    }

    /// <summary>True until the tween is killed (a completed tween with auto-kill off stays active).</summary>
    public bool IsActive => Live is not null;

    /// <summary>True while the tween is active, not paused and not complete.</summary>
    public bool IsPlaying => Live is { Playing: true, Completed: false };

    /// <summary>True once the tween has reached its end (only seen while auto-kill is off).</summary>
    public bool IsComplete => Live is { Completed: true };

    /// <summary>Seconds of one loop.</summary>
    public float Duration => Live?.Duration ?? 0f;

    /// <inheritdoc />
    public bool KeepWaiting => Live is { Completed: false };

    TweenCore? ITweenHandle.Live => Live;

    internal TweenCore? Live => _core is not null && _core.Generation == _generation && _core.Alive ? _core : null;
}

/// <summary>
/// A handle to a sequence: tweens and callbacks on one timeline, played as one tween (loops and ease apply to
/// the whole). Tweens placed in a sequence are driven by it and are no longer controlled on their own.
/// Stale handles do nothing, as with <see cref="Tween"/>.
/// </summary>
public readonly struct Sequence : ITweenHandle, IYieldInstruction
{
    private readonly Tween _tween;

    internal Sequence(SequenceCore core) => _tween = new Tween(core);

    /// <summary>This sequence as a plain tween handle (to nest it in another sequence or keep it with other tweens).</summary>
    public Tween AsTween => _tween;

    /// <inheritdoc cref="Tween.IsActive" />
    public bool IsActive => _tween.IsActive;

    /// <inheritdoc cref="Tween.IsPlaying" />
    public bool IsPlaying => _tween.IsPlaying;

    /// <inheritdoc cref="Tween.IsComplete" />
    public bool IsComplete => _tween.IsComplete;

    /// <summary>Seconds of one loop of the whole timeline.</summary>
    public float Duration => _tween.Duration;

    /// <inheritdoc />
    public bool KeepWaiting => _tween.KeepWaiting;

    TweenCore? ITweenHandle.Live => _tween.Live;

    private SequenceCore? Core => _tween.Live as SequenceCore;

    /// <summary>A sequence converts to its plain tween handle.</summary>
    public static implicit operator Tween(Sequence sequence) => sequence._tween;

    /// <summary>Places <paramref name="tween"/> at the end of the timeline.</summary>
    public Sequence Append(Tween tween)
    {
        if (Core is { } core)
        {
            core.Insert(core.Duration, Adopt(core, tween));
        }

        return this;
    }

    /// <summary>Places <paramref name="tween"/> at the start of the last appended, inserted or prepended one, so they play together.</summary>
    public Sequence Join(Tween tween)
    {
        if (Core is { } core)
        {
            core.Insert(core.LastStart, Adopt(core, tween));
        }

        return this;
    }

    /// <summary>Places <paramref name="tween"/> at <paramref name="atSeconds"/> on the timeline (the timeline grows as needed).</summary>
    public Sequence Insert(float atSeconds, Tween tween)
    {
        if (Core is { } core)
        {
            core.Insert(Math.Max(0f, atSeconds), Adopt(core, tween));
        }

        return this;
    }

    /// <summary>Places <paramref name="tween"/> at the start and moves everything else later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        if (Core is { } core)
        {
            core.Prepend(Adopt(core, tween));
        }

        return this;
    }

    /// <summary>Adds <paramref name="seconds"/> of nothing at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (Core is { } core)
        {
            core.Duration += Math.Max(0f, seconds);
        }

        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when play reaches the current end of the timeline (once per loop).</summary>
    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Core is { } core)
        {
            core.InsertCallback(core.Duration, callback);
        }

        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when play reaches <paramref name="atSeconds"/> (once per loop).</summary>
    public Sequence InsertCallback(float atSeconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Core is { } core)
        {
            core.InsertCallback(Math.Max(0f, atSeconds), callback);
        }

        return this;
    }

    private static TweenCore Adopt(SequenceCore sequence, Tween tween)
    {
        var child = tween.Live ?? throw new ArgumentException("the tween is no longer active (killed, completed or never created)", nameof(tween));
        if (child.Parent is not null)
        {
            throw new InvalidOperationException("the tween already belongs to a sequence");
        }

        if (child.Started)
        {
            throw new InvalidOperationException("the tween has already started playing on its own");
        }

        for (SequenceCore? s = sequence; s is not null; s = s.Parent)
        {
            if (ReferenceEquals(s, child))
            {
                throw new InvalidOperationException("a sequence cannot contain itself");
            }
        }

        return child;
    }
}
