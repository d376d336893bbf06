using LacquerLane.Engine;
using LacquerLane.Engine.Physics;
using LacquerLane.Game.Content;
using LacquerLane.Game.Level;
using LacquerLane.Game.Level.Files;
using LacquerLane.Game.Presentation;

namespace LacquerLane.Game.Core;

/// <summary>
/// Work the frame that builds the game scene would otherwise do first, done ahead while the game starts. The nail
/// meshes and the synthesised sound effects need no runtime and are made on threads of their own from the start: the
/// template warm-up begins with the meshes, and the frame that builds the game scene takes the sounds. Every template
/// (with the code that clones it) is made on the thread that registered the game, before it hands the runtime over;
/// that part stops at the next piece when told to, so the window hardly waits for it, and what it did not reach the
/// window builds in the frames after the menu is up (<see cref="TemplateWarmup"/>). The level reader's first use
/// (which compiles the JSON code), the world-label glyphs and the collision code's first run need no runtime either
/// and are wanted once the game scene builds: a host whose window opens at once starts them when the first frame is
/// up, so they do not compete with the window opening.
/// </summary>
public static class StartupWarmup
{
    /// <summary>Starts, on threads of their own, the nail meshes and the synthesised sound effects.</summary>
    public static void StartAtLaunch()
    {
        NailMeshes.BuildAhead();
        _ = Task.Run(static () => _ = SoundBank.Shared);
    }

    /// <summary>
    /// Starts, each on a thread of its own, what needs no runtime and what the game scene wants first: the level
    /// reader's first use, the world-label glyphs, which the first level's labels wait for, and the collision code's
    /// first run.
    /// </summary>
    public static void StartWithoutRuntime(string assetsDirectory)
    {
        _ = Task.Run(() => WarmLevelReader(assetsDirectory));
        _ = Task.Run(GlyphAtlas.Warm);
        _ = Task.Run(PhysicsWarmup.Run);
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
            if (stop.IsCancellationRequested)
            {
                return;
            }

            NailMeshes.For(runtime);
            var templates = new TemplateWarmup(runtime);
            while (!stop.IsCancellationRequested && templates.Step())
            {
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The same failure shows again, with its context, where the game first uses what failed here.
            runtime.Log.Warning($"start-up warm-up stopped: {e.Message}");
        }
    }
}
