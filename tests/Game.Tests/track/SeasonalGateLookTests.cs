/*
 * Swaps gates for seasonal copies and checks that the copies look different but play the same. The
 * theory builds a whole level from JSON, initialises its content and switches the season on and
 * then off through the content, while the two facts place single gates on a bench and call the
 * gate's own event setter. Dressed holds the check shared by the kinds: the gate is switched off,
 * its copy is on, and a named material has changed colour.
 */
using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Rendering;
using LacquerLane.Game.Core;
using LacquerLane.Game.Level;
using LacquerLane.Game.Level.Files;
using LacquerLane.Game.Testing;
using LacquerLane.Game.Track;

namespace LacquerLane.Game.Tests.Track;

/// <summary>Brushes, pipes, nail files and floor buttons in a season's dress.</summary>
public sealed class SeasonalGateLookTests
{
    /// <summary>
    /// Spliced into the Objects array that Build writes, hence no brackets around it. The order
    /// matters to the theory: the top coat pipe must be the second pipe, and the brake counts 2 and
    /// 5 are expected in that order.
    /// </summary>
    private const string Gates = """
        {"Kind": "Nail", "Position": [0, 0, 40]},
        {"Kind": "Brush", "Position": [10, 15, 100], "BrushType": "Static", "Color": "#3FB7FF", "Radius": 1.5},
        {"Kind": "Brush", "Position": [0, 15, 150], "BrushType": "HorizontalDynamic", "Color": "#FF5FA2", "Offset": 8, "MovingTime": 2},
        {"Kind": "NailFileGroup", "Position": [0, 0, 220], "BrakeCounts": [2, 5]},
        {"Kind": "PolishPipe", "Position": [0, 20, 300], "PipeType": "Polish", "Color": "#22CC88", "FireRate": 0.3},
        {"Kind": "PolishPipe", "Position": [0, 20, 340], "PipeType": "TopCoat"},
        {"Kind": "FloorButton", "Position": [10, 0, 391.5], "Links": [7]},
        {"Kind": "Obstacle", "Position": [10, 0, 481.5], "ObstacleType": "Rolling"},
        {"Kind": "FinishLine", "Position": [0, 0, 560]},
        {"Kind": "Aligner", "Position": [0, 0, 580]},
        {"Kind": "FinishPlatform", "Position": [0, 0, 600], "Steps": 1, "Scores": [10]}
        """;

    // Every season dresses each of the four kinds with its own copy, which keeps what the player plays by — the
    // brush's paint, the pipe's spray, the file's count — while the candy, steel and red take the season's colours;
    // no event brings the level's own gates back.
    [Theory]
    [InlineData(SpecialEventCategory.Halloween)]
    [InlineData(SpecialEventCategory.BlackFriday)]
    [InlineData(SpecialEventCategory.Christmas)]
    [InlineData(SpecialEventCategory.ValentinesDay)]
    [InlineData(SpecialEventCategory.SpringBreak)]
    public void Each_season_dresses_brushes_pipes_files_and_buttons_and_keeps_their_play(SpecialEventCategory season)
    {
        using var game = GameFixture.Boot();
        var content = Build(game);
        content.Initialize(game.GameManager);
        // Snapshots of the gates, taken before the season starts. The live brush and pipe lists
        // receive the seasonal copies, so without ToList the loops below would no longer be sure
        // of walking the level's own gates.
        var brushes = content.Brushes!.CurrentLevelBrushes.ToList();
        var pipes = content.Pipes!.particlePipes.ToList();
        var files = content.NailFileGroups!.NailFileGroup.SelectMany(g => g.NailFiles).ToList();
        var buttons = content.NegativeButtons!.Buttons.ToList();

        content.SetEnvironmentToCurrentEventType(season);

        Assert.All(brushes, b =>
        {
            var look = Dressed(b, b.CurrentSpecialEventBrush, "Brush handle");
            // The values that steer the brush are compared as one tuple, so a field dropped in
            // copying fails here.
            Assert.Equal((b.Color, b.Radius, b.Offset, b.MovingTime, b.ID), (look.Color, look.Radius, look.Offset, look.MovingTime, look.ID));
            // The handle changes colour, but the tip must go on showing the paint the brush gives.
            Assert.Equal(b.Color, look.PaintTip!.Material.Color);
            Assert.Contains(look, content.Brushes.CurrentLevelBrushes);
        });
        Assert.All(pipes, p =>
        {
            var look = Dressed(p, p.CurrentSpecialEventPipe, "Pipe rim");
            Assert.Equal((p.Ps!.StartColor, p.FireRate, p.ID), (look.Ps!.StartColor, look.FireRate, look.ID));
            Assert.Contains(look, content.Pipes.particlePipes);
        });
        // Only the rim is dressed: the top coat pipe, second in the fixture, keeps the colour of
        // its top coat part.
        Assert.Equal(Colour(pipes[1], "Top coat pipe"), Colour(pipes[1].CurrentSpecialEventPipe!, "Top coat pipe"));
        Assert.All(files, f =>
        {
            var look = Dressed(f, f.CurrentSpecialEventNailFile, "Danger red");
            // The count has to survive both as a number and as the text on the label; a brake
            // count of 5 must read "5" in the invariant culture.
            Assert.Equal((f.BrakeCount, f.ID, f.BrakeCount.ToString(System.Globalization.CultureInfo.InvariantCulture)), (look.BrakeCount, look.ID, look.CountText!.Value));
            Assert.Equal(Colour(f, "Label plate"), Colour(look, "Label plate"));
        });
        Assert.Equal(new[] { 2, 5 }, files.Select(f => f.CurrentSpecialEventNailFile!.BrakeCount));
        // The copy must hold the same obstacles as the gate, or stepping on it would raise
        // nothing.
        Assert.All(buttons, b => Assert.Equal(b.Obstacles, Dressed(b, b.CurrentSpecialEventButton, "Danger red").Obstacles));

        // Ending the event has to undo the swap fully: the gates are active again, the brush
        // forgets its copy and the live list equals the snapshot.
        content.SetEnvironmentToCurrentEventType(SpecialEventCategory.None);
        var gates = brushes.Cast<CustomBehaviour>().Concat(pipes).Concat(files).Concat(buttons).ToList();
        Assert.All(gates, g => Assert.True(g.Node.ActiveSelf));
        Assert.Null(brushes[0].CurrentSpecialEventBrush);
        Assert.Equal(brushes, content.Brushes.CurrentLevelBrushes);
    }

    // The seasonal floor button is a working button: stepped on, it raises the blade it holds.
    [Fact]
    public void A_seasonal_floor_button_raises_its_blade_when_stepped_on()
    {
        using var bench = new GateBench();
        bench.Stack(2);
        var obstacle = bench.Gate<Obstacle>("Obstacle.Rolling", new Vector3(0f, 0f, 400f));
        var button = bench.Gate<NegativeButton>("FloorButton", Vector3.Zero);
        // Linked before the button is dressed, since the copy takes its obstacles from the gate.
        button.Obstacles.Add(obstacle);
        button.Initialize(bench.Game.GameManager);
        // Read before the sweep, so the last assertion can prove that the blade did not start at
        // its raised height and really moved.
        var sunk = obstacle.Blade!.Transform.LocalPosition.Y;

        button.SetButtonToCurrentEvent((int)SpecialEventCategory.Christmas);
        var look = button.CurrentSpecialEventButton!;
        // The sweep runs over the copy, not the original button, which is switched off by then.
        bench.Sweep(look);
        bench.Game.Host.RunSeconds(1f);

        Assert.True(look.IsHit);
        Assert.Equal(Obstacle.BLADE_RAISED_Y, obstacle.Blade.Transform.LocalPosition.Y, 3);
        Assert.NotEqual(Obstacle.BLADE_RAISED_Y, sunk);
    }

    // A gate the stack has already met keeps its look when a season starts mid-run (a door's preview): a fresh copy
    // would stand whole again behind the runner or lose the count it keeps.
    [Fact]
    public void A_worn_file_keeps_its_look_when_a_season_starts_mid_run()
    {
        using var bench = new GateBench();
        bench.Stack(1);
        var file = bench.Gate<NailFile>("NailFile", Vector3.Zero);
        file.BrakeCount = 5;
        file.Initialize(bench.Game.GameManager);
        // One nail passing takes the count from 5 to 3, which makes the file worn. This must
        // happen before the season is set, because an untouched file would get a copy.
        bench.Sweep(file);
        Assert.Equal(3, file.CurrentCount);

        file.SetNailFileToCurrentEvent((int)SpecialEventCategory.Halloween);

        // No copy was made, so the worn file itself has to stay active.
        Assert.Null(file.CurrentSpecialEventNailFile);
        Assert.True(file.Node.ActiveSelf);
    }

    // The copy is in the season's colours: its material of that name differs from the gate's.
    private static T Dressed<T>(T gate, T? look, string material)
        where T : CustomBehaviour
    {
        // The look is returned once it is known not to be null, so callers can go on to compare
        // its play values without further null checks.
        Assert.NotNull(look);
        Assert.False(gate.Node.ActiveSelf);
        Assert.True(look.Node.ActiveSelf);
        Assert.NotEqual(Colour(gate, material), Colour(look, material));
        return look;
    }

    /// <summary>
    /// Inactive children are included because the gate being compared has been switched off. A
    /// renderer matches by the plain material name or by that name with the suffix " (instance)".
    /// First throws when nothing matches, so a renamed material fails the test instead of slipping
    /// through.
    /// </summary>
    private static Color Colour(Component gate, string material) =>
        gate.Node.GetComponentsInChildren<MeshRenderer>(includeInactive: true).First(r => r.SharedMaterial?.Name is { } n && (n == material || n == material + " (instance)")).SharedMaterial!.Color;

    private static LevelContent Build(GameFixture game)
    {
        // With two dollar signs, single braces are plain JSON and only the doubled ones insert the
        // gates.
        var json = $$"""
            {"Number": 1, "LevelType": "Default", "IsBonusLevel": false,
             "Track": [{"Kind": "Ground", "Z": 0, "Length": 600}], "Objects": [{{Gates}}],
             "RacingLine": [{"Z": 0, "X": -10}, {"Z": 600, "X": -10}]}
            """;
        // Parsing and validation are asserted before loading, so a mistake in the fixture shows up
        // here, with the parser's error as the message, and not as a puzzling failure in a gate.
        Assert.True(LevelJson.TryParse(json, out var level, out var error), error);
        Assert.Empty(LevelValidator.Validate("fixture", level!));
        return new LevelLoader(game.Runtime).Build(level!, "Content", null).Content;
    }
}
