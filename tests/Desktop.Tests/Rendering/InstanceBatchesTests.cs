/*
 * Checks how InstanceBatches gathers added meshes into groups that can be drawn together, and in
 * which order those groups come out. Add files each instance under its mesh and look, Sort orders
 * the groups, and EndFrame clears the way for the next frame. Colour and paint cell don't split a
 * group: they travel inside each instance's matrix, and InstanceTint.Take reads them out again and
 * restores the matrix. The tests therefore check both the grouping and what each stored transform
 * gives back.
 */
using System.Numerics;
using LacquerLane.Desktop.Rendering;
using LacquerLane.Engine.Rendering;
using LacquerLane.Engine.Rendering.Paint;
using Xunit;

namespace LacquerLane.Desktop.Tests;

public class InstanceBatchesTests
{
    private static readonly Material Paint = new("paint");
    private static readonly Mesh Nail = new("nail");
    private static readonly Mesh Blade = new("blade");
    private static readonly Mesh Slab = new("slab");

    /// <summary>
    /// A group is placed by its nearest member: the nails at 80 and 10 count as 10 and go before
    /// the blade at 40. The slab is nearest of all at 5 but goes last, because it was added as
    /// ground.
    /// </summary>
    [Fact]
    public void Groups_draw_nearest_member_first_and_the_ground_last_with_each_frame_ordered_afresh()
    {
        var batches = new InstanceBatches();
        batches.Add(Slab, Paint, true, Matrix4x4.Identity, 5f, ground: true);
        batches.Add(Nail, Paint, true, Matrix4x4.Identity, 80f, ground: false);
        batches.Add(Blade, Paint, true, Matrix4x4.Identity, 40f, ground: false);
        batches.Add(Nail, Paint, true, Matrix4x4.Identity, 10f, ground: false);
        batches.Sort();
        Assert.Equal(["nail", "blade", "slab"], Names(batches));
        Assert.Equal(2, batches.Active[0].Count);
        // The second half depends on this call dropping the first frame's distances and ground
        // flags; if the nails' 10 were still held, they would come first again instead of last.
        batches.EndFrame();

        // Next frame the nails are far behind the blade and the slab is no longer on the ground layer.
        batches.Add(Nail, Paint, true, Matrix4x4.Identity, 90f, ground: false);
        batches.Add(Slab, Paint, true, Matrix4x4.Identity, 60f, ground: false);
        batches.Add(Blade, Paint, true, Matrix4x4.Identity, 40f, ground: false);
        batches.Sort();
        Assert.Equal(["blade", "slab", "nail"], Names(batches));
    }

    [Fact]
    public void Materials_that_differ_only_in_colour_share_a_group_and_each_instance_keeps_its_colour()
    {
        var pink = new Material("pink", new Color(1f, 0.3f, 0.6f)) { Gloss = 0.8f };
        var mint = new Material("mint", new Color(0.5f, 0.9f, 0.7f, 0.5f)) { Gloss = 0.8f };
        // The same colour as pink but without its gloss of 0.8, so the difference in gloss alone
        // has to give it a group of its own.
        var matte = new Material("matte", new Color(1f, 0.3f, 0.6f));
        var batches = new InstanceBatches();
        batches.Add(Nail, pink, true, Matrix4x4.CreateScale(2f), 1f, ground: false);
        batches.Add(Nail, mint, true, Matrix4x4.Identity, 2f, ground: false);
        batches.Add(Nail, matte, true, Matrix4x4.Identity, 3f, ground: false);

        Assert.Equal(2, batches.Active.Count);
        var shared = batches.Active[0];
        Assert.Equal(2, shared.Count);
        // Take changes the matrix it is given, so it works on a local copy. The colour has to be
        // taken first: only then does the matrix equal the one that was added.
        var first = shared.Transforms[0];
        Assert.Equal(pink.Color, InstanceTint.Take(ref first));
        Assert.Equal(Matrix4x4.CreateScale(2f), first);
        var second = shared.Transforms[1];
        Assert.Equal(mint.Color, InstanceTint.Take(ref second));
        Assert.Equal(Matrix4x4.Identity, second);
    }

    [Fact]
    public void Painted_nails_share_a_group_whatever_their_cell_and_each_instance_keeps_its_cell_and_colour()
    {
        // The two painted materials differ in colour, alpha, cell and mask object, yet must still
        // land in one group.
        var coral = Painted(new Color(1f, 0.4f, 0.4f), cell: 3);
        var lilac = Painted(new Color(0.7f, 0.5f, 1f, 0.25f), cell: 255);
        // This mask comes from a surface whose Extend.HostData was never set, unlike those made by
        // Painted.
        var unreached = new Material("not painted yet", coral.Color) { PaintMask = new PaintSurface(Nail).Mask };
        var plain = new Material("plain", coral.Color);
        var batches = new InstanceBatches();
        batches.Add(Nail, coral, true, Matrix4x4.CreateScale(2f), 1f, ground: false);
        batches.Add(Nail, lilac, true, Matrix4x4.Identity, 2f, ground: false);
        batches.Add(Nail, unreached, true, Matrix4x4.Identity, 3f, ground: false);
        batches.Add(Nail, plain, true, Matrix4x4.Identity, 4f, ground: false);

        // A mask the paint pass never gave a cell shows no paint: it draws with the unpainted nails.
        Assert.Equal(2, batches.Active.Count);
        var painted = batches.Active[0];
        Assert.True(painted.Painted);
        Assert.False(batches.Active[1].Painted);
        Assert.Equal(2, batches.Active[1].Count);
        var first = painted.Transforms[0];
        Assert.Equal(coral.Color, InstanceTint.Take(ref first, out var firstCell));
        // The cell and the matrix are compared together, which shows that packing a cell leaves
        // the scale of 2 untouched; the second instance does the same for cell 255.
        Assert.Equal((3, Matrix4x4.CreateScale(2f)), (firstCell, first));
        var second = painted.Transforms[1];
        Assert.Equal(lilac.Color, InstanceTint.Take(ref second, out var secondCell));
        Assert.Equal((255, Matrix4x4.Identity), (secondCell, second));
    }

    /// <summary>
    /// Puts the cell number straight into the surface's HostData, so a material counts as painted
    /// without running a paint pass. Each call makes its own surface and mask.
    /// </summary>
    private static Material Painted(Color color, int cell)
    {
        var surface = new PaintSurface(Nail);
        surface.Extend.HostData = cell;
        return new Material("painted " + cell, color) { PaintMask = surface.Mask };
    }

    /// <summary>
    /// Lists the mesh names in the current order of Active, so call it after Sort when the draw
    /// order matters.
    /// </summary>
    private static string[] Names(InstanceBatches batches)
    {
        var names = new string[batches.Active.Count];
        for (var i = 0; i < names.Length; i++)
        {
            names[i] = batches.Active[i].Mesh.Name;
        }

        return names;
    }
}
