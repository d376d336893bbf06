using LacquerLane.Engine.Physics;
using LacquerLane.Game.Core;

namespace LacquerLane.Game.Track;

/// <summary>The trigger in the finish line: it centres the finger and tells the game the run has reached its end.</summary>
public class Aligner : CustomBehaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (GameManager is null || TrackRules.IsLevelEditor(Runtime) || !other.CompareTag(TAGS.NAIL)
            || TrackRules.CurrentPlayer(GameManager) is not { CollectedNailList.Count: > 0 } player)
        {
            return;
        }

        var selected = GameManager.RemoteConfigManager.IsLevelEndAlignOnFirstNail() ? player.FirstNail : player.GetLastNail();
        if (other.GetComponent<Player.Nail>() != selected)
        {
            return;
        }

        player.AlignPlayer(0f, true);
        GameManager.AlignerEnter();
    }
}
