/*
 * Stands between the game and the mediation client, which Start takes from the platform,
 * subscribes to and initializes. The client's events drive the rest: initialization loads the
 * banner, a loaded banner is shown or hidden, opened and closed ads pause and resume the game, and
 * a finished ad restarts the interstitial cool-down. Rewarded videos keep the caller's callbacks
 * until the client reports a result. Deactivating all ads hides the banner, blocks interstitials
 * and makes rewarded requests succeed without a video.
 */
using LacquerLane.Engine;
using LacquerLane.Engine.Tweens;
using LacquerLane.Game.Core;
using LacquerLane.Game.Services.Platform;

namespace LacquerLane.Game.Services;

/// <summary>
/// The one facade over the ad mediation client: when a banner may show, when an interstitial may interrupt (a
/// cool-down on unscaled time, a first level, remote switches), and the rewarded flow every reward button uses.
/// It pauses the game while a full-screen ad is open.
/// </summary>
public class AdsManager : CustomBehaviour
{
    /// <summary>
    /// In density-independent pixels; OnBannerLoaded converts it for the current screen.
    /// </summary>
    private const float BANNER_HEIGHT_DP = 50f;

    public bool IsChinaBuild;

    /// <summary>Localization key of the message shown when no video is ready.</summary>
    public string AdIsNotReadyLoacalizedText = "ads.not_ready";

    /// <summary>
    /// Decides in OnBannerLoaded whether a freshly loaded banner shows; ShowBanner itself does not
    /// look at it.
    /// </summary>
    public bool CanBannerShow;

    /// <summary>
    /// This pair belongs to the video now showing: ShowRewarded sets it and TakeCallbacks empties
    /// it.
    /// </summary>
    [NonCloned] private Action? mOnRewardedSuccessCallBack;
    [NonCloned] private Action? mOnRewarderCancelCallBack;
    [NonCloned] private string mAppKey = string.Empty;
    /// <summary>
    /// True from the start, so the checks on it pass before the client reports in; until a banner
    /// has loaded, mIsBannerLoaded is what holds it back.
    /// </summary>
    [NonCloned] private bool mIsInitialized = true;
    /// <summary>
    /// Starts true, so the first interstitial waits for no cool-down.
    /// </summary>
    [NonCloned] private bool mIsInterstitialTimerUp = true;
    [NonCloned] private bool mIsBannerLoaded;
    [NonCloned] private float mCalculatedBannerHeight;
    [NonCloned] private Tween? mInterstitialTimerTween;
    [NonCloned] private bool mIsAllAdsDeactivated;
    [NonCloned] private IAdMediationClient? mClient;
    /// <summary>
    /// The result of the claim in Awake; Start attaches the client only for the instance that won
    /// it.
    /// </summary>
    [NonCloned] private bool mIsRegistered;

    public event Action<float>? OnBannerShowed;
    public event Action? OnBannerHided;

    /// <summary>The world's single AdsManager: the registered one, else one found in the loaded scenes, else a new node named "AdsManager".</summary>
    public static AdsManager Instance(Runtime runtime) => InstanceRegistry.FindOrCreate<AdsManager>(runtime);

    /// <summary>
    /// Reading this while it is false also logs a warning.
    /// </summary>
    public bool IsInitialized
    {
        get
        {
            if (!mIsInitialized)
            {
                Runtime.Log.Warning("VantorAdvertisements not initialized wait for initializing");
            }

            return mIsInitialized;
        }
    }

    public float CalculatedBannerHeight => mCalculatedBannerHeight;

    /// <summary>True while the interstitial cool-down has elapsed.</summary>
    public bool IsInterstitialTimerUp => mIsInterstitialTimerUp;

    public bool IsAllAdsDeactivated => mIsAllAdsDeactivated;

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        CanBannerShow = true;
        // Has no visible effect if the banner has not loaded yet; OnBannerLoaded then shows it
        // later.
        ShowBanner();
        gameManager.OnResetToMainMenu += OnResetToMainMenu;
        gameManager.OnLevelFailed += OnLevelFailed;
    }

    public void ShowBanner()
    {
        if (mIsAllAdsDeactivated)
        {
            // A show request turns into a hide here, so a banner that finishes loading after ads
            // were deactivated does not appear.
            HideBanner();
            return;
        }

        if (IsInitialized && mIsBannerLoaded && GameManager.RemoteConfigManager.IsBannerOn())
        {
            mClient?.ShowBanner();
            OnBannerShowed?.Invoke(mCalculatedBannerHeight);
        }
    }

    public void HideBanner()
    {
        // Before a banner has loaded there is nothing to hide, and listeners get no event.
        if (IsInitialized && mIsBannerLoaded)
        {
            mClient?.HideBanner();
            OnBannerHided?.Invoke();
        }
    }

    public void LoadBanner()
    {
        if (IsInitialized)
        {
            mClient?.LoadBanner();
        }
    }

    /// <summary>
    /// Shows an interstitial only when the cool-down is over and the level is high enough: with a
    /// first level of 3, levels 1 and 2 show none and level 3 can. The cool-down does not start
    /// here but when the ad is dismissed.
    /// </summary>
    public void ShowInterstitialWithTimer()
    {
        if (mIsAllAdsDeactivated || !mIsInterstitialTimerUp)
        {
            return;
        }

        if (GameManager.LevelManager.CurrentLevelNumber >= GameManager.RemoteConfigManager.GetFirstInterstitialLevel())
        {
            ShowInterstitial();
        }
    }

    /// <summary>
    /// Checks neither the cool-down nor the level; callers that must respect them use
    /// ShowInterstitialWithTimer.
    /// </summary>
    public void ShowInterstitial()
    {
        if (!mIsAllAdsDeactivated && GameManager.RemoteConfigManager.IsInterstitialOn() && mClient is not null && mClient.IsInterstitialReady())
        {
            mClient.ShowInterstitial();
        }
    }

    public void RestartInterstitialTimer()
    {
        mIsInterstitialTimerUp = false;
        // The earlier countdown must go, or it would end the new one too soon: with a 30 second
        // timer restarted after 10 seconds, it would fire at 30 instead of 40.
        mInterstitialTimerTween?.Kill();
        mInterstitialTimerTween = Runtime.Tweens.DelayedCall(GameManager.RemoteConfigManager.GetInterstitialTimer(), OnInterstitialTimerUp, unscaledTime: true);
    }

    /// <summary>True while an interstitial or a rewarded video covers the screen; the screens under it hear no keys.</summary>
    public bool IsFullScreenAdShowing => mClient is { IsFullScreenShowing: true };

    /// <summary>
    /// Says only that the client is initialized; IsRewardedReadyToShow tells whether a video is
    /// available.
    /// </summary>
    public bool IsRewardedReady() => IsInitialized;

    public bool IsRewardedReadyToShow() => mClient is not null && mClient.IsRewardedVideoAvailable();

    /// <summary>
    /// Ends in one of three ways: the reward at once when ads are deactivated, a video whose result
    /// picks the callback, or a message and onCancel when no video is available.
    /// </summary>
    public void ShowRewarded(Action onSuccess, Action? onCancel = null)
    {
        ArgumentNullException.ThrowIfNull(onSuccess);
        if (mIsAllAdsDeactivated)
        {
            onSuccess();
            return;
        }

        if (IsRewardedReadyToShow())
        {
            // Stored before the video starts, so a result reported during the call already finds
            // them.
            mOnRewardedSuccessCallBack = onSuccess;
            mOnRewarderCancelCallBack = onCancel;
            mClient!.ShowRewardedVideo();
            return;
        }

        GameManager.UIManager.ShowBroadcastMessageTo(Runtime.Localization.Get(AdIsNotReadyLoacalizedText), MessageAnimation.Shrink);
        onCancel?.Invoke();
    }

    /// <summary>
    /// Lifts the block only; a hidden banner stays hidden until ShowBanner is called again.
    /// </summary>
    public void ActivateAllAds() => mIsAllAdsDeactivated = false;

    public void DeactivateAllAds()
    {
        mIsAllAdsDeactivated = true;
        HideBanner();
    }

    protected override void Awake() => mIsRegistered = InstanceRegistry.Claim(this);

    protected override void Start()
    {
        if (!mIsRegistered || GameManager is null)
        {
            return;
        }

        Runtime.Log.Info("ADS MANAGER.IsChinaBuild " + (IsChinaBuild ? "True" : "False"));
        var network = GameManager.Platform.Ads;
        network.Attach(Node);
        mClient = network;
        mAppKey = GameManager.Platform.Settings.Ads.AppKey;
        // Subscribed before Initialize, so an event raised during that call is not missed.
        Subscribe(mClient);
        mClient.Initialize(mAppKey);
        mClient.SetRewardedResultCallback(OnRewardedResult);
    }

    protected override void OnDestroy()
    {
        if (mClient is not null)
        {
            // The client belongs to the platform and can outlive this component, so it must not
            // keep handlers that point here.
            Unsubscribe(mClient);
            mClient.SetRewardedResultCallback(null);
        }

        if (GameManager is not null)
        {
            GameManager.OnResetToMainMenu -= OnResetToMainMenu;
            GameManager.OnLevelFailed -= OnLevelFailed;
        }
    }

    private void Subscribe(IAdMediationClient client)
    {
        client.OnInitialized += OnClientInitialized;
        client.OnBannerLoaded += OnBannerLoaded;
        client.OnBannerFailed += OnBannerFailed;
        // Restarting when an ad closes makes the cool-down count from its end, not its start.
        client.OnInterstitialDismissed += RestartInterstitialTimer;
        client.OnRewardedVideoClosed += RestartInterstitialTimer;
        client.OnNetworkInterstitialOpened += PauseGame;
        client.OnNetworkRewardedVideoOpened += PauseGame;
        client.OnNetworkInterstitialClosed += ResumeGame;
        client.OnNetworkRewardedVideoClosed += ResumeGame;
        client.OnNetworkRewardedVideoClicked += OnRewardedVideoClicked;
    }

    private void Unsubscribe(IAdMediationClient client)
    {
        client.OnInitialized -= OnClientInitialized;
        client.OnBannerLoaded -= OnBannerLoaded;
        client.OnBannerFailed -= OnBannerFailed;
        client.OnInterstitialDismissed -= RestartInterstitialTimer;
        client.OnRewardedVideoClosed -= RestartInterstitialTimer;
        client.OnNetworkInterstitialOpened -= PauseGame;
        client.OnNetworkRewardedVideoOpened -= PauseGame;
        client.OnNetworkInterstitialClosed -= ResumeGame;
        client.OnNetworkRewardedVideoClosed -= ResumeGame;
        client.OnNetworkRewardedVideoClicked -= OnRewardedVideoClicked;
    }

    private void OnClientInitialized()
    {
        mIsInitialized = true;
        LoadBanner();
    }

    private void OnBannerLoaded()
    {
        // Set before the calls below, because ShowBanner and HideBanner both do nothing without
        // it; the height is also needed first, as ShowBanner passes it to listeners.
        mIsBannerLoaded = true;
        mCalculatedBannerHeight = Utilities.DPtoPixel(Runtime.Screen, BANNER_HEIGHT_DP, Runtime.Screen.Height);
        if (CanBannerShow)
        {
            ShowBanner();
        }
        else
        {
            HideBanner();
        }
    }

    private void OnBannerFailed(string adUnit, string error)
    {
    }

    private void OnRewardedResult(RewardedResult result)
    {
        switch (result)
        {
            case RewardedResult.Finished:
                RestartInterstitialTimer();
                TakeCallbacks(out var success, out _);
                success?.Invoke();
                break;
            case RewardedResult.Failed:
            case RewardedResult.Skipped:
                // A failed or skipped video starts the cool-down too, although it gives no reward.
                RestartInterstitialTimer();
                TakeCallbacks(out _, out var cancel);
                cancel?.Invoke();
                break;
        }
    }

    // A callback runs once: the next video brings its own.
    private void TakeCallbacks(out Action? success, out Action? cancel)
    {
        success = mOnRewardedSuccessCallBack;
        cancel = mOnRewarderCancelCallBack;
        // Emptied before the caller runs either one, so a callback that starts another video does
        // not lose the new pair.
        mOnRewardedSuccessCallBack = null;
        mOnRewarderCancelCallBack = null;
    }

    // The video keeps playing after its call to action, so the game stays paused until the video closes.
    private void OnRewardedVideoClicked(string placement) => Runtime.Log.Info("ads: rewarded video clicked at " + placement);

    private void PauseGame() => GameManager.PauseGame();

    private void ResumeGame() => GameManager.ResumeGame();

    private void OnInterstitialTimerUp()
    {
        // Shows nothing by itself; the next ShowInterstitialWithTimer call may.
        mIsInterstitialTimerUp = true;
        mInterstitialTimerTween = null;
    }

    private void OnResetToMainMenu() => ShowInterstitialWithTimer();

    private void OnLevelFailed()
    {
        // The remote switch only allows the attempt; the cool-down and first level still apply.
        if (GameManager.RemoteConfigManager.ShowISBeforeRevive())
        {
            ShowInterstitialWithTimer();
        }
    }
}
