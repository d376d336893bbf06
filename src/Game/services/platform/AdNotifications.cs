namespace LacquerLane.Game.Services.Platform;

/// <summary>What one paid impression earned, as the ad mediation network reports it.</summary>
public sealed record AdImpressionData(string AdNetwork, string AdUnit, string InstanceName, double Revenue, string Precision);

/// <summary>
/// The notifications of the ad mediation client that other services listen to: full-screen ads opening and
/// closing (sound pauses), and impression revenue (the second analytics service). The ad client raises them.
/// </summary>
public sealed class AdNotifications
{
    public event Action? OnInterstitialOpened;

    public event Action? OnInterstitialClosed;

    public event Action? OnRewardedVideoOpened;

    public event Action? OnRewardedVideoClosed;

    public event Action<AdImpressionData>? OnImpressionSuccess;

    public void RaiseInterstitialOpened() => OnInterstitialOpened?.Invoke();

    public void RaiseInterstitialClosed() => OnInterstitialClosed?.Invoke();

    public void RaiseRewardedVideoOpened() => OnRewardedVideoOpened?.Invoke();

    public void RaiseRewardedVideoClosed() => OnRewardedVideoClosed?.Invoke();

    public void RaiseImpressionSuccess(AdImpressionData impression) => OnImpressionSuccess?.Invoke(impression);
}
