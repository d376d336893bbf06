/*
 * Builds the scene's sound node in one call: Build adds the SoundManager, then uses Channel to
 * hang a separate AudioSource child under it for each kind of sound, so each channel keeps its own
 * volume. The clips come from the one SoundBank.Shared, which the finished manager also keeps for
 * music.
 */
using LacquerLane.Engine;
using LacquerLane.Engine.Audio;
using LacquerLane.Game.Presentation;

namespace LacquerLane.Game.Content;

/// <summary>The sound manager's node: one child per channel, each with its player, and the synthesised clips.</summary>
public static class SoundContent
{
    public static SoundManager Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var node = scene.CreateNode(nameof(SoundManager));
        var manager = node.AddComponent<SoundManager>();
        var bank = SoundBank.Shared;

        manager.ClickAudioSource = Channel(node, "ClickAudioSource", 0.8f);
        // Clone copies the array but not the clips: swapping a slot on this manager leaves the
        // shared bank's array untouched, while the AudioClip objects stay common to both. The
        // other clip arrays below follow the same rule.
        manager.ClickAudioClips = (AudioClip?[])bank.ClickClips.Clone();
        manager.GameStateAudioSource = Channel(node, "GameStateAudioSource", 0.9f);
        manager.GameStateAudioClips = (AudioClip?[])bank.GameStateClips.Clone();
        manager.PlayerInteractionAudioSource = Channel(node, "PlayerInteractionAudioSource", 0.6f);
        manager.PlayerInteractionAudioClips = (AudioClip?[])bank.PlayerInteractionClips.Clone();
        manager.ParticleDropAudioSource = Channel(node, "ParticleDropAudioSource", 0.5f);
        manager.ParticleDropAudioClips = (AudioClip?[])bank.ParticleDropClips.Clone();
        manager.NailInteractionAudioSource = Channel(node, "NailInteractionAudioSource", 0.8f);
        manager.NailInteractionAudioClips = (AudioClip?[])bank.NailInteractionClips.Clone();
        manager.SpecialEventBackgroundAudioSource = Channel(node, "SpecialEventBackgroundAudioSource", 0.45f);
        // The background channel repeats and gets no clip array here, unlike the channels above.
        manager.SpecialEventBackgroundAudioSource.Loop = true;
        manager.MusicBank = bank;
        return manager;
    }

    private static AudioSource Channel(Node parent, string name, float volume)
    {
        var source = parent.CreateChild(name).AddComponent<AudioSource>();
        source.Volume = volume;
        return source;
    }
}
