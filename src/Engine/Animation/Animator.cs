namespace LacquerLane.Engine.Animation;

/// <summary>A named state of an <see cref="Animator"/>: the clip it plays and how fast.</summary>
/// <param name="Name">The state's name ("HeadBite", "Tilt" …).</param>
/// <param name="Clip">The clip played.</param>
/// <param name="Speed">Playback speed of this state.</param>
/// <param name="SpeedParameter">A float parameter that multiplies the speed, or null.</param>
public sealed record AnimatorState(string Name, AnimationClip Clip, float Speed = 1f, string? SpeedParameter = null);

/// <summary>How a transition tests its parameter.</summary>
public enum ConditionMode
{
    /// <summary>No parameter: the transition fires when the source state finishes.</summary>
    OnFinish,

    /// <summary>A bool is true or a trigger is set (the trigger is consumed).</summary>
    If,

    /// <summary>A bool is false.</summary>
    IfNot,

    /// <summary>A float or integer is greater than the threshold.</summary>
    Greater,

    /// <summary>A float or integer is less than the threshold.</summary>
    Less,

    /// <summary>An integer equals the threshold.</summary>
    Equals,
}

/// <summary>A move from one state (or any, with "*") to another when its condition holds.</summary>
public sealed record AnimatorTransition(string From, string To, string? Parameter, ConditionMode Mode, float Threshold = 0f);

/// <summary>
/// Plays named states, each a clip, on this node and its children. <see cref="Play"/> switches state at once;
/// transitions switch on parameters or when a state finishes. Time is scaled unless <see cref="UseUnscaledTime"/>,
/// multiplied by <see cref="Speed"/>. Parameters are per copy; states, clips and transitions are shared
/// authoring data. Allocates nothing per frame.
/// </summary>
public sealed class Animator : Component
{
    private List<AnimatorState> _states = new();
    private List<AnimatorTransition> _transitions = new();
    private List<Parameter> _parameters = new();
    [NonCloned] private readonly ClipPlayback _playback = new();
    [NonCloned] private int _current = -1;

    private enum ParameterKind
    {
        Float,
        Int,
        Bool,
        Trigger,
    }

    /// <summary>Raised once when a clamped state reaches its end, with the state's name.</summary>
    public event Action<Animator, string>? OnStateFinished;

    /// <summary>Multiplier of every state's speed.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Plays on real time, through pauses.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>The state that starts when the component first runs, or null.</summary>
    public string? DefaultState { get; set; }

    /// <summary>The current state's name, or null.</summary>
    public string? CurrentState => _current >= 0 ? _states[_current].Name : null;

    /// <summary>True while a state plays and has not finished (a looping state always plays).</summary>
    public bool IsPlaying => _current >= 0 && !_playback.Finished;

    /// <summary>Seconds into the current state's clip.</summary>
    public float StateTime => _playback.Time;

    /// <summary>How far into the current clip, 0–1.</summary>
    public float NormalizedTime => _playback.Clip is { Length: > 0f } clip ? _playback.Time / clip.Length : 0f;

    /// <summary>The states.</summary>
    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>Adds a state (names are unique).</summary>
    public Animator AddState(string name, AnimationClip clip, float speed = 1f, string? speedParameter = null)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (FindState(name) >= 0)
        {
            throw new ArgumentException($"the animator already has a state '{name}'", nameof(name));
        }

        _states.Add(new AnimatorState(name, clip, speed, speedParameter));
        return this;
    }

    /// <summary>Adds a transition; <paramref name="from"/> "*" means any state.</summary>
    public Animator AddTransition(string from, string to, string? parameter = null, ConditionMode mode = ConditionMode.OnFinish, float threshold = 0f)
    {
        _transitions.Add(new AnimatorTransition(from, to, parameter, mode, threshold));
        return this;
    }

    /// <summary>True when the current state has this name.</summary>
    public bool IsInState(string name) => _current >= 0 && string.Equals(_states[_current].Name, name, StringComparison.Ordinal);

    /// <summary>Starts a state from <paramref name="normalizedTime"/> (0–1); an unknown name logs a warning and changes nothing.</summary>
    public bool Play(string stateName, float normalizedTime = 0f)
    {
        var index = FindState(stateName);
        if (index < 0)
        {
            Runtime.Log.Warning($"animator on '{Node.Name}' has no state '{stateName}'");
            return false;
        }

        Enter(index, normalizedTime);
        return true;
    }

    /// <summary>Stops playing; the pose stays as it is.</summary>
    public void Stop()
    {
        _current = -1;
        _playback.Clear();
    }

    /// <summary>Sets a float parameter.</summary>
    public void SetFloat(string name, float value) => Set(name, ParameterKind.Float, value);

    /// <summary>A float parameter (0 when unset).</summary>
    public float GetFloat(string name) => Get(name);

    /// <summary>Sets an integer parameter.</summary>
    public void SetInteger(string name, int value) => Set(name, ParameterKind.Int, value);

    /// <summary>An integer parameter (0 when unset).</summary>
    public int GetInteger(string name) => (int)Get(name);

    /// <summary>Sets a bool parameter.</summary>
    public void SetBool(string name, bool value) => Set(name, ParameterKind.Bool, value ? 1f : 0f);

    /// <summary>A bool parameter (false when unset).</summary>
    public bool GetBool(string name) => Get(name) != 0f;

    /// <summary>Sets a trigger: it stays set until a transition uses it or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name) => Set(name, ParameterKind.Trigger, 1f);

    /// <summary>Clears a trigger.</summary>
    public void ResetTrigger(string name) => Set(name, ParameterKind.Trigger, 0f);

    /// <summary>True while a trigger is set.</summary>
    public bool GetTrigger(string name) => Get(name) != 0f;

    /// <inheritdoc />
    protected internal override void Start()
    {
        if (_current < 0 && DefaultState is not null)
        {
            Play(DefaultState);
        }
    }

    /// <inheritdoc />
    protected internal override void Update()
    {
        if (_current < 0)
        {
            return;
        }

        var state = _states[_current];
        var speed = Speed * state.Speed * (state.SpeedParameter is null ? 1f : Get(state.SpeedParameter));
        var delta = (UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime) * speed;
        if (_playback.Advance(delta, this))
        {
            OnStateFinished?.Invoke(this, state.Name);
        }

        TryTransition();
    }

    private void TryTransition()
    {
        if (_current < 0)
        {
            return;
        }

        var name = _states[_current].Name;
        for (var i = 0; i < _transitions.Count; i++)
        {
            var t = _transitions[i];
            if ((t.From != "*" && t.From != name) || (t.From == "*" && t.To == name && t.Mode == ConditionMode.OnFinish))
            {
                continue;
            }

            if (!Holds(t))
            {
                continue;
            }

            var target = FindState(t.To);
            if (target < 0)
            {
                continue;
            }

            if (t.Mode == ConditionMode.If && t.Parameter is not null && Kind(t.Parameter) == ParameterKind.Trigger)
            {
                ResetTrigger(t.Parameter);
            }

            Enter(target, 0f);
            return;
        }
    }

    private bool Holds(AnimatorTransition t)
    {
        var value = t.Parameter is null ? 0f : Get(t.Parameter);
        return t.Mode switch
        {
            ConditionMode.OnFinish => _playback.Finished,
            ConditionMode.If => value != 0f,
            ConditionMode.IfNot => value == 0f,
            ConditionMode.Greater => value > t.Threshold,
            ConditionMode.Less => value < t.Threshold,
            ConditionMode.Equals => value == t.Threshold,
            _ => false,
        };
    }

    private void Enter(int index, float normalizedTime)
    {
        _current = index;
        var clip = _states[index].Clip;
        _playback.Start(clip, Node, Math.Clamp(normalizedTime, 0f, 1f) * clip.Length);
        _playback.Sample();
    }

    private int FindState(string name)
    {
        for (var i = 0; i < _states.Count; i++)
        {
            if (string.Equals(_states[i].Name, name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    private float Get(string name)
    {
        var i = FindParameter(name);
        return i >= 0 ? _parameters[i].Value : 0f;
    }

    private ParameterKind? Kind(string name)
    {
        var i = FindParameter(name);
        return i >= 0 ? _parameters[i].Kind : null;
    }

    private void Set(string name, ParameterKind kind, float value)
    {
        ArgumentNullException.ThrowIfNull(name);
        var i = FindParameter(name);
        if (i >= 0)
        {
            _parameters[i] = new Parameter(name, kind, value);
        }
        else
        {
            _parameters.Add(new Parameter(name, kind, value));
        }
    }

    private int FindParameter(string name)
    {
        for (var i = 0; i < _parameters.Count; i++)
        {
            if (string.Equals(_parameters[i].Name, name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    private readonly record struct Parameter(string Name, ParameterKind Kind, float Value);
}
