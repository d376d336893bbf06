/*
 * Pours a bucket's coins and swaps the bucket for an event-styled copy during a special event.
 * PlayPourAnimation starts the animation and the Pour coroutine, which releases the coins after a
 * fixed delay. SetBucketToCurrentEvent hides this bucket and creates the copy; MoneyButton then
 * fetches it through GetCurrentSpecialEventItem, hangs it under the event button and initializes
 * it there.
 */
using System.Collections;
using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Physics;
using LacquerLane.Engine.Timing;
using LacquerLane.Game.Core;

namespace LacquerLane.Game.Level;

/// <summary>The bucket a money button pours: it tips over and, a second later, throws its coins down onto the track.</summary>
public class MoneyBucket : CustomBehaviour
{
    public const string POUR_STATE = "Pour";
    public const float POUR_DELAY_SECONDS = 1f;
    public static readonly Vector3 POUR_VELOCITY = new(0f, -100f, 0f);

    public List<CollectableMoney> CollectableMoney = new();
    public bool isSpecialEventItem;
    public List<MoneyBucket?> SpecialEventBuckets = new();
    public MoneyBucket? mCurrentSpecialEventBucket;
    public SpecialEventCategory mCurrentSpecialEventCategory = SpecialEventCategory.None;

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        for (var i = 0; i < CollectableMoney.Count; i++)
        {
            CollectableMoney[i].Initialize(gameManager);
        }

        Runtime.Log.Info("Money Bucket");
    }

    public void PlayPourAnimation()
    {
        (Animator ?? AnimatorInChildren)?.Play(POUR_STATE);
        // The release is timed by its own delay and not by the animation, so the coins fall even
        // without an animator.
        StartRoutine(Pour());
    }

    public void SetBucketToCurrentEvent(SpecialEventCategory c)
    {
        // An unchanged category would only rebuild the same copy, and a bucket that is itself an
        // event item must not spawn further copies.
        if (c == mCurrentSpecialEventCategory || isSpecialEventItem)
        {
            return;
        }

        mCurrentSpecialEventCategory = c;
        if (mCurrentSpecialEventBucket is not null)
        {
            mCurrentSpecialEventBucket.Node.DestroyImmediate();
            mCurrentSpecialEventBucket = null;
        }

        if (c == SpecialEventCategory.None)
        {
            Node.SetActive(true);
            return;
        }

        // The category's numeric value is the list index, so SpecialEventBuckets must follow the
        // enum's order; a short list or an empty entry yields no copy.
        var index = (int)c;
        if (index >= SpecialEventBuckets.Count || SpecialEventBuckets[index] is not { } template)
        {
            return;
        }

        Node.SetActive(false);
        var variant = Runtime.Instantiate(template, Transform.Parent);
        var own = Transform.Position;
        // X and Z come from this bucket, while the copy keeps its own height.
        variant.Transform.Position = new Vector3(own.X, variant.Transform.Position.Y, own.Z);
        variant.Transform.Rotation = Transform.Rotation;
        variant.Node.SetActive(true);
        mCurrentSpecialEventBucket = variant;
    }

    public MoneyBucket? GetCurrentSpecialEventItem() => mCurrentSpecialEventBucket;

    private IEnumerator Pour()
    {
        yield return Wait.Seconds(POUR_DELAY_SECONDS);
        for (var i = 0; i < CollectableMoney.Count; i++)
        {
            // A coin can be destroyed during the delay, so each one is checked only now.
            if (CollectableMoney[i] is { IsDestroyed: false } coin && coin.Rigidbody is { } body)
            {
                // The coins are held in the bucket until it pours; then they fall and settle on the track.
                body.IsKinematic = false;
                body.UseGravity = true;
                // VelocityChange ignores mass, so heavy and light coins get the same downward push
                // of 100.
                body.AddForce(POUR_VELOCITY, ForceMode.VelocityChange);
            }
        }
    }
}
