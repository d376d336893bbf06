using LacquerLane.Engine.Diagnostics;

namespace LacquerLane.Game.Services.Platform;

/// <summary>Why a review request or launch did not go through.</summary>
public enum ReviewErrorCode
{
    NoError = 0,
    ReviewNotAllowed = 1,
    InvalidRequest = 2,
}

/// <summary>What a review request hands back to be launched.</summary>
public sealed class ReviewInfo
{
    internal ReviewInfo()
    {
    }
}

/// <summary>A review request or launch in progress.</summary>
public sealed class ReviewOperation
{
    public bool IsDone { get; internal set; }

    public ReviewErrorCode Error { get; internal set; }

    public ReviewInfo? ReviewInfo { get; internal set; }
}

/// <summary>
/// The in-app review client on the desktop: it logs each request and its answer. Whether the player allows the
/// rating prompt is a setting (<see cref="ServiceSettings.ReviewAllowed"/>); nothing is shown in a window.
/// </summary>
public sealed class LocalReviewClient
{
    private readonly bool mAllowed;
    private readonly Log mLog;

    public LocalReviewClient(bool allowed, Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        mAllowed = allowed;
        mLog = log;
    }

    public ReviewOperation RequestReviewFlow()
    {
        mLog.Info("review: flow requested");
        var op = new ReviewOperation { IsDone = true, Error = mAllowed ? ReviewErrorCode.NoError : ReviewErrorCode.ReviewNotAllowed };
        if (mAllowed)
        {
            op.ReviewInfo = new ReviewInfo();
        }

        mLog.Info("review: request answered " + op.Error);
        return op;
    }

    public ReviewOperation LaunchReviewFlow(ReviewInfo info)
    {
        var op = new ReviewOperation { IsDone = true, Error = info is null ? ReviewErrorCode.InvalidRequest : ReviewErrorCode.NoError };
        mLog.Info("review: flow launched, answered " + op.Error);
        return op;
    }
}
