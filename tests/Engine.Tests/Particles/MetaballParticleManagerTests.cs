/*
 * Checks that a MetaballParticleManager attaches to the ParticleSystem on its node, copies
 * positions and sizes of the live particles into its arrays on Collect, and lets go when disabled.
 */
using LacquerLane.Engine.Hosting;
using LacquerLane.Engine.Particles;

namespace LacquerLane.Engine.Tests.Particles;

public sealed class MetaballParticleManagerTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(40, 40)]
    [InlineData(300, 256)]
    public void Hands_over_the_live_particles_up_to_256_and_detaches_when_disabled(int live, int handed)
    {
        using var host = new HeadlessHost();
        var node = host.Runtime.Scenes.CreateEmpty("test").CreateNode("spray");
        var ps = node.AddComponent<ParticleSystem>();
        // Room for more than 300 particles, so the limit of 256 in the last case comes from the
        // manager and not from the system. The five second lifetime keeps them all alive.
        ps.Capacity = 512;
        ps.Lifetime = new FloatRange(5f, 5f);
        var metaballs = node.AddComponent<MetaballParticleManager>();
        host.Step();
        Assert.Same(metaballs, ps.Metaballs);

        ps.Emit(live);
        metaballs.Collect();

        Assert.Equal(handed, metaballs.NumParticles);
        Assert.Equal(MetaballParticleManager.MaxParticles, metaballs.Positions.Length);
        for (var i = 0; i < handed; i++)
        {
            var p = ps.Particles[i];
            Assert.Equal(new System.Numerics.Vector4(p.Position, 0f), metaballs.Positions[i]);
            Assert.Equal(p.Size, metaballs.Sizes[i]);
        }

        metaballs.Enabled = false;
        Assert.Equal(0, metaballs.NumParticles);
        Assert.Null(ps.Metaballs);
    }
}
