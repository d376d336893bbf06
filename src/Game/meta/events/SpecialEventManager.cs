using System.Collections;
using LacquerLane.Engine;
using LacquerLane.Engine.Timing;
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
    [NonCloned] private Routine? mForcePopUp;

    /// <summary>True while a pop-up of the event panel waits for the menu and a video.</summary>
    public bool IsForcePopUpWaiting => mForcePopUp is not null;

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

        var remote = gameManager.RemoteConfigManager;
        if (remote.GetSpecialEventForcePopUp() == 1
            && GetActiveSpecialEvent() is { } active
            && active.GetForcedPopUpCount() < remote.GetSpecialEventForcePopUpCount()
            && !active.IsBundleOpen())
        {
            StartForcePopUp();
        }
    }

    /// <summary>A mission completed: the event panel pops up again once the main menu is back.</summary>
    public void ShowSpecialEventForcePopUpOnRestartToMainMenu()
    {
        Runtime.Log.Info("ShowSpecialEventForcePopUpOnRestartToMainMenu");
        StartForcePopUp();
    }

    /// <summary>True when a rewarded video is ready and the main menu is fully shown.</summary>
    public bool IsMainMenuPanelOpenAndRewardedReady() =>
        GameManager.AdsManager.IsRewardedReadyToShow()
        && GameManager.UIManager?.GetPanel(Panels.MainMenu) is { CanvasGroup.Alpha: 1f } menu
        && menu.Node.ActiveInHierarchy;

    /// <summary>Waits, a frame at a time, for the menu and a ready video, then shows the running event's panel.</summary>
    public IEnumerator SpecialEventForcePopUp()
    {
        while (!IsMainMenuPanelOpenAndRewardedReady())
        {
            yield return null;
        }

        mForcePopUp = null;
        if (GetActiveSpecialEvent() is { } active)
        {
            ShowPromotedPanel(active);
        }
    }

    // One pop-up waits at a time: a second request while one waits would show the panel twice over.
    private void StartForcePopUp()
    {
        if (mForcePopUp is null)
        {
            mForcePopUp = StartRoutine(SpecialEventForcePopUp());
        }
    }

    private void ShowPromotedPanel(SpecialEventBase active)
    {
        GameManager.UIManager.GetSpecialEventPanel(active.SpecialEventCategory)?.ShowPanel();
        active.IncreaseForcedPopUpCount();
        GameManager.CustomEventManager.SendSpecialEventForcePopUpShown((int)active.SpecialEventCategory, GameManager.RemoteConfigManager.GetSpecialEventForcePopUp());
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

    /// <summary>The event whose Gorgeous item of this kind has this id, else none.</summary>
    public SpecialEventCategory EventOfItem(CustomizationType type, int id)
    {
        foreach (var e in SpecialEvents)
        {
            if (e.ItemID(type) == id)
            {
                return e.SpecialEventCategory;
            }
        }

        return SpecialEventCategory.None;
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
        active.ShowSpecialItemsPreview();
        GameManager.SpecialEventChanged(active.SpecialEventCategory);
        GameManager.CustomEventManager.SendSpecialEventEnvironmentPreviewLoaded((int)active.SpecialEventCategory);
        mIsOnPreview = true;
    }

    /// <summary>Back from a preview level: the player wears their own items again and the event panel shows.</summary>
    public void CloseSpecialEventPreview()
    {
        mIsOnPreview = false;
        GameManager.CustomizationManager.CustomizeAllItem();
        if (GetActiveSpecialEvent() is { } active)
        {
            ShowPromotedPanel(active);
        }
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
            CloseSpecialEventPreview();
        }
    }
}
