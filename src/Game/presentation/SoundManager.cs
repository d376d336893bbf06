using LacquerLane.Engine;
using LacquerLane.Engine.Audio;
using LacquerLane.Game.Core;
using LacquerLane.Game.Services.Platform;

namespace LacquerLane.Game.Presentation;

/// <summary>
/// The game's sound effects on six fixed channels, and the music of a special event. Effects play only while
/// the remote sound switch and the player's sound switch are both on; event music also needs its remote switch.
/// Full-screen ads pause every channel and resume them where they were.
/// </summary>
public partial class SoundManager : CustomBehaviour
{
    // The finish platform's steps climb a semitone each while they follow one another closely.
    private const float FINISH_STEP_CHAIN_SECONDS = 1f;
    private const int MAX_FINISH_STEP_SEMITONES = 24;

    public AudioSource ClickAudioSource = null!;
    public AudioClip?[] ClickAudioClips = new AudioClip?[(int)ClickSounds.MAX];
    public AudioSource GameStateAudioSource = null!;
    public AudioClip?[] GameStateAudioClips = new AudioClip?[(int)GameStateSounds.MAX];
    public AudioSource PlayerInteractionAudioSource = null!;
    public AudioClip?[] PlayerInteractionAudioClips = new AudioClip?[(int)PlayerInteractionSounds.MAX];
    public AudioSource ParticleDropAudioSource = null!;
    public AudioClip?[] ParticleDropAudioClips = [];
    public AudioSource NailInteractionAudioSource = null!;
    public AudioClip?[] NailInteractionAudioClips = new AudioClip?[(int)NailInteractionSounds.MAX];
    public AudioSource SpecialEventBackgroundAudioSource = null!;
    public AudioClip?[] SpecialEventBackgroundAudioClips = new AudioClip?[(int)SpecialEventCategory.SpringBreak + 1];

    /// <summary>Fills an empty event-music element the first time that event's music is wanted.</summary>
    public SoundBank? MusicBank;

    [NonCloned] private AdNotifications? mAdNotifications;
    [NonCloned] private int mFinishStepChain;
    [NonCloned] private float mLastFinishStepTime = float.NegativeInfinity;

    // How often each game-state sound was asked for since start-up; lets a headless run see what would be heard.
    internal readonly int[] mGameStateSoundRequests = new int[(int)GameStateSounds.MAX];

    /// <summary>The player's sound switch ("SoundState": 1 on, on when absent).</summary>
    public bool IsSoundOn { get; set; } = true;

    // Before the hub has set the manager up nothing is allowed to sound.
    private bool IsSoundAllowed => IsSoundOn && GameManager is { RemoteConfigManager: { } remote } && remote.IsSoundFxOn();

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        mAdNotifications = gameManager.Platform.AdNotifications;
        mAdNotifications.OnInterstitialOpened += PauseAllChannel;
        mAdNotifications.OnRewardedVideoOpened += PauseAllChannel;
        mAdNotifications.OnInterstitialClosed += ResumeAllChannel;
        mAdNotifications.OnRewardedVideoClosed += ResumeAllChannel;
        IsSoundOn = Runtime.Settings.GetInt(Constants.SOUND_STATE, 1) == 1;
        LoadVolumes();
    }

    public virtual void PlayClickSound(ClickSounds clickSound)
    {
        if (IsSoundAllowed)
        {
            PlayOn(ClickAudioSource, ClickAudioClips, (int)clickSound);
        }
    }

    public virtual void PlayGameStateSound(GameStateSounds snd)
    {
        if (snd >= 0 && snd < GameStateSounds.MAX)
        {
            mGameStateSoundRequests[(int)snd]++;
        }

        if (IsSoundAllowed)
        {
            PlayOn(GameStateAudioSource, GameStateAudioClips, (int)snd);
        }
    }

    public virtual void PlayNailInteractionSound(NailInteractionSounds snd)
    {
        if (!IsSoundAllowed)
        {
            return;
        }

        NailInteractionAudioSource.Pitch = snd == NailInteractionSounds.LevelFinishStep ? NextFinishStepPitch() : 1f;
        PlayOn(NailInteractionAudioSource, NailInteractionAudioClips, (int)snd);
    }

    /// <summary>Ignored while the player channel plays, so a looping brush sound is not restarted.</summary>
    public virtual void PlayPlayerInteractionSound(PlayerInteractionSounds snd, bool isLoop)
    {
        if (!IsSoundAllowed || PlayerInteractionAudioSource.IsPlaying)
        {
            return;
        }

        PlayerInteractionAudioSource.Loop = isLoop;
        PlayOn(PlayerInteractionAudioSource, PlayerInteractionAudioClips, (int)snd);
    }

    public virtual void StopPlayerInteractionSound() => PlayerInteractionAudioSource.Stop();

    public virtual void PlayRandomParticleDropSound()
    {
        if (IsSoundAllowed && ParticleDropAudioClips.Length > 0)
        {
            PlayOn(ParticleDropAudioSource, ParticleDropAudioClips, Runtime.Random.Next(ParticleDropAudioClips.Length));
        }
    }

    public virtual void PlaySpecialEventBackgroundSound(SpecialEventCategory eventCategory)
    {
        if (!IsSoundAllowed || !GameManager.RemoteConfigManager.IsSpecialEventMusicOn())
        {
            return;
        }

        var clip = GetSpecialEventClip(eventCategory);
        if (clip is null || SpecialEventBackgroundAudioSource.IsPlaying)
        {
            return;
        }

        SpecialEventBackgroundAudioSource.Clip = clip;
        SpecialEventBackgroundAudioSource.Play();
    }

    public virtual void StopPlayingSpecialEventBackgroundSound() => SpecialEventBackgroundAudioSource.Stop();

    public virtual void PauseAllChannel()
    {
        ClickAudioSource.Pause();
        GameStateAudioSource.Pause();
        PlayerInteractionAudioSource.Pause();
        ParticleDropAudioSource.Pause();
        NailInteractionAudioSource.Pause();
        SpecialEventBackgroundAudioSource.Pause();
    }

    public virtual void ResumeAllChannel()
    {
        ClickAudioSource.UnPause();
        GameStateAudioSource.UnPause();
        PlayerInteractionAudioSource.UnPause();
        ParticleDropAudioSource.UnPause();
        NailInteractionAudioSource.UnPause();
        SpecialEventBackgroundAudioSource.UnPause();
    }

    public virtual void ToggleSound()
    {
        IsSoundOn = !IsSoundOn;
        SaveSoundChangeState();

        // The event music follows the switch: silenced at once, and back with the event whose look is showing.
        if (!IsSoundOn)
        {
            StopPlayingSpecialEventBackgroundSound();
        }
        else if (GameManager.SpecialEventManager is { } events && events.GetShownSpecialEventCategory() is not SpecialEventCategory.None and var shown)
        {
            PlaySpecialEventBackgroundSound(shown);
        }
    }

    public virtual void SaveSoundChangeState()
    {
        Runtime.Settings.SetInt(Constants.SOUND_STATE, IsSoundOn ? 1 : 0);
        Runtime.Settings.Save();
    }

    protected override void OnDestroy()
    {
        if (mAdNotifications is null)
        {
            return;
        }

        mAdNotifications.OnInterstitialOpened -= PauseAllChannel;
        mAdNotifications.OnRewardedVideoOpened -= PauseAllChannel;
        mAdNotifications.OnInterstitialClosed -= ResumeAllChannel;
        mAdNotifications.OnRewardedVideoClosed -= ResumeAllChannel;
        mAdNotifications = null;
    }

    private static void PlayOn(AudioSource channel, AudioClip?[] clips, int index)
    {
        if ((uint)index >= (uint)clips.Length || clips[index] is not { } clip)
        {
            return;
        }

        channel.Clip = clip;
        channel.Play();
    }

    private AudioClip? GetSpecialEventClip(SpecialEventCategory eventCategory)
    {
        var index = (int)eventCategory;
        if ((uint)index >= (uint)SpecialEventBackgroundAudioClips.Length)
        {
            return null;
        }

        return SpecialEventBackgroundAudioClips[index] ??= MusicBank?.GetSpecialEventMusic(index);
    }

    private float NextFinishStepPitch()
    {
        var now = Time.UnscaledTime;
        mFinishStepChain = now - mLastFinishStepTime <= FINISH_STEP_CHAIN_SECONDS ? Math.Min(mFinishStepChain + 1, MAX_FINISH_STEP_SEMITONES) : 0;
        mLastFinishStepTime = now;
        return MathF.Pow(2f, mFinishStepChain / 12f);
    }
}
