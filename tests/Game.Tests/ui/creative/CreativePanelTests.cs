/*
 * Exercises the creative tools panel as a player would: Open brings it up over the settings card,
 * Click presses a control and steps a frame, and the test then reads the game system that the tool
 * is meant to change. One theory covers the tools by name, and separate tests cover the road bend
 * over a run, unusable level numbers, and the remote switch with the way back to settings. The
 * games run on a temporary data directory that belongs to the test instance.
 */
using LacquerLane.Engine.Rendering;
using LacquerLane.Game.Core;
using LacquerLane.Game.Testing;
using LacquerLane.Game.UI;

namespace LacquerLane.Game.Tests.UI;

public sealed class CreativePanelTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets its own
    /// directory. Games are disposed when the test method ends, before Dispose deletes the
    /// directory under them.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("creative-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// The remote value IsCreativeModeOn decides whether ShowPanel has any effect on the creative
    /// panel.
    /// </summary>
    private GameFixture Boot(bool creative = true) =>
        GameFixture.Boot(new GameFixtureOptions { DataDirectory = _dir, RemoteConfig = new Dictionary<string, object> { ["IsCreativeModeOn"] = creative } });

    /// <summary>
    /// Shows the settings card first because the creative panel covers it and returns to it on
    /// close. The visibility check stops a tool test here if the panel never opened, rather than
    /// letting it fail later on a tool.
    /// </summary>
    private static CreativePanel Open(GameFixture game)
    {
        var panel = (CreativePanel)game.GameManager.UIManager.GetPanel(Panels.Creative)!;
        game.GameManager.UIManager.GetPanel(Panels.Settings)!.ShowPanel();
        panel.ShowPanel();
        game.Host.Step();
        Assert.True(panel.IsFullyVisible());
        return panel;
    }

    private static void Click(GameFixture game, Engine.UI.Selectable control)
    {
        ((Engine.UI.IPointerClickHandler)control).OnPointerClick(game.Runtime.Ui.Pointer);
        game.Host.Step();
    }

    /// <summary>
    /// Each name must match a case in the switch below word for word, since a name without a case
    /// would run no assertions.
    /// </summary>
    public static TheoryData<string> Tools => new()
    {
        "coins", "level", "camera", "camera past the list", "background colour", "fog", "green road", "no ads",
        "every item owned", "towel hidden", "bend off", "bend sizes",
    };

    // Each tool, used as a player would, changes what its caption says it changes (and the way back undoes it).
    [Theory]
    [MemberData(nameof(Tools))]
    public void Each_tool_changes_what_it_says(string tool)
    {
        using var game = Boot();
        var gm = game.GameManager;
        var panel = Open(game);
        var render = game.Runtime.Render;
        switch (tool)
        {
            case "coins":
                var before = gm.PlayerManager.GetTotalCoinCount();
                Click(game, panel.ButtonAddMoney);
                Assert.Equal(before + CreativePanel.ADD_MONEY_AMOUNT, gm.PlayerManager.GetTotalCoinCount());
                break;
            case "level":
                panel.InputFieldLevelNumber.Text = "7";
                Click(game, panel.ButtonLoadLevel);
                Assert.Equal(7, gm.LevelManager.CurrentLevelNumber);
                Assert.NotNull(gm.LevelManager.ActiveLevelContent);
                break;
            case "camera":
                panel.InputFieldCameraOptID.Text = "2";
                Click(game, panel.ButtonSwitchCamera);
                Assert.Equal(gm.CameraManager.CameraOptionsList[2].Position, gm.CameraManager.CurrentCameraOption.Position);
                break;
            case "camera past the list":
                // Moving to camera 2 first makes the fallback visible: 99 lies past the list, so
                // the camera changes to index 0 and the field is rewritten to "0".
                panel.InputFieldCameraOptID.Text = "2";
                Click(game, panel.ButtonSwitchCamera);
                panel.InputFieldCameraOptID.Text = "99";
                Click(game, panel.ButtonSwitchCamera);
                Assert.Equal(gm.CameraManager.CameraOptionsList[0].Position, gm.CameraManager.CurrentCameraOption.Position);
                Assert.Equal("0", panel.InputFieldCameraOptID.Text);
                break;
            case "background colour":
                var fog = render.FogColor;
                // With the background toggle still off, a pick must leave the fog colour alone.
                // The picker drives the fog once the toggle is on, and switching it off restores
                // the colour saved here.
                panel.ColorPicker.Pick(0f, 0.5f);
                Assert.Equal(fog, render.FogColor);
                Click(game, panel.ToggleBackgroundColor);
                // A hue of one third is pure green, and 0.25 brings the green channel to half, 128
                // of 255, which is 80 in hex and so "#008000".
                panel.ColorPicker.Pick(1f / 3f, 0.25f);
                Assert.Equal("#008000", panel.TextBackgroundColorCode.Value);
                Assert.Equal(panel.ColorPicker.Value, render.FogColor);
                Assert.Equal(panel.ColorPicker.Value, panel.TextBackgroundColorCode.Color);
                Click(game, panel.ToggleBackgroundColor);
                Assert.Equal(fog, render.FogColor);
                break;
            case "fog":
                Assert.True(panel.ToggleFog.IsOn);
                Click(game, panel.ToggleFog);
                Assert.False(render.FogEnabled);
                break;
            case "green road":
                var grounds = gm.LevelManager.ActiveLevelContent!.Grounds;
                // Kept from the first level to compare at the end, which relies on level 4 using
                // the same road material.
                var own = grounds[0].SharedMaterial;
                Click(game, panel.GreenRoadToggle);
                Assert.All(grounds, g => Assert.Same(panel.GreenRoadMaterial, g.SharedMaterial));

                // A new level wears it too, and switching off gives the road its own material back.
                panel.InputFieldLevelNumber.Text = "4";
                Click(game, panel.ButtonLoadLevel);
                // Loading a level changes ActiveLevelContent, so the grounds must be read again;
                // the old list belongs to the previous level.
                grounds = gm.LevelManager.ActiveLevelContent!.Grounds;
                Assert.All(grounds, g => Assert.Same(panel.GreenRoadMaterial, g.SharedMaterial));
                Click(game, panel.GreenRoadToggle);
                Assert.All(grounds, g => Assert.Same(own, g.SharedMaterial));
                break;
            case "no ads":
                Click(game, panel.ToggleNoAds);
                Assert.True(gm.AdsManager.IsAllAdsDeactivated);
                Click(game, panel.ToggleNoAds);
                Assert.False(gm.AdsManager.IsAllAdsDeactivated);
                break;
            case "every item owned":
                Click(game, panel.ToggleUnlockShop);
                Assert.True(((ShopPanel)gm.UIManager.GetPanel(Panels.Shop)!).IsAllItemOpenForCreative);
                break;
            case "towel hidden":
                var towel = gm.LevelManager.ActiveLevelContent!.LevelFinishPlatform!.Havlu!;
                Click(game, panel.ToggleNailHolder);
                Assert.False(towel.ActiveSelf);
                gm.ResetToMainMenu();
                game.Host.Step();
                // The towel is looked up afresh instead of reusing the variable, so the check
                // covers whatever level content is active after the reset.
                Assert.False(gm.LevelManager.ActiveLevelContent!.LevelFinishPlatform!.Havlu!.ActiveSelf);
                break;
            case "bend off":
                Assert.True(panel.ToggleBending.IsOn);
                Click(game, panel.ToggleBending);
                Assert.False(render.Bend.Enabled);
                break;
            case "bend sizes":
                // The sliders act without a click on the bend toggle. Two different values would
                // expose swapped axes.
                panel.SliderX.Value = 0.001f;
                panel.SliderY.Value = 0.0015f;
                Assert.Equal((0.001f, 0.0015f), (render.Bend.Horizontal, render.Bend.Vertical));
                break;
        }
    }

    [Fact]
    public void The_bend_is_flattened_at_the_finish_and_given_back_at_the_menu_only_once_the_tools_drive_it()
    {
        using var game = Boot();
        var gm = game.GameManager;
        var panel = Open(game);
        var bend = game.Runtime.Render.Bend;
        var authored = bend.Vertical;

        // Untouched, the tools leave an ordinary run's bend alone.
        gm.AlignerEnter();
        game.Host.RunSeconds(1.2f);
        Assert.Equal(authored, bend.Vertical);

        // Moving one slider hands the bend over to the tools. The next finish takes both axes to
        // 0, and the menu brings back the slider's 0.001 rather than the authored value.
        panel.SliderY.Value = 0.001f;
        gm.AlignerEnter();
        game.Host.RunSeconds(1.2f);
        Assert.Equal((0f, 0f), (bend.Horizontal, bend.Vertical));
        gm.ResetToMainMenu();
        game.Host.RunSeconds(1.2f);
        Assert.Equal(0.001f, bend.Vertical, 6);
    }

    /// <summary>
    /// Empty text, zero and a negative number all count as no level, so the current level number
    /// must be the same after the click.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("0")]
    [InlineData("-3")]
    public void No_level_number_makes_the_load_button_do_nothing(string typed)
    {
        using var game = Boot();
        var panel = Open(game);
        var level = game.GameManager.LevelManager.CurrentLevelNumber;
        panel.InputFieldLevelNumber.Text = typed;
        Click(game, panel.ButtonLoadLevel);
        Assert.Equal(level, game.GameManager.LevelManager.CurrentLevelNumber);
    }

    [Fact]
    public void With_the_remote_switch_off_the_panel_stays_shut_and_close_goes_back_to_the_settings_card()
    {
        // The block disposes the first game before the second boots on the same data directory.
        using (var off = Boot(creative: false))
        {
            var panel = off.GameManager.UIManager.GetPanel(Panels.Creative)!;
            panel.ShowPanel();
            off.Host.Step();
            Assert.False(panel.IsFullyVisible());
        }

        using var game = Boot();
        var creative = Open(game);
        var settings = game.GameManager.UIManager.GetPanel(Panels.Settings)!;
        // Opening the creative panel hides the settings card, so its visibility after the close
        // proves that the close button brought it back.
        Assert.False(settings.IsFullyVisible());
        Click(game, creative.ButtonClose);
        Assert.False(creative.IsFullyVisible());
        Assert.True(settings.IsFullyVisible());
    }
}
