using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Animation;
using LacquerLane.Engine.Rendering;
using LacquerLane.Game.Core;
using LacquerLane.Game.Presentation;
using LacquerLane.Game.Track;

namespace LacquerLane.Game.Content.Track;

/// <summary>A row of nail files: tall steel boards with a red grit face, each with its count on a sign above it.</summary>
internal static class NailFileTemplates
{
    public const float FILE_WIDTH = 8f;
    public const float FILE_HEIGHT = 12f;
    public const int PIECES = 3;

    // Two digits fill the plate; read from the run camera they stand about as tall as a finish step's value.
    public const float LABEL_HEIGHT = 5.4f;
    private static readonly Vector3 LABEL_PLATE = new(FILE_WIDTH + 0.6f, 6.6f, 0.5f);

    public static void Register(Runtime runtime)
    {
        var templates = runtime.Templates;
        templates.Register("NailFileGroup", static root =>
        {
            root.AddComponent<NailFileGroup>();
            GateLook.GateTrigger(root, new Vector3(40f, 12f, 6f), new Vector3(0f, 6f, -2f));
        });
        templates.Register("NailFile", root =>
        {
            BuildFile(root);
            root.GetComponent<NailFile>()!.SpecialEventObstacles = SeasonalGateLooks.Copies<Obstacle>(templates, root, ObstacleTemplates.MarkSeasonal);
        });
    }

    private static void BuildFile(Node root)
    {
        var file = root.AddComponent<NailFile>();
        file.ObstacleType = ObstacleType.RoadBlock;
        GateLook.GateTrigger(root, new Vector3(FILE_WIDTH + 1.6f, FILE_HEIGHT, 3f), new Vector3(0f, FILE_HEIGHT * 0.5f, 0f));

        var model = root.CreateChild("Model");
        var board = model.CreateChild("Board");
        var piece = FILE_HEIGHT / PIECES;
        for (var i = 0; i < PIECES; i++)
        {
            var part = board.CreateChild($"Piece{i}");
            part.Transform.LocalPosition = new Vector3(0f, (i + 0.5f) * piece, 0f);
            part.AddComponent<MeshFilter>().Mesh = MeshBuilder.Box(new Vector3(FILE_WIDTH, piece - 0.1f, 1.6f));
            part.AddComponent<MeshRenderer>().SharedMaterial = GateLook.Steel();
            GateLook.Part(part, "Grit", MeshBuilder.Box(new Vector3(FILE_WIDTH - 0.8f, piece - 0.6f, 0.2f)), GateLook.Red(), new Vector3(0f, 0f, -0.85f));
            part.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(FILE_WIDTH, piece - 0.1f, 1.6f);
            file.TorpuParts.Add(GateLook.Frozen(part));
        }

        var filing = new AnimationClip(NailFile.FILING_STATE, ClipWrap.Clamp);
        filing.AddTrack("Board", AnimatedProperty.LocalPosition, KeyInterpolation.Linear)
            .Key(0f, Vector3.Zero).Key(0.05f, new Vector3(0.6f, 0f, 0f)).Key(0.1f, new Vector3(-0.6f, 0f, 0f)).Key(0.15f, new Vector3(0.3f, 0f, 0f)).Key(0.2f, Vector3.Zero);
        model.AddComponent<Animator>().AddState(NailFile.FILING_STATE, filing);

        // The sign: the count in the world labels' rounded type with its dark rim, white on a dark plate as wide as
        // the file, facing the runner. From behind, the plate hides it, so it is never seen mirrored.
        var panel = root.CreateChild("LabelPanel");
        panel.Transform.LocalPosition = new Vector3(0f, FILE_HEIGHT + LABEL_PLATE.Y * 0.5f + 0.4f, 0f);
        // The plate stays dark in every season, so the white count reads on it.
        var plate = GateLook.DarkSteel();
        plate.Name = "Label plate";
        GateLook.Part(panel, "Back", MeshBuilder.Box(LABEL_PLATE), plate, new Vector3(0f, 0f, LABEL_PLATE.Z * 0.5f));
        var count = panel.CreateChild("Count");
        count.Transform.LocalPosition = new Vector3(0f, 0f, -0.15f);
        var label = count.AddComponent<WorldText>();
        label.Height = LABEL_HEIGHT;
        label.Color = Color.White;
        file.CountText = label;
    }
}
