/*
 * Tests the editor's in-memory level document without a scene: edits, undo and redo, links between
 * objects and the live list of problems. Open parses the fixture into a new document for each
 * test, so indices always start from the order given there. Act maps an action name to one edit,
 * and states are compared through the JSON that LevelJson writes. Links are object indices, so
 * edits that shift or copy objects must also rewrite them.
 */
using System.Numerics;
using System.Text.Json;
using LacquerLane.Game.Editor;
using LacquerLane.Game.Level.Files;

namespace LacquerLane.Game.Tests.Editor;

public sealed class LevelDocumentTests
{
    // Objects: 0 nail, 1 blade obstacle, 2 floor button raising it, 3 finish line, 4 aligner, 5 platform.
    private const string Fixture = """
        {"Number": 1, "LevelType": "Default", "Track": [{"Kind": "Ground", "Z": 0, "Length": 600}],
         "Objects": [
          {"Kind": "Nail", "Position": [0, 0, 40]},
          {"Kind": "Obstacle", "Position": [-10, 0, 200], "ObstacleType": "Rolling"},
          {"Kind": "FloorButton", "Position": [10, 0, 150], "Links": [1]},
          {"Kind": "FinishLine", "Position": [0, 0, 570]},
          {"Kind": "Aligner", "Position": [0, 0, 585]},
          {"Kind": "FinishPlatform", "Position": [0, 0, 600], "Scores": [10, 20, 30, 40, 50, 60, 70, 80, 90, 100, 110, 120, 130, 140, 150, 160, 170, 180, 190, 200, 210, 220, 230, 240, 250]}
         ],
         "RacingLine": [{"Z": 0, "X": 10}, {"Z": 600, "X": 10}]}
        """;

    /// <summary>
    /// Each name selects a case in Act. "clear parameter" has none of its own and runs as the
    /// default, so a new name without a case would silently repeat that edit.
    /// </summary>
    public static TheoryData<string> Actions => new() { "place", "move", "move to", "rotate", "delete", "paste", "set parameter", "clear parameter" };

    [Theory]
    [MemberData(nameof(Actions))]
    public void Each_edit_undoes_to_the_level_before_and_redoes_to_the_level_after(string action)
    {
        var doc = Open();
        var before = LevelJson.Write(doc.Level);

        Act(doc, action);
        var after = LevelJson.Write(doc.Level);
        Assert.NotEqual(before, after);
        Assert.True(doc.IsDirty);

        Assert.True(doc.Undo());
        Assert.Equal(before, LevelJson.Write(doc.Level));
        // Undoing back to the opened state makes the document clean again, so the flag is not
        // simply set by the first edit.
        Assert.False(doc.IsDirty);
        // A second undo finds nothing, which shows that each action is one history entry even when
        // it touches two objects.
        Assert.False(doc.Undo());

        Assert.True(doc.Redo());
        Assert.Equal(after, LevelJson.Write(doc.Level));
        Assert.False(doc.Redo());
    }

    [Fact]
    public void A_new_edit_after_an_undo_drops_the_redo()
    {
        var doc = Open();
        doc.Move(new[] { 0 }, new Vector3(0f, 0f, 5f));
        doc.Undo();
        doc.Rotate(new[] { 0 }, 90f);

        // The rotation replaces the undone move, so the move can no longer be redone.
        Assert.False(doc.CanRedo);
        Assert.Equal("Rotate 1 object", doc.UndoLabel);
    }

    [Fact]
    public void Deleting_objects_keeps_each_link_on_the_object_it_named_and_drops_links_to_deleted_ones()
    {
        var doc = Open();
        doc.Delete(new[] { 0 });
        // Removing the nail shifts the obstacle from 1 to 0 and the button from 2 to 1, so the
        // button's link must change from 1 to 0 to keep naming the obstacle.
        Assert.Equal(new[] { 0 }, Links(doc, 1));

        // Index 0 is now the obstacle. Once it is gone the button moves to 0 with no link left,
        // which is itself reported as a problem.
        doc.Delete(new[] { 0 });
        Assert.Empty(Links(doc, 0));
        Assert.Contains(doc.ProblemsOf(0), p => p.Field == "Links");
    }

    [Fact]
    public void A_pasted_button_links_the_pasted_obstacle_when_both_were_copied_and_the_original_otherwise()
    {
        var doc = Open();
        var both = doc.Paste(doc.Copy(new[] { 2, 1 }), new Vector3(0f, 0f, 100f));
        var alone = doc.Paste(doc.Copy(new[] { 2 }), new Vector3(0f, 0f, 200f));

        // The copy lists the button first, but the pasted objects follow level order: both[0] is
        // the obstacle and both[1] the button.
        Assert.Equal(new[] { both[0] }, Links(doc, both[1]));
        // The obstacle was not copied this time, so the link keeps its old index, 1.
        Assert.Equal(new[] { 1 }, Links(doc, alone[0]));
        // The paste offset is added to the copied position: Z 200 plus 100 gives 300.
        Assert.Equal(new Vector3(-10f, 0f, 300f), doc.Level.Objects[both[0]].Position);
    }

    [Fact]
    public void Problems_are_found_live_and_named_on_the_object_they_concern()
    {
        var doc = Open();
        Assert.Empty(doc.Problems);

        var index = doc.Place(LevelObjectKinds.Find("Nail")!, new Vector3(60f, 0f, 100f));

        Assert.NotEmpty(doc.ProblemsOf(index));
        // No other object may be blamed for the misplaced nail.
        Assert.All(doc.Problems, p => Assert.Equal(index, LevelDocument.ObjectIndexOf(p)));
        doc.Undo();
        Assert.Empty(doc.Problems);
    }

    private static void Act(LevelDocument doc, string action)
    {
        switch (action)
        {
            case "place":
                doc.Place(LevelObjectKinds.Find("WallRow")!, new Vector3(0f, 0f, 300f));
                break;
            case "move":
                doc.Move(new[] { 0, 2 }, new Vector3(2f, 0f, 10f));
                break;
            case "move to":
                doc.MoveTo(new[] { 1 }, new[] { new Vector3(-12f, 0f, 220f) });
                break;
            case "rotate":
                doc.Rotate(new[] { 1 }, -15f);
                break;
            case "delete":
                // Object 1 is the button's target, so undo has to bring back the link as well as
                // the two objects.
                doc.Delete(new[] { 0, 1 });
                break;
            case "paste":
                doc.Paste(doc.Copy(new[] { 0 }), new Vector3(0f, 0f, 14f));
                break;
            case "set parameter":
                doc.SetParameter(1, "RotatingSpeed", JsonSerializer.SerializeToElement(2.5));
                break;
            default:
                // A null value removes the parameter from the object.
                doc.SetParameter(2, "Links", null);
                break;
        }
    }

    private static int[] Links(LevelDocument doc, int index) =>
        ParameterValues.GetIntList(doc.Level.Objects[index].Parameters, "Links").ToArray();

    private static LevelDocument Open()
    {
        // The parser's error is the assertion message, so a broken fixture explains itself.
        Assert.True(LevelJson.TryParse(Fixture, out var level, out var error), error);
        return new LevelDocument(level!, "fixture.json", Fixture);
    }
}
