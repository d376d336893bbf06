/*
 * Follows two decals through a pool: one survives on its nail, the other is lost when its nail is
 * destroyed. After everything is reclaimed, the survivor must be handed out again as if new, and
 * the next rent must make a fresh copy.
 */
using System.Numerics;
using LacquerLane.Engine.Hosting;
using LacquerLane.Game.Presentation;

namespace LacquerLane.Game.Tests.Presentation;

public sealed class DecalPoolTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void ReclaimedCopiesComeBackPlacedLikeNewOnesAndDestroyedOnesDoNot()
    {
        var runtime = _host.Runtime;
        var scene = runtime.Scenes.CreateEmpty("test");
        var template = runtime.Templates.CreateRoot("Glitter");
        template.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var store = scene.CreateNode("store");
        var pool = new DecalPool(runtime, template, store.Transform);
        var keptNail = scene.CreateNode("kept nail");
        var brokenNail = scene.CreateNode("broken nail");
        var kept = pool.Rent(new Vector3(1f, 2f, 3f), Quaternion.Identity, keptNail.Transform);
        var lost = pool.Rent(Vector3.Zero, Quaternion.Identity, brokenNail.Transform);
        // Scale and rotation are changed on purpose, so that the checks after the second rent show
        // they are restored.
        kept.Transform.LocalScale = Vector3.One;
        kept.Transform.EulerAngles = new Vector3(0f, 0f, 20f);
        // The decal is a child of this nail and goes with it, without the pool being told.
        runtime.DestroyImmediate(brokenNail);

        pool.ReclaimAll();
        Assert.False(kept.ActiveSelf);
        Assert.Same(store.Transform, kept.Transform.Parent);
        Assert.Equal(0, pool.LiveCount);

        var nextNail = scene.CreateNode("next nail");
        nextNail.Transform.Position = new Vector3(5f, 0f, 0f);
        var again = pool.Rent(new Vector3(4f, 5f, 6f), Quaternion.Identity, nextNail.Transform);
        Assert.Same(kept, again);
        Assert.True(again.ActiveInHierarchy);
        Assert.Same(nextNail.Transform, again.Transform.Parent);
        // The nail stands at x 5, so this holds only if the position passed to Rent is a world
        // position.
        Assert.Equal(new Vector3(4f, 5f, 6f), again.Transform.Position);
        Assert.Equal(Quaternion.Identity, again.Transform.Rotation);
        Assert.Equal(new Vector3(2f, 2f, 2f), again.Transform.LocalScale);

        // The one reclaimed copy is already in use, so the pool has nothing left to reuse here.
        var fresh = pool.Rent(Vector3.Zero, Quaternion.Identity, nextNail.Transform);
        Assert.NotSame(lost, fresh);
        Assert.False(fresh.IsDestroyed);
        Assert.Equal("Glitter", fresh.Name);
    }
}
