/*
 * Checks that the camera framings suit a portrait screen, in two ways. The first test never steps
 * the game: it works out the camera position from a set of options, with the finger at the origin,
 * and projects points through it by hand. The second steps a real run and follows how far the
 * camera rises above its framing as nails are stacked, then returns to the menu and expects that
 * rise to be gone.
 */
using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Game.Presentation;
using LacquerLane.Game.Testing;

namespace LacquerLane.Game.Tests.Presentation;

public sealed class CameraFramingTests
{
    // The default window is 540 × 960.
    private const float PORTRAIT_ASPECT = 9f / 16f;

    public enum Framing
    {
        Run0,
        Run1,
        Run2,
        Bonus,
        Wall,
    }

    /// <summary>
    /// The last arm stands for Wall but also catches any value without an arm, so a framing added
    /// to the enum would silently be tested as the wall view until it gets its own.
    /// </summary>
    private static CameraOptions Pick(CameraManager camera, Framing framing) => framing switch
    {
        Framing.Run0 => camera.CameraOptionsList[0],
        Framing.Run1 => camera.CameraOptionsList[1],
        Framing.Run2 => camera.CameraOptionsList[2],
        Framing.Bonus => camera.BonusLevelOption,
        _ => camera.WallViewCameraOption,
    };

    // Where a world point lands in the frame: (−1 … 1) across and up, or outside that range when it is cut off.
    private static Vector2 Project(Vector3 cameraPosition, Vector3 eulerDegrees, float fov, Vector3 point)
    {
        // Undoing the camera's rotation gives the point in camera space, where Z is the depth that
        // the division below needs.
        var local = Vector3.Transform(point - cameraPosition, Quaternion.Inverse(MathUtil.FromEulerDegrees(eulerDegrees)));
        var tan = MathF.Tan(fov * 0.5f * MathUtil.Deg2Rad);
        // The field of view is taken as the vertical angle, so the half width is the half height
        // times 9/16.
        return new Vector2(local.X / local.Z / (tan * PORTRAIT_ASPECT), local.Y / local.Z / tan);
    }

    [Theory]
    [InlineData(Framing.Run0)]
    [InlineData(Framing.Run1)]
    [InlineData(Framing.Run2)]
    [InlineData(Framing.Bonus)]
    [InlineData(Framing.Wall)]
    public void Every_follow_framing_keeps_the_finger_low_and_the_first_nails_of_the_stack_in_a_portrait_frame(Framing framing)
    {
        using var game = GameFixture.Boot();
        var option = Pick(game.GameManager.CameraManager, framing);
        var player = Vector3.Zero;
        var camera = new Vector3(option.Position.X, player.Y + option.Position.Y, player.Z + option.OffsetZ);

        var finger = Project(camera, option.Rotation, option.Fov, player);
        Assert.InRange(finger.X, -0.8f, 0.8f);
        Assert.InRange(finger.Y, -0.9f, 0f);

        // Five nails out along the run, and that stretch of track on either side.
        for (var side = -1; side <= 1; side++)
        {
            // Five nails at 9.8 apart is 49 units ahead, checked at x −8, 0 and 8.
            var ahead = Project(camera, option.Rotation, option.Fov, new Vector3(side * 8f, 0f, 5 * 9.8f));
            Assert.InRange(ahead.X, -1f, 1f);
            Assert.InRange(ahead.Y, -1f, 1f);
        }
    }

    [Fact]
    public void The_follow_view_pulls_back_gradually_as_the_stack_grows_and_starts_over_with_the_next_level()
    {
        using var game = GameFixture.Boot(new GameFixtureOptions { Level = 1, Play = true });
        var gm = game.GameManager;
        var rig = gm.CameraManager;
        var cam = rig.MainCamera!;
        var option = rig.CurrentCameraOption;
        // Taking off the framing's own height leaves only what the pull-back adds.
        float Height() => cam.Transform.Position.Y - gm.PlayerManager.CurrentPlayer!.Transform.Position.Y - option.Position.Y;

        var last = Height();
        var steepest = 0f;
        for (var frame = 0; frame < 600 && rig.CanFollowPlayer; frame++)
        {
            game.Host.Step();
            var now = Height();
            // Keeps the largest change between two frames, so a single jump fails the test even if
            // the final height is right.
            steepest = MathF.Max(steepest, MathF.Abs(now - last));
            last = now;
        }

        var stacked = gm.PlayerManager.CurrentPlayer!.CollectedNailList.Count;
        Assert.True(stacked > rig.StackPullFreeNails + 10, $"the run stacked {stacked} nails");
        // The pull may still trail its target for this count, so 80% of it is enough.
        Assert.InRange(rig.StackPull, rig.StackPullFor(stacked) * 0.8f, rig.StackPullMax);
        Assert.InRange(steepest, 0f, 0.25f);

        gm.ResetToMainMenu();
        game.Host.Step();
        Assert.InRange(rig.StackPull, 0f, 0.5f);
    }
}
