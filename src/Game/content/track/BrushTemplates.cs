/*
 * Registers three brush templates that share one builder and differ in BrushType and in the number
 * of handle bands. Build puts the Brush component on the root, hangs the visible parts under
 * Model/Head, and hands the component the nodes and renderer it works with. The animator sits on
 * Model and moves only Head, so the ray and coin nodes, which are children of the root, stay still
 * while the brush swings or dips.
 */
using System.Numerics;
using LacquerLane.Game.Presentation;
using LacquerLane.Engine;
using LacquerLane.Engine.Animation;
using LacquerLane.Engine.Rendering;
using LacquerLane.Game.Core;
using LacquerLane.Game.Track;

namespace LacquerLane.Game.Content.Track;

/// <summary>
/// Brushes: a big candy-handled brush leaning over the track with its bristles just above the stack; its tip wears
/// the paint colour and drips. The static, along-the-run and across-the-run brushes differ by their handle's band
/// pattern as well as their motion.
/// </summary>
internal static class BrushTemplates
{
    /// <summary>
    /// Resting height of Head above the root. The ray, the colour mark, the coin node and the
    /// position clips are all derived from it, so they move together when it changes.
    /// </summary>
    public const float TIP_HEIGHT = 12f;

    public static void Register(Runtime runtime)
    {
        var templates = runtime.Templates;
        templates.Register("Brush.Static", root => Build(templates, root, BrushType.Static, 0));
        templates.Register("Brush.VerticalDynamic", root => Build(templates, root, BrushType.VerticalDynamic, 2));
        templates.Register("Brush.HorizontalDynamic", root => Build(templates, root, BrushType.HorizontalDynamic, 3));
    }

    private static void Build(TemplateLibrary templates, Node root, BrushType type, int bands)
    {
        var brush = root.AddComponent<Brush>();
        brush.BrushType = type;
        brush.Radius = 1.2f;
        brush.MovingTime = 1.5f;

        var model = root.CreateChild("Model");
        var head = model.CreateChild("Head");
        head.Transform.LocalPosition = new Vector3(0f, TIP_HEIGHT, 0f);
        var handle = GateLook.Candy(GateLook.CANDY_LILAC, "Brush handle");
        var band = GateLook.Candy(GateLook.WHITE, "Brush band");
        GateLook.Part(head, "Handle", MeshBuilder.Cylinder(0.9f, 16f, 14), handle, new Vector3(0f, 10f, -4f), new Vector3(-25f, 0f, 0f));
        // Each band follows the handle's 25 degree lean: 2.4 up goes with 1.1 back, close to tan
        // 25° = 0.47. Zero bands skips the loop.
        for (var i = 0; i < bands; i++)
        {
            GateLook.Part(head, $"Band{i}", MeshBuilder.Cylinder(1.0f, 0.8f, 14), band, new Vector3(0f, 8f + (i * 2.4f), -3.1f - (i * 1.1f)), new Vector3(-25f, 0f, 0f));
        }

        GateLook.Part(head, "Ferrule", MeshBuilder.Cylinder(1.6f, 2.6f, 16), GateLook.Steel(), new Vector3(0f, 3.4f, -0.9f), new Vector3(-25f, 0f, 0f));
        // Made per build, so a tip can be recoloured without touching other brushes. The colour is
        // read from the component now.
        var paint = new Material("Brush paint", brush.Color) { Gloss = 0.9f };
        // 155 is 180 - 25: the cone is turned over but stays in line with the handle.
        brush.PaintTip = GateLook.Part(head, "Bristles", MeshBuilder.Cone(2f, 4.6f, 16), paint, new Vector3(0f, 0.4f, 0f), new Vector3(155f, 0f, 0f))
            .GetComponent<MeshRenderer>();
        ColourMark.Add(root, brush.PaintTip, null, new Vector3(0f, TIP_HEIGHT + 4.5f, -3.6f), 2.8f, upright: true);
        GateLook.Particles(head, "Drips", new Vector3(0f, -1.6f, 0.6f), brush.Color, 6f, 2f, 0.5f, true);

        // The paint ray looks straight down from just under the bristles.
        var ray = root.CreateChild("RayOrigin");
        ray.Transform.LocalPosition = new Vector3(0f, TIP_HEIGHT - 1f, 0f);
        ray.Transform.LocalRotation = MathUtil.FromEulerDegrees(90f, 0f, 0f);
        brush.RayOrigin = ray;
        var anchor = root.CreateChild("RayOriginAnchor");
        // The position is a copied value, so moving the ray later leaves the anchor at its
        // starting height of 11.
        anchor.Transform.LocalPosition = ray.Transform.LocalPosition;
        brush.RayOriginAnchor = anchor;
        var coinGain = root.CreateChild("CoinGainT");
        coinGain.Transform.LocalPosition = new Vector3(0f, TIP_HEIGHT + 8f, 0f);
        brush.CoinGainT = coinGain;

        var animator = model.AddComponent<Animator>();
        animator.AddState(Animations.BRUSH_IDLE, GateLook.Swing(Animations.BRUSH_IDLE, "Head", new Vector3(0f, 0f, -6f), new Vector3(0f, 0f, 6f), 2f, loop: true));
        // Position keys are absolute, hence TIP_HEIGHT in each. Head drops from 12 to 10.4 in 0.25
        // seconds and, as the clip clamps, is held there.
        animator.AddState(Animations.BRUSH_ENTER, GateLook.Moves(Animations.BRUSH_ENTER, "Head", 0.25f, false,
            new Vector3(0f, TIP_HEIGHT, 0f), new Vector3(0f, TIP_HEIGHT - 1.6f, 0f)));
        // Starts where the enter clip ends, overshoots to 12.6 at 0.15 seconds and settles at 12.
        // It must end at rest, because the idle clip drives only angles and would not restore the
        // height.
        animator.AddState(Animations.BRUSH_EXIT, GateLook.Moves(Animations.BRUSH_EXIT, "Head", 0.3f, false,
            new Vector3(0f, TIP_HEIGHT - 1.6f, 0f), new Vector3(0f, TIP_HEIGHT + 0.6f, 0f), new Vector3(0f, TIP_HEIGHT, 0f)));
        animator.AddTransition(Animations.BRUSH_EXIT, Animations.BRUSH_IDLE);
        brush.SpecialEventBrushes = SeasonalGateLooks.Copies<Brush>(templates, root, static r => r.GetComponent<Brush>()!.isSpecialEventItem = true);
    }
}
