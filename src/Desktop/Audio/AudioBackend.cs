using LacquerLane.Engine;
using LacquerLane.Engine.Audio;
using LacquerLane.Engine.Diagnostics;
using Raylib_cs;

namespace LacquerLane.Desktop.Audio;

/// <summary>
/// Plays the engine's audio through raylib: after each tick the mixer's commands go to a <see cref="VoiceTable"/>
/// of raylib sounds. Without a sound device the game runs silent: one warning is logged and every command is dropped.
/// </summary>
internal sealed class AudioBackend : IDisposable
{
    private readonly bool _ready;
    private readonly List<AudioCommand> _commands = new(64);
    private readonly VoiceTable? _voices;

    public AudioBackend(Log log)
    {
        Raylib.InitAudioDevice();
        _ready = Raylib.IsAudioDeviceReady();
        if (_ready)
        {
            _voices = new VoiceTable(new RaylibSoundOutput());
        }
        else
        {
            log.Warning("no audio device: the game runs silent");
        }
    }

    /// <summary>True when sounds can be heard.</summary>
    public bool IsReady => _ready;

    /// <summary>Plays what the game asked for this frame.</summary>
    public void Update(Runtime runtime)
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
    }

    public void Dispose()
    {
        if (_ready)
        {
            _voices!.Dispose();
            Raylib.CloseAudioDevice();
        }
    }
}
