/*
 * Checks how VoiceTable turns audio commands into calls on a sound output, using a fake that makes
 * no sound and writes each call down as text. Voices are numbered from 0 in the order they are
 * created, so the expected strings show which voice was loaded, reused, stopped or freed. The
 * tests send commands through the Play, Shot and Stop helpers and clear the fake's Playing set to
 * pretend that the sounds have ended. All commands that carry a clip share one, so the first voice
 * is loaded and later ones are aliases of it.
 */
using LacquerLane.Desktop.Audio;
using LacquerLane.Engine.Audio;

namespace LacquerLane.Desktop.Tests;

public sealed class VoiceTableTests : IDisposable
{
    private readonly FakeOutput _out = new();
    private readonly VoiceTable _table;
    private readonly AudioClip _clip = new("pop", new float[441]);

    public VoiceTableTests() => _table = new VoiceTable(_out);

    public void Dispose() => _table.Dispose();

    [Fact]
    public void Play_replaces_the_sources_voice_and_one_shots_overlap()
    {
        _table.Apply(Play(1));
        _table.Apply(Play(1));
        _table.Apply(Shot(1));
        _table.Apply(Shot(2));

        // The first main voice was stopped and reused; each one-shot took a voice of its own.
        Assert.Equal(["load 0", "play 0", "stop 0", "play 0", "alias 1", "play 1", "alias 2", "play 2"], _out.Calls.Where(c => !c.StartsWith("set", StringComparison.Ordinal)));
        // The reused main voice and the two one-shots.
        Assert.Equal(3, _table.ActiveCount);
    }

    [Fact]
    public void A_clip_sounding_on_every_voice_cuts_its_oldest_one_shot()
    {
        // One shot more than there are voices, so the last has to take voice 0, the oldest.
        for (var i = 0; i <= VoiceTable.MaxVoicesPerClip; i++)
        {
            _table.Apply(Shot(1));
        }

        Assert.Equal(VoiceTable.MaxVoicesPerClip, _out.Created);
        Assert.Equal(["stop 0", "play 0"], _out.Calls.Where(c => !c.StartsWith("set", StringComparison.Ordinal)).TakeLast(2));
        Assert.Equal(VoiceTable.MaxVoicesPerClip, _table.ActiveCount);
    }

    [Fact]
    public void A_looping_voice_restarts_when_it_ends_and_a_finished_one_is_freed_for_reuse()
    {
        _table.Apply(Play(1, loop: true));
        _table.Apply(Play(2));
        // Both voices now report that they have ended, which the table finds out in Update.
        _out.Playing.Clear();
        _out.Calls.Clear();

        _table.Update();

        // Voice 0 loops and is played again; voice 1 is only given up, without a call to the
        // output.
        Assert.Equal(["play 0"], _out.Calls);
        Assert.Equal(1, _table.ActiveCount);
        _table.Apply(Shot(3));
        // The new shot takes the freed voice 1; a further alias would have made this 3.
        Assert.Equal(2, _out.Created);
    }

    [Fact]
    public void Stop_silences_one_source_and_pause_keeps_a_loop_from_restarting()
    {
        // Voice 0 is the loop of source 1, voice 1 its one-shot and voice 2 the sound of source 2.
        _table.Apply(Play(1, loop: true));
        _table.Apply(Shot(1));
        _table.Apply(Play(2));
        _table.Apply(Stop(2));
        _table.Apply(new AudioCommand(AudioCommandKind.Pause, 1, _clip, 0f, 1f, true));
        // The paused loop now looks ended to the table as well, so only its paused state can keep
        // Update from restarting it.
        _out.Playing.Clear();

        _table.Update();

        Assert.Contains("stop 2", _out.Calls);
        Assert.Contains("pause 0", _out.Calls);
        // Skips the calls before the pause, since the first start of the loop logged "play 0" too.
        Assert.DoesNotContain("play 0", _out.Calls.SkipWhile(c => c != "pause 0"));
        _table.Apply(new AudioCommand(AudioCommandKind.Resume, 1, _clip, 0.3f, 1.5f, true));
        // Volume and pitch are set before the voice resumes, so it does not sound with the old
        // values first.
        Assert.Equal(["set-volume 0 0.3", "set-pitch 0 1.5", "resume 0"], _out.Calls.TakeLast(3));
    }

    [Fact]
    public void Dispose_frees_aliases_before_the_sound_they_share()
    {
        _table.Apply(Shot(1));
        _table.Apply(Shot(1));

        // The test class disposes the table once more after this test, so a second Dispose has to
        // be harmless.
        _table.Dispose();

        Assert.Equal(["unload-alias 1", "unload 0"], _out.Calls.TakeLast(2));
        Assert.Null(_clip.HostData);
    }

    private AudioCommand Play(int source, bool loop = false) => new(AudioCommandKind.Play, source, _clip, 1f, 1f, loop);

    private AudioCommand Shot(int source) => new(AudioCommandKind.PlayOneShot, source, _clip, 0.8f, 1f, false);

    /// <summary>
    /// Stop names only the source and carries no clip.
    /// </summary>
    private static AudioCommand Stop(int source) => new(AudioCommandKind.Stop, source, null, 0f, 1f, false);

    private sealed class FakeOutput : ISoundOutput
    {
        public List<string> Calls { get; } = new();

        /// <summary>
        /// Voices that count as sounding. Play adds and Stop removes; Pause leaves a voice in, and
        /// nothing ends by itself.
        /// </summary>
        public HashSet<int> Playing { get; } = new();

        public int Created { get; private set; }

        public int Load(AudioClip clip) => Log("load");

        public int Alias(int voice) => Log("alias");

        public void Play(int voice)
        {
            Calls.Add($"play {voice}");
            Playing.Add(voice);
        }

        public void Stop(int voice)
        {
            Calls.Add($"stop {voice}");
            Playing.Remove(voice);
        }

        public void Pause(int voice) => Calls.Add($"pause {voice}");

        public void Resume(int voice) => Calls.Add($"resume {voice}");

        /// <summary>
        /// Invariant formatting keeps 0.3 as "0.3" on systems that write a decimal comma.
        /// </summary>
        public void SetVolume(int voice, float volume) => Calls.Add(FormattableString.Invariant($"set-volume {voice} {volume}"));

        public void SetPitch(int voice, float pitch) => Calls.Add(FormattableString.Invariant($"set-pitch {voice} {pitch}"));

        public bool IsPlaying(int voice) => Playing.Contains(voice);

        public void Unload(int voice, bool isAlias) => Calls.Add($"{(isAlias ? "unload-alias" : "unload")} {voice}");

        /// <summary>
        /// Load and Alias share this counter. It logs the number before raising it and returns the
        /// same one, so the first voice is 0 and Created is the count so far.
        /// </summary>
        private int Log(string what)
        {
            Calls.Add($"{what} {Created}");
            return Created++;
        }
    }
}
