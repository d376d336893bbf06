/*
 * Checks the symbols that tell colours apart: first the mapping from a colour to its symbol, then
 * the marks on objects in a running scene. The scene test switches the colour aid on and off
 * through the settings and steps one frame after each change before it reads the marks.
 */
using LacquerLane.Engine.Rendering;
using LacquerLane.Game.Player;
using LacquerLane.Game.Presentation;
using LacquerLane.Game.Testing;
using LacquerLane.Game.Track;
using LacquerLane.Game.UI.Settings;

namespace LacquerLane.Game.Tests.Presentation;

public sealed class ColourSymbolTests
{
    /// <summary>
    /// White and mid grey share the bar, so colours without a hue fall into one family.
    /// </summary>
    [Theory]
    [InlineData("#FFFFFF", ColourSymbol.Bar)]
    [InlineData("#808080", ColourSymbol.Bar)]
    [InlineData("#E8282B", ColourSymbol.Triangle)]
    [InlineData("#FF8A1F", ColourSymbol.Square)]
    [InlineData("#FFD21F", ColourSymbol.Diamond)]
    [InlineData("#34C76F", ColourSymbol.Plus)]
    [InlineData("#3C8DFF", ColourSymbol.Dot)]
    [InlineData("#B05CFF", ColourSymbol.Star)]
    [InlineData("#FF4F9A", ColourSymbol.Hexagon)]
    public void Each_colour_family_has_its_own_symbol(string hex, ColourSymbol symbol) => Assert.Equal(symbol, ColourSymbols.For(Color.FromHex(hex)));

    [Fact]
    public void With_the_symbols_on_every_brush_pipe_wall_and_nail_shows_one_and_a_painted_nail_follows_its_colour()
    {
        using var game = GameFixture.Boot();

        // One of each gate beside the stack the menu shows.
        foreach (var template in new[] { "Brush.Static", "PolishPipe.Polish", "PolishPipe.TopCoat", "Wall.Default" })
        {
            game.Runtime.Instantiate(game.Runtime.Templates.Get(template)).SetActive(true);
        }

        var marks = new List<ColourMark>();
        game.Host.Step();
        game.Runtime.ActiveScene.FindComponents(marks);
        // This also passes on an empty list; the counts further down prove that marks exist.
        Assert.All(marks, m => Assert.Null(m.Shown));

        game.Runtime.Settings.SetBool(AccessibilitySettings.COLOUR_AID_KEY, true);
        game.Host.Step();
        // The list is reused, so it is emptied before the scene is searched again.
        marks.Clear();
        game.Runtime.ActiveScene.FindComponents(marks);
        foreach (var kind in new[] { typeof(Brush), typeof(ParticlePipe), typeof(Wall), typeof(Nail) })
        {
            var ofKind = marks.Where(m => m.Node.GetComponent(kind) is not null).ToList();
            // Guards the check below, which would pass without a single mark of this kind.
            Assert.True(ofKind.Count > 0, $"no {kind.Name} carries a mark");
            Assert.All(ofKind, m => Assert.NotNull(m.Shown));
        }

        var nail = marks.First(m => m.Node.GetComponent<Nail>() is not null);
        // The material is recoloured directly, with no call to the mark, so the mark has to notice
        // the change by itself within the next frame.
        nail.Surface!.Material.Color = Color.FromHex("#34C76F");
        game.Host.Step();
        Assert.Equal(ColourSymbol.Plus, nail.Shown);

        game.Runtime.Settings.SetBool(AccessibilitySettings.COLOUR_AID_KEY, false);
        game.Host.Step();
        Assert.Null(nail.Shown);
        Assert.False(nail.Symbol.ActiveSelf);
    }
}
