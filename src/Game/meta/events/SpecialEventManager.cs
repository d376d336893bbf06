using System.Collections;
using LacquerLane.Engine;
using LacquerLane.Engine.Physics;
using LacquerLane.Engine.Timing;
using LacquerLane.Game.Core;
using LacquerLane.Game.Services.Platform;

namespace LacquerLane.Game.Meta.Events;

/// <summary>
/// The seasonal events: which one the remote configuration runs, which is switched on, the previews of an
/// event's scenery on the levels that carry one, and the event doors on the track that offer a preview for a video.
/// </summary>
public class SpecialEventManager : CustomBehaviour
{
    /// <summary>The events, in category order.</summary>
    public List<SpecialEventBase> SpecialEvents = new();

    /// <summary>The door templates placed on the track for the two events that have one.</summary>
    public Node? ValentinesDayDoor;
    public Node? SpringBreakDoor;

    protected bool mIsOnPreview;
    private bool mSubscribed;
    private SpecialEventDoor? mPlacedDoor;
    [NonCloned] private Routine? mForcePopUp;

    /// <summary>The event door standing on the level being played, if one was placed and not yet entered.</summary>
    public SpecialEventDoor? PlacedDoor => mPlacedDoor is { IsDestroyed: false, IsEntered: false } door ? door : null;

    /// <summary>True while a pop-up of the event panel waits for the menu and a video.</summary>
    public bool IsForcePopUpWaiting => mForcePopUp is not null;

    protected override void OnDestroy()
    {
        if (mSubscribed)
        {
            GameManager.OnLevelLoaded -= OnLevelLoaded;
            GameManager.OnResetToMainMenu -= OnResetToMainMenu;
            GameManager.OnStartGame -= OnStartGame;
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
        gameManager.OnStartGame += OnStartGame;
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

    /// <summary>The event whose look shows: the previewed one, else the first switched on, else none.</summary>
    public SpecialEventCategory GetShownSpecialEventCategory() =>
        mIsOnPreview && GetActiveSpecialEvent() is { } previewed ? previewed.SpecialEventCategory : GetActiveSpecialEventCategory();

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

        // Marked first, so the camera choosing its colours as the event activates already sees the preview.
        mIsOnPreview = true;
        active.ActivateSpecialEvent();
        active.ShowSpecialItemsPreview();
        GameManager.SpecialEventChanged(active.SpecialEventCategory);
        GameManager.CustomEventManager.SendSpecialEventEnvironmentPreviewLoaded((int)active.SpecialEventCategory);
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

    /// <summary>The door template of an event; only Valentine's Day and Spring Break have one.</summary>
    public Node? DoorTemplateOf(SpecialEventCategory category) => category switch
    {
        SpecialEventCategory.ValentinesDay => ValentinesDayDoor,
        SpecialEventCategory.SpringBreak => SpringBreakDoor,
        _ => null,
    };

    /// <summary>
    /// Whether the level about to be played carries the active event's door: promotion by doors, the bundle not yet
    /// owned, and the content being played among the promotion levels. The levels are matched against the content
    /// number (as the level files are numbered), not the player's level number.
    /// </summary>
    public bool IsDoorLevel()
    {
        var remote = GameManager.RemoteConfigManager;
        return remote.GetSpecialEventForcePopUp() == 3
            && GetActiveSpecialEvent() is { } active
            && DoorTemplateOf(active.SpecialEventCategory) is not null
            && !active.IsBundleOpen()
            && remote.GetSpecialEventForcePopUpLevels().Contains(GameManager.LevelManager.ActivatedLevelNumber + 1);
    }

    /// <summary>
    /// A stacked nail entered an event door: the video is offered, and once it is watched the event's scenery and
    /// items are previewed for the rest of the run and the video counts towards the bundle.
    /// </summary>
    public void EnterSpecialEventDoor(Collider trigger)
    {
        ArgumentNullException.ThrowIfNull(trigger);

        // Nails of one stack reach the veil in the same step: the first one counts.
        var door = trigger.Node.GetComponent<SpecialEventDoor>();
        if (door is { IsEntered: true })
        {
            return;
        }

        trigger.Enabled = false;
        door?.MarkEntered();
        if (GetActiveSpecialEvent() is not { } active)
        {
            return;
        }

        var category = (int)active.SpecialEventCategory;
        var analytics = GameManager.CustomEventManager;
        GameManager.SoundManager.PlayNailInteractionSound(NailInteractionSounds.KeyCollect);
        GameManager.VibrationsManager.PlayVibration(HapticTypes.MediumImpact);
        analytics.SendSpecialEventInLevelDoorRwdInteracted(category);
        GameManager.AdsManager.ShowRewarded(() =>
        {
            analytics.SendSpecialEventsRw();
            if (!mIsOnPreview)
            {
                ShowSpecialEventPreview();
            }

            active.IncreaseRewardedCountForBundle();
            analytics.SendSpecialEventInLevelDoorRwdWatched(category);
            GameManager.SoundManager.PlayNailInteractionSound(NailInteractionSounds.RingCollect);
        });
    }

    private void OnStartGame()
    {
        if (!IsDoorLevel()
            || DoorTemplateOf(GetActiveSpecialEvent()!.SpecialEventCategory) is not { } template
            || GameManager.LevelManager.ActiveLevelContent is not { } content
            || (content.EventDoorSpawnPosition ?? content.FingerSpawnPosition) is not { } spot)
        {
            return;
        }

        var door = Runtime.Instantiate(template, spot.Transform.Position, System.Numerics.Quaternion.Identity, content.Transform);
        mPlacedDoor = door.GetComponent<SpecialEventDoor>();
        Runtime.Log.Info($"the {GetActiveSpecialEvent()!.SpecialEventCategory} door stands at z {spot.Transform.Position.Z:0}");
    }

    private void OnLevelLoaded()
    {
        // A door drawn into the level only marks where the event's door stands.
        if (GameManager.LevelManager.ActiveLevelContent?.EventDoorSpawnPosition is { } authored)
        {
            authored.SetActive(false);
        }

        mPlacedDoor = null;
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
