/*
 * Assembles a ring from simple meshes, each on its own child of the given root. Build lays the
 * band first, works out the height of its top, and places the chosen stone relative to that
 * height. Part makes each child, and Setting adds the cup under every stone except the pearls,
 * which follow the band's curve themselves. Metal parts share one material and stone parts
 * another, so a change to either material shows on all the parts that use it. A stone value
 * without a case leaves a bare band.
 */
using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Rendering;

namespace LacquerLane.Game.Content.Customization;

/// <summary>
/// A ring as the finger wears it: a glossy band around the finger (the ring node's origin sits on the ground under
/// the finger's axis) with its stone on top.
/// </summary>
public static class RingModel
{
    private const float BAND_RADIUS = 4.45f;
    private const float AXIS_Y = 2f;
    /// <summary>
    /// Flattens the band's height only: 4.45 * 0.68 is about 3.03 above the axis, while the width
    /// stays 4.45. Anything placed on the band must use the same factor.
    /// </summary>
    private const float SQUASH = 0.68f;

    public static void Build(Node root, RingLook look)
    {
        ArgumentNullException.ThrowIfNull(root);
        var metal = new Material("Ring band", look.Band) { Gloss = 1f, Emission = look.Band * 0.08f };
        var band = Part(root, "Band", MeshBuilder.Torus(BAND_RADIUS, look.Thickness, 32, 10), metal, new Vector3(0f, AXIS_Y, 0f));
        band.Transform.LocalRotation = MathUtil.FromEulerDegrees(90f, 0f, 0f);
        // Scale acts before rotation, and the quarter turn about x makes local z vertical, so
        // squashing z lowers the ring without narrowing it.
        band.Transform.LocalScale = new Vector3(1f, 1f, SQUASH);

        var stone = new Material("Ring stone", look.StoneColor) { Gloss = 1f, Emission = look.StoneColor * 0.18f };
        // Axis height, squashed radius and thickness add up to the band's top: a thickness of 0.5
        // gives about 5.53.
        var top = AXIS_Y + (BAND_RADIUS * SQUASH) + look.Thickness;
        switch (look.Stone)
        {
            case RingStone.Round:
                Setting(root, metal, top);
                Part(root, "Stone", MeshBuilder.Sphere(1.1f, 16, 8), stone, new Vector3(0f, top + 0.9f, 0f));
                break;
            case RingStone.Square:
                Setting(root, metal, top);
                Part(root, "Stone", MeshBuilder.Box(new Vector3(1.9f, 1.1f, 1.9f)), stone, new Vector3(0f, top + 0.8f, 0f))
                    .Transform.LocalRotation = MathUtil.FromEulerDegrees(0f, 45f, 0f);
                break;
            case RingStone.Diamond:
                Setting(root, metal, top);
                Part(root, "Crown", MeshBuilder.Cone(1.5f, 0.9f, 8), stone, new Vector3(0f, top + 1.3f, 0f));
                // Shares the crown's position and base radius but is turned over, so the two cones
                // point opposite ways; move both together.
                Part(root, "Pavilion", MeshBuilder.Cone(1.5f, 1.3f, 8), stone, new Vector3(0f, top + 1.3f, 0f))
                    .Transform.LocalRotation = MathUtil.FromEulerDegrees(180f, 0f, 0f);
                break;
            case RingStone.Heart:
                Setting(root, metal, top);
                // The heart lies flat: two lobes mirrored in x, with a cone laid on its side along
                // z for the point.
                Part(root, "LobeLeft", MeshBuilder.Sphere(0.75f, 14, 8), stone, new Vector3(-0.55f, top + 0.9f, -0.35f));
                Part(root, "LobeRight", MeshBuilder.Sphere(0.75f, 14, 8), stone, new Vector3(0.55f, top + 0.9f, -0.35f));
                Part(root, "Point", MeshBuilder.Cone(0.95f, 1.5f, 12), stone, new Vector3(0f, top + 0.9f, 0.2f))
                    .Transform.LocalRotation = MathUtil.FromEulerDegrees(90f, 0f, 0f);
                break;
            case RingStone.Pearls:
                for (var i = 0; i < 3; i++)
                {
                    var angle = (i - 1) * 0.42f;
                    // Follows the band's flattened ellipse, hence SQUASH on the cosine alone. The
                    // outer pearls, 0.42 radians to each side, sit about 1.81 out and 0.26 lower
                    // than the middle one.
                    var position = new Vector3(MathF.Sin(angle) * BAND_RADIUS, AXIS_Y + (MathF.Cos(angle) * BAND_RADIUS * SQUASH) + look.Thickness + 0.5f, 0f);
                    Part(root, $"Pearl{i}", MeshBuilder.Sphere(i == 1 ? 0.95f : 0.75f, 14, 8), stone, position);
                }

                break;
            case RingStone.Flower:
                Setting(root, metal, top);
                for (var i = 0; i < 5; i++)
                {
                    // Petals stand 72 degrees apart on a circle of radius 0.8. Neighbouring
                    // centres are about 0.94 apart, less than two radii of 0.6, so the petals
                    // merge into one flower.
                    var angle = i * MathF.Tau / 5f;
                    Part(root, $"Petal{i}", MeshBuilder.Sphere(0.6f, 12, 6), stone, new Vector3(MathF.Cos(angle) * 0.8f, top + 0.7f, MathF.Sin(angle) * 0.8f));
                }

                Part(root, "Heart", MeshBuilder.Sphere(0.5f, 12, 6), metal, new Vector3(0f, top + 0.95f, 0f));
                break;
            case RingStone.Star:
                Setting(root, metal, top);
                for (var i = 0; i < 5; i++)
                {
                    var point = Part(root, $"Ray{i}", MeshBuilder.Cone(0.45f, 1.4f, 6), stone, new Vector3(0f, top + 0.8f, 0f));
                    // The right-hand rotation applies first: the cone is tipped onto its side,
                    // then swung round the vertical. In the other order it would spin about its
                    // own axis first, and all five rays would point the same way.
                    point.Transform.LocalRotation = MathUtil.FromEulerDegrees(0f, i * 72f, 0f) * MathUtil.FromEulerDegrees(90f, 0f, 0f);
                }

                Part(root, "Core", MeshBuilder.Sphere(0.55f, 12, 6), stone, new Vector3(0f, top + 0.8f, 0f));
                break;
        }
    }

    // The little cup that holds a stone on the band.
    private static void Setting(Node root, Material metal, float top) =>
        Part(root, "Setting", MeshBuilder.Cylinder(0.9f, 0.6f, 12), metal, new Vector3(0f, top + 0.2f, 0f));

    /// <summary>
    /// Sets position only and returns the node, so callers that need a rotation apply it to the
    /// result.
    /// </summary>
    private static Node Part(Node root, string name, Mesh mesh, Material material, Vector3 position)
    {
        var node = root.CreateChild(name);
        node.Transform.LocalPosition = position;
        node.AddComponent<MeshFilter>().Mesh = mesh;
        node.AddComponent<MeshRenderer>().SharedMaterial = material;
        return node;
    }
}
