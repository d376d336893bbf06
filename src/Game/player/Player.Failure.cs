using LacquerLane.Game.Track;

namespace LacquerLane.Game.Player;

/// <summary>
/// Where a run ends. A cut reaches the finger (a blade on its body, a hit on its own nail): coated nails save it
/// at the price of every coat; otherwise the stack breaks and the level fails.
/// </summary>
public partial class Player
{
    /// <summary>
    /// The finger is cut by <paramref name="obstacle"/>. Uncoated nails break from the tip down; if a coat is left
    /// the coats go and the run goes on, otherwise the run ends and <c>OnLevelFailed</c> is raised. The broken
    /// finger's look and the revive come with the failure screens.
    /// </summary>
    public virtual void DestroyPlayer(Obstacle? obstacle)
    {
        if (!GameManager.RemoteConfigManager.IsPlayerFailOnObstacle() || mGameFinished)
        {
            return;
        }

        FailedObstacle = obstacle;
        for (var i = CollectedNailList.Count - 1; i >= 0; i--)
        {
            var nail = CollectedNailList[i];
            if (nail.IsDestroyed || nail.HasTopCoat || nail.IsFirstNail)
            {
                continue;
            }

            CollectedNailList.RemoveAt(i);
            nail.DestroyNail();
        }

        if (HasAnyTopCoat())
        {
            RemoveNailTopCoats();
            return;
        }

        mGameFinished = true;
        FailedObstacleID = obstacle?.ID ?? 0;
        GameManager.LevelFailed();
        if (!FirstNail.IsDestroyed)
        {
            FirstNail.DestroyNail();
        }

        CollectedNailList.Clear();
    }
}
