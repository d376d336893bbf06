using System.Numerics;
using LacquerLane.Desktop.Rendering;
using LacquerLane.Engine.Rendering;
using LacquerLane.Engine.Rendering.Paint;
using Xunit;

namespace LacquerLane.Desktop.Tests;

public sealed class PaintSpreadsTests
{
    private static readonly Mesh Plate = MeshBuilder.Box(Vector3.One);

    // Passes of a frame, written "c3" (cell 3 prepared: cleared) and "s3a" (surface a spread into cell 3), against
    // what the extended atlas gets once the frame's passes are gathered: each cell once, first-touched first, as
    // its last pass said ("3a" spread a's mask, "3-" clear).
    [Theory]
    [InlineData("c3 s3a", "3a")]
    [InlineData("c3 s3a s3a s3a", "3a")]
    [InlineData("s5a c2 s2b s5a", "5a 2b")]
    [InlineData("c7", "7-")]
    [InlineData("c3 s3a c3", "3-")]
    [InlineData("c3 s3a c3 s3b", "3b")]
    public void Every_touched_cell_is_spread_or_cleared_once_as_its_last_pass_asks(string passes, string expected)
    {
        var surfaces = new Dictionary<char, PaintSurface> { ['a'] = new(Plate, "a"), ['b'] = new(Plate, "b") };
        var spreads = new PaintSpreads(16);
        foreach (var pass in passes.Split(' '))
        {
            var cell = pass[1] - '0';
            if (pass[0] == 'c')
            {
                spreads.Clear(cell);
            }
            else
            {
                spreads.Spread(cell, surfaces[pass[2]], 1f);
            }
        }

        var got = new List<string>();
        for (var i = 0; i < spreads.Count; i++)
        {
            var (cell, surface, _) = spreads[i];
            got.Add($"{cell}{(surface is null ? "-" : surface.Name)}");
        }

        Assert.Equal(expected, string.Join(' ', got));

        // The next frame starts empty, and a cell touched again is listed again.
        spreads.Reset();
        Assert.Equal(0, spreads.Count);
        spreads.Clear(3);
        Assert.Equal((3, (PaintSurface?)null, 0f), spreads[0]);
    }
}
