using LacquerLane.Engine;
using LacquerLane.Game.Core;

namespace LacquerLane.Game.Autoplay;

/// <summary>
/// Watches for leaks over a long session: the live nodes and managed memory after the tenth completed level and at
/// the end, summed up with the error lines logged.
/// </summary>
internal sealed class SoakProbe
{
    private const int LEVEL_10 = 10;

    private readonly Runtime mRuntime;
    private int? mLiveNodesAt10;
    private double? mMemoryAt10;

    public SoakProbe(Runtime runtime) => mRuntime = runtime;

    /// <summary>Takes the level-10 reading once, when the tenth run has been completed.</summary>
    public void AtMenu(GameManager gm, int completedRuns)
    {
        if (completedRuns == LEVEL_10 && mLiveNodesAt10 is null)
        {
            mLiveNodesAt10 = LiveNodes(gm);
            mMemoryAt10 = MemoryMB();
        }
    }

    public SoakSummary Summarize(GameManager gm) =>
        new(mLiveNodesAt10, LiveNodes(gm), mMemoryAt10, MemoryMB(), mRuntime.Log.ErrorCount);

    // The nodes of the scenes, without the shown level's own content, which differs from level to level.
    private int LiveNodes(GameManager gm)
    {
        var content = gm.LevelManager.ActiveLevelContent;
        return mRuntime.Scenes.CountNodes() - (content is { IsDestroyed: false } ? CountSubtree(content.Transform) : 0);
    }

    private static int CountSubtree(Transform t)
    {
        var count = 1;
        for (var i = 0; i < t.ChildCount; i++)
        {
            count += CountSubtree(t.GetChild(i));
        }

        return count;
    }

    private static double MemoryMB()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0);
    }
}
