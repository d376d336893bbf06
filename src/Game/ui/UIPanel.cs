using LacquerLane.Game.Core;

namespace LacquerLane.Game.UI;

/// <summary>Base of the game's panels: set up by the UI manager, known by their panel id.</summary>
public abstract class UIPanel : CustomBehaviour
{
    public UIManager? UIManager;

    public abstract Panels PanelID { get; }

    public virtual void Initialize(UIManager uiManager)
    {
        UIManager = uiManager;
        GameManager = uiManager.GameManager;
    }
}
