using System.Numerics;
using LacquerLane.Engine.Rendering;
using LacquerLane.Game.Core;
using LacquerLane.Game.Track;

namespace LacquerLane.Game.Tests.Track;

public sealed class PaintingTests
{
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
        brush.Transform.Position = nail.Transform.Position with { Y = bench.Runner.Transform.Position.Y };
        bench.Game.Host.Step();

        Assert.Equal(dabs, brush.DabCount);
        Assert.Equal(brush.Color, nail.MeshRenderer!.Material.Color);
        Assert.Equal(BrushState.Paint, brush.BrushState);
    }

    [Fact]
    public void OnlyConsecutiveRepeatsAreMergedAndLeavingReportsTheCount()
    {
        using var bench = new GateBench();
        var nails = bench.Stack(2);
        var brush = bench.Gate<Brush>("Brush.Static", Vector3.Zero);
        var y = bench.Runner.Transform.Position.Y;
        foreach (var target in new[] { nails[0], nails[0], nails[1], nails[0] })
        {
            brush.Transform.Position = target.Transform.Position with { Y = y };
            bench.Game.Host.Step();
        }

        Assert.Equal(3, brush.TotalPaintedNailCount);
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
        Assert.NotEmpty(nails[1].Node.GetComponentsInChildren<MeshRenderer>().FindAll(static r => r.Node.Name.StartsWith("Glitter", StringComparison.Ordinal)));
        var log = File.ReadAllText(bench.Game.GameManager.Platform.AnalyticsLog.FilePath);
        Assert.Single(log.Split('\n'), static l => l.Contains("nail_interacted_with_pipe", StringComparison.Ordinal));
    }
}
