/*
 * Sends one burst of nail pieces through a DecalPool twice on a headless host: rented, played,
 * given back when its lifetime is over, then rented again. The template has a single piece with a
 * rigid body, and the test holds on to that piece of the rented copy, so both flights are checked
 * on the same object.
 */
using System.Numerics;
using LacquerLane.Engine.Hosting;
using LacquerLane.Engine.Physics;
using LacquerLane.Game.Player;
using LacquerLane.Game.Presentation;

namespace LacquerLane.Game.Tests.Player;

public sealed class BrokenNailPoolTests : IDisposable
{
    private static readonly Vector3 PieceRest = new(-1.6f, 0.5f, -3.2f);
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_kept_burst_goes_back_after_its_lifetime_and_flies_again_whole_and_from_rest()
    {
        var runtime = _host.Runtime;
        var scene = runtime.Scenes.CreateEmpty("test");
        var template = runtime.Templates.CreateRoot("BrokenNail");
        var burst = template.AddComponent<BrokenNail>();
        var piece = template.CreateChild("Fragment0");
        piece.Transform.LocalPosition = PieceRest;
        piece.AddComponent<BoxCollider>().Size = Vector3.One;
        burst.Submeshes.Add(piece.AddComponent<Rigidbody>());
        var store = scene.CreateNode("store");
        var track = scene.CreateNode("level content");
        // Idle bursts hang under store and rented ones under track, so the parent check after the
        // lifetime shows that the burst really went back.
        var pool = new DecalPool(runtime, template, store.Transform);

        // Pieces that drop a little below where they burst count as fallen out of the world and are switched off.
        runtime.Physics.FallLimit = 9f;

        var first = pool.Rent(new Vector3(0f, 10f, 0f), Quaternion.Identity, track.Transform);
        first.GetComponent<BrokenNail>()!.PlaySubmeshAnimations(pool);
        _host.RunSeconds(1f);
        var flying = first.GetComponent<BrokenNail>()!.Submeshes[0];
        Assert.NotEqual(PieceRest, flying.Transform.LocalPosition);

        // The burst stands at height 10 and the fall limit is 9, so the piece is switched off on
        // its own, and playing the burst again has to switch it back on.
        _host.RunSeconds(BrokenNail.LIFETIME);
        Assert.False(first.GetComponent<BrokenNail>()!.Submeshes[0].Node.ActiveSelf);
        Assert.False(first.ActiveSelf);
        Assert.Same(store.Transform, first.Transform.Parent);
        Assert.Equal(0, pool.LiveCount);

        // The piece must be at rest before anything is played, or the second burst would start
        // from where the first one scattered.
        var again = pool.Rent(new Vector3(0f, 10f, 50f), Quaternion.Identity, track.Transform);
        Assert.Same(first, again);
        Assert.Equal(PieceRest, flying.Transform.LocalPosition);
        Assert.Equal(Vector3.Zero, flying.Velocity);
        Assert.Equal(Vector3.Zero, flying.AngularVelocity);

        again.GetComponent<BrokenNail>()!.PlaySubmeshAnimations(pool);
        Assert.True(flying.Node.ActiveInHierarchy);
        _host.RunSeconds(0.1f);
        Assert.True(flying.Transform.LocalPosition.Y > PieceRest.Y, "the pieces are flung up again");
        _host.RunSeconds(BrokenNail.LIFETIME);
        Assert.False(again.ActiveSelf);
    }
}
