using LacquerLane.Engine;
using LacquerLane.Engine.Audio;
using LacquerLane.Engine.Diagnostics;
using Raylib_cs;

namespace LacquerLane.Desktop.Audio;

/// <summary>
/// Plays the engine's audio: after each tick the mixer's commands go to a <see cref="VoiceTable"/> of raylib sounds,
/// and with <c>--audio-out</c> also to a software mix written to a WAV file. Without a sound device the game runs
/// silent (one warning is logged) and only the recording, if asked for, hears it.
/// </summary>
internal sealed class AudioBackend : IDisposable
{
    private readonly bool _ready;
    private readonly List<AudioCommand> _commands = new(64);
    private readonly VoiceTable? _voices;
    private readonly AudioRecorder? _recorder;

    /// <param name="log">Where the missing device is reported.</param>
    /// <param name="audioOut">The WAV file to record to, or null.</param>
    /// <param name="useDevice">False for headless runs: no device is opened at all.</param>
    /// <param name="openingDevice">The device opened ahead (<see cref="OpenDeviceAhead"/>), or null to open it here.</param>
    public AudioBackend(Log log, string? audioOut = null, bool useDevice = true, Task<bool>? openingDevice = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (useDevice)
        {
            _ready = openingDevice?.GetAwaiter().GetResult() ?? OpenDevice();
            if (!_ready)
            {
                log.Warning("no audio device: the game runs silent");
            }
        }

        if (audioOut is not null)
        {
            try
            {
                _recorder = new AudioRecorder(audioOut, log);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The path was checked at start; whatever changed since, the game plays on without the recording.
                log.Error($"--audio-out: cannot write {audioOut}: {e.Message}");
            }
        }

        ISoundOutput? output = (_ready, _recorder) switch
        {
            (true, { } rec) => new SoundTee(rec.Mixer, new RaylibSoundOutput()),
            (true, null) => new RaylibSoundOutput(),
            (false, { } rec) => rec.Mixer,
            _ => null,
        };
        _voices = output is null ? null : new VoiceTable(output);
    }

    /// <summary>True when sounds can be heard.</summary>
    public bool IsReady => _ready;

    /// <summary>Plays what the game asked for this frame, then records the <paramref name="seconds"/> the frame lasted.</summary>
    public void Update(Runtime runtime, float seconds)
    {
        runtime.Audio.DrainCommands(_commands);
        if (_voices is not null)
        {
            for (var i = 0; i < _commands.Count; i++)
            {
                _voices.Apply(_commands[i]);
            }

            _voices.Update();
        }

        _commands.Clear();
        _recorder?.Advance(seconds);
    }

    public void Dispose()
    {
        _voices?.Dispose();
        _recorder?.Dispose();
        if (_ready)
        {
            Raylib.CloseAudioDevice();
        }
    }

    /// <summary>
    /// Opens the sound device on a worker, as the window opens on the game's thread (a sound server can take a
    /// while to answer); hand the task to the backend, which then takes the device over.
    /// </summary>
    public static Task<bool> OpenDeviceAhead() => Task.Run(OpenDevice);

    // raylib's own warning about the missing device would repeat the game's; it speaks only of errors meanwhile.
    private static bool OpenDevice()
    {
        AlsaErrors.Silence();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        return Raylib.IsAudioDeviceReady();
    }
}
