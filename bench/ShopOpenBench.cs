using System.Diagnostics;
using LacquerLane.Game.Core;
using LacquerLane.Game.Testing;
using LacquerLane.Game.UI;

namespace LacquerLane.Bench;

/// <summary>
/// Opening the shop from the main menu the first time (its grid draws its thumbnails then), and the slowest first
/// view of any other tab, headless.
/// </summary>
internal sealed class ShopOpenBench : IQuickBenchmark
{
    public IEnumerable<(string Name, double Value, string Unit)> Run()
    {
        using var game = GameFixture.Boot();
        game.Host.Run(10);
        var shop = (ShopPanel)game.GameManager.UIManager.GetPanel(Panels.Shop)!;
        var menu = (MainMenuPanel)game.GameManager.UIManager.GetPanel(Panels.MainMenu)!;

        var clock = Stopwatch.StartNew();
        menu.OnButtonClickedSkins();
        game.Host.Step();
        var open = clock.Elapsed.TotalMilliseconds;

        var slowest = 0.0;
        for (var kind = ShopType.Pattern; kind < ShopType.Max; kind++)
        {
            for (var sub = SubCategoryType.Chic; sub < SubCategoryType.MAX; sub++)
            {
                clock.Restart();
                shop.ActivateTab(kind, sub, setCamera: true);
                slowest = Math.Max(slowest, clock.Elapsed.TotalMilliseconds);
            }
        }

        yield return ("shop-open", open, "ms");
        yield return ("shop-tab-first-view-max", slowest, "ms");
    }
}
