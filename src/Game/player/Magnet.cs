using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Particles;
using LacquerLane.Engine.Physics;
using LacquerLane.Engine.Tweens;
using LacquerLane.Game.Core;

namespace LacquerLane.Game.Player;

/// <summary>
/// The magnet lying on the track. Touching it (its box volume) hands it to the finger and starts the magnet
/// booster; while held, its large sphere volume pulls every free nail it reaches to the stack's tip.
/// </summary>
public class Magnet : CustomBehaviour
{
    public static readonly Vector3 HELD_LOCAL_POSITION = new(0f, 12f, 20f);
    public static readonly Vector3 HELD_EULER = new(90f, -22.5f, 0f);
    public static readonly Vector3 SWING_EULER = new(90f, 22.5f, 0f);
    public const float HELD_SCALE = 0.8f;
    public const float HELD_TWEEN_SECONDS = 0.5f;
    public const float SWING_DELAY = 0.5f;
    public const float SWING_SECONDS = 1f;

    public bool IsPicked;
    public ParticleSystem? MagnetParticle;
    public BoxCollider? PickUpVolume;
    public SphereCollider? AttractionVolume;

    [NonCloned] private bool mHeld;
    [NonCloned] private Action<bool>? mBoosterChanged;

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        PickUpVolume ??= BoxCollider;
        AttractionVolume ??= SphereCollider;
        if (AttractionVolume is not null)
        {
            AttractionVolume.Radius = gameManager.RemoteConfigManager.GetMagnetRadius();
            AttractionVolume.Enabled = false;
        }

        mBoosterChanged ??= OnMagnetBoosterChanged;
        gameManager.BoosterManager.OnMagnetBoosterChanged -= mBoosterChanged;
        gameManager.BoosterManager.OnMagnetBoosterChanged += mBoosterChanged;
    }

    public void ActivateMagnet() => GameManager.BoosterManager.GetBooster(BoosterType.Magnet)?.Activate();

    public void OnMagnetBoosterChanged(bool active)
    {
        // Only the magnet the finger picked up answers: another one still lying on the track stays there.
        if (!mHeld)
        {
            return;
        }

        if (!active)
        {
            GameManager.PlayerManager.CurrentPlayer?.DestroyMagnet();
            return;
        }

        IsPicked = true;
        if (PickUpVolume is not null)
        {
            PickUpVolume.Enabled = false;
        }

        if (AttractionVolume is not null)
        {
            AttractionVolume.Enabled = true;
        }

        MagnetParticle?.Play();
        var t = Transform;
        t.TweenLocalMove(HELD_LOCAL_POSITION, HELD_TWEEN_SECONDS);
        t.TweenLocalRotate(HELD_EULER, HELD_TWEEN_SECONDS);
        t.TweenScale(HELD_SCALE, HELD_TWEEN_SECONDS);
        t.TweenLocalRotate(SWING_EULER, SWING_SECONDS).SetEase(Ease.Linear).SetDelay(HELD_TWEEN_SECONDS + SWING_DELAY)
            .SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (GameManager?.PlayerManager?.CurrentPlayer is not { } player)
        {
            return;
        }

        if (!IsPicked)
        {
            if (!mHeld && IsFingerOrStack(other))
            {
                mHeld = true;
                player.PickUpMagnet(this);
                ActivateMagnet();
            }

            return;
        }

        if (other.CompareTag(TAGS.NAIL) && other.IsTrigger && other.GetComponent<Nail>() is { IsFollowing: false } nail)
        {
            // A flying nail needs a body of its own to be noticed by the (static) stacked nails it reaches;
            // the pick-up removes it again.
            if (!nail.IsPicked && nail.GetComponent<Rigidbody>() is null)
            {
                var body = nail.Node.AddComponent<Rigidbody>();
                body.IsKinematic = true;
                body.UseGravity = false;
            }

            nail.StartRoutine(nail.FollowLastNail());
        }
    }

    // The magnet's box carries a body so the (static) stacked nails can reach it, which also lets nails still
    // lying on the track overlap it; only the finger and the nails it carries pick it up.
    private static bool IsFingerOrStack(Collider other) =>
        other.CompareTag(TAGS.PLAYER) || (other.CompareTag(TAGS.NAIL) && other.GetComponent<Nail>() is not { IsPicked: false });

    protected override void OnDestroy()
    {
        if (GameManager?.BoosterManager is { } boosters && mBoosterChanged is not null)
        {
            boosters.OnMagnetBoosterChanged -= mBoosterChanged;
        }
    }
}
