namespace LacquerLane.Engine.Timing;

/// <summary>
/// The clock of a runtime. Scaled time stops when <see cref="TimeScale"/> is 0; unscaled time never does.
/// Inside a fixed step, <see cref="DeltaTime"/> is the fixed step.
/// </summary>
public sealed class EngineTime
{
    private const float MaxFrameDelta = 1f / 3f;
    private float _deltaTime;
    private float _accumulator;
    private bool _inFixedStep;

    /// <summary>Scaled seconds of this frame (the fixed step inside FixedUpdate).</summary>
    public float DeltaTime => _inFixedStep ? FixedDeltaTime : _deltaTime;

    /// <summary>Real seconds of this frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start.</summary>
    public float Time { get; private set; }

    /// <summary>Real seconds since start.</summary>
    public float UnscaledTime { get; private set; }

    /// <summary>Same as <see cref="UnscaledTime"/>.</summary>
    public float RealtimeSinceStartup => UnscaledTime;

    /// <summary>Scaled time since start at the current fixed step.</summary>
    public float FixedTime { get; private set; }

    /// <summary>The fixed physics step in seconds (0.02).</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Multiplier of scaled time; 0 pauses.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Frames completed since start.</summary>
    public int FrameCount { get; private set; }

    /// <summary>True while fixed steps run.</summary>
    public bool InFixedStep => _inFixedStep;

    /// <summary>The frame rate the game asks the host for (−1 = the host's default).</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>True when the game asked the screen never to sleep.</summary>
    public bool NeverSleep { get; set; }

    internal void BeginFrame(float realDelta)
    {
        UnscaledDeltaTime = Math.Clamp(realDelta, 0f, MaxFrameDelta);
        _deltaTime = UnscaledDeltaTime * Math.Max(0f, TimeScale);
        Time += _deltaTime;
        UnscaledTime += UnscaledDeltaTime;
        _accumulator += _deltaTime;
    }

    internal int TakeFixedSteps()
    {
        var steps = 0;

        // A small tolerance keeps 1/60 s frames from drifting a step late through rounding.
        while (_accumulator >= FixedDeltaTime - 1e-6f && steps < 8)
        {
            _accumulator -= FixedDeltaTime;
            steps++;
        }

        if (steps == 8)
        {
            _accumulator = 0f;
        }

        return steps;
    }

    internal void EnterFixedStep()
    {
        _inFixedStep = true;
        FixedTime += FixedDeltaTime;
    }

    internal void ExitFixedStep() => _inFixedStep = false;

    internal void EndFrame() => FrameCount++;
}
