using System.Diagnostics;
using LacquerLane.Game.Core;
using LacquerLane.Game.Testing;
using LacquerLane.Game.UI;

namespace LacquerLane.Bench;

/// <summary>
/// Opening the shop from the main menu the first time, and the slowest frame of any tab's first view: the frame
/// that shows it and the frames after it that draw its item pictures (one a frame), headless.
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
                var grid = shop.CategoryTabs[(int)kind].SubTabs[(int)sub];
                clock.Restart();
                shop.ActivateTab(kind, sub, setCamera: true);
                game.Host.Step();
                slowest = Math.Max(slowest, clock.Elapsed.TotalMilliseconds);
                while (!grid.ThumbnailsDone)
                {
                    clock.Restart();
                    game.Host.Step();
                    slowest = Math.Max(slowest, clock.Elapsed.TotalMilliseconds);
                }
            }
        }

        yield return ("shop-open", open, "ms");
        yield return ("shop-tab-first-view-max", slowest, "ms");
    }
}
