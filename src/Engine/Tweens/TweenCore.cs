namespace LacquerLane.Engine.Tweens;

/// <summary>
/// The pooled state shared by single tweens and sequences: timing, loops, ease, callbacks and targets.
/// Handles (<see cref="Tween"/>, <see cref="Sequence"/>) reach it only while their generation matches,
/// so a handle kept after its tween was recycled does nothing.
/// </summary>
internal abstract class TweenCore
{
    /// <summary>Loops one update plays one by one (each with its step callback) before skipping the rest.</summary>
    public const int MaxLoopsPerUpdate = 64;

    public TweenEngine Engine = null!;
    public int Generation;
    public bool Alive;
    public bool Playing;
    public bool Started;
    public bool Completed;
    public bool Pooled;
    public SequenceCore? Parent;

    public bool Late;
    public bool Unscaled;
    public bool AutoKill = true;
    public float Delay;
    public float Duration;
    public int Loops = 1;
    public LoopType LoopType;
    public Ease Ease;
    public Func<float, float>? CustomEase;

    public object? Target;
    public object? Id;

    /// <summary>The component a tween writes to; when it is destroyed the tween dies quietly.</summary>
    public Component? Owner;

    public Action? OnStart;
    public Action? OnUpdate;
    public Action? OnStepComplete;
    public Action? OnComplete;
    public Action? OnKill;

    public float DelayElapsed;
    public int Loop;
    public float Position;

    /// <summary>The time this tween was last moved to inside its sequence (−1: not since the sequence rewound).</summary>
    public float ChildTime = -1f;

    /// <summary>Bumped by every control call, so a loop in progress notices a callback restarted or completed it.</summary>
    public int Stamp;

    /// <summary>Loops as a sequence counts them: a tween that loops forever plays once inside a sequence.</summary>
    public int FiniteLoops => Loops < 0 ? 1 : Loops;

    /// <summary>Delay plus every loop: the length this tween takes inside a sequence.</summary>
    public float FullDuration => Delay + (Duration * FiniteLoops);

    public bool IsTargetAlive =>
        (Owner is null || !Owner.IsDestroyed) && Target switch
        {
            Component c => !c.IsDestroyed,
            Node n => !n.IsDestroyed,
            _ => true,
        };

    /// <summary>Whether killing by <paramref name="key"/> (a target, a node or an id) reaches this tween.</summary>
    public bool Matches(object key)
    {
        if (ReferenceEquals(Target, key) || ReferenceEquals(Owner, key) || Equals(Id, key))
        {
            return true;
        }

        if (key is Node node)
        {
            return (Owner is { IsAttached: true } o && o.Node == node) || (Target is Component { IsAttached: true } c && c.Node == node);
        }

        return false;
    }

    /// <summary>Moves a root tween on by <paramref name="dt"/> seconds of its clock.</summary>
    public void Advance(float dt)
    {
        if (!Playing || Completed)
        {
            return;
        }

        if (DelayElapsed < Delay)
        {
            DelayElapsed += dt;
            if (DelayElapsed < Delay)
            {
                return;
            }

            dt = DelayElapsed - Delay;
            DelayElapsed = Delay;
        }

        var stamp = Stamp;
        if (!Started)
        {
            Begin();
            if (!Unchanged(stamp))
            {
                return;
            }
        }

        Position += dt;
        var loopsThisUpdate = 0;
        while (Duration <= 0f || Position >= Duration)
        {
            Render(Loop, Duration);
            var finished = Loops >= 0 && Loop + 1 >= Loops;
            if (finished)
            {
                Position = Duration;
                Engine.Invoke(OnUpdate);
                Engine.Invoke(OnStepComplete);
                if (Unchanged(stamp))
                {
                    Finish();
                }

                return;
            }

            Loop++;
            Engine.Invoke(OnStepComplete);
            if (!Unchanged(stamp))
            {
                return;
            }

            if (Duration <= 0f)
            {
                // A zero-length tween that loops forever plays one loop per frame.
                Position = 0f;
                Engine.Invoke(OnUpdate);
                return;
            }

            // A loop far shorter than a frame would take many steps here, and one below the float step of the
            // position none at all: after a few loops in one update the remaining whole loops are skipped.
            Position = ++loopsThisUpdate < MaxLoopsPerUpdate ? Position - Duration : Position % Duration;
        }

        Render(Loop, Position);
        Engine.Invoke(OnUpdate);
    }

    /// <summary>Moves a tween inside a sequence to <paramref name="time"/> (0 … <see cref="FullDuration"/>, delay included).</summary>
    public void GotoInSequence(float time)
    {
        if (!IsTargetAlive)
        {
            return;
        }

        var previous = ChildTime;
        ChildTime = time;
        if (time < Delay)
        {
            if (Started)
            {
                RewindToStart();
            }

            return;
        }

        if (!Started)
        {
            Begin();
        }

        var loops = FiniteLoops;
        int loop;
        float position;
        if (Duration <= 0f)
        {
            loop = loops - 1;
            position = 0f;
        }
        else
        {
            loop = Math.Min((int)((time - Delay) / Duration), loops - 1);
            position = Math.Min(time - Delay - (loop * Duration), Duration);
        }

        Render(loop, position);
        Engine.Invoke(OnUpdate);
        if (time <= previous)
        {
            return;
        }

        for (var k = LoopsDoneAt(previous); k < LoopsDoneAt(time); k++)
        {
            Engine.Invoke(OnStepComplete);
        }

        if (time >= FullDuration && previous < FullDuration)
        {
            Engine.Invoke(OnComplete);
        }
    }

    /// <summary>Jumps to the end (of the current loop when it loops forever) and completes.</summary>
    public void Complete()
    {
        if (!Alive || Completed)
        {
            return;
        }

        Stamp++;
        DelayElapsed = Delay;
        if (!Started)
        {
            Begin();
            if (!Alive || Completed)
            {
                return;
            }
        }

        if (Loops >= 0)
        {
            Loop = Math.Max(Loops - 1, 0);
        }

        Position = Duration;
        Render(Loop, Duration);
        Finish();
    }

    /// <summary>Back to the start (with the delay again when <paramref name="includeDelay"/>) and playing.</summary>
    public void Restart(bool includeDelay)
    {
        if (!Alive)
        {
            return;
        }

        Stamp++;
        if (Started)
        {
            RewindToStart();
        }

        DelayElapsed = includeDelay ? 0f : Delay;
        Loop = 0;
        Position = 0f;
        Completed = false;
        Playing = true;
    }

    /// <summary>Eased progress of <paramref name="t"/> with this tween's ease or custom curve.</summary>
    protected float Eased(float t) => CustomEase is not null ? CustomEase(t) : EaseCurves.Evaluate(Ease, t);

    /// <summary>Shows the state at <paramref name="position"/> seconds into loop <paramref name="loop"/>.</summary>
    protected abstract void Render(int loop, float position);

    /// <summary>Takes the start values, once, when the tween first plays.</summary>
    protected abstract void CaptureStart();

    /// <summary>Shows the start state again.</summary>
    protected abstract void RewindToStart();

    /// <summary>Clears what the last use left, before going back to the pool.</summary>
    internal virtual void Clear()
    {
        Alive = false;
        Playing = false;
        Started = false;
        Completed = false;
        Parent = null;
        Late = false;
        Unscaled = false;
        AutoKill = true;
        Delay = 0f;
        Duration = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Ease = Ease.Linear;
        CustomEase = null;
        Target = null;
        Id = null;
        Owner = null;
        OnStart = null;
        OnUpdate = null;
        OnStepComplete = null;
        OnComplete = null;
        OnKill = null;
        DelayElapsed = 0f;
        Loop = 0;
        Position = 0f;
        ChildTime = -1f;
    }

    private int LoopsDoneAt(float time)
    {
        if (time < Delay)
        {
            return 0;
        }

        return Duration <= 0f ? FiniteLoops : Math.Min((int)((time - Delay) / Duration), FiniteLoops);
    }

    private void Begin()
    {
        Started = true;
        CaptureStart();
        Engine.Invoke(OnStart);
    }

    private void Finish()
    {
        Completed = true;
        Playing = false;
        Engine.Invoke(OnComplete);
        if (AutoKill && Alive && Completed && Parent is null)
        {
            Engine.KillCore(this, invokeOnKill: true);
        }
    }

    private bool Unchanged(int stamp) => Alive && Playing && Stamp == stamp;
}
