using LacquerLane.Engine;
using LacquerLane.Game.Core;
using LacquerLane.Game.UI;

namespace LacquerLane.Game.Content;

/// <summary>Starts the run as soon as the game scene is up and its level loaded, as the play button would (`--play`).</summary>
public sealed class PlayOnLaunch : Component
{
    public GameManager? GameManager;

    protected override void Start()
    {
        if (GameManager?.UIManager?.GetPanel(Panels.MainMenu) is MainMenuPanel menu)
        {
            menu.OnButtonClickedPlay();
        }
        else
        {
            GameManager?.StartGame();
        }

        DestroySelf();
    }
}
