/*
 * Checks the problems LevelValidator reports, from single fields up to whole directories and the
 * command-line wrapper. Most cases start from Clean, a small valid level, change one thing in its
 * JSON tree and look for the matching line. Check and the offer test validate a parsed level
 * directly, while the directory and command tests write files through TempLevels. The indexes in
 * the expected messages follow the order of entries in Clean, so inserting one there shifts them.
 */
using LacquerLane.Game.Core;
using System.Text.Json.Nodes;
using LacquerLane.Engine.Storage;
using LacquerLane.Game.Level;
using LacquerLane.Game.Level.Files;

namespace LacquerLane.Game.Tests.Level.Files;

public sealed class LevelValidatorTests
{
    // A small level that is valid as it stands: a hole on the right, a cylinder on the left, a button that raises a
    // roller on the left, a line that keeps to the free side of each, and the finger spawn point content 2 needs.
    private const string Clean = """
        {
          "Number": 2,
          "LevelType": "Default",
          "Note": "fixture",
          "Track": [
            {"Kind": "Ground", "Z": 0, "Length": 200},
            {"Kind": "Hole", "Z": 200, "Length": 30, "GapX": 10, "GapWidth": 20},
            {"Kind": "Ground", "Z": 230, "Length": 370}
          ],
          "Objects": [
            {"Kind": "Nail", "Position": [0, 0, 40]},
            {"Kind": "Obstacle", "Position": [-10, 0, 150], "ObstacleType": "Cylindirical", "RotatingSpeed": 2},
            {"Kind": "Obstacle", "Position": [10, 0, 215], "ObstacleType": "Hole"},
            {"Kind": "FloorButton", "Position": [-10, 0, 320], "Links": [4]},
            {"Kind": "Obstacle", "Position": [-10, 0, 400], "ObstacleType": "Rolling"},
            {"Kind": "FinishLine", "Position": [0, 0, 560]},
            {"Kind": "Aligner", "Position": [0, 0, 580]},
            {"Kind": "FinishPlatform", "Position": [0, 0, 600], "Steps": 3, "Scores": [10, 20, 30]},
            {"Kind": "SpawnPoint", "Position": [10, 1, 60], "Purpose": "Finger"}
          ],
          "RacingLine": [{"Z": 0, "X": 0}, {"Z": 100, "X": 10}, {"Z": 160, "X": 10}, {"Z": 190, "X": -10}, {"Z": 240, "X": -10}, {"Z": 300, "X": 10}, {"Z": 600, "X": 10}]
        }
        """;

    /// <summary>
    /// Objects in Clean run from 0 (Nail) to 8 (SpawnPoint), so an added one is object 9. A nail at
    /// x 19 is refused although the track reaches 20, as the check keeps a margin at the edge. With
    /// point 3 moved to x 10, the line heads for -10 at z 240 and is still at x 6 when the hole
    /// begins at z 200, inside its gap of 0 to 20.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, string> BrokenFiles => new()
    {
        { "unknown kind", l => Obj(l, 0)["Kind"] = "Nial", "object 0 (Nial): Kind: unknown kind 'Nial'" },
        { "missing parameter", l => Obj(l, 1).Remove("ObstacleType"), "object 1 (Obstacle): ObstacleType: missing" },
        { "unknown parameter", l => Obj(l, 0)["Colour"] = "#FFFFFF", "object 0 (Nail): Colour: not a parameter of Nail" },
        { "value out of range", l => Obj(l, 1)["RotatingSpeed"] = 25, "object 1 (Obstacle): RotatingSpeed: 25 is outside 0.2–10" },
        { "name not in the list", l => Obj(l, 1)["ObstacleType"] = "Spinner", "object 1 (Obstacle): ObstacleType: \"Spinner\" is not one of" },
        { "parameter of another variant", l => Obj(l, 1)["MovingSpeed"] = 1, "object 1 (Obstacle): MovingSpeed: applies only to ObstacleType MovingAndRolling" },
        { "bad colour", l => { var o = Obj(l, 0); o["Kind"] = "Brush"; o["BrushType"] = "Static"; o["Color"] = "pink"; }, "object 0 (Brush): Color: \"pink\" is not a colour" },
        { "a nail's looks are not the file's", l => Obj(l, 0)["Color"] = "#FF0000", "object 0 (Nail): Color: not a parameter of Nail" },
        { "off the track", l => Obj(l, 0)["Position"] = new JsonArray(19, 0, 40), "object 0 (Nail): Position: off the track" },
        { "past the track end", l => Obj(l, 0)["Position"] = new JsonArray(0, 0, 700), "object 0 (Nail): Position: off the track: z 700" },
        { "floating", l => Obj(l, 0)["Position"] = new JsonArray(0, 9, 40), "object 0 (Nail): Position: y 9 is not on the ground" },
        { "over a hole", l => Obj(l, 0)["Position"] = new JsonArray(10, 0, 210), "object 0 (Nail): Position: over the hole of Track[1]" },
        { "overlapping gates", l => Obj(l, 4)["Position"] = new JsonArray(-10, 0, 152), "object 4 (Obstacle): Position: overlaps object 1 (Obstacle)" },
        { "no finish", l => Objects(l).RemoveAt(5), "Objects: no FinishLine" },
        { "two aligners", l => Objects(l).Add(JsonNode.Parse("""{"Kind": "Aligner", "Position": [0, 0, 590]}""")), "Objects: 2 Aligner objects, at most 1 allowed" },
        { "scores do not match steps", l => Obj(l, 7)["Steps"] = 4, "object 7 (FinishPlatform): Scores: 3 scores for 4 steps" },
        { "link to an object without a blade", l => Obj(l, 3)["Links"] = new JsonArray(0), "object 3 (FloorButton): Links: 0 is object 0 (Nail), which has no blade to raise" },
        { "link out of range", l => Obj(l, 3)["Links"] = new JsonArray(42), "object 3 (FloorButton): Links: 42 is not the index of another object" },
        { "hole without its obstacle", l => Objects(l).RemoveAt(2), "Track[1] (Hole): no Hole obstacle stands in the gap" },
        { "gap between pieces", l => Piece(l, 2)["Z"] = 240, "Track[2] (Ground): Z: 240: the previous piece ends at 230" },
        { "rise on flat ground", l => Piece(l, 0)["Rise"] = 3, "Track[0] (Ground): Rise: only ramps rise" },
        { "no racing line", l => l["RacingLine"] = new JsonArray(), "RacingLine: the level has no racing line" },
        { "racing line off the track", l => Point(l, 4)["X"] = -30, "RacingLine[4]: X: -30 is off the track" },
        { "racing line backwards", l => Point(l, 2)["Z"] = 90, "RacingLine[2]: Z: 90 does not increase" },
        { "racing line short of the finish", l => Point(l, 6)["Z"] = 500, "RacingLine[6]: Z: 500: the line stops before the finish line" },
        { "racing line into a hole", l => Point(l, 3)["X"] = 10, "RacingLine: runs into the hole of Track[1]" },
        { "racing line into a blade", l => Point(l, 2)["X"] = -10, "RacingLine: runs into object 1 (Obstacle) at z" },
        { "finger doors on one finger", l => Objects(l).Add(Door(100)), "object 9 (FingerDoor): Kind: finger doors need a level run with several fingers" },
        { "too many fingers", l => Objects(l).Add(Fingers(5)), "object 9 (Fingers): FingerCount: 5 is outside 2–4" },
        { "two finger counts", l => { Objects(l).Add(Fingers(2)); Objects(l).Add(Fingers(3)); }, "Objects: 2 Fingers objects, at most 1 allowed" },
        { "finger doors past the merge", l => { Objects(l).Add(Fingers(3)); Objects(l).Add(Door(570)); }, "object 10 (FingerDoor): Position: z 570 is past the first wall or the finish" },
        { "number differs from the name", l => l["Number"] = 3, "Number: is 3 but the file name says 2" },
    };

    /// <summary>
    /// The baseline for the broken cases: as long as this passes, a problem found there comes from
    /// the change made.
    /// </summary>
    [Fact]
    public void The_fixture_is_clean()
    {
        Assert.Empty(Check(Clean));
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_is_reported_naming_the_file_the_object_and_the_field(string what, Action<JsonObject> breakIt, string expected)
    {
        // Parsed afresh for each case, because breakIt edits the tree in place.
        var level = JsonNode.Parse(Clean)!.AsObject();
        breakIt(level);

        var problems = Check(level.ToJsonString());

        // One change may cause several problems, so a single matching line is enough. The expected
        // text is only the start of that line, leaving out tails such as lists of allowed names.
        // The second form, without the space, also accepts a location joined straight to the file
        // name.
        Assert.True(problems.Exists(p => p.StartsWith("level-02.json: " + expected, StringComparison.Ordinal) || p.StartsWith("level-02.json:" + expected, StringComparison.Ordinal)),
            $"{what}: expected a line starting 'level-02.json: {expected}', got:\n{string.Join("\n", problems)}");
    }

    /// <summary>
    /// The texts cover broken syntax, a bad enum value, a missing and an unknown property, and JSON
    /// that is not a level object.
    /// </summary>
    [Theory]
    [InlineData("{\"Number\": 2, \"LevelType\": \"Default\"", "malformed JSON")]
    [InlineData("{\"Number\": 2, \"LevelType\": \"Huge\", \"Track\": [], \"Objects\": [], \"RacingLine\": []}", "malformed JSON at $.LevelType")]
    [InlineData("{\"Number\": 2, \"LevelType\": \"Default\", \"Track\": [], \"Objects\": []}", "RacingLine")]
    [InlineData("{\"Number\": 2, \"LevelType\": \"Default\", \"Trak\": [], \"Track\": [], \"Objects\": [], \"RacingLine\": []}", "Trak")]
    [InlineData("[]", "malformed JSON")]
    [InlineData("null", "null instead of a level")]
    public void A_file_that_does_not_parse_is_one_problem_line(string text, string expected)
    {
        using var dir = new TempLevels(("level-01.json", text));

        var problems = LevelValidator.ValidateDirectory(dir.Path);

        // Exactly one line, although several texts say Number 2 in a file named 01: a file that
        // fails to parse is not checked any further.
        var line = Assert.Single(problems).ToString();
        Assert.StartsWith("level-01.json: ", line, StringComparison.Ordinal);
        Assert.Contains(expected, line, StringComparison.Ordinal);
    }

    [Fact]
    public void File_names_must_run_from_01_without_gaps()
    {
        // The number is changed to fit the file name, so the mismatch rule stays out of the
        // result. Replace matches the exact spacing in Clean.
        var one = Clean.Replace("\"Number\": 2", "\"Number\": 1", StringComparison.Ordinal);
        // level-02 is missing on purpose, and level-1b breaks the naming pattern.
        using var dir = new TempLevels(("level-01.json", one), ("level-03.json", Clean.Replace("\"Number\": 2", "\"Number\": 3", StringComparison.Ordinal)), ("level-1b.json", one));

        var lines = LevelValidator.ValidateDirectory(dir.Path).ConvertAll(p => p.ToString());

        Assert.Contains(lines, l => l.StartsWith("level-03.json: out of sequence: expected level-02.json", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("level-1b.json: file name must be level-NN.json", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_shipped_level_is_valid_and_the_command_says_so()
    {
        var assets = DataDirectory.ResolveAssets(null);
        using var output = new StringWriter();

        // With null as the directory, the command checks the levels folder under the assets.
        var code = LevelValidatorCli.Run(null, assets, output, DateTime.Now);

        // The command's own output is the failure message, so the faulty files show in the test
        // log.
        Assert.True(code == 0, output.ToString());
        Assert.Contains("all valid", output.ToString(), StringComparison.Ordinal);
        // Stops the test from passing on a folder with few or no levels.
        Assert.True(Directory.GetFiles(Path.Combine(assets, "levels"), "level-*.json").Length >= 50);
    }

    [Fact]
    public void The_command_fails_with_one_line_per_problem()
    {
        using var dir = new TempLevels(("level-01.json", "{ not json"), ("level-02.json", Clean));
        using var output = new StringWriter();

        // A directory given explicitly wins, so the assets argument is never a real path here.
        var code = LevelValidatorCli.Run(dir.Path, "unused", output, DateTime.Now);

        Assert.Equal(1, code);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith("level-01.json: malformed JSON", lines[0], StringComparison.Ordinal);
        // The broken file accounts for one line and the valid one for none, which leaves one
        // closing line from the command.
        Assert.Equal(2, lines.Length);
    }

    /// <summary>
    /// Columns are the content number, the Purpose of the spawn point to add (null for none) and
    /// the expected text (null for no problem). Content 9 with a Key point still fails, as the
    /// purpose has to match; content 3 is in none of the lists.
    /// </summary>
    public static TheoryData<int, string?, string?> SpawnRoles => new()
    {
        { 5, null, "content 5 is in FingerKeyRewardLevelsV38, so it needs a SpawnPoint with Purpose \"Key\"" },
        { 9, null, "content 9 is in RingRewardLevelsV38, so it needs a SpawnPoint with Purpose \"Ring\"" },
        { 8, null, "content 8 is in SpecialEventForcePopUpLevels, so it needs a SpawnPoint with Purpose \"Finger\"" },
        { 5, "Key", null },
        { 9, "Key", "Purpose \"Ring\"" },
        { 3, null, null },
    };

    [Theory]
    [MemberData(nameof(SpawnRoles))]
    public void A_content_that_carries_an_offer_needs_its_spawn_point(int number, string? spawn, string? expected)
    {
        var level = JsonNode.Parse(Clean)!.AsObject();
        // Must agree with the file name built below, or the mismatch would add a second problem
        // and break Assert.Single.
        level["Number"] = number;
        // Takes out Clean's own finger spawn point, which therefore has to stay the last object.
        // Otherwise content 8 would find the point it is meant to lack.
        Objects(level).RemoveAt(Objects(level).Count - 1);
        if (spawn is not null)
        {
            Objects(level).Add(JsonNode.Parse($$"""{"Kind": "SpawnPoint", "Position": [0, 1, 60], "Purpose": "{{spawn}}"}"""));
        }

        Assert.True(LevelJson.TryParse(level.ToJsonString(), out var parsed, out var error), error);
        // The roles are passed in as the defaults, so the content numbers in SpawnRoles must match
        // the default remote lists.
        var problems = LevelValidator.Validate($"level-{number:00}.json", parsed!, number, LevelRoles.Defaults).ConvertAll(p => p.ToString());

        if (expected is null)
        {
            Assert.Empty(problems);
        }
        else
        {
            var problem = Assert.Single(problems);
            Assert.StartsWith($"level-{number:00}.json: Objects: ", problem, StringComparison.Ordinal);
            Assert.Contains(expected, problem, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Offer_roles_follow_the_remote_lists_and_keep_the_default_for_a_list_that_does_not_parse()
    {
        using var log = new LacquerLane.Engine.Diagnostics.Log(null, toConsole: false);
        var store = new LacquerLane.Game.Services.Platform.LocalRemoteConfigStore(log);
        // One list is replaced by a valid value, the other by one with an entry that is not a
        // number.
        store.OverlayText("""{"values": {"RingRewardLevelsV38": "3,4", "FingerKeyRewardLevelsV38": "5,x"}}""", DateTime.Now);

        var roles = LevelRoles.From(store);

        Assert.Equal(new[] { "Ring" }, roles.NeedsOf(3).Select(n => n.Purpose));
        // 9 is a ring level by default, so an empty result shows that the new list replaces the
        // default instead of adding to it.
        Assert.Empty(roles.NeedsOf(9));
        // 12 does not appear in "5,x", so finding it proves that the whole default list was kept,
        // not just the part that could be read.
        Assert.Equal(new[] { "Key" }, roles.NeedsOf(12).Select(n => n.Purpose));
    }

    /// <summary>
    /// Parses, then validates as content 2. A broken case must therefore still parse, or the test
    /// stops here with the parser's error instead of a problem list.
    /// </summary>
    private static List<string> Check(string json)
    {
        Assert.True(LevelJson.TryParse(json, out var level, out var error), error);
        return LevelValidator.Validate("level-02.json", level!, 2).ConvertAll(p => p.ToString());
    }

    /// <summary>
    /// Sits at z 5, ahead of the other objects. The count is not limited here, so a case can ask
    /// for 5 and see it refused.
    /// </summary>
    private static JsonObject Fingers(int count) => new JsonObject { ["Kind"] = "Fingers", ["Position"] = new JsonArray(0, 0, 5), ["FingerCount"] = count };

    /// <summary>
    /// The caller picks z: 100 lies before the finish line at 560 and 570 lies past it.
    /// </summary>
    private static JsonObject Door(float z) =>
        new JsonObject { ["Kind"] = "FingerDoor", ["Position"] = new JsonArray(0, 0, z), ["Doors"] = new JsonArray("OneFinger", "Rewarded") };

    /// <summary>
    /// Returns the live array of the tree, so adding or removing entries changes the level itself.
    /// </summary>
    private static JsonArray Objects(JsonObject level) => level["Objects"]!.AsArray();

    private static JsonObject Obj(JsonObject level, int i) => Objects(level)[i]!.AsObject();

    private static JsonObject Piece(JsonObject level, int i) => level["Track"]![i]!.AsObject();

    private static JsonObject Point(JsonObject level, int i) => level["RacingLine"]![i]!.AsObject();
}

/// <summary>A temporary directory of level files, deleted afterwards.</summary>
internal sealed class TempLevels : IDisposable
{
    public TempLevels(params (string Name, string Text)[] files)
    {
        // The random name keeps tests that run at the same time out of each other's directories.
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "lacquer-levels-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        foreach (var (name, text) in files)
        {
            // The text is written as it is, unchecked, so broken levels can be set up too.
            // System.IO.Path is spelled out because the Path property hides it in this class.
            File.WriteAllText(System.IO.Path.Combine(Path, name), text);
        }
    }

    public string Path { get; }

    /// <summary>
    /// Callers hold this in a using declaration, so the directory goes even when an assert fails.
    /// Recursive is needed because it still contains the files.
    /// </summary>
    public void Dispose() => Directory.Delete(Path, recursive: true);
}
