namespace LacquerLane.Engine.Audio;

/// <summary>
/// Plays clips on this node through the runtime's <see cref="AudioMixer"/>. Playback time runs on unscaled time
/// times <see cref="Pitch"/>, so <see cref="IsPlaying"/> turns false after the clip's length unless it loops;
/// one-shots overlap and count as playing until they end.
/// </summary>
public sealed class AudioSource : Component
{
    private const int MaxOneShots = 8;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _mute;
    [NonCloned] private int _id;
    [NonCloned] private bool _playing;
    [NonCloned] private bool _paused;
    [NonCloned] private float _time;
    [NonCloned] private readonly float[] _oneShotsLeft = new float[MaxOneShots];

    /// <summary>The clip <see cref="Play"/> starts.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Volume 0–1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            SendVolume();
        }
    }

    /// <summary>Playback rate (1 normal); must be positive.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "pitch must be positive");
            SendVolume();
        }
    }

    /// <summary>Repeats the clip.</summary>
    public bool Loop { get; set; }

    /// <summary>Silences the source while it keeps playing.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            SendVolume();
        }
    }

    /// <summary>Plays <see cref="Clip"/> when the component wakes.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>True while the clip or a one-shot plays (not while paused).</summary>
    public bool IsPlaying
    {
        get
        {
            if (_playing && !_paused)
            {
                return true;
            }

            for (var i = 0; i < MaxOneShots; i++)
            {
                if (_oneShotsLeft[i] > 0f)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Seconds into the clip.</summary>
    public float PlaybackTime => _time;

    /// <summary>This source's id in the mixer's commands.</summary>
    public int SourceId => _id != 0 ? _id : (_id = Runtime.Audio.NewSourceId());

    /// <summary>Starts <see cref="Clip"/> from the beginning (nothing without a clip).</summary>
    public void Play()
    {
        if (Clip is null)
        {
            return;
        }

        _playing = true;
        _paused = false;
        _time = 0f;
        var mixer = Runtime.Audio;
        mixer.Enqueue(new AudioCommand(AudioCommandKind.Play, SourceId, Clip, mixer.FinalVolume(_volume, _mute), _pitch, Loop));
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever plays, at <paramref name="volumeScale"/> × <see cref="Volume"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var slot = 0;
        for (var i = 1; i < MaxOneShots; i++)
        {
            if (_oneShotsLeft[i] < _oneShotsLeft[slot])
            {
                slot = i;
            }
        }

        _oneShotsLeft[slot] = clip.Length / _pitch;
        var mixer = Runtime.Audio;
        mixer.Enqueue(new AudioCommand(AudioCommandKind.PlayOneShot, SourceId, clip, mixer.FinalVolume(_volume * volumeScale, _mute), _pitch, false));
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        var wasSounding = IsPlaying || _paused;
        _playing = false;
        _paused = false;
        _time = 0f;
        Array.Clear(_oneShotsLeft);
        if (wasSounding)
        {
            Runtime.Audio.Enqueue(new AudioCommand(AudioCommandKind.Stop, SourceId, null, 0f, _pitch, false));
        }
    }

    /// <summary>Pauses the clip where it is.</summary>
    public void Pause()
    {
        if (_playing && !_paused)
        {
            _paused = true;
            Runtime.Audio.Enqueue(new AudioCommand(AudioCommandKind.Pause, SourceId, Clip, 0f, _pitch, Loop));
        }
    }

    /// <summary>Resumes a paused clip.</summary>
    public void UnPause()
    {
        if (_playing && _paused)
        {
            _paused = false;
            var mixer = Runtime.Audio;
            mixer.Enqueue(new AudioCommand(AudioCommandKind.Resume, SourceId, Clip, mixer.FinalVolume(_volume, _mute), _pitch, Loop));
        }
    }

    /// <inheritdoc />
    protected internal override void Awake()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    /// <inheritdoc />
    protected internal override void Update()
    {
        var dt = Time.UnscaledDeltaTime * _pitch;
        for (var i = 0; i < MaxOneShots; i++)
        {
            if (_oneShotsLeft[i] > 0f)
            {
                _oneShotsLeft[i] = MathF.Max(0f, _oneShotsLeft[i] - Time.UnscaledDeltaTime);
            }
        }

        if (!_playing || _paused || Clip is null)
        {
            return;
        }

        _time += dt;
        var length = Clip.Length;
        if (_time < length)
        {
            return;
        }

        if (Loop && length > 0f)
        {
            _time %= length;
        }
        else
        {
            _playing = false;
            _time = 0f;
        }
    }

    /// <inheritdoc />
    protected internal override void OnDisable() => Stop();

    private void SendVolume()
    {
        if (IsAttached && _playing)
        {
            var mixer = Runtime.Audio;
            mixer.Enqueue(new AudioCommand(AudioCommandKind.SetVolume, SourceId, Clip, mixer.FinalVolume(_volume, _mute), _pitch, Loop));
        }
    }
}
