using LacquerLane.Engine;

namespace LacquerLane.Game.Content.Track;

/// <summary>The templates of the track's gates (obstacles, nail files, pipes, brushes, scissors, walls, doors, buttons, aligner).</summary>
public static class GateTemplates
{
    public static void Register(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var templates = runtime.Templates;
        ObstacleTemplates.Register(templates);
        NailFileTemplates.Register(templates);
        PipeTemplates.Register(runtime);
        BrushTemplates.Register(templates);
        ScissorsTemplates.Register(templates);
        WallTemplates.Register(templates);
        DoorTemplates.Register(templates);
        ButtonTemplates.Register(templates);
    }
}
