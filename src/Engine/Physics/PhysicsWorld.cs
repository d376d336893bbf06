namespace LacquerLane.Engine.Physics;

/// <summary>The physics world of a runtime: colliders, bodies, trigger bookkeeping and queries.</summary>
public sealed class PhysicsWorld : IDisposable
{
    private readonly Runtime _runtime;

    internal PhysicsWorld(Runtime runtime) => _runtime = runtime;

    internal Runtime Runtime => _runtime;

    /// <summary>Advances the simulation by one fixed step and dispatches trigger messages.</summary>
    internal void Step(float dt)
    {
        _ = dt;
    }

    /// <summary>Releases the world.</summary>
    public void Dispose()
    {
    }
}
