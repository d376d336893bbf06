using LacquerLane.Engine;
using LacquerLane.Engine.Rendering;
using LacquerLane.Engine.Tweens;

namespace LacquerLane.Game.UI;

/// <summary>The creative tools that change the level's world: the green road, the finish's towel and the bend.</summary>
public partial class CreativePanel
{
    public const float BEND_TWEEN_SECONDS = 1f;
    public const float MAX_HORIZONTAL_BEND = 0.002f;
    public const float MAX_VERTICAL_BEND = 0.002f;

    [NonCloned] public Material? mPreviousMaterial;
    [NonCloned] public float defaultVerticalBend;
    [NonCloned] public float defaultHorizontalBend;

    // The bend is part of the game's look, so the tools only flatten it at the finish once they have been used.
    [NonCloned] private bool mBendTakenOver;

    /// <summary>Hides (true) or shows the active level's finish towel.</summary>
    public void SetLevelFinishNailHolderActive(bool isActive)
    {
        if (GameManager.LevelManager.ActiveLevelContent?.LevelFinishPlatform?.Havlu is { } towel)
        {
            towel.SetActive(isActive);
        }
    }

    public void OnToggleLevelFinishNailHolder(bool isHidden) => SetLevelFinishNailHolderActive(!isHidden);

    /// <summary>Puts the green road on every road piece of the active level, or gives the road its own material back.</summary>
    public void OnGreenRoadValueChanged(bool isOn)
    {
        var grounds = GameManager.LevelManager.ActiveLevelContent?.Grounds;
        if (grounds is null)
        {
            return;
        }

        if (isOn)
        {
            if (mPreviousMaterial is null && grounds.Count > 0 && grounds[0].SharedMaterial != GreenRoadMaterial)
            {
                mPreviousMaterial = grounds[0].SharedMaterial;
            }

            SetRoad(grounds, GreenRoadMaterial);
        }
        else if (mPreviousMaterial is not null)
        {
            SetRoad(grounds, mPreviousMaterial);
        }
    }

    public void OnBendingToggleChanged(bool isOn)
    {
        mBendTakenOver = true;
        GameManager.CurvedWorldController.IsBendOn = isOn;
        Runtime.Log.Info($"creative: world bend {(isOn ? "on" : "off")}");
    }

    public void OnSliderXValueChanged(float value)
    {
        if (ToggleBending.IsOn)
        {
            mBendTakenOver = true;
            GameManager.CurvedWorldController.HorizontalBendSize = value;
        }
    }

    public void OnSliderYValueChanged(float value)
    {
        if (ToggleBending.IsOn)
        {
            mBendTakenOver = true;
            GameManager.CurvedWorldController.VerticalBendSize = value;
        }
    }

    /// <summary>Remembers the bend and tweens it flat, so the finish is shown flat.</summary>
    public void FlattenBend()
    {
        var bend = GameManager.CurvedWorldController;
        defaultVerticalBend = bend.VerticalBendSize;
        defaultHorizontalBend = bend.HorizontalBendSize;
        TweenBend(0f, 0f);
    }

    /// <summary>Tweens the bend back to the sizes remembered when it was flattened.</summary>
    public void RestoreBend() => TweenBend(defaultHorizontalBend, defaultVerticalBend);

    private void InitializeBending()
    {
        SliderX.MinValue = -MAX_HORIZONTAL_BEND;
        SliderX.MaxValue = MAX_HORIZONTAL_BEND;
        SliderY.MinValue = 0f;
        SliderY.MaxValue = MAX_VERTICAL_BEND;
        var bend = GameManager.CurvedWorldController;
        defaultHorizontalBend = bend.HorizontalBendSize;
        defaultVerticalBend = bend.VerticalBendSize;
        ShowBendState();
    }

    private void ShowBendState()
    {
        var bend = GameManager.CurvedWorldController;
        ToggleBending.SetIsOnWithoutNotify(bend.IsBendOn);
        SliderX.SetValueWithoutNotify(bend.HorizontalBendSize);
        SliderY.SetValueWithoutNotify(bend.VerticalBendSize);
    }

    private void TweenBend(float horizontal, float vertical)
    {
        var bend = GameManager.CurvedWorldController;
        Runtime.Tweens.Kill(bend);
        Runtime.Tweens.To(() => bend.HorizontalBendSize, v => bend.HorizontalBendSize = v, horizontal, BEND_TWEEN_SECONDS).SetTarget(bend);
        Runtime.Tweens.To(() => bend.VerticalBendSize, v => bend.VerticalBendSize = v, vertical, BEND_TWEEN_SECONDS).SetTarget(bend);
    }

    private static void SetRoad(List<MeshRenderer> grounds, Material? material)
    {
        for (var i = 0; i < grounds.Count; i++)
        {
            grounds[i].SharedMaterial = material;
        }
    }

    private void OnAlignerEnter()
    {
        if (ToggleBending.IsOn && mBendTakenOver)
        {
            FlattenBend();
        }
    }

    private void OnResetToMainMenu()
    {
        SetLevelFinishNailHolderActive(!ToggleNailHolder.IsOn);
        if (ToggleBending.IsOn && mBendTakenOver)
        {
            RestoreBend();
        }
    }

    private void OnLevelLoaded()
    {
        if (GreenRoadToggle.IsOn)
        {
            OnGreenRoadValueChanged(true);
        }

        if (ToggleNailHolder.IsOn)
        {
            SetLevelFinishNailHolderActive(false);
        }
    }
}
