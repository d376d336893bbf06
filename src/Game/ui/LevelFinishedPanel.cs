using LacquerLane.Engine;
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

    public Engine.UI.Text? Title;
    public CustomButton? ButtonContinue;

    [NonCloned] private bool mIsFailView;

    public override Panels PanelID => Panels.Finish;

    public bool CanOpen() => mCanOpen;

    public override void Initialize(UIManager uiManager)
    {
        base.Initialize(uiManager);
        ButtonContinue?.Initialize(uiManager, OnButtonClickedContinue, true);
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
        mIsFailView = false;
        SetTitle("finish.completed", "finish.continue");
        UIManager.OpenRateUsPopup();
        mCanOpen = true;
        Runtime.Tweens.DelayedCall(CHAIN_DELAY, () => UIManager.CheckClaimableReward(), unscaledTime: true).SetTarget(this);
    }

    public virtual void OnLevelFailed()
    {
        mIsFailView = true;
        SetTitle("finish.failed", "finish.retry");
        Runtime.Tweens.DelayedCall(CHAIN_DELAY, ShowPanel, unscaledTime: true).SetTarget(this);
    }

    /// <summary>Continue after a completed level walks the chain on; retry after a failure goes back to the menu.</summary>
    public void OnButtonClickedContinue()
    {
        GameManager.SoundManager.PlayClickSound(ClickSounds.Click);
        if (mIsFailView)
        {
            HidePanel();
            GameManager.ResetToMainMenu();
            return;
        }

        UIManager.CheckClaimableReward();
    }

    private void SetTitle(string titleKey, string buttonKey)
    {
        if (Title is not null)
        {
            Title.Value = Runtime.Localization.Get(titleKey);
        }

        if (ButtonContinue?.ChildText is { } caption)
        {
            caption.Value = Runtime.Localization.Get(buttonKey);
        }
    }

    protected override void OnDestroy()
    {
        if (GameManager is not null)
        {
            GameManager.OnLevelCompleted -= OnLevelCompleted;
            GameManager.OnLevelFailed -= OnLevelFailed;
        }
    }
}
