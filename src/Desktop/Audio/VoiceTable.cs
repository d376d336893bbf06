using LacquerLane.Engine.Audio;

namespace LacquerLane.Desktop.Audio;

/// <summary>
/// Turns the mixer's commands into voices on an <see cref="ISoundOutput"/>. Each source has at most one main
/// voice (Play replaces it; Stop, Pause, Resume and SetVolume act on it) and any number of one-shots that
/// overlap freely; Stop silences both. A clip keeps a pool of voices (its sound and aliases of it), so the same
/// clip can sound several times at once; when a clip has <see cref="MaxVoicesPerClip"/> sounding, its oldest
/// one-shot is cut for the new one. Looping voices start again when they end. Nothing is allocated per frame
/// once the pools have grown.
/// </summary>
internal sealed class VoiceTable : IDisposable
{
    /// <summary>Most voices one clip sounds at once.</summary>
    public const int MaxVoicesPerClip = 8;

    private readonly ISoundOutput _output;
    private readonly List<ClipVoices> _clips = new();
    private readonly Dictionary<int, Voice> _main = new();
    private readonly List<Voice> _oneShots = new();
    private readonly List<int> _ended = new();
    private long _started;

    public VoiceTable(ISoundOutput output) => _output = output;

    /// <summary>Voices sounding or paused now (main voices and one-shots).</summary>
    public int ActiveCount => _main.Count + _oneShots.Count;

    /// <summary>Applies one command.</summary>
    public void Apply(in AudioCommand command)
    {
        switch (command.Kind)
        {
            case AudioCommandKind.Play when command.Clip is not null:
                StopMain(command.SourceId);
                var main = Acquire(command.Clip);
                main.SourceId = command.SourceId;
                main.Loop = command.Loop;
                Start(main, command.Volume, command.Pitch);
                _main[command.SourceId] = main;
                break;
            case AudioCommandKind.PlayOneShot when command.Clip is not null:
                var shot = Acquire(command.Clip);
                shot.SourceId = command.SourceId;
                shot.Loop = false;
                Start(shot, command.Volume, command.Pitch);
                _oneShots.Add(shot);
                break;
            case AudioCommandKind.Stop:
                StopMain(command.SourceId);
                StopOneShots(command.SourceId);
                break;
            case AudioCommandKind.Pause when _main.TryGetValue(command.SourceId, out var paused) && !paused.Paused:
                paused.Paused = true;
                _output.Pause(paused.Handle);
                break;
            case AudioCommandKind.Resume when _main.TryGetValue(command.SourceId, out var resumed) && resumed.Paused:
                resumed.Paused = false;
                SetLevel(resumed, command.Volume, command.Pitch);
                _output.Resume(resumed.Handle);
                break;
            case AudioCommandKind.SetVolume when _main.TryGetValue(command.SourceId, out var voice):
                SetLevel(voice, command.Volume, command.Pitch);
                break;
        }
    }

    /// <summary>Once per frame: restarts looping voices that ended and frees the voices that finished.</summary>
    public void Update()
    {
        foreach (var (source, voice) in _main)
        {
            if (voice.Paused || _output.IsPlaying(voice.Handle))
            {
                continue;
            }

            if (voice.Loop)
            {
                _output.Play(voice.Handle);
            }
            else
            {
                _ended.Add(source);
            }
        }

        for (var i = 0; i < _ended.Count; i++)
        {
            _main.Remove(_ended[i], out var voice);
            voice!.InUse = false;
        }

        _ended.Clear();
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (!_oneShots[i].InUse || !_output.IsPlaying(_oneShots[i].Handle))
            {
                _oneShots[i].InUse = false;
                _oneShots.RemoveAt(i);
            }
        }
    }

    public void Dispose()
    {
        for (var c = 0; c < _clips.Count; c++)
        {
            var pool = _clips[c].Pool;

            // Aliases first: they point at the first voice's samples.
            for (var i = pool.Count - 1; i >= 0; i--)
            {
                _output.Unload(pool[i].Handle, isAlias: i > 0);
            }

            _clips[c].Clip.HostData = null;
        }

        _clips.Clear();
        _main.Clear();
        _oneShots.Clear();
    }

    private void Start(Voice voice, float volume, float pitch)
    {
        SetLevel(voice, volume, pitch);
        voice.Started = ++_started;
        _output.Play(voice.Handle);
    }

    private void SetLevel(Voice voice, float volume, float pitch)
    {
        _output.SetVolume(voice.Handle, volume);
        _output.SetPitch(voice.Handle, pitch > 0f ? pitch : 1f);
    }

    private void StopMain(int source)
    {
        if (_main.Remove(source, out var voice))
        {
            _output.Stop(voice.Handle);
            voice.InUse = false;
        }
    }

    private void StopOneShots(int source)
    {
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (_oneShots[i].SourceId == source)
            {
                _output.Stop(_oneShots[i].Handle);
                _oneShots[i].InUse = false;
                _oneShots.RemoveAt(i);
            }
        }
    }

    /// <summary>A free voice of <paramref name="clip"/>: an idle one, a new alias, or its oldest one-shot cut short.</summary>
    private Voice Acquire(AudioClip clip)
    {
        if (clip.HostData is not ClipVoices voices || !ReferenceEquals(voices.Owner, this))
        {
            voices = new ClipVoices(this, clip);
            clip.HostData = voices;
            _clips.Add(voices);
        }

        var pool = voices.Pool;
        for (var i = 0; i < pool.Count; i++)
        {
            if (!pool[i].InUse)
            {
                pool[i].InUse = true;
                return pool[i];
            }
        }

        if (pool.Count < MaxVoicesPerClip)
        {
            var handle = pool.Count == 0 ? _output.Load(clip) : _output.Alias(pool[0].Handle);
            var voice = new Voice(handle) { InUse = true };
            pool.Add(voice);
            return voice;
        }

        Voice? oldest = null;
        for (var i = 0; i < _oneShots.Count; i++)
        {
            var v = _oneShots[i];
            if (pool.Contains(v) && (oldest is null || v.Started < oldest.Started))
            {
                oldest = v;
            }
        }

        if (oldest is null)
        {
            // Every voice of the clip is some source's main voice: the least recently started one gives way.
            oldest = pool[0];
            for (var i = 1; i < pool.Count; i++)
            {
                oldest = pool[i].Started < oldest.Started ? pool[i] : oldest;
            }

            _main.Remove(oldest.SourceId);
        }
        else
        {
            _oneShots.Remove(oldest);
        }

        _output.Stop(oldest.Handle);
        oldest.Paused = false;
        return oldest;
    }

    private sealed class Voice(int handle)
    {
        public int Handle { get; } = handle;

        public int SourceId;

        public bool InUse;

        public bool Loop;

        public bool Paused;

        public long Started;
    }

    private sealed class ClipVoices(VoiceTable owner, AudioClip clip)
    {
        public VoiceTable Owner { get; } = owner;

        public AudioClip Clip { get; } = clip;

        public List<Voice> Pool { get; } = new(MaxVoicesPerClip);
    }
}
