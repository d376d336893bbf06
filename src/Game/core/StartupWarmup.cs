using LacquerLane.Engine;
using LacquerLane.Engine.Physics;
using LacquerLane.Game.Content;
using LacquerLane.Game.Content.Customization;
using LacquerLane.Game.Level;
using LacquerLane.Game.Level.Files;
using LacquerLane.Game.Presentation;

namespace LacquerLane.Game.Core;

/// <summary>
/// Work the frame that builds the game scene would otherwise do first, done ahead while the window opens. The level
/// reader's first use (which compiles the JSON code), the world-label glyphs and the collision code's first run need
/// no runtime and start on threads of their own from the moment the process knows its assets; the nail meshes and
/// every template (with the code that clones it) are made on the thread that registered the game, before it hands the
/// runtime over. That part stops at the next piece when told
/// to, so the window hardly waits for it; whatever it did not reach is made on first use as before.
/// </summary>
public static class StartupWarmup
{
    /// <summary>
    /// Starts, each on a thread of its own, what needs no runtime: the level reader's first use, the world-label
    /// glyphs, which the first level's labels wait for, the synthesised sound effects the game scene takes, and the
    /// nail meshes the first runtime's templates are built from.
    /// </summary>
    public static void StartWithoutRuntime(string assetsDirectory)
    {
        _ = Task.Run(() => WarmLevelReader(assetsDirectory));
        _ = Task.Run(GlyphAtlas.Warm);
        _ = Task.Run(PhysicsWarmup.Run);
        _ = Task.Run(static () => _ = SoundBank.Shared);
        NailMeshes.BuildAhead();
    }

    /// <summary>Reads and checks one shipped level file so the reader's code is ready; safe on any thread.</summary>
    public static void WarmLevelReader(string assetsDirectory)
    {
        var path = Path.Combine(ShippedLevels.Directory(assetsDirectory), "level-01.json");
        if (File.Exists(path) && LevelJson.TryRead(path, out var level, out _))
        {
            LevelValidator.Validate(Path.GetFileName(path), level!, 1);
        }
    }

    /// <summary>Makes the nail meshes and the templates (ready to clone) of <paramref name="runtime"/> until done or until <paramref name="stop"/> is cancelled.</summary>
    public static void WarmTemplates(Runtime runtime, CancellationToken stop)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        try
        {
            NailMeshes.For(runtime);
            var templates = runtime.Templates;
            // What the menu's level and its finish build goes first; the shop's items, which only the shop and a
            // worn item show, come last.
            var names = templates.Names.OrderBy(CustomizationContent.IsItemTemplate).ToArray();
            foreach (var name in names)
            {
                if (stop.IsCancellationRequested)
                {
                    return;
                }

                templates.PrepareClones(name);
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The same failure shows again, with its context, where the game first uses what failed here.
            runtime.Log.Warning($"start-up warm-up stopped: {e.Message}");
        }
    }
}
