/*
 * Checks the engine's audio without a sound device, in two halves. The first plays clips through
 * an AudioSource in a headless host and looks at playing state and at the commands the mixer
 * queues for whoever outputs sound. The second checks the samples ToneSynth generates: length,
 * peak, quiet ends and repeatability. Playback is timed by counting the host's 1/60 s frames.
 */
using LacquerLane.Engine.Audio;
using LacquerLane.Engine.Hosting;

namespace LacquerLane.Engine.Tests.Audio;

public sealed class AudioTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly AudioSource _source;
    /// <summary>
    /// 22,050 samples at 44,100 a second last 0.5 s, or 30 frames. The samples are zeros, since
    /// only the length matters here.
    /// </summary>
    private readonly AudioClip _halfSecond = new("blip", new float[22050], 44100);

    public AudioTests()
    {
        _source = _host.Runtime.Scenes.CreateEmpty("test").CreateNode("sfx").AddComponent<AudioSource>();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void OneShotPlaysForTheClipLengthEvenWhenTimeIsPaused()
    {
        _host.Runtime.Time.TimeScale = 0f;
        _source.PlayOneShot(_halfSecond, 0.5f);
        Assert.True(_source.IsPlaying);
        // 29 frames are 0.483 s, just short of the clip, and two more make 0.517 s, just past it.
        // A time scale of zero must not stretch that.
        _host.Run(29);
        Assert.True(_source.IsPlaying);
        _host.Run(2);
        Assert.False(_source.IsPlaying);
    }

    [Fact]
    public void LoopingClipKeepsPlayingAndStopEndsIt()
    {
        _source.Clip = _halfSecond;
        _source.Loop = true;
        _source.Play();
        // Two seconds is four times the clip length, so only looping can keep it playing.
        _host.Run(120);
        Assert.True(_source.IsPlaying);
        _source.Stop();
        Assert.False(_source.IsPlaying);

        _source.Loop = false;
        _source.Pitch = 2f; // twice as fast: a quarter second
        _source.Play();
        _host.Run(16);
        Assert.False(_source.IsPlaying);
    }

    [Fact]
    public void CommandsQueueInOrderWithFinalVolumesAndDrain()
    {
        var mixer = _host.Runtime.Audio;
        mixer.MasterVolume = 0.5f;
        _source.Clip = _halfSecond;
        _source.Volume = 0.8f;
        _source.Play();
        _source.PlayOneShot(new AudioClip("coin", new float[100]), 0.5f);
        // Muting a playing source queues a volume change to 0 and does not stop it. The volumes
        // set before Play queued nothing of their own.
        _source.Mute = true;
        _source.Stop();

        var drained = new List<AudioCommand>();
        mixer.DrainCommands(drained);
        Assert.Equal(
            new[] { AudioCommandKind.Play, AudioCommandKind.PlayOneShot, AudioCommandKind.SetVolume, AudioCommandKind.Stop },
            drained.Select(c => c.Kind));
        // Commands carry the finished product: master 0.5 * source 0.8 = 0.4, and the one-shot's
        // own 0.5 halves that to 0.2.
        Assert.Equal(0.4f, drained[0].Volume, 4);
        Assert.Equal(0.2f, drained[1].Volume, 4);
        Assert.Equal(0f, drained[2].Volume);
        Assert.All(drained, c => Assert.Equal(_source.SourceId, c.SourceId));
        Assert.Equal(0, mixer.PendingCount);
        // The two starts are counted; the volume change and the stop are not.
        Assert.Equal(2, mixer.PlayedCount);
        Assert.Equal(new[] { "blip", "coin" }, mixer.RecentClipNames());
    }

    [Fact]
    public void UndrainedCommandsDoNotPileUpWithoutAHost()
    {
        _source.Clip = _halfSecond;
        for (var i = 0; i < 100; i++)
        {
            _source.PlayOneShot(_halfSecond);
            _host.Step();
        }

        // Nobody drains the queue here, so stepping the host has to discard old commands, while
        // the played count still covers all 100.
        Assert.InRange(_host.Runtime.Audio.PendingCount, 0, 2);
        Assert.Equal(100, _host.Runtime.Audio.PlayedCount);
    }

    /// <summary>
    /// The number in each row is the expected length in seconds. For the arpeggio it is three notes
    /// of 0.08 s.
    /// </summary>
    public static TheoryData<string, AudioClip, float> SynthClips() => new()
    {
        { "tone", ToneSynth.Tone("tone", Waveform.Sine, 880f, 0.2f, Envelope.Pluck), 0.2f },
        { "sweep", ToneSynth.Sweep("sweep", Waveform.Triangle, 300f, 1200f, 0.35f, Envelope.Soft, 0.8f), 0.35f },
        { "arpeggio", ToneSynth.Arpeggio("arp", Waveform.Square, new[] { ToneSynth.Note(72), ToneSynth.Note(76), ToneSynth.Note(79) }, 0.08f, Envelope.Pluck), 0.24f },
        { "chord", ToneSynth.Chord("chord", Waveform.Saw, new[] { 261.6f, 329.6f, 392f }, 0.5f, Envelope.Soft, 0.9f), 0.5f },
        { "noise", ToneSynth.Noise("splash", 0.3f, Envelope.Hit, 1200f), 0.3f },
    };

    [Theory]
    [MemberData(nameof(SynthClips))]
    public void SynthClipsHaveTheirLengthAndAPeakInRange(string kind, AudioClip clip, float seconds)
    {
        Assert.Equal(seconds, clip.Length, 3);
        var peak = ToneSynth.Peak(clip.Samples);
        Assert.InRange(peak, 0.3f, 1f);
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s), kind));

        // Enveloped: starts and ends near silence, so it never clicks.
        Assert.True(MathF.Abs(clip.Samples[0]) < 0.05f && MathF.Abs(clip.Samples[^1]) < 0.05f, kind);
    }

    [Fact]
    public void SynthIsDeterministicAndLowPassSoftensNoise()
    {
        var a = ToneSynth.Noise("n", 0.1f, Envelope.Soft, 20000f);
        var b = ToneSynth.Noise("n", 0.1f, Envelope.Soft, 20000f);
        // Separate calls must give identical noise, so its random sequence has to start the same
        // way each time.
        Assert.Equal(a.Samples, b.Samples);

        var soft = ToneSynth.LowPass(a, 300f);
        Assert.True(Roughness(soft.Samples) < Roughness(a.Samples) / 4f);
        Assert.Equal(440f, ToneSynth.Note(69), 3);
        Assert.Throws<ArgumentOutOfRangeException>(() => ToneSynth.Tone("x", Waveform.Sine, 440f, 0f, Envelope.Pluck));
    }

    /// <summary>
    /// Sums the jumps between neighbouring samples, so fast wiggles score high: 0, 1, 0 gives 2.
    /// The sum grows with length, so compare clips of equal duration; fewer than two samples give
    /// 0.
    /// </summary>
    private static float Roughness(float[] s)
    {
        var sum = 0f;
        for (var i = 1; i < s.Length; i++)
        {
            sum += MathF.Abs(s[i] - s[i - 1]);
        }

        return sum;
    }
}
