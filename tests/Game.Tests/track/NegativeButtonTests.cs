using LacquerLane.Game.Testing;

namespace LacquerLane.Game.Tests.Track;

public sealed class NegativeButtonTests
{
    // A content shown for the designers (and the bot's --contents) is set up before it is named the active one.
    [Fact]
    public void A_floor_button_links_its_obstacles_in_a_content_shown_outside_the_level_order()
    {
        using var game = GameFixture.Boot();
        var levels = game.GameManager.LevelManager;

        Assert.True(levels.ActivateContentForCreative(15));

        var buttons = levels.ActiveLevelContent!.NegativeButtons!.Buttons;
        Assert.NotEmpty(buttons);
        Assert.All(buttons, b => Assert.NotEmpty(b.Obstacles));
    }
}
