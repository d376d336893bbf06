namespace LacquerLane.Game.Services.Platform;

/// <summary>How a rewarded video ended.</summary>
public enum RewardedResult
{
    Failed = 0,
    Skipped = 1,
    Finished = 2,
}

/// <summary>
/// The ad mediation client as the ads manager calls it: banners, interstitials, rewarded videos and their
/// notifications. Every notification arrives on the main thread.
/// </summary>
public interface IAdMediationClient
{
    event Action? OnInitialized;
    event Action? OnBannerLoaded;
    event Action<string, string>? OnBannerFailed;
    event Action? OnInterstitialDismissed;
    event Action? OnRewardedVideoClosed;

    // The mediation network's own lower-level notifications.
    event Action? OnNetworkInterstitialOpened;
    event Action? OnNetworkInterstitialClosed;
    event Action? OnNetworkRewardedVideoOpened;
    event Action<string>? OnNetworkRewardedVideoClicked;
    event Action? OnNetworkRewardedVideoClosed;

    void Initialize(string appKey);

    void SetRewardedResultCallback(Action<RewardedResult>? callback);

    void LoadBanner();

    void ShowBanner();

    void HideBanner();

    bool IsInterstitialReady();

    void ShowInterstitial();

    bool IsRewardedVideoAvailable();

    void ShowRewardedVideo();

    /// <summary>True while an interstitial or a rewarded video covers the screen.</summary>
    bool IsFullScreenShowing { get; }
}
