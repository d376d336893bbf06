/*
 * Registers the floor button and the aligner as templates. The button's trigger and animator sit
 * on the root while the dome and its mark hang under a Button child, so the tilt moves the visible
 * cap and leaves the touch area and plate still.
 */
using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Animation;
using LacquerLane.Engine.Rendering;
using LacquerLane.Game.Track;

namespace LacquerLane.Game.Content.Track;

/// <summary>The floor button (a red dome on a steel plate that tilts when stepped on) and the finish line's aligner.</summary>
internal static class ButtonTemplates
{
    public static void Register(Runtime runtime)
    {
        var templates = runtime.Templates;
        templates.Register("FloorButton", root =>
        {
            BuildButton(root);
            // BuildButton must run first, since this line and the callback both expect a
            // NegativeButton on the root.
            root.GetComponent<NegativeButton>()!.SpecialEventButtons =
                SeasonalGateLooks.Copies<NegativeButton>(templates, root, static r => r.GetComponent<NegativeButton>()!.isSpecialEventItem = true);
        });
    }

    public static void RegisterAligner(Runtime runtime)
    {
        runtime.Templates.Register("Aligner", static root =>
        {
            root.AddComponent<Aligner>();
            // The aligner has no mesh, only this trigger: 40 wide, 4 deep and reaching from y = 0
            // to 12.
            GateLook.GateTrigger(root, new Vector3(40f, 12f, 4f), new Vector3(0f, 6f, 0f));
        });
    }

    private static void BuildButton(Node root)
    {
        root.AddComponent<NegativeButton>();
        GateLook.GateTrigger(root, new Vector3(8f, 12f, 8f), new Vector3(0f, 6f, 0f));
        GateLook.Part(root, "Plate", MeshBuilder.Cylinder(4f, 0.4f, 24), GateLook.Steel(), new Vector3(0f, 0.2f, 0f));
        var button = root.CreateChild("Button");
        button.Transform.LocalPosition = new Vector3(0f, 0.4f, 0f);
        GateLook.Part(button, "Dome", MeshBuilder.Sphere(2.8f, 18, 8), GateLook.Red(), Vector3.Zero, scale: new Vector3(1f, 0.45f, 1f));
        // The flattened dome is 2.8 * 0.45 = 1.26 high, so the mark at 1.3 shows on top.
        GateLook.Part(button, "Mark", MeshBuilder.Box(new Vector3(0.6f, 0.2f, 3f)), GateLook.Glow(GateLook.HAZARD, "Button mark"), new Vector3(0f, 1.3f, 0f));
        var tilt = new AnimationClip(NegativeButton.TILT_STATE, ClipWrap.Clamp);
        tilt.AddTrack("Button", AnimatedProperty.LocalEulerAngles, KeyInterpolation.Smooth).Key(0f, Vector3.Zero).Key(0.2f, new Vector3(18f, 0f, 0f));
        // Keys replace the position, so the first repeats the resting 0.4. The cap sinks by 0.8 in
        // 0.2 seconds, and the clamped clip keeps it down.
        tilt.AddTrack("Button", AnimatedProperty.LocalPosition, KeyInterpolation.Smooth).Key(0f, new Vector3(0f, 0.4f, 0f)).Key(0.2f, new Vector3(0f, -0.4f, 0f));
        root.AddComponent<Animator>().AddState(NegativeButton.TILT_STATE, tilt);
    }
}
