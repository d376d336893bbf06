using System.Collections;
using System.Globalization;
using LacquerLane.Engine;
using LacquerLane.Engine.Timing;
using LacquerLane.Game.Core;
using LacquerLane.Game.Player;

namespace LacquerLane.Game.Presentation;

/// <summary>
/// The ring of ten coin signs ("+20") shown where coins are earned during a run; showing one credits the coins.
/// Also sets up the nails and brushes the scene keeps under it.
/// </summary>
public class PoolManager : CustomBehaviour
{
    public const float SIGN_SECONDS = 0.25f;

    public Node? RewardSign;
    public int mAmountToPool = 10;
    public int mLastActivatedSignIndex;
    public List<Nail> NailList = new();
    public List<CustomBehaviour> BrushList = new();

    [NonCloned] public List<Node> mRewardSignPool = new();
    [NonCloned] private readonly List<WorldText?> mSignLabels = new();

    /// <summary>Raised with the amount when a sign shows, before the wallet is credited (the HUD counts it up).</summary>
    public event Action<int>? OnRewardSignActivated;

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        for (var i = 0; i < NailList.Count; i++)
        {
            NailList[i].Initialize(gameManager);
        }

        for (var i = 0; i < BrushList.Count; i++)
        {
            BrushList[i].Initialize(gameManager);
        }

        mRewardSignPool.Clear();
        mSignLabels.Clear();
        if (RewardSign is null)
        {
            return;
        }

        for (var i = 0; i < mAmountToPool; i++)
        {
            var sign = Runtime.Instantiate(RewardSign, Transform);
            sign.SetActive(false);
            mRewardSignPool.Add(sign);
            mSignLabels.Add(sign.GetComponentInChildren<WorldText>(includeInactive: true));
        }
    }

    public void ActivateSignWithRewardAmount(int rewardAmount, Transform activationPoint)
    {
        ArgumentNullException.ThrowIfNull(activationPoint);
        if (mRewardSignPool.Count > 0)
        {
            var index = mLastActivatedSignIndex;
            var sign = mRewardSignPool[index];
            if (mSignLabels[index] is { } label)
            {
                label.Value = "+" + rewardAmount.ToString(CultureInfo.InvariantCulture);
            }

            sign.Transform.Position = activationPoint.Position;
            sign.SetActive(true);
            StartRoutine(HideSign(index));
            mLastActivatedSignIndex = index == mAmountToPool - 1 ? 0 : index + 1;
        }

        OnRewardSignActivated?.Invoke(rewardAmount);
        GameManager.PlayerManager.UpdateCoinCountData(rewardAmount);
    }

    private IEnumerator HideSign(int index)
    {
        yield return Wait.Seconds(SIGN_SECONDS);
        mRewardSignPool[index].SetActive(false);
    }
}
