/*
 * Checks the geometry of the level-end card right after boot, with no level played and no frame
 * run. Both tests boot their own game, take the finish panel from the UI manager and compare
 * canvas rectangles fetched by node path through Rect. One walks a table of rows per view from top
 * to bottom, the other writes an amount into the reward pill, recentres it and measures the
 * result.
 */
using LacquerLane.Engine.UI;
using LacquerLane.Game.Core;
using LacquerLane.Game.Testing;
using LacquerLane.Game.UI;

namespace LacquerLane.Game.Tests.UI;

/// <summary>Each view of the level-end card stacks its rows without overlaps and keeps them on the card.</summary>
public sealed class LevelFinishedLayoutTests
{
    private const string FACE = "Card/Face";
    private const string SUCCESS = FACE + "/SuccessCanvas";
    private const string CLAIM = SUCCESS + "/SuccessResultCanvas";
    private const string REPLAY = SUCCESS + "/ReplayCanvas";
    private const string FAIL = FACE + "/FailCanvas";

    /// <summary>
    /// Rows must be listed from top to bottom, because a row is compared just with the one before
    /// it. In the claim view the arrow's pointer comes before the strip that contains it, so the
    /// pointer has to sit wholly above the strip's own rectangle.
    /// </summary>
    public static TheoryData<string, string[]> Views => new()
    {
        { "claim", [FACE + "/LevelNumber", SUCCESS + "/TextGainedDiamond", SUCCESS + "/Reward", CLAIM + "/DynamicMPGraphic/MultiplierArrow/Pointer", CLAIM + "/DynamicMPGraphic", CLAIM + "/ButtonClaim", CLAIM + "/ButtonContinue"] },
        { "replay", [FACE + "/LevelNumber", SUCCESS + "/TextGainedDiamond", SUCCESS + "/Reward", REPLAY + "/Offer", REPLAY + "/ButtonRewardedReplay", REPLAY + "/ButtonNotRewardedReplay"] },
        { "revive", [FACE + "/LevelNumber", FAIL + "/ReviveCanvas/Prompt", FAIL + "/ReviveCanvas/HeartRow", FAIL + "/ReviveCanvas/ReviveCountdown", FAIL + "/ReviveCanvas/ButtonRevive", FAIL + "/ReviveCanvas/ButtonReviveIgnore"] },
        { "retry", [FACE + "/LevelNumber", FAIL + "/RetryCanvas/Prompt", FAIL + "/RetryCanvas/FailMark", FAIL + "/RetryCanvas/ButtonReplay"] },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void Rows_stack_without_overlapping_inside_the_card(string view, string[] rows)
    {
        using var game = GameFixture.Boot();
        var panel = (LevelFinishedPanel)game.GameManager.UIManager.GetPanel(Panels.Finish)!;
        var face = Rect(panel, FACE);

        // Canvas y grows upwards, so each row must end below where the one above it starts.
        var previousBottom = float.PositiveInfinity;
        foreach (var path in rows)
        {
            var rect = Rect(panel, path);
            Assert.True(rect.Min.X >= face.Min.X && rect.Max.X <= face.Max.X, $"{view}: {path} sticks out of the card sideways");
            Assert.True(rect.Min.Y >= face.Min.Y && rect.Max.Y <= face.Max.Y, $"{view}: {path} sticks out of the card");
            Assert.True(rect.Max.Y <= previousBottom, $"{view}: {path} overlaps the row above it");
            // Rows may touch but not overlap: a row spanning 300 to 340 leaves 300 here, so the
            // next may reach up to 300 and fails at 301. The infinite start lets the first row
            // pass.
            previousBottom = rect.Min.Y;
        }
    }

    [Theory]
    [InlineData("1")]
    [InlineData("250")]
    [InlineData("12345")]
    public void The_reward_coin_and_amount_sit_side_by_side_centred_on_their_pill(string amount)
    {
        using var game = GameFixture.Boot();
        var panel = (LevelFinishedPanel)game.GameManager.UIManager.GetPanel(Panels.Finish)!;
        var pill = Rect(panel, SUCCESS + "/Reward");
        var coin = panel.ImageDiamondReward.GetComponent<RectTransform>()!;
        panel.TextDiamondReward.Value = amount;

        // Centring has to follow the change of text, since the number's width depends on its
        // digits.
        CoinAmountRow.Centre(coin, panel.TextDiamondReward);

        var coinRect = coin.GetCanvasRect();
        var textCentre = panel.TextDiamondReward.GetComponent<RectTransform>()!.GetCanvasRect().Center.X;
        // The number's extent is its centre plus and minus half of this estimate, not the edges of
        // its rectangle. With the coin starting at 100, a text centre of 150 and a width of 40,
        // the group runs from 100 to 170 and its middle is 135.
        var textWidth = CoinAmountRow.EstimateWidth(panel.TextDiamondReward);
        var groupLeft = coinRect.Min.X;
        var groupRight = textCentre + (textWidth / 2f);
        Assert.True(coinRect.Max.X < textCentre - (textWidth / 2f), "the coin runs into the number");
        Assert.Equal(pill.Center.X, (groupLeft + groupRight) / 2f, 1);
        Assert.True(groupLeft >= pill.Min.X && groupRight <= pill.Max.X, "the group leaves its pill");
    }

    private static UiRect Rect(LevelFinishedPanel panel, string path)
    {
        // A missing node stops the test with its path in the message, which shows at once which
        // table entry no longer matches the panel.
        var node = panel.Transform.Find(path) ?? throw new InvalidOperationException("no node " + path);
        return node.Node.GetComponent<RectTransform>()!.GetCanvasRect();
    }
}
