/*
 * Tests switches alone and in a group. AddToggle builds a toggle with a checkmark image and a list
 * of reported values; the tests click it or set it from code, then compare its state, the
 * checkmark and the list. The list is what separates a notifying change from a silent one.
 */
using System.Numerics;
using LacquerLane.Engine.UI;

namespace LacquerLane.Engine.Tests.UI;

public sealed class ToggleTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    private (Toggle Toggle, Image Check, List<bool> Changes) AddToggle(string name, Vector2 center)
    {
        var background = UiFixture.AddImage(_ui.CanvasNode, name, center, new Vector2(120f, 120f));
        var toggle = background.Node.AddComponent<Toggle>();
        var check = UiFixture.AddImage(background.Node, "check", new Vector2(60f, 60f), new Vector2(80f, 80f));
        // Keeps the checkmark from catching the pointer, so clicks land on the toggle's
        // background.
        check.RaycastTarget = false;
        toggle.Checkmark = check;
        var changes = new List<bool>();
        toggle.OnValueChanged += changes.Add;
        return (toggle, check, changes);
    }

    [Fact]
    public void ClickFlipsAndNotifiesWhileWithoutNotifyOnlyMovesTheCheckmark()
    {
        var (toggle, check, changes) = AddToggle("sound", new Vector2(540f, 960f));
        Assert.False(check.Enabled);

        _ui.Host.Click(_ui.Pixel(new Vector2(540f, 960f)));
        Assert.True(toggle.IsOn);
        Assert.True(check.Enabled);

        toggle.SetIsOnWithoutNotify(false);
        Assert.False(check.Enabled);
        toggle.IsOn = false; // no change, no event
        // The toggle was silently switched off, so this click turns it on again. The list
        // therefore holds two true values with no false between them.
        _ui.Host.Click(_ui.Pixel(new Vector2(540f, 960f)));

        Assert.Equal(new[] { true, true }, changes);
        toggle.Interactable = false;
        _ui.Host.Click(_ui.Pixel(new Vector2(540f, 960f)));
        Assert.True(toggle.IsOn);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void GroupKeepsAtMostOneOn(bool allowSwitchOff)
    {
        var group = _ui.CanvasNode.AddComponent<ToggleGroup>();
        group.AllowSwitchOff = allowSwitchOff;
        var (a, _, changesA) = AddToggle("a", new Vector2(300f, 960f));
        var (b, _, _) = AddToggle("b", new Vector2(800f, 960f));
        a.Group = group;
        b.Group = group;
        // Gives toggle A its first event; the click on B must then switch A off and report that
        // too.
        a.IsOn = true;

        _ui.Host.Click(_ui.Pixel(new Vector2(800f, 960f)));
        Assert.Equal((false, true), (a.IsOn, b.IsOn));
        Assert.Equal(new[] { true, false }, changesA);

        // Clicking the active toggle again shows the difference: it stays on when the group needs
        // a selection, and otherwise goes off and leaves no active toggle.
        _ui.Host.Click(_ui.Pixel(new Vector2(800f, 960f)));
        Assert.Equal(!allowSwitchOff, b.IsOn);
        Assert.Equal(allowSwitchOff ? null : b, group.ActiveToggle);
    }
}
