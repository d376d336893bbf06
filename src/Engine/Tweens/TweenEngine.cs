using System.Numerics;
using Color = LacquerLane.Engine.Rendering.Color;

namespace LacquerLane.Engine.Tweens;

/// <summary>
/// The tweening library's scheduler: runs every live tween once per frame (normal tweens after routines, late
/// ones after LateUpdate), on scaled or real time. Tweens and sequences are pooled and reused, so running tweens
/// allocate nothing. Tweens created during an update start moving on the next update.
/// </summary>
public sealed class TweenEngine
{
    private readonly Runtime _runtime;
    private readonly List<TweenCore> _roots = new();
    private readonly Stack<TweenerCore> _tweenerPool = new();
    private readonly Stack<SequenceCore> _sequencePool = new();
    private int _updating;
    private bool _needsCompact;

    internal TweenEngine(Runtime runtime) => _runtime = runtime;

    /// <summary>The ease new single tweens get (sequences start linear).</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Number of live tweens and sequences, not counting those inside sequences.</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _roots.Count; i++)
            {
                if (_roots[i] is { Alive: true, Parent: null })
                {
                    n++;
                }
            }

            return n;
        }
    }

    internal Runtime Runtime => _runtime;

    /// <summary>Tweens a float through <paramref name="getter"/>/<paramref name="setter"/> to <paramref name="end"/>.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Value(TweenProperty.FloatValue, getter, setter, new Vector4(end, 0f, 0f, 0f), duration);

    /// <summary>Tweens an int (rounded to the nearest) through <paramref name="getter"/>/<paramref name="setter"/>.</summary>
    public Tween To(Func<int> getter, Action<int> setter, int end, float duration) =>
        Value(TweenProperty.IntValue, getter, setter, new Vector4(end, 0f, 0f, 0f), duration);

    /// <summary>Tweens a 2D vector through <paramref name="getter"/>/<paramref name="setter"/>.</summary>
    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Value(TweenProperty.Vector2Value, getter, setter, new Vector4(end, 0f, 0f), duration);

    /// <summary>Tweens a 3D vector through <paramref name="getter"/>/<paramref name="setter"/>.</summary>
    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Value(TweenProperty.Vector3Value, getter, setter, new Vector4(end, 0f), duration);

    /// <summary>Tweens a colour through <paramref name="getter"/>/<paramref name="setter"/>.</summary>
    public Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Value(TweenProperty.ColorValue, getter, setter, end.ToVector4(), duration);

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="seconds"/> of scaled time (or real time when <paramref name="unscaledTime"/>).</summary>
    public Tween DelayedCall(float seconds, Action callback, bool unscaledTime = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var core = RentTweener(TweenProperty.None, null, null, seconds);
        core.Ease = Ease.Linear;
        core.Unscaled = unscaledTime;
        core.OnComplete = callback;
        return new Tween(core);
    }

    /// <summary>A new, empty sequence that plays as soon as the next update comes (fill it in the same frame).</summary>
    public Sequence Sequence()
    {
        var core = _sequencePool.Count > 0 ? _sequencePool.Pop() : new SequenceCore();
        Activate(core);
        core.Ease = Ease.Linear;
        return new Sequence(core);
    }

    /// <summary>
    /// Kills every tween whose target, id or owning component is <paramref name="targetOrId"/> (for a node: any of
    /// its components), completing each first when <paramref name="complete"/>. Answers how many were killed.
    /// </summary>
    public int Kill(object targetOrId, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        var killed = 0;
        for (var i = 0; i < _roots.Count; i++)
        {
            var core = _roots[i];
            if (core is { Alive: true, Parent: null } && core.Matches(targetOrId))
            {
                Kill(core, complete);
                killed++;
            }
        }

        return killed;
    }

    /// <summary>Kills every tween and sequence; completes each first when <paramref name="complete"/>.</summary>
    public int KillAll(bool complete = false)
    {
        var killed = 0;
        for (var i = 0; i < _roots.Count; i++)
        {
            var core = _roots[i];
            if (core is { Alive: true, Parent: null })
            {
                Kill(core, complete);
                killed++;
            }
        }

        return killed;
    }

    /// <summary>True when a live tween would be killed by <see cref="Kill"/> with <paramref name="targetOrId"/>.</summary>
    public bool IsTweening(object targetOrId)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        for (var i = 0; i < _roots.Count; i++)
        {
            if (_roots[i] is { Alive: true, Parent: null, Completed: false } core && core.Matches(targetOrId))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A playing single tween of <paramref name="property"/> towards <paramref name="end"/>, on the axes in <paramref name="mask"/>.</summary>
    internal Tween Property(TweenProperty property, object target, Component? owner, Vector4 end, Vector4 mask, float duration, TweenMode mode = TweenMode.Lerp)
    {
        var core = RentTweener(property, target, owner, duration);
        core.EndInput = end;
        core.Mask = mask;
        core.Mode = mode;
        return new Tween(core);
    }

    /// <summary>A pooled single tween of <paramref name="property"/> on <paramref name="target"/>, playing, default ease.</summary>
    internal TweenerCore RentTweener(TweenProperty property, object? target, Component? owner, float duration)
    {
        var core = _tweenerPool.Count > 0 ? _tweenerPool.Pop() : new TweenerCore();
        Activate(core);
        core.Property = property;
        core.Target = target;
        core.Owner = owner;
        core.Duration = Math.Max(0f, duration);
        core.Ease = DefaultEase;
        return core;
    }

    internal void Update(bool late)
    {
        var time = _runtime.Time;
        var scaled = time.DeltaTime;
        var unscaled = time.UnscaledDeltaTime;
        var count = _roots.Count;
        _updating++;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var core = _roots[i];
                if (!core.Alive || core.Parent is not null || core.Late != late)
                {
                    continue;
                }

                if (!core.IsTargetAlive)
                {
                    KillCore(core, invokeOnKill: false);
                    continue;
                }

                core.Advance(core.Unscaled ? unscaled : scaled);
            }
        }
        finally
        {
            _updating--;
        }

        Compact();
    }

    internal void Kill(TweenCore core, bool complete)
    {
        if (complete)
        {
            core.Complete();
        }

        KillCore(core, invokeOnKill: true);
    }

    internal void KillCore(TweenCore core, bool invokeOnKill)
    {
        if (!core.Alive)
        {
            return;
        }

        MarkDead(core);
        _needsCompact = true;
        if (invokeOnKill)
        {
            Invoke(core.OnKill);
        }
    }

    /// <summary>Runs a tween callback; a failing one is logged (and rethrown in tests) without breaking the update.</summary>
    internal void Invoke(Action? callback)
    {
        if (callback is null)
        {
            return;
        }

        try
        {
            callback();
        }
        catch (Exception e)
        {
            _runtime.Log.Error($"tween callback failed: {e}");
            if (_runtime.Options.RethrowExceptions)
            {
                throw;
            }
        }
    }

    /// <summary>Asks the next update to tidy the list (a tween died or moved into a sequence).</summary>
    internal void RequestCompact() => _needsCompact = true;

    internal void Recycle(TweenCore core)
    {
        if (core.Pooled)
        {
            return;
        }

        core.Clear();
        core.Pooled = true;
        if (core is SequenceCore sequence)
        {
            _sequencePool.Push(sequence);
        }
        else
        {
            _tweenerPool.Push((TweenerCore)core);
        }
    }

    private static void MarkDead(TweenCore core)
    {
        core.Alive = false;
        core.Playing = false;
        core.Generation++;
        core.Stamp++;
        if (core is SequenceCore sequence)
        {
            var entries = sequence.Entries;
            for (var i = 0; i < entries.Count; i++)
            {
                if (entries[i].Tween is { Alive: true } child)
                {
                    MarkDead(child);
                }
            }
        }
    }

    private Tween Value(TweenProperty property, Delegate getter, Delegate setter, Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var core = RentTweener(property, null, null, duration);
        core.Getter = getter;
        core.Setter = setter;
        core.EndInput = end;
        return new Tween(core);
    }

    private void Activate(TweenCore core)
    {
        core.Engine = this;
        core.Pooled = false;
        core.Alive = true;
        core.Playing = true;
        _roots.Add(core);
    }

    private void Compact()
    {
        if (_updating > 0 || !_needsCompact)
        {
            return;
        }

        var write = 0;
        for (var read = 0; read < _roots.Count; read++)
        {
            var core = _roots[read];
            if (core.Parent is not null)
            {
                // Placed in a sequence: the sequence drives it (and recycles it).
                continue;
            }

            if (!core.Alive)
            {
                Recycle(core);
                continue;
            }

            _roots[write++] = core;
        }

        _roots.RemoveRange(write, _roots.Count - write);
        _needsCompact = false;
    }
}
