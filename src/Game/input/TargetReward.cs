using LacquerLane.Game.Core;

namespace LacquerLane.Game.Input;

/// <summary>
/// What a pressed target or a timed tap pays: its multiplier in nails, stacked on the running finger. Nothing is
/// paid once the finger has stopped or reached the finish.
/// </summary>
public class TargetReward : CustomBehaviour
{
    /// <summary>Nails paid by all the presses of the run so far.</summary>
    public int NailsThisRun { get; private set; }

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        gameManager.OnTargetPressed += OnTargetPressed;
        gameManager.OnStartGame += OnRunStarted;
    }

    /// <summary>The nails a multiplier pays: rounded, never negative.</summary>
    public static int NailsFor(float multiplier) => float.IsFinite(multiplier) ? Math.Max(0, (int)MathF.Round(multiplier)) : 0;

    protected override void OnDestroy()
    {
        if (GameManager is null)
        {
            return;
        }

        GameManager.OnTargetPressed -= OnTargetPressed;
        GameManager.OnStartGame -= OnRunStarted;
    }

    private void OnRunStarted() => NailsThisRun = 0;

    private void OnTargetPressed(float multiplier)
    {
        var nails = NailsFor(multiplier);
        if (nails == 0 || GameManager.PlayerManager?.CurrentPlayer is not { MovingEnabled: true, IsFinishedLevel: false } player)
        {
            return;
        }

        player.AddBonusNails(nails);
        NailsThisRun += nails;
    }
}
