namespace LacquerLane.Engine.Audio;

/// <summary>Collects what the game asks to play; the host plays it (or nothing, without a device).</summary>
public sealed class AudioMixer
{
    private readonly Runtime _runtime;

    internal AudioMixer(Runtime runtime) => _runtime = runtime;

    internal Runtime Runtime => _runtime;

    internal void EndFrame()
    {
    }
}
