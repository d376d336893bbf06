using LacquerLane.Engine;

namespace LacquerLane.Game.Content.Track;

/// <summary>The templates of the track's gates (obstacles, nail files, pipes, brushes, scissors, walls, doors, buttons, aligner).</summary>
public static class GateTemplates
{
    public static void Register(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
    }
}
