/*
 * Converts level files between JSON text and LevelFile objects. TryRead fetches the text under a
 * size cap and passes it to TryParse, which reports bad input through its error text and a null
 * level instead of an exception. Write goes the other way: it lays out the outer object by hand
 * through Member and Lines, and leaves the values and single items to the serializer. Both
 * directions share one locked set of options, so what Write emits follows the same rules that
 * TryParse enforces. Neither checks whether the level makes sense to play; LevelLoader runs
 * LevelValidator for that.
 */
using LacquerLane.Engine.Storage;
using LacquerLane.Game.Core;
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace LacquerLane.Game.Level.Files;

/// <summary>Reads and writes level files. Written files keep one track piece, object or line point per line, so a diff shows what moved.</summary>
public static class LevelJson
{
    /// <summary>The options every level file is read and written with: enums as names, vectors as [x, y, z], unknown members rejected.</summary>
    public static readonly JsonSerializerOptions Options = CreateOptions(indented: false);

    /// <summary>
    /// Must stay below Options: static fields initialize in textual order, and this one reads
    /// Options.
    /// </summary>
    private static readonly JsonTypeInfo<LevelFile> LevelFileInfo = (JsonTypeInfo<LevelFile>)Options.GetTypeInfo(typeof(LevelFile));

    /// <summary>Parses a level file's text; on failure <paramref name="error"/> says what and where (line and JSON path).</summary>
    public static bool TryParse(string json, out LevelFile? level, out string error)
    {
        ArgumentNullException.ThrowIfNull(json);
        try
        {
            level = JsonSerializer.Deserialize(json, LevelFileInfo);
            // The JSON text "null" is valid and raises no exception, so it needs its own check to
            // keep a true result paired with a non-null level.
            if (level is null)
            {
                error = "the file holds null instead of a level";
                return false;
            }

            error = string.Empty;
            return true;
        }
        catch (JsonException e)
        {
            level = null;
            error = Describe(e);
            return false;
        }
    }

    /// <summary>Reads and parses a level file; a file that cannot be read is reported like one that does not parse.</summary>
    public static bool TryRead(string path, out LevelFile? level, out string error)
    {
        string text;
        try
        {
            // Only the three exception types caught below become an error text; others reach the
            // caller.
            text = BoundedFile.ReadAllText(path, LevelLimits.MAX_FILE_BYTES);
        }
        catch (IOException e)
        {
            level = null;
            error = $"cannot be read: {e.Message}";
            return false;
        }
        catch (UnauthorizedAccessException e)
        {
            level = null;
            error = $"cannot be read: {e.Message}";
            return false;
        }
        catch (ArgumentException e)
        {
            level = null;
            error = $"cannot be read: {e.Message}";
            return false;
        }

        return TryParse(text, out level, out error);
    }

    /// <summary>The text of a level file in the shipped layout.</summary>
    public static string Write(LevelFile level)
    {
        // The output uses "\n" on every platform. Member ends each line with a comma, so
        // RacingLine, written with last: true, has to close the object: the options refuse
        // trailing commas on reading.
        ArgumentNullException.ThrowIfNull(level);
        var sb = new StringBuilder();
        sb.Append("{\n");
        Member(sb, "Number", level.Number);
        // ToString gives the enum's name, the form the name-only converters accept.
        Member(sb, "LevelType", level.LevelType.ToString());
        Member(sb, "IsBonusLevel", level.IsBonusLevel);
        Member(sb, "LevelFinishTexture", level.LevelFinishTexture.ToString());
        Member(sb, "Note", level.Note);
        Lines(sb, "Track", level.Track, last: false);
        Lines(sb, "Objects", level.Objects, last: false);
        Lines(sb, "RacingLine", level.RacingLine, last: true);
        sb.Append("}\n");
        return sb.ToString();
    }

    /// <summary>
    /// T must be a type LevelJsonContext has metadata for, as the options have no reflection
    /// fallback; others throw at run time.
    /// </summary>
    private static void Member<T>(StringBuilder sb, string name, T value) =>
        sb.Append("  \"").Append(name).Append("\": ").Append(JsonSerializer.Serialize(value, Options)).Append(",\n");

    private static void Lines<T>(StringBuilder sb, string name, List<T> items, bool last)
    {
        sb.Append("  \"").Append(name).Append("\": [");
        for (var i = 0; i < items.Count; i++)
        {
            sb.Append(i == 0 ? "\n    " : ",\n    ");
            sb.Append(Spaced(JsonSerializer.Serialize(items[i], Options)));
        }

        // An empty list closes on its own line as "[]"; otherwise the bracket goes on a new line
        // below the last item.
        sb.Append(items.Count == 0 ? "]" : "\n  ]").Append(last ? "\n" : ",\n");
    }

    // Compact JSON with a space after ':' and ',' outside strings reads better on one line.
    private static string Spaced(string compact)
    {
        var sb = new StringBuilder(compact.Length + 32);
        var inString = false;
        for (var i = 0; i < compact.Length; i++)
        {
            var c = compact[i];
            sb.Append(c);
            if (c == '"' && (i == 0 || compact[i - 1] != '\\'))
            {
                inString = !inString;
            }
            else if (!inString && (c == ':' || c == ','))
            {
                // For example, {"Z":12,"X":-3} becomes {"Z": 12, "X": -3}.
                sb.Append(' ');
            }
        }

        return sb.ToString();
    }

    private static string Describe(JsonException e)
    {
        var where = e.Path is { Length: > 0 } path ? $" at {path}" : string.Empty;
        var line = e.LineNumber is { } n ? $" (line {n + 1})" : string.Empty;

        // The serializer's own message repeats the path and position; keep its first sentence.
        var message = e.Message;
        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut > 0)
        {
            message = message[..cut];
        }

        return $"malformed JSON{where}{line}: {message}";
    }

    /// <summary>
    /// Lines depends on indented being false: each item then serializes without line breaks and
    /// fits on one line.
    /// </summary>
    private static JsonSerializerOptions CreateOptions(bool indented)
    {
        // Disallowing unmapped members makes a misspelled name in a level or track piece an error.
        // LevelObject is exempt because its extension data collects unknown names into Parameters.
        var options = new JsonSerializerOptions
        {
            WriteIndented = indented,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            NumberHandling = JsonNumberHandling.Strict,
            AllowTrailingCommas = false,
            ReadCommentHandling = JsonCommentHandling.Disallow,
            Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        };
        // Numbers are refused for enums, so reordering enum members cannot silently change a
        // file's meaning.
        options.Converters.Add(new JsonStringEnumConverter<LevelType>(allowIntegerValues: false));
        options.Converters.Add(new JsonStringEnumConverter<LevelFinishTexture>(allowIntegerValues: false));
        options.Converters.Add(new JsonStringEnumConverter<TrackPieceKind>(allowIntegerValues: false));
        options.Converters.Add(new Vector3ArrayConverter());
        options.TypeInfoResolver = LevelJsonContext.Default;
        // Locking comes last, since converters and the resolver can't be changed afterwards.
        options.MakeReadOnly();
        return options;
    }

    /// <summary>Vectors as [x, y, z].</summary>
    private sealed class Vector3ArrayConverter : JsonConverter<Vector3>
    {
        public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.StartArray)
            {
                throw new JsonException("a vector is written as [x, y, z]");
            }

            Span<float> v = stackalloc float[3];
            var count = 0;
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                // Testing count before storing keeps the index inside the span: in [1, 2, 3, 4]
                // the 4 arrives with count 3 and throws. [1, 2] leaves the loop with count 2 and
                // fails below.
                if (reader.TokenType != JsonTokenType.Number || count == 3)
                {
                    throw new JsonException("a vector is written as [x, y, z] with three numbers");
                }

                v[count++] = reader.GetSingle();
            }

            if (count != 3)
            {
                throw new JsonException("a vector is written as [x, y, z] with three numbers");
            }

            return new Vector3(v[0], v[1], v[2]);
        }

        /// <summary>
        /// Components must be finite, as the writer throws on NaN and infinity.
        /// </summary>
        public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            writer.WriteNumberValue(Round(value.X));
            writer.WriteNumberValue(Round(value.Y));
            writer.WriteNumberValue(Round(value.Z));
            writer.WriteEndArray();
        }

        /// <summary>
        /// Rounds to three decimals, ties away from zero: 0.0625 becomes 0.063. Only vectors pass
        /// through here; plain floats such as a piece's Z are written unrounded.
        /// </summary>
        private static double Round(float v) => Math.Round((double)v, 3, MidpointRounding.AwayFromZero);
    }

    /// <summary>
    /// Gives at most three decimals and a dot in every culture: 40 becomes "40", 2.5 becomes "2.5".
    /// </summary>
    internal static string Format(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}
