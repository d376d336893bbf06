using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Rendering;
using LacquerLane.Game.Content.Customization;

namespace LacquerLane.Game.Content;

/// <summary>
/// The look and the fixed points of the runner finger: a warm skin-toned finger about 8 wide, 5 high and 30 long
/// lying along +z with its rear on the node's origin and its underside on the ground, a darker knuckle band and
/// creases, and a rounded tip under the finger's own nail.
/// </summary>
public static class FingerModel
{
    public const float WIDTH = 8f;
    public const float HEIGHT = 5f;
    public const float LENGTH = 30f;

    /// <summary>Where the finger's own nail sits on the finger.</summary>
    public static readonly Vector3 FIRST_NAIL_LOCAL_POS = new(0f, 4.43f, 27.4f);

    /// <summary>Where the second nail of the stack goes: one nail ahead of the finger's own nail.</summary>
    public static readonly Vector3 COLLECTED_NAIL_INITIAL_LOCAL_POS = FIRST_NAIL_LOCAL_POS + new Vector3(0f, 0f, 9.8f);

    /// <summary>Where a worn ring sits along the finger.</summary>
    public const float RING_LOCAL_Z = 13.5f;

    /// <summary>The classic finger every level is built with (the first Beauty finger of the shop).</summary>
    public static FingerLook DEFAULT_LOOK => ItemLooks.BeautyFingers[0];

    /// <summary>Fills <paramref name="model"/> (the finger's visible model node) with the default finger's meshes.</summary>
    public static void Build(Node model) => Build(model, DEFAULT_LOOK);

    /// <summary>
    /// Fills <paramref name="model"/> with a finger of <paramref name="look"/>: its tones, its breadth (the model
    /// node is widened or narrowed; the nail and the fixed points stay where they are) and its detail.
    /// </summary>
    public static void Build(Node model, FingerLook look)
    {
        ArgumentNullException.ThrowIfNull(model);
        // Chrome fingers are metal; every other look is skin.
        var chrome = look.Detail == FingerDetail.Chrome;
        var shading = chrome ? Shading.Metal : Shading.Skin;
        var skin = new Material("Finger skin", look.Skin) { Gloss = chrome ? 0.9f : 0.15f, Shading = shading };
        var knuckle = new Material("Finger knuckle", look.Knuckle) { Gloss = chrome ? 0.8f : 0.1f, Shading = shading };
        var crease = new Material("Finger crease", Color.Lerp(look.Knuckle, Color.Black, 0.12f)) { Shading = shading };
        model.Transform.LocalScale = new Vector3(look.Width, 1f, 1f);

        var radius = WIDTH * 0.5f;
        var squash = HEIGHT / WIDTH;
        var centreY = (HEIGHT * 0.5f) - 0.5f;

        // One capsule along z, flattened: the rear end rounds into the hand, the front into the fingertip.
        AddPart(model, "Skin", MeshBuilder.Capsule(radius, LENGTH, 28, 8, MeshAxis.Z), skin,
            new Vector3(0f, centreY, LENGTH * 0.5f), new Vector3(1f, squash, 1f));
        AddPart(model, "Knuckle", MeshBuilder.Cylinder(radius + 0.12f, 3.2f, 28, caps: false, axis: MeshAxis.Z), knuckle,
            new Vector3(0f, centreY, 11f), new Vector3(1f, squash, 1f));
        AddPart(model, "MiddleJoint", MeshBuilder.Cylinder(radius + 0.06f, 1.6f, 28, caps: false, axis: MeshAxis.Z), knuckle,
            new Vector3(0f, centreY, 20f), new Vector3(1f, squash, 1f));
        for (var i = 0; i < 2; i++)
        {
            AddPart(model, $"Crease{i}", MeshBuilder.RoundedPlate(3.6f - i, 0.28f, 0.1f, 0.13f), crease,
                new Vector3(0f, HEIGHT - 0.47f, 10.4f + (i * 1.2f)), Vector3.One);
        }

        // The soft pad of the fingertip shows under the nail's front edge.
        AddPart(model, "Tip", MeshBuilder.Sphere(radius * 0.9f, 20, 10), skin,
            new Vector3(0f, centreY + 0.2f, LENGTH - radius - 0.3f), new Vector3(1f, squash * 1.05f, 1.05f));
        FingerDetails.Add(model, look, radius, squash, centreY);
    }

    internal static void AddPart(Node parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var node = parent.CreateChild(name);
        node.Transform.LocalPosition = position;
        node.Transform.LocalScale = scale;
        node.AddComponent<MeshFilter>().Mesh = mesh;
        node.AddComponent<MeshRenderer>().SharedMaterial = material;
    }
}
