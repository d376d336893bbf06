namespace LacquerLane.Engine.Animation;

/// <summary>
/// The simple player: holds clips and plays one by name on this node and its children, on scaled time.
/// No states or parameters; use <see cref="Animator"/> for those.
/// </summary>
public sealed class AnimationPlayer : Component
{
    private List<AnimationClip> _clips = new();
    [NonCloned] private readonly ClipPlayback _playback = new();

    /// <summary>A clip started when the component first runs, or null.</summary>
    public string? PlayOnStart { get; set; }

    /// <summary>True while a clip plays and has not finished.</summary>
    public bool IsPlaying => _playback.Clip is not null && !_playback.Finished;

    /// <summary>The playing clip's name, or null.</summary>
    public string? CurrentClip => _playback.Clip?.Name;

    /// <summary>The clips.</summary>
    public IReadOnlyList<AnimationClip> Clips => _clips;

    /// <summary>Adds a clip.</summary>
    public AnimationPlayer AddClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _clips.Add(clip);
        return this;
    }

    /// <summary>Plays a clip from its start; an unknown name logs a warning and returns false.</summary>
    public bool Play(string clipName)
    {
        for (var i = 0; i < _clips.Count; i++)
        {
            if (string.Equals(_clips[i].Name, clipName, StringComparison.Ordinal))
            {
                _playback.Start(_clips[i], Node, 0f);
                _playback.Sample();
                return true;
            }
        }

        Runtime.Log.Warning($"animation player on '{Node.Name}' has no clip '{clipName}'");
        return false;
    }

    /// <summary>Stops; the pose stays as it is.</summary>
    public void Stop() => _playback.Clear();

    /// <inheritdoc />
    protected internal override void Start()
    {
        if (PlayOnStart is not null && _playback.Clip is null)
        {
            Play(PlayOnStart);
        }
    }

    /// <inheritdoc />
    protected internal override void Update() => _playback.Advance(Time.DeltaTime, this);
}
