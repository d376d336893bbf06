using System.Text;
using System.Text.Json;

namespace LacquerLane.Game.Meta.Offers;

/// <summary>The saved state of one limited offer: the pattern offer's progress and the offer's position counter.</summary>
public sealed class LimitedOfferData
{
    /// <summary>Progress is capped here: far beyond the claim at 100, it can only be a damaged record.</summary>
    public const int MAX_PROGRESS = 1000;

    public int UnlockProgress;
    public int UnlockIndex;

    public string Write()
    {
        using var stream = new MemoryStream(64);
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteNumber(nameof(UnlockProgress), UnlockProgress);
            w.WriteNumber(nameof(UnlockIndex), UnlockIndex);
            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.GetBuffer(), 0, (int)stream.Length);
    }

    /// <summary>Parses a record; false (with the reason) when it is not an object of two whole numbers.</summary>
    public static bool TryRead(string text, out LimitedOfferData data, out string problem)
    {
        data = new LimitedOfferData();
        problem = string.Empty;
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "is not a JSON object";
                return false;
            }

            foreach (var member in doc.RootElement.EnumerateObject())
            {
                if (member.Name is not (nameof(UnlockProgress) or nameof(UnlockIndex)))
                {
                    continue;
                }

                if (member.Value.ValueKind != JsonValueKind.Number || !member.Value.TryGetInt32(out var value))
                {
                    problem = $"has a {member.Name} that is not a whole number";
                    return false;
                }

                if (member.Name == nameof(UnlockProgress))
                {
                    data.UnlockProgress = value;
                }
                else
                {
                    data.UnlockIndex = value;
                }
            }

            return true;
        }
        catch (JsonException)
        {
            problem = "does not parse";
            return false;
        }
    }
}
