/*
 * Drives a CharacterBody around a small scene of boxes and checks where it ends up, what its
 * collision flags say and which triggers it meets. The constructor lays the ground and stands the
 * body on it; a test then adds its obstacles, calls Move directly or through RunForward, and reads
 * the result through Feet. Gravity is part of the motion handed to Move, so a test that wants the
 * body held to the ground has to pass a downward part itself.
 */
using System.Numerics;
using LacquerLane.Engine.Physics;

namespace LacquerLane.Engine.Tests.Physics;

public sealed class CharacterBodyTests : PhysicsFixture
{
    private readonly CharacterBody _body;

    public CharacterBodyTests()
    {
        // Flat ground with its top at y = 0; the body's feet stand on it.
        Box("ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 80));
        var node = Scene.CreateNode("finger");
        node.Transform.Position = new Vector3(0, 0.05f, 0);
        _body = node.AddComponent<CharacterBody>();
        _body.Radius = 0.3f;
        _body.Height = 1.2f;
        // Half the height, so the body's bottom lies at the node's origin and Feet can simply read
        // the node's position.
        _body.Center = new Vector3(0, 0.6f, 0);
        Host.Step();
    }

    private Vector3 Feet => _body.Transform.Position;

    /// <summary>Runs forward along +z with gravity, one move per frame, as the game's controller does.</summary>
    private void RunForward(int frames, float speed = 3f)
    {
        // At the default speed a frame asks for 0.05 units forward and about 0.033 down, so on
        // open ground 60 frames cover 3 units, 90 cover 4.5 and 240 cover 12. The limits in the
        // tests are set against these distances.
        for (var i = 0; i < frames; i++)
        {
            _body.Move(new Vector3(0, 0, speed * (1f / 60f)) + new Vector3(0, -9.81f * (1f / 60f) * 0.2f, 0));
            Host.Step();
        }
    }

    [Fact]
    public void IsGroundedOnFlatGroundAndKeepsTheSkin()
    {
        var flags = _body.Move(new Vector3(0, -0.5f, 0));
        Assert.True(_body.IsGrounded);
        Assert.Equal(CollisionFlags.Below, flags);
        Assert.InRange(Feet.Y, 0f, 0.05f);

        _body.Move(new Vector3(0, 2f, 0));
        Assert.False(_body.IsGrounded);
    }

    [Fact]
    public void ABodyNoTallerThanItsWidthMovesLikeASphere()
    {
        // Twice the radius is 0.6, which leaves no straight part between the round ends. Center
        // stays at 0.6, so the bottom is now 0.3 above the node and Feet no longer marks it; that
        // is why only Z is checked.
        _body.Height = 2f * _body.Radius;
        Host.Step();
        RunForward(60);
        Assert.True(Feet.Z > 2.5f, $"only reached z = {Feet.Z}");
        Assert.True(_body.IsGrounded);
        Assert.Equal(CollisionFlags.None, _body.Move(new Vector3(0, 1f, 0)));
    }

    [Fact]
    public void ClimbsATwentyDegreeRamp()
    {
        Ramp(20f);
        RunForward(240);
        Assert.True(Feet.Z > 8f, $"only reached z = {Feet.Z}");
        Assert.True(Feet.Y > 1f, $"stayed at y = {Feet.Y}");
        Assert.True(_body.IsGrounded);
    }

    [Fact]
    public void StopsAtATooSteepRampAndAtAWall()
    {
        Ramp(60f);
        RunForward(180);
        Assert.True(Feet.Y < 0.6f, $"climbed to y = {Feet.Y}");
        Assert.True(Feet.Z < 5f);
        Assert.True((_body.Flags & CollisionFlags.Sides) != 0);
    }

    [Fact]
    public void SlidesAlongAWallItMeetsAtAnAngle()
    {
        Box("wall", new Vector3(0, 1, 2), new Vector3(10, 2, 0.2f));
        for (var i = 0; i < 60; i++)
        {
            // No step runs after the wall is added, so Move has to find it at once. The wall's
            // near face is at z = 1.9, which stops a body of radius 0.3 at about 1.6, while x may
            // still cover nearly its full 3 units.
            _body.Move(new Vector3(0.05f, -0.01f, 0.05f));
        }

        Assert.InRange(Feet.Z, 1.4f, 1.61f);
        Assert.True(Feet.X > 2.5f);
    }

    [Fact]
    public void StepsOntoALowLedgeButNotAHighOne()
    {
        Box("ledge", new Vector3(-3, 0.1f, 5), new Vector3(2, 0.2f, 4));
        Box("block", new Vector3(3, 0.5f, 5), new Vector3(2, 1f, 4));
        _body.Transform.Position = new Vector3(-3, 0.02f, 0);
        RunForward(90);
        Assert.True(Feet.Y > 0.15f && Feet.Z > 4f, $"ledge: {Feet}");

        _body.Transform.Position = new Vector3(3, 0.02f, 0);
        RunForward(90);
        Assert.True(Feet.Z < 3f, $"block: {Feet}");
    }

    [Fact]
    public void OverlapsTriggersAsItsOwnCollider()
    {
        // The gate fills z = 2.75 to 3.25 and the run ends near 4.5, so the body passes right
        // through and must report one enter and one exit.
        var gate = Box("gate", new Vector3(0, 1, 3), new Vector3(4, 2, 0.5f), trigger: true);
        var log = gate.Node.AddComponent<TriggerLog>();
        RunForward(90);
        Assert.Equal(1, log.Count("enter finger"));
        Assert.Equal(1, log.Count("exit finger"));
    }

    [Fact]
    public void IgnoredLayersArePassedThrough()
    {
        var wall = Box("glass", new Vector3(0, 1, 2), new Vector3(10, 2, 0.2f), layer: 12);
        _body.IgnoreLayers = 1 << 12;
        RunForward(90);
        Assert.True(Feet.Z > 3f);
        Assert.True(wall.IsInWorld);
    }

    /// <summary>A ramp rising along +z from z = 2 at the given angle.</summary>
    private void Ramp(float degrees)
    {
        var length = 20f;
        var angle = degrees * MathUtil.Deg2Rad;
        var ramp = Box("ramp", Vector3.Zero, new Vector3(6, 0.5f, length));
        // A negative turn about x lifts the +z end, which makes the ramp rise in the running
        // direction.
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -angle);

        // Put the ramp's top front edge on the ground at z = 2.
        var topFront = Vector3.Transform(new Vector3(0, 0.25f, -length / 2), rotation);
        ramp.Transform.SetPositionAndRotation(new Vector3(0, 0, 2) - topFront, rotation);
        Host.Step();
    }
}
