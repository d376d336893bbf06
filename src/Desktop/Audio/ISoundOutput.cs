using LacquerLane.Engine.Audio;

namespace LacquerLane.Desktop.Audio;

/// <summary>
/// The device side of the voice table: voices are small handles to sounds that can play at the same time.
/// The raylib output is the real one; the table's tests use a recording one.
/// </summary>
internal interface ISoundOutput
{
    /// <summary>Uploads a clip and returns its first voice.</summary>
    int Load(AudioClip clip);

    /// <summary>Another voice over the samples of <paramref name="voice"/> (shares them, plays on its own).</summary>
    int Alias(int voice);

    void Play(int voice);

    void Stop(int voice);

    void Pause(int voice);

    void Resume(int voice);

    void SetVolume(int voice, float volume);

    void SetPitch(int voice, float pitch);

    bool IsPlaying(int voice);

    /// <summary>Frees a voice (aliases before the voice they alias).</summary>
    void Unload(int voice, bool isAlias);
}
