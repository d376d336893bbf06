/*
 * Keeps one seasonal event's record in the settings store and applies its state to the game.
 * Initialize loads the record, switches the event off if remote config names another or its end
 * date has passed, and sets the scenery to match. SetSpecialEventOn is the full switch: it saves,
 * then goes through ActivateSpecialEvent or DeactivateSpecialEvent for the level look, background,
 * fog and sound, and announces the change last. The bundle methods count watched videos until the
 * bundle is owned, which these methods do not undo.
 */
using LacquerLane.Engine;
using LacquerLane.Game.Core;

namespace LacquerLane.Game.Meta.Events;

/// <summary>One seasonal event: its stored record, its three Gorgeous items and the rules of its bundle.</summary>
public abstract class SpecialEventBase : CustomBehaviour
{
    public SpecialEventCategory SpecialEventCategory;
    public SpecialEventData SpecialEventData = new();
    public int FingerItemID;
    public int RingItemID;
    public int PatternItemID;

    /// <summary>The scenery nodes of this event, shown exactly while it is switched on.</summary>
    public List<Node> EnvironmentObjects = new();

    /// <summary>The event's fog (mist, falling snow): shown with its look, kept along the runner by the camera.</summary>
    public List<Node> EnvironmentFogs = new();

    public float SpecialEventEnvironmentDefaultLevelXOffset = 5f;
    public float SpecialEventEnvironmentBonusLevelXOffset;

    /// <summary>Whether a switched-on event switches itself off once the remote end date has passed.</summary>
    protected virtual bool EndsWithItsDates => true;

    /// <summary>
    /// The enum member's name is the settings key, so renaming the member would lose sight of the
    /// records already stored.
    /// </summary>
    private string Key => SpecialEventCategory.ToString();

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        // The stored record must be in place before the checks below, which can only switch the
        // event off, never on.
        LoadData();
        if (gameManager.RemoteConfigManager.GetActiveSpecialEvent() != SpecialEventCategory)
        {
            SpecialEventData.IsSpecialEventOn = false;
            SaveData();
        }

        // The comparison is strict: an event whose end date equals the current time is still on.
        if (EndsWithItsDates && SpecialEventData.IsSpecialEventOn && gameManager.RemoteConfigManager.GetSpecialEventEndDate() < gameManager.Platform.Now())
        {
            SpecialEventData.IsSpecialEventOn = false;
        }

        // Only the scenery nodes are set here; the level look, background, fog and sound belong to
        // ActivateSpecialEvent, which this method does not call.
        foreach (var node in EnvironmentObjects)
        {
            node.SetActive(SpecialEventData.IsSpecialEventOn);
        }
    }

    /// <summary>
    /// With no stored key the record stays as it is, which on a first start is the default one.
    /// </summary>
    public void LoadData()
    {
        var settings = Runtime.Settings;
        if (!settings.HasKey(Key))
        {
            return;
        }

        if (SpecialEventData.FromJson(settings.GetString(Key)) is { } stored)
        {
            SpecialEventData = stored;
        }
        else
        {
            // Saving the fresh record overwrites the malformed text, so the next start reads a
            // valid one.
            Runtime.Log.Warning($"the stored record of the {Key} event is malformed; it starts afresh");
            SpecialEventData = new SpecialEventData();
            SaveData();
        }
    }

    public void SaveData()
    {
        Runtime.Settings.SetString(Key, SpecialEventData.ToJson());
        Runtime.Settings.Save();
    }

    public virtual float GetSpecialEventEnvironmentLevelXOffset(bool isBonusLevel) =>
        isBonusLevel ? SpecialEventEnvironmentBonusLevelXOffset : SpecialEventEnvironmentDefaultLevelXOffset;

    public virtual int GetViewedRewardedCountForBundle() => SpecialEventData.ViewedRewardedCountForBundle;

    public virtual bool GetSpecialEventOn() => SpecialEventData.IsSpecialEventOn;

    /// <summary>
    /// Applies the look only: the record and the scenery nodes are left to SetSpecialEventOn. The
    /// level step is skipped while no level content is loaded, and the sound step while there is no
    /// sound manager.
    /// </summary>
    public virtual void ActivateSpecialEvent()
    {
        LoadedContent()?.SetEnvironmentToCurrentEventType(SpecialEventCategory);
        SetBackGround();
        ShowFogs(true);
        GameManager.SoundManager?.PlaySpecialEventBackgroundSound(SpecialEventCategory);
    }

    public virtual void DeactivateSpecialEvent()
    {
        LoadedContent()?.SetEnvironmentToCurrentEventType(SpecialEventCategory.None);
        SetBackGround();
        ShowFogs(false);
        GameManager.SoundManager?.StopPlayingSpecialEventBackgroundSound();
    }

    private void ShowFogs(bool shown)
    {
        foreach (var fog in EnvironmentFogs)
        {
            // Read before SetActive changes it, so that activating an event whose fog is already
            // showing does not restart the particles.
            var wasShown = fog.ActiveSelf;
            fog.SetActive(shown);

            // Falling snow starts afresh each time it is shown.
            if (shown && !wasShown && fog.GetComponentInChildren<Engine.Particles.ParticleSystem>() is { } particles)
            {
                particles.Play();
            }
        }
    }

    /// <summary>
    /// The record is saved and the look applied before SpecialEventChanged is called, so whatever
    /// reacts to it finds the new state in place. Switching off announces None.
    /// </summary>
    public virtual void SetSpecialEventOn(bool value)
    {
        SpecialEventData.IsSpecialEventOn = value;
        SaveData();
        foreach (var node in EnvironmentObjects)
        {
            node.SetActive(value);
        }

        if (value)
        {
            ActivateSpecialEvent();
            GameManager.SpecialEventChanged(SpecialEventCategory);
        }
        else
        {
            DeactivateSpecialEvent();
            GameManager.SpecialEventChanged(SpecialEventCategory.None);
        }
    }

    /// <summary>The id of this event's Gorgeous item of a kind.</summary>
    public int ItemID(CustomizationType type) => type switch
    {
        CustomizationType.Finger => FingerItemID,
        CustomizationType.Ring => RingItemID,
        _ => PatternItemID,
    };

    /// <summary>
    /// False as soon as one item is locked, and also when one of the three Gorgeous categories is
    /// missing from the scene.
    /// </summary>
    public virtual bool IsAllSpecialItemsOpen()
    {
        var customization = GameManager.CustomizationManager;
        return IsOpen(customization, CustomizationType.Brush, PatternItemID)
            && IsOpen(customization, CustomizationType.Finger, FingerItemID)
            && IsOpen(customization, CustomizationType.Ring, RingItemID);
    }

    private static bool IsOpen(Meta.Customization.CustomizationManager manager, CustomizationType type, int id) =>
        manager.GetCustomization(type, SubCategoryType.Gorgeous) is { } c && c.IsUnlocked(id);

    /// <summary>
    /// Puts the event's finger, ring and pattern on the running finger, without animation and without touching what
    /// the player has chosen to wear (the saved items come back with <see cref="Meta.Customization.CustomizationManager.CustomizeAllItem"/>).
    /// </summary>
    public virtual void ShowSpecialItemsPreview()
    {
        var customization = GameManager.CustomizationManager;
        // The finger must come first: equipping it can replace the player and then re-applies the
        // saved brush and ring, which would cover the event's ring and pattern if they were
        // already on.
        customization.GetCustomization(CustomizationType.Finger, SubCategoryType.Gorgeous)?.EquipCurrentObject(FingerItemID, false);
        customization.GetCustomization(CustomizationType.Ring, SubCategoryType.Gorgeous)?.EquipCurrentObject(RingItemID, false);
        customization.GetCustomization(CustomizationType.Brush, SubCategoryType.Gorgeous)?.EquipCurrentObject(PatternItemID, false);
    }

    /// <summary>
    /// The requirement depends on what is unlocked at the time of the call, so it can change once
    /// the last of the three items is opened.
    /// </summary>
    public virtual int GetRequiredBundleRewardedCount()
    {
        var remote = GameManager.RemoteConfigManager;
        return IsAllSpecialItemsOpen() ? remote.GetSpecialEventBundleMapOnlyRwdCount() : remote.GetSpecialEventBundleRwdCount();
    }

    /// <summary>
    /// This query also writes: until the bundle is owned, each call compares again and saves. Say 3
    /// videos are watched, the normal count is 5 and the map-only count is 2: the bundle is closed
    /// while an item is locked, and becomes owned at the first call after all three are open.
    /// </summary>
    public virtual bool IsBundleOpen()
    {
        if (SpecialEventData.IsSpecialEventOwned)
        {
            return true;
        }

        SpecialEventData.IsSpecialEventOwned = SpecialEventData.ViewedRewardedCountForBundle >= GetRequiredBundleRewardedCount();
        SaveData();
        return SpecialEventData.IsSpecialEventOwned;
    }

    /// <summary>
    /// Goes through the setter so that the video reaching the required count also makes the bundle
    /// owned, in the same save.
    /// </summary>
    public virtual void IncreaseRewardedCountForBundle() => SetViewedRewardedCountForBundle(SpecialEventData.ViewedRewardedCountForBundle + 1);

    public virtual void SetViewedRewardedCountForBundle(int value)
    {
        SpecialEventData.ViewedRewardedCountForBundle = value;
        // Ownership is only ever gained here; setting a lower count later does not take the bundle
        // back.
        if (!SpecialEventData.IsSpecialEventOwned)
        {
            SpecialEventData.IsSpecialEventOwned = value >= GetRequiredBundleRewardedCount();
        }

        SaveData();
    }

    public virtual int GetForcedPopUpCount() => SpecialEventData.ForcedPopUpCount;

    public virtual void IncreaseForcedPopUpCount()
    {
        SpecialEventData.ForcedPopUpCount++;
        SaveData();
    }

    private Level.LevelContent? LoadedContent()
    {
        var levels = GameManager.LevelManager;
        // The cast to uint covers both ends in one test: a level number of −1 becomes 4294967295
        // and fails like one past the list. The result can also be null when the level holds no
        // content yet.
        return (uint)levels.ActivatedLevelNumber < (uint)levels.Levels.Count ? levels.GetActivatedLevel().TempLevelContent : null;
    }

    /// <summary>Re-applies the camera's background so the event's sky and fog come and go with it.</summary>
    public void SetBackGround()
    {
        // Does nothing until the camera manager exists and has its GameManager.
        if (GameManager.CameraManager is { GameManager: not null } camera)
        {
            camera.InitializeBackgroundColor();
        }
    }
}
