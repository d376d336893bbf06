using LacquerLane.Engine;
using LacquerLane.Engine.Tweens;
using LacquerLane.Game.Core;

namespace LacquerLane.Game.UI;

/// <summary>The fail view: the revive offer against its countdown, the refusal, and the plain retry.</summary>
public partial class LevelFinishedPanel
{
    private const float TICK_SECONDS = 1f;
    private const float COUNTDOWN_POP = 0.3f;

    [NonCloned] private Sequence? mTimerSequence;
    [NonCloned] private int mShownCountdown = -1;

    /// <summary>True while the revive countdown runs.</summary>
    public bool IsReviveCountdownRunning => mTimerSequence is { IsActive: true };

    /// <summary>
    /// Runs the revive countdown: the bar empties over "ReviveTimer" seconds with the seconds left beside it, a
    /// tick sounds every second from the start, and at the end the revive closes. It runs on game time, so an
    /// interstitial that pauses the game does not eat the player's seconds.
    /// </summary>
    public void StartReviveCountdown()
    {
        StopReviveCountdown();
        ButtonRevive.SetInteraction(GameManager.AdsManager.IsRewardedReady());
        var seconds = GameManager.RemoteConfigManager.GetReviveTimer();
        mShownCountdown = -1;
        ShowCountdown(seconds);
        ReviveCountdownBar.FillAmount = 1f;

        var timer = Runtime.Tweens.Sequence().SetTarget(this);
        timer.Append(ReviveCountdownBar.TweenFillAmount(0f, seconds).SetEase(Ease.Linear).OnUpdate(OnCountdownUpdate).OnComplete(StopRevive));
        for (var i = 0; i < seconds; i++)
        {
            timer.InsertCallback(i * TICK_SECONDS, PlayReviveTick);
        }

        mTimerSequence = timer;
    }

    public void StopRevive()
    {
        ButtonRevive.SetInteraction(false);
        ReviveCountdownText.Value = Runtime.Localization.Get("finish.revive_over");

        // The bar's last update may come after this; it must not bring the number back.
        mShownCountdown = 0;
    }

    public void CancelRevive()
    {
        StopReviveCountdown();
        StopRevive();
    }

    public void OnButtonClickedRevive() => GameManager.AdsManager.ShowRewarded(OnReviveRewarded);

    public void OnButtonReviveIgnore()
    {
        GameManager.SoundManager.PlayClickSound(ClickSounds.Click);
        var events = GameManager.CustomEventManager;
        events.SendReviveNoThanks();
        if (ActiveLevelContent() is { } content)
        {
            content.InLevelCollectedCoin = content.InLevelCollectedBrushCoin + content.InLevelCollectedGlitterCoin;
            events.SendInLevelCollectedPolishCoin(content.InLevelCollectedBrushCoin, content.InLevelCollectedGlitterCoin, content.InLevelCollectedCoin);
        }

        SendRunReport();
        CancelRevive();
        HidePanel();
        GameManager.ResetToMainMenu();
    }

    public void OnButtonClickedReplay()
    {
        SendRunReport();
        GameManager.SoundManager.PlayClickSound(ClickSounds.Click);
        HidePanel();
        GameManager.ResetToMainMenu();
    }

    private void OnReviveRewarded()
    {
        GameManager.PlayerManager.CurrentPlayer?.StartRevive(0f);
        GameManager.CustomEventManager.SendReviveRewarded();
        CancelRevive();
        HidePanel();

        // The run goes on, so its HUD (hidden when the level failed) comes back.
        UIManager.GetPanel(Panels.Hud)?.ShowPanel();
    }

    private void SendRunReport()
    {
        ActiveLevelContent()?.SendLevelFinishObstacleData();
        var player = GameManager.PlayerManager.CurrentPlayer;
        var events = GameManager.CustomEventManager;
        // The nails now on the finger, its own included: none once a failure has broken the stack.
        events.SendLevelPlayedWithNumberOfNails(GetStartingNailCount(), player?.CollectedNailList.Count ?? 0);
        events.SendInLevelCollectedNails(player?.GetTotalCollectedNailCountOnRoad() ?? 0);
    }

    private void StopReviveCountdown()
    {
        mTimerSequence?.Kill();
        mTimerSequence = null;
    }

    private void OnCountdownUpdate() => ShowCountdown((int)(ReviveCountdownBar.FillAmount * GameManager.RemoteConfigManager.GetReviveTimer()));

    private void ShowCountdown(int secondsLeft)
    {
        if (secondsLeft != mShownCountdown)
        {
            mShownCountdown = secondsLeft;
            ReviveCountdownText.Value = Number(secondsLeft);
            Pop(ReviveCountdownText.Transform, COUNTDOWN_POP);
        }
    }

    private void PlayReviveTick() => GameManager.SoundManager.PlayGameStateSound(GameStateSounds.Revive);

    private Level.LevelContent? ActiveLevelContent() => GameManager.LevelManager.ActiveLevelContent;
}
