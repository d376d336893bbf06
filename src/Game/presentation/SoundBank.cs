using LacquerLane.Engine.Audio;

namespace LacquerLane.Game.Presentation;

/// <summary>
/// Every clip of the game, synthesised once per process and shared: each array is indexed by its sound
/// enumeration (click, game state, player interaction, nail interaction), plus the polish drops and the music of
/// each special event.
/// Effects are short and sit in distinct registers so they stay apart when they overlap; the event music
/// loops are whole bars that start and end in silence, so they loop without a click.
/// </summary>
public sealed class SoundBank
{
    private readonly Lazy<AudioClip>?[] mSpecialEventMusic;
    private static readonly Lazy<SoundBank> sShared = new(static () => new SoundBank(), LazyThreadSafetyMode.ExecutionAndPublication);

    internal SoundBank()
    {
        ClickClips = [Click(), Purchase(), ShopRandomSelection()];
        GameStateClips = [Countdown(), ReadyGo(), LevelSuccess(), LevelFail(), Revive()];
        PlayerInteractionClips = [EatNail(), BrushNail(), null];
        ParticleDropClips = [Drop("Drop1", 620f, 1500f), Drop("Drop2", 700f, 1750f), Drop("Drop3", 540f, 1300f)];
        NailInteractionClips =
        [
            CollectNail(), DestroyNail(), CylindiricalBreakNail(), RollingBreakNail(), MovingAndRollingBreakNail(),
            KeyCollect(), RingCollect(), LevelFinishStep(),
        ];
        mSpecialEventMusic =
        [
            null, new(HalloweenMusic), new(BlackFridayMusic), new(ChristmasMusic), new(ValentinesDayMusic), new(SpringBreakMusic),
        ];
    }

    /// <summary>The clips, built on first use.</summary>
    public static SoundBank Shared => sShared.Value;

    /// <summary>By <c>ClickSounds</c>.</summary>
    public AudioClip?[] ClickClips { get; }

    /// <summary>By <c>GameStateSounds</c>.</summary>
    public AudioClip?[] GameStateClips { get; }

    /// <summary>By <c>PlayerInteractionSounds</c>; sized by its MAX (3), the last element empty.</summary>
    public AudioClip?[] PlayerInteractionClips { get; }

    /// <summary>Polish drops, any of which may play.</summary>
    public AudioClip?[] ParticleDropClips { get; }

    /// <summary>By <c>NailInteractionSounds</c>.</summary>
    public AudioClip?[] NailInteractionClips { get; }

    /// <summary>Number of special-event categories the bank has music slots for (None included, without music).</summary>
    public int SpecialEventMusicCount => mSpecialEventMusic.Length;

    /// <summary>
    /// The music of a special event by its <c>SpecialEventCategory</c> value, or null (None, unknown values).
    /// Music is most of the bank's samples and only one event runs at a time, so each loop is made on first request.
    /// </summary>
    public AudioClip? GetSpecialEventMusic(int eventCategory) =>
        (uint)eventCategory < (uint)mSpecialEventMusic.Length ? mSpecialEventMusic[eventCategory]?.Value : null;

    private static float N(int midi) => ToneSynth.Note(midi);

    private static AudioClip Click() => ToneSynth.Tone("Click", Waveform.Triangle, 1400f, 0.045f, Envelope.Hit, 0.45f);

    private static AudioClip Purchase() => Join("Purchase", 0.6f,
        ToneSynth.Arpeggio("PurchaseRise", Waveform.Square, [N(84), N(88)], 0.055f, Envelope.Pluck, 0.4f),
        ToneSynth.Chord("PurchaseRing", Waveform.Sine, [N(91), N(96), N(100)], 0.3f, new Envelope(0.002f, 0.25f, 0f, 0.04f), 0.6f));

    private static AudioClip ShopRandomSelection() => ToneSynth.Sweep("ShopRandomSelection", Waveform.Sine, 900f, 1350f, 0.05f, Envelope.Hit, 0.4f);

    private static AudioClip Countdown() => ToneSynth.Tone("Countdown", Waveform.Sine, N(81), 0.16f, new Envelope(0.004f, 0.08f, 0.5f, 0.05f), 0.55f);

    private static AudioClip ReadyGo() => ToneSynth.Chord("ReadyGo", Waveform.Triangle, [N(93), N(88), N(81)], 0.42f, new Envelope(0.004f, 0.2f, 0.45f, 0.15f), 0.6f);

    private static AudioClip LevelSuccess() => Join("LevelSuccess", 0.65f,
        ToneSynth.Arpeggio("SuccessRun", Waveform.Triangle, [N(72), N(76), N(79)], 0.1f, Envelope.Pluck, 0.5f),
        ToneSynth.Chord("SuccessChord", Waveform.Triangle, [N(84), N(79), N(76), N(72)], 0.7f, new Envelope(0.005f, 0.3f, 0.5f, 0.3f), 0.65f));

    private static AudioClip LevelFail() => ToneSynth.LowPass(
        ToneSynth.Arpeggio("LevelFail", Waveform.Saw, [N(67), N(66), N(65), N(63)], 0.2f, new Envelope(0.01f, 0.1f, 0.6f, 0.06f), 0.45f), 1400f);

    private static AudioClip Revive() => ToneSynth.Tone("Revive", Waveform.Sine, N(76), 0.12f, Envelope.Pluck, 0.5f);

    private static AudioClip EatNail() => ToneSynth.Mix("EatNail", 0.6f,
        ToneSynth.Noise("EatCrunch", 0.14f, Envelope.Hit, 1800f, 0.6f, seed: 7),
        ToneSynth.Sweep("EatGulp", Waveform.Sine, 260f, 90f, 0.14f, Envelope.Hit, 0.5f));

    // A soft swish that rises and falls over its length, so the loop is heard as repeated strokes.
    private static AudioClip BrushNail() => ToneSynth.Noise("BrushNail", 0.36f, new Envelope(0.12f, 0.1f, 0.6f, 0.14f), 2600f, 0.3f, seed: 3);

    private static AudioClip Drop(string name, float fromHz, float toHz) => ToneSynth.Sweep(name, Waveform.Sine, fromHz, toHz, 0.07f, Envelope.Hit, 0.45f);

    private static AudioClip CollectNail() => ToneSynth.Chord("CollectNail", Waveform.Sine, [N(88), N(95)], 0.2f, new Envelope(0.002f, 0.18f, 0f, 0.02f), 0.5f);

    private static AudioClip DestroyNail() => ToneSynth.Noise("DestroyNail", 0.16f, Envelope.Hit, 3200f, 0.55f, seed: 11);

    private static AudioClip CylindiricalBreakNail() => ToneSynth.Mix("CylindiricalBreakNail", 0.6f,
        ToneSynth.Noise("CylCrack", 0.15f, Envelope.Hit, 4200f, 0.5f, seed: 13),
        ToneSynth.Sweep("CylThud", Waveform.Sine, 190f, 60f, 0.2f, Envelope.Hit, 0.6f));

    private static AudioClip RollingBreakNail() => ToneSynth.Mix("RollingBreakNail", 0.6f,
        ToneSynth.Noise("RollGrind", 0.26f, new Envelope(0.002f, 0.22f, 0.1f, 0.04f), 1300f, 0.55f, seed: 17),
        ToneSynth.Sweep("RollThud", Waveform.Triangle, 140f, 70f, 0.22f, Envelope.Hit, 0.4f));

    private static AudioClip MovingAndRollingBreakNail() => ToneSynth.Mix("MovingAndRollingBreakNail", 0.6f,
        ToneSynth.Noise("MoveGrind", 0.24f, Envelope.Hit, 2200f, 0.5f, seed: 19),
        ToneSynth.LowPass(ToneSynth.Sweep("MoveSnap", Waveform.Saw, 320f, 80f, 0.24f, Envelope.Hit, 0.4f), 1500f));

    private static AudioClip KeyCollect() => ToneSynth.Arpeggio("KeyCollect", Waveform.Triangle, [N(93), N(100), N(105)], 0.07f, Envelope.Pluck, 0.5f);

    private static AudioClip RingCollect() => ToneSynth.Arpeggio("RingCollect", Waveform.Sine, [N(96), N(100), N(103), N(108)], 0.06f, new Envelope(0.002f, 0.05f, 0.3f, 0.02f), 0.45f);

    // One step; the sound manager raises the channel's pitch as the stack climbs.
    private static AudioClip LevelFinishStep() => ToneSynth.Tone("LevelFinishStep", Waveform.Triangle, N(72), 0.11f, Envelope.Pluck, 0.5f);

    private static AudioClip HalloweenMusic() => Music("HalloweenMusic", Waveform.Triangle, 0.22f,
        [57, 60, 64, 63, 57, 60, 64, 66, 57, 60, 64, 63, 62, 60, 59, 56],
        [45, 45, 41, 40]);

    private static AudioClip BlackFridayMusic() => Music("BlackFridayMusic", Waveform.Square, 0.16f,
        [72, 76, 79, 76, 74, 77, 81, 77, 72, 76, 79, 84, 83, 79, 74, 71],
        [48, 53, 48, 43]);

    private static AudioClip ChristmasMusic() => Music("ChristmasMusic", Waveform.Sine, 0.2f,
        [76, 76, 79, 76, 74, 72, 74, 76, 77, 77, 76, 74, 72, 74, 71, 72],
        [48, 53, 55, 48]);

    private static AudioClip ValentinesDayMusic() => Music("ValentinesDayMusic", Waveform.Sine, 0.25f,
        [69, 73, 76, 80, 78, 76, 73, 71, 69, 73, 76, 81, 80, 76, 73, 76],
        [45, 42, 50, 52]);

    private static AudioClip SpringBreakMusic() => Music("SpringBreakMusic", Waveform.Triangle, 0.15f,
        [72, 74, 76, 79, 81, 79, 76, 74, 72, 76, 79, 84, 81, 79, 76, 79],
        [48, 45, 41, 43]);

    // A melody over a bass line: one bass note under each quarter of the melody.
    private static AudioClip Music(string name, Waveform lead, float noteSeconds, int[] melody, int[] bass)
    {
        var leadNotes = new float[melody.Length];
        for (var i = 0; i < melody.Length; i++)
        {
            leadNotes[i] = N(melody[i]);
        }

        var bassNotes = new float[bass.Length];
        for (var i = 0; i < bass.Length; i++)
        {
            bassNotes[i] = N(bass[i]);
        }

        var bassSeconds = noteSeconds * melody.Length / bass.Length;
        return ToneSynth.Mix(name, 0.4f,
            ToneSynth.Arpeggio(name + "Lead", lead, leadNotes, noteSeconds, new Envelope(0.01f, 0.08f, 0.5f, 0.05f), 0.5f),
            ToneSynth.Arpeggio(name + "Bass", Waveform.Sine, bassNotes, bassSeconds, new Envelope(0.02f, 0.2f, 0.6f, 0.1f), 0.45f));
    }

    // Clips one after another, normalised to volume.
    private static AudioClip Join(string name, float volume, params AudioClip[] parts)
    {
        var length = 0;
        foreach (var part in parts)
        {
            length += part.Samples.Length;
        }

        var samples = new float[length];
        var at = 0;
        foreach (var part in parts)
        {
            part.Samples.CopyTo(samples, at);
            at += part.Samples.Length;
        }

        var peak = ToneSynth.Peak(samples);
        if (peak > 1e-6f)
        {
            var scale = Math.Clamp(volume, 0f, 1f) / peak;
            for (var i = 0; i < samples.Length; i++)
            {
                samples[i] *= scale;
            }
        }

        return new AudioClip(name, samples, ToneSynth.SampleRate);
    }
}
