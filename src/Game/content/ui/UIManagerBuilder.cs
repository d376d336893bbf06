/*
 * Builds the canvas node, its UIManager and the panels under it, and returns the manager together
 * with the countdown. The panel list is first filled with empty slots; then the builders add their
 * nodes to the canvas and Put files a finished panel under its own PanelID. The order of the calls
 * matters twice over, for drawing and because some later lines use panels made earlier.
 */
using LacquerLane.Engine;
using LacquerLane.Engine.UI;
using LacquerLane.Game.Core;
using LacquerLane.Game.UI;

namespace LacquerLane.Game.Content.UI;

/// <summary>
/// The game canvas with every panel of this build, wired into the <see cref="UIManager"/> by <see cref="Panels"/>
/// slot. Children are created in draw order: banner backdrop at the bottom, the message line on top.
/// </summary>
public static class UIManagerBuilder
{
    public static (UIManager manager, CountdownController countdown) Build(Scene scene)
    {
        var canvasNode = scene.CreateNode("Canvas");
        canvasNode.AddComponent<Canvas>();
        var manager = canvasNode.AddComponent<UIManager>();
        // Put assigns by index and does not grow the list, so the slots below Panels.MAX must
        // exist before the first panel is filed.
        for (var i = 0; i < (int)Panels.MAX; i++)
        {
            manager.UIPanels.Add(null);
        }

        Put(manager, OverlayPanelsBuilder.BuildLoading(canvasNode));
        Put(manager, OverlayPanelsBuilder.BuildBannerBackground(canvasNode));
        Put(manager, HudPanelBuilder.Build(canvasNode));
        var menu = MainMenuPanelBuilder.Build(canvasNode);
        var keys = KeyPanelBuilder.Build(canvasNode);
        var strip = UpgradePanelsBuilder.BuildStrip(canvasNode);
        // The same three instances go into this menu set and into their own slots, so both routes
        // reach one object.
        manager.MainMenuPanels.Add(new MainMenuPanels { MainMenuPanel = menu, KeyPanel = keys, UpgradePanel = strip });
        Put(manager, menu);
        Put(manager, keys);
        Put(manager, strip);
        Put(manager, UpgradePanelsBuilder.BuildFullScreen(canvasNode));
        Put(manager, LevelFinishedPanelBuilder.Build(canvasNode));
        Put(manager, OfferPanelBuilder.BuildPattern(canvasNode));
        Put(manager, OfferPanelBuilder.BuildRing(canvasNode));
        Put(manager, OfferPanelBuilder.BuildFinger(canvasNode));
        Put(manager, ChestPanelBuilder.Build(canvasNode));
        Put(manager, ShopPanelBuilder.Build(canvasNode));
        SpecialEventPanelBuilder.BuildAll(canvasNode, manager);
        Put(manager, OverlayPanelsBuilder.BuildTutorial(canvasNode));
        // The countdown gets no slot here; the caller receives it through the returned tuple.
        var countdown = OverlayPanelsBuilder.BuildCountdown(canvasNode);
        Put(manager, PausePanelsBuilder.BuildPause(canvasNode));
        Put(manager, SettingsPanelBuilder.Build(canvasNode));
        Put(manager, CreativePanelBuilder.Build(canvasNode));
        Put(manager, PausePanelsBuilder.BuildQuitPrompt(canvasNode));
        manager.DebugPausedLabel = PausePanelsBuilder.BuildDebugPausedLabel(canvasNode);
        var messages = OverlayPanelsBuilder.BuildMessage(canvasNode);
        Put(manager, messages);
        manager.Node.AddComponent<SaveTroubleNotice>().Messages = messages;
        PausePanelsBuilder.BuildFocusRing(canvasNode, manager);
        return (manager, countdown);
    }

    /// <summary>
    /// The slot comes from the panel itself, so PanelID must already be set and lie from 0 to below
    /// Panels.MAX; a second panel with the same ID would replace the first.
    /// </summary>
    private static void Put(UIManager manager, UIPanel panel) => manager.UIPanels[(int)panel.PanelID] = panel;
}
