namespace LacquerLane.Engine.Tweens;

/// <summary>
/// A pooled sequence: tweens and callbacks placed on one timeline. Moving forward visits its children in order,
/// moving back in reverse order, so overlapping children of the same property always show the right one.
/// </summary>
internal sealed class SequenceCore : TweenCore
{
    private readonly List<Entry> _entries = new();
    private float _time = -1f;
    private int _renderedLoop;

    /// <summary>Where the last appended, inserted or prepended child starts: what <c>Join</c> joins.</summary>
    public float LastStart;

    public List<Entry> Entries => _entries;

    public void Insert(float at, TweenCore child)
    {
        child.Parent = this;
        Engine.RequestCompact();
        _entries.Add(new Entry(at, child, null));
        LastStart = at;
        Duration = Math.Max(Duration, at + child.FullDuration);
    }

    public void Prepend(TweenCore child)
    {
        var shift = child.FullDuration;
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            _entries[i] = e with { Time = e.Time + shift };
        }

        child.Parent = this;
        Engine.RequestCompact();
        _entries.Insert(0, new Entry(0f, child, null));
        LastStart = 0f;
        Duration += shift;
    }

    public void InsertCallback(float at, Action callback)
    {
        _entries.Add(new Entry(at, null, callback));
        Duration = Math.Max(Duration, at);
    }

    protected override void CaptureStart()
    {
    }

    protected override void RewindToStart()
    {
        MoveTo(0f);
        ForgetPosition();
    }

    protected override void Render(int loop, float position)
    {
        var local = LoopType == LoopType.Yoyo && (loop & 1) == 1 ? Duration - position : position;
        var mapped = Duration > 0f ? Math.Clamp(Duration * Eased(local / Duration), 0f, Duration) : 0f;
        if (loop != _renderedLoop)
        {
            // Only a step forward into a later loop jumps back to the start; going back just plays backwards.
            if (loop > _renderedLoop && LoopType != LoopType.Yoyo)
            {
                MoveTo(Duration);
                RewindToStart();
            }

            _renderedLoop = loop;
        }

        MoveTo(mapped);
    }

    internal override void Clear()
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            if (_entries[i].Tween is { } child)
            {
                Engine.Recycle(child);
            }
        }

        _entries.Clear();
        _time = -1f;
        _renderedLoop = 0;
        LastStart = 0f;
        base.Clear();
    }

    /// <summary>Marks this timeline (and nested ones) as not yet entered, so what sits at 0 plays again.</summary>
    private void ForgetPosition()
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            if (_entries[i].Tween is { } child)
            {
                child.ChildTime = -1f;
                (child as SequenceCore)?.ForgetPosition();
            }
        }

        _time = -1f;
        _renderedLoop = 0;
    }

    private void MoveTo(float target)
    {
        var previous = _time;
        _time = target;
        var stamp = Stamp;
        if (target >= previous)
        {
            for (var i = 0; i < _entries.Count && Alive && Stamp == stamp; i++)
            {
                var e = _entries[i];
                if (e.Callback is not null)
                {
                    if (previous < e.Time && e.Time <= target)
                    {
                        Engine.Invoke(e.Callback);
                    }

                    continue;
                }

                var local = target - e.Time;
                if (local >= 0f)
                {
                    MoveChild(e.Tween!, local);
                }
            }

            return;
        }

        for (var i = _entries.Count - 1; i >= 0 && Alive && Stamp == stamp; i--)
        {
            if (_entries[i].Tween is { Started: true } child)
            {
                MoveChild(child, target - _entries[i].Time);
            }
        }
    }

    private static void MoveChild(TweenCore child, float local)
    {
        var clamped = Math.Clamp(local, 0f, child.FullDuration);
        if (child.Started && clamped == child.ChildTime)
        {
            return;
        }

        child.GotoInSequence(clamped);
    }

    /// <summary>One place on the timeline: a tween, or a callback.</summary>
    internal readonly record struct Entry(float Time, TweenCore? Tween, Action? Callback);
}
