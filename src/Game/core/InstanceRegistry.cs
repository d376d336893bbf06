using System.Runtime.CompilerServices;
using LacquerLane.Engine;

namespace LacquerLane.Game.Core;

/// <summary>
/// The single instances of <see cref="Singleton{T}"/> and of the service managers. One game world is one
/// runtime, so an instance is registered per runtime: worlds that run side by side (tests, tools) never see
/// each other's instances.
/// </summary>
internal static class InstanceRegistry
{
    private static readonly ConditionalWeakTable<Runtime, Dictionary<Type, Component>> Worlds = new();

    /// <summary>The live registered instance of <typeparamref name="T"/> in this world, or null.</summary>
    public static T? Registered<T>(Runtime runtime)
        where T : Component
    {
        lock (Worlds)
        {
            if (Worlds.TryGetValue(runtime, out var map) && map.TryGetValue(typeof(T), out var c) && IsLive(c))
            {
                return (T)c;
            }

            return null;
        }
    }

    public static void Register<T>(Runtime runtime, T instance)
        where T : Component
    {
        lock (Worlds)
        {
            Worlds.GetOrCreateValue(runtime)[typeof(T)] = instance;
        }
    }

    /// <summary>
    /// The registered instance; else the first live one in the loaded scenes (registered); else a new node named
    /// after the class with a new component (registered).
    /// </summary>
    public static T FindOrCreate<T>(Runtime runtime)
        where T : Component, new()
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var instance = Registered<T>(runtime);
        if (instance is not null)
        {
            return instance;
        }

        instance = runtime.FindComponent<T>();
        if (instance is null)
        {
            var node = runtime.Scenes.Active.CreateNode(typeof(T).Name);
            instance = node.AddComponent<T>();
        }

        Register(runtime, instance);
        return instance;
    }

    /// <summary>
    /// Called when an instance wakes: registers it and keeps it across scene changes, or, when another live
    /// instance is registered already, destroys this one's node and returns false.
    /// </summary>
    public static bool Claim<T>(T candidate)
        where T : Component
    {
        var runtime = candidate.Runtime;
        var registered = Registered<T>(runtime);
        if (registered is not null && !ReferenceEquals(registered, candidate))
        {
            candidate.Node.Destroy();
            return false;
        }

        Register(runtime, candidate);
        runtime.Scenes.MarkPersistent(candidate.Node);
        return true;
    }

    private static bool IsLive(Component c) => c.IsAttached && !c.IsDestroyed && !c.Node.IsDestroyed;
}
