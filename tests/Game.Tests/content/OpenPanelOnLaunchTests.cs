/*
 * Checks that launching with a panel option opens that panel once the game scene has settled.
 * Launch boots a headless host with the option, and the tests then look at panel visibility and
 * the error count.
 */
using LacquerLane.Engine.Hosting;
using LacquerLane.Game.Core;
using LacquerLane.Game.UI;

namespace LacquerLane.Game.Tests.Content;

public sealed class OpenPanelOnLaunchTests
{
    [Fact]
    public void The_finish_panel_opens_alone_on_its_success_screen()
    {
        using var host = Launch(Panels.Finish, out var gm);
        var finish = (LevelFinishedPanel)gm.UIManager.GetPanel(Panels.Finish)!;

        Assert.True(finish.IsFullyVisible());
        Assert.Equal((1f, 0f), (finish.SuccessCanvas.Alpha, finish.FailCanvas.Alpha));
        Assert.False(gm.UIManager.GetPanel(Panels.MainMenu)!.IsFullyVisible());
        Assert.Equal(0, host.Runtime.Log.ErrorCount);
    }

    [Theory]
    [InlineData(Panels.Settings)]
    [InlineData(Panels.Shop)]
    [InlineData(Panels.ChestRoom)]
    [InlineData(Panels.Upgrade)]
    [InlineData(Panels.UpgradesFullScreen)]
    public void A_panel_opens_or_the_build_says_once_it_has_none_and_the_menu_stays(Panels id)
    {
        using var host = Launch(id, out var gm);

        // Either outcome is accepted, but a missing panel must log exactly one error and leave the
        // main menu showing.
        if (gm.UIManager.GetPanel(id) is { } panel)
        {
            Assert.True(panel.IsFullyVisible());
            Assert.Equal(0, host.Runtime.Log.ErrorCount);
        }
        else
        {
            Assert.Equal(1, host.Runtime.Log.ErrorCount);
            Assert.True(gm.UIManager.GetPanel(Panels.MainMenu)!.IsFullyVisible());
        }
    }

    /// <summary>
    /// The options are registered before the scene loads, and the panel is only checked after 1.5
    /// simulated seconds. The caller owns the returned host and must dispose it.
    /// </summary>
    private static HeadlessHost Launch(Panels panel, out GameManager gm)
    {
        var host = new HeadlessHost();
        GameEntry.Register(host.Runtime, new GameLaunchOptions { Panel = panel });
        host.Runtime.Scenes.Load(GameEntry.GameScene);
        host.RunSeconds(1.5f);
        gm = host.Runtime.FindComponent<GameManager>()!;
        return host;
    }
}
