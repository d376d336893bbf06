using LacquerLane.Engine.Diagnostics;
using LacquerLane.Engine.Storage;

namespace LacquerLane.Game.UI.Settings;

/// <summary>
/// Reads the player's saved choices out of the settings store, one key at a time: a missing key takes its default
/// quietly; a value that is not a whole number, or not one of the allowed ones, takes the default and is said in
/// the log once a session per key.
/// </summary>
public sealed class SettingValues
{
    private readonly Func<string, bool> _has;
    private readonly Func<string, int?> _get;
    private readonly Log? _log;
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    public SettingValues(SettingsStore store, Log? log)
        : this(store.HasKey, key => ReadInt(store, key), log)
    {
    }

    /// <summary>Over any source of whole numbers (the host reads the file itself before the game is up).</summary>
    public SettingValues(Func<string, bool> has, Func<string, int?> get, Log? log)
    {
        _has = has;
        _get = get;
        _log = log;
    }

    public int Number(string key, int fallback, int min, int max)
    {
        if (!_has(key))
        {
            return fallback;
        }

        if (_get(key) is { } value && value >= min && value <= max)
        {
            return value;
        }

        Warn(key, $"from {min} to {max}", fallback.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return fallback;
    }

    public bool Bool(string key, bool fallback) => Number(key, fallback ? 1 : 0, 0, 1) == 1;

    public int OneOf(string key, int fallback, IReadOnlyList<int> allowed)
    {
        if (!_has(key))
        {
            return fallback;
        }

        if (_get(key) is { } value && allowed.Contains(value))
        {
            return value;
        }

        Warn(key, "one of " + string.Join(", ", allowed), fallback.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return fallback;
    }

    private static int? ReadInt(SettingsStore store, string key)
    {
        // A whole number only: a fractional value read as an integer would be cut silently. Values set in this
        // session are integers already; values read from the file are numbers.
        var number = store.GetFloat(key, float.NaN);
        if (float.IsNaN(number))
        {
            var whole = store.GetInt(key, int.MinValue);
            return whole == int.MinValue ? null : whole;
        }

        return float.IsFinite(number) && number == MathF.Floor(number) && MathF.Abs(number) < int.MaxValue ? (int)number : null;
    }

    private void Warn(string key, string expected, string fallback)
    {
        if (_warned.Add(key))
        {
            _log?.Warning($"settings: {key} is not {expected}; {fallback} is used");
        }
    }
}
