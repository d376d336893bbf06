/*
 * Gives a physics test its own headless runtime, an empty scene and short ways to place boxes,
 * with TriggerLog to record what a node's triggers report. xUnit builds a new instance of the test
 * class for each case, so worlds are not shared between cases, and Dispose ends the host that owns
 * the runtime.
 */
using System.Numerics;
using LacquerLane.Engine.Hosting;
using LacquerLane.Engine.Physics;

namespace LacquerLane.Engine.Tests.Physics;

/// <summary>A headless runtime with an empty scene and helpers to place colliders.</summary>
public abstract class PhysicsFixture : IDisposable
{
    protected PhysicsFixture()
    {
        Host = new HeadlessHost();
        // Runtime reads through Host, so the host must be set first.
        Scene = Runtime.Scenes.CreateEmpty("physics");
    }

    protected HeadlessHost Host { get; }

    protected Runtime Runtime => Host.Runtime;

    protected PhysicsWorld World => Runtime.Physics;

    protected Scene Scene { get; }

    public void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Size is the full edge length and position the centre. No step is run here; callers do that
    /// when they need one.
    /// </summary>
    protected BoxCollider Box(string name, Vector3 position, Vector3 size, bool trigger = false, int layer = 0)
    {
        var node = Scene.CreateNode(name);
        node.Layer = layer;
        node.Transform.Position = position;
        var box = node.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>A box trigger on a kinematic body.</summary>
    protected BoxCollider MovingTrigger(string name, Vector3 position, Vector3 size)
    {
        var box = Box(name, position, size, trigger: true);
        box.Node.AddComponent<Rigidbody>().IsKinematic = true;
        return box;
    }
}

/// <summary>Records the trigger messages its node receives.</summary>
public sealed class TriggerLog : Component
{
    public List<string> Events { get; } = new();

    public Action<Collider>? OnEnter { get; set; }

    /// <summary>
    /// Matches by prefix, so "enter nail" would also count a collider named "nail2".
    /// </summary>
    public int Count(string prefix) => Events.Count(e => e.StartsWith(prefix, StringComparison.Ordinal));

    protected internal override void OnTriggerEnter(Collider other)
    {
        Events.Add("enter " + other.Name);
        OnEnter?.Invoke(other);
    }

    protected internal override void OnTriggerStay(Collider other) => Events.Add("stay " + other.Name);

    protected internal override void OnTriggerExit(Collider other) => Events.Add("exit " + other.Name);
}
