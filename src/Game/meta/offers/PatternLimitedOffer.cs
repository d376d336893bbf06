using LacquerLane.Game.Core;

namespace LacquerLane.Game.Meta.Offers;

/// <summary>The pattern offer: every completed level fills its progress; at 100 its pattern can be claimed.</summary>
public class PatternLimitedOffer : LimitedOfferBase
{
    public const int CLAIM_PROGRESS = 100;

    public override void Initialize(GameManager gameManager)
    {
        CustomizationType = CustomizationType.Brush;
        SortingList = new List<int>(gameManager.RemoteConfigManager.GetPatternRewardSorting());
        base.Initialize(gameManager);
        gameManager.OnLevelCompleted += OnLevelCompleted;
    }

    public override bool CanClaim() => GetProgress() >= CLAIM_PROGRESS;

    public override void ResetData()
    {
        if (GetProgress() >= CLAIM_PROGRESS)
        {
            SetUnlockProgress(0);
        }
    }

    /// <summary>The progress one completed level adds: with a frequency of 3, 34, so three levels make 102.</summary>
    public int ProgressPerLevel() => (int)Math.Ceiling(100.0 / Math.Max(1, GameManager.RemoteConfigManager.GetPatternRewardLevelFrequency()));

    private void OnLevelCompleted()
    {
        if (!IsAllItemOpen())
        {
            SetUnlockProgress(Math.Min(GetProgress() + ProgressPerLevel(), LimitedOfferData.MAX_PROGRESS));
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (GameManager is not null)
        {
            GameManager.OnLevelCompleted -= OnLevelCompleted;
        }
    }
}
