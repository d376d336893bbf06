/*
 * Checks in a booted game that no button's icon is painted in the same colour as the face behind
 * it, inactive buttons included.
 */
using LacquerLane.Engine.UI;
using LacquerLane.Game.Testing;
using LacquerLane.Game.UI;

namespace LacquerLane.Game.Tests.UI;

public sealed class IconButtonTests
{
    [Fact]
    public void Every_icon_button_draws_its_glyph_in_a_colour_other_than_its_face()
    {
        using var game = GameFixture.Boot();
        var checkedButtons = new List<string>();
        foreach (var button in game.GameManager.UIManager.Node.GetComponentsInChildren<CustomButton>(includeInactive: true))
        {
            // Buttons without an Image on an "Icon" child of their face are skipped.
            if (button.TargetGraphic?.Node.Transform.Find("Icon")?.Node.GetComponent<Image>() is not { } icon)
            {
                continue;
            }

            checkedButtons.Add(button.Node.Name);
            Assert.True(icon.Color != button.TargetGraphic.Color, $"{button.Node.Name}: the icon is drawn in its face's colour");
        }

        // These two names keep the test from passing on an empty list.
        Assert.Contains("ButtonClose", checkedButtons);
        Assert.Contains("ButtonSettings", checkedButtons);
    }
}
