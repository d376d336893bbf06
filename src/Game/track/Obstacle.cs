using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Physics;
using LacquerLane.Engine.Tweens;
using LacquerLane.Game.Core;
using LacquerLane.Game.Level.Files;
using LacquerLane.Game.Player;

namespace LacquerLane.Game.Track;

/// <summary>
/// Base of everything on the track that breaks nails or cuts the finger. It counts the nails it broke, starts its
/// idle motion, raises or sinks its blade for floor buttons, and swaps in a seasonal model when an event runs.
/// </summary>
public class Obstacle : CustomBehaviour
{
    public const float BLADE_SUNK_Y = -1.5f;
    public const float BLADE_RAISED_Y = 1f;
    public const float BLADE_RAISE_SECONDS = 0.3f;
    public const float SLIDE_DELAY_MIN = 0.1f;
    public const float SLIDE_DELAY_MAX = 1f;

    public int ID;
    public ObstacleType ObstacleType;
    public TriggerControl? TriggerControl;
    public Node? Blade;
    public new Node? Start;
    public Node? Particle1;
    public Node? Particle2;
    public float RotatingSpeed = 2f;
    public float MovingSpeed = 2f;
    public bool isSpecialEventItem;
    public List<Obstacle?> SpecialEventObstacles = new();
    protected Obstacle? mCurrentSpecialEventObstacle;
    protected int mCurrentSpecialEventCategory;
    public List<Node> CloseOnFeverModeObjects = new();
    public int CurrentBrokenNailCount;
    public int FirstInteractionNailCount;
    protected bool mFirstContact;
    protected bool mIsAnimating;

    // A floor button holds this obstacle (it raises this blade), so the obstacle keeps its own look for the seasons.
    protected bool mIsHeldByButton;

    /// <summary>Whether the idle motion was started.</summary>
    public bool IsAnimating => mIsAnimating;

    /// <summary>The seasonal model standing in for this obstacle, if any.</summary>
    public Obstacle? CurrentSpecialEventObstacle => mCurrentSpecialEventObstacle;

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        if (UsesTriggerControl(ObstacleType) && TriggerControl is not null)
        {
            TriggerControl.Initialize(gameManager);
            TriggerControl.Parent = this;
        }
    }

    /// <summary>A level file may size the obstacle and set its speeds; the template is authored at the default size.</summary>
    public void ApplyLevelData(LevelObjectData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        RotatingSpeed = data.GetFloat(nameof(RotatingSpeed), RotatingSpeed);
        MovingSpeed = data.GetFloat(nameof(MovingSpeed), MovingSpeed);
        if (Start is not null && data.Parameters.ContainsKey("Amplitude"))
        {
            var p = Start.Transform.LocalPosition;
            Start.Transform.LocalPosition = new Vector3(data.GetFloat("Amplitude"), p.Y, p.Z);
        }

        // The sliding wheel turns about a laid-over axis, which a stretched parent would shear.
        if (ObstacleType != ObstacleType.MovingAndRolling)
        {
            var width = data.GetFloat("Width", LevelObjectKinds.DefaultObstacleWidth(ObstacleType));
            var length = data.GetFloat("Length", LevelObjectKinds.DefaultObstacleLength(ObstacleType));
            Transform.LocalScale = new Vector3(
                width / LevelObjectKinds.DefaultObstacleWidth(ObstacleType), 1f, length / LevelObjectKinds.DefaultObstacleLength(ObstacleType));
        }
    }

    /// <summary>The spinning and sliding kinds break nails with a moving part of their own.</summary>
    public static bool UsesTriggerControl(ObstacleType type) =>
        type is not (ObstacleType.Head or ObstacleType.Seperator or ObstacleType.Hole or ObstacleType.RoadBlock);

    public virtual void SetObstacleAnimation()
    {
        var spin = new Vector3(-360f, 0f, 0f);
        switch (ObstacleType)
        {
            case ObstacleType.Cylindirical when TriggerControl is not null:
                TriggerControl.Transform.TweenRotate(spin, RotatingSpeed, RotateMode.WorldAxisAdd).SetEase(Ease.Linear).SetLoops(-1);
                break;
            case ObstacleType.Rolling when Blade is not null:
                Blade.Transform.TweenRotate(spin, RotatingSpeed, RotateMode.WorldAxisAdd).SetEase(Ease.Linear).SetLoops(-1);
                break;
            case ObstacleType.MovingAndRolling when TriggerControl is not null:
                StartSliding(TriggerControl.Transform);
                break;
        }

        mIsAnimating = true;
    }

    private void StartSliding(Transform part)
    {
        var delay = TrackRules.Between(Runtime.Random, SLIDE_DELAY_MIN, SLIDE_DELAY_MAX);
        var amplitude = Start?.Transform.LocalPosition.X ?? 0f;
        part.LocalEulerAngles = new Vector3(0f, -90f, 0f);
        part.TweenLocalRotate(new Vector3(-720f, -90f, 0f), RotatingSpeed, RotateMode.FastBeyond360)
            .SetDelay(delay).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        Slide(part, amplitude, delay);
        Slide(Particle1?.Transform, amplitude, delay);
        Slide(Particle2?.Transform, amplitude, delay);
    }

    private void Slide(Transform? t, float amplitude, float delay)
    {
        if (t is null)
        {
            return;
        }

        var p = t.LocalPosition;
        t.LocalPosition = new Vector3(-amplitude, p.Y, p.Z);
        t.TweenLocalMoveX(amplitude, MovingSpeed).SetDelay(delay).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>A stacked nail ran into this obstacle: count what breaks, break it, and make the obstacle's noise.</summary>
    public virtual void DestroyNail(Nail nail, Obstacle obstacle)
    {
        ArgumentNullException.ThrowIfNull(nail);
        var player = TrackRules.CurrentPlayer(GameManager);
        if (!mFirstContact)
        {
            mFirstContact = true;
            FirstInteractionNailCount = player?.CollectedNailList.Count ?? 0;
        }

        CurrentBrokenNailCount += BreakableCount(player, nail);
        player?.DestroyCollectedNail(nail, obstacle);
        PlayBreakSound();
    }

    // The uncoated, still existing nails from the tip down to the touched one.
    private static int BreakableCount(Player.Player? player, Nail nail)
    {
        if (player is null || nail.IsDestroyed)
        {
            return 0;
        }

        var list = player.CollectedNailList;
        var index = list.IndexOf(nail);
        if (index < 0)
        {
            return 0;
        }

        var count = 0;
        for (var i = list.Count - 1; i >= index; i--)
        {
            if (!list[i].IsDestroyed && !list[i].HasTopCoat)
            {
                count++;
            }
        }

        return count;
    }

    protected void PlayBreakSound()
    {
        var sound = GameManager.SoundManager;
        switch (ObstacleType)
        {
            case ObstacleType.Cylindirical:
                sound.PlayNailInteractionSound(NailInteractionSounds.CylindiricalBreakNail);
                break;
            case ObstacleType.Rolling or ObstacleType.Seperator or ObstacleType.RoadBlock:
                sound.PlayNailInteractionSound(NailInteractionSounds.RollingBreakNail);
                break;
            case ObstacleType.MovingAndRolling:
                sound.PlayNailInteractionSound(NailInteractionSounds.MovingAndRollingBreakNail);
                break;
            case ObstacleType.Head:
                sound.PlayPlayerInteractionSound(PlayerInteractionSounds.EatNail, false);
                break;
        }
    }

    /// <summary>A floor button raises the blade and arms its moving part.</summary>
    public virtual void PlayTriggerAnimation()
    {
        Blade?.Transform.TweenLocalMoveY(BLADE_RAISED_Y, BLADE_RAISE_SECONDS).SetEase(Ease.Linear);
        SetTriggerPartEnabled(true);
    }

    /// <summary>Until its floor button is stepped on, the blade waits under the ground, harmless.</summary>
    public virtual void SetBladesUnderGround()
    {
        mIsHeldByButton = true;
        if (Blade is not null)
        {
            var p = Blade.Transform.LocalPosition;
            Blade.Transform.LocalPosition = new Vector3(p.X, BLADE_SUNK_Y, p.Z);
        }

        SetTriggerPartEnabled(false);
    }

    private void SetTriggerPartEnabled(bool enabled)
    {
        if (TriggerControl is null)
        {
            return;
        }

        TriggerControl.Enabled = enabled;
        if (TriggerControl.BoxCollider is { } box)
        {
            box.Enabled = enabled;
        }
    }

    public virtual void SetObstacleToCurrentEvent(int specialEventCategory)
    {
        if (mIsHeldByButton)
        {
            return;
        }

        var container = GetComponentInParent<Obstacles>(includeInactive: true);
        EventLookSwap.Apply(
            this,
            specialEventCategory,
            ref mCurrentSpecialEventCategory,
            isSpecialEventItem,
            ref mCurrentSpecialEventObstacle,
            SpecialEventObstacles,
            static (obstacle, look) =>
            {
                // The seasonal copy is the template's: it takes the level file's sizes and speeds as the gate did.
                if (obstacle.GetComponent<LevelObjectData>() is { } data)
                {
                    look.ApplyLevelData(data);
                }

                look.ID = obstacle.ID;
                if (obstacle.mIsAnimating)
                {
                    look.SetObstacleAnimation();
                }
            },
            container is null ? null : container.RemoveSpecialEventObstacleFromList,
            container is null ? null : container.AddNewSpecialEventObstacleToList);
    }

    /// <summary>The level-end report of what this obstacle broke.</summary>
    public virtual void GetBrokenNailData()
    {
        if (CurrentBrokenNailCount > 0)
        {
            GameManager.CustomEventManager.SendNailEnteredObstacle(ID, CurrentBrokenNailCount, FirstInteractionNailCount);
        }
    }

    /// <summary>Whether trigger contacts are ignored now: in the level editor and once the run reached the aligner.</summary>
    protected bool IgnoresContacts() => TrackRules.IsLevelEditor(Runtime) || TrackRules.IsFinishedLevel(GameManager);

    /// <summary>Sends the moving part of this obstacle flying (fever or a coat).</summary>
    protected static void KnockOff(Node part, float raise, Collider? shape, Rigidbody? body) => TrackRules.KnockOff(part, raise, shape, body);
}
