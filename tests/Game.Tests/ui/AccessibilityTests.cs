/*
 * Checks that the accessibility settings take effect, survive a restart and reach the animated
 * parts of the screens. The first test boots the game twice on one data directory, so the second
 * boot can only know the settings from what the first one saved. The second test reduces each
 * attention loop to a pose delegate, samples it twice a short time apart and compares the samples.
 */
using LacquerLane.Game.Core;
using LacquerLane.Game.Input;
using LacquerLane.Game.Testing;
using LacquerLane.Game.UI;
using LacquerLane.Game.UI.Settings;
using LacquerLane.Game.UI.Upgrades;

namespace LacquerLane.Game.Tests.UI;

public sealed class AccessibilityTests
{
    [Fact]
    public void The_access_page_steps_the_text_size_and_reduced_motion_halves_the_confetti_and_both_persist()
    {
        // Shared by both boots and deleted in the finally block, so it is removed even when an
        // assertion throws.
        var dir = Directory.CreateTempSubdirectory("pause-access-").FullName;
        try
        {
            int fullConfetti;
            // The block form disposes of the first game before the second one boots on the same
            // directory.
            using (var game = GameFixture.Boot(new GameFixtureOptions { DataDirectory = dir }))
            {
                var gm = game.GameManager;
                gm.Confetti.ActivateConfetties();
                // Counted while motion is still full, as the yardstick for the reduced count after
                // the restart.
                fullConfetti = gm.Confetti.SpawnedConfetti.Count;
                gm.Confetti.DestroyConfetties();

                var settings = (SettingsPanel)gm.UIManager.GetPanel(Panels.Settings)!;
                settings.ShowPanel();
                settings.SectionTabs[3].OnPointerClick(game.Runtime.Ui.Pointer);
                game.Host.Step();
                var sizes = new List<(string, float)>();
                for (var i = 0; i < 3; i++)
                {
                    settings.ButtonTextSize.OnPointerClick(game.Runtime.Ui.Pointer);
                    sizes.Add((settings.TextTextSize.Value, game.Runtime.Ui.TextScale));
                }

                // Three clicks walk the whole cycle from 100 % through 125 % and 150 % back to 100
                // %, and the label and the applied scale must agree at every step.
                Assert.Equal(new[] { ("125 %", 1.25f), ("150 %", 1.5f), ("100 %", 1f) }, sizes);
                // A fourth click leaves the size at 125 %, so the next boot has a value other than
                // the starting one to restore.
                settings.ButtonTextSize.OnPointerClick(game.Runtime.Ui.Pointer);
                settings.ToggleReducedMotion.OnPointerClick(game.Runtime.Ui.Pointer);
                game.Host.Step();
            }

            using (var game = GameFixture.Boot(new GameFixtureOptions { DataDirectory = dir }))
            {
                var gm = game.GameManager;
                Assert.Equal(new AccessibilitySettings { TextSize = 125, ReducedMotion = true }, gm.UIManager.Accessibility);
                Assert.Equal(1.25f, game.Runtime.Ui.TextScale);
                gm.Confetti.ActivateConfetties();
                // Halving rounds up: from 5 pieces at full motion, (5 + 1) / 2 allows 3. The lower
                // bound of 1 keeps the confetti from vanishing altogether.
                Assert.InRange(gm.Confetti.SpawnedConfetti.Count, 1, (fullConfetti + 1) / 2);

                // The menu's event button stays still, and pulses again once motion is back.
                var eventButton = ((MainMenuPanel)gm.UIManager.GetPanel(Panels.MainMenu)!).ButtonSpecialEvent.Transform;
                game.Host.RunSeconds(0.15f);
                Assert.Equal(1f, eventButton.LocalScale.X);
                // Written straight to the store, so the change counts only once LoadAccessibility
                // has read it again.
                game.Runtime.Settings.SetBool(AccessibilitySettings.REDUCED_MOTION_KEY, false);
                gm.UIManager.LoadAccessibility();
                game.Host.RunSeconds(0.15f);
                Assert.True(eventButton.LocalScale.X > 1f);
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    // Each attention loop of the screens: with reduced motion it stands still, without it it moves.
    [Theory]
    [InlineData("upgrade strip", true)]
    [InlineData("upgrade strip", false)]
    [InlineData("shop marker", true)]
    [InlineData("shop marker", false)]
    [InlineData("chest prize", true)]
    [InlineData("chest prize", false)]
    [InlineData("offer rays", true)]
    [InlineData("offer rays", false)]
    [InlineData("tap verdict", true)]
    [InlineData("tap verdict", false)]
    public void Reduced_motion_stills_the_screens_attention_loops(string loop, bool reduced)
    {
        // The tap verdict exists only while the timed tap mechanic is being played; the other
        // loops are reached from an ordinary boot.
        using var game = GameFixture.Boot(loop == "tap verdict" ? new GameFixtureOptions { Mechanic = GameMechanics.TapOnTime, Play = true } : new GameFixtureOptions());
        var gm = game.GameManager;
        var ui = gm.UIManager;
        game.Runtime.Settings.SetBool(AccessibilitySettings.REDUCED_MOTION_KEY, reduced);
        ui.LoadAccessibility();
        gm.PlayerManager.UpdateCoinCountData(1000);
        var menu = (MainMenuPanel)ui.GetPanel(Panels.MainMenu)!;
        // Each case packs its moving property, be it scale, position, angles or colour, into a
        // vector. The delegate reads the live object on every call, so calling it twice gives two
        // moments of the same loop.
        Func<System.Numerics.Vector3> pose;
        switch (loop)
        {
            case "upgrade strip":
                ui.CloseAllPanel();
                menu.ShowPanel();
                var card = ((UpgradePanel)ui.GetPanel(Panels.Upgrade)!).UpgradeList[0].Transform;
                pose = () => card.LocalScale;
                break;
            case "shop marker":
                ui.CloseAllPanel();
                menu.ShowPanel();
                var marker = menu.ShopWarningIcon!.GetComponent<Engine.UI.RectTransform>()!;
                pose = () => new System.Numerics.Vector3(marker.AnchoredPosition, 0f);
                break;
            case "chest prize":
                ui.CloseAllPanel();
                var chest = (ChestPanel)ui.GetPanel(Panels.ChestRoom)!;
                chest.ShowOnItsOwn();
                pose = () => chest.BestPrizeHolder.Transform.LocalScale;
                break;
            case "offer rays":
                ui.CloseAllPanel();
                var offer = (OfferPanel)ui.GetPanel(Panels.PatternOffer)!;
                offer.ShowOnItsOwn();
                pose = () => offer.SunShaft.Transform.LocalEulerAngles;
                break;
            default:
                // The timed tap's verdict flashes the scale's pill.
                var scale = ((TapOnTime)gm.GameOptions.Mechanics[(int)GameMechanics.TapOnTime]).mCurrentTapOnTimeController!;
                // A key pressed during the countdown would give no verdict to watch, so the test
                // waits for input to open and the scale to run.
                game.Host.RunUntil(() => gm.InputManager.Interactable && scale.IsRunning, 600, "the countdown to end");
                game.Host.RunSeconds(scale.FireInterval);
                game.Host.PressKey(Engine.Input.Key.Space);
                pose = () => new System.Numerics.Vector3(scale.Backdrop.Color.R, scale.Backdrop.Color.G, scale.Backdrop.Color.B);
                break;
        }

        game.Host.Step();
        var before = pose();
        game.Host.RunSeconds(0.15f);
        // One assertion serves both halves of the theory: with reduced motion the two samples must
        // be exactly equal, without it they must differ. A loop that came back to the same pose
        // after exactly 0.15 seconds would pass for still, so the wait must not match a loop's
        // period.
        Assert.Equal(reduced, before == pose());
    }
}
