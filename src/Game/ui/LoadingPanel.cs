using LacquerLane.Game.Core;

namespace LacquerLane.Game.UI;

/// <summary>The loading screen's slot among the panels; the loader scene draws the progress itself.</summary>
public class LoadingPanel : UIPanel
{
    public override Panels PanelID => Panels.Loading;

    public override bool HearsBackKey => false;
}
