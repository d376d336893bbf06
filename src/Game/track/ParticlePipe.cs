using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Particles;
using LacquerLane.Engine.Physics;
using LacquerLane.Game.Core;
using LacquerLane.Game.Level.Files;
using LacquerLane.Game.Player;
using LacquerLane.Game.Services.Platform;

namespace LacquerLane.Game.Track;

/// <summary>
/// A polish pipe over the track. It probes along its spray at a fixed rate; a probe that meets a stacked nail drops
/// glitter on it, splashes, buzzes and (when allowed) pays polish money. A top-coat pipe also coats the nail.
/// </summary>
public class ParticlePipe : CustomBehaviour, IPayingGate
{
    public const float PROBE_LENGTH = 30f;
    public const float DECAL_RAISE = 3f;
    public const float DECAL_LIFT = 0.5f;
    public const float DECAL_EDGE = 1.5f;
    public const float DECAL_LEAN = 32f;
    public const float DECAL_DROP_LENGTH = 10f;
    public const float DECAL_ON_SURFACE = 0.1f;
    public const string SPLASH_STATE = "PipeSplash";
    public const float NAIL_SURFACE = 1f;

    public int ID;
    public Node? CoinGainT;
    public ParticleSystem? Ps;
    public Node? GlitterParticle;
    public float FireRate = 0.1f;
    protected float mLastRayTime;
    public float Xoffset = 1f;

    // Drawn and used within one pour, so each pipe keeps its own: two games in one process never share it.
    protected float mXoffsetRandomValue;
    public int LayerMask;
    public bool GivesTopCoat;
    public bool isSpecialEventItem;
    public List<ParticlePipe?> SpecialEventPipes = new();
    protected ParticlePipe? mCurrentSpecialEventPipe;

    /// <summary>The seasonal copy standing in for this pipe, if any.</summary>
    public ParticlePipe? CurrentSpecialEventPipe => mCurrentSpecialEventPipe;

    protected int mCurrentSpecialEventCategory;
    protected bool mNailHit;
    public bool CanCollectMoney = true;
    public RaycastHit hit;
    public RaycastHit raycastHit;

    /// <summary>The last sideways shift this pipe drew.</summary>
    public float LastXoffset => mXoffsetRandomValue;

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        mLastRayTime = Time.Time;
    }

    /// <summary>The fire rate, sideways shift and colour a level file gives the pipe.</summary>
    public void ApplyLevelData(LevelObjectData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        FireRate = data.GetFloat(nameof(FireRate), FireRate);
        Xoffset = data.GetFloat(nameof(Xoffset), Xoffset);
        if (Ps is not null && data.Parameters.ContainsKey("Color"))
        {
            Ps.StartColor = data.GetColor("Color", Ps.StartColor);
        }
    }

    protected override void Update()
    {
        if (GameManager is not null)
        {
            SendRay();
        }
    }

    public virtual void SendRay()
    {
        if (!CanCollectMoney || Ps is null || Time.Time - mLastRayTime < FireRate)
        {
            return;
        }

        mLastRayTime = Time.Time;
        var origin = Ps.Transform.Position;

        // Our nails are trigger volumes on the nail layer; the mask keeps the gates' own triggers out of the probe.
        // The probe follows the spray, which pours along its node's up.
        if (!Runtime.Physics.Raycast(origin, Ps.Transform.Up, out hit, PROBE_LENGTH, LayerMask, QueryTriggers.Collide)
            || hit.Collider is not { } collider || TrackRules.PickedNail(collider, requireTrigger: false) is not { } nail)
        {
            return;
        }

        Animator?.Play(SPLASH_STATE);
        mXoffsetRandomValue = TrackRules.Between(Runtime.Random, -Xoffset, Xoffset);

        // A nail is a trigger box taller than its plate: the glitter lands on the plate's top.
        var surface = new Vector3(hit.Point.X, nail.Transform.Position.Y + NAIL_SURFACE, hit.Point.Z);
        if (GlitterParticle is not null)
        {
            DropGlitter(nail, surface);
        }

        if (!mNailHit)
        {
            mNailHit = true;
            GameManager.CustomEventManager.SendNailInteractedWithPipe(ID);
        }

        if (GivesTopCoat && !nail.HasTopCoat)
        {
            nail.SetTopCoat(true);
        }

        GameManager.VibrationsManager.PlayVibration(HapticTypes.LightImpact);
        CollectCoin();
    }

    private void DropGlitter(Nail nail, Vector3 surface)
    {
        var decal = GameManager.PoolManager.RentGlitter(GlitterParticle!, surface + new Vector3(0f, DECAL_RAISE, 0f), Quaternion.Identity, nail.Transform);
        var t = decal.Transform;
        var local = t.LocalPosition;
        local.X = Math.Clamp(local.X + mXoffsetRandomValue, -DECAL_EDGE, DECAL_EDGE);
        local.Y += DECAL_LIFT;
        t.LocalPosition = local;
        if (Runtime.Physics.Raycast(t.Position, -Vector3.UnitY, out raycastHit, DECAL_DROP_LENGTH, LayerMask, QueryTriggers.Collide))
        {
            var p = t.Position;
            t.Position = new Vector3(p.X, surface.Y + DECAL_ON_SURFACE, p.Z);
            t.EulerAngles = new Vector3(0f, 0f, local.X * DECAL_LEAN / -DECAL_EDGE);
            GameManager.SoundManager.PlayRandomParticleDropSound();
        }
    }

    public virtual void CollectCoin()
    {
        if (!GameManager.RemoteConfigManager.CanCollectCoinWithPolish() || !CanCollectMoney)
        {
            return;
        }

        var reward = TrackRules.PolishMoneyReward(GameManager);
        GameManager.LevelManager.ActiveLevelContent?.UpdateCollectedGlitterCoin(reward);

        // The sign counts the coins up on the HUD and credits them to the wallet.
        GameManager.PoolManager.ActivateSignWithRewardAmount(reward, CoinGainT?.Transform ?? Transform);
    }

    public virtual void SetPipeToCurrentEvent(int specialEventCategory)
    {
        // A pipe that has met the stack keeps its look for the rest of the run.
        if (mNailHit)
        {
            return;
        }

        var container = GetComponentInParent<Pipes>(includeInactive: true);
        EventLookSwap.Apply(
            this,
            specialEventCategory,
            ref mCurrentSpecialEventCategory,
            isSpecialEventItem,
            ref mCurrentSpecialEventPipe,
            SpecialEventPipes,
            static (pipe, look) =>
            {
                look.ID = pipe.ID;
                look.FireRate = pipe.FireRate;
                look.Xoffset = pipe.Xoffset;
                if (pipe.Ps is not null && look.Ps is not null)
                {
                    look.Ps.StartColor = pipe.Ps.StartColor;
                }
            },
            container is null ? null : container.RemoveSpecialEventPipesFromList,
            container is null ? null : container.AddNewSpecialEventPipeToList);
    }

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

    void IPayingGate.SetToCurrentEvent(int specialEventCategory) => SetPipeToCurrentEvent(specialEventCategory);
}
