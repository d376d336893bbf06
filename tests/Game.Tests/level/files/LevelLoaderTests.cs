/*
 * Checks how LevelLoader turns a level file into scene nodes, ground colliders, curbs and a racing
 * line. Tests of file handling go through Load, which reads a path and returns null for a file it
 * refuses. Tests of geometry and templates parse a small inline level with Parse and hand it to
 * Build. Each test owns a HeadlessHost, whose runtime supplies the scene, layers, templates,
 * physics and log that the asserts read, so nothing carries over between them.
 */
using LacquerLane.Game.Core;
using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Hosting;
using LacquerLane.Engine.Physics;
using LacquerLane.Engine.Rendering;
using LacquerLane.Engine.Storage;
using LacquerLane.Game.Level;
using LacquerLane.Game.Level.Files;

namespace LacquerLane.Game.Tests.Level.Files;

public sealed class LevelLoaderTests
{
    /// <summary>
    /// One row per file, so a failure names the level that caused it.
    /// </summary>
    public static TheoryData<string> ShippedLevels()
    {
        var data = new TheoryData<string>();
        foreach (var path in Directory.GetFiles(Path.Combine(DataDirectory.ResolveAssets(null), "levels"), "level-*.json"))
        {
            data.Add(Path.GetFileName(path));
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void A_shipped_level_loads_with_one_node_per_object_and_ground_on_the_ground_layer(string fileName)
    {
        using var host = new HeadlessHost();
        var path = Path.Combine(host.Runtime.AssetsDirectory, "levels", fileName);
        // Reads the file apart from the loader, to have the plain data to compare the built nodes
        // with.
        Assert.True(LevelJson.TryRead(path, out var file, out var error), error);

        var loaded = new LevelLoader(host.Runtime).Load(path, host.Runtime.ActiveScene.CreateNode("Levels").Transform);

        Assert.NotNull(loaded);
        var data = loaded.Root.GetComponentsInChildren<LevelObjectData>(includeInactive: true);
        // Members of a row carry LevelObjectData too. A negative Part marks the node that stands
        // for the file's own entry, so the count matches Objects even when rows are present.
        var objects = data.FindAll(d => d.Part < 0);
        Assert.Equal(file!.Objects.Count, objects.Count);
        for (var i = 0; i < file.Objects.Count; i++)
        {
            // Looked up by Index, the entry's place in the file, because nodes are grouped under
            // parents and need not come back in file order.
            var node = objects.Find(d => d.Index == i)!;
            Assert.Equal(file.Objects[i].Kind, node.Kind);
            Assert.Equal(file.Objects[i].Position, node.Transform.Position);
        }

        var ground = host.Runtime.Layers.NameToLayer(LevelLoader.GROUND_LAYER);
        Assert.NotEmpty(loaded.Grounds);
        Assert.All(loaded.Grounds, g => Assert.Equal(ground, g.Node.Layer));
        // Ground has to be solid: a trigger collider would report contact but hold nothing up.
        Assert.All(loaded.Grounds, g => Assert.False(g.Node.GetComponent<BoxCollider>()!.IsTrigger));
        Assert.Equal(file.RacingLine, loaded.Root.GetComponent<RacingLine>()!.Points);
    }

    [Fact]
    public void Rows_get_one_member_per_entry_across_the_track_and_placeholders_are_reported_once_per_kind()
    {
        using var host = new HeadlessHost();
        // The three entries are joined by commas and the last has none, since Parse drops the text
        // between the brackets of the Objects array.
        var level = Parse("""
            {"Kind": "WallRow", "Position": [0, 0, 100], "Openings": ["Heart", "Star", "Dollar", "Skull"]},
            {"Kind": "NailFileGroup", "Position": [0, 0, 200], "BrakeCounts": [3, 7]},
            {"Kind": "NailFileGroup", "Position": [0, 0, 300], "BrakeCounts": [4, 4]}
            """);

        var root = new LevelLoader(host.Runtime).Build(level, "Level", null).Root;

        var walls = root.GetComponentsInChildren<LevelObjectData>().FindAll(d => d.Kind == "Wall");
        // Four openings share the 40 units of track width in lanes of 10, so the centres are -20 +
        // 5 = -15, then -5, 5 and 15.
        Assert.Equal(new[] { -15f, -5f, 5f, 15f }, walls.ConvertAll(w => w.Transform.Position.X));
        Assert.Equal(new[] { "Heart", "Star", "Dollar", "Skull" }, walls.ConvertAll(w => w.GetString("WallType")));
        var files = root.GetComponentsInChildren<LevelObjectData>().FindAll(d => d.Kind == "NailFile");
        // The members keep the order of the rows and of the entries inside them, each with its own
        // count.
        Assert.Equal(new[] { 3, 7, 4, 4 }, files.ConvertAll(f => f.GetInt("BrakeCount")));
        // Four nail files lack a template here, yet the log gets a single line for the kind, so a
        // level full of them does not flood it.
        Assert.Equal(1, host.Runtime.Log.Recent.Count(l => l.Contains("no template 'NailFile'", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The name looked up first is "Kind.Variant", then the bare kind. Rolling finds its own
    /// template; Head has none and falls back to "Obstacle".
    /// </summary>
    [Fact]
    public void A_registered_template_is_used_by_its_variant_first_then_by_its_kind()
    {
        using var host = new HeadlessHost();
        host.Runtime.Templates.Register("Obstacle.Rolling", n => n.CreateChild("blade"));
        host.Runtime.Templates.Register("Obstacle", n => n.CreateChild("generic"));
        var level = Parse("""
            {"Kind": "Obstacle", "Position": [-10, 0, 100], "ObstacleType": "Rolling"},
            {"Kind": "Obstacle", "Position": [0, 0, 200], "ObstacleType": "Head"}
            """);

        var root = new LevelLoader(host.Runtime).Build(level, "Level", null).Root;

        var obstacles = root.Transform.Find("Obstacles")!;
        // The first GetChild picks the obstacle in file order, the second the child that the
        // template added below it.
        Assert.Equal("blade", obstacles.GetChild(0).GetChild(0).Node.Name);
        Assert.Equal("generic", obstacles.GetChild(1).GetChild(0).Node.Name);
        // The template only adds to the node: position and parameters still come from the file.
        Assert.Equal(new Vector3(-10, 0, 100), obstacles.GetChild(0).Position);
        Assert.Equal("Rolling", obstacles.GetChild(0).Node.GetComponent<LevelObjectData>()!.GetString("ObstacleType"));
    }

    [Fact]
    public void Ramps_climb_and_holes_leave_a_gap_in_the_ground()
    {
        using var host = new HeadlessHost();
        var level = Parse(string.Empty, """
            {"Kind": "Ramp", "Z": 0, "Length": 40, "Rise": 6},
            {"Kind": "Hole", "Z": 40, "Length": 20, "GapX": -10, "GapWidth": 20}
            """);

        var grounds = new LevelLoader(host.Runtime).Build(level, "Level", null).Grounds;

        // The ramp's slabs, then the one slab beside the gap, then the lead-in behind the start.
        var rampSlabs = (int)MathF.Ceiling(40f / LevelLoader.MAX_SEGMENT_LENGTH);
        // Slabs lie along the slope, so their lengths add up to the slanted distance, not the 40
        // units of z: sqrt(1600 + 36) is about 40.45.
        var slope = MathF.Sqrt((40f * 40f) + (6f * 6f));
        // A slab's origin is at its near end, so a point one slab length along its local z is its
        // far end. For the last slab this must be the top of the ramp, y 6 at z 40.
        var rampEnd = grounds[rampSlabs - 1].Transform.TransformPoint(new Vector3(0, 0, slope / rampSlabs));
        Assert.Equal(6f, rampEnd.Y, 0.05f);
        Assert.Equal(40f, rampEnd.Z, 0.05f);
        var hole = grounds[rampSlabs];
        // The gap is centred on -10 and 20 wide, so it covers x -20 to 0. What remains is 0 to 20,
        // centred on 10, at the height the ramp reached.
        Assert.Equal(10f, hole.Transform.Position.X);
        Assert.Equal(6f, hole.Transform.Position.Y, 0.001f);
        var leadIn = (int)MathF.Ceiling(LevelLoader.LEAD_IN_LENGTH / LevelLoader.MAX_SEGMENT_LENGTH);
        // One slab for the hole, because the gap touches the left edge; a gap in the middle would
        // leave ground on both sides.
        Assert.Equal(rampSlabs + 1 + leadIn, grounds.Count);

        // The lead-in ends where the track begins instead of running on under it.
        var lastLeadIn = grounds[^1];
        // Size.Z is the slab's length, so this point is its far end and must meet z 0, where the
        // track starts.
        Assert.Equal(0f, lastLeadIn.Transform.TransformPoint(new Vector3(0, 0, lastLeadIn.GetComponent<BoxCollider>()!.Size.Z)).Z, 0.001f);

        host.Step();
        var mask = host.Runtime.Layers.GetMask(LevelLoader.GROUND_LAYER);
        // The ray starts at y 20 and reaches down to -20, well past the ground. At z 30 the ramp
        // has climbed 30 / 40 of 6, which is 4.5.
        Assert.True(host.Runtime.Physics.Raycast(new Vector3(0, 20, 30), -Vector3.UnitY, out var onRamp, 40f, mask));
        Assert.Equal(4.5f, onRamp.Point.Y, 0.05f);
        // At z 50, inside the hole piece, x 10 meets the remaining slab while x -10 falls through
        // the gap.
        Assert.True(host.Runtime.Physics.Raycast(new Vector3(10, 20, 50), -Vector3.UnitY, 40f, mask));
        Assert.False(host.Runtime.Physics.Raycast(new Vector3(-10, 20, 50), -Vector3.UnitY, 40f, mask));
    }

    [Fact]
    public void Curbs_line_the_outer_edges_only_and_the_renderer_learns_the_ground_height()
    {
        using var host = new HeadlessHost();
        var level = Parse(string.Empty, """
            {"Kind": "Ramp", "Z": 0, "Length": 40, "Rise": 6},
            {"Kind": "Hole", "Z": 40, "Length": 20, "GapX": -10, "GapWidth": 20}
            """);

        var root = new LevelLoader(host.Runtime).Build(level, "Level", null).Root;

        // Both sides of the ramp and the lead-in; beside the hole only the right, as its gap reaches the left edge.
        var curbs = root.GetComponentsInChildren<MeshRenderer>(includeInactive: true).FindAll(r => r.Node.Name == "Curb");
        var leadIn = (int)MathF.Ceiling(LevelLoader.LEAD_IN_LENGTH / LevelLoader.MAX_SEGMENT_LENGTH);
        // Two for the ramp, one for the hole and a pair for each lead-in slab.
        Assert.Equal(2 + 1 + (2 * leadIn), curbs.Count);
        Assert.All(curbs, c => Assert.True(MathF.Abs(c.Transform.Position.X) > 20f, "a curb stands inside the playable width"));
        // Curbs have no box collider, so they are drawn without adding to the ground's collision
        // shape.
        Assert.All(curbs, c => Assert.Null(c.Node.GetComponent<BoxCollider>()));
        // The hole's curb is the one beyond z 39, with a unit of slack before z 40; a second would
        // mean a curb beside the open gap.
        Assert.Single(curbs, c => c.Transform.Position.Z > 39f);

        var ground = host.Runtime.Render.Ground;
        // Halfway up the ramp is 3. Over the hole at z 50 the height stays at the ramp's end, 6,
        // gap or no gap.
        Assert.Equal(3f, ground.HeightAt(20f), 0.001f);
        Assert.Equal(6f, ground.HeightAt(50f), 0.001f);
        // The half-width handed to the renderer is 20 of track plus the curb.
        Assert.Equal(20f + LevelLoader.CURB_WIDTH, ground.HalfWidth);
    }

    /// <summary>
    /// The first text breaks off in the middle of the JSON. The second is whole JSON, but has no
    /// track, objects or racing line. Both must end in null and an error line naming the file.
    /// </summary>
    [Theory]
    [InlineData("{ \"Number\": 1, ")]
    [InlineData("{\"Number\": 1, \"LevelType\": \"Default\", \"Track\": [], \"Objects\": [], \"RacingLine\": []}")]
    public void A_bad_file_is_skipped_with_an_error_line_not_a_crash(string text)
    {
        using var host = new HeadlessHost();
        using var dir = new TempLevels(("level-01.json", text));

        var loaded = new LevelLoader(host.Runtime).Load(Path.Combine(dir.Path, "level-01.json"), null);

        Assert.Null(loaded);
        Assert.Contains(host.Runtime.Log.Recent, l => l.StartsWith("[error] level", StringComparison.Ordinal) && l.Contains("level-01.json", StringComparison.Ordinal));
    }

    [Fact]
    public void A_level_file_changed_on_disk_is_read_again_and_a_broken_edit_is_refused()
    {
        using var host = new HeadlessHost();
        var shipped = File.ReadAllText(Path.Combine(host.Runtime.AssetsDirectory, "levels", "level-01.json"));
        using var dir = new TempLevels(("level-01.json", shipped));
        var path = Path.Combine(dir.Path, "level-01.json");
        // The same loader does all three loads, so the later ones meet whatever it kept from the
        // first.
        var loader = new LevelLoader(host.Runtime);
        Assert.NotNull(loader.Load(path, null));

        Assert.True(LevelJson.TryParse(shipped, out var edited, out _));
        // Fails if the level has no nail, as FindIndex then returns -1. Removal moves later
        // objects down one index, which matters to Links, as these point at objects by index.
        edited!.Objects.RemoveAt(edited.Objects.FindIndex(o => o.Kind == "Nail"));
        File.WriteAllText(path, LevelJson.Write(edited));
        // The write time is pushed a minute ahead, and two for the next edit, so each edit looks
        // newer even when the writes fall within one tick of the file clock.
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddMinutes(1));
        var again = loader.Load(path, null)!;
        Assert.Equal(edited.Objects.Count, again.Root.GetComponentsInChildren<LevelObjectData>(includeInactive: true).FindAll(d => d.Part < 0).Count);

        File.WriteAllText(path, "{ \"Number\": 1, ");
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddMinutes(2));
        // A broken edit must give null, not the level that loaded well before it.
        Assert.Null(loader.Load(path, null));
    }

    /// <summary>
    /// Builds a level around the given entries and parses it; the assert shows the parser's error
    /// if a fixture is mistyped. These levels have no finish line, which the validator demands, so
    /// tests pass them to Build and not to Load. An empty objects string leaves an empty array.
    /// </summary>
    private static LevelFile Parse(string objects, string track = """{"Kind": "Ground", "Z": 0, "Length": 600}""")
    {
        // With two dollar signs, double braces insert a value and single braces stay literal JSON.
        var json = $$"""
            {"Number": 1, "LevelType": "Default", "Track": [{{track}}], "Objects": [{{objects}}], "RacingLine": [{"Z": 0, "X": 0}, {"Z": 600, "X": 0}]}
            """;
        Assert.True(LevelJson.TryParse(json, out var level, out var error), error);
        return level!;
    }
}
