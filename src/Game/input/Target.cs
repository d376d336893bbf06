using System.Globalization;
using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Particles;
using LacquerLane.Engine.Rendering;
using LacquerLane.Engine.Tweens;
using LacquerLane.Game.Core;
using LacquerLane.Game.Presentation;
using LacquerLane.Game.Services.Platform;

namespace LacquerLane.Game.Input;

/// <summary>
/// A target on the track. A tap on it pays its multiplier (through the hub's target event), shakes the camera,
/// buzzes and freezes its bob while the reload ring greys out and comes back; it takes taps only while a run is on.
/// </summary>
public class Target : TapReceiver
{
    public const float DEFAULT_MULTIPLIER = 2f;
    private const float RELOAD_HALF_SECONDS = 1f;
    private const float FREEZE_SECONDS = 2f;
    private const float SHAKE_SECONDS = 0.5f;
    private const float BOB_HEIGHT = 0.8f;
    private const float BOB_RATE = 2.4f;
    private const float HIT_PUNCH = 0.35f;
    private const float PAY_RISE = 7f;
    private const float PAY_SECONDS = 0.8f;
    private static readonly Vector3 PAY_START = new(0f, 15f, -1f);

    private static readonly Color ReloadGrey = new(0.55f, 0.52f, 0.58f, 1f);

    [NonCloned] private float mMultiplier = DEFAULT_MULTIPLIER;

    /// <summary>The ring drawn over the target while it reloads; hidden when idle.</summary>
    public MeshRenderer? ReloadIcon;

    /// <summary>The bobbing part and the multiplier label on it.</summary>
    public Transform? Model;
    public WorldText? MultiplierLabel;

    /// <summary>The "+n" that rises off the face after a hit.</summary>
    public WorldText? PayLabel;

    /// <summary>The sparks a hit throws off the face.</summary>
    public ParticleSystem? HitBurst;

    // The idle animation's speed: 0 while frozen after a hit.
    [NonCloned] private float mAnimationSpeed = 1f;
    [NonCloned] private float mBobPhase;

    public float Multiplier => mMultiplier;

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        if (ReloadIcon is not null)
        {
            ReloadIcon.Node.SetActive(false);
        }

        HidePay();

        SetMultiplier(mMultiplier);
    }

    public void SetMultiplier(float multiplier)
    {
        mMultiplier = multiplier;
        if (MultiplierLabel is not null)
        {
            MultiplierLabel.Value = "x" + multiplier.ToString("0.#", CultureInfo.InvariantCulture);
        }
    }

    /// <summary>A tap: taken once the interval since the last one has passed, and only during a run.</summary>
    public bool Clicked()
    {
        if (!IsReady)
        {
            return false;
        }

        mLastFireTime = Time.Time;
        GameManager.TargetPressed(mMultiplier);
        GameManager.CameraManager?.CameraShake(0f, SHAKE_SECONDS);
        if (GameManager.VibrationsManager is { IsVibrationOn: true } vibrations)
        {
            vibrations.PlayVibration(HapticTypes.MediumImpact);
        }

        mAnimationSpeed = 0f;
        HitBurst?.Play();
        ShowPay();
        PlayReload();
        if (Model is not null)
        {
            Model.TweenPunchScale(new Vector3(HIT_PUNCH), 0.3f).SetId(this);
        }

        Runtime.Tweens.DelayedCall(FREEZE_SECONDS, ResumeAnimation).SetId(this);
        return true;
    }

    protected override void Update()
    {
        if (Model is null || mAnimationSpeed <= 0f)
        {
            return;
        }

        mBobPhase += Time.DeltaTime * BOB_RATE * mAnimationSpeed;
        var p = Model.LocalPosition;
        Model.LocalPosition = new Vector3(p.X, MathF.Sin(mBobPhase) * BOB_HEIGHT, p.Z);
    }

    protected override void OnDestroy()
    {
        Runtime.Tweens.Kill(this);
        base.OnDestroy();
    }

    private void PlayReload()
    {
        if (ReloadIcon is null)
        {
            return;
        }

        ReloadIcon.Node.SetActive(true);
        ReloadIcon.Material.Color = Color.White;
        Runtime.Tweens.Sequence()
            .Append(ReloadIcon.TweenColor(ReloadGrey, RELOAD_HALF_SECONDS).SetEase(Ease.Linear))
            .Append(ReloadIcon.TweenColor(Color.White, RELOAD_HALF_SECONDS).SetEase(Ease.Linear))
            .OnComplete(HideReloadIcon)
            .SetId(this);
    }

    private void ShowPay()
    {
        if (PayLabel is null)
        {
            return;
        }

        var t = PayLabel.Transform;
        PayLabel.Value = "+" + TargetReward.NailsFor(mMultiplier).ToString(CultureInfo.InvariantCulture);
        PayLabel.Node.SetActive(true);
        t.LocalPosition = PAY_START;
        t.TweenLocalMoveY(PAY_START.Y + PAY_RISE, PAY_SECONDS).SetEase(Ease.OutQuad).SetId(this).OnComplete(HidePay);
    }

    private void HidePay() => PayLabel?.Node.SetActive(false);

    private void HideReloadIcon() => ReloadIcon?.Node.SetActive(false);

    private void ResumeAnimation() => mAnimationSpeed = 1f;
}
