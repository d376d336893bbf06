using LacquerLane.Engine;
using LacquerLane.Engine.Input;
using LacquerLane.Engine.UI;
using LacquerLane.Game.Core;
using LacquerLane.Game.Player;
using LacquerLane.Game.Testing;
using LacquerLane.Game.UI;
using LacquerLane.Game.UI.Upgrades;

namespace LacquerLane.Game.Tests.UI;

public sealed class KeyFocusTests
{
    // Every button a tap could press on the screen as the panel opens on its own is reached by the keys: Tab walks
    // the screen (rows top down, each left to right) and wraps, Down steps a row lower and wraps to the top, Up goes
    // back up, Shift+Tab steps back. Panels this build lacks pass.
    [Theory]
    [MemberData(nameof(PanelOnItsOwn.Every), MemberType = typeof(PanelOnItsOwn))]
    public void The_keys_reach_every_button_on_screen_in_screen_order_and_wrap(Panels id)
    {
        using var game = GameFixture.Boot();
        var ui = game.GameManager.UIManager;
        if (PanelOnItsOwn.Show(game, id) is null)
        {
            return;
        }

        var onScreen = PressableOnScreen(game);
        var walk = ui.FocusableControls().Select(c => c.Node).ToList();

        var visited = new List<Node?>();
        for (var i = 0; i <= walk.Count; i++)
        {
            game.Host.PressKey(Key.Tab);
            visited.Add(ui.KeyFocus);
        }

        Assert.All(onScreen, control => Assert.True(visited.Contains(control), $"{id}: the keys never reach {control.Name}"));
        Assert.Equal(walk.Append(walk.FirstOrDefault()).Take(visited.Count), visited);
        for (var i = 1; i < walk.Count; i++)
        {
            Assert.True(ReadsBefore(walk[i - 1], walk[i]), $"{id}: {walk[i - 1].Name} comes before {walk[i].Name} but stands after it");
        }

        if (walk.Count == 0)
        {
            return;
        }

        // Down goes a row lower each time until it wraps to the top row; Up comes back.
        var rows = new List<Node> { walk[0] };
        for (var i = 0; i < walk.Count; i++)
        {
            game.Host.PressKey(Key.Down);
            if (ui.KeyFocus is not { } below || !IsLower(rows[^1], below))
            {
                break;
            }

            rows.Add(below);
        }

        Assert.True(ui.KeyFocus is { } top && !IsLower(walk[0], top) && !IsLower(top, walk[0]), $"{id}: Down from the bottom row lands on {ui.KeyFocus?.Name}");
        game.Host.PressKey(Key.Up);
        Assert.False(IsLower(ui.KeyFocus!, rows[^1]) || IsLower(rows[^1], ui.KeyFocus!), $"{id}: Up from the top row lands on {ui.KeyFocus?.Name}");

        game.Host.KeyDown(Key.Shift);
        game.Host.PressKey(Key.Tab);
        game.Host.KeyUp(Key.Shift);
        Assert.NotNull(ui.KeyFocus);

        // The pointer takes over from the keys: the ring goes.
        game.Host.Click(new System.Numerics.Vector2(1f, 480f));
        Assert.Null(ui.KeyFocus);
    }

    // Controls a tap on their centre would press: on, visible, and the topmost thing under the pointer there.
    private static List<Node> PressableOnScreen(GameFixture game)
    {
        var runtime = game.Host.Runtime;
        var pressable = new List<Node>();
        foreach (var canvas in runtime.Ui.Canvases.ToList())
        {
            foreach (var control in canvas.Node.GetComponentsInChildren<Selectable>())
            {
                if (!control.IsActiveAndEnabled || !control.IsInteractable() || !HasVisibleGraphic(control.Node)
                    || control.GetComponent<RectTransform>() is not { } rect)
                {
                    continue;
                }

                var centre = canvas.CanvasToScreen(rect.GetCanvasRect().Center);
                var hit = runtime.Ui.Raycast(centre);
                if (hit is not null && ReferenceEquals(hit.GetComponentInParent<Selectable>()?.Node, control.Node))
                {
                    pressable.Add(control.Node);
                }
            }
        }

        return pressable;
    }

    private static bool HasVisibleGraphic(Node node) =>
        node.GetComponentsInChildren<Graphic>().Any(g => g.IsActiveAndEnabled && g.Color.A > 0f && CanvasGroup.Resolve(g.Node).Alpha > 0f);

    // b stands in a row below a's.
    private static bool IsLower(Node a, Node b)
    {
        var ra = a.GetComponent<RectTransform>()!.GetCanvasRect();
        var rb = b.GetComponent<RectTransform>()!.GetCanvasRect();
        return !(MathF.Abs(ra.Center.Y - rb.Center.Y) < MathF.Min(ra.Size.Y, rb.Size.Y) * 0.5f) && rb.Center.Y < ra.Center.Y;
    }

    private static bool ReadsBefore(Node a, Node b)
    {
        var ra = a.GetComponent<RectTransform>()!.GetCanvasRect();
        var rb = b.GetComponent<RectTransform>()!.GetCanvasRect();
        var sameRow = MathF.Abs(ra.Center.Y - rb.Center.Y) < MathF.Min(ra.Size.Y, rb.Size.Y) * 0.5f;
        return sameRow ? ra.Center.X <= rb.Center.X : ra.Center.Y > rb.Center.Y;
    }

    [Fact]
    public void Enter_presses_the_focused_control_and_left_and_right_move_a_focused_slider()
    {
        using var game = GameFixture.Boot();
        var ui = game.GameManager.UIManager;
        var settings = (SettingsPanel)ui.GetPanel(Panels.Settings)!;
        settings.ShowPanel();
        game.Host.Step();

        // The tabs are the top row; Down then takes the page's rows, one a press.
        Press(game, Key.Down, 2);
        Assert.Same(settings.ToggleSound.Node, ui.KeyFocus);
        game.Host.PressKey(Key.Enter);
        Assert.False(game.GameManager.SoundManager.IsSoundOn);

        Press(game, Key.Down, 2);
        Assert.Same(settings.SliderMusic.Node, ui.KeyFocus);
        Press(game, Key.Left, 2);
        Assert.Equal(0.9f, game.GameManager.SoundManager.MusicVolume, 3);

        // Up lands on the tab nearest across (the last, over the switches); Left walks the row back to the second.
        Press(game, Key.Up, 3);
        Assert.Same(settings.SectionTabs[^1].Node, ui.KeyFocus);
        Press(game, Key.Left, settings.SectionTabs.Count - 2);
        Assert.Same(settings.SectionTabs[1].Node, ui.KeyFocus);
        game.Host.PressKey(Key.Enter);
        Assert.True(settings.Sections[1].ActiveSelf);
        game.Host.PressKey(Key.Down);
        Assert.Same(settings.ToggleFullscreen.Node, ui.KeyFocus);

        // Up past the tabs wraps to the bottom row: close.
        Press(game, Key.Up, 2);
        Assert.Same(settings.ButtonClose.Node, ui.KeyFocus);
        game.Host.PressKey(Key.Enter);
        Assert.False(settings.IsFullyVisible());
        Assert.True(ui.GetPanel(Panels.MainMenu)!.IsFullyVisible());
    }

    [Theory]
    [InlineData(GameMechanics.Swipe)]
    [InlineData(GameMechanics.TapOnTime)]
    [InlineData(GameMechanics.Tap)]
    public void Under_the_tap_controls_the_pads_A_taps_in_a_run_even_with_the_fever_button_focused(GameMechanics mechanic)
    {
        using var game = GameFixture.Boot(new GameFixtureOptions { Mechanic = mechanic, Play = true });
        var gm = game.GameManager;
        var ui = gm.UIManager;
        var hud = (HudPanel)ui.GetPanel(Panels.Hud)!;
        game.Host.RunUntil(() => gm.InputManager.Interactable && hud.IsFullyVisible(), 600, "the countdown to end");
        var taps = 0;
        gm.InputManager.OnTouched += () => taps++;

        game.Host.PressKey(Key.Down);
        Assert.Same(hud.ButtonFeverMode.Node, ui.KeyFocus);
        game.Host.PressKey(Key.PadA);
        var tapped = mechanic == GameMechanics.Swipe ? 0 : 1;
        Assert.Equal(tapped, taps);
        Assert.Equal(mechanic == GameMechanics.Swipe, FeverUse.Booster(gm)!.IsActive());

        // The pause overlay still takes A on its focused button (the third opens the settings).
        game.Host.PressKey(Key.PadStart);
        var pause = (PausePanel)ui.GetPanel(Panels.Pause)!;
        Assert.True(pause.IsPaused);
        Press(game, Key.Down, 3);
        Assert.Same(pause.ButtonSettings.Node, ui.KeyFocus);
        game.Host.PressKey(Key.PadA);
        Assert.True(ui.GetPanel(Panels.Settings)!.Node.ActiveInHierarchy);
        Assert.Equal(tapped, taps);
    }

    // A is the tap under the tap controls, so the pad's Y is the booster's own button, in a run and on the menu.
    [Theory]
    [InlineData(GameMechanics.TapOnTime, true)]
    [InlineData(GameMechanics.Swipe, true)]
    [InlineData(GameMechanics.Swipe, false)]
    public void The_pads_Y_starts_the_fever_booster(GameMechanics mechanic, bool inRun)
    {
        using var game = GameFixture.Boot(new GameFixtureOptions { Mechanic = mechanic, Play = inRun });
        var gm = game.GameManager;
        if (inRun)
        {
            var hud = gm.UIManager.GetPanel(Panels.Hud)!;
            game.Host.RunUntil(() => gm.InputManager.Interactable && hud.IsFullyVisible(), 600, "the countdown to end");
        }

        Assert.False(FeverUse.Booster(gm)!.IsActive());
        game.Host.PressKey(Key.PadY);
        game.Host.RunUntil(() => FeverUse.Booster(gm)!.IsActive(), 600, "the fever booster on");
    }

    // The shop as a keyboard or pad player goes through it: the menu's shop button, a kind, a grid, the random
    // unlock, an equip and the way back, with no pointer at all.
    [Fact]
    public void The_shop_is_played_by_keys_and_pad_kind_grid_unlock_equip_and_back()
    {
        using var game = GameFixture.Boot();
        var gm = game.GameManager;
        var ui = gm.UIManager;
        var menu = (MainMenuPanel)ui.GetPanel(Panels.MainMenu)!;
        var shop = (ShopPanel)ui.GetPanel(Panels.Shop)!;
        gm.PlayerManager.UpdateCoinCountData(1000);
        game.Host.Step();

        WalkTo(game, menu.ButtonSkins.Node);
        game.Host.PressKey(Key.PadA);
        game.Host.RunSeconds(0.5f);
        Assert.True(shop.IsFullyVisible());

        // Right steps along the row of kinds; A on FINGERS shows its grids and the walk now runs through them.
        WalkTo(game, shop.ButtonPatterns.Node);
        game.Host.PressKey(Key.Right);
        Assert.Same(shop.ButtonFingers.Node, ui.KeyFocus);
        game.Host.PressKey(Key.PadA);
        game.Host.RunSeconds(0.5f);
        Assert.Equal(ShopType.Finger, shop.LastActiveTab);
        var fingers = shop.CategoryTabs[(int)ShopType.Finger].SubTabs[(int)SubCategoryType.Chic];
        var patterns = shop.CategoryTabs[(int)ShopType.Pattern].SubTabs[(int)SubCategoryType.Chic];
        var walk = ui.FocusableControls().Select(c => c.Node).ToList();
        Assert.Contains(fingers.Buttons[1].Node, walk);
        Assert.DoesNotContain(patterns.Buttons[1].Node, walk);

        fingers.Customization!.AddActiveItemID(0);
        var price = gm.RemoteConfigManager.GetShopChicCoin(CustomizationType.Finger);
        WalkTo(game, fingers.RandomUnlockButton!.Node);
        game.Host.PressKey(Key.Enter);
        Assert.Equal(1000 - price, gm.PlayerManager.GetTotalCoinCount());
        game.Host.RunSeconds(1.5f);

        // Enter on another owned item wears it.
        Assert.NotEqual(0, fingers.Customization.GetSelectedItemID());
        WalkTo(game, fingers.Buttons[0].Node);
        game.Host.PressKey(Key.Enter);
        Assert.Equal(0, fingers.Customization.GetSelectedItemID());

        game.Host.PressKey(Key.PadB);
        game.Host.RunSeconds(0.5f);
        Assert.False(shop.IsFullyVisible());
        Assert.True(menu.IsFullyVisible());
    }

    [Fact]
    public void An_upgrade_is_bought_by_keys_on_the_menu_strip_and_on_the_full_screen_page()
    {
        using var game = GameFixture.Boot();
        var gm = game.GameManager;
        var ui = gm.UIManager;
        gm.PlayerManager.UpdateCoinCountData(1000);
        var strip = (UpgradePanel)ui.GetPanel(Panels.Upgrade)!;
        strip.UpdateUIUpgrades();
        game.Host.Step();

        var card = strip.UpgradeList[0];
        var level = card.mUpgradeBase!.GetCurrentIndex();
        WalkTo(game, card.ButtonUpgrade.Node);
        game.Host.PressKey(Key.Enter);
        Assert.Equal(level + 1, card.mUpgradeBase.GetCurrentIndex());

        var page = (UpgradesFullScreenPanel)ui.GetPanel(Panels.UpgradesFullScreen)!;
        page.ShowOnItsOwn();
        game.Host.RunSeconds(0.5f);
        var pageCard = page.UpgradeList[1];
        level = pageCard.mUpgradeBase!.GetCurrentIndex();
        WalkTo(game, pageCard.ButtonUpgrade.Node);
        game.Host.PressKey(Key.Enter);
        Assert.Equal(level + 1, pageCard.mUpgradeBase.GetCurrentIndex());
        game.Host.PressKey(Key.Escape);
        Assert.False(page.IsFullyVisible());
    }

    // The ring around every control of the shop stays on the visible canvas, clear of the ad banner, and still
    // surrounds the control: the bottom row stands just above the banner.
    [Fact]
    public void The_focus_ring_stays_above_the_ad_banner_and_around_its_control()
    {
        using var game = GameFixture.Boot();
        var ui = game.GameManager.UIManager;
        var shop = ui.GetPanel(Panels.Shop)!;
        var layer = ui.Node.GetComponentInChildren<FocusRing>()!;
        var ring = layer.Ring;
        ui.CloseAllPanel();
        shop.ShowOnItsOwn();
        game.Host.RunSeconds(1f);
        var bannerTop = layer.BannerTop();
        Assert.True(bannerTop > 0f);

        var lowest = float.MaxValue;
        foreach (var control in ui.FocusableControls().Select(c => c.Node).ToList())
        {
            WalkTo(game, control);
            game.Host.Step();
            var around = ring.GetCanvasRect();
            var inside = control.GetComponent<RectTransform>()!.GetCanvasRect();
            lowest = MathF.Min(lowest, around.Min.Y);
            Assert.True(around.Min.Y >= bannerTop - 0.01f, $"the ring around {control.Name} dips under the banner");
            Assert.True(around.Min.X <= inside.Min.X && around.Min.Y <= inside.Min.Y && around.Max.X >= inside.Max.X && around.Max.Y >= inside.Max.Y,
                $"the ring does not surround {control.Name}");
        }

        // The bottom row's ring is pulled up to the banner's edge, not dropped.
        Assert.Equal(bannerTop, lowest, 1);
    }

    // Tab until the ring is on the control; fails rather than loop when the walk never gets there.
    private static void WalkTo(GameFixture game, Node control)
    {
        var ui = game.GameManager.UIManager;
        for (var i = 0; i < 64 && !ReferenceEquals(ui.KeyFocus, control); i++)
        {
            game.Host.PressKey(Key.Tab);
        }

        Assert.Same(control, ui.KeyFocus);
    }

    private static void Press(GameFixture game, Key key, int times)
    {
        for (var i = 0; i < times; i++)
        {
            game.Host.PressKey(key);
        }
    }

    // A screen that lists no controls of its own (a new one) is still walked: every control on it is taken.
    [Fact]
    public void A_panel_that_lists_no_controls_has_all_of_its_controls_walked()
    {
        using var game = GameFixture.Boot();
        var ui = game.GameManager.UIManager;
        var prompt = (QuitPromptPanel)ui.GetPanel(Panels.QuitPrompt)!;
        prompt.FocusOrder.Clear();
        prompt.ShowPanel();
        game.Host.Step();

        Assert.Equal(new[] { prompt.ButtonStay.Node, prompt.ButtonQuit.Node }, ui.FocusableControls().Select(c => c.Node));
        game.Host.PressKey(Key.Tab);
        Assert.Same(prompt.ButtonStay.Node, ui.KeyFocus);
    }

    [Fact]
    public void A_focused_control_loses_the_focus_when_its_panel_hides()
    {
        using var game = GameFixture.Boot();
        var ui = game.GameManager.UIManager;
        var prompt = ui.GetPanel(Panels.QuitPrompt)!;
        game.Host.PressKey(Key.Escape);
        game.Host.PressKey(Key.Down);
        Assert.NotNull(ui.KeyFocus);
        game.Host.PressKey(Key.Enter);
        Assert.False(prompt.IsFullyVisible());
        Assert.Null(ui.KeyFocus);

        // The next key starts on the menu in front (its first control on screen), not where the hidden prompt was.
        game.Host.PressKey(Key.Down);
        Assert.Same(((MainMenuPanel)ui.GetPanel(Panels.MainMenu)!).ButtonSettings.Node, ui.KeyFocus);
    }
}
