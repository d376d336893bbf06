using LacquerLane.Game.Core;
using LacquerLane.Game.Level;

namespace LacquerLane.Game.Track;

/// <summary>A gate that pays coins while it touches the stack (brushes, pipes).</summary>
public interface IPayingGate
{
    int ID { get; set; }

    bool CanCollectMoney { get; set; }

    void Initialize(GameManager gameManager);

    void SetToCurrentEvent(int specialEventCategory);
}

/// <summary>
/// The paying gates of one level: numbered along the run, re-skinned for events (only the authored ones), and
/// silent while the fever countdown runs. Brushes and pipes keep their own documented member lists.
/// </summary>
public abstract class PayingGateGroup<T> : CustomBehaviour
    where T : CustomBehaviour, IPayingGate
{
    protected int mInitialCount;

    [Engine.NonCloned] private bool mSubscribed;

    /// <summary>The group's member list (its documented field).</summary>
    protected abstract List<T> Members { get; }

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        if (!mSubscribed && gameManager.BoosterManager is { } boosters)
        {
            boosters.OnFeverModeCountDownChanged += OnFeverModeCountDownChanged;
            mSubscribed = true;
        }

        var members = Members;
        if (members.Count == 0)
        {
            Node.GetComponentsInChildren(members, includeInactive: true);
        }

        mInitialCount = members.Count;
        for (var i = 0; i < members.Count; i++)
        {
            members[i].Initialize(gameManager);
        }

        TrackRules.NumberAlongTheRun(members, static (m, id) => m.ID = id);
    }

    public void OnFeverModeCountDownChanged(bool isActive)
    {
        var members = Members;
        for (var i = 0; i < members.Count; i++)
        {
            members[i].CanCollectMoney = !isActive;
        }
    }

    protected void SetMembersToCurrentEvent(int specialEventCategory)
    {
        var members = Members;
        for (var i = 0; i < mInitialCount && i < members.Count; i++)
        {
            members[i].SetToCurrentEvent(specialEventCategory);
        }
    }

    protected void AddMember(T member)
    {
        ArgumentNullException.ThrowIfNull(member);
        Members.Add(member);
        member.Initialize(GameManager);
    }

    protected override void OnDestroy()
    {
        if (mSubscribed && GameManager is { IsDestroyed: false } && GameManager.BoosterManager is { IsDestroyed: false } boosters)
        {
            boosters.OnFeverModeCountDownChanged -= OnFeverModeCountDownChanged;
        }

        mSubscribed = false;
    }
}
