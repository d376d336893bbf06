using LacquerLane.Engine.Physics;
using LacquerLane.Game.Core;
using Runner = LacquerLane.Game.Player.Player;

namespace LacquerLane.Game.Level;

/// <summary>A coin from a money bucket: the first stacked nail or the finger to touch it takes it for 20 coins.</summary>
public class CollectableMoney : CustomBehaviour
{
    public const int REWARD = 20;

    public bool mHit;

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        Runtime.Log.Info("Money Here");
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (mHit || GameManager is null)
        {
            return;
        }

        var byNail = other.IsTrigger && other.CompareTag(TAGS.NAIL);
        if (!byNail && other.GetComponent<Runner>() is null)
        {
            return;
        }

        mHit = true;
        GameManager.PoolManager.ActivateSignWithRewardAmount(REWARD, Transform);
        Node.Destroy();
    }
}
