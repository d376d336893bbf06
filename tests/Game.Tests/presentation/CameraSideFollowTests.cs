/*
 * Checks how the run camera behaves sideways on a wide and a narrow track, and which framing a
 * bonus level gets. Each test starts its content through the same helper, then holds steering keys
 * on the host and reads the camera's transform after simulated time. The wide track must move the
 * camera towards the finger and back again, while the narrow one must leave it exactly at x 0.
 */
using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Input;
using LacquerLane.Engine.Rendering;
using LacquerLane.Game.Core;
using LacquerLane.Game.Presentation;
using LacquerLane.Game.Testing;
using LacquerLane.Game.UI;

namespace LacquerLane.Game.Tests.Presentation;

/// <summary>The run camera on tracks of each width, with the finger steered hard against one edge.</summary>
public sealed class CameraSideFollowTests
{
    // Content 1 runs on the 40-wide track, content 50 on the 80-wide one, content 33 is a bonus level.
    private const int NARROW = 1;
    private const int WIDE = 50;
    private const int BONUS = 33;

    private static GameFixture Run(int content)
    {
        // The order matters: the content is activated first, then the camera options are set up
        // for it, and only then is Play pressed.
        var game = GameFixture.Boot();
        var gm = game.GameManager;
        // Contents are numbered from 1 here, but the call takes an index from 0, so content 50 is
        // passed as 49.
        Assert.True(gm.LevelManager.ActivateContentForCreative(content - 1));
        gm.CameraManager.InitializeCameraOptions();
        ((MainMenuPanel)gm.UIManager.GetPanel(Panels.MainMenu)!).OnButtonClickedPlay();
        return game;
    }

    // Where a point lands across the view: −1 is the left edge, 1 the right one.
    private static float Across(Camera camera, Vector3 point, float aspect)
    {
        var local = Vector3.Transform(point - camera.Transform.Position, Quaternion.Inverse(camera.Transform.Rotation));
        return local.X / local.Z / (MathF.Tan(camera.FieldOfView * 0.5f * MathUtil.Deg2Rad) * aspect);
    }

    [Theory]
    [InlineData(Key.Left)]
    [InlineData(Key.Right)]
    public void On_the_wide_track_the_camera_keeps_the_finger_and_the_stack_in_the_middle_of_the_view(Key key)
    {
        using var game = Run(WIDE);
        var gm = game.GameManager;
        var camera = gm.CameraManager.MainCamera!;
        var player = gm.PlayerManager.CurrentPlayer!;
        var aspect = (float)gm.Runtime.Screen.Width / gm.Runtime.Screen.Height;
        game.Host.KeyDown(key);
        game.Host.RunSeconds(5f);

        // Multiplying by the sign lets one check serve both keys: with Left held, x −35 becomes 35
        // and passes the limit of 30.
        var sign = key == Key.Right ? 1f : -1f;
        Assert.True(player.Transform.Position.X * sign > 30f, $"the finger at {player.Transform.Position}");
        Assert.True(camera.Transform.Position.X * sign > 10f, $"the camera at {camera.Transform.Position}");
        // 1 is the edge of the view, so 0.62 leaves more than a third of the half width free
        // beside the finger.
        Assert.InRange(Across(camera, player.Transform.Position, aspect), -0.62f, 0.62f);
        Assert.InRange(Across(camera, player.GetLastNail().Transform.Position, aspect), -0.62f, 0.62f);

        // Back in the middle, the camera goes back to its own x.
        game.Host.KeyUp(key);
        var back = key == Key.Right ? Key.Left : Key.Right;
        game.Host.KeyDown(back);
        // The key has to come up near the middle, or the finger would go on to the opposite edge
        // and draw the camera with it.
        game.Host.RunUntil(() => MathF.Abs(player.Transform.Position.X) < 3f, 600, "the finger back in the middle");
        game.Host.KeyUp(back);
        game.Host.RunSeconds(2f);
        Assert.InRange(camera.Transform.Position.X, -0.5f, 0.5f);
    }

    [Fact]
    public void On_the_default_track_the_camera_does_not_move_sideways()
    {
        using var game = Run(NARROW);
        var gm = game.GameManager;
        var camera = gm.CameraManager.MainCamera!;
        game.Host.KeyDown(Key.Right);
        for (var frame = 0; frame < 300; frame++)
        {
            game.Host.Step();
            // Compared exactly and on each frame, so even a brief drift that is later undone
            // fails.
            Assert.Equal(0f, camera.Transform.Position.X);
        }

        // Shows that the finger really was steered aside; without this, a run that ignored the key
        // would pass too.
        Assert.True(gm.PlayerManager.CurrentPlayer!.Transform.Position.X > 15f);
    }

    [Fact]
    public void A_bonus_level_is_framed_by_the_bonus_framing()
    {
        using var game = Run(BONUS);
        var cameras = game.GameManager.CameraManager;
        var bonus = cameras.BonusLevelOption;
        // The four values are compared rather than the objects, so a copy of the bonus framing is
        // accepted as well.
        Assert.Equal((bonus.Position, bonus.Rotation, bonus.OffsetZ, bonus.Fov), (cameras.CurrentCameraOption.Position, cameras.CurrentCameraOption.Rotation, cameras.CurrentCameraOption.OffsetZ, cameras.CurrentCameraOption.Fov));
        game.Host.RunSeconds(1f);
        Assert.Equal(bonus.Fov, cameras.MainCamera!.FieldOfView);
    }
}
