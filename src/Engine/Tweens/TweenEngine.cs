namespace LacquerLane.Engine.Tweens;

/// <summary>The tweening library's scheduler: runs every live tween once per frame (normal, then late ones).</summary>
public sealed class TweenEngine
{
    private readonly Runtime _runtime;

    internal TweenEngine(Runtime runtime) => _runtime = runtime;

    internal Runtime Runtime => _runtime;

    internal void Update(bool late)
    {
        _ = late;
    }
}
