namespace LacquerLane.Engine.Tweens;

/// <summary>
/// Fluent options and controls for <see cref="Tween"/> and <see cref="Sequence"/> handles. Each returns the handle
/// it was given. Set options right after creating a tween (before it starts, and before placing it in a sequence);
/// on a stale handle every call does nothing. Controls on a tween inside a sequence do nothing: control the sequence.
/// </summary>
public static class TweenOptions
{
    /// <summary>Sets the ease curve.</summary>
    public static T SetEase<T>(this T tween, Ease ease)
        where T : struct, ITweenHandle
    {
        if (tween.Live is { } core)
        {
            core.Ease = ease;
            core.CustomEase = null;
        }

        return tween;
    }

    /// <summary>Uses a custom curve: progress 0 … 1 in, eased progress out (like an authored animation curve).</summary>
    public static T SetEase<T>(this T tween, Func<float, float> curve)
        where T : struct, ITweenHandle
    {
        ArgumentNullException.ThrowIfNull(curve);
        if (tween.Live is { } core)
        {
            core.CustomEase = curve;
        }

        return tween;
    }

    /// <summary>Waits <paramref name="seconds"/> (of the tween's own clock) before starting.</summary>
    public static T SetDelay<T>(this T tween, float seconds)
        where T : struct, ITweenHandle
        => With(tween, Math.Max(0f, seconds), static (c, v) => c.Delay = v);

    /// <summary>Plays <paramref name="loops"/> times (−1: for ever; 0 counts as 1).</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart)
        where T : struct, ITweenHandle
    {
        if (tween.Live is { } core)
        {
            core.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            core.LoopType = loopType;
        }

        return tween;
    }

    /// <summary>Makes the end value an offset from the start value.</summary>
    public static T SetRelative<T>(this T tween, bool relative = true)
        where T : struct, ITweenHandle
    {
        if (tween.Live is TweenerCore { Started: false, FromApplied: false } core)
        {
            core.Relative = relative;
        }

        return tween;
    }

    /// <summary>
    /// Plays backwards: the property is set at once to the creation value (the current value plus it, when
    /// <paramref name="relative"/>) and tweens to the value it had. Works for moves, scales, colours, fades,
    /// values and Fast/FastBeyond360 rotations.
    /// </summary>
    public static T From<T>(this T tween, bool relative = false)
        where T : struct, ITweenHandle
    {
        if (tween.Live is TweenerCore core)
        {
            core.ApplyFrom(relative);
        }

        return tween;
    }

    /// <summary>The object <see cref="TweenEngine.Kill"/> finds this tween by (a component tween's target is its component).</summary>
    public static T SetTarget<T>(this T tween, object target)
        where T : struct, ITweenHandle
        => With(tween, target, static (c, v) => c.Target = v);

    /// <summary>An id that <see cref="TweenEngine.Kill"/> also finds this tween by.</summary>
    public static T SetId<T>(this T tween, object id)
        where T : struct, ITweenHandle
        => With(tween, id, static (c, v) => c.Id = v);

    /// <summary>
    /// Chooses when the tween runs: after LateUpdate instead of after routines (<paramref name="lateUpdate"/>), and on
    /// real time, going on while the time scale is 0 (<paramref name="unscaledTime"/>). The delay uses the same clock.
    /// </summary>
    public static T SetUpdate<T>(this T tween, bool lateUpdate, bool unscaledTime = false)
        where T : struct, ITweenHandle
    {
        if (tween.Live is { } core)
        {
            core.Late = lateUpdate;
            core.Unscaled = unscaledTime;
        }

        return tween;
    }

    /// <summary>Runs on real time (goes on while the time scale is 0), keeping the update phase.</summary>
    public static T SetUnscaled<T>(this T tween, bool unscaledTime = true)
        where T : struct, ITweenHandle
        => With(tween, unscaledTime, static (c, v) => c.Unscaled = v);

    /// <summary>With false, a completed tween stays alive at its end so it can be restarted; kill it when done.</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill)
        where T : struct, ITweenHandle
        => With(tween, autoKill, static (c, v) => c.AutoKill = v);

    /// <summary>Called once, when the tween first plays (after its delay).</summary>
    public static T OnStart<T>(this T tween, Action callback)
        where T : struct, ITweenHandle
        => With(tween, callback, static (c, v) => c.OnStart = v);

    /// <summary>Called every frame the tween moves.</summary>
    public static T OnUpdate<T>(this T tween, Action callback)
        where T : struct, ITweenHandle
        => With(tween, callback, static (c, v) => c.OnUpdate = v);

    /// <summary>Called at the end of every loop.</summary>
    public static T OnStepComplete<T>(this T tween, Action callback)
        where T : struct, ITweenHandle
        => With(tween, callback, static (c, v) => c.OnStepComplete = v);

    /// <summary>Called once when the tween reaches its end (also when killed with complete: true).</summary>
    public static T OnComplete<T>(this T tween, Action callback)
        where T : struct, ITweenHandle
        => With(tween, callback, static (c, v) => c.OnComplete = v);

    /// <summary>Called once when the tween dies: killed, or completed with auto-kill. Not called when its target was destroyed.</summary>
    public static T OnKill<T>(this T tween, Action callback)
        where T : struct, ITweenHandle
        => With(tween, callback, static (c, v) => c.OnKill = v);

    /// <summary>Stops the tween where it is until <see cref="Play"/>.</summary>
    public static T Pause<T>(this T tween)
        where T : struct, ITweenHandle
    {
        if (tween.Live is { Parent: null } core)
        {
            core.Playing = false;
            core.Stamp++;
        }

        return tween;
    }

    /// <summary>Resumes a paused tween (a completed one stays at its end; use <see cref="Restart"/>).</summary>
    public static T Play<T>(this T tween)
        where T : struct, ITweenHandle
    {
        if (tween.Live is { Parent: null, Completed: false } core)
        {
            core.Playing = true;
        }

        return tween;
    }

    /// <summary>Shows the start again and plays from there (waiting the delay again unless <paramref name="includeDelay"/> is false).</summary>
    public static T Restart<T>(this T tween, bool includeDelay = true)
        where T : struct, ITweenHandle
    {
        if (tween.Live is { Parent: null } core)
        {
            core.Restart(includeDelay);
        }

        return tween;
    }

    /// <summary>Jumps to the end value and fires OnComplete once; with auto-kill on, the tween then dies.</summary>
    public static void Complete<T>(this T tween)
        where T : struct, ITweenHandle
    {
        if (tween.Live is { Parent: null } core)
        {
            core.Complete();
        }
    }

    /// <summary>Kills the tween where it is, or first jumps to its end and completes it when <paramref name="complete"/>.</summary>
    public static void Kill<T>(this T tween, bool complete = false)
        where T : struct, ITweenHandle
    {
        if (tween.Live is { Parent: null } core)
        {
            core.Engine.Kill(core, complete);
        }
    }

    private static T With<T, TValue>(T tween, TValue value, Action<TweenCore, TValue> apply)
        where T : struct, ITweenHandle
    {
        if (tween.Live is { } core)
        {
            apply(core, value);
        }

        return tween;
    }
}
