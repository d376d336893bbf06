using LacquerLane.Engine;

namespace LacquerLane.Game.Core;

/// <summary>
/// A component that exists once per game world: the first one created registers itself and survives scene
/// changes; a later one destroys its own node.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1000", Justification = "The single instance is reached through its type, as every service manager's is")]
public abstract class Singleton<T> : Component
    where T : Singleton<T>, new()
{
    /// <summary>The registered instance, found in the loaded scenes or created on a node named after the type.</summary>
    public static T instance(Runtime runtime) => InstanceRegistry.FindOrCreate<T>(runtime);

    /// <summary>True when a live instance is registered.</summary>
    public static bool isInstanceAlive(Runtime runtime) => InstanceRegistry.Registered<T>(runtime) is not null;

    protected override void Awake() => InstanceRegistry.Claim((T)this);
}
