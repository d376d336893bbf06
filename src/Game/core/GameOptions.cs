using LacquerLane.Engine;
using LacquerLane.Game.Input;
using LacquerLane.Game.UI;

namespace LacquerLane.Game.Core;

/// <summary>The control mechanic of this build and the run's optional extras (countdown, player name).</summary>
public class GameOptions : CustomBehaviour
{
    public GameMechanics GameMechanic;

    /// <summary>Indexed by <see cref="GameMechanics"/>: swipe, tap, tap-on-time.</summary>
    public List<GameMechanic> Mechanics = new();

    /// <summary>Pays what pressed targets and timed taps score.</summary>
    public TargetReward? TargetReward;

    public bool UseCountdown;
    public CountdownController? CountdownController;
    public bool UsePlayerName;
    public Node? InputFieldName;
    public Node? mInputFieldName;

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        if (UseCountdown && CountdownController is not null)
        {
            CountdownController.Initialize(gameManager);
        }

        GameMechanic = MechanicChoice.Resolve(GameMechanic, gameManager.RemoteConfigManager?.GetGameMechanic() ?? string.Empty, gameManager.Platform?.LaunchOptions.Mechanic, Runtime.Log);
        TargetReward?.Initialize(gameManager);
        for (var i = 0; i < Mechanics.Count; i++)
        {
            Mechanics[i].Deactivate();
        }

        var index = (int)GameMechanic;
        if (GameMechanic != GameMechanics.Other && index >= 0 && index < Mechanics.Count)
        {
            Mechanics[index].Initialize(this);
        }
    }
}
