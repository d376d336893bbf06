using LacquerLane.Engine;
using LacquerLane.Game.Core;

namespace LacquerLane.Game.Content;

/// <summary>
/// Opens one panel by its id once the game is up (`--panel NAME` of the desktop host), the way the after-level
/// chain opens its screens: every other panel closes first.
/// </summary>
public sealed class OpenPanelOnLaunch : Component
{
    public GameManager? GameManager;

    public Panels Panel;

    protected override void Start()
    {
        var ui = GameManager?.UIManager;
        if (ui?.GetPanel(Panel) is { } panel)
        {
            ui.CloseAllPanel();
            panel.ShowOnItsOwn();
        }
        else
        {
            Runtime.Log.Error($"--panel {Panel}: this build has no {Panel} panel; the main menu stays");
        }

        DestroySelf();
    }
}
