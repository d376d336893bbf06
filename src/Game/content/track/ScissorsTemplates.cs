/*
 * Registers the "Scissors" template, whose builder assembles the gate under the root it is given.
 * Each blade is a still node that carries the trigger, with a "Mesh" child for the visible parts,
 * and a looping clip turns only those children. The clip finds them by path, so the node names and
 * the track paths must change together.
 */
using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Animation;
using LacquerLane.Engine.Rendering;
using LacquerLane.Game.Core;
using LacquerLane.Game.Track;

namespace LacquerLane.Game.Content.Track;

/// <summary>Scissors lying across the track, snipping: two steel blades on a pivot with red handle loops at the side.</summary>
internal static class ScissorsTemplates
{
    public const float WIDTH = 20f;
    public const float BLADE_HEIGHT = 4f;

    public static void Register(Runtime runtime) => runtime.Templates.Register("Scissors", Build);

    private static void Build(Node root)
    {
        var scissors = root.AddComponent<Scissors>();
        scissors.ObstacleType = ObstacleType.Rolling;
        var steel = GateLook.Steel();
        var red = GateLook.Red();
        GateLook.Part(root, "Pivot", MeshBuilder.Cylinder(1.3f, 3f, 16, axis: MeshAxis.Z), GateLook.DarkSteel(), new Vector3(WIDTH * 0.5f - 2f, BLADE_HEIGHT, 0f));
        // Pass 0 makes the upper blade and pass 1 the lower. The side also sets z to 0.5 or -0.5,
        // so the 0.4-thick edges cross with a gap of 0.6 between them.
        for (var i = 0; i < 2; i++)
        {
            var side = i == 0 ? 1f : -1f;
            var blade = root.CreateChild(i == 0 ? "BladeUpper" : "BladeLower");
            blade.Transform.LocalPosition = new Vector3(0f, BLADE_HEIGHT, side * 0.5f);
            var mesh = blade.CreateChild("Mesh");
            GateLook.Part(mesh, "Edge", MeshBuilder.Box(new Vector3(WIDTH - 4f, 1.4f, 0.4f)), steel, new Vector3(-2f, 0f, 0f));
            GateLook.Part(mesh, "Tip", MeshBuilder.Cone(0.7f, 2f, 8, axis: MeshAxis.X), steel, new Vector3(-WIDTH * 0.5f - 1f, 0f, 0f), new Vector3(0f, 0f, 90f));
            GateLook.Part(mesh, "Handle", MeshBuilder.Torus(1.8f, 0.5f, 18, 8), red, new Vector3(WIDTH * 0.5f + 1.5f, side * 1.5f, 0f), new Vector3(90f, 0f, 0f));
            // The trigger goes on the blade, not on Mesh, so the snip does not turn it.
            GateLook.GateTrigger(blade, new Vector3(WIDTH - 2f, 8f, 3f), Vector3.Zero);
            scissors.ScissorsTriggers.Add(blade.AddComponent<ScissorsTriggers>());
        }

        // The tracks mirror each other: 14 degrees each way at 0 s, 2 degrees past level at 0.4 s.
        // First and last keys match, so the loop does not jump.
        var snip = new AnimationClip("Snip", ClipWrap.Loop);
        snip.AddTrack("BladeUpper/Mesh", AnimatedProperty.LocalEulerAngles, KeyInterpolation.Smooth)
            .Key(0f, new Vector3(0f, 0f, -14f)).Key(0.4f, new Vector3(0f, 0f, 2f)).Key(0.8f, new Vector3(0f, 0f, -14f));
        snip.AddTrack("BladeLower/Mesh", AnimatedProperty.LocalEulerAngles, KeyInterpolation.Smooth)
            .Key(0f, new Vector3(0f, 0f, 14f)).Key(0.4f, new Vector3(0f, 0f, -2f)).Key(0.8f, new Vector3(0f, 0f, 14f));
        var animator = root.AddComponent<Animator>();
        animator.AddState("Snip", snip);
        animator.DefaultState = "Snip";
    }
}
