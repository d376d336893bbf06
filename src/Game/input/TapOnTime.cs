using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Game.Core;

namespace LacquerLane.Game.Input;

/// <summary>
/// The timing mechanic: taps go to a scale on the HUD (<see cref="TapOnTimeTypes.Type2D"/>) or to a target in the
/// world (<see cref="TapOnTimeTypes.Type3D"/>), each scoring a multiplier. The mechanic makes its scale or target
/// and sets it up itself, so it reacts from the first countdown on.
/// </summary>
public class TapOnTime : GameMechanic
{
    public TapOnTimeTypes Type = TapOnTimeTypes.Type2D;
    public Target? Target3D;
    public Vector3 TargetPosition;
    public TapOnTime2DAlignments Alignment = TapOnTime2DAlignments.Horizontal;
    public List<TapOnTimeController> TapOnTimeControllerList = new();
    public Target? mCurrentTarget;
    public TapOnTimeController? mCurrentTapOnTimeController;

    public override void Initialize(GameOptions gameOptions)
    {
        base.Initialize(gameOptions);
        Alignment = MechanicChoice.ResolveAlignment(Alignment, GameManager.RemoteConfigManager?.GetTapOnTimeAlignment() ?? string.Empty, Runtime.Log);
        InitializeCustomOptions();
    }

    public override void InitializeCustomOptions()
    {
        base.InitializeCustomOptions();
        Deactivate();
        switch (Type)
        {
            case TapOnTimeTypes.Type2D when GetTapOnTime() is { } template && GameManager.UIManager.GetPanel(Panels.Hud) is { } hud:
                mCurrentTapOnTimeController = Runtime.Instantiate(template.Node, hud.Transform).GetComponent<TapOnTimeController>()!;
                mCurrentTapOnTimeController.Initialize(GameManager);
                break;
            case TapOnTimeTypes.Type3D when Target3D is not null:
                mCurrentTarget = Runtime.Instantiate(Target3D.Node, TargetPosition, Quaternion.Identity).GetComponent<Target>()!;
                mCurrentTarget.Initialize(GameManager);
                break;
            default:
                Runtime.Log.Warning($"tap on time: no {Type} template (alignment {Alignment}); taps score nothing");
                break;
        }

        ListenToTaps();
    }

    /// <summary>The scale template for the authored alignment, or null when the list has none there.</summary>
    public TapOnTimeController? GetTapOnTime()
    {
        var index = (int)Alignment;
        return index >= 0 && index < TapOnTimeControllerList.Count ? TapOnTimeControllerList[index] : null;
    }

    /// <summary>Puts away the scale or target this mechanic made and stops listening to taps.</summary>
    public override void Deactivate()
    {
        base.Deactivate();
        StopListeningToTaps();
        if (mCurrentTapOnTimeController is { IsDestroyed: false } controller)
        {
            controller.Node.Destroy();
        }

        if (mCurrentTarget is { IsDestroyed: false } target)
        {
            target.Node.Destroy();
        }

        mCurrentTapOnTimeController = null;
        mCurrentTarget = null;
    }

    // A tap on the screen is heard on its release but scores where the pointer stood at its press.
    protected override void OnTapPressed()
    {
        if (Type == TapOnTimeTypes.Type2D)
        {
            mCurrentTapOnTimeController?.Pressed();
        }
    }

    protected override void OnTouched()
    {
        if (Type == TapOnTimeTypes.Type2D)
        {
            mCurrentTapOnTimeController?.Clicked(GameManager.InputManager.TapTime);
        }
        else
        {
            mCurrentTarget?.Clicked();
        }
    }
}
