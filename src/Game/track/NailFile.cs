/*
 * Wears a file down as stacked nails hit it and breaks it into physics parts when its count runs
 * out. A trigger contact passes through the fever, already-broken, nail and player checks in that
 * order; a nail contact then goes to the inherited DestroyNail for breaking and counting, and to
 * InteractionWithNail for the label. Every way of breaking ends in ReleaseParts, whose flag blocks
 * later contacts outside fever and seasonal swaps. The owning group calls in for transparency,
 * event looks and the level-end report.
 */
using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Physics;
using LacquerLane.Engine.Rendering;
using LacquerLane.Engine.Tweens;
using LacquerLane.Game.Core;
using LacquerLane.Game.Level.Files;
using LacquerLane.Game.Presentation;

namespace LacquerLane.Game.Track;

/// <summary>
/// A file standing across the track: it files down the nails that run into it, counting down on its label, and
/// falls apart when the count is used up (or at once for a coat or the fever booster).
/// </summary>
public class NailFile : Obstacle
{
    /// <summary>
    /// Total drop shared out over BrakeCount contacts: with a count of 3, each contact lowers the
    /// file by 5 / 3, about 1.67.
    /// </summary>
    public const float SINK_DEPTH = 5f;
    public const float PART_PUSH = 50f;
    public const float TRANSPARENT_ALPHA = 128f / 255f;
    public const float TRANSPARENCY_SECONDS = 0.5f;
    public const string FILING_STATE = "TorpuKirma";

    public WorldText? CountText;
    public int BrakeCount = 3;
    /// <summary>
    /// Starts equal to BrakeCount and only falls, so a difference between the two means the file
    /// has been hit; the seasonal swap relies on this.
    /// </summary>
    protected int mCurrentCount;
    public List<Rigidbody> TorpuParts = new();
    public NailFileGroup? Parent;
    protected NailFile? mCurrentSpecialEventNailFile;

    /// <summary>The seasonal copy standing in for this file, if any.</summary>
    public NailFile? CurrentSpecialEventNailFile => mCurrentSpecialEventNailFile;

    protected bool mIsTopCoatHit;

    /// <summary>What the label shows: the nails the file still takes.</summary>
    public int CurrentCount => mCurrentCount;

    /// <summary>Whether the file has fallen apart.</summary>
    public bool IsTopCoatHit => mIsTopCoatHit;

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        // BrakeCount is replaced only when the level data holds the key. A seasonal copy therefore
        // keeps the count copied from its gate unless its own data says otherwise.
        if (GetComponent<LevelObjectData>() is { } data && data.Parameters.ContainsKey(nameof(BrakeCount)))
        {
            BrakeCount = data.GetInt(nameof(BrakeCount), BrakeCount);
        }

        mCurrentCount = BrakeCount;
        ShowCount(BrakeCount);
    }

    public void InitParent(NailFileGroup parent) => Parent = parent;

    private void ShowCount(int count)
    {
        if (CountText is not null)
        {
            CountText.Value = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (GameManager is null || TrackRules.IsLevelEditor(Runtime))
        {
            return;
        }

        // Tested first because fever breaks the file for a nail or the player alike, with no nail
        // destroyed, no count lowered and a separate event sent.
        if (TrackRules.IsFever(GameManager) && (other.CompareTag(TAGS.NAIL) || other.CompareTag(TAGS.PLAYER)))
        {
            ReleaseParts();
            GameManager.CustomEventManager.SendNailEnteredNailFileInFeverMode(ID);
            return;
        }

        if (mIsTopCoatHit || TrackRules.CurrentPlayer(GameManager) is not { } player)
        {
            return;
        }

        if (TrackRules.PickedNail(other, requireTrigger: true) is { } nail)
        {
            // The same nail must not be filed twice.
            other.Enabled = false;
            // A coated nail breaks the file at once and gets its collider back, so it can still
            // touch what comes next.
            if (nail.HasTopCoat)
            {
                ReleaseParts();
                other.Enabled = true;
            }

            // Both values are read before DestroyNail, which may change the list. The difference
            // covers the touched nail and all those after it: in a stack of 10, touching index 7
            // gives 10 - 7 = 3. This includes coated nails, whereas the broken-nail total kept by
            // the base class leaves them out.
            var a = player.CollectedNailList.IndexOf(nail);
            var n = player.CollectedNailList.Count;
            DestroyNail(nail, this);
            InteractionWithNail(n - a);
        }
        else if (other.CompareTag(TAGS.PLAYER))
        {
            // A coat on any nail makes the file fall apart, but DestroyPlayer is called either
            // way.
            if (player.HasAnyTopCoat())
            {
                ReleaseParts();
            }

            player.DestroyPlayer(this);
        }
    }

    /// <summary>
    /// Sinking goes by contact and the label by nails: one contact worth 3 nails lowers the file a
    /// single step yet takes 3 off the count.
    /// </summary>
    public virtual void InteractionWithNail(int count)
    {
        Transform.Position -= new Vector3(0f, SINK_DEPTH / BrakeCount, 0f);
        AnimatorInChildren?.Play(FILING_STATE);
        mCurrentCount -= count;
        Runtime.Log.Info("mCurrentCount: " + mCurrentCount);
        ShowCount(mCurrentCount);
        // The count can pass zero, for example 2 - 3 = -1, so the test is not for equality.
        if (mCurrentCount <= 0)
        {
            ReleaseParts();
        }
    }

    public virtual void ReleaseParts()
    {
        // Set before anything else, so the file already counts as broken while the rest is being
        // switched off.
        mIsTopCoatHit = true;
        if (AnimatorInChildren is { } animator)
        {
            animator.Speed = 0f;
        }

        if (CountText?.Transform.Parent is { } panel)
        {
            panel.Node.SetActive(false);
        }

        if (BoxCollider is { } box)
        {
            box.Enabled = false;
        }

        var rng = Runtime.Random;
        for (var i = 0; i < TorpuParts.Count; i++)
        {
            var part = TorpuParts[i];
            // The part must stop being kinematic before the push, since kinematic bodies do not
            // respond to forces. The vertical push is drawn from 0 to 50, so parts never get
            // thrown downward, while x and z may go either way.
            part.IsKinematic = false;
            part.AddForce(new Vector3(TrackRules.Between(rng, -PART_PUSH, PART_PUSH), TrackRules.Between(rng, 0f, PART_PUSH), TrackRules.Between(rng, -PART_PUSH, PART_PUSH)), ForceMode.Impulse);
            part.AddTorque(new Vector3(TrackRules.Between(rng, -PART_PUSH, PART_PUSH), TrackRules.Between(rng, 0f, PART_PUSH), TrackRules.Between(rng, -PART_PUSH, PART_PUSH)), ForceMode.Impulse);
        }

        if (Collider is { } shape)
        {
            shape.Enabled = false;
        }
    }

    /// <summary>The group's files turn see-through once the finger's own nail is among them, so the stack stays visible.</summary>
    public virtual void UpdateTransparency()
    {
        var fade = new Color(1f, 1f, 1f, TRANSPARENT_ALPHA);
        for (var i = 0; i < TorpuParts.Count; i++)
        {
            if (TorpuParts[i].GetComponent<MeshRenderer>() is { } renderer)
            {
                var material = renderer.Material;
                // The material is switched to transparent first, because an opaque one would not
                // show the falling alpha. The target is white at 128 / 255, roughly half visible.
                material.Transparent = true;
                Runtime.Tweens.MaterialColor(material, fade, TRANSPARENCY_SECONDS);
            }
        }
    }

    public virtual void SetNailFileToCurrentEvent(int specialEventCategory)
    {
        // A file the stack has already worn down (or broken) keeps its look: a fresh copy would stand whole again.
        if (mIsTopCoatHit || mCurrentCount != BrakeCount)
        {
            return;
        }

        // The swap works on Obstacle, matching the list of looks, and a ref argument must have
        // exactly that type. The field is therefore copied to a local and cast back afterwards.
        Obstacle? current = mCurrentSpecialEventNailFile;
        EventLookSwap.Apply(
            (Obstacle)this,
            specialEventCategory,
            ref mCurrentSpecialEventCategory,
            isSpecialEventItem,
            ref current,
            SpecialEventObstacles,
            static (gate, look) =>
            {
                var file = (NailFile)gate;
                var copy = (NailFile)look;
                // These values are copied before the add callback runs Initialize, which sets the
                // copy's count and label from BrakeCount. The shared ID makes the copy report
                // under its gate's number.
                copy.Parent = file.Parent;
                copy.BrakeCount = file.BrakeCount;
                copy.ID = file.ID;
            },
            look => Parent?.RemoveSpecialEventNailFileFromList((NailFile)look),
            look => Parent?.AddNewSpecialEventNailFileToList((NailFile)look));
        mCurrentSpecialEventNailFile = current as NailFile;
    }

    /// <summary>
    /// Replaces the base report with the nail-file event, since files are numbered separately from
    /// obstacles. A file that broke nothing sends nothing.
    /// </summary>
    public override void GetBrokenNailData()
    {
        if (CurrentBrokenNailCount > 0)
        {
            GameManager.CustomEventManager.SendNailEnteredNailFile(ID, CurrentBrokenNailCount, FirstInteractionNailCount);
        }
    }
}
