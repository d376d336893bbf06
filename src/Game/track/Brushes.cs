using LacquerLane.Game.Core;
using LacquerLane.Game.Level;

namespace LacquerLane.Game.Track;

/// <summary>The brushes of one level, numbered along the run; they stop paying while the fever countdown runs.</summary>
public class Brushes : CustomBehaviour, ILevelObjectGroup
{
    public List<Brush> CurrentLevelBrushes = new();
    protected int mInitialBrushCount;

    [Engine.NonCloned] private bool mSubscribed;

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        if (!mSubscribed && gameManager.BoosterManager is { } boosters)
        {
            boosters.OnFeverModeCountDownChanged += OnFeverModeCountDownChanged;
            mSubscribed = true;
        }

        if (CurrentLevelBrushes.Count == 0)
        {
            Node.GetComponentsInChildren(CurrentLevelBrushes, includeInactive: true);
        }

        mInitialBrushCount = CurrentLevelBrushes.Count;
        for (var i = 0; i < CurrentLevelBrushes.Count; i++)
        {
            CurrentLevelBrushes[i].Initialize(gameManager);
        }

        TrackRules.NumberAlongTheRun(CurrentLevelBrushes, static (b, id) => b.ID = id);
    }

    public void SetBrushesToCurrentEvent(int specialEventCategory)
    {
        for (var i = 0; i < mInitialBrushCount && i < CurrentLevelBrushes.Count; i++)
        {
            CurrentLevelBrushes[i].SetBrushToCurrentEvent(specialEventCategory);
        }
    }

    public void AddNewSpecialEventBrushToList(Brush brush)
    {
        ArgumentNullException.ThrowIfNull(brush);
        CurrentLevelBrushes.Add(brush);
        brush.Initialize(GameManager);
    }

    public void RemoveSpecialEventBrushFromList(Brush brush) => CurrentLevelBrushes.Remove(brush);

    public void OnFeverModeCountDownChanged(bool isActive)
    {
        for (var i = 0; i < CurrentLevelBrushes.Count; i++)
        {
            CurrentLevelBrushes[i].CanCollectMoney = !isActive;
        }
    }

    void ILevelObjectGroup.StartAnimations()
    {
        for (var i = 0; i < CurrentLevelBrushes.Count; i++)
        {
            CurrentLevelBrushes[i].SetBrushAnimation();
        }
    }

    void ILevelObjectGroup.SetToCurrentEvent(SpecialEventCategory category) => SetBrushesToCurrentEvent((int)category);

    void ILevelObjectGroup.AllowGlitter()
    {
        for (var i = 0; i < CurrentLevelBrushes.Count; i++)
        {
            CurrentLevelBrushes[i].isGlitterAvaliable = true;
        }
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
