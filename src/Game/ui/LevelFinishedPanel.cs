using LacquerLane.Engine.Tweens;
using LacquerLane.Game.Core;

namespace LacquerLane.Game.UI;

/// <summary>
/// The screen that ends every run. This holds its part in the after-level chain: a completed level makes it
/// pending, one second later the chain runs, and showing it clears the pending flag.
/// </summary>
public class LevelFinishedPanel : UIPanel
{
    private const float CHAIN_DELAY = 1f;

    public bool mCanOpen;

    public override Panels PanelID => Panels.Finish;

    public bool CanOpen() => mCanOpen;

    public override void Initialize(UIManager uiManager)
    {
        base.Initialize(uiManager);
        GameManager.OnLevelCompleted += OnLevelCompleted;
        GameManager.OnLevelFailed += OnLevelFailed;
    }

    public override void ShowPanel()
    {
        base.ShowPanel();
        mCanOpen = false;
    }

    public virtual void OnLevelCompleted()
    {
        UIManager.OpenRateUsPopup();
        mCanOpen = true;
        Runtime.Tweens.DelayedCall(CHAIN_DELAY, () => UIManager.CheckClaimableReward(), unscaledTime: true).SetTarget(this);
    }

    public virtual void OnLevelFailed() => Runtime.Tweens.DelayedCall(CHAIN_DELAY, ShowPanel, unscaledTime: true).SetTarget(this);

    protected override void OnDestroy()
    {
        if (GameManager is not null)
        {
            GameManager.OnLevelCompleted -= OnLevelCompleted;
            GameManager.OnLevelFailed -= OnLevelFailed;
        }
    }
}
