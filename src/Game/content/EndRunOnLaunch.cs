using System.Collections;
using LacquerLane.Engine;
using LacquerLane.Engine.Timing;
using LacquerLane.Game.Core;

namespace LacquerLane.Game.Content;

/// <summary>
/// Ends the first run a second after its countdown, completed or failed, so the level end can be looked at
/// without playing to it (`--end-run`, a hidden option of the desktop host).
/// </summary>
public sealed class EndRunOnLaunch : Component
{
    private const float RUN_SECONDS = 1f;

    public GameManager? GameManager;

    public RunEnd End;

    protected override void Start() => StartRoutine(EndRun());

    private IEnumerator EndRun()
    {
        var gm = GameManager;
        if (gm is null)
        {
            yield break;
        }

        yield return Wait.Until(() => gm.InputManager.Interactable);
        yield return Wait.Seconds(RUN_SECONDS);
        gm.PlayerManager.CurrentPlayer?.Stop();
        gm.InputManager.Interactable = false;
        if (End == RunEnd.Completed)
        {
            gm.LevelCompleted();
        }
        else
        {
            gm.LevelFailed();
        }

        DestroySelf();
    }
}
