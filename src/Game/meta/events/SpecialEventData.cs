using System.Text.Json;

namespace LacquerLane.Game.Meta.Events;

/// <summary>What the player has of one seasonal event: bundle videos watched, scenery switched on, bundle owned, promotions shown.</summary>
public sealed class SpecialEventData
{
    public int ViewedRewardedCountForBundle { get; set; }
    public bool IsSpecialEventOn { get; set; }
    public bool IsSpecialEventOwned { get; set; }
    public int ForcedPopUpCount { get; set; }

    private static readonly JsonSerializerOptions Options = new() { UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Skip };

    public string ToJson() => JsonSerializer.Serialize(this);

    /// <summary>The stored record, or null when it is not a record of this shape (negative counts included).</summary>
    public static SpecialEventData? FromJson(string text)
    {
        try
        {
            var data = JsonSerializer.Deserialize<SpecialEventData>(text, Options);
            return data is { ViewedRewardedCountForBundle: >= 0, ForcedPopUpCount: >= 0 } ? data : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
