using System.Globalization;
using System.Text.Json;
using LacquerLane.Engine.Diagnostics;

namespace LacquerLane.Engine.Localization;

/// <summary>
/// Localised strings by key for one language, loaded from <c>assets/localization/&lt;lang&gt;.json</c> (a flat
/// JSON object of key → string). The table never throws on bad data: a missing or malformed file logs one line
/// and leaves the table empty, and a missing key logs one warning per key and reads as the key itself. The
/// default language ("en") loads on first use.
/// </summary>
public sealed class LocalizationTable
{
    /// <summary>The language used until another is chosen.</summary>
    public const string DefaultLanguage = "en";

    private readonly Log _log;
    private readonly string _directory;
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private string _language = DefaultLanguage;
    private bool _loaded;

    internal LocalizationTable(Log log, string assetsDirectory)
    {
        _log = log;
        _directory = Path.Combine(assetsDirectory, "localization");
    }

    /// <summary>Raised after a language was loaded with <see cref="SetLanguage"/>.</summary>
    public event Action? LanguageChanged;

    /// <summary>The current language code.</summary>
    public string Language => _language;

    /// <summary>How many strings the current language has.</summary>
    public int Count
    {
        get
        {
            EnsureLoaded();
            return _strings.Count;
        }
    }

    internal Log Log => _log;

    /// <summary>
    /// Loads a language ("en", "pt-BR" …: letters, digits, '-' and '_' only) and raises <see cref="LanguageChanged"/>.
    /// A code of any other shape is refused with an error line and leaves the current language as it is.
    /// </summary>
    public void SetLanguage(string language)
    {
        if (!IsValidLanguage(language))
        {
            _log.Error($"localization: '{language}' is not a language code");
            return;
        }

        _language = language;
        Load();
        LanguageChanged?.Invoke();
    }

    /// <summary>True when the current language has <paramref name="key"/>.</summary>
    public bool Has(string key)
    {
        EnsureLoaded();
        return key is not null && _strings.ContainsKey(key);
    }

    /// <summary>The string for <paramref name="key"/>; a missing key warns once and returns the key.</summary>
    public string Get(string key)
    {
        if (string.IsNullOrEmpty(key))
        {
            return string.Empty;
        }

        EnsureLoaded();
        if (_strings.TryGetValue(key, out var value))
        {
            return value;
        }

        if (_warned.Add(key))
        {
            _log.Warning($"localization: no '{key}' in {_language}");
        }

        return key;
    }

    /// <summary>
    /// The string for <paramref name="key"/> with {0}, {1} … replaced by <paramref name="args"/> (invariant culture).
    /// A string whose placeholders do not match the arguments warns once and is returned unformatted.
    /// </summary>
    public string Get(string key, params object?[] args)
    {
        var format = Get(key);
        if (args is null || args.Length == 0)
        {
            return format;
        }

        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException)
        {
            if (_warned.Add("format:" + key))
            {
                _log.Warning($"localization: '{key}' in {_language} does not fit {args.Length} argument(s)");
            }

            return format;
        }
    }

    private static bool IsValidLanguage(string? language)
    {
        if (string.IsNullOrEmpty(language) || language.Length > 16)
        {
            return false;
        }

        foreach (var c in language)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('-' or '_'))
            {
                return false;
            }
        }

        return true;
    }

    private void EnsureLoaded()
    {
        if (!_loaded)
        {
            Load();
        }
    }

    private void Load()
    {
        _loaded = true;
        _strings.Clear();
        _warned.Clear();
        var path = Path.Combine(_directory, _language + ".json");
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"localization: {path} could not be read ({e.Message}); strings show as their keys");
            return;
        }

        try
        {
            using var document = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                _log.Error($"localization: {path} is not a JSON object of key → text; strings show as their keys");
                return;
            }

            var skipped = 0;
            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (property.Value.ValueKind == JsonValueKind.String)
                {
                    _strings[property.Name] = property.Value.GetString()!;
                }
                else
                {
                    skipped++;
                }
            }

            if (skipped > 0)
            {
                _log.Error($"localization: {path} has {skipped} entr{(skipped == 1 ? "y" : "ies")} that are not text; they were skipped");
            }
        }
        catch (JsonException e)
        {
            _strings.Clear();
            _log.Error($"localization: {path} is malformed ({e.Message}); strings show as their keys");
        }
    }
}
