using LacquerLane.Engine;
using LacquerLane.Engine.Animation;
using LacquerLane.Engine.Physics;
using LacquerLane.Game.Core;

namespace LacquerLane.Game.Level;

/// <summary>
/// A floor button: the first stacked nail to press it tilts it and makes its bucket pour its coins. During a
/// special event an event-styled copy stands in for it.
/// </summary>
public class MoneyButton : CustomBehaviour
{
    public const string TILT_STATE = "Tilt";

    public MoneyBucket? MoneyBucket;
    public bool mHit;
    public bool isSpecialEventItem;
    public List<MoneyButton?> SpecialEventButtons = new();
    public MoneyButton? mCurrentSpecialEventButton;
    public SpecialEventCategory mCurrentSpecialEventCategory = SpecialEventCategory.None;

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        if (!isSpecialEventItem)
        {
            MoneyBucket?.Initialize(gameManager);
        }
    }

    public void PlayTiltOver() => AnimatorInChildren?.Play(TILT_STATE);

    public virtual void SetMoneyButtonToCurrentEvent(SpecialEventCategory c)
    {
        if (c == mCurrentSpecialEventCategory || isSpecialEventItem)
        {
            return;
        }

        mCurrentSpecialEventCategory = c;
        MoneyBucket?.SetBucketToCurrentEvent(c);
        var content = ActiveContent();
        if (mCurrentSpecialEventButton is not null)
        {
            content?.RemoveSpecialEventMoneyButtonFromList(mCurrentSpecialEventButton);
            mCurrentSpecialEventButton.Node.DestroyImmediate();
            mCurrentSpecialEventButton = null;
        }

        if (c == SpecialEventCategory.None)
        {
            Node.SetActive(true);
            MoneyBucket?.Node.SetActive(true);
            return;
        }

        var index = (int)c;
        Node.SetActive(false);
        if (index >= SpecialEventButtons.Count || SpecialEventButtons[index] is not { } template)
        {
            // No event look authored for this button: it keeps its own.
            Node.SetActive(true);
            return;
        }

        var variant = Runtime.Instantiate(template, Transform.Parent);
        var own = Transform.Position;
        variant.Transform.Position = new System.Numerics.Vector3(own.X, variant.Transform.Position.Y, own.Z);
        variant.Transform.Rotation = Transform.Rotation;
        variant.Node.SetActive(true);
        mCurrentSpecialEventButton = variant;
        if (MoneyBucket?.GetCurrentSpecialEventItem() is { } eventBucket)
        {
            // The event bucket was made beside this button's own bucket, under this button, which now hides:
            // it hangs from the event button instead, so it shows and pours.
            eventBucket.Transform.SetParent(variant.Transform, true);
            variant.MoneyBucket = eventBucket;
            eventBucket.Initialize(GameManager);
        }

        content?.AddNewSpecialEventMoneyButtonToList(variant);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (mHit || !other.CompareTag(TAGS.NAIL))
        {
            return;
        }

        mHit = true;
        PlayTiltOver();
        MoneyBucket?.PlayPourAnimation();
    }

    // The content this button belongs to, which is also found while that content is still being set up.
    private LevelContent? ActiveContent() => GetComponentInParent<LevelContent>(includeInactive: true);
}
