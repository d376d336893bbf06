using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Physics;
using LacquerLane.Engine.Tweens;
using LacquerLane.Game.Core;
using LacquerLane.Game.Track;

namespace LacquerLane.Game.Player;

/// <summary>
/// The runner of a level played with several fingers side by side: its own finger is hidden and each
/// <see cref="DummyFinger"/> carries a stack of its own. Road nails go to the finger with the fewest; fingers are
/// cut off one by one and the run fails with the last; the first wall or the finish aligner merges them back into
/// one finger carrying every nail, and a revive always comes back as one finger.
/// </summary>
public class PlayerMultiFinger : Player
{
    public const float DEFAULT_FINGER_SPACE = 6f;
    public const float FINGER_BEHIND = 2f;
    public const float BODY_GROWTH = 2f;
    public const float RESPACE_SECONDS = 1f;

    public List<DummyFinger> DummyFingers = new();
    public float fingerSpace = DEFAULT_FINGER_SPACE;

    [NonCloned] private bool mFingersCreated;
    [NonCloned] private float mSingleRadius = -1f;

    public override void Initialize(GameManager gameManager)
    {
        ArgumentNullException.ThrowIfNull(gameManager);
        GameManager = gameManager;
        if (!mFingersCreated)
        {
            mFingersCreated = true;
            CreateDummyFingers();
        }

        base.Initialize(gameManager);
        if (DummyFingers.Count > 0)
        {
            if (PlayerCollider is not null)
            {
                PlayerCollider.Enabled = false;
            }

            FirstNail.Node.SetActive(false);
            PlayerObject?.SetActive(false);
        }
    }

    /// <summary>The local x of finger <paramref name="i"/> of <paramref name="count"/>: centred on the runner.</summary>
    public float FingerX(int i, int count) => (fingerSpace * i) - (fingerSpace * (count - 1) * 0.5f);

    public void CreateDummyFingers()
    {
        mSingleRadius = CharacterBody.Radius;
        Node? previous = null;
        for (var i = 0; i < FingerCount; i++)
        {
            var copy = Runtime.Instantiate(previous ?? Node, Transform);
            copy.Name = "DummyFinger" + i;
            copy.Transform.LocalPosition = new Vector3(FingerX(i, FingerCount), 0f, -FINGER_BEHIND * i);
            copy.Transform.LocalRotation = Quaternion.Identity;
            var finger = copy.GetComponent<DummyFinger>();
            if (finger is null)
            {
                var copied = copy.GetComponent<Player>()!;
                finger = copy.AddComponent<DummyFinger>();
                finger.FirstNail = copied.FirstNail;
                finger.CollectedNailInitialPos = copied.CollectedNailInitialPos;
                if (copied.PlayerCollider is not null)
                {
                    copied.PlayerCollider.Enabled = false;
                }

                Runtime.DestroyImmediate(copied.CharacterBody);
                Runtime.DestroyImmediate(copied);
            }

            finger.ParentPlayer = this;
            finger.IsRingFinger = false;
            finger.CollectedNailList = new List<Nail>();
            DummyFingers.Add(finger);
            ResizeBody(BODY_GROWTH);
            previous = copy;
        }

        if (DummyFingers.Count > 1)
        {
            DummyFingers[1].IsRingFinger = true;
        }

        for (var i = 0; i < DummyFingers.Count; i++)
        {
            DummyFingers[i].Initialize(GameManager);
        }
    }

    public override void InitializeUpgradeNails()
    {
        var r = GetStartingNailReward();
        if (r - 1 <= 0)
        {
            return;
        }

        var container = Transform.Parent ?? Transform;
        var extra = r + DummyFingers.Count - 2;
        for (var i = 0; i < extra; i++)
        {
            AddStartingNail(container);
        }

        GameManager.CustomizationManager?.CustomizeAllItemAt(CustomizationType.Brush);
    }

    /// <summary>Coats <paramref name="index"/> + f nails in turns across the f fingers: every first nail, then every second…</summary>
    public override void UpgradeNailToTopCoat(int index)
    {
        var f = DummyFingers.Count;
        if (f == 0)
        {
            base.UpgradeNailToTopCoat(index);
            return;
        }

        if (index <= 0)
        {
            return;
        }

        for (var k = 0; k < index + f; k++)
        {
            var stack = DummyFingers[k % f].CollectedNailList;
            var n = k / f;
            if (n < stack.Count)
            {
                stack[n].SetTopCoat(true);
            }
        }
    }

    public override void DestroyUpgradeNails()
    {
        for (var i = 0; i < UpgradeNails.Count; i++)
        {
            var nail = UpgradeNails[i];
            for (var j = 0; j < DummyFingers.Count; j++)
            {
                if (DummyFingers[j].CollectedNailList.Remove(nail) && !nail.IsDestroyed)
                {
                    nail.Node.Destroy();
                }
            }
        }

        base.DestroyUpgradeNails();
    }

    public override void GenerateNewNail(Nail collectedNail)
    {
        if (DummyFingers.Count == 0)
        {
            base.GenerateNewNail(collectedNail);
            return;
        }

        AddNailsToDummyFingers(collectedNail);
    }

    /// <summary>The nail joins the finger with the fewest nails (the first such finger on a tie), once.</summary>
    public void AddNailsToDummyFingers(Nail nail)
    {
        ArgumentNullException.ThrowIfNull(nail);
        DummyFinger? fewest = null;
        for (var i = 0; i < DummyFingers.Count; i++)
        {
            var finger = DummyFingers[i];
            if (finger.CollectedNailList.Contains(nail))
            {
                return;
            }

            if (fewest is null || finger.CollectedNailList.Count < fewest.CollectedNailList.Count)
            {
                fewest = finger;
            }
        }

        fewest?.AddNail(nail);
    }

    public override Nail GetLastNail()
    {
        DummyFinger? most = null;
        for (var i = 0; i < DummyFingers.Count; i++)
        {
            if (most is null || DummyFingers[i].CollectedNailList.Count > most.CollectedNailList.Count)
            {
                most = DummyFingers[i];
            }
        }

        return most?.GetLastNail() ?? base.GetLastNail();
    }

    public override int GetCollectedNailCount()
    {
        if (DummyFingers.Count == 0)
        {
            return base.GetCollectedNailCount();
        }

        var sum = 0;
        for (var i = 0; i < DummyFingers.Count; i++)
        {
            sum += Math.Max(0, DummyFingers[i].CollectedNailList.Count - 1);
        }

        return sum;
    }

    public override void DestroyCollectedNail(Nail nail, Obstacle? obstacle)
    {
        if (DummyFingers.Count == 0)
        {
            base.DestroyCollectedNail(nail, obstacle);
            return;
        }

        if (nail is null || !nail.IsPicked || mGameFinished)
        {
            return;
        }

        for (var i = 0; i < DummyFingers.Count; i++)
        {
            if (DummyFingers[i].CollectedNailList.Contains(nail))
            {
                DummyFingers[i].DestroyNail(nail, obstacle);
                return;
            }
        }
    }

    /// <summary>A finger door takes the first finger, never the last one.</summary>
    public override void DestroyFirstDummyFinger(Obstacle? obstacle)
    {
        if (DummyFingers.Count > 1 && !mGameFinished)
        {
            DummyFingers[0].DestroyImmadiately(obstacle);
        }
    }

    /// <summary>A finger has gone: with none left the run fails, otherwise the rest close up.</summary>
    public void DestroyDummyFinger(DummyFinger finger)
    {
        DummyFingers.Remove(finger);
        if (DummyFingers.Count == 0)
        {
            DestroyPlayer(FailedObstacle);
        }
        else
        {
            ResizeBody(-BODY_GROWTH);
        }

        AlignDummyFingers();
    }

    public void AlignDummyFingers()
    {
        var count = DummyFingers.Count;
        for (var i = 0; i < count; i++)
        {
            DummyFingers[i].Transform.TweenLocalMoveX(FingerX(i, count), RESPACE_SECONDS);
        }
    }

    /// <summary>A fall takes every finger's nails with it.</summary>
    public override void FallPlayer(Obstacle? obstacle)
    {
        for (var i = 0; i < DummyFingers.Count; i++)
        {
            var stack = DummyFingers[i].CollectedNailList;
            for (var j = stack.Count - 1; j >= 0; j--)
            {
                if (!stack[j].IsDestroyed)
                {
                    stack[j].DestroyNail();
                }
            }

            stack.Clear();
            DummyFingers[i].Node.SetActive(false);
        }

        DummyFingers.Clear();
        base.FallPlayer(obstacle);
    }

    public override void AlignPlayer(float x, bool levelFinish)
    {
        MergeDummyPlayerToPlayer();
        base.AlignPlayer(x, levelFinish);
    }

    /// <summary>Every finger's nails join one stack on the runner's own finger, rooted at the first finger's nail.</summary>
    public void MergeDummyPlayerToPlayer()
    {
        if (DummyFingers.Count == 0)
        {
            return;
        }

        var root = DummyFingers[0].FirstNail;
        var hidden = FirstNail;
        var merged = new List<Nail>(GetCollectedNailCount() + 1) { root };
        for (var i = 0; i < DummyFingers.Count; i++)
        {
            var finger = DummyFingers[i];
            for (var j = 1; j < finger.CollectedNailList.Count; j++)
            {
                var nail = finger.CollectedNailList[j];
                if (!nail.IsDestroyed)
                {
                    nail.Previous = merged[^1].Node;
                    merged.Add(nail);
                }
            }

            finger.CollectedNailList.Clear();
            finger.Node.SetActive(false);
        }

        // The runner's own nail was only ever hidden; the first finger's nail takes its place at the stack's root.
        root.Transform.SetParent(hidden.Transform.Parent, worldPositionStays: false);
        root.Transform.LocalPosition = hidden.Transform.LocalPosition;
        root.Transform.LocalRotation = hidden.Transform.LocalRotation;
        FirstNail = root;
        CollectedNailList = merged;
        UpgradeNails.Remove(hidden);
        hidden.Node.Destroy();
        DummyFingers.Clear();
        RestoreBody();

        GameManager.LevelManager?.ActiveLevelContent?.LevelFinishPlatform?.LevelFinishCheckHighScore();
        ActivatePlayer();
        if (Ring is { } ring)
        {
            ring.Transform.SetParent(Transform, worldPositionStays: true);
            var local = ring.Transform.LocalPosition;
            ring.Transform.LocalPosition = new Vector3(0f, local.Y, local.Z);
        }
    }

    public override void SetRing(Node ringTemplate, bool IsAnimated)
    {
        base.SetRing(ringTemplate, IsAnimated);
        if (DummyFingers.Count < 2 || Ring is not { } ring)
        {
            return;
        }

        var fingerX = DummyFingers[1].Transform.LocalPosition.X;
        var local = ring.Transform.LocalPosition;
        ring.Transform.LocalPosition = new Vector3(fingerX, local.Y, local.Z);
        ring.Transform.SetParent(DummyFingers[1].Transform, worldPositionStays: true);
    }

    public override System.Collections.IEnumerator Revive(float DelayInSeconds)
    {
        ActivatePlayer();
        RestoreBody();
        return base.Revive(DelayInSeconds);
    }

    /// <summary>The runner's own finger shows and takes hits again, as a single finger.</summary>
    public void ActivatePlayer()
    {
        if (PlayerCollider is not null)
        {
            PlayerCollider.Enabled = true;
        }

        PlayerObject?.SetActive(true);
        FingerCount = 1;
    }

    // The outermost finger's far side stays on the track, whatever the grown body's radius says.
    protected override float SideMargin()
    {
        var margin = base.SideMargin();
        var count = DummyFingers.Count;
        if (count > 1 && mSingleRadius > 0f)
        {
            margin = MathF.Max(margin, FingerX(count - 1, count) + mSingleRadius);
        }

        return margin;
    }

    private void ResizeBody(float by)
    {
        var body = CharacterBody;
        body.Radius = Math.Max(0.1f, body.Radius + by);
        body.Center = new Vector3(body.Center.X, body.Radius, body.Center.Z);
    }

    // One finger again: the body goes back to a single finger's width.
    private void RestoreBody()
    {
        if (mSingleRadius > 0f && CharacterBody.Radius != mSingleRadius)
        {
            ResizeBody(mSingleRadius - CharacterBody.Radius);
        }
    }
}
