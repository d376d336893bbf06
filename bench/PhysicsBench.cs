using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Hosting;
using LacquerLane.Engine.Physics;

namespace LacquerLane.Bench;

/// <summary>
/// A typical track for the physics (<see cref="PhysicsTrack"/>): one physics step with its trigger bookkeeping, 200
/// down-rays at the ground, and the bytes a whole frame allocates.
/// </summary>
internal sealed class PhysicsBench : IQuickBenchmark
{
    public int Order => 20;

    public IEnumerable<(string Name, double Value, string Unit)> Run()
    {
        using var track = new PhysicsTrack();
        var host = track.Host;

        // A running game has its hot paths at the optimised JIT tier within its first seconds; measure that state.
        var warm = System.Diagnostics.Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < 2)
        {
            host.Step();
            track.CastRays();
        }

        var stepMs = Measure.MedianMs(track.Step, iterations: 400, warmup: 100);
        var raysMs = Measure.MedianMs(track.CastRays, iterations: 200, warmup: 50);
        var bytes = Measure.BytesPerCall(() => host.Runtime.Tick(HeadlessHost.FrameSeconds), iterations: 600, warmup: 120);

        yield return ("physics-step", stepMs, "ms");
        yield return ("rays-200", raysMs, "ms");
        yield return ("alloc-per-frame", bytes, "bytes");
    }
}

/// <summary>
/// The physics bench's track: 300 free nail triggers (static), a stack of 150 kinematic nail triggers that runs 1.2
/// units along z per frame through them, and 60 static solid pieces (ground slabs and walls).
/// </summary>
internal sealed class PhysicsTrack : IDisposable
{
    private const float TrackLength = 360f;
    private const float StackSpeedPerFrame = 1.2f;

    private readonly StackMover _stack;
    private readonly PhysicsWorld _world;
    private readonly int _groundMask;

    public PhysicsTrack()
    {
        Host = new HeadlessHost();
        var runtime = Host.Runtime;
        runtime.Layers.Define(8, "Zemin");
        var scene = runtime.Scenes.CreateEmpty("track");
        var random = new Random(7);

        for (var i = 0; i < 40; i++)
        {
            var slab = scene.CreateNode("ground").AddComponent<BoxCollider>();
            slab.Node.Layer = 8;
            slab.Size = new Vector3(6, 1, TrackLength / 40);
            slab.Transform.Position = new Vector3(0, -0.5f, (i + 0.5f) * TrackLength / 40);
        }

        for (var i = 0; i < 20; i++)
        {
            var wall = scene.CreateNode("wall").AddComponent<BoxCollider>();
            wall.Size = new Vector3(0.3f, 1, 4);
            wall.Transform.Position = new Vector3(i % 2 == 0 ? -3.2f : 3.2f, 0.5f, 10 + (i * 17));
        }

        for (var i = 0; i < 300; i++)
        {
            var nail = scene.CreateNode("free nail").AddComponent<BoxCollider>();
            nail.IsTrigger = true;
            nail.Size = new Vector3(0.3f, 0.1f, 0.4f);
            nail.Transform.Position = new Vector3((float)(random.NextDouble() * 4) - 2, 0.05f, (float)(random.NextDouble() * TrackLength));
        }

        _stack = scene.CreateNode("stack").AddComponent<StackMover>();
        _stack.Speed = StackSpeedPerFrame;
        _stack.Length = TrackLength;
        for (var i = 0; i < 150; i++)
        {
            var nail = _stack.Node.CreateChild("stack nail");
            nail.Transform.LocalPosition = new Vector3(0, 0.05f + (i * 0.12f), 0);
            var box = nail.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(0.3f, 0.1f, 0.4f);
            nail.AddComponent<Rigidbody>().IsKinematic = true;
        }

        _world = runtime.Physics;
        _groundMask = runtime.Layers.GetMask("Zemin");
    }

    public HeadlessHost Host { get; }

    /// <summary>One physics step with the stack moved on, trigger bookkeeping included.</summary>
    public void Step()
    {
        _stack.Advance();
        _world.Step(0.02f);
    }

    /// <summary>200 down-rays at the ground.</summary>
    public void CastRays() => CastRays(_world, _groundMask);

    public void Dispose() => Host.Dispose();

    private static void CastRays(PhysicsWorld world, int groundMask)
    {
        for (var i = 0; i < 200; i++)
        {
            var origin = new Vector3(((i % 20) * 0.2f) - 2f, 5f, i * 1.7f);
            world.Raycast(origin, -Vector3.UnitY, out _, 20f, groundMask, QueryTriggers.Ignore);
        }
    }

    /// <summary>Runs the stack down the track each frame and wraps it back to the start.</summary>
    private sealed class StackMover : Component
    {
        public float Speed { get; set; }

        public float Length { get; set; }

        public void Advance()
        {
            var p = Transform.Position;
            p.Z += Speed;
            if (p.Z > Length)
            {
                p.Z = 0f;
            }

            Transform.Position = p;
        }

        protected internal override void Update() => Advance();
    }
}
