using LacquerLane.Game.Core;

namespace LacquerLane.Game.UI;

public class LoadingPanel : UIPanel
{
    public override Panels PanelID => Panels.Loading;
}
