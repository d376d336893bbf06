using System.Globalization;
using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Rendering;
using LacquerLane.Engine.Tweens;
using LacquerLane.Engine.UI;
using LacquerLane.Game.Core;
using LacquerLane.Game.Services.Platform;

namespace LacquerLane.Game.Input;

/// <summary>
/// The tap-on-time scale on the HUD: a pointer sweeps back and forth across nine bands, and a tap scores the band
/// under it, 4 in the middle ninth down to 0 at the ends. After a tap the pointer freezes for a moment and the bar
/// greys out until the next tap may be taken. Moving and taps are enabled from the countdown's end to the run's end.
/// </summary>
public class TapOnTimeController : TapReceiver
{
    public const float DEFAULT_POINTER_SPEED = 0.5f;
    public const float MAX_POINTER_SPEED_INCREASE = 0.5f;
    public const float FREEZE_TIME_ON_CLICK = 0.5f;
    public const float DEFAULT_FIRE_INTERVAL = 1.5f;
    public const int MAX_SCORE = 4;
    private const float COLOUR_SECONDS = 0.5f;
    private const float VERDICT_SECONDS = 0.7f;

    private static readonly Color Grey = new(0.62f, 0.6f, 0.66f, 1f);
    private static readonly Color[] VerdictColours =
    {
        Color.FromHex("#C9C2D0"), Color.FromHex("#F4EAF6"), Color.FromHex("#B58CF0"), Color.FromHex("#FF4F9A"), Color.FromHex("#FFC93C"),
    };

    private static readonly string[] VerdictKeys = { "tap.miss", "tap.ok", "tap.good", "tap.great", "tap.perfect" };

    [NonCloned] private bool mPassedMid = true;
    [NonCloned] private Vector2 mDirectionVector = new(1f, 0f);
    [NonCloned] private Vector2 mDefaultAnchoredPosition;
    [NonCloned] private bool mReadyShown = true;
    [NonCloned] private Color? mBackdropColour;
    [NonCloned] private float mPressTime = float.NaN;
    [NonCloned] private float mPressX;

    public float FarRigth;
    public float FarLeft;
    public float PointerSpeed = DEFAULT_POINTER_SPEED;
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1720", Justification = "The scale's pointer, not a memory address")]
    public RectTransform Pointer = null!;
    public Image PointerImage = null!;
    public Image ScalaBackgroundImage = null!;
    public Text TextZeroL = null!;
    public Text TextZeroR = null!;
    public Text TextMaxMultiplier = null!;

    /// <summary>The bands under the pointer: dimmed while the scale reloads.</summary>
    public CanvasGroup Bands = null!;

    /// <summary>The word that pops over the scale after each tap ("PERFECT!" … "MISS").</summary>
    public Text Verdict = null!;

    /// <summary>The pill behind the scale: it flashes in the verdict's colour.</summary>
    public Image Backdrop = null!;
    public CanvasGroup VerdictGroup = null!;

    /// <summary>The score the last accepted tap paid (−1 before the first).</summary>
    public int LastScore { get; private set; } = -1;

    /// <summary>The pointer's position on the scale, 0 at the centre.</summary>
    public float PointerX => Pointer.AnchoredPosition.X;

    public float ScaleWidth => ScalaBackgroundImage.GetComponent<RectTransform>()!.SizeDelta.X;

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        mDefaultAnchoredPosition = Pointer.AnchoredPosition;
        mLastFireTime = -FireInterval;
        var width = ScaleWidth;
        FarRigth = width * 0.5f;
        FarLeft = width * -0.5f;
        VerdictGroup.Alpha = 0f;
        CalculatePointerSpeed();
    }

    /// <summary>
    /// Scale widths per second: 0.5 on the first level, growing toward 1 with the share of the levels played. Level
    /// numbers count from 1, and past the last level the levels repeat, so the share stops at 1.
    /// </summary>
    public static float PointerSpeedFor(int levelNumber, int levelCount)
    {
        var share = levelCount > 0 ? Math.Clamp((levelNumber - 1) / (float)levelCount, 0f, 1f) : 0f;
        return (share * MAX_POINTER_SPEED_INCREASE) + DEFAULT_POINTER_SPEED;
    }

    /// <summary>The score of a pointer at <paramref name="x"/> on a scale <paramref name="width"/> wide: 4 in the middle ninth, then 3, 2, 1, and 0 at the ends.</summary>
    public static int GetValue(float x, float width)
    {
        var d = MathF.Abs(x);
        var h = width * 0.5f;
        if (d <= h / 9f)
        {
            return 4;
        }

        if (d <= 3f * h / 9f)
        {
            return 3;
        }

        if (d <= 5f * h / 9f)
        {
            return 2;
        }

        return d <= 7f * h / 9f ? 1 : 0;
    }

    public int GetValue() => GetValue(PointerX, ScaleWidth);

    /// <summary>A press on the screen began: remember where the pointer is, for the tap it may become.</summary>
    public void Pressed()
    {
        mPressTime = Time.Time;
        mPressX = PointerX;
    }

    /// <summary>A tap now: taken once the interval since the last one has passed and the run is on.</summary>
    public bool Clicked() => Clicked(Time.Time);

    /// <summary>
    /// A tap meant at game time <paramref name="meantAt"/>: now for a key, the press for a tap on the screen (heard
    /// on its release). A screen tap scores where the pointer stood at the press, and the pointer stops there.
    /// </summary>
    public bool Clicked(float meantAt)
    {
        if (!IsReadyAt(meantAt))
        {
            // Too early: the bar shakes its head.
            Runtime.Tweens.Kill(ScalaBackgroundImage.Transform);
            ScalaBackgroundImage.Transform.LocalScale = Vector3.One;
            ScalaBackgroundImage.Transform.TweenPunchScale(new Vector3(-0.06f, 0.06f, 0f), 0.25f);
            return false;
        }

        mLastFireTime = meantAt;
        if (meantAt == mPressTime)
        {
            Pointer.AnchoredPosition = Pointer.AnchoredPosition with { X = mPressX };
        }

        var score = GetValue();
        LastScore = score;
        GameManager.TargetPressed(score);

        Runtime.Tweens.Kill(Pointer.Transform);
        Runtime.Tweens.Sequence()
            .Append(Pointer.Transform.TweenScale(1.25f, 0.1f))
            .Append(Pointer.Transform.TweenScale(0.75f, 0.2f))
            .Append(Pointer.Transform.TweenScale(1f, 0.1f))
            .SetId(Pointer.Transform);
        TweenColours(Grey);
        Runtime.Tweens.Kill(Bands);
        Bands.TweenFade(0.45f, COLOUR_SECONDS).SetId(Bands);
        mReadyShown = false;
        ShowVerdict(score);
        Feedback(score);
        return true;
    }

    protected override void Update()
    {
        if (GameManager is null)
        {
            return;
        }

        var x = Pointer.AnchoredPosition.X;
        var sinceFire = Time.Time - mLastFireTime;
        if (sinceFire < FREEZE_TIME_ON_CLICK || !mCountdownFinished)
        {
            return;
        }

        // The colours come back once, when the next tap is near; not a new tween every frame.
        if (!mReadyShown && sinceFire >= FireInterval - 0.5f)
        {
            mReadyShown = true;
            TweenColours(Color.White);
            Runtime.Tweens.Kill(Bands);
            Bands.TweenFade(1f, COLOUR_SECONDS).SetId(Bands);
        }

        if ((x >= FarRigth || x <= FarLeft) && mPassedMid)
        {
            mDirectionVector = -mDirectionVector;
            mPassedMid = false;
        }

        var step = mDirectionVector * (ScaleWidth * Time.DeltaTime * PointerSpeed);
        var moved = Pointer.AnchoredPosition + step;
        Pointer.AnchoredPosition = moved;
        if (x * moved.X < 0f)
        {
            mPassedMid = true;
        }
    }

    protected override void OnDestroy()
    {
        var tweens = Runtime.Tweens;
        tweens.Kill(Pointer.Transform);
        tweens.Kill(ScalaBackgroundImage.Transform);
        tweens.Kill(Bands);
        tweens.Kill(VerdictGroup);
        tweens.Kill(Backdrop);
        tweens.Kill(PointerImage);
        tweens.Kill(ScalaBackgroundImage);
        tweens.Kill(TextZeroL);
        tweens.Kill(TextZeroR);
        tweens.Kill(TextMaxMultiplier);
        base.OnDestroy();
    }

    private void CalculatePointerSpeed()
    {
        var levels = GameManager.LevelManager;
        PointerSpeed = levels is null ? DEFAULT_POINTER_SPEED : PointerSpeedFor(levels.CurrentLevelNumber, levels.Levels.Count);
    }

    private void TweenColours(Color colour)
    {
        TweenColour(PointerImage, colour);
        TweenColour(ScalaBackgroundImage, colour);
        TweenColour(TextZeroL, colour);
        TweenColour(TextZeroR, colour);
        TweenColour(TextMaxMultiplier, colour);
    }

    private void TweenColour(Graphic graphic, Color colour)
    {
        Runtime.Tweens.Kill(graphic);
        graphic.TweenColor(colour, COLOUR_SECONDS).SetId(graphic);
    }

    private void ShowVerdict(int score)
    {
        var word = Runtime.Localization.Get(VerdictKeys[Math.Clamp(score, 0, MAX_SCORE)]);
        Verdict.Value = score > 0 ? word + " +" + score.ToString(CultureInfo.InvariantCulture) : word;
        Verdict.Color = VerdictColours[Math.Clamp(score, 0, MAX_SCORE)];
        // The pill flashes in the verdict's colour, unless the player asked for reduced motion (the word still shows it).
        if (GameManager.UIManager is not { Accessibility.ReducedMotion: true })
        {
            var resting = mBackdropColour ??= Backdrop.Color;
            Runtime.Tweens.Kill(Backdrop);
            Backdrop.Color = VerdictColours[Math.Clamp(score, 0, MAX_SCORE)].WithAlpha(0.85f);
            Backdrop.TweenColor(resting, 0.35f).SetId(Backdrop);
        }

        var t = VerdictGroup.Transform;
        Runtime.Tweens.Kill(VerdictGroup);
        VerdictGroup.Alpha = 1f;
        t.LocalScale = new Vector3(0.6f);
        Runtime.Tweens.Sequence()
            .Append(t.TweenScale(score > 0 ? 1.2f : 1f, 0.15f).SetEase(Ease.OutBack))
            .Append(t.TweenScale(1f, 0.1f))
            .Append(VerdictGroup.TweenFade(0f, VERDICT_SECONDS).SetDelay(0.25f))
            .SetId(VerdictGroup);
    }

    private void Feedback(int score)
    {
        var gm = GameManager;
        if (score <= 0)
        {
            gm.SoundManager.PlayNailInteractionSound(NailInteractionSounds.DestroyNail);
            gm.VibrationsManager?.PlayVibration(HapticTypes.LightImpact);
            return;
        }

        // The bonus nails play the pick-up sound; a perfect tap also shakes the camera.
        gm.VibrationsManager?.PlayVibration(score == MAX_SCORE ? HapticTypes.HeavyImpact : HapticTypes.MediumImpact);
        if (score == MAX_SCORE)
        {
            gm.CameraManager?.CameraShake(0f, 0.3f);
        }
    }

    protected override void OnCountdownFinished()
    {
        base.OnCountdownFinished();
        CalculatePointerSpeed();
    }

    protected override void OnRunEnded()
    {
        base.OnRunEnded();
        mPassedMid = true;
        Pointer.AnchoredPosition = mDefaultAnchoredPosition;
    }
}
