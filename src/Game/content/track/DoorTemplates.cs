/*
 * Registers a group template, which carries only its component, and two door templates built by
 * one method. The door type sets the component's value and the sign on the lintel, while the
 * colour is passed in separately, so a new type needs both its own registration and a look at the
 * sign branch.
 */
using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Rendering;
using LacquerLane.Game.Core;
using LacquerLane.Game.Track;

namespace LacquerLane.Game.Content.Track;

/// <summary>
/// Finger doors: an arch over each lane. The rewarded door is green with a play sign; the one-finger door is red
/// with a cross, so the two differ by sign as well as colour.
/// </summary>
internal static class DoorTemplates
{
    public const float WIDTH = 18f;
    /// <summary>
    /// Height of the posts and of the lintel's centre, not of the whole arch: the 3.6 lintel spans
    /// 14.2 to 17.8.
    /// </summary>
    public const float HEIGHT = 16f;

    public static void Register(Runtime runtime)
    {
        var templates = runtime.Templates;
        templates.Register("FingerDoor", static root => root.AddComponent<DoubleFingerDoorGroup>());
        templates.Register("DoubleFingerDoor.Rewarded", static root => Build(root, DoubleFingerDoorType.Rewarded, Color.FromHex("#3DD68C")));
        templates.Register("DoubleFingerDoor.OneFinger", static root => Build(root, DoubleFingerDoorType.OneFinger, GateLook.DANGER_RED));
    }

    private static void Build(Node root, DoubleFingerDoorType type, Color color)
    {
        var door = root.AddComponent<DoubleFingerDoor>();
        door.DoubleFingerDoorType = type;
        // Spans x = -8 to 8, slightly past the posts' inner faces at 7.6, so the full opening is
        // covered.
        GateLook.GateTrigger(root, new Vector3(WIDTH - 2f, 12f, 3f), new Vector3(0f, 6f, 0f));
        var frame = GateLook.Candy(color, "Door");
        var post = MeshBuilder.Box(new Vector3(1.4f, HEIGHT, 1.6f));
        // Half the 1.4 post width is taken off, so the outer face lands on the door's edge: -9 +
        // 0.7 = -8.3.
        GateLook.Part(root, "PostL", post, frame, new Vector3(-WIDTH * 0.5f + 0.7f, HEIGHT * 0.5f, 0f));
        GateLook.Part(root, "PostR", post, frame, new Vector3(WIDTH * 0.5f - 0.7f, HEIGHT * 0.5f, 0f));
        GateLook.Part(root, "Lintel", MeshBuilder.Box(new Vector3(WIDTH, 3.6f, 1.6f)), frame, new Vector3(0f, HEIGHT, 0f));
        var sign = GateLook.Glow(GateLook.WHITE, "Door sign");
        // Types other than Rewarded get the cross. Signs sit at z = -0.9 to clear the lintel's
        // front face at -0.8.
        if (type == DoubleFingerDoorType.Rewarded)
        {
            GateLook.Part(root, "Play", MeshBuilder.Cone(1.2f, 2f, 3, axis: MeshAxis.X), sign, new Vector3(0f, HEIGHT, -0.9f), new Vector3(0f, 0f, -90f));
        }
        else
        {
            GateLook.Part(root, "CrossA", MeshBuilder.Box(new Vector3(2.6f, 0.5f, 0.2f)), sign, new Vector3(0f, HEIGHT, -0.9f), new Vector3(0f, 0f, 45f));
            GateLook.Part(root, "CrossB", MeshBuilder.Box(new Vector3(2.6f, 0.5f, 0.2f)), sign, new Vector3(0f, HEIGHT, -0.9f), new Vector3(0f, 0f, -45f));
        }
    }
}
