/*
 * Checks that a click on CustomToggle changes IsOn before the handlers hear of it, and that
 * switching interaction off blocks both the change and the callback. The Toggle helper supplies a
 * control that starts off, and clicks go straight to OnPointerClick.
 */
using LacquerLane.Engine.UI;
using LacquerLane.Game.Testing;
using LacquerLane.Game.UI;

namespace LacquerLane.Game.Tests.UI;

public sealed class CustomToggleTests
{
    [Fact]
    public void A_click_flips_the_toggle_before_its_handlers_run_so_they_read_the_new_state()
    {
        using var game = GameFixture.Boot();
        var toggle = Toggle(game);
        var seen = new List<string>();
        toggle.Initialize(game.GameManager.UIManager, data => seen.Add("data:" + toggle.IsOn), active: true);
        toggle.mOnSelect += () => seen.Add("plain:" + toggle.IsOn);

        toggle.OnPointerClick(game.Runtime.Ui.Pointer);

        // Both entries read True although the toggle started off. The order also matters: the
        // callback given to Initialize runs ahead of the mOnSelect subscriber.
        Assert.Equal(new[] { "data:True", "plain:True" }, seen);
    }

    [Fact]
    public void A_toggle_switched_off_for_interaction_ignores_clicks()
    {
        using var game = GameFixture.Boot();
        var toggle = Toggle(game);
        var calls = 0;
        toggle.Initialize(game.GameManager.UIManager, () => calls++, active: true);
        toggle.SetInteraction(false);

        toggle.OnPointerClick(game.Runtime.Ui.Pointer);

        Assert.Equal((0, false), (calls, toggle.IsOn));
    }

    private static CustomToggle Toggle(GameFixture game)
    {
        var node = game.GameManager.UIManager.Node.CreateChild("TestToggle");
        node.AddComponent<RectTransform>();
        node.AddComponent<Image>();
        var toggle = node.AddComponent<CustomToggle>();
        // A known off state makes the first click a change to on.
        toggle.SetIsOnWithoutNotify(false);
        return toggle;
    }
}
