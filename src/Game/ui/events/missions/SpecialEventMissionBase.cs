using System.Globalization;
using LacquerLane.Engine.UI;
using LacquerLane.Game.Core;

namespace LacquerLane.Game.UI.Events.Missions;

/// <summary>
/// One mission of an event item: a count to reach (win levels in a row, collect nails, unlock shop items). While
/// its controller is the active one and the wait is over it listens to the hub; completing it counts as one video
/// watched towards the item. Its progress is stored per event, item kind and mission kind, and flushed at once.
/// </summary>
public abstract class SpecialEventMissionBase : CustomBehaviour
{
    public SpecialEventMissionType MissionType;

    /// <summary>The mission's text (a localization key whose "{0}" is the required count).</summary>
    public string mMissionText = string.Empty;
    public Text? MissionTextHolder;
    public Text? CompletedTextHolder;
    public Image? BarImage;
    public float mRequiredCount = 3f;

    protected MissionData mMissionData = new();
    protected SpecialEventMissionController mMisionController = null!;
    protected bool mIsActive;

    /// <summary>The stored progress (read-only to callers).</summary>
    public MissionData Data => mMissionData;

    public virtual void Initialize(GameManager gameManager, SpecialEventMissionController controller)
    {
        base.Initialize(gameManager);
        mMisionController = controller;
        LoadData();
    }

    protected override void OnDestroy() => Deactivate();

    public virtual float GetProgress() => GetRequiredCount() <= 0 ? 1f : mMissionData.CompletedCount / (float)GetRequiredCount();

    public virtual string GetMissionText() => Runtime.Localization.Get(mMissionText, GetRequiredCount().ToString(CultureInfo.InvariantCulture));

    public virtual int GetRequiredCount() => (int)mRequiredCount;

    public virtual void SetRequiredCount(int count) => mRequiredCount = count;

    public virtual void AddCompletedCount(int count)
    {
        if (!mIsActive)
        {
            return;
        }

        mMissionData.CompletedCount += count;
        if (GetRequiredCount() <= mMissionData.CompletedCount && !mMissionData.IsDone)
        {
            MissionCompleted();
        }

        SaveData();
        UpdateUI();
    }

    public virtual void ResetCompletedCount()
    {
        if (!mIsActive)
        {
            return;
        }

        mMissionData.CompletedCount = 0;
        SaveData();
        UpdateUI();
    }

    public virtual void Activate()
    {
        UpdateUI();
        if (mIsActive || CheckDone())
        {
            return;
        }

        mIsActive = true;
        Subscribe();
        OnActivated();
    }

    public virtual void Deactivate()
    {
        if (!mIsActive)
        {
            return;
        }

        mIsActive = false;
        Unsubscribe();
    }

    public virtual bool IsActive() => mIsActive;

    public virtual void SaveData()
    {
        Runtime.Settings.SetString(GetKey(), mMissionData.ToJson());

        // Progress is written through at once: a mission completed just before the game closes stays completed.
        Runtime.Settings.Save();
    }

    public virtual void LoadData()
    {
        var key = GetKey();
        var settings = Runtime.Settings;
        if (!settings.HasKey(key))
        {
            mMissionData = new MissionData();
            return;
        }

        var text = settings.GetString(key);
        if (MissionData.FromJson(text) is { } stored)
        {
            mMissionData = stored;
            return;
        }

        Runtime.Log.Warning($"the stored mission {key} is malformed ('{text}'); it starts afresh");
        mMissionData = new MissionData();
        SaveData();
    }

    public virtual void MissionCompleted()
    {
        mMissionData.IsDone = true;
        Deactivate();
        mMisionController.OnMissionCompleted(this);
    }

    public bool CheckDone() => GetRequiredCount() <= mMissionData.CompletedCount || mMissionData.IsDone;

    public string GetKey() => mMisionController.KeyPrefix + MissionType;

    public void UpdateUI()
    {
        var required = GetRequiredCount();
        if (MissionTextHolder is { } text)
        {
            text.Value = GetMissionText();
        }

        if (CompletedTextHolder is { } done)
        {
            done.Value = Math.Min(mMissionData.CompletedCount, required).ToString(CultureInfo.InvariantCulture) + "/" + required.ToString(CultureInfo.InvariantCulture);
        }

        if (BarImage is { } bar)
        {
            bar.FillAmount = Math.Clamp(GetProgress(), 0f, 1f);
        }
    }

    /// <summary>Hooks the hub event this mission counts.</summary>
    protected abstract void Subscribe();

    protected abstract void Unsubscribe();

    /// <summary>Runs once when the mission starts listening.</summary>
    protected virtual void OnActivated()
    {
    }
}
