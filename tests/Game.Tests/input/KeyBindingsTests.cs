/*
 * Checks how steering and menu keys are bound, loaded from saved text and changed in the settings
 * panel. The first two tests use a bare KeyBindings: one tries single changes, the other feeds
 * saved strings through a lookup and collects the warnings. The last boots the game twice on one
 * data folder, so what the panel stored in the first game has to reach the input manager of the
 * second.
 */
using LacquerLane.Engine.Input;
using LacquerLane.Game.Core;
using LacquerLane.Game.Input;
using LacquerLane.Game.Testing;
using LacquerLane.Game.UI;

namespace LacquerLane.Game.Tests.Input;

public sealed class KeyBindingsTests
{
    /// <summary>
    /// Binding a key to the action that already holds it succeeds, as with A for SteerLeft. On a
    /// refusal the holder tells why: for a taken key it is the other action, and for a reserved key
    /// it is the action that asked.
    /// </summary>
    [Theory]
    [InlineData(InputAction.SteerLeft, Key.W, BindRefusal.None, InputAction.SteerLeft)]
    [InlineData(InputAction.SteerLeft, Key.A, BindRefusal.None, InputAction.SteerLeft)]
    [InlineData(InputAction.SteerLeft, Key.D, BindRefusal.Taken, InputAction.SteerRight)]
    [InlineData(InputAction.Pause, Key.Escape, BindRefusal.Taken, InputAction.Back)]
    [InlineData(InputAction.Start, Key.Enter, BindRefusal.Reserved, InputAction.Start)]
    [InlineData(InputAction.Back, Key.B, BindRefusal.Reserved, InputAction.Back)]
    [InlineData(InputAction.Back, Key.Up, BindRefusal.Reserved, InputAction.Back)]
    public void A_key_is_bound_unless_another_action_has_it_or_the_menus_keep_it(InputAction action, Key key, BindRefusal expected, InputAction holder)
    {
        var keys = new KeyBindings();
        // Tuple elements are evaluated from left to right, so TryBind has filled who before it is
        // read.
        Assert.Equal((expected, holder), (keys.TryBind(action, key, out var who), who));
        Assert.Equal(expected == BindRefusal.None ? key : KeyBindings.Default(action), keys[action]);
    }

    /// <summary>
    /// Saved keys are judged together, not one after the other against the defaults: left D with
    /// right A is a clean swap, while left D alone clashes with the right key's default D and falls
    /// back with one warning. The text "7" is refused too, although an enum parser would take a
    /// number.
    /// </summary>
    [Theory]
    [InlineData("W", "A", Key.W, Key.A, 0)]
    [InlineData("D", "A", Key.D, Key.A, 0)]
    [InlineData("Banana", null, Key.A, Key.D, 1)]
    [InlineData("Enter", null, Key.A, Key.D, 1)]
    [InlineData("7", null, Key.A, Key.D, 1)]
    [InlineData("D", null, Key.A, Key.D, 1)]
    public void Saved_keys_load_a_swap_and_bad_or_clashing_ones_fall_back(string left, string? right, Key expectLeft, Key expectRight, int warnings)
    {
        var saved = new Dictionary<string, string> { [KeyBindings.StoreKey(InputAction.SteerLeft)] = left };
        if (right is not null)
        {
            saved[KeyBindings.StoreKey(InputAction.SteerRight)] = right;
        }

        var said = new List<string>();
        var keys = new KeyBindings();
        // The lookup gives null for an action with no saved key, which leaves its default in place
        // without a warning.
        keys.Load(k => saved.GetValueOrDefault(k), said.Add);
        Assert.Equal((expectLeft, expectRight), (keys[InputAction.SteerLeft], keys[InputAction.SteerRight]));
        Assert.Equal(warnings, said.Count);
    }

    [Fact]
    public void A_bound_key_and_the_sensitivity_steer_and_persist_and_the_panel_says_why_a_key_is_refused()
    {
        // Both games share this folder, and the first is disposed before the second boots and
        // reads it.
        var dir = Directory.CreateTempSubdirectory("pause-keys-").FullName;
        try
        {
            using (var game = GameFixture.Boot(new GameFixtureOptions { DataDirectory = dir }))
            {
                var settings = (SettingsPanel)game.GameManager.UIManager.GetPanel(Panels.Settings)!;
                settings.ShowPanel();
                settings.SectionTabs[2].OnPointerClick(game.Runtime.Ui.Pointer);
                game.Host.Step();

                settings.KeyButtons[(int)InputAction.SteerLeft].OnPointerClick(game.Runtime.Ui.Pointer);
                Assert.True(settings.TakesAnyKey);
                Assert.Equal("Press a key", settings.KeyTexts[0].Value);
                // While the panel waits for a key, Escape is taken as the key to bind and not as
                // Back, so the card has to stay open.
                game.Host.PressKey(Key.Escape);
                Assert.Equal("Escape is already used for Back", settings.TextKeyMessage.Value);
                Assert.True(settings.IsFullyVisible(), "the refused key did not close the card");

                // The refusal ended the wait, so the button is clicked again before the next key.
                settings.KeyButtons[(int)InputAction.SteerLeft].OnPointerClick(game.Runtime.Ui.Pointer);
                game.Host.PressKey(Key.W);
                Assert.Equal(("W", "Steer left is now W"), (settings.KeyTexts[0].Value, settings.TextKeyMessage.Value));
                settings.SliderSensitivity.Value = 2f;
                game.Host.Step();
            }

            using (var game = GameFixture.Boot(new GameFixtureOptions { DataDirectory = dir, Level = 1, Play = true }))
            {
                var input = game.GameManager.InputManager;
                Assert.Equal((Key.W, 2f), (input.Bindings[InputAction.SteerLeft], input.SteeringSensitivity));
                // Four seconds take the run past the countdown, before which steering keys do not
                // move the finger.
                game.Host.RunSeconds(4f);
                var player = game.GameManager.PlayerManager.CurrentPlayer!;
                var x = player.Transform.Position.X;
                game.Host.KeyDown(Key.W);
                game.Host.RunSeconds(0.2f);
                game.Host.KeyUp(Key.W);
                game.Host.Step();
                Assert.True(player.Transform.Position.X < x - 0.01f, $"W steers left: {x} -> {player.Transform.Position.X}");
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
