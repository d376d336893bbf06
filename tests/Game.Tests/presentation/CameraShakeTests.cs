/*
 * Tests the camera shake first on a bare shaker, advanced by hand in steps of a sixtieth of a
 * second, and then in a real run where a stacked nail is broken. The helper carries on from
 * wherever the shaker stands, so successive calls on one shaker add up to a single timeline.
 */
using System.Numerics;
using LacquerLane.Game.Core;
using LacquerLane.Game.Presentation;
using LacquerLane.Game.Testing;
using LacquerLane.Game.UI;
using LacquerLane.Game.UI.Settings;

namespace LacquerLane.Game.Tests.Presentation;

public sealed class CameraShakeTests
{
    private const float STEP = 1f / 60f;

    // The largest offset the shaker gives over the first `seconds`, and whether it is still going after them.
    private static (float Peak, bool Going) Run(CameraShaker shaker, float seconds)
    {
        var peak = 0f;
        for (var t = 0f; t < seconds; t += STEP)
        {
            peak = MathF.Max(peak, shaker.Advance(STEP).Length());
        }

        return (peak, shaker.IsShaking);
    }

    [Fact]
    public void A_shake_waits_out_its_delay_trembles_within_its_amplitude_and_settles_to_nothing()
    {
        var shaker = new CameraShaker();
        shaker.Start(0.2f, 0.3f);
        // Still inside the 0.2 s delay, so no step may give an offset.
        Assert.Equal(0f, Run(shaker, 0.18f).Peak);

        // This stretch ends near 0.4 s, before the shake is due to end at 0.2 + 0.3 = 0.5 s; the
        // next one passes that point.
        var (peak, going) = Run(shaker, 0.2f);
        Assert.InRange(peak, 0.05f, CameraShaker.AMPLITUDE);
        Assert.True(going);

        Assert.False(Run(shaker, 0.2f).Going);
        Assert.Equal(Vector3.Zero, shaker.Advance(STEP));
    }

    [Theory]
    [InlineData(0.5f, 0.1f, 0.45f, true)]   // a short jolt inside a long shake does not cut it short
    [InlineData(0.1f, 0.5f, 0.45f, true)]   // a longer one extends it
    [InlineData(0.1f, 0f, 0.15f, false)]    // a shake of no length changes nothing
    public void Overlapping_shakes_keep_the_one_that_lasts_longer(float first, float second, float after, bool going)
    {
        var shaker = new CameraShaker();
        shaker.Start(0f, first);
        shaker.Advance(STEP);
        shaker.Start(0f, second);
        // In the first row the second shake alone would be over by about 0.12 s, yet at about 0.47
        // s the first must still be going.
        Assert.Equal(going, Run(shaker, after).Going);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_broken_nail_jolts_the_run_camera_unless_motion_is_reduced(bool reduced, bool shakes)
    {
        using var game = GameFixture.Boot();
        var gm = game.GameManager;
        // The setting is stored before LoadAccessibility is called, and both come before the run
        // starts.
        game.Runtime.Settings.SetInt(AccessibilitySettings.REDUCED_MOTION_KEY, reduced ? 1 : 0);
        gm.UIManager.LoadAccessibility();
        ((MainMenuPanel)gm.UIManager.GetPanel(Panels.MainMenu)!).OnButtonClickedPlay();
        game.Host.RunUntil(() => gm.PlayerManager.CurrentPlayer!.CollectedNailList.Count > 2, 900, "a few nails stacked");

        var player = gm.PlayerManager.CurrentPlayer!;
        player.CollectedNailList[^1].DestroyNail();
        // No frame is stepped after the nail breaks, so the shake has to start within DestroyNail
        // itself.
        Assert.Equal(shakes, gm.CameraManager.IsShaking);
    }
}
