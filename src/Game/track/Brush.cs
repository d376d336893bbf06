/*
 * Casts a ray from the brush on every update, dabs paint on the nail it hits and tracks the pass
 * as a state. SendRay finds the surface, calls Paint and then ChangeState, which runs the
 * animation, sound, coin routine and nail report only when the state really changes.
 * SetBrushAnimation starts the sweep separately, and SetBrushToCurrentEvent hands the brush's
 * settings to a seasonal copy as long as no nail has been painted. mPainting and
 * mTotalPaintedNailCount link these paths; this class never resets either.
 */
using System.Collections;
using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Physics;
using LacquerLane.Engine.Rendering;
using LacquerLane.Engine.Timing;
using LacquerLane.Engine.Tweens;
using LacquerLane.Game.Core;
using LacquerLane.Game.Level.Files;
using LacquerLane.Game.Presentation.Paint;
using LacquerLane.Game.Services.Platform;

namespace LacquerLane.Game.Track;

/// <summary>
/// A brush over the track that paints the stacked nails passing under its ray in its colour. It stands still or
/// sweeps along or across the track, and reports how many nails it painted once the stack has passed.
/// </summary>
public class Brush : CustomBehaviour, IPayingGate
{
    public const float RAY_LENGTH = 50f;
    /// <summary>
    /// Share of the remaining Z gap to the anchor that the ray origin closes on each SendRay call:
    /// a gap of 2 becomes 1, then 0.5.
    /// </summary>
    public const float ANCHOR_PULL = 0.5f;
    public const float COIN_INTERVAL = 0.2f;
    public const float WIDE_RADIUS = 1.5f;
    public const float SMALL_RADIUS = 1f;
    public const float EXTRA_DAB_STEP = 0.75f;
    /// <summary>
    /// Names a material property, so the spelling has to match the one the material uses.
    /// </summary>
    public const string GLITTER_PROPERTY = "isGlitterAvaliable";

    public int ID;
    public BrushType BrushType;
    public Color Color = Color.FromHex("#B05CFF");
    public Node? RayOrigin;
    public Node? CoinGainT;
    public float Radius = 1.2f;
    public float Strength = 1f;
    public float Hardness = 1f;
    public BrushState BrushState;
    /// <summary>
    /// Turns true at the first painted hit and stays true, so it means "has met the stack" rather
    /// than "is painting now"; BrushState tells the latter.
    /// </summary>
    protected bool mPainting;
    public Node? RayOriginAnchor;
    public bool isGlitterAvaliable;
    public float Offset;
    public float MovingTime = 1f;
    public bool isSpecialEventItem;
    public List<Brush?> SpecialEventBrushes = new();
    protected Brush? mCurrentSpecialEventBrush;

    /// <summary>The seasonal copy standing in for this brush, if any.</summary>
    public Brush? CurrentSpecialEventBrush => mCurrentSpecialEventBrush;

    protected int mCurrentSpecialEventCategory;
    protected Paintable? mPreviousPaintable;
    public bool CanCollectMoney = true;
    protected int mTotalPaintedNailCount;
    public RaycastHit hit;

    [NonCloned] private Routine mCoinRoutine;
    [NonCloned] private bool mCollectingCoins;
    [NonCloned] private int mDabCount;
    [NonCloned] private bool mIsAnimating;
    [NonCloned] private Vector3 mHome;

    /// <summary>Distinct nails painted (consecutive repeats merged).</summary>
    public int TotalPaintedNailCount => mTotalPaintedNailCount;

    /// <summary>Dabs laid on nails since the level started.</summary>
    public int DabCount => mDabCount;

    /// <summary>The bristles, which wear the brush's colour.</summary>
    public MeshRenderer? PaintTip;

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        if (PaintTip is not null)
        {
            // The bristles take the colour only here, so a colour from ApplyLevelData shows on
            // them only if it was applied before this call. Dabs read Color afresh each time.
            PaintTip.Material.Color = Color;
        }

        ChangeState(BrushState.Idle);
    }

    /// <summary>The colour, stroke and motion a level file gives the brush.</summary>
    public void ApplyLevelData(LevelObjectData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        // The keys come from the field names through nameof, so renaming one of these fields also
        // changes the key looked up in level files. Each current value is passed along as the
        // default.
        Color = data.GetColor(nameof(Color), Color);
        Radius = data.GetFloat(nameof(Radius), Radius);
        Strength = data.GetFloat(nameof(Strength), Strength);
        Hardness = data.GetFloat(nameof(Hardness), Hardness);
        Offset = data.GetFloat(nameof(Offset), Offset);
        MovingTime = data.GetFloat(nameof(MovingTime), MovingTime);
    }

    protected override void Update()
    {
        // SendRay and ChangeState use GameManager without a check of their own, so nothing is cast
        // until it is set.
        if (GameManager is not null)
        {
            SendRay();
        }
    }

    public virtual void SetBrushAnimation()
    {
        var t = Transform;
        // Taken before the vertical case shifts the brush, so that a seasonal copy can start from
        // the unshifted place. Any other brush type is marked as animating here but does not move.
        mHome = t.Position;
        mIsAnimating = true;
        switch (BrushType)
        {
            case BrushType.VerticalDynamic:
                var z = t.Position.Z;
                // Starting one Offset back makes the sweep symmetric about the placed position: at
                // Z 10 with Offset 2 the brush runs between 8 and 12, taking MovingTime for each
                // leg.
                t.Position = new Vector3(t.Position.X, t.Position.Y, z - Offset);
                t.TweenMoveZ(z + Offset, MovingTime).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
                break;
            case BrushType.HorizontalDynamic:
                // Offset is itself the X target here, not a distance added to the start: a brush
                // at X -2 with Offset 2 sweeps between -2 and 2.
                t.TweenMoveX(Offset, MovingTime).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
                break;
        }
    }

    public virtual void SendRay()
    {
        if (RayOrigin is null)
        {
            return;
        }

        var origin = RayOrigin.Transform;
        if (RayOriginAnchor is not null)
        {
            var p = origin.Position;
            origin.Position = new Vector3(p.X, p.Y, p.Z + ((RayOriginAnchor.Transform.Position.Z - p.Z) * ANCHOR_PULL));
        }

        if (!Runtime.Physics.Raycast(origin.Position, origin.Forward, out hit, RAY_LENGTH, 1 << Constants.NAIL_LAYER) || hit.Collider is not { } collider)
        {
            // A miss ends the pass only after something was painted. Further misses also reach
            // ChangeState, but it returns at once because the state is already Exit. A gap between
            // two nails counts as a miss, so one stack can cause several exits and reports.
            if (mPainting)
            {
                ChangeState(BrushState.Exit);
            }

            return;
        }

        // A nail that is not yet picked up is left unpainted, and the state stays as it was: this
        // hit neither starts nor ends a pass.
        if (collider.CompareTag(TAGS.NAIL) && collider.GetComponent<Player.Nail>() is { IsPicked: false })
        {
            return;
        }

        if (collider.GetComponent<Paintable>() is not { } surface)
        {
            return;
        }

        if (surface.getRenderer() is { } renderer)
        {
            renderer.Material.SetFloat(GLITTER_PROPERTY, isGlitterAvaliable ? 1f : 0f);
        }

        var point = hit.Point;
        Paint(surface, point);
        // The radius decides how many dabs a hit lays along Z: exactly 1.5 gives two, 1 or less
        // gives three, and anything else, such as the default 1.2, gives one. Each dab also raises
        // mDabCount.
        if (Radius == WIDE_RADIUS)
        {
            Paint(surface, point - new Vector3(0f, 0f, 1f));
        }
        else if (Radius <= SMALL_RADIUS)
        {
            Paint(surface, point + new Vector3(0f, 0f, EXTRA_DAB_STEP));
            Paint(surface, point - new Vector3(0f, 0f, EXTRA_DAB_STEP));
        }

        ChangeState(BrushState.Paint);
        GameManager.VibrationsManager.PlayVibration(HapticTypes.LightImpact);
        mPainting = true;
        // Only the previous surface is remembered, so hits on A, A, B count 2, while A, B, A count
        // 3.
        if (surface != mPreviousPaintable)
        {
            mPreviousPaintable = surface;
            mTotalPaintedNailCount++;
        }
    }

    /// <summary>One dab of the brush's colour on a nail, laid over its polish and pattern.</summary>
    protected virtual void Paint(Paintable surface, Vector3 point)
    {
        mDabCount++;
        PaintManager.instance(Runtime).paint(surface, point, Radius, Hardness, Strength, Color);
    }

    public void ChangeState(BrushState state)
    {
        // SendRay asks for Paint on every hit, so without this return the animation and sound
        // would restart on each update.
        if (state == BrushState)
        {
            return;
        }

        BrushState = state;
        var animator = AnimatorInChildren;
        switch (state)
        {
            case BrushState.Idle:
                animator?.Play(Animations.BRUSH_IDLE);
                break;
            case BrushState.Paint:
                animator?.Play(Animations.BRUSH_ENTER);
                GameManager.SoundManager.PlayPlayerInteractionSound(PlayerInteractionSounds.BrushNail, true);
                StartCoinCollection();
                break;
            case BrushState.Exit:
                animator?.Play(Animations.BRUSH_EXIT);
                GameManager.SoundManager.StopPlayerInteractionSound();
                // The report pairs the running total of painted nails with the size of the stack
                // at this moment, or 0 when there is no current player.
                var count = TrackRules.CurrentPlayer(GameManager)?.CollectedNailList.Count ?? 0;
                GameManager.CustomEventManager.SendNailBrushed(ID, mTotalPaintedNailCount, count);
                StopCoinCollection();
                break;
        }
    }

    private void StartCoinCollection()
    {
        // The flag keeps a second routine from starting while one runs, which would pay twice per
        // interval and leave the first without a handle to stop it.
        if (!GameManager.RemoteConfigManager.CanCollectCoinWithPolish() || mCollectingCoins)
        {
            return;
        }

        mCollectingCoins = true;
        mCoinRoutine = StartRoutine(CollectCoins());
    }

    private void StopCoinCollection()
    {
        if (mCollectingCoins)
        {
            StopRoutine(mCoinRoutine);
            mCollectingCoins = false;
        }
    }

    private IEnumerator CollectCoins()
    {
        // The loop has no end of its own and runs until StopCoinCollection stops the routine. It
        // pays before the first wait, so even a very short pass earns one reward.
        while (true)
        {
            CollectCoin();
            yield return Wait.Seconds(COIN_INTERVAL);
        }
    }

    public virtual void CollectCoin()
    {
        // Checked at every tick, so clearing the flag halts the payments while the routine keeps
        // running, and setting it again resumes them.
        if (!CanCollectMoney)
        {
            return;
        }

        var reward = TrackRules.PolishMoneyReward(GameManager);
        GameManager.LevelManager.ActiveLevelContent?.UpdateCollectedBrushCoin(reward);

        // The sign counts the coins up on the HUD and credits them to the wallet.
        GameManager.PoolManager.ActivateSignWithRewardAmount(reward, CoinGainT?.Transform ?? Transform);
    }

    public virtual void SetBrushToCurrentEvent(int specialEventCategory)
    {
        // A brush that has met the stack keeps its look: a fresh copy would lose the nails it counts.
        if (mPainting || mTotalPaintedNailCount > 0)
        {
            return;
        }

        var container = GetComponentInParent<Brushes>(includeInactive: true);
        EventLookSwap.Apply(
            this,
            specialEventCategory,
            ref mCurrentSpecialEventCategory,
            isSpecialEventItem,
            ref mCurrentSpecialEventBrush,
            SpecialEventBrushes,
            static (brush, look) =>
            {
                // These settings must be copied before SetBrushAnimation is called below, since it
                // reads BrushType, Offset and MovingTime. Copying ID makes the copy report its
                // nails under the same number.
                look.BrushType = brush.BrushType;
                look.Color = brush.Color;
                look.Radius = brush.Radius;
                look.Hardness = brush.Hardness;
                look.Strength = brush.Strength;
                look.MovingTime = brush.MovingTime;
                look.Offset = brush.Offset;
                look.ID = brush.ID;
                look.isGlitterAvaliable = true;

                // A moving brush's copy starts its sweep from where the brush started its own.
                if (brush.mIsAnimating)
                {
                    look.Transform.Position = brush.mHome;
                    look.SetBrushAnimation();
                }
            },
            container is null ? null : container.RemoveSpecialEventBrushFromList,
            container is null ? null : container.AddNewSpecialEventBrushToList);
    }

    /// <summary>
    /// An interface cannot be met by public fields, so these explicit members forward to ID and
    /// CanCollectMoney for code that knows the brush only as a paying gate.
    /// </summary>
    int IPayingGate.ID
    {
        get => ID;
        set => ID = value;
    }

    bool IPayingGate.CanCollectMoney
    {
        get => CanCollectMoney;
        set => CanCollectMoney = value;
    }

    void IPayingGate.SetToCurrentEvent(int specialEventCategory) => SetBrushToCurrentEvent(specialEventCategory);
}
