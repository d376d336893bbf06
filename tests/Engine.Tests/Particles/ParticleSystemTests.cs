/*
 * Checks emission, expiry, capacity, curves over life, seeding and allocation of the
 * ParticleSystem. Create adds a system to a new scene, the test sets it up, and particles then
 * come either from Play with stepped frames or directly from Emit. Most expected counts follow
 * from rate times time at 60 steps a second, with lifetimes chosen so that particles expire only
 * where the test wants it.
 */
using System.Numerics;
using LacquerLane.Engine.Hosting;
using LacquerLane.Engine.Particles;
using LacquerLane.Engine.Rendering;
using LacquerLane.Engine.Tests.Testing;

namespace LacquerLane.Engine.Tests.Particles;

public sealed class ParticleSystemTests
{
    [Fact]
    public void BurstEmitsItsCountAndExpiredParticlesFreeTheirSlots()
    {
        using var host = new HeadlessHost();
        var ps = Create(host, capacity: 64);
        ps.Duration = 0.25f;
        ps.Lifetime = new FloatRange(0.5f, 0.5f);
        ps.AddBurst(0f, 20);
        ps.Play();
        host.Step();
        Assert.Equal(20, ps.AliveCount);
        Assert.Equal(20, ps.Particles.Length);

        // With the first step this makes 32 frames, about 0.53 s: past both the 0.25 s duration
        // and the 0.5 s lifetime, so nothing is alive and the system has stopped.
        host.Run(31);
        Assert.Equal(0, ps.AliveCount);
        Assert.False(ps.IsPlaying);

        // Filling the whole capacity only works if the 20 expired particles gave back their slots.
        ps.Emit(64);
        Assert.Equal(64, ps.AliveCount);
    }

    [Fact]
    public void CapacityIsNeverExceeded()
    {
        using var host = new HeadlessHost();
        var ps = Create(host, capacity: 16);
        ps.Looping = true;
        // 600 a second is 10 a step, so 16 slots fill within a few frames. With a lifetime of 5 s
        // none expires during the 60 steps, and the count has to stay at the limit.
        ps.EmissionRate = 600f;
        ps.Lifetime = new FloatRange(5f, 5f);
        ps.Play();
        for (var i = 0; i < 60; i++)
        {
            host.Step();
            Assert.InRange(ps.AliveCount, 0, 16);
        }

        Assert.Equal(16, ps.AliveCount);
    }

    [Fact]
    public void RateEmitsAboutRateTimesSecondsAndOverLifeCurvesApply()
    {
        using var host = new HeadlessHost();
        var ps = Create(host, capacity: 256);
        ps.Duration = 1f;
        ps.EmissionRate = 30f;
        ps.Lifetime = new FloatRange(10f, 10f);
        ps.SizeOverLife = ParticleCurve.FromTo(1f, 0f);
        ps.ColorOverLife = ParticleGradient.FadeOut(0f);
        ps.GravityModifier = 1f;
        ps.Play();
        // 90 steps are 1.5 s, but emission ends after the 1 s duration: 30 particles, with one
        // either way for rounding. The 10 s lifetime keeps them all in the count.
        host.Run(90);
        Assert.InRange(ps.AliveCount, 29, 31);
        foreach (var p in ps.Particles)
        {
            Assert.True(p.Size < p.StartSize);
            Assert.True(p.Color.A < 1f);
            Assert.True(p.Velocity.Y < p.Velocity.Length()); // gravity bends them down
        }
    }

    [Fact]
    public void SameSeedGivesTheSameParticles()
    {
        Assert.Equal(Snapshot(7), Snapshot(7));
        Assert.NotEqual(Snapshot(7), Snapshot(8));
    }

    [Fact]
    public void PaletteAndWorldSpaceStartValues()
    {
        using var host = new HeadlessHost();
        var ps = Create(host, capacity: 50);
        ps.Node.Transform.Position = new Vector3(100f, 0f, 0f);
        ps.Palette = new[] { Color.Red, Color.Blue };
        ps.Shape = EmitterShape.Sphere;
        ps.ShapeRadius = 1f;
        ps.Emit(50);
        foreach (var p in ps.Particles)
        {
            Assert.True(p.Color == Color.Red || p.Color == Color.Blue);
            // Positions are in world space, so they lie around the emitter at X = 100 and not
            // around the origin. The extra 0.0001 allows for rounding at the edge of the sphere.
            Assert.InRange(Vector3.Distance(p.Position, new Vector3(100f, 0f, 0f)), 0f, 1.0001f);
        }
    }

    [Fact]
    public void SteadyLoopingEmissionAllocatesNothing()
    {
        using var host = new HeadlessHost();
        var ps = Create(host, capacity: 200);
        ps.Looping = true;
        ps.EmissionRate = 120f;
        ps.AddBurst(0.5f, 10);
        ps.Lifetime = new FloatRange(0.5f, 1f);
        ps.SizeOverLife = ParticleCurve.FromTo(1f, 0f);
        ps.ColorOverLife = ParticleGradient.FadeOut();
        ps.Drag = 0.5f;
        ps.Play();
        // Half a second of warm-up, so that one-time allocations are over before the 60 measured
        // steps.
        host.Run(30);
        Assert.Equal(0, Allocations.Steady(host.Run, 60));
        Assert.True(ps.AliveCount > 0);
    }

    /// <summary>
    /// Runs a fresh host with the given seed and turns the particles into text, so that two runs
    /// can be compared by value after their hosts are gone.
    /// </summary>
    private static string Snapshot(int seed)
    {
        using var host = new HeadlessHost(seed: seed);
        var ps = Create(host, capacity: 32);
        ps.StartSpeed = new FloatRange(1f, 9f);
        ps.StartSize = new FloatRange(0.5f, 2f);
        ps.AddBurst(0f, 32);
        ps.Play();
        host.Run(10);
        return string.Join(";", ps.Particles.ToArray().Select(p => $"{p.Position}|{p.Size}"));
    }

    [Fact]
    public void AnEmitterWithItsOwnSeedLeavesTheRuntimesRandomSequenceAlone()
    {
        using var host = new HeadlessHost();
        using var twin = new HeadlessHost();
        var ps = Create(host, capacity: 32);
        ps.StartSpeed = new FloatRange(1f, 9f);
        ps.RandomSeed = 3;
        ps.Emit(20);

        // The twin has emitted nothing. The first numbers match only if the 20 particles took none
        // from the runtime's own generator.
        Assert.Equal(twin.Runtime.Random.Next(), host.Runtime.Random.Next());

        var again = Create(twin, capacity: 32);
        again.StartSpeed = new FloatRange(1f, 9f);
        again.RandomSeed = 3;
        again.Emit(20);
        // The last of the 20 particles is compared, since a difference in the draws for earlier
        // ones would shift its values too.
        Assert.Equal(ps.Particles[19].Velocity, again.Particles[19].Velocity);
    }

    private static ParticleSystem Create(HeadlessHost host, int capacity)
    {
        var node = host.Runtime.Scenes.CreateEmpty("test").CreateNode("fx");
        var ps = node.AddComponent<ParticleSystem>();
        ps.Capacity = capacity;
        return ps;
    }
}
