/*
 * Turns a CustomizationData record into compact JSON text and back, for CustomizationBase to keep
 * in the settings store. Write streams the fields out; TryRead fills a fresh record, and its
 * helpers Int and Array throw a FormatException on a value of the wrong kind, which TryRead turns
 * into false and a reason. Only the JSON shape is checked here: whether an id belongs to the
 * category is decided by CustomizationBase.IsValid. Member names come from the C# field names, so
 * renaming a field changes the stored format.
 */
using System.Text;
using System.Text.Json;

namespace LacquerLane.Game.Meta.Customization;

/// <summary>
/// The stored form of a category's record: one compact object with its members in field order. Reading takes the
/// members in any order, skips unknown ones and leaves a missing one at the record's default.
/// </summary>
public static class CustomizationJson
{
    /// <summary>
    /// A default record comes out as
    /// {"SelectedItemID":-1,"UnlockItemID":0,"ActiveItemIDs":[],"RewardedCountList":[],"UnlockProgress":0}.
    /// </summary>
    public static string Write(CustomizationData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        using var stream = new MemoryStream(128);
        // The writer buffers its output, so its block must end, which flushes it, before the
        // stream is read below.
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteNumber(nameof(CustomizationData.SelectedItemID), data.SelectedItemID);
            w.WriteNumber(nameof(CustomizationData.UnlockItemID), data.UnlockItemID);
            w.WriteStartArray(nameof(CustomizationData.ActiveItemIDs));
            foreach (var id in data.ActiveItemIDs)
            {
                w.WriteNumberValue(id);
            }

            w.WriteEndArray();
            w.WriteStartArray(nameof(CustomizationData.RewardedCountList));
            foreach (var count in data.RewardedCountList)
            {
                w.WriteStartObject();
                w.WriteNumber(nameof(RewardedCount.ID), count.ID);
                w.WriteNumber(nameof(RewardedCount.ViewCount), count.ViewCount);
                w.WriteEndObject();
            }

            w.WriteEndArray();
            w.WriteNumber(nameof(CustomizationData.UnlockProgress), data.UnlockProgress);
            w.WriteEndObject();
        }

        // GetBuffer hands back the whole backing array, which may be longer than the text, so the
        // stream's length bounds what is decoded.
        return Encoding.UTF8.GetString(stream.GetBuffer(), 0, (int)stream.Length);
    }

    /// <summary>Parses a record; false (with the reason) when the text is not a well-formed record object.</summary>
    public static bool TryRead(string text, out CustomizationData data, out string problem)
    {
        data = new CustomizationData();
        problem = string.Empty;
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = "not a JSON object";
                return false;
            }

            foreach (var member in root.EnumerateObject())
            {
                var value = member.Value;
                switch (member.Name)
                {
                    case nameof(CustomizationData.SelectedItemID):
                        data.SelectedItemID = Int(value, member.Name);
                        break;
                    case nameof(CustomizationData.UnlockItemID):
                        data.UnlockItemID = Int(value, member.Name);
                        break;
                    case nameof(CustomizationData.UnlockProgress):
                        data.UnlockProgress = Int(value, member.Name);
                        break;
                    case nameof(CustomizationData.ActiveItemIDs):
                        foreach (var id in Array(value, member.Name))
                        {
                            data.ActiveItemIDs.Add(Int(id, member.Name));
                        }

                        break;
                    case nameof(CustomizationData.RewardedCountList):
                        foreach (var entry in Array(value, member.Name))
                        {
                            // The kind is tested first because TryGetProperty throws
                            // InvalidOperationException on a non-object, which the catch below
                            // does not take.
                            if (entry.ValueKind != JsonValueKind.Object
                                || !entry.TryGetProperty(nameof(RewardedCount.ID), out var id)
                                || !entry.TryGetProperty(nameof(RewardedCount.ViewCount), out var views))
                            {
                                throw new FormatException($"{member.Name} holds an entry without ID and ViewCount");
                            }

                            data.RewardedCountList.Add(new RewardedCount { ID = Int(id, member.Name), ViewCount = Int(views, member.Name) });
                        }

                        break;
                }
            }

            return true;
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            // A failure can come halfway, as with [0,"x"], where 0 is already added; a fresh
            // record keeps the partial one from the caller.
            data = new CustomizationData();
            problem = e.Message;
            return false;
        }
    }

    /// <summary>
    /// The kind test comes first because TryGetInt32 throws on a non-number instead of returning
    /// false. So 7 passes, while "7" in quotes, 1.5 and 3000000000 (beyond an int) all raise the
    /// FormatException.
    /// </summary>
    private static int Int(JsonElement value, string member) =>
        value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i) ? i : throw new FormatException($"{member} holds {value.GetRawText()}, not a whole number");

    /// <summary>
    /// EnumerateArray would throw InvalidOperationException on another kind; the test turns that
    /// into the FormatException TryRead handles.
    /// </summary>
    private static JsonElement.ArrayEnumerator Array(JsonElement value, string member) =>
        value.ValueKind == JsonValueKind.Array ? value.EnumerateArray() : throw new FormatException($"{member} is not an array");
}
