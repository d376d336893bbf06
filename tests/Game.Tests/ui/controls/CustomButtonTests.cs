/*
 * Checks CustomButton's press scale, tint, callback replacement and screen clicks. The Button
 * helper boots a game and hangs a fresh button under UIManager's node, and each test then
 * initializes it before sending events. Most events go straight to the pointer handlers, while the
 * last test clicks a screen position through the host so that hit testing takes part.
 */
using System.Numerics;
using LacquerLane.Engine.UI;
using LacquerLane.Game.Testing;
using LacquerLane.Game.UI;

namespace LacquerLane.Game.Tests.UI;

public sealed class CustomButtonTests
{
    /// <summary>
    /// Hands back the game with the button because the caller must dispose it. The scale is set
    /// before CustomButton is added, so the component finds the authored scale already in place.
    /// </summary>
    private static (GameFixture game, CustomButton button) Button(float scale)
    {
        var game = GameFixture.Boot();
        var node = game.GameManager.UIManager.Node.CreateChild("TestButton");
        node.AddComponent<RectTransform>();
        node.AddComponent<Image>();
        node.Transform.LocalScale = new Vector3(scale);
        return (game, node.AddComponent<CustomButton>());
    }

    /// <summary>
    /// The press takes off a fixed 0.1, not ten percent: 1.2 goes to 1.1, where a percentage would
    /// give 1.08. Authored scales of 0 and 0.05 are too small to rest at, so the button uses 1
    /// instead, giving 0.9 pressed and 1 released.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.9f, 1f)]
    [InlineData(1.2f, 1.1f, 1.2f)]
    [InlineData(0f, 0.9f, 1f)]
    [InlineData(0.05f, 0.9f, 1f)]
    public void A_press_shrinks_by_a_tenth_and_the_release_returns_to_the_rest_scale(float authored, float pressed, float rest)
    {
        var (game, button) = Button(authored);
        using var _ = game;
        button.Initialize(game.GameManager.UIManager, () => { }, true);
        var pointer = game.Runtime.Ui.Pointer;

        button.OnPointerDown(pointer);
        Assert.Equal(pressed, button.Transform.LocalScale.X, 4);
        button.OnPointerUp(pointer);
        Assert.Equal(rest, button.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void Editor_buttons_quiet_buttons_and_disabled_buttons_never_change_scale()
    {
        var (game, button) = Button(1f);
        using var _ = game;
        var pointer = game.Runtime.Ui.Pointer;
        button.InitializeForLevelEditor(() => { });
        button.OnPointerDown(pointer);
        Assert.Equal(1f, button.Transform.LocalScale.X);

        button.Initialize(game.GameManager.UIManager, () => { }, noAnimation: true, active: true);
        button.OnPointerDown(pointer);
        Assert.Equal(1f, button.Transform.LocalScale.X);

        // Initializing again without noAnimation brings the press animation back, so the unchanged
        // scale below is due to the interaction switch alone.
        button.Initialize(game.GameManager.UIManager, () => { }, true);
        button.SetInteraction(false);
        button.OnPointerDown(pointer);
        Assert.Equal(1f, button.Transform.LocalScale.X);
    }

    [Fact]
    public void Switching_off_without_colour_keeps_the_normal_tint_and_switching_off_with_it_greys_the_button()
    {
        var (game, button) = Button(1f);
        using var _ = game;
        button.Initialize(game.GameManager.UIManager, () => { }, true);

        // The colourless switch leaves the tint as it finds it, whichever that is: Normal here,
        // and Disabled further down once SetInteraction(false) has greyed the button.
        // SetInteraction(true) is what brings Normal back.
        button.SetInteractionWithoutColor(false);
        Assert.Equal(button.Colors.Normal, button.CurrentTint);
        button.SetInteraction(false);
        Assert.Equal(button.Colors.Disabled, button.CurrentTint);
        button.SetInteractionWithoutColor(true);
        button.SetInteractionWithoutColor(false);
        Assert.Equal(button.Colors.Disabled, button.CurrentTint);
        button.SetInteraction(true);
        Assert.Equal(button.Colors.Normal, button.CurrentTint);
    }

    [Fact]
    public void A_second_initialize_replaces_the_click_callback()
    {
        var (game, button) = Button(1f);
        using var _ = game;
        int first = 0, second = 0;
        button.Initialize(game.GameManager.UIManager, () => first++, true);
        button.Initialize(game.GameManager.UIManager, () => second++, true);
        button.OnPointerClick(game.Runtime.Ui.Pointer);
        // One click must give (0, 1). A result of (1, 1) would mean that the callbacks pile up
        // over repeated Initialize calls.
        Assert.Equal((0, 1), (first, second));
    }

    [Fact]
    public void A_click_on_screen_reaches_the_callback_and_a_hidden_button_is_inert()
    {
        var (game, button) = Button(1f);
        using var _ = game;
        var clicks = 0;
        button.Initialize(game.GameManager.UIManager, () => clicks++, true);
        var rect = button.GetComponent<RectTransform>()!;
        // Both anchors at the middle and a size of 400 by 400 put the button under the screen
        // centre, where the host clicks.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(400f, 400f);
        var centre = new Vector2(game.Runtime.Screen.Width / 2f, game.Runtime.Screen.Height / 2f);

        game.Host.Click(centre);
        // The new callback raises the same counter, so a click that reached the hidden button
        // through either callback would make it 2.
        button.Initialize(game.GameManager.UIManager, () => clicks++, false);
        game.Host.Click(centre);
        Assert.Equal(1, clicks);
    }
}
