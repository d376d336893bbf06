/*
 * Checks that the list of level object kinds agrees with the templates and components a booted
 * game provides. The first test walks the groups, kinds, variants and row members in
 * LevelObjectKinds and collects names without a template. The second builds a small level and
 * looks at which components its parameters reached. Both need GameFixture.Boot, since booting
 * registers the templates.
 */
using LacquerLane.Engine.Rendering;
using LacquerLane.Game.Core;
using LacquerLane.Game.Level.Files;
using LacquerLane.Game.Testing;
using LacquerLane.Game.Track;

namespace LacquerLane.Game.Tests.Level.Files;

public sealed class LevelObjectKindsTests
{
    [Fact]
    public void Every_kind_a_file_may_name_is_built_from_a_registered_template()
    {
        using var game = GameFixture.Boot();
        var templates = game.Runtime.Templates;
        // Gathered in a list and asserted empty at the end, so one run shows the whole set of
        // missing names.
        var missing = new List<string>();
        foreach (var group in LevelObjectKinds.Groups)
        {
            if (group.Name != "MoneyButtons" && !templates.Contains(group.Name))
            {
                missing.Add("group " + group.Name);
            }
        }

        foreach (var kind in LevelObjectKinds.All.Values)
        {
            // Kinds with a MarkerSuffix are passed over; no template is required of them.
            if (kind.MarkerSuffix is not null)
            {
                continue;
            }

            foreach (var variant in Variants(kind))
            {
                // Either name is enough, matching the loader's lookup: "Obstacle.Rolling" if
                // registered, otherwise "Obstacle".
                if (!templates.Contains($"{kind.Name}.{variant}") && !templates.Contains(kind.Name))
                {
                    missing.Add($"{kind.Name}.{variant}");
                }
            }

            // A row kind also builds members, which need templates of their own. WallRow, for
            // example, lists Openings and builds Wall members, so Wall.Heart or Wall must exist.
            if (kind.Row is { } row && kind.Rule(row.List) is { } list)
            {
                // A list of numbers, such as brake counts, has no names; the single empty entry
                // still gets the member's bare kind checked.
                foreach (var entry in list.Names.Count > 0 ? list.Names : new[] { string.Empty })
                {
                    if (!templates.Contains($"{row.Member}.{entry}") && !templates.Contains(row.Member))
                    {
                        missing.Add($"{kind.Name} member {row.Member}.{entry}");
                    }
                }
            }
        }

        Assert.Empty(missing);
    }

    [Fact]
    public void A_files_parameters_reach_the_component_of_their_own_kind_and_no_other()
    {
        using var game = GameFixture.Boot();
        var level = Parse("""
            {"Kind": "Obstacle", "Position": [0, 0, 100], "ObstacleType": "RoadBlock", "Width": 40},
            {"Kind": "Scissors", "Position": [0, 0, 200], "Width": 40},
            {"Kind": "Brush", "Position": [0, 15, 300], "BrushType": "Static", "Color": "#102030", "Radius": 2.5},
            {"Kind": "PolishPipe", "Position": [0, 20, 400], "PipeType": "Polish", "FireRate": 0.5}
            """);

        var content = new LevelLoader(game.Runtime).Build(level, "Content", null).Content;

        var obstacles = content.Obstacles!.Node.GetComponentsInChildren<Obstacle>();
        // Scissors derives from Obstacle, so the search for obstacles returns both and the type
        // test tells them apart.
        var roadBlock = obstacles.Find(o => o is not Scissors)!;
        var scissors = obstacles.Find(o => o is Scissors)!;
        // Width is turned into a scale against the default width of the obstacle type, here 40
        // over the road block's default.
        Assert.Equal(40f / LevelObjectKinds.DefaultObstacleWidth(ObstacleType.RoadBlock), roadBlock.Transform.LocalScale.X, 3);
        // The scissors entry names the same Width of 40, but the parameter belongs to Obstacle, so
        // the scale stays 1.
        Assert.Equal(1f, scissors.Transform.LocalScale.X, 3);
        var brush = content.Brushes!.Node.GetComponentInChildren<Brush>()!;
        Assert.Equal((Color.FromHex("#102030"), 2.5f), (brush.Color, brush.Radius));
        Assert.Equal(0.5f, content.Pipes!.Node.GetComponentInChildren<ParticlePipe>()!.FireRate);
    }

    /// <summary>
    /// Gives the names the variant parameter allows, or a single empty string for a kind without
    /// variants, so the caller's loop still runs once and checks the bare kind.
    /// </summary>
    private static IEnumerable<string> Variants(LevelObjectKind kind) =>
        kind.VariantParameter is { } parameter && kind.Rule(parameter) is { Names.Count: > 0 } rule ? rule.Names : new[] { string.Empty };

    /// <summary>
    /// Wraps the entries in 600 units of flat ground with a straight racing line.
    /// </summary>
    private static LevelFile Parse(string objects)
    {
        var json = $$"""
            {"Number": 1, "LevelType": "Default", "Track": [{"Kind": "Ground", "Z": 0, "Length": 600}], "Objects": [{{objects}}],
             "RacingLine": [{"Z": 0, "X": 0}, {"Z": 600, "X": 0}]}
            """;
        Assert.True(LevelJson.TryParse(json, out var level, out var error), error);
        return level!;
    }
}
