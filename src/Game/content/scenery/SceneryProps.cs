/*
 * Builds low-poly scenery as plain data: a prop method returns a SceneryProp, a name plus pairs of
 * mesh and material, and places nothing in the world itself. Part offsets are baked into the
 * vertices through At or MeshBuilder.Transformed, so the parts share one origin and a prop is
 * placed as a whole. Props stand on y = 0 and face -Z, as the pumpkin's grin at z = -5.6 and the
 * snowman's nose show. Materials are created anew on every call, so copies meant to share them
 * must reuse one returned prop. Floor and FloorMaterial return loose pieces that the caller pairs.
 */
using System.Numerics;
using LacquerLane.Engine.Rendering;

namespace LacquerLane.Game.Content.Scenery;

/// <summary>A prop beside the track: chunky parts, each one shared mesh in one shared material, so copies draw instanced.</summary>
public sealed record SceneryProp(string Name, (Mesh Mesh, Material Material)[] Parts);

/// <summary>The low-poly props the environments are built from.</summary>
public static class SceneryProps
{
    /// <summary>
    /// Creates a new Material on every call, even for a name already used: Bush paints two spheres
    /// "bush" and gets two instances of equal look. Where a prop takes a colour, the caller puts
    /// that string both in the name and in hex, so Tree("#7CCF8E") gives "tree-#7CCF8E"; the
    /// argument must therefore be a string Color.FromHex can read. Only Gloss is set here, zero
    /// unless given, and other properties keep the Material defaults. Parts that need Shading,
    /// Emission or Lit, such as the mirror glass, the pine star and the pumpkin grin, build their
    /// Material directly instead.
    /// </summary>
    private static Material Paint(string name, string hex, float gloss = 0f) => new(name, Color.FromHex(hex)) { Gloss = gloss };

    /// <summary>
    /// Moves a mesh without turning it; parts that also rotate or scale call
    /// MeshBuilder.Transformed with a product of matrices. System.Numerics applies the left matrix
    /// first, so the order matters. The palm trunk is raised by 11 and then turned 0.12 radians
    /// about the origin, which keeps its foot in place and carries its top from (0, 22) to about
    /// (-2.6, 21.8), where the leaves are set at x = -2.6. Swapping the two would turn the trunk
    /// about its middle and shift its foot. The bare tree's branches add a last translation to lift
    /// the turned branch up the trunk.
    /// </summary>
    private static Mesh At(Mesh mesh, Vector3 at) => MeshBuilder.Transformed(mesh, Matrix4x4.CreateTranslation(at));

    /// <summary>
    /// Returns only a mesh, to be paired with a material such as one from FloorMaterial. The slab
    /// is 0.2 thick and offset by -0.2 in Y, so with that offset as its centre it spans -0.3 to
    /// -0.1 and its top stays just under the y = 0 on which the props stand. The counts 1, 1, 4 do
    /// not grow with the size: a floor 200 long gets four pieces of 50, not more pieces. The mesh
    /// name is the same for any width and length, so it cannot be used to tell two floors apart.
    /// </summary>
    public static Mesh Floor(float width, float length) =>
        MeshBuilder.SubdividedBox(new Vector3(width, 0.2f, length), new Vector3(0f, -0.2f, 0f), 1, 1, 4, "scenery-floor");

    /// <summary>
    /// The flag picks the shading and nothing else: true gives Shading.Track, false or omitted
    /// gives Shading.Standard, with the same colour either way. Unlike Paint it sets no gloss, so
    /// that stays at the Material default. The caller supplies the name, and nothing here ties it
    /// to the colour or the flag, so two floors of different looks need different names if they are
    /// to be told apart by name. Each call returns a new instance; keep the result when several
    /// floor pieces should share one material.
    /// </summary>
    public static Material FloorMaterial(string name, string hex, bool tiled = false) => new(name, Color.FromHex(hex)) { Shading = tiled ? Shading.Track : Shading.Standard };

    /// <summary>A giant bottle of polish: a glossy body, a white label band and a tall cap.</summary>
    public static SceneryProp PolishBottle(string polish) => new("PolishBottle",
    [
        (At(MeshBuilder.Cylinder(5f, 12f, 16), new Vector3(0f, 6f, 0f)), new Material("bottle-" + polish, Color.FromHex(polish)) { Gloss = 0.9f, Shading = Shading.Lacquer }),
        (At(MeshBuilder.Cylinder(5.15f, 3f, 16, caps: false), new Vector3(0f, 6f, 0f)), Paint("bottle-label", "#FFF6FA")),
        (At(MeshBuilder.Cylinder(2f, 9f, 12), new Vector3(0f, 16.5f, 0f)), Paint("bottle-cap", "#3B2A3F", 0.5f)),
    ]);

    /// <summary>A vanity mirror on a stand: a pastel frame round a pale glass.</summary>
    public static SceneryProp Mirror(string frame) => new("Mirror",
    [
        (At(MeshBuilder.Box(new Vector3(2f, 10f, 2f)), new Vector3(0f, 5f, 0f)), Paint("mirror-stand", "#FFFFFF")),
        (At(MeshBuilder.Box(new Vector3(16f, 20f, 1.6f)), new Vector3(0f, 20f, 0f)), Paint("mirror-frame-" + frame, frame, 0.3f)),
        (At(MeshBuilder.Box(new Vector3(13f, 17f, 1.8f)), new Vector3(0f, 20f, 0f)), new Material("mirror-glass", Color.FromHex("#DDF2F8")) { Gloss = 1f, Shading = Shading.Metal }),
    ]);

    /// <summary>A salon chair: a round seat on a chrome foot.</summary>
    public static SceneryProp Chair(string seat) => new("Chair",
    [
        (At(MeshBuilder.Cylinder(1f, 5f, 10), new Vector3(0f, 2.5f, 0f)), new Material("chair-foot", Color.FromHex("#C9CED6")) { Gloss = 0.8f, Shading = Shading.Metal }),
        (At(MeshBuilder.Cylinder(4.5f, 2.5f, 16), new Vector3(0f, 6f, 0f)), Paint("chair-seat-" + seat, seat, 0.4f)),
        (At(MeshBuilder.Box(new Vector3(8f, 7f, 1.8f)), new Vector3(0f, 10.5f, 3.5f)), Paint("chair-seat-" + seat, seat, 0.4f)),
    ]);

    /// <summary>A palm: a leaning trunk and a crown of leaves.</summary>
    public static SceneryProp Palm() => new("Palm",
    [
        (MeshBuilder.Transformed(MeshBuilder.Cylinder(1.2f, 22f, 8), Matrix4x4.CreateTranslation(0f, 11f, 0f) * Matrix4x4.CreateRotationZ(0.12f)), Paint("palm-trunk", "#C99A6B")),
        (At(MeshBuilder.Cone(9f, 5f, 7), new Vector3(-2.6f, 22f, 0f)), Paint("palm-leaves", "#5FC48A")),
        (At(MeshBuilder.Sphere(1.4f, 8, 4), new Vector3(-2.6f, 21.2f, 1.2f)), Paint("palm-coconut", "#8A5A3C")),
    ]);

    /// <summary>A striped beach umbrella over a towel.</summary>
    public static SceneryProp Umbrella(string canopy) => new("Umbrella",
    [
        (At(MeshBuilder.Cylinder(0.4f, 13f, 6), new Vector3(0f, 6.5f, 0f)), Paint("umbrella-pole", "#FFFFFF")),
        (At(MeshBuilder.Cone(8f, 3.5f, 10), new Vector3(0f, 12f, 0f)), Paint("umbrella-" + canopy, canopy, 0.2f)),
        (At(MeshBuilder.Box(new Vector3(5f, 0.3f, 9f)), new Vector3(3f, 0.15f, 0f)), Paint("towel-" + canopy, canopy)),
    ]);

    /// <summary>A candy-striped beach ball.</summary>
    public static SceneryProp BeachBall(string colour) => new("BeachBall",
    [
        (At(MeshBuilder.Sphere(3f, 12, 6), new Vector3(0f, 3f, 0f)), Paint("ball-" + colour, colour, 0.6f)),
        (At(MeshBuilder.Cylinder(3.05f, 1.2f, 12, caps: false), new Vector3(0f, 3f, 0f)), Paint("ball-band", "#FFFFFF", 0.6f)),
    ]);

    /// <summary>A round hedge bush dotted with a flower.</summary>
    public static SceneryProp Bush(string flower) => new("Bush",
    [
        (At(MeshBuilder.Sphere(6f, 12, 6), new Vector3(0f, 5f, 0f)), Paint("bush", "#7CCF8E")),
        (At(MeshBuilder.Sphere(4f, 10, 5), new Vector3(4.5f, 3.5f, 1f)), Paint("bush", "#7CCF8E")),
        (At(MeshBuilder.Sphere(1.3f, 8, 4), new Vector3(-2f, 10f, -3.5f)), Paint("flower-" + flower, flower, 0.3f)),
    ]);

    /// <summary>A tall flower: a stem, a big round head and its heart.</summary>
    public static SceneryProp Flower(string petals) => new("Flower",
    [
        (At(MeshBuilder.Cylinder(0.6f, 14f, 6), new Vector3(0f, 7f, 0f)), Paint("flower-stem", "#58B36F")),
        (At(MeshBuilder.Cylinder(4.5f, 1.2f, 10), new Vector3(0f, 14.5f, 0f)), Paint("petals-" + petals, petals, 0.3f)),
        (At(MeshBuilder.Sphere(1.8f, 8, 4), new Vector3(0f, 15.3f, 0f)), Paint("flower-heart", "#FFD76A")),
    ]);

    /// <summary>A round tree: a short trunk and a stacked crown.</summary>
    public static SceneryProp Tree(string crown) => new("Tree",
    [
        (At(MeshBuilder.Cylinder(1.4f, 10f, 8), new Vector3(0f, 5f, 0f)), Paint("tree-trunk", "#A67C60")),
        (At(MeshBuilder.Sphere(7f, 12, 6), new Vector3(0f, 15f, 0f)), Paint("tree-" + crown, crown)),
    ]);

    /// <summary>A pumpkin with its stem and a glowing grin.</summary>
    public static SceneryProp Pumpkin() => new("Pumpkin",
    [
        (MeshBuilder.Transformed(MeshBuilder.Sphere(5f, 12, 6), Matrix4x4.CreateScale(1.2f, 0.85f, 1.2f) * Matrix4x4.CreateTranslation(0f, 4.2f, 0f)), Paint("pumpkin", "#FF8A2B", 0.4f)),
        (At(MeshBuilder.Cylinder(0.8f, 2.5f, 6), new Vector3(0f, 9f, 0f)), Paint("pumpkin-stem", "#4E8A3E")),
        (At(MeshBuilder.Box(new Vector3(4f, 1f, 1f)), new Vector3(0f, 3.5f, -5.6f)), new Material("pumpkin-grin", Color.FromHex("#FFE36B")) { Lit = false }),
    ]);

    /// <summary>A crooked bare tree.</summary>
    public static SceneryProp BareTree() => new("BareTree",
    [
        (At(MeshBuilder.Cylinder(1.3f, 18f, 6), new Vector3(0f, 9f, 0f)), Paint("bare-tree", "#5A4660")),
        (MeshBuilder.Transformed(MeshBuilder.Cylinder(0.6f, 9f, 5), Matrix4x4.CreateTranslation(0f, 4.5f, 0f) * Matrix4x4.CreateRotationZ(0.8f) * Matrix4x4.CreateTranslation(0f, 13f, 0f)), Paint("bare-tree", "#5A4660")),
        (MeshBuilder.Transformed(MeshBuilder.Cylinder(0.5f, 7f, 5), Matrix4x4.CreateTranslation(0f, 3.5f, 0f) * Matrix4x4.CreateRotationZ(-0.9f) * Matrix4x4.CreateTranslation(0f, 10f, 0f)), Paint("bare-tree", "#5A4660")),
    ]);

    /// <summary>A wrapped present with its ribbon.</summary>
    public static SceneryProp Present(string paper, string ribbon, float size) => new("Present",
    [
        (At(MeshBuilder.Box(new Vector3(size, size, size)), new Vector3(0f, size / 2f, 0f)), Paint("present-" + paper, paper, 0.5f)),
        (At(MeshBuilder.Box(new Vector3(size + 0.2f, size + 0.2f, size * 0.18f)), new Vector3(0f, size / 2f, 0f)), Paint("ribbon-" + ribbon, ribbon, 0.6f)),
        (At(MeshBuilder.Box(new Vector3(size * 0.18f, size + 0.2f, size + 0.2f)), new Vector3(0f, size / 2f, 0f)), Paint("ribbon-" + ribbon, ribbon, 0.6f)),
    ]);

    /// <summary>A shopping bag with a price tag: the sale's own shape.</summary>
    public static SceneryProp ShoppingBag(string bag) => new("ShoppingBag",
    [
        (At(MeshBuilder.Box(new Vector3(10f, 12f, 5f)), new Vector3(0f, 6f, 0f)), Paint("bag-" + bag, bag, 0.3f)),
        (At(MeshBuilder.Torus(2.5f, 0.35f, 12, 6), new Vector3(0f, 12.5f, 0f)), Paint("bag-handle", "#1E1A22")),
        (At(MeshBuilder.Box(new Vector3(4f, 2.5f, 0.4f)), new Vector3(3f, 9f, -2.8f)), Paint("price-tag", "#FFD23F")),
    ]);

    /// <summary>A snowy pine: three stacked cones and a star.</summary>
    public static SceneryProp Pine() => new("Pine",
    [
        (At(MeshBuilder.Cylinder(1.2f, 5f, 6), new Vector3(0f, 2.5f, 0f)), Paint("pine-trunk", "#8A5A3C")),
        (At(MeshBuilder.Cone(8f, 10f, 10), new Vector3(0f, 5f, 0f)), Paint("pine", "#3E9E6B")),
        (At(MeshBuilder.Cone(6f, 8f, 10), new Vector3(0f, 11f, 0f)), Paint("pine", "#3E9E6B")),
        (At(MeshBuilder.Cone(4f, 6f, 10), new Vector3(0f, 16f, 0f)), Paint("pine-snow", "#FFFFFF")),
        (At(MeshBuilder.Sphere(1.3f, 8, 4), new Vector3(0f, 19.6f, 0f)), new Material("pine-star", Color.FromHex("#FFD23F")) { Emission = Color.FromHex("#806000") }),
    ]);

    /// <summary>A snowman: three snowballs, a carrot nose and a hat.</summary>
    public static SceneryProp Snowman() => new("Snowman",
    [
        (At(MeshBuilder.Sphere(5f, 12, 6), new Vector3(0f, 5f, 0f)), Paint("snow", "#FFFFFF")),
        (At(MeshBuilder.Sphere(3.6f, 12, 6), new Vector3(0f, 12f, 0f)), Paint("snow", "#FFFFFF")),
        (MeshBuilder.Transformed(MeshBuilder.Cone(0.7f, 3f, 6), Matrix4x4.CreateRotationX(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 12.4f, -3.4f)), Paint("carrot", "#FF8A2B")),
        (At(MeshBuilder.Cylinder(2.6f, 3f, 10), new Vector3(0f, 16.8f, 0f)), Paint("snowman-hat", "#C8324B")),
    ]);

    /// <summary>A big glossy heart on a stick.</summary>
    public static SceneryProp Heart(string colour) => new("Heart",
    [
        (At(MeshBuilder.Cylinder(0.5f, 12f, 6), new Vector3(0f, 6f, 0f)), Paint("heart-stick", "#FFFFFF")),
        (At(MeshBuilder.Sphere(3.4f, 12, 6), new Vector3(-2.4f, 16f, 0f)), new Material("heart-" + colour, Color.FromHex(colour)) { Gloss = 0.9f, Shading = Shading.Lacquer }),
        (At(MeshBuilder.Sphere(3.4f, 12, 6), new Vector3(2.4f, 16f, 0f)), new Material("heart-" + colour, Color.FromHex(colour)) { Gloss = 0.9f, Shading = Shading.Lacquer }),
        (MeshBuilder.Transformed(MeshBuilder.Cone(5.6f, 7f, 12), Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateTranslation(0f, 15.5f, 0f)), new Material("heart-" + colour, Color.FromHex(colour)) { Gloss = 0.9f, Shading = Shading.Lacquer }),
    ]);
}
