using System.Text.Json;
using System.Text.Json.Serialization;

namespace LacquerLane.Game.Level.Files;

/// <summary>
/// The level file's records with their JSON readers and writers generated at build time, so the first level read
/// does not wait for the serializer to inspect the types. <see cref="LevelJson.Options"/> adds the converters.
/// </summary>
[JsonSerializable(typeof(LevelFile))]
[JsonSerializable(typeof(int))]
[JsonSerializable(typeof(bool))]
[JsonSerializable(typeof(float))]
[JsonSerializable(typeof(string))]
internal sealed partial class LevelJsonContext : JsonSerializerContext;
