using LacquerLane.Game.Presentation;
using LacquerLane.Game.Services.Platform;
using LacquerLane.Game.Testing;

namespace LacquerLane.Game.Tests.Services.Platform;

public sealed class HouseAdBillboardTests
{
    public static TheoryData<int> CreativeIndices()
    {
        var data = new TheoryData<int>();
        for (var i = 0; i < HouseAdBillboard.Creatives.Length; i++)
        {
            data.Add(i);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(CreativeIndices))]
    public void Every_creative_spells_its_copy_in_world_glyphs_and_fits_it_on_the_board(int index)
    {
        var creative = HouseAdBillboard.Creatives[index];
        foreach (var line in new[] { creative.Headline, creative.Tagline })
        {
            Assert.All(line, c => Assert.True(GlyphAtlas.Has(c), $"'{c}' of \"{line}\" has no glyph"));
            var width = HouseAdBillboard.FitHeight(line, HouseAdBillboard.HEADLINE_HEIGHT) * GlyphAtlas.ASPECT * WorldText.GLYPH_SPACING * line.Length;
            Assert.InRange(width, 0f, HouseAdBillboard.COPY_WIDTH + 0.01f);
        }
    }

    [Fact]
    public void The_boards_turn_to_the_next_creative_with_its_colour_and_copy()
    {
        using var game = GameFixture.Boot();
        var boards = game.GameManager.AnzuManager.AnzuAdviews!.GetComponentsInChildren<HouseAdBillboard>(true);
        Assert.NotEmpty(boards);
        var board = boards[0];
        var first = board.Creative;
        Assert.Equal(HouseAdBillboard.Creatives[first].Headline, board.Headline!.Value);

        game.Host.RunSeconds(board.SecondsPerCreative + 0.1f);
        var next = HouseAdBillboard.Creatives[(first + 1) % HouseAdBillboard.Creatives.Length];
        Assert.Equal(next.Color, board.Screen!.Material.Color);
        Assert.Equal(next.Headline, board.Headline.Value);
        Assert.Equal(next.Tagline, board.Tagline!.Value);
        Assert.NotEmpty(board.Tagline.Mesh!.Indices);
    }
}
