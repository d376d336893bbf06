/*
 * Feeds oversized or far-flung levels to the validator and checks that it answers with bounded,
 * precise problems. Each test takes the shipped level-01.json as a JSON tree, spoils it in place
 * through the small helpers, then sends it through Validate, which writes it to text, parses it
 * and runs LevelValidator. The expected messages hold counts taken from that shipped level, so
 * changing its objects or track length means changing them too.
 */
using System.Text.Json.Nodes;
using LacquerLane.Engine.Storage;
using LacquerLane.Game.Level.Files;

namespace LacquerLane.Game.Tests.Level.Files;

/// <summary>Level files built to stall the check, the load or the run: each is refused, naming the file and field.</summary>
public sealed class LevelLimitsTests
{
    /// <summary>
    /// Copies of this gate share one spot, so any two of them overlap.
    /// </summary>
    private const string Gate = """{"Kind": "Obstacle", "Position": [-10, 0, 150], "ObstacleType": "Cylindirical", "RotatingSpeed": 2}""";

    /// <summary>
    /// The shipped level brings 34 objects and 1 track piece, so 10,000 gates make 10034 objects
    /// and 201 pieces make 202. Six pieces of 5000 after z 1400 end at 1400 + 30000 = 31400. The
    /// racing line case stops at the bracket, as the index depends on how many points the level
    /// has.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, string> HostileLevels => new()
    {
        // Past 2^24 a float z no longer moves by 1: a check stepping along the run never got there.
        { "far along the run", l => Obj(l, 0)["Position"] = new JsonArray(0, 0, 16_777_216), "object 0 (Nail): Position: a coordinate is not finite or beyond ±30000" },
        { "piled-up gates", l => Add(l, Gate, 10_000), "Objects: 10034 objects, at most 1000 allowed" },
        { "too many nails", l => Add(l, """{"Kind": "Nail", "Position": [0, 0, 40]}""", 1000), "Objects: 1034 objects, at most 1000 allowed" },
        { "too many track pieces", l => Pieces(l, 201, 5), "Track: 202 track pieces, at most 200 allowed" },
        { "too long a track", l => Pieces(l, 6, 5000), "Track: the track reaches z 31400, at most 30000 allowed" },
        { "a line point far away", l => l["RacingLine"]!.AsArray().Add(new JsonObject { ["Z"] = 1e9, ["X"] = 0 }), "RacingLine[" },
    };

    [Theory]
    [MemberData(nameof(HostileLevels))]
    public void A_hostile_level_is_refused_naming_file_and_field(string what, Action<JsonObject> spoil, string expected)
    {
        var level = ShippedLevel();
        spoil(level);

        var problems = Validate(level);

        Assert.True(problems.Count > 0, what);
        // Holds for the whole list, so side effects of the spoiling must name the file as well;
        // the expected text needs to appear in just one of them.
        Assert.All(problems, p => Assert.StartsWith("level-01.json: ", p, StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void Gates_piled_on_one_spot_list_a_bounded_number_of_overlaps()
    {
        var level = ShippedLevel();
        // 34 + 900 = 934 objects stay under the limit of 1000, so the overlap check is reached.
        // The new gates take indexes 34 to 933, which makes 35 over 34 the first clash between
        // them.
        Add(level, Gate, 900);

        var problems = Validate(level);

        // 900 gates on one spot form 900 × 899 / 2 = 404,550 pairs; the list stops at 50 and one
        // closing line says there are more.
        Assert.Equal(50, problems.Count(p => p.Contains(": Position: overlaps object", StringComparison.Ordinal)));
        Assert.Contains(problems, p => p.EndsWith("more gates overlap; the first 50 overlaps are listed", StringComparison.Ordinal));
        Assert.Contains("level-01.json: object 35 (Obstacle): Position: overlaps object 34 (Obstacle)", problems);
    }

    /// <summary>
    /// Going through text and the parser means a spoiled level must still parse; if it does not,
    /// the assert stops with the parser's error. The 1 is the number that the file name states.
    /// </summary>
    private static List<string> Validate(JsonObject level)
    {
        Assert.True(LevelJson.TryParse(level.ToJsonString(), out var parsed, out var error), error);
        return LevelValidator.Validate("level-01.json", parsed!, 1).ConvertAll(p => p.ToString());
    }

    private static JsonObject ShippedLevel() =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(DataDirectory.ResolveAssets(null), "levels", "level-01.json")))!.AsObject();

    private static JsonObject Obj(JsonObject level, int i) => level["Objects"]![i]!.AsObject();

    private static void Add(JsonObject level, string json, int count)
    {
        var objects = level["Objects"]!.AsArray();
        for (var i = 0; i < count; i++)
        {
            // Parsed anew in each round because a JsonNode can have only one parent; adding the
            // same node twice throws.
            objects.Add(JsonNode.Parse(json));
        }
    }

    // Ground pieces of the given length after the track's end, so the pieces still follow one another.
    private static void Pieces(JsonObject level, int count, float length)
    {
        var track = level["Track"]!.AsArray();
        // Must equal the end of the shipped track, or the validator would also see a gap or an
        // overlap between pieces.
        var z = 1400f;
        for (var i = 0; i < count; i++, z += length)
        {
            track.Add(new JsonObject { ["Kind"] = "Ground", ["Z"] = z, ["Length"] = length });
        }
    }
}
