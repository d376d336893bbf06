using LacquerLane.Game.Core;
using LacquerLane.Game.Testing;
using LacquerLane.Game.UI;

namespace LacquerLane.Game.Tests.UI;

/// <summary>Every screen of the game, and one opened as a launch option opens it.</summary>
internal static class PanelOnItsOwn
{
    public static TheoryData<Panels> Every()
    {
        var data = new TheoryData<Panels>();
        foreach (var id in Enum.GetValues<Panels>())
        {
            if (id != Panels.MAX)
            {
                data.Add(id);
            }
        }

        return data;
    }

    /// <summary>
    /// Shows <paramref name="id"/> alone, with coins enough that the buying buttons are live, and lets its
    /// animations settle; null when this build has no such screen.
    /// </summary>
    public static UIPanel? Show(GameFixture game, Panels id)
    {
        var ui = game.GameManager.UIManager;
        if (ui.GetPanel(id) is not { } panel)
        {
            return null;
        }

        game.GameManager.PlayerManager.UpdateCoinCountData(100000);
        ui.CloseAllPanel();
        panel.ShowOnItsOwn();
        game.Host.RunSeconds(3f);
        return panel;
    }
}
