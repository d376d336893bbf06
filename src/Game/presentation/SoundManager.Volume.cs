using LacquerLane.Engine.Audio;

namespace LacquerLane.Game.Presentation;

/// <summary>
/// The player's two volume sliders: music (the event music channel) and effects (every other channel). They scale
/// each channel's own mix level; the sound switch still silences everything.
/// </summary>
public partial class SoundManager
{
    public const string MUSIC_VOLUME = "MusicVolume";
    public const string EFFECTS_VOLUME = "EffectsVolume";

    [Engine.NonCloned] private float[]? mChannelLevels;

    /// <summary>Music volume, 0–1.</summary>
    public float MusicVolume { get; private set; } = 1f;

    /// <summary>Effects volume, 0–1.</summary>
    public float EffectsVolume { get; private set; } = 1f;

    public void SetMusicVolume(float volume)
    {
        MusicVolume = Math.Clamp(volume, 0f, 1f);
        Runtime.Settings.SetFloat(MUSIC_VOLUME, MusicVolume);
        ApplyVolumes();
    }

    public void SetEffectsVolume(float volume)
    {
        EffectsVolume = Math.Clamp(volume, 0f, 1f);
        Runtime.Settings.SetFloat(EFFECTS_VOLUME, EffectsVolume);
        ApplyVolumes();
    }

    private void LoadVolumes()
    {
        MusicVolume = ReadVolume(MUSIC_VOLUME);
        EffectsVolume = ReadVolume(EFFECTS_VOLUME);
        ApplyVolumes();
    }

    // A hand-edited or damaged value keeps full volume and says so once, at start-up.
    private float ReadVolume(string key)
    {
        var settings = Runtime.Settings;
        if (!settings.HasKey(key))
        {
            return 1f;
        }

        var value = settings.GetFloat(key, float.NaN);
        if (float.IsFinite(value) && value is >= 0f and <= 1f)
        {
            return value;
        }

        Runtime.Log.Warning($"settings: {key} {(float.IsNaN(value) ? settings.GetString(key, "(not a number)") : value)} is not a volume between 0 and 1; full volume is used");
        return 1f;
    }

    private void ApplyVolumes()
    {
        var channels = Channels();
        if (mChannelLevels is null)
        {
            mChannelLevels = new float[channels.Length];
            for (var i = 0; i < channels.Length; i++)
            {
                mChannelLevels[i] = channels[i]?.Volume ?? 1f;
            }
        }

        for (var i = 0; i < channels.Length; i++)
        {
            if (channels[i] is { } channel)
            {
                channel.Volume = mChannelLevels[i] * (ReferenceEquals(channel, SpecialEventBackgroundAudioSource) ? MusicVolume : EffectsVolume);
            }
        }
    }

    private AudioSource?[] Channels() =>
    [
        ClickAudioSource, GameStateAudioSource, PlayerInteractionAudioSource, ParticleDropAudioSource, NailInteractionAudioSource,
        SpecialEventBackgroundAudioSource,
    ];
}
