using LacquerLane.Engine.Hosting;

namespace LacquerLane.Engine.Tests.Tweens;

/// <summary>A headless runtime with an empty scene to put tweened nodes in.</summary>
public abstract class TweenFixture : IDisposable
{
    private readonly Scene _scene;

    protected TweenFixture()
    {
        Host = new HeadlessHost();
        _scene = Host.Runtime.Scenes.CreateEmpty("tweens");
    }

    protected HeadlessHost Host { get; }

    protected Runtime Runtime => Host.Runtime;

    protected const float Frame = HeadlessHost.FrameSeconds;

    public void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }

    protected Transform NewTransform(string name = "node") => _scene.CreateNode(name).Transform;

    protected T NewComponent<T>(string name = "node")
        where T : Component, new() => _scene.CreateNode(name).AddComponent<T>();

    /// <summary>Runs whole frames for <paramref name="seconds"/> (rounded to the nearest frame).</summary>
    protected void RunSeconds(float seconds) => Host.Run((int)MathF.Round(seconds / Frame));
}
