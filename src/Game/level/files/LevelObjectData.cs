using System.Text.Json;
using LacquerLane.Engine;

namespace LacquerLane.Game.Level.Files;

/// <summary>
/// What a level file said about the object this node was built from: its kind, where it stands in the file and
/// its parameters. Track objects read their authored values from here when they are initialized.
/// </summary>
public sealed class LevelObjectData : Component
{
    /// <summary>The object's kind ("Obstacle", "NailFile" for a file of a group …).</summary>
    public string Kind { get; set; } = string.Empty;

    /// <summary>The object's index in the file's object list.</summary>
    public int Index { get; set; } = -1;

    /// <summary>−1 for the object itself; for a member of a row (a file of a group, a wall, a door) its place in the row from −x.</summary>
    public int Part { get; set; } = -1;

    /// <summary>The parameters as written (read-only; shared between clones).</summary>
    public IReadOnlyDictionary<string, JsonElement> Parameters { get; set; } = new Dictionary<string, JsonElement>();

    /// <summary>A number parameter, or <paramref name="fallback"/>.</summary>
    public float GetFloat(string name, float fallback = 0f) => ParameterValues.GetFloat(Parameters, name, fallback);

    /// <summary>A whole-number parameter, or <paramref name="fallback"/>.</summary>
    public int GetInt(string name, int fallback = 0) => ParameterValues.GetInt(Parameters, name, fallback);

    /// <summary>A string parameter, or <paramref name="fallback"/>.</summary>
    public string GetString(string name, string fallback = "") => ParameterValues.GetString(Parameters, name, fallback);

    /// <summary>An enumeration parameter, or <paramref name="fallback"/>.</summary>
    public T GetEnum<T>(string name, T fallback)
        where T : struct, Enum => ParameterValues.GetEnum(Parameters, name, fallback);

    /// <summary>A list of whole numbers (empty when absent).</summary>
    public List<int> GetIntList(string name) => ParameterValues.GetIntList(Parameters, name);

    /// <summary>A colour parameter ("#RRGGBB[AA]"), or <paramref name="fallback"/>.</summary>
    public Engine.Rendering.Color GetColor(string name, Engine.Rendering.Color fallback) =>
        ParameterValues.TryParseColour(GetString(name), out var r, out var g, out var b, out var a)
            ? Engine.Rendering.Color.FromBytes(r, g, b, a)
            : fallback;
}
