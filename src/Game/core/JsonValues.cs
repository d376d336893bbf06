using System.Text.Json;
using System.Text.Json.Serialization;

namespace LacquerLane.Game.Core;

/// <summary>Single JSON values made in code (a parameter or a remote value the game supplies itself).</summary>
internal static class JsonValues
{
    public static JsonElement Of(int value) => JsonSerializer.SerializeToElement(value, ValueJsonContext.Default.Int32);

    public static JsonElement Of(float value) => JsonSerializer.SerializeToElement(value, ValueJsonContext.Default.Single);

    public static JsonElement Of(string value) => JsonSerializer.SerializeToElement(value, ValueJsonContext.Default.String);
}

[JsonSerializable(typeof(int))]
[JsonSerializable(typeof(float))]
[JsonSerializable(typeof(string))]
internal sealed partial class ValueJsonContext : JsonSerializerContext;
