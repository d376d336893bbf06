using System.Numerics;
using LacquerLane.Desktop.Rendering;
using Xunit;

namespace LacquerLane.Desktop.Tests;

public class ColliderOutlinesTests
{
    // A nail's box edge stays one line; a long edge is cut short enough to follow the bend; the track's floor is capped.
    [Theory]
    [InlineData(0.5f, 1)]
    [InlineData(100f, 50)]
    [InlineData(5000f, ColliderOutlines.MaxPieces)]
    public void An_edge_is_cut_into_pieces_by_its_length(float length, int pieces) =>
        Assert.Equal(pieces, ColliderOutlines.PiecesOf(Vector3.Zero, new Vector3(0f, 0f, -length)));

    // An edge running 100 units down the track (view space, the camera looks along -z), bent down 0.01 per unit².
    [Fact]
    public void A_long_edge_follows_the_bend_of_the_world_instead_of_its_chord()
    {
        var near = new Vector3(1f, 0f, -1f);
        var far = new Vector3(1f, 0f, -101f);
        var bend = new Vector2(0f, 0.01f);
        var pieces = ColliderOutlines.PiecesOf(near, far);

        var middle = ColliderOutlines.BentPoint(near, far, pieces / 2, pieces, bend);
        Assert.Equal(-0.01f * 51f * 51f, middle.Y, 3);
        Assert.Equal(new Vector3(1f, -0.01f * 101f * 101f, -101f), ColliderOutlines.BentPoint(near, far, pieces, pieces, bend));

        // Drawn as one straight line between its bent ends, the middle would sag 25 units below the floor it outlines.
        var chord = (WorldBend.Apply(near, bend).Y + WorldBend.Apply(far, bend).Y) / 2f;
        Assert.True(middle.Y > chord + 20f);

        // Without a bend the pieces lie on the straight edge.
        Assert.Equal(Vector3.Lerp(near, far, 0.5f), ColliderOutlines.BentPoint(near, far, pieces / 2, pieces, Vector2.Zero));
    }
}
