using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Physics;
using LacquerLane.Engine.Tweens;
using LacquerLane.Game.Core;
using LacquerLane.Game.Services.Platform;
using LacquerLane.Game.Track;

namespace LacquerLane.Game.Player;

/// <summary>
/// The nail stack: element 0 is the finger's own nail, the last one the tip. Nails leave only from the tip
/// side, so whatever survives a hit is a prefix of the list, and top coats sit at the finger's end.
/// </summary>
public partial class Player
{
    public const float NAIL_PROBE_HEIGHT = 10f;
    public const float NAIL_PROBE_LENGTH = 100f;
    public const float NAIL_TILT_RATE = 15f;
    public const float MAGNET_PULSE_UP = 1.2f;
    public const float MAGNET_PULSE_DOWN = 0.8f;
    public const float MAGNET_PULSE_DURATION = 0.1f;

    // Scratch for the nails' ground probes: made for a good stack when the finger is set up, grown with a bigger one.
    public const int NAIL_PROBE_SCRATCH = 64;
    [NonCloned] private NailStackAligner? mAligner;

    /// <summary>
    /// How far a stacked nail closes its sideways gap to its neighbour each frame: 0.5 − sensitivity ÷ 10, kept
    /// within [0, 1], so 2 gives 0.3, 5 or more never follows and −5 or less follows rigidly.
    /// </summary>
    public static float SwingFactor(float lerpTime) => MathUtil.Clamp01(0.5f - (lerpTime / 10f));

    public void PickUpNail(Nail collectedNail)
    {
        if (collectedNail is null || collectedNail.IsDestroyed || collectedNail.Node.IsDestroyPending)
        {
            return;
        }

        mTotalCollectedNailCountOnRoad++;
        GameManager.CustomEventManager.SendNailCollected(collectedNail.ID);
        GameManager.SoundManager.PlayNailInteractionSound(NailInteractionSounds.CollectNail);
        GameManager.VibrationsManager.PlayVibration(HapticTypes.MediumImpact);

        if (collectedNail.GetComponent<Rigidbody>() is { } body)
        {
            Runtime.DestroyImmediate(body);
        }

        GenerateNewNail(collectedNail);
        collectedNail.Transform.Rotation = Quaternion.Identity;

        if (Magnet is not null)
        {
            var pulse = Runtime.Tweens.Sequence();
            pulse.Append(Magnet.Transform.TweenScale(MAGNET_PULSE_UP, MAGNET_PULSE_DURATION));
            pulse.Append(Magnet.Transform.TweenScale(MAGNET_PULSE_DOWN, MAGNET_PULSE_DURATION));
        }

        GameManager.NailCollected(collectedNail, CollectedNailList.Count);
    }

    public virtual void GenerateNewNail(Nail collectedNail)
    {
        ArgumentNullException.ThrowIfNull(collectedNail);
        var n = CollectedNailList.Count;
        var tip = CollectedNailList[n - 1];
        var t = collectedNail.Transform;
        var z = n > 1 ? tip.Transform.Position.Z + Constants.NAIL_LENGTH : CollectedNailInitialPos.Transform.Position.Z;
        t.Position = new Vector3(t.Position.X, FirstNail.Transform.Position.Y, z);
        collectedNail.Previous = tip.Node;
        collectedNail.IsPicked = true;
        CollectedNailList.Add(collectedNail);
        GameManager.PoolManager?.NailList.Remove(collectedNail);
    }

    public virtual Nail GetLastNail() => CollectedNailList[^1];

    public bool IsLastNail(Nail nail) => CollectedNailList.Count > 0 && CollectedNailList[^1] == nail;

    public bool GetPreviousNail(Nail nail, out Nail? previous)
    {
        var index = CollectedNailList.IndexOf(nail);
        previous = index > 0 ? CollectedNailList[index - 1] : null;
        return previous is not null;
    }

    public virtual int GetCollectedNailCount() => CollectedNailList.Count - 1;

    public bool HasAnyTopCoat() => StackRules.HasAnyTopCoat(CollectedNailList);

    public void RemoveNailTopCoats() => StackRules.RemoveTopCoats(CollectedNailList);

    /// <summary>Coats elements 0 … index − 1 (never more than the stack holds).</summary>
    public virtual void UpgradeNailToTopCoat(int index)
    {
        var count = Math.Min(index, CollectedNailList.Count);
        for (var i = 0; i < count; i++)
        {
            CollectedNailList[i].SetTopCoat(true);
        }
    }

    public virtual void InitializeUpgradeNails()
    {
        var extra = GetStartingNailReward() - 1;
        var container = NailContainer();
        for (var i = 0; i < extra; i++)
        {
            AddStartingNail(container);
        }
    }

    /// <summary>One nail of the starting stack, made in <paramref name="container"/> and stacked like a road nail.</summary>
    protected void AddStartingNail(Transform container)
    {
        var nail = Runtime.Instantiate(NailTemplate, container).GetComponent<Nail>()!;
        nail.Initialize(GameManager);
        GenerateNewNail(nail);
        UpgradeNails.Add(nail);
        nail.ConvertPreviousBrokenNailsToNormal();
    }

    /// <summary>
    /// Nails won off the track (a pressed target): stacked at the tip like road nails, with the pick-up's sound and
    /// the collected event, so the HUD and the counters see them as any other nail.
    /// </summary>
    public void AddBonusNails(int count)
    {
        if (count <= 0 || CollectedNailList.Count == 0)
        {
            return;
        }

        var container = NailContainer();
        Nail? last = null;
        for (var i = 0; i < count; i++)
        {
            last = Runtime.Instantiate(NailTemplate, container).GetComponent<Nail>()!;
            last.Initialize(GameManager);
            GenerateNewNail(last);
            last.ConvertPreviousBrokenNailsToNormal();
        }

        GameManager.SoundManager.PlayNailInteractionSound(NailInteractionSounds.CollectNail);
        GameManager.NailCollected(last!, GetCollectedNailCount() + 1);
    }

    public virtual void DestroyUpgradeNails()
    {
        for (var i = 0; i < UpgradeNails.Count; i++)
        {
            var nail = UpgradeNails[i];
            if (CollectedNailList.Remove(nail) && !nail.IsDestroyed)
            {
                nail.Node.Destroy();
            }
        }

        UpgradeNails.Clear();
    }

    /// <summary>
    /// An obstacle hit <paramref name="nail"/>: the hit breaks it and every nail beyond it out to the tip, unless a
    /// coat is met first, which costs every coat of the stack instead. A hit on the finger's own nail is a cut.
    /// </summary>
    public virtual void DestroyCollectedNail(Nail nail, Obstacle? obstacle)
    {
        if (nail is null || !nail.IsPicked)
        {
            return;
        }

        if (nail.IsFirstNail)
        {
            if (!mGameFinished)
            {
                DestroyPlayer(obstacle);
            }

            return;
        }

        StackRules.BreakFrom(CollectedNailList, nail);
    }

    private void EnsureNailProbeScratch(int probes) => (mAligner ??= new NailStackAligner()).Reserve(probes);

    /// <summary>Lays each stacked nail one nail ahead of its neighbour, on the ground and swinging after it sideways.</summary>
    public void AlignNails()
    {
        if (CollectedNailList.Count < 2)
        {
            return;
        }

        mAligner ??= new NailStackAligner();
        NailRotationHit = mAligner.Align(Runtime.Physics, CollectedNailList, SwingFactor(LerpTime), MathUtil.Clamp01(Time.DeltaTime * NAIL_TILT_RATE));
    }

    protected void InitializeTopCoats() => UpgradeNailToTopCoat(GetTopCoatReward());

    /// <summary>The StartingNail upgrade's callback: the starting stack is built again at the new count.</summary>
    protected void OnNailUpgrade()
    {
        DestroyUpgradeNails();
        InitializeUpgradeNails();
    }

    private Transform NailContainer() => Transform.Parent ?? Transform;
}
