using LacquerLane.Game.Services.Platform;

namespace LacquerLane.Game.Services;

// The level reports the level manager makes: start, completion and failure to the analytics service, and the
// milestone tokens to the attribution service.
public partial class CustomEventManager
{
    public virtual void SendLevelStarted(int levelNumber, int activeEnvironmentId) =>
        Analytics.ReportLevelStarted(levelNumber, [P("active_environment_ID", activeEnvironmentId)]);

    public virtual void SendLevelCompleted(int levelNumber) =>
        Analytics.ReportLevelCompleted(levelNumber, []);

    public virtual void SendLevelFailed(int levelNumber, int obstacleId) =>
        Analytics.ReportLevelFailed(levelNumber, [P("obstacle_ID", obstacleId)]);

    public virtual void SendAttributionEvent(string token) => GameManager.Platform.Attribution.TrackEvent(token);
}
