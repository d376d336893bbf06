/*
 * Checks how brushes, pouring pipes and direct calls to the paint manager put polish on nails, and
 * how painted surfaces return to their pool. Each test builds its own GateBench, places nails or
 * gates on it and steps the host so the game reacts. Results are then read from the gates, the
 * queued paint commands, the surface pool or the analytics log on disk. Order matters: a gate is
 * positioned before the step that should notice it, and paint commands are read before a later
 * step empties them.
 */
using System.Numerics;
using LacquerLane.Engine.Rendering;
using LacquerLane.Engine.Rendering.Paint;
using LacquerLane.Game.Presentation.Paint;
using LacquerLane.Game.Core;
using LacquerLane.Game.Track;

namespace LacquerLane.Game.Tests.Track;

public sealed class PaintingTests
{
    /// <summary>
    /// The dab count does not simply grow or shrink with the radius: 0.8 gives 3, 1.2 gives 1 and
    /// 1.5 gives 2, so no row can be worked out from its neighbours.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 2)]
    [InlineData(0.8f, 3)]
    [InlineData(1.2f, 1)]
    public void ABrushDabsByItsRadius(float radius, int dabs)
    {
        using var bench = new GateBench();
        var nail = bench.Stack(1)[0];
        var brush = bench.Gate<Brush>("Brush.Static", Vector3.Zero);
        brush.Radius = radius;
        brush.Color = Color.FromHex("#3FB7FF");
        // Read before the step, so the comparison below can show that painting left the material's
        // own colour alone.
        var polish = nail.MeshRenderer!.Material.Color;
        // Takes the nail's X and Z but the runner's height, which puts the brush in line with the
        // nail at runner level.
        brush.Transform.Position = nail.Transform.Position with { Y = bench.Runner.Transform.Position.Y };
        bench.Game.Host.Step();

        Assert.Equal(dabs, brush.DabCount);
        Assert.Equal(BrushState.Paint, brush.BrushState);

        // The dabs are paint on the nail's surface, over its own polish, which stays as it was.
        var paintable = nail.GetComponent<Paintable>()!;
        Assert.True(paintable.Surface!.PaintedCount > 0);
        Assert.Same(paintable.getExtend(), nail.MeshRenderer.Material.PaintMask);
        Assert.Equal(polish, nail.MeshRenderer.Material.Color);
        var passes = bench.Game.Runtime.Paint;
        var splats = 0;
        for (var i = 0; i < passes.Count; i++)
        {
            // Each splat must be followed directly by its copy and its island extension, so two
            // dabs mean two such runs of three. A splat too near the end of the list fails on the
            // index.
            if (passes[i].Kind == PaintCommandKind.Splat)
            {
                splats++;
                Assert.Equal(brush.Color, passes[i].Color);
                Assert.Equal(PaintCommandKind.CopyToSupport, passes[i + 1].Kind);
                Assert.Equal(PaintCommandKind.ExtendIslands, passes[i + 2].Kind);
            }
        }

        Assert.Equal(dabs, splats);
    }

    [Fact]
    public void OnlyConsecutiveRepeatsAreMergedAndLeavingReportsTheCount()
    {
        using var bench = new GateBench();
        var nails = bench.Stack(2);
        var brush = bench.Gate<Brush>("Brush.Static", Vector3.Zero);
        var y = bench.Runner.Transform.Position.Y;
        // Four visits tell the counting rules apart: the running count goes 1, 1, 2, 3. Counting
        // every visit would give 4, and counting distinct nails 2.
        foreach (var target in new[] { nails[0], nails[0], nails[1], nails[0] })
        {
            brush.Transform.Position = target.Transform.Position with { Y = y };
            bench.Game.Host.Step();
        }

        Assert.Equal(3, brush.TotalPaintedNailCount);
        // Moves the brush far off to the side; the next step notices the absence, sets Exit and
        // logs the count, so the file is read only after it.
        brush.Transform.Position += new Vector3(60f, 0f, 0f);
        bench.Game.Host.Step();
        Assert.Equal(BrushState.Exit, brush.BrushState);
        Assert.Contains("\"brushed_nail_count\":3", File.ReadAllText(bench.Game.GameManager.Platform.AnalyticsLog.FilePath), StringComparison.Ordinal);
    }

    [Fact]
    public void APipeGlittersAStackedNailAndReportsItsFirstHitOnce()
    {
        using var bench = new GateBench();
        var nails = bench.Stack(3);
        var pipe = bench.Gate<ParticlePipe>("PolishPipe.TopCoat", Vector3.Zero);
        pipe.Transform.Position = nails[1].Transform.Position with { Y = bench.Runner.Transform.Position.Y };
        bench.Game.Host.RunSeconds(0.5f);

        Assert.True(nails[1].HasTopCoat);
        // Glitter pieces are recognised by their node name prefix, so renaming those nodes breaks
        // this check.
        Assert.NotEmpty(nails[1].Node.GetComponentsInChildren<MeshRenderer>().FindAll(static r => r.Node.Name.StartsWith("Glitter", StringComparison.Ordinal)));
        var log = File.ReadAllText(bench.Game.GameManager.Platform.AnalyticsLog.FilePath);
        // Exactly one line may match, however many drops land during the half second.
        Assert.Single(log.Split('\n'), static l => l.Contains("nail_interacted_with_pipe", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("PolishPipe.Polish")]
    [InlineData("PolishPipe.TopCoat")]
    public void A_pipe_pours_its_liquid_straight_down_from_the_nozzle_onto_the_stack(string template)
    {
        using var bench = new GateBench();
        var pipe = bench.Gate<ParticlePipe>(template, new Vector3(0f, 0f, 40f));
        bench.Game.Host.RunSeconds(0.5f);

        var nozzle = pipe.Ps!.Transform.Position;
        var drops = pipe.Ps.Particles;
        // Guards the loop below, which would pass without checking anything if no drops existed.
        Assert.True(drops.Length > 10);
        var metaballs = pipe.Ps.Node.GetComponent<LacquerLane.Engine.Particles.MetaballParticleManager>()!;
        Assert.Equal(drops.Length, metaballs.NumParticles);
        foreach (var drop in drops)
        {
            Assert.True(drop.Position.Y <= nozzle.Y && drop.Position.Y > pipe.Transform.Position.Y - 2f, $"drop at {drop.Position}");
            // Sums the sideways offsets on both axes: 1.5 and 1.0 just pass, 1.5 and 1.5 do not.
            Assert.InRange(MathF.Abs(drop.Position.X - nozzle.X) + MathF.Abs(drop.Position.Z - nozzle.Z), 0f, 2.5f);
        }

        // The emitter's up axis points at the ground; the tolerance absorbs rounding from its
        // rotation.
        Assert.Equal(-Vector3.UnitY, pipe.Ps.Transform.Up, new ApproxVector());
    }

    private sealed class ApproxVector : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;

        /// <summary>
        /// Vectors within the tolerance count as equal, so they must share a hash code; a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    [Fact]
    public void A_splat_without_a_colour_paints_red_and_a_nail_keeps_its_pattern_under_the_paint()
    {
        using var bench = new GateBench();
        var nail = bench.Stack(1)[0];
        var pattern = new Texture(4, 4, "stripes");
        nail.MeshRenderer!.Material.Texture = pattern;
        var paintable = nail.GetComponent<Paintable>()!;
        var game = bench.Game.Runtime;
        bench.Game.Host.Step();

        PaintManager.instance(game).paint(paintable, nail.Transform.Position + Vector3.UnitY, 1f, 1f, 1f);

        // Fixed indexes work only while the list holds nothing older than this paint call:
        // preparation comes first, then the splat.
        Assert.Equal(PaintCommandKind.PrepareIslands, game.Paint[0].Kind);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), game.Paint[1].Color);
        Assert.Same(pattern, nail.MeshRenderer.Material.Texture);
        Assert.True(paintable.Surface!.PaintedCount > 0);

        bench.Game.Host.Step();
        Assert.Equal(0, game.Paint.Count);
    }

    [Fact]
    public void Painted_nails_give_their_surfaces_back_when_destroyed_and_when_the_level_unloads()
    {
        using var bench = new GateBench();
        var nails = bench.Stack(3);
        var game = bench.Game.Runtime;
        var pool = game.PaintSurfaces;
        // A baseline, so the counts below measure just the surfaces these nails take when painted.
        var inUse = pool.InUse;
        foreach (var nail in nails)
        {
            PaintManager.instance(game).paint(nail.GetComponent<Paintable>()!, nail.Transform.Position + Vector3.UnitY, 1f, 1f, 1f);
        }

        Assert.Equal(inUse + 3, pool.InUse);
        // Kept before the node is destroyed, to check its release here and its reuse further down.
        var destroyed = nails[0].GetComponent<Paintable>()!.Surface!;
        nails[0].Node.Destroy();
        bench.Game.Host.Step();
        Assert.Equal(inUse + 2, pool.InUse);
        Assert.True(destroyed.IsReleased);

        // The next nail painted gets the given-back surface, bare.
        var fresh = bench.Stack(1)[0].GetComponent<Paintable>()!;
        PaintManager.instance(game).paint(fresh, fresh.Transform.Position + Vector3.UnitY, 0.2f, 1f, 1f);
        // The pool hands out the same object again, so a reference held past release can end up
        // showing another nail's paint.
        Assert.Same(destroyed, fresh.Surface);
        Assert.Same(fresh.getExtend(), fresh.getRenderer()!.Material.PaintMask);

        bench.Game.GameManager.LevelManager.GetActivatedLevel().Deactivate();
        // Unloading empties the pool's count to zero, not to the baseline, and does so without
        // another step.
        Assert.Equal(0, pool.InUse);
        // Skips the nail destroyed earlier; for the others, a missing Paintable passes as well as
        // a cleared surface.
        Assert.All(nails.Skip(1), n => Assert.Null(n.GetComponent<Paintable>()?.Surface));
    }
}
