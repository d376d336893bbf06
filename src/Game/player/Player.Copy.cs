/*
 * Hands one runner's state to another by assigning fields one by one, so a field added to the
 * class is carried over only once it gets a line here. The source is left unchanged, and both
 * runners then refer to the same nails.
 */
namespace LacquerLane.Game.Player;

/// <summary>Handing a runner's authored and running state to another runner (a multi-finger runner made from a finger model).</summary>
public partial class Player
{
    /// <summary>Copies every public field of <paramref name="source"/> onto this runner.</summary>
    public void CopyPublicFieldsFrom(Player source)
    {
        ArgumentNullException.ThrowIfNull(source);
        FingerCount = source.FingerCount;
        MovingEnabled = source.MovingEnabled;
        Speed = source.Speed;
        // Both nail lists are new, so adding or removing entries on one runner does not alter the
        // other's stack. The Nail objects inside are shared, so a nail broken through one runner
        // is broken for both.
        CollectedNailList = new List<Nail>(source.CollectedNailList);
        UpgradeNails = new List<Nail>(source.UpgradeNails);
        CollectedNailInitialPos = source.CollectedNailInitialPos;
        FirstNail = source.FirstNail;
        Ring = source.Ring;
        MatNail = source.MatNail;
        PlayerCollider = source.PlayerCollider;
        PlayerObject = source.PlayerObject;
        CutFinger = source.CutFinger;
        NailTemplate = source.NailTemplate;
        FirstNailTemplate = source.FirstNailTemplate;
        BrokenNailTemplate = source.BrokenNailTemplate;
        FirstNailInitialLocalPos = source.FirstNailInitialLocalPos;
        TimeStep = source.TimeStep;
        Score = source.Score;
        Magnet = source.Magnet;
        LerpTime = source.LerpTime;
        IsFinishedLevel = source.IsFinishedLevel;
        FailedObstacleID = source.FailedObstacleID;
        FailedObstacle = source.FailedObstacle;
        CharacterBody = source.CharacterBody;
        ReviveIgnoreLayers = source.ReviveIgnoreLayers;
        FingerRotationHit = source.FingerRotationHit;
        NailRotationHit = source.NailRotationHit;
    }
}
