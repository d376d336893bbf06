using System.Numerics;
using LacquerLane.Game.Presentation;
using LacquerLane.Engine;
using LacquerLane.Engine.Rendering;

namespace LacquerLane.Game.Content;

/// <summary>
/// The look of a nail: a glossy polish plate of one of the eight shapes with a white highlight stripe, and the
/// hidden top-coat shell (translucent, a little larger, with a sparkle) that a coating shows.
/// </summary>
public static class NailModel
{
    /// <summary>The polish a fresh nail wears before any pipe or brush paints it.</summary>
    public static readonly Color DEFAULT_POLISH = Color.FromHex("#FF4F9A");

    /// <summary>The finger's own nail: the same polish, a touch deeper.</summary>
    public static readonly Color FIRST_NAIL_POLISH = Color.FromHex("#F23F8C");

    /// <summary>Solid polish colours of the look, for pipes, brushes and previews.</summary>
    public static readonly Color[] POLISH_COLORS =
    {
        Color.FromHex("#FF4F9A"), Color.FromHex("#B05CFF"), Color.FromHex("#3FB7FF"), Color.FromHex("#2FD39B"),
        Color.FromHex("#FFC53D"), Color.FromHex("#FF7A45"), Color.FromHex("#E8344E"), Color.FromHex("#6B5BFF"),
    };

    private static readonly Color HIGHLIGHT = new(1f, 1f, 1f, 0.8f);
    private static readonly Color COAT = new(0.92f, 0.97f, 1f, 0.38f);
    private static readonly Color SPARKLE = Color.FromHex("#FFFFFF");

    /// <summary>How glossy bare polish is; the top coat's shell shines at full gloss over it.</summary>
    public const float PLAIN_GLOSS = 0.55f;

    /// <summary>The name of the child that carries the top-coat shell.</summary>
    public const string TOP_COAT_NODE = "TopCoat";

    /// <summary>
    /// Gives <paramref name="nail"/> its plate (on the node itself, so changing shape is one mesh swap), its
    /// highlight stripe and the inactive top-coat shell. Returns the shell's node.
    /// </summary>
    public static Node Build(Node nail, NailMeshes meshes, bool isFirstNail)
    {
        ArgumentNullException.ThrowIfNull(nail);
        ArgumentNullException.ThrowIfNull(meshes);
        nail.AddComponent<MeshFilter>().Mesh = isFirstNail ? meshes.FirstNailMesh[0] : meshes.NailMesh[0];
        nail.AddComponent<MeshRenderer>().SharedMaterial =
            new Material(isFirstNail ? "First nail polish" : "Nail polish", isFirstNail ? FIRST_NAIL_POLISH : DEFAULT_POLISH) { Gloss = PLAIN_GLOSS, Shading = Shading.Lacquer };
        nail.AddComponent<Presentation.Paint.Paintable>();

        // Lying on the polish, a little short of the tip so the next nail on the stack does not hide it.
        ColourMark.Add(nail, nail.GetComponent<MeshRenderer>(), null, new Vector3(0f, (isFirstNail ? NailMeshes.FIRST_NAIL_THICKNESS : NailMeshes.THICKNESS) + 0.05f, -1.5f), 3.2f, upright: false);
        var shine = nail.CreateChild("Highlight");
        if (isFirstNail)
        {
            shine.Transform.LocalPosition = new Vector3(0f, NailMeshes.FIRST_NAIL_THICKNESS - NailMeshes.THICKNESS, 0f);
        }

        shine.AddComponent<MeshFilter>().Mesh = meshes.Highlight;
        shine.AddComponent<MeshRenderer>().SharedMaterial = new Material("Nail highlight", HIGHLIGHT) { Transparent = true, Gloss = 1f };

        var coat = nail.CreateChild(TOP_COAT_NODE);
        coat.AddComponent<MeshFilter>().Mesh = meshes.TopCoatShell;
        coat.AddComponent<MeshRenderer>().SharedMaterial = new Material("Top coat", COAT) { Transparent = true, Gloss = 1f, Shading = Shading.Lacquer };
        var sparkle = coat.CreateChild("Sparkle");
        sparkle.Transform.LocalPosition = new Vector3(-1.6f, NailMeshes.THICKNESS + 0.5f, 2.4f);
        sparkle.Transform.LocalRotation = MathUtil.FromEulerDegrees(0f, 45f, 0f);
        sparkle.AddComponent<MeshFilter>().Mesh = MeshBuilder.Box(new Vector3(0.5f, 0.1f, 0.5f));
        sparkle.AddComponent<MeshRenderer>().SharedMaterial = new Material("Top coat sparkle", SPARKLE) { Emission = new Color(0.6f, 0.6f, 0.6f), Lit = false };
        coat.SetActive(false);
        return coat;
    }
}
