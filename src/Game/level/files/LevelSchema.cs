/*
 * Builds a JSON schema for level files from the same kinds and parameter rules that LevelValidator
 * reads, so a new kind or rule reaches both. Build first turns each kind into an if/then rule,
 * then sets those rules and the list of kind names into one document, which Text prints. Small
 * helpers turn a rule's type, bounds and counts into schema keywords. Value, Number and Names make
 * new nodes at each call, because a JsonNode can have only one parent.
 */
using LacquerLane.Game.Core;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace LacquerLane.Game.Level.Files;

/// <summary>
/// A JSON schema of the level files, built from <see cref="LevelObjectKinds"/> so editors can complete and check
/// kinds and parameters. It covers the shape of a file; placement rules (on the track, clear of holes, gates apart)
/// are the validator's.
/// </summary>
public static class LevelSchema
{
    /// <summary>The schema as indented JSON text (what assets/levels/level.schema.json holds).</summary>
    public static string Text() => Build().ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n";

    /// <summary>The schema document.</summary>
    public static JsonObject Build()
    {
        // A template that is never attached itself: a JsonNode can have only one parent, so
        // Position and Rotation each take a deep clone.
        var vector = new JsonObject { ["type"] = "array", ["items"] = Number(), ["minItems"] = 3, ["maxItems"] = 3 };
        var kinds = new JsonArray();
        var rules = new JsonArray();
        // A rule's name, type, bounds, counts and required flag go into the schema. OnlyFor and a
        // kind's own Check are not expressed, so an object can pass the schema and still be
        // reported by LevelValidator.
        foreach (var kind in LevelObjectKinds.All.Values)
        {
            kinds.Add(kind.Name);
            var properties = new JsonObject();
            var required = new JsonArray();
            foreach (var rule in kind.Rules)
            {
                properties[rule.Name] = Value(rule);
                if (rule.Required)
                {
                    required.Add(rule.Name);
                }
            }

            // When Kind equals this name, its parameters get their types and the required ones are
            // demanded. The condition also holds when Kind is absent, but such an object already
            // fails the outer required list.
            rules.Add(new JsonObject
            {
                ["if"] = new JsonObject { ["properties"] = new JsonObject { ["Kind"] = new JsonObject { ["const"] = kind.Name } } },
                ["then"] = new JsonObject { ["properties"] = properties, ["required"] = required },
            });
        }

        // Object parameters are declared only inside the allOf rules, hence unevaluatedProperties,
        // which sees what a matching rule has covered; additionalProperties would look at its
        // sibling properties alone and refuse the kinds' parameters. An empty Track passes here
        // and is left to the validator, while the racing line's minimum of 2 points matches the
        // validator's.
        return new JsonObject
        {
            ["$schema"] = "https://json-schema.org/draft/2020-12/schema",
            ["title"] = "LacquerLane level",
            ["type"] = "object",
            ["required"] = new JsonArray("Number", "LevelType", "Track", "Objects", "RacingLine"),
            ["additionalProperties"] = false,
            ["properties"] = new JsonObject
            {
                ["Number"] = new JsonObject { ["type"] = "integer", ["minimum"] = 1 },
                ["LevelType"] = Names(LevelObjectKinds.MemberNames<LevelType>()),
                ["IsBonusLevel"] = new JsonObject { ["type"] = "boolean" },
                ["LevelFinishTexture"] = Names(LevelObjectKinds.MemberNames<LevelFinishTexture>()),
                ["Note"] = new JsonObject { ["type"] = "string" },
                ["Track"] = new JsonObject
                {
                    ["type"] = "array",
                    ["items"] = new JsonObject
                    {
                        ["type"] = "object",
                        ["required"] = new JsonArray("Kind", "Z", "Length"),
                        ["additionalProperties"] = false,
                        ["properties"] = new JsonObject
                        {
                            ["Kind"] = Names(Enum.GetNames<TrackPieceKind>()),
                            ["Z"] = Number(),
                            ["Length"] = Number(),
                            ["Rise"] = Number(),
                            ["GapX"] = Number(),
                            ["GapWidth"] = Number(),
                        },
                    },
                },
                ["Objects"] = new JsonObject
                {
                    ["type"] = "array",
                    ["items"] = new JsonObject
                    {
                        ["type"] = "object",
                        ["required"] = new JsonArray("Kind", "Position"),
                        ["properties"] = new JsonObject
                        {
                            ["Kind"] = new JsonObject { ["enum"] = kinds },
                            ["Position"] = vector.DeepClone(),
                            ["Rotation"] = vector.DeepClone(),
                        },
                        ["allOf"] = rules,
                        ["unevaluatedProperties"] = false,
                    },
                },
                ["RacingLine"] = new JsonObject
                {
                    ["type"] = "array",
                    ["minItems"] = 2,
                    ["items"] = new JsonObject
                    {
                        ["type"] = "object",
                        ["required"] = new JsonArray("Z", "X"),
                        ["additionalProperties"] = false,
                        ["properties"] = new JsonObject { ["Z"] = Number(), ["X"] = Number() },
                    },
                },
            },
        };
    }

    /// <summary>
    /// The last arm serves object links: only the lower bound 0 can be stated, as the upper one
    /// depends on how many objects the file holds. In an integer list, Min and Max bound each entry
    /// and the counts bound the list.
    /// </summary>
    private static JsonObject Value(ParameterRule rule) => rule.Type switch
    {
        ParameterType.Number => Range(new JsonObject { ["type"] = "number" }, rule),
        ParameterType.Integer => Range(new JsonObject { ["type"] = "integer" }, rule),
        ParameterType.Colour => new JsonObject { ["type"] = "string", ["pattern"] = "^#([0-9A-Fa-f]{6}|[0-9A-Fa-f]{8})$" },
        ParameterType.Name => Names(rule.Names),
        ParameterType.NameList => Count(new JsonObject { ["type"] = "array", ["items"] = Names(rule.Names) }, rule),
        ParameterType.IntegerList => Count(new JsonObject { ["type"] = "array", ["items"] = Range(new JsonObject { ["type"] = "integer" }, rule) }, rule),
        _ => Count(new JsonObject { ["type"] = "array", ["items"] = new JsonObject { ["type"] = "integer", ["minimum"] = 0 } }, rule),
    };

    /// <summary>
    /// Writes only real bounds: double.MinValue and double.MaxValue mean no limit and leave the
    /// keyword out. A rule with Min 0.2 and no Max gives a minimum of 0.2 alone.
    /// </summary>
    private static JsonObject Range(JsonObject o, ParameterRule rule)
    {
        if (rule.Min > double.MinValue)
        {
            o["minimum"] = rule.Min;
        }

        if (rule.Max < double.MaxValue)
        {
            o["maximum"] = rule.Max;
        }

        return o;
    }

    private static JsonObject Count(JsonObject o, ParameterRule rule)
    {
        // Written even when it is 0, which restricts nothing; an int.MaxValue upper count means no
        // limit and is left out.
        o["minItems"] = rule.MinCount;
        if (rule.MaxCount < int.MaxValue)
        {
            o["maxItems"] = rule.MaxCount;
        }

        return o;
    }

    private static JsonObject Number() => new() { ["type"] = "number" };

    /// <summary>
    /// Schema enum strings match exactly, case included, just as the validator's Contains compares
    /// names.
    /// </summary>
    private static JsonObject Names(IEnumerable<string> names)
    {
        var list = new JsonArray();
        foreach (var n in names)
        {
            list.Add(n);
        }

        return new JsonObject { ["enum"] = list };
    }
}
