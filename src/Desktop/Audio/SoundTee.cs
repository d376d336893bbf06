using LacquerLane.Engine.Audio;

namespace LacquerLane.Desktop.Audio;

/// <summary>
/// Voices that sound on two outputs at once: the device and the recording mix. The recording decides when a
/// voice has ended, so the file and the table agree on what is sounding.
/// </summary>
internal sealed class SoundTee(ISoundOutput recording, ISoundOutput device) : ISoundOutput
{
    private readonly List<int> _deviceHandles = new();

    public int Load(AudioClip clip) => Pair(recording.Load(clip), device.Load(clip));

    public int Alias(int voice) => Pair(recording.Alias(voice), device.Alias(_deviceHandles[voice]));

    public void Play(int voice)
    {
        recording.Play(voice);
        device.Play(_deviceHandles[voice]);
    }

    public void Stop(int voice)
    {
        recording.Stop(voice);
        device.Stop(_deviceHandles[voice]);
    }

    public void Pause(int voice)
    {
        recording.Pause(voice);
        device.Pause(_deviceHandles[voice]);
    }

    public void Resume(int voice)
    {
        recording.Resume(voice);
        device.Resume(_deviceHandles[voice]);
    }

    public void SetVolume(int voice, float volume)
    {
        recording.SetVolume(voice, volume);
        device.SetVolume(_deviceHandles[voice], volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        recording.SetPitch(voice, pitch);
        device.SetPitch(_deviceHandles[voice], pitch);
    }

    public bool IsPlaying(int voice) => recording.IsPlaying(voice);

    public void Unload(int voice, bool isAlias)
    {
        recording.Unload(voice, isAlias);
        device.Unload(_deviceHandles[voice], isAlias);
    }

    private int Pair(int recorded, int onDevice)
    {
        // Both outputs number their voices in the order they are made; the list keeps them apart all the same.
        while (_deviceHandles.Count <= recorded)
        {
            _deviceHandles.Add(-1);
        }

        _deviceHandles[recorded] = onDevice;
        return recorded;
    }
}
