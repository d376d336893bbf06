/*
 * Keeps raylib sounds in a list and hands out their indices as voice numbers, so each playback
 * call is a list lookup followed by one raylib call. Load converts a clip's float samples to
 * 16-bit PCM and uploads them; Alias adds another entry that shares those samples. Aliases must be
 * unloaded before the voice that owns the samples.
 */
using LacquerLane.Engine.Audio;
using Raylib_cs;

namespace LacquerLane.Desktop.Audio;

/// <summary>Voices as raylib sounds: a clip's first voice owns its samples (16-bit mono), the rest are aliases of it.</summary>
internal sealed unsafe class RaylibSoundOutput : ISoundOutput
{
    private readonly List<Sound> _sounds = new();

    public int Load(AudioClip clip) => Add(LoadPcm(clip.Samples, clip.SampleRate));

    public int Alias(int voice) => Add(Raylib.LoadSoundAlias(_sounds[voice]));

    public void Play(int voice) => Raylib.PlaySound(_sounds[voice]);

    public void Stop(int voice) => Raylib.StopSound(_sounds[voice]);

    public void Pause(int voice) => Raylib.PauseSound(_sounds[voice]);

    public void Resume(int voice) => Raylib.ResumeSound(_sounds[voice]);

    public void SetVolume(int voice, float volume) => Raylib.SetSoundVolume(_sounds[voice], volume);

    public void SetPitch(int voice, float pitch) => Raylib.SetSoundPitch(_sounds[voice], pitch);

    public bool IsPlaying(int voice) => (bool)Raylib.IsSoundPlaying(_sounds[voice]);

    public void Unload(int voice, bool isAlias)
    {
        if (isAlias)
        {
            // Releases only this alias; the shared samples stay with the owning voice.
            Raylib.UnloadSoundAlias(_sounds[voice]);
        }
        else
        {
            Raylib.UnloadSound(_sounds[voice]);
        }

        // The slot is blanked, not removed, because removal would shift later indices and break
        // the voice numbers already handed out.
        _sounds[voice] = default;
    }

    /// <summary>A raylib sound from mono samples in [−1, 1] (16-bit on the device).</summary>
    private static Sound LoadPcm(ReadOnlySpan<float> samples, int sampleRate)
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            // Clamping first keeps the product within short range: 1.5 becomes 1 and gives 32767,
            // while -1 gives -32767. The cast drops the fraction, so 0.5 gives 16383.
            pcm[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        }

        fixed (short* data = pcm)
        {
            // SampleCount counts frames; mono, so one sample each.
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)sampleRate, SampleSize = 16, Channels = 1, Data = data };
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    private int Add(Sound sound)
    {
        _sounds.Add(sound);
        return _sounds.Count - 1;
    }
}
