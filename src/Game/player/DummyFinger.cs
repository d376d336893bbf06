using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Physics;
using LacquerLane.Engine.Tweens;
using LacquerLane.Game.Core;
using LacquerLane.Game.Services.Platform;
using LacquerLane.Game.Track;

namespace LacquerLane.Game.Player;

/// <summary>
/// One finger of a multi-finger runner: a copy of the runner's finger without its own body, carrying its own nail
/// stack and aligning it every frame. It can be cut off on its own; the owning player decides what that means.
/// </summary>
public class DummyFinger : CustomBehaviour
{
    public Nail FirstNail = null!;
    public List<Nail> CollectedNailList = new();
    public Node CollectedNailInitialPos = null!;
    public PlayerMultiFinger ParentPlayer = null!;
    public bool IsRingFinger;
    public Node? mInstantiatedCutFinger;
    public RaycastHit NailRotationHit;

    [NonCloned] private NailStackAligner? mAligner;

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        FirstNail.Initialize(gameManager);
        FirstNail.IsFirstNail = true;
        FirstNail.IsPicked = true;
        if (!CollectedNailList.Contains(FirstNail))
        {
            CollectedNailList.Insert(0, FirstNail);
        }
    }

    public void AddNail(Nail nail)
    {
        ArgumentNullException.ThrowIfNull(nail);
        nail.Previous = CollectedNailList.Count > 0 ? CollectedNailList[^1].Node : null;
        nail.IsPicked = true;
        CollectedNailList.Add(nail);
    }

    public Nail GetLastNail() => CollectedNailList.Count > 0 ? CollectedNailList[^1] : FirstNail;

    public bool IsLastNail(Nail nail) => CollectedNailList.Count > 0 && CollectedNailList[^1] == nail;

    public bool HasAnyTopCoat() => StackRules.HasAnyTopCoat(CollectedNailList);

    public void RemoveNailTopCoats() => StackRules.RemoveTopCoats(CollectedNailList);

    /// <summary>An obstacle hit one of this finger's nails; a hit on its own nail is a cut of this finger.</summary>
    public void DestroyNail(Nail nail, Obstacle? obstacle)
    {
        ArgumentNullException.ThrowIfNull(nail);
        if (!nail.IsFirstNail)
        {
            StackRules.BreakFrom(CollectedNailList, nail);
            return;
        }

        if (ParentPlayer.DummyFingers.Count > 1 || GameManager.RemoteConfigManager.IsPlayerFailOnObstacle())
        {
            DestroyPlayer(obstacle);
        }
        else if (obstacle is { ObstacleType: ObstacleType.RoadBlock })
        {
            ParentPlayer.FallPlayer(obstacle);
        }
    }

    /// <summary>This finger is cut: uncoated nails break from the tip; a coat left saves the finger at the price of every coat.</summary>
    public void DestroyPlayer(Obstacle? obstacle)
    {
        ParentPlayer.FailedObstacle = obstacle;
        if (StackRules.CutSavedByCoat(CollectedNailList))
        {
            return;
        }

        CutOff(obstacle);
    }

    /// <summary>A finger door takes this finger whatever coats it wears.</summary>
    public void DestroyImmadiately(Obstacle? obstacle)
    {
        for (var i = CollectedNailList.Count - 1; i >= 1; i--)
        {
            var nail = CollectedNailList[i];
            CollectedNailList.RemoveAt(i);
            if (!nail.IsDestroyed)
            {
                nail.DestroyNail();
            }
        }

        CutOff(obstacle);
    }

    protected override void Update()
    {
        // A nail broken elsewhere (a file, a burst) leaves the stack when it is met.
        for (var i = CollectedNailList.Count - 1; i >= 1; i--)
        {
            if (CollectedNailList[i].IsDestroyed)
            {
                CollectedNailList.RemoveAt(i);
            }
        }

        if (CollectedNailList.Count < 2 || ParentPlayer is null)
        {
            return;
        }

        mAligner ??= new NailStackAligner();
        NailRotationHit = mAligner.Align(Runtime.Physics, CollectedNailList, Player.SwingFactor(ParentPlayer.LerpTime), MathUtil.Clamp01(Time.DeltaTime * Player.NAIL_TILT_RATE));
    }

    private void CutOff(Obstacle? obstacle)
    {
        ParentPlayer.FailedObstacleID = obstacle?.ID ?? 0;
        if (GameManager.AdsManager is { IsChinaBuild: true })
        {
            Transform.TweenRotate(Player.CHINA_TILT, Player.CHINA_TILT_SECONDS).SetEase(Ease.OutBounce);
        }
        else
        {
            ShowCutFinger();
            Node.SetActive(false);
        }

        GameManager.VibrationsManager.PlayVibration(HapticTypes.Failure);
        if (!FirstNail.IsDestroyed)
        {
            FirstNail.DestroyNail();
        }

        CollectedNailList.Clear();
        ParentPlayer.DestroyDummyFinger(this);
    }

    private void ShowCutFinger()
    {
        if (ParentPlayer.CutFinger is not { } template)
        {
            return;
        }

        var content = ParentPlayer.Transform.Parent;
        mInstantiatedCutFinger = Runtime.Instantiate(template, Transform.Position, Quaternion.Identity, content);
        var cut = mInstantiatedCutFinger.GetComponent<CutFinger>();
        if (IsRingFinger && ParentPlayer.Ring is { } ring && cut?.RingOffset is { } offset)
        {
            var copy = Runtime.Instantiate(ring, offset.Transform);
            copy.Transform.LocalPosition = Vector3.Zero;
        }

        cut?.PlayCutAnimation();
    }
}
