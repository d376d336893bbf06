using LacquerLane.Engine;
using LacquerLane.Engine.Diagnostics;
using LacquerLane.Game.Content.Customization;

namespace LacquerLane.Game.Core;

/// <summary>
/// Builds the game's templates ahead of their first use, one a step, with the code that clones them: what the menu's
/// level and its finish build first, the shop's items (which only the shop and a worn item show) last. Start-up
/// steps it on its worker until the window opens; the window goes on stepping it in the frames after the menu is
/// ready, so no template of a later level is built in the frame that level loads.
/// </summary>
public sealed class TemplateWarmup
{
    private readonly Log mLog;
    private readonly TemplateLibrary mTemplates;
    private readonly string[] mOrder;
    private int mNext;

    public TemplateWarmup(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        mLog = runtime.Log;
        mTemplates = runtime.Templates;
        mOrder = mTemplates.Names.OrderBy(CustomizationContent.IsItemTemplate).ToArray();
    }

    /// <summary>True once every template has been built and readied.</summary>
    public bool IsDone => mNext >= mOrder.Length;

    /// <summary>
    /// Builds the next template not yet built and readies its clone code (readying the ones already built on the
    /// way, which costs little); false once there was nothing left to build. A template that fails to build stops
    /// the warm-up with a warning: the same failure shows again, with its context, where the game first uses it.
    /// </summary>
    public bool Step()
    {
        while (mNext < mOrder.Length)
        {
            var name = mOrder[mNext++];
            var wasBuilt = mTemplates.IsBuilt(name);
            try
            {
                mTemplates.PrepareClones(name);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                mNext = mOrder.Length;
                mLog.Warning($"template warm-up stopped at '{name}': {e.Message}");
                return false;
            }

            if (!wasBuilt)
            {
                return true;
            }
        }

        return false;
    }
}
