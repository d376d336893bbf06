namespace LacquerLane.Engine.Audio;

/// <summary>What the host is asked to do with a voice.</summary>
public enum AudioCommandKind
{
    /// <summary>Start <see cref="AudioCommand.Clip"/> on the source's voice (replacing what it played).</summary>
    Play,

    /// <summary>Start <see cref="AudioCommand.Clip"/> once on a free voice, overlapping whatever plays.</summary>
    PlayOneShot,

    /// <summary>Stop the source's voices.</summary>
    Stop,

    /// <summary>Pause the source's voice.</summary>
    Pause,

    /// <summary>Resume the source's paused voice.</summary>
    Resume,

    /// <summary>Change the source's volume and pitch.</summary>
    SetVolume,
}

/// <summary>
/// One request for the host. <see cref="Volume"/> is the final volume (source volume, one-shot scale, mute and
/// the mixer's master volume applied); <see cref="SourceId"/> tells voices of different sources apart.
/// </summary>
public readonly record struct AudioCommand(AudioCommandKind Kind, int SourceId, AudioClip? Clip, float Volume, float Pitch, bool Loop);

/// <summary>
/// Collects what the game asks to play as a queue of <see cref="AudioCommand"/>s. After each frame the host
/// calls <see cref="DrainCommands"/> and plays them through its device (or drops them without one). Commands
/// nobody drains within a frame are dropped, so a headless run never piles them up. Keeps a record of what was
/// started for tests.
/// </summary>
public sealed class AudioMixer
{
    private const int RecentCapacity = 32;
    private readonly Runtime _runtime;
    private readonly List<AudioCommand> _pending = new(64);
    private readonly string[] _recent = new string[RecentCapacity];
    private int _undrainedAtLastFrame;
    private int _nextSourceId;
    private float _masterVolume = 1f;

    internal AudioMixer(Runtime runtime) => _runtime = runtime;

    /// <summary>Multiplies every volume (0–1).</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Silences every new sound (the game's sound setting).</summary>
    public bool Muted { get; set; }

    /// <summary>How many clips were started (plays and one-shots) since start.</summary>
    public int PlayedCount { get; private set; }

    /// <summary>Commands waiting for the host.</summary>
    public int PendingCount => _pending.Count;

    internal Runtime Runtime => _runtime;

    /// <summary>The names of the most recently started clips, newest last (up to 32).</summary>
    public IReadOnlyList<string> RecentClipNames()
    {
        var count = Math.Min(PlayedCount, RecentCapacity);
        var names = new string[count];
        for (var i = 0; i < count; i++)
        {
            names[i] = _recent[(PlayedCount - count + i) % RecentCapacity];
        }

        return names;
    }

    /// <summary>Moves the queued commands, in order, into <paramref name="into"/> (appended) and empties the queue.</summary>
    public void DrainCommands(List<AudioCommand> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.AddRange(_pending);
        _pending.Clear();
        _undrainedAtLastFrame = 0;
    }

    internal int NewSourceId() => ++_nextSourceId;

    internal float FinalVolume(float volume, bool mute) => mute || Muted ? 0f : Math.Clamp(volume, 0f, 1f) * _masterVolume;

    internal void Enqueue(in AudioCommand command)
    {
        if (command.Kind is AudioCommandKind.Play or AudioCommandKind.PlayOneShot && command.Clip is not null)
        {
            _recent[PlayedCount % RecentCapacity] = command.Clip.Name;
            PlayedCount++;
        }

        _pending.Add(command);
    }

    internal void EndFrame()
    {
        // What was already waiting at the end of the last frame had its chance: no host is draining.
        if (_undrainedAtLastFrame > 0)
        {
            _pending.RemoveRange(0, Math.Min(_undrainedAtLastFrame, _pending.Count));
        }

        _undrainedAtLastFrame = _pending.Count;
    }
}
