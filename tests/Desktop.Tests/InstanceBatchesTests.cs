/*
 * Checks the order in which InstanceBatches hands out its groups, over two frames on one object. A
 * frame is a run of Add calls, then Sort, then reading Active; EndFrame has to come before the
 * next frame's instances are added.
 */
using System.Numerics;
using LacquerLane.Desktop.Rendering;
using LacquerLane.Engine.Rendering;
using Xunit;

namespace LacquerLane.Desktop.Tests;

public class InstanceBatchesTests
{
    private static readonly Material Paint = new("paint");
    private static readonly Mesh Nail = new("nail");
    private static readonly Mesh Blade = new("blade");
    private static readonly Mesh Slab = new("slab");

    [Fact]
    public void Groups_draw_nearest_member_first_and_the_ground_last_with_each_frame_ordered_afresh()
    {
        var batches = new InstanceBatches();
        // The slab is nearest at 5 yet must come last, as ground. The nails form one group placed
        // by its nearest member, so 10 puts it before the blade at 40 despite the other nail at
        // 80.
        batches.Add(Slab, Paint, true, Matrix4x4.Identity, 5f, ground: true);
        batches.Add(Nail, Paint, true, Matrix4x4.Identity, 80f, ground: false);
        batches.Add(Blade, Paint, true, Matrix4x4.Identity, 40f, ground: false);
        batches.Add(Nail, Paint, true, Matrix4x4.Identity, 10f, ground: false);
        batches.Sort();
        Assert.Equal(["nail", "blade", "slab"], Names(batches));
        Assert.Equal(2, batches.Active[0].Count);
        batches.EndFrame();

        // Next frame the nails are far behind the blade and the slab is no longer on the ground layer.
        batches.Add(Nail, Paint, true, Matrix4x4.Identity, 90f, ground: false);
        batches.Add(Slab, Paint, true, Matrix4x4.Identity, 60f, ground: false);
        batches.Add(Blade, Paint, true, Matrix4x4.Identity, 40f, ground: false);
        batches.Sort();
        // Plain distance order, 40, 60, 90: neither the nails' earlier 10 nor the slab's ground
        // flag may carry over from the first frame.
        Assert.Equal(["blade", "slab", "nail"], Names(batches));
    }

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
