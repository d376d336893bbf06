using LacquerLane.Game.Core;
using LacquerLane.Game.Level;

namespace LacquerLane.Game.Track;

/// <summary>The obstacles of one level, numbered along the run; seasonal replacements join the list while they stand.</summary>
public class Obstacles : CustomBehaviour
{
    public List<Obstacle> ObstacleList = new();
    protected int mInitialObstacleCount;

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);

        // A level built from its file places the obstacles (scissors too) as children instead of listing them.
        if (ObstacleList.Count == 0)
        {
            Node.GetComponentsInChildren(ObstacleList, includeInactive: true);
        }

        mInitialObstacleCount = ObstacleList.Count;
        for (var i = 0; i < ObstacleList.Count; i++)
        {
            ObstacleList[i].Initialize(gameManager);
        }

        TrackRules.NumberAlongTheRun(ObstacleList, static (o, id) => o.ID = id);
    }

    public virtual void SetObstaclesToCurrentEvent(int specialEventCategory)
    {
        for (var i = 0; i < mInitialObstacleCount && i < ObstacleList.Count; i++)
        {
            ObstacleList[i].SetObstacleToCurrentEvent(specialEventCategory);
        }
    }

    public void AddNewSpecialEventObstacleToList(Obstacle obstacle)
    {
        ArgumentNullException.ThrowIfNull(obstacle);
        ObstacleList.Add(obstacle);
        obstacle.Initialize(GameManager);
    }

    public void RemoveSpecialEventObstacleFromList(Obstacle obstacle) => ObstacleList.Remove(obstacle);

    /// <summary>Starts the idle motion of every obstacle.</summary>
    public virtual void StartObstacleAnimations()
    {
        for (var i = 0; i < ObstacleList.Count; i++)
        {
            ObstacleList[i].SetObstacleAnimation();
        }
    }

    /// <summary>Every obstacle reports the nails it broke in this run.</summary>
    public virtual void SendBrokenNailData()
    {
        for (var i = 0; i < ObstacleList.Count; i++)
        {
            ObstacleList[i].GetBrokenNailData();
        }
    }
}
