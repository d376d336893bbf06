/*
 * Create builds the node tree once under a host, and SetBanner and Show then switch parts of it on
 * and off. Show starts an ad by resetting the clock, Update advances the clock each frame, reveals
 * the close button and refreshes the countdown, and Close hides the ad and tells the network its
 * kind and whether it ran to the end. Showing ties these together: while it is None the clock
 * stands still and Close does nothing. The banner does not depend on it and can be visible with or
 * without a full-screen ad.
 */
using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Rendering;
using LacquerLane.Engine.Tweens;
using LacquerLane.Engine.UI;
using LacquerLane.Game.Content.UI;
using LacquerLane.Game.UI;

namespace LacquerLane.Game.Services.Platform;

/// <summary>Which full-screen ad is on screen.</summary>
public enum AdOverlayKind
{
    None,
    Interstitial,
    Rewarded,
}

/// <summary>
/// Draws the simulated network's ads on a canvas above everything: the banner strip and the full-screen videos
/// with their countdown and close button. It counts on unscaled time, because the game is paused while a
/// full-screen ad shows.
/// </summary>
public sealed class AdOverlayView : Component
{
    public const int SORTING_ORDER = 500;
    private const float BANNER_DP = 50f;

    private SimulatedAdNetwork mNetwork = null!;
    private RectTransform mBanner = null!;
    private CanvasGroup mFullScreen = null!;
    private Text mTitle = null!;
    private Text mCountdown = null!;
    private Image mProgress = null!;
    private CustomButton mClose = null!;
    private CustomButton mCallToAction = null!;
    private float mDuration;
    /// <summary>
    /// Matters only for interstitials, because Show gives a rewarded video its close button at
    /// once.
    /// </summary>
    private float mCloseDelay;
    private float mElapsed;
    /// <summary>
    /// The whole second the countdown text was last built for. Remaining time never drops below 0,
    /// so -1 matches no real value and forces the next UpdateCountdown to write the text.
    /// </summary>
    private int mShownSecond = -1;

    public AdOverlayKind Showing { get; private set; }

    public bool IsBannerShowing => mBanner.Node.ActiveSelf;

    /// <summary>Seconds the shown ad has run (unscaled).</summary>
    public float Elapsed => mElapsed;

    /// <summary>Seconds the shown ad lasts; a rewarded video closed at or after this counts as watched.</summary>
    public float Duration => mDuration;

    /// <summary>True once the player may close the shown ad.</summary>
    public bool CanClose => mClose.Node.ActiveSelf;

    /// <summary>The close (or skip) button of the full-screen ad.</summary>
    public CustomButton CloseButton => mClose;

    /// <summary>The call to action of a rewarded video.</summary>
    public CustomButton CallToAction => mCallToAction;

    internal static AdOverlayView Create(Node host, SimulatedAdNetwork network)
    {
        var node = host.CreateChild("AdOverlay");
        node.AddComponent<RectTransform>();
        var canvas = node.AddComponent<Canvas>();
        canvas.SortingOrder = SORTING_ORDER;
        var view = node.AddComponent<AdOverlayView>();
        // Must be set before Build, which binds the call-to-action button to a method of this
        // network.
        view.mNetwork = network;
        view.Build(node);
        return view;
    }

    internal void SetBanner(bool show)
    {
        mBanner.Node.SetActive(show);
        if (show)
        {
            FitBanner();
        }
    }

    internal void Show(AdOverlayKind kind, float seconds, float closeDelay)
    {
        Showing = kind;
        mDuration = seconds;
        mCloseDelay = closeDelay;
        mElapsed = 0f;
        mShownSecond = -1;
        mTitle.Value = Runtime.Localization.Get(kind == AdOverlayKind.Rewarded ? "ads.rewarded_title" : "ads.interstitial_title");
        mCallToAction.Node.SetActive(kind == AdOverlayKind.Rewarded);
        // A rewarded video can be skipped from its first frame, while an interstitial has to wait
        // unless its delay is zero or less.
        mClose.Node.SetActive(kind == AdOverlayKind.Rewarded || closeDelay <= 0f);
        mProgress.FillAmount = 0f;
        mFullScreen.Node.SetActive(true);
        mFullScreen.Alpha = 0f;
        // Unscaled like the clock, otherwise the fade would stay at alpha 0 while the game is
        // paused.
        mFullScreen.TweenFade(1f, 0.2f).SetUnscaled();
        UpdateCountdown();
    }

    /// <summary>The close button: a rewarded video closed before its end is skipped.</summary>
    public void Close()
    {
        if (Showing == AdOverlayKind.None || !CanClose)
        {
            return;
        }

        // Kind and result are taken before the state is cleared, and the network is told last, so
        // a Show made from inside OverlayClosed is not undone here. With a 5 second video, closing
        // at 4.9 counts as skipped and at 5.0 as watched.
        var kind = Showing;
        var watched = mElapsed >= mDuration;
        Showing = AdOverlayKind.None;
        Runtime.Tweens.Kill(mFullScreen);
        mFullScreen.Node.SetActive(false);
        mNetwork.OverlayClosed(kind, watched);
    }

    protected override void Update()
    {
        // Refitted each frame so the strip keeps its physical height when the screen density or
        // canvas scale changes.
        if (mBanner.Node.ActiveSelf)
        {
            FitBanner();
        }

        if (Showing == AdOverlayKind.None)
        {
            return;
        }

        mElapsed += Time.UnscaledDeltaTime;
        // A zero duration shows a full bar instead of dividing by zero.
        mProgress.FillAmount = mDuration > 0f ? mElapsed / mDuration : 1f;
        // The button comes at the earlier of delay and end: 5 seconds with a delay of 3 gives 3,
        // and with a delay of 10 gives 5. Nothing here closes the ad by itself, so without the
        // second test a long delay would hold the player past the end.
        if (!mClose.Node.ActiveSelf && (mElapsed >= mCloseDelay || mElapsed >= mDuration))
        {
            mClose.Node.SetActive(true);
            mClose.Transform.LocalScale = Vector3.Zero;
            mClose.Transform.TweenScale(1f, 0.25f).SetEase(Ease.OutBack).SetUnscaled();
        }

        UpdateCountdown();
    }

    private void UpdateCountdown()
    {
        // Rounded up so that 0 appears only once the time has run out: 4.7 seconds left reads 5,
        // and 0.1 reads 1. The "earned" text therefore starts when Close would count the video as
        // watched.
        var left = (int)MathF.Ceiling(MathF.Max(0f, mDuration - mElapsed));
        // Update calls this each frame, so the localized text is rebuilt only when the whole
        // second changes.
        if (left == mShownSecond)
        {
            return;
        }

        mShownSecond = left;
        mCountdown.Value = left > 0
            ? Runtime.Localization.Get(Showing == AdOverlayKind.Rewarded ? "ads.reward_in" : "ads.ends_in", left)
            : Runtime.Localization.Get(Showing == AdOverlayKind.Rewarded ? "ads.reward_earned" : "ads.ended");
    }

    private void FitBanner()
    {
        var canvas = Node.GetComponent<Canvas>()!;
        // One dp is a pixel at 160 dpi, so at 320 dpi the strip is 50 * 320 / 160 = 100 pixels.
        // Dividing by the canvas scale turns that into canvas units, 50 at a scale of 2.
        var pixels = BANNER_DP * Runtime.Screen.Dpi / 160f;
        mBanner.SizeDelta = new Vector2(0f, pixels / canvas.Scale);
    }

    private void Build(Node root)
    {
        var rootRect = root.GetComponent<RectTransform>()!;
        rootRect.StretchToParent();

        mBanner = UiKit.Stretch(root, "Banner");
        // Anchored along the whole bottom edge with the pivot on it, so a width delta of 0 in
        // FitBanner means full width and the height grows upwards.
        mBanner.AnchorMin = Vector2.Zero;
        mBanner.AnchorMax = new Vector2(1f, 0f);
        mBanner.Pivot = new Vector2(0.5f, 0f);
        UiKit.Fill(mBanner.Node, Color.FromHex("#2B2140"), 0f, raycast: true);
        var badge = UiKit.Rect(mBanner.Node, "AdBadge", new Vector2(0f, 0.5f), new Vector2(90f, 56f), new Vector2(70f, 0f));
        UiKit.Fill(badge.Node, UiKit.Gold, 12f);
        UiKit.Label(badge.Node, "ads.badge", 36f, UiKit.Plum);
        // Centred, clear of the badge on either side, so a larger text size stops short of it.
        var bannerText = UiKit.Stretch(mBanner.Node, "HouseAd");
        bannerText.SizeDelta = new Vector2(-300f, 0f);
        UiKit.Label(bannerText.Node, "ads.banner_house", 40f, UiKit.White);
        mBanner.Node.SetActive(false);

        var full = UiKit.Stretch(root, "FullScreen");
        mFullScreen = full.Node.AddComponent<CanvasGroup>();
        UiKit.Fill(full.Node, new Color(0.07f, 0.04f, 0.1f, 0.94f), 0f, raycast: true);
        var card = UiKit.Rect(full.Node, "Video", new Vector2(0.5f, 0.55f), new Vector2(880f, 880f));
        var face = UiKit.Card(card.Node, Color.FromHex("#FFE3EE"), UiKit.PinkEdge);
        UiKit.Icon(face.Node, "Play", "play", 260f, new Vector2(0.5f, 0.58f));
        mTitle = UiKit.Label(face.Node, "Title", null, 64f, UiKit.Pink, new Vector2(0.5f, 0.88f), new Vector2(800f, 100f));
        UiKit.Label(face.Node, "HouseAd", "ads.video_house", 44f, UiKit.Plum, new Vector2(0.5f, 0.3f), new Vector2(760f, 90f));
        var track = UiKit.Rect(face.Node, "ProgressTrack", new Vector2(0.5f, 0.12f), new Vector2(760f, 36f));
        UiKit.Fill(track.Node, UiKit.WhiteEdge, 18f);
        var bar = UiKit.Stretch(track.Node, "Progress");
        mProgress = UiKit.Fill(bar.Node, UiKit.Pink, 18f);
        // Makes FillAmount, which Update sets from the elapsed share, decide how much of the bar
        // is drawn.
        mProgress.Type = ImageType.Filled;
        mProgress.FillMethod = FillMethod.Horizontal;

        mCountdown = UiKit.Label(full.Node, "Countdown", null, 60f, UiKit.White, new Vector2(0.5f, 0.25f), new Vector2(900f, 100f));
        mCallToAction = UiKit.Button(full.Node, "CallToAction", ButtonStyle.Primary, new Vector2(0.5f, 0.15f), new Vector2(560f, 150f), Vector2.Zero, "ads.learn_more");
        mCallToAction.InitializeForLevelEditor(mNetwork.RaiseRewardedClicked);
        mClose = UiKit.IconButton(full.Node, "Close", "close", UiKit.White, UiKit.WhiteEdge, new Vector2(1f, 1f), 120f, new Vector2(-100f, -100f));
        mClose.InitializeForLevelEditor(Close);
        full.Node.SetActive(false);
    }
}
