using LacquerLane.Game.Core;

namespace LacquerLane.Game.Meta.Events;

/// <summary>
/// The seasonal events: which one the remote configuration runs, which is switched on, and the previews of an
/// event's scenery on the levels that carry one.
/// </summary>
public class SpecialEventManager : CustomBehaviour
{
    /// <summary>The events, in category order.</summary>
    public List<SpecialEventBase> SpecialEvents = new();

    protected bool mIsOnPreview;
    private bool mSubscribed;

    protected override void OnDestroy()
    {
        if (mSubscribed)
        {
            GameManager.OnLevelLoaded -= OnLevelLoaded;
            GameManager.OnResetToMainMenu -= OnResetToMainMenu;
            mSubscribed = false;
        }
    }

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        if (SpecialEvents.Count == 0)
        {
            Node.GetComponentsInChildren(SpecialEvents);
        }

        gameManager.OnLevelLoaded += OnLevelLoaded;
        gameManager.OnResetToMainMenu += OnResetToMainMenu;
        mSubscribed = true;
        foreach (var e in SpecialEvents)
        {
            e.Initialize(gameManager);
        }
    }

    public SpecialEventBase? GetSpecialEvent(SpecialEventCategory category)
    {
        foreach (var e in SpecialEvents)
        {
            if (e.SpecialEventCategory == category)
            {
                return e;
            }
        }

        return null;
    }

    public T? GetSpecialEvent<T>()
        where T : SpecialEventBase
    {
        foreach (var e in SpecialEvents)
        {
            if (e.GetType() == typeof(T))
            {
                return (T)e;
            }
        }

        Runtime.Log.Error("Special Event Not Found" + typeof(T).Name);
        return null;
    }

    /// <summary>The event the remote configuration runs, or null.</summary>
    public SpecialEventBase? GetActiveSpecialEvent() => GetSpecialEvent(GameManager.RemoteConfigManager.GetActiveSpecialEvent());

    /// <summary>The first event whose scenery is switched on, else none.</summary>
    public SpecialEventCategory GetActiveSpecialEventCategory()
    {
        foreach (var e in SpecialEvents)
        {
            if (e.GetSpecialEventOn())
            {
                return e.SpecialEventCategory;
            }
        }

        return SpecialEventCategory.None;
    }

    /// <summary>The environment of the switched-on special event; 0 while none is on.</summary>
    public virtual int GetActiveEnvironmentID() => (int)GetActiveSpecialEventCategory();

    public bool IsOnPreview() => mIsOnPreview;

    public void ApplySpecialEvent()
    {
        foreach (var e in SpecialEvents)
        {
            if (e.GetSpecialEventOn())
            {
                e.ActivateSpecialEvent();
            }
        }
    }

    public void ShowSpecialEventPreview()
    {
        if (GetActiveSpecialEvent() is not { } active)
        {
            return;
        }

        active.ActivateSpecialEvent();
        mIsOnPreview = true;
        GameManager.SpecialEventChanged(active.SpecialEventCategory);
        GameManager.CustomEventManager.SendSpecialEventEnvironmentPreviewLoaded((int)active.SpecialEventCategory);
    }

    private void OnLevelLoaded()
    {
        if (GetActiveSpecialEvent() is not { } active)
        {
            return;
        }

        var remote = GameManager.RemoteConfigManager;
        if (remote.GetSpecialEventForcePopUp() == 2
            && active.GetForcedPopUpCount() < remote.GetSpecialEventForcePopUpCount()
            && !active.IsBundleOpen()
            && remote.GetSpecialEventForcePopUpLevels().Contains(GameManager.LevelManager.CurrentLevelNumber))
        {
            ShowSpecialEventPreview();
            return;
        }

        ApplySpecialEvent();
    }

    private void OnResetToMainMenu()
    {
        if (GetActiveSpecialEvent() is not { } active)
        {
            return;
        }

        if (!active.IsBundleOpen())
        {
            active.DeactivateSpecialEvent();
        }

        if (mIsOnPreview)
        {
            active.IncreaseForcedPopUpCount();
            GameManager.CustomEventManager.SendSpecialEventForcePopUpShown((int)active.SpecialEventCategory, GameManager.RemoteConfigManager.GetSpecialEventForcePopUp());
            mIsOnPreview = false;
        }
    }
}
