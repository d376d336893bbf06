using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Rendering;
using LacquerLane.Game.Level;

namespace LacquerLane.Game.Content.Finish;

/// <summary>
/// The finish line: a chequered strip under a pink arch. Its trigger sits <see cref="TRIGGER_Z"/> past the
/// object's position, so the finger stops with its first nail about one step before the platform and a stack of
/// n nails reaches step ceil((n − 1) / 2) − 1, the step the records count with.
/// </summary>
public static class FinishLineBuilder
{
    public const string NAME = "FinishLine";
    public const float TRIGGER_Z = 13f;
    public const float WIDTH = 40f;
    public const int CHECKS = 16;

    public static void Register(Runtime runtime) => runtime.Templates.Register(NAME, Build);

    public static void Build(Node root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<FinishLine>();
        FinishParts.Trigger(root, new Vector3(WIDTH + 20f, 14f, 2f), new Vector3(0f, 6f, TRIGGER_Z));

        var line = root.CreateChild("Line");
        line.Transform.LocalPosition = new Vector3(0f, 0f, TRIGGER_Z);
        var dark = new Material("Finish check dark", Color.FromBytes(60, 44, 74));
        var light = new Material("Finish check light", Color.White);
        var size = WIDTH / CHECKS;
        var check = MeshBuilder.Box(new Vector3(size, 0.2f, size), new Vector3(0f, 0.1f, 0f));
        for (var row = 0; row < 2; row++)
        {
            for (var i = 0; i < CHECKS; i++)
            {
                var x = (-WIDTH / 2f) + ((i + 0.5f) * size);
                FinishParts.Part(line, "Check", check, ((i + row) & 1) == 0 ? dark : light, new Vector3(x, 0f, (row - 0.5f) * size));
            }
        }

        var arch = FinishParts.Glossy("Finish arch", FinishParts.HotPink, 0.15f);
        var post = MeshBuilder.Cylinder(1.2f, 22f);
        FinishParts.Part(line, "PostLeft", post, arch, new Vector3((-WIDTH / 2f) - 2f, 11f, 0f));
        FinishParts.Part(line, "PostRight", post, arch, new Vector3((WIDTH / 2f) + 2f, 11f, 0f));
        FinishParts.Part(line, "Banner", MeshBuilder.RoundedPlate(WIDTH + 8f, 5f, 1.2f, 2f), arch, new Vector3(0f, 22f, 0f), new Vector3(-90f, 0f, 0f));
    }
}
