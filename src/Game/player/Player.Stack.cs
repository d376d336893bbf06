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
    [NonCloned] private Vector3[] mNailProbeOrigins = Array.Empty<Vector3>();
    [NonCloned] private RaycastHit[] mNailProbeHits = Array.Empty<RaycastHit>();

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

    public bool HasAnyTopCoat()
    {
        for (var i = 0; i < CollectedNailList.Count; i++)
        {
            if (CollectedNailList[i].HasTopCoat)
            {
                return true;
            }
        }

        return false;
    }

    public void RemoveNailTopCoats()
    {
        for (var i = 0; i < CollectedNailList.Count; i++)
        {
            if (CollectedNailList[i].HasTopCoat)
            {
                CollectedNailList[i].SetTopCoat(false);
            }
        }
    }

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
            var nail = Runtime.Instantiate(NailTemplate, container).GetComponent<Nail>()!;
            nail.Initialize(GameManager);
            GenerateNewNail(nail);
            UpgradeNails.Add(nail);
            nail.ConvertPreviousBrokenNailsToNormal();
        }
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

        if (CollectedNailList.Count == 0)
        {
            return;
        }

        if (IsLastNail(nail))
        {
            if (nail.HasTopCoat)
            {
                RemoveNailTopCoats();
            }
            else
            {
                CollectedNailList.RemoveAt(CollectedNailList.Count - 1);
                nail.DestroyNail();
            }

            return;
        }

        var a = CollectedNailList.IndexOf(nail);
        if (nail.IsDestroyed || a < 1)
        {
            return;
        }

        for (var i = CollectedNailList.Count - 1; i >= a; i--)
        {
            var current = CollectedNailList[i];
            if (current.IsDestroyed)
            {
                continue;
            }

            if (current.HasTopCoat)
            {
                RemoveNailTopCoats();
                return;
            }

            CollectedNailList.RemoveAt(i);
            current.DestroyNail();
        }
    }

    private void EnsureNailProbeScratch(int probes)
    {
        if (mNailProbeOrigins.Length < probes)
        {
            mNailProbeOrigins = new Vector3[Math.Max(NAIL_PROBE_SCRATCH, probes * 2)];
            mNailProbeHits = new RaycastHit[mNailProbeOrigins.Length];
        }
    }

    /// <summary>Lays each stacked nail one nail ahead of its neighbour, on the ground and swinging after it sideways.</summary>
    public void AlignNails()
    {
        var count = CollectedNailList.Count;
        if (count < 2)
        {
            return;
        }

        // The probes only read the physics world, which nothing here changes, so the whole stack casts at once.
        // The scratch doubles ahead of the stack, so a growing stack reallocates it only now and then.
        var probes = count - 1;
        EnsureNailProbeScratch(probes);

        for (var i = 1; i < count; i++)
        {
            mNailProbeOrigins[i - 1] = CollectedNailList[i].Transform.TransformPoint(new Vector3(0f, NAIL_PROBE_HEIGHT, Constants.NAIL_LENGTH));
        }

        Runtime.Physics.RaycastBatch(mNailProbeOrigins.AsSpan(0, probes), -Vector3.UnitY, mNailProbeHits, NAIL_PROBE_LENGTH, 1 << Layers.GroundLayer, QueryTriggers.Ignore);

        var swing = SwingFactor(LerpTime);
        var tilt = MathUtil.Clamp01(Time.DeltaTime * NAIL_TILT_RATE);
        for (var i = 1; i < count; i++)
        {
            var p = CollectedNailList[i - 1].Transform;
            var n = CollectedNailList[i].Transform;
            NailRotationHit = mNailProbeHits[i - 1];
            var current = n.Position;
            var previous = p.Position;
            var x = current.X + ((previous.X - current.X) * swing);
            if (NailRotationHit.Collider is not null)
            {
                var ahead = p.TransformPoint(new Vector3(0f, 0f, Constants.NAIL_LENGTH));
                var rotation = n.Rotation;
                var target = MathUtil.FromToRotation(n.Up, NailRotationHit.Normal) * rotation;
                n.SetPositionAndRotation(new Vector3(x, ahead.Y, ahead.Z), Quaternion.Lerp(rotation, target, tilt));
            }
            else
            {
                n.SetPositionAndRotation(new Vector3(x, previous.Y, previous.Z + Constants.NAIL_LENGTH), Quaternion.Identity);
            }
        }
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
