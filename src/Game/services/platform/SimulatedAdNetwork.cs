using LacquerLane.Engine;

namespace LacquerLane.Game.Services.Platform;

/// <summary>
/// The desktop's ad network: a banner strip along the bottom of the window, and interstitials and rewarded videos
/// shown as full-screen overlays (<see cref="AdOverlayView"/>). Availability and fill rate come from
/// <see cref="AdNetworkSettings"/> and may be changed while running, so the "no video ready" path is reachable.
/// Each ad is loaded once with the fill-rate chance and stays ready until shown.
/// </summary>
public sealed class SimulatedAdNetwork : IAdMediationClient
{
    public const string REWARDED_PLACEMENT = "DefaultRewardedVideo";

    private const double IMPRESSION_REVENUE = 0.002;

    private readonly Random mRandom;
    private readonly AdNotifications mNotifications;
    private AdOverlayView? mView;
    private Action<RewardedResult>? mResultCallback;
    private bool mBannerLoaded;
    private bool mInterstitialReady;
    private bool mRewardedReady;

    public SimulatedAdNetwork(AdNetworkSettings settings, Random random, AdNotifications notifications)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(random);
        ArgumentNullException.ThrowIfNull(notifications);
        Settings = settings;
        mRandom = random;
        mNotifications = notifications;
    }

    public event Action? OnInitialized;
    public event Action? OnBannerLoaded;
    public event Action<string, string>? OnBannerFailed;
    public event Action? OnInterstitialDismissed;
    public event Action? OnRewardedVideoClosed;
    public event Action? OnNetworkInterstitialOpened;
    public event Action? OnNetworkInterstitialClosed;
    public event Action? OnNetworkRewardedVideoOpened;
    public event Action<string>? OnNetworkRewardedVideoClicked;
    public event Action? OnNetworkRewardedVideoClosed;

    public AdNetworkSettings Settings { get; }

    public bool IsInitialized { get; private set; }

    /// <summary>The key the game initialized the network with.</summary>
    public string? AppKey { get; private set; }

    /// <summary>True while the banner strip is shown.</summary>
    public bool IsBannerShowing => mView is { IsBannerShowing: true };

    /// <summary>The full-screen ad on screen, if any.</summary>
    public AdOverlayKind ShowingOverlay => mView?.Showing ?? AdOverlayKind.None;

    public bool IsFullScreenShowing => ShowingOverlay != AdOverlayKind.None;

    /// <summary>The overlay that draws this network's ads.</summary>
    public AdOverlayView? View => mView;

    /// <summary>Gives the network a place to draw: a view on a node that lives as long as the ads manager.</summary>
    public void Attach(Node host)
    {
        ArgumentNullException.ThrowIfNull(host);
        mView ??= AdOverlayView.Create(host, this);
    }

    public void Initialize(string appKey)
    {
        AppKey = appKey;
        if (!Settings.Available)
        {
            return;
        }

        IsInitialized = true;
        mInterstitialReady = Fill();
        mRewardedReady = Fill();
        OnInitialized?.Invoke();
    }

    public void SetRewardedResultCallback(Action<RewardedResult>? callback) => mResultCallback = callback;

    public void LoadBanner()
    {
        if (!IsInitialized)
        {
            return;
        }

        if (Settings.Available && Fill())
        {
            mBannerLoaded = true;
            OnBannerLoaded?.Invoke();
        }
        else
        {
            OnBannerFailed?.Invoke("banner", "no fill");
        }
    }

    public void ShowBanner()
    {
        if (mBannerLoaded)
        {
            mView?.SetBanner(true);
        }
    }

    public void HideBanner() => mView?.SetBanner(false);

    public bool IsInterstitialReady() => IsInitialized && Settings.Available && mInterstitialReady && ShowingOverlay == AdOverlayKind.None;

    public void ShowInterstitial()
    {
        if (!IsInterstitialReady() || mView is null)
        {
            return;
        }

        mInterstitialReady = false;
        mView.Show(AdOverlayKind.Interstitial, Settings.InterstitialSeconds, Settings.InterstitialCloseDelay);
        OnNetworkInterstitialOpened?.Invoke();
        mNotifications.RaiseInterstitialOpened();
        mNotifications.RaiseImpressionSuccess(new AdImpressionData("house", "interstitial", "Interstitial", IMPRESSION_REVENUE, "estimated"));
    }

    public bool IsRewardedVideoAvailable() => IsInitialized && Settings.Available && mRewardedReady && ShowingOverlay == AdOverlayKind.None;

    public void ShowRewardedVideo()
    {
        if (!IsRewardedVideoAvailable() || mView is null)
        {
            mResultCallback?.Invoke(RewardedResult.Failed);
            return;
        }

        mRewardedReady = false;
        mView.Show(AdOverlayKind.Rewarded, Settings.RewardedSeconds, 0f);
        OnNetworkRewardedVideoOpened?.Invoke();
        mNotifications.RaiseRewardedVideoOpened();
        mNotifications.RaiseImpressionSuccess(new AdImpressionData("house", "rewarded_video", "Rewarded", IMPRESSION_REVENUE, "estimated"));
    }

    /// <summary>Called by the view when the player taps the call to action of a rewarded video.</summary>
    internal void RaiseRewardedClicked() => OnNetworkRewardedVideoClicked?.Invoke(REWARDED_PLACEMENT);

    /// <summary>Called by the view when a full-screen ad closes; <paramref name="watched"/> when it ran to the end.</summary>
    internal void OverlayClosed(AdOverlayKind kind, bool watched)
    {
        if (kind == AdOverlayKind.Interstitial)
        {
            mInterstitialReady = Fill();
            OnNetworkInterstitialClosed?.Invoke();
            mNotifications.RaiseInterstitialClosed();
            OnInterstitialDismissed?.Invoke();
            return;
        }

        mRewardedReady = Fill();
        OnNetworkRewardedVideoClosed?.Invoke();
        mNotifications.RaiseRewardedVideoClosed();
        OnRewardedVideoClosed?.Invoke();
        mResultCallback?.Invoke(watched ? RewardedResult.Finished : RewardedResult.Skipped);
    }

    /// <summary>Loads the next interstitial and rewarded video again (after the fill rate or availability changed).</summary>
    public void Reload()
    {
        mInterstitialReady = IsInitialized && Fill();
        mRewardedReady = IsInitialized && Fill();
    }

    private bool Fill() => Settings.FillRate >= 1f || (Settings.FillRate > 0f && mRandom.NextDouble() < Settings.FillRate);
}
