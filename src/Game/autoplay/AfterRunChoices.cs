using LacquerLane.Engine;
using LacquerLane.Game.Services.Platform;
using LacquerLane.Game.UI;

namespace LacquerLane.Game.Autoplay;

/// <summary>
/// What the bot clicks once a run is over: the plain choices on the screens after it (or first the rewarded ones,
/// when it watches ads), and the close button of an ad once it may be closed.
/// </summary>
internal sealed class AfterRunChoices
{
    private const int VIDEO_WAIT_FRAMES = 30;

    private static readonly string[] PLAIN_CHOICES = { "ButtonReviveIgnore", "ButtonReplay", "ButtonNotRewardedReplay", "ButtonContinue" };
    private static readonly string[] REWARDED_CHOICES = { "ButtonRevive", "ButtonRewardedReplay", "ButtonClaim" };

    private readonly Runtime mRuntime;
    private readonly BotPointer mPointer;
    private readonly bool mWatchAds;
    private readonly PanelButtons mButtons = new();
    private readonly HashSet<string> mTriedRewarded = new(StringComparer.Ordinal);
    private AdOverlayView? mOverlay;

    public AfterRunChoices(Runtime runtime, BotPointer pointer, bool watchAds)
    {
        mRuntime = runtime;
        mPointer = pointer;
        mWatchAds = watchAds;
    }

    /// <summary>What the ad overlay shows now (none when no ad is up).</summary>
    public AdOverlayKind AdShowing { get; private set; }

    /// <summary>Each rewarded choice is tried once per run.</summary>
    public void NewRun() => mTriedRewarded.Clear();

    public void ChooseOn(UIPanel panel)
    {
        if (mWatchAds)
        {
            for (var i = 0; i < REWARDED_CHOICES.Length; i++)
            {
                var name = REWARDED_CHOICES[i];
                if (!mTriedRewarded.Contains(name) && ScreenTargets.TryGetClickPoint(mRuntime, mButtons.Find(panel, name), out var at))
                {
                    mTriedRewarded.Add(name);
                    mPointer.Click(at);
                    mPointer.Cooldown = VIDEO_WAIT_FRAMES;
                    return;
                }
            }
        }

        for (var i = 0; i < PLAIN_CHOICES.Length; i++)
        {
            if (ScreenTargets.TryGetClickPoint(mRuntime, mButtons.Find(panel, PLAIN_CHOICES[i]), out var at))
            {
                mPointer.Click(at);
                return;
            }
        }
    }

    /// <summary>Reads the ad overlay into <see cref="AdShowing"/>; while an ad is up, waits it out and closes it.</summary>
    public bool HandleAd()
    {
        if (mOverlay is null or { IsDestroyed: true })
        {
            mOverlay = mRuntime.FindComponent<AdOverlayView>(includeInactive: true);
        }

        AdShowing = mOverlay?.Showing ?? AdOverlayKind.None;
        if (mOverlay is not { Showing: not AdOverlayKind.None } ad)
        {
            return false;
        }

        mPointer.Release();

        var watchOut = mWatchAds && ad.Showing == AdOverlayKind.Rewarded;
        if (ad.CanClose && (!watchOut || ad.Elapsed >= ad.Duration) && ScreenTargets.TryGetClickPoint(mRuntime, ad.CloseButton, out var at))
        {
            mPointer.Click(at);
        }

        return true;
    }
}
