/*
 * Checks sound output as numbers, from the mixer alone up to the WAV file of a whole game process.
 * The first two tests mix short made-up clips and compare single samples. The third lets the bot
 * play a level, notes the sample position of each sound it starts and looks for that sound's
 * energy in the recorded file. The last one runs the headless game and checks the length and
 * loudness of its file. ReadWav and Energy serve the file tests, which write below a temporary
 * folder deleted after each test.
 */
using System.Buffers.Binary;
using LacquerLane.Desktop.Audio;
using LacquerLane.Engine.Audio;
using LacquerLane.Engine.Diagnostics;
using LacquerLane.Engine.Hosting;
using LacquerLane.Game.Autoplay;
using LacquerLane.Game.Testing;

namespace LacquerLane.Desktop.Tests.Audio;

public sealed class AudioRecordingTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("lacquer-lane-audio-");

    public void Dispose() => _dir.Delete(recursive: true);

    [Theory]
    [InlineData(1f, 1f, 100)]
    [InlineData(0.5f, 1f, 100)]
    [InlineData(1f, 2f, 50)]
    public void A_voice_sounds_at_its_volume_for_its_length_at_its_pitch(float volume, float pitch, int expectedLength)
    {
        var mixer = new SoftwareMixer();
        // A ramp of 101 samples from 0 to 0.5. Each sample has its own value, so an output sample
        // tells which clip position it came from.
        var voice = mixer.Load(new AudioClip("ramp", Enumerable.Range(0, 101).Select(i => i / 200f).ToArray()));
        mixer.SetVolume(voice, volume);
        mixer.SetPitch(voice, pitch);
        mixer.Play(voice);
        var output = new float[200];
        mixer.Mix(output);

        // Only the first ramp sample is zero, so the last positive output marks the end: index 100
        // at pitch 1, index 50 at pitch 2.
        Assert.Equal(expectedLength, Array.FindLastIndex(output, s => s > 0f));
        // Output 20 reads clip sample 20 * pitch. At pitch 2 that is sample 40, or 40 / 200 = 0.2
        // at full volume.
        Assert.Equal(0.1f * pitch * volume, output[20], 4);
        Assert.False(mixer.IsPlaying(voice));
    }

    [Fact]
    public void Voices_add_up_and_the_sum_is_clipped()
    {
        var mixer = new SoftwareMixer();
        var loud = new AudioClip("loud", Enumerable.Repeat(0.7f, 100).ToArray());
        var a = mixer.Load(loud);
        // The alias plays the same samples as a second voice, so both can sound at once.
        var b = mixer.Alias(a);
        var output = new float[10];
        mixer.Play(a);
        mixer.Mix(output);
        Assert.Equal(0.7f, output[5], 3);

        mixer.Play(b);
        mixer.Mix(output);
        // 0.7 + 0.7 = 1.4, which is clipped to 1. The three mixes use at most 30 of the 100
        // samples, so neither voice runs out.
        Assert.Equal(1f, output[5]);

        mixer.Pause(a);
        mixer.Mix(output);
        Assert.Equal(0.7f, output[5], 3);
    }

    [Fact]
    public void A_played_level_has_its_nail_coin_and_finish_sounds_in_the_file()
    {
        // The same parts the audio back-end puts together for --audio-out, fed from a level the bot plays.
        var wav = Path.Combine(_dir.FullName, "out", "run.wav");
        using var game = GameFixture.Boot();
        using var log = new Log(null, toConsole: false);
        var recorder = new AudioRecorder(wav, log);
        var voices = new VoiceTable(recorder.Mixer);
        using var bot = new AutoplayBot(game.Runtime, new AutoplayOptions { UntilLevel = 1 });
        var commands = new List<AudioCommand>();
        var onsets = new List<(long Sample, AudioCommand Command)>();
        long samples = 0;
        // At most 7200 frames, so a bot that gets stuck ends the loop and fails at the IsDone
        // check.
        for (var frame = 0; frame < 60 * 120 && !bot.IsDone; frame++)
        {
            bot.BeforeFrame();
            game.Host.Step();
            game.Runtime.Audio.DrainCommands(commands);
            foreach (var c in commands)
            {
                voices.Apply(c);
                // Only commands with a clip are kept, which the later uses of Clip! rely on.
                if (c.Kind is AudioCommandKind.Play or AudioCommandKind.PlayOneShot && c.Clip is not null)
                {
                    // Noted before this frame is added to the count, so the position is the start
                    // of the frame in which the sound is first mixed.
                    onsets.Add((samples, c));
                }
            }

            commands.Clear();
            voices.Update();
            recorder.Advance(HeadlessHost.FrameSeconds);
            // 44100 samples per second / 60 frames per second = 735 samples a frame.
            samples += 735;
        }

        // The voice table plays through the recorder's mixer, so it goes first; both are disposed
        // before the file is read.
        voices.Dispose();
        recorder.Dispose();
        Assert.True(bot.IsDone, bot.Failure);

        var pcm = ReadWav(wav);
        // The note positions are only usable if the file holds exactly 735 samples for each frame
        // stepped.
        Assert.Equal(samples, pcm.Length);
        foreach (var name in new[] { "CollectNail", "Drop", "LevelFinishStep", "LevelSuccess" })
        {
            var heard = onsets.Where(o => o.Command.Clip!.Name.StartsWith(name, StringComparison.Ordinal)).ToList();
            Assert.True(heard.Count > 0, $"the run never played {name}");
            foreach (var (at, command) in heard)
            {
                // What sounds from the onset on carries at least half the energy the clip has at its volume.
                var clip = command.Clip!;
                var length = (int)(clip.Samples.Length / command.Pitch);
                // A higher pitch leaves fewer samples, so energy falls in proportion; volume
                // scales each sample, so energy goes with its square. Pitch 2 at volume 0.5 leaves
                // 1/2 * 1/4 = 1/8 of the clip's energy.
                var expected = Energy(clip.Samples, 0, clip.Samples.Length) / command.Pitch * command.Volume * command.Volume;
                var found = Energy(pcm, (int)at, length);
                Assert.True(found >= 0.5 * expected, $"{clip.Name} at sample {at}: energy {found:0.00} of {expected:0.00}");
            }
        }

        // Between the sounds the file is silent: it holds what was played and nothing else.
        Assert.True(pcm.Count(s => s == 0f) > pcm.Length / 4, "the recording is never silent");
    }

    [Fact]
    public void The_headless_game_writes_the_wav_it_is_asked_for()
    {
        var wav = Path.Combine(_dir.FullName, "menu.wav");
        var (code, _, stderr) = GameProcess.Run(
            ["--headless", "--play", "--frames", "300", "--audio-out", wav, "--data-dir", Path.Combine(_dir.FullName, "data")],
            underXvfb: false);

        Assert.True(code == 0, stderr);
        var pcm = ReadWav(wav);
        // 300 frames make 220500 samples, five seconds of sound.
        Assert.Equal(300 * 735, pcm.Length);

        // The countdown's beeps and the "go" are in it.
        Assert.True(pcm.Max() > 0.1f, "the recording is silent");
    }

    /// <summary>
    /// Sum of the squared samples. The range is cut at the end of the array, so a sound still
    /// playing when the recording stops counts only as far as it was recorded.
    /// </summary>
    private static double Energy(float[] samples, int from, int count)
    {
        var sum = 0d;
        for (var i = from; i < Math.Min(samples.Length, from + count); i++)
        {
            sum += samples[i] * (double)samples[i];
        }

        return sum;
    }

    /// <summary>The samples of a mono 16-bit WAV file, checking its header on the way.</summary>
    private static float[] ReadWav(string path)
    {
        var bytes = File.ReadAllBytes(path);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size leaves out its own eight bytes, the tag and the size field.
        Assert.Equal((uint)bytes.Length - 8, BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(4)));
        // Format 1 (PCM), one channel, 44100 samples per second and 16 bits, at their fixed
        // offsets in a plain 44-byte header.
        Assert.Equal((1, 1, 44100, 16), (BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(20)), BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(22)),
            (int)BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(24)), BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(34))));
        var data = (int)BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(40));
        Assert.Equal(bytes.Length - 44, data);
        var pcm = new float[data / 2];
        for (var i = 0; i < pcm.Length; i++)
        {
            // Two bytes a sample, scaled so that 32767 becomes 1.
            pcm[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + (i * 2))) / (float)short.MaxValue;
        }

        return pcm;
    }
}
