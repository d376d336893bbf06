using System.Collections;
using System.Globalization;
using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Timing;
using LacquerLane.Engine.Tweens;
using LacquerLane.Game.Core;
using LacquerLane.Game.Player;

namespace LacquerLane.Game.Presentation;

/// <summary>
/// The ring of ten coin signs ("+20") shown where coins are earned during a run; showing one credits the coins.
/// Also sets up the nails and brushes the scene keeps under it, and keeps the pipes' glitter drops between runs.
/// </summary>
public class PoolManager : CustomBehaviour
{
    public const float SIGN_SECONDS = 0.25f;

    // Coins picked up close together (a money button's spray) add up on the sign still showing nearby instead of
    // each raising its own: a heap of overlapping "+20"s reads as nothing.
    public const float SIGN_MERGE_DISTANCE = 14f;
    public const float SIGN_POP_SCALE = 1.25f;
    public const float SIGN_POP_SECONDS = 0.15f;

    // Enough glitter drops for the busiest shipped level, made once, so the pool does not grow during play.
    public const int GLITTER_PREWARM = 32;

    // Broken-nail bursts fly for five seconds; the first ten levels never have more than six at once.
    public const int BROKEN_NAIL_PREWARM = 16;

    public Node? RewardSign;
    public int mAmountToPool = 10;
    public int mLastActivatedSignIndex;
    public List<Nail> NailList = new();
    public List<CustomBehaviour> BrushList = new();

    [NonCloned] public List<Node> mRewardSignPool = new();
    [NonCloned] private readonly List<WorldText?> mSignLabels = new();
    [NonCloned] private DecalPool? mGlitterPool;
    [NonCloned] private DecalPool? mBrokenNailPool;
    [NonCloned] private readonly Dictionary<int, string> mSignTexts = new();
    [NonCloned] private readonly List<int> mSignAmounts = new();
    [NonCloned] private readonly List<int> mSignShows = new();
    [NonCloned] private int mNewestSign = -1;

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
        mSignAmounts.Clear();
        mSignShows.Clear();
        mNewestSign = -1;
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
            mSignAmounts.Add(0);
            mSignShows.Add(0);
        }
    }

    // A run shows the same few amounts over and over: each text is made once.
    private string SignText(int rewardAmount)
    {
        if (!mSignTexts.TryGetValue(rewardAmount, out var text))
        {
            text = "+" + rewardAmount.ToString(CultureInfo.InvariantCulture);
            mSignTexts.Add(rewardAmount, text);
        }

        return text;
    }

    public void ActivateSignWithRewardAmount(int rewardAmount, Transform activationPoint)
    {
        ArgumentNullException.ThrowIfNull(activationPoint);
        if (mRewardSignPool.Count > 0)
        {
            var index = MergingSign(activationPoint.Position);
            var shown = rewardAmount;
            if (index >= 0)
            {
                shown += mSignAmounts[index];
            }
            else
            {
                index = mLastActivatedSignIndex;
                mLastActivatedSignIndex = index == mAmountToPool - 1 ? 0 : index + 1;
            }

            var sign = mRewardSignPool[index];
            mSignAmounts[index] = shown;
            if (mSignLabels[index] is { } label)
            {
                label.Value = SignText(shown);
            }

            sign.Transform.Position = activationPoint.Position;
            sign.SetActive(true);
            Runtime.Tweens.Kill(sign.Transform);
            sign.Transform.LocalScale = new Vector3(SIGN_POP_SCALE);
            sign.Transform.TweenScale(1f, SIGN_POP_SECONDS);
            mNewestSign = index;
            mSignShows[index]++;
            StartRoutine(HideSign(index, mSignShows[index]));
        }

        OnRewardSignActivated?.Invoke(rewardAmount);
        GameManager.PlayerManager.UpdateCoinCountData(rewardAmount);
    }

    /// <summary>The sign still showing near <paramref name="position"/> that a new amount adds to, or −1.</summary>
    private int MergingSign(Vector3 position)
    {
        if (mNewestSign < 0 || !mRewardSignPool[mNewestSign].ActiveSelf)
        {
            return -1;
        }

        var at = mRewardSignPool[mNewestSign].Transform.Position;
        var dx = at.X - position.X;
        var dz = at.Z - position.Z;
        return (dx * dx) + (dz * dz) <= SIGN_MERGE_DISTANCE * SIGN_MERGE_DISTANCE ? mNewestSign : -1;
    }

    /// <summary>A glitter drop from <paramref name="template"/> under <paramref name="parent"/>: a kept one when there is one.</summary>
    public Node RentGlitter(Node template, Vector3 position, Quaternion rotation, Transform parent)
    {
        if (mGlitterPool is null)
        {
            mGlitterPool = new DecalPool(Runtime, template, Transform);
            mGlitterPool.Prewarm(GLITTER_PREWARM);
        }

        return ReferenceEquals(mGlitterPool.Template, template)
            ? mGlitterPool.Rent(position, rotation, parent)
            : Runtime.Instantiate(template, position, rotation, parent);
    }

    /// <summary>Keeps the glitter still on the level's nails for the next run; called before the level is torn down.</summary>
    public void ReclaimGlitter() => mGlitterPool?.ReclaimAll();

    /// <summary>
    /// The pieces of a broken nail from <paramref name="template"/>, flying from <paramref name="position"/> under
    /// <paramref name="parent"/>: nails break all through a run, so the bursts are kept and handed out again.
    /// </summary>
    public BrokenNail? PlayBrokenNail(Node template, Vector3 position, Transform parent)
    {
        PrewarmBrokenNails(template);
        if (!ReferenceEquals(mBrokenNailPool!.Template, template))
        {
            var single = Runtime.Instantiate(template, position, Quaternion.Identity, parent).GetComponent<BrokenNail>();
            single?.PlaySubmeshAnimations();
            return single;
        }

        var burst = mBrokenNailPool.Rent(position, Quaternion.Identity, parent).GetComponent<BrokenNail>();
        burst?.PlaySubmeshAnimations(mBrokenNailPool);
        return burst;
    }

    /// <summary>Makes the kept bursts of <paramref name="template"/> before play needs them (once; later calls do nothing).</summary>
    public void PrewarmBrokenNails(Node template)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (mBrokenNailPool is null)
        {
            mBrokenNailPool = new DecalPool(Runtime, template, Transform);
            mBrokenNailPool.Prewarm(BROKEN_NAIL_PREWARM);
        }
    }

    /// <summary>Takes back the bursts still flying; called before the level is torn down.</summary>
    public void ReclaimBrokenNails() => mBrokenNailPool?.ReclaimAll();

    // A sign that took another amount meanwhile stays up for that one's full time.
    private IEnumerator HideSign(int index, int show)
    {
        yield return Wait.Seconds(SIGN_SECONDS);
        if (mSignShows[index] == show)
        {
            mRewardSignPool[index].SetActive(false);
            mSignAmounts[index] = 0;
        }
    }
}
