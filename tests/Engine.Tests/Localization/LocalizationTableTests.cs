/*
 * Checks the localization table against real JSON files in a temporary assets folder: lookup and
 * formatting, missing keys, malformed files, rejected language codes, and text that follows the
 * language. The constructor writes the files before it creates the host that points at them, and
 * Dispose removes the folder after the host.
 */
using LacquerLane.Engine.Hosting;
using LacquerLane.Engine.Localization;
using LacquerLane.Engine.UI;

namespace LacquerLane.Engine.Tests.Localization;

public sealed class LocalizationTableTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test instance its own folder, so tests that rewrite en.json do not
    /// disturb one another.
    /// </summary>
    private readonly string _assets = Path.Combine(Path.GetTempPath(), "lacquer-lane-assets-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;

    public LocalizationTableTests()
    {
        Directory.CreateDirectory(Path.Combine(_assets, "localization"));
        Write("en", """{ "play": "TAP TO PLAY", "coins": "+{0} coins", "broken": "{1}" }""");
        Write("tr", """{ "play": "OYNA" }""");
        _host = new HeadlessHost(assetsDirectory: _assets);
    }

    private LocalizationTable Table => _host.Runtime.Localization;

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_assets, recursive: true);
    }

    private void Write(string language, string json) => File.WriteAllText(Path.Combine(_assets, "localization", language + ".json"), json);

    [Fact]
    public void GetFormatsAndAMissingKeyWarnsOnceAndReadsAsItself()
    {
        Assert.Equal("TAP TO PLAY", Table.Get("play"));
        Assert.Equal("+25 coins", Table.Get("coins", 25));

        // Taken as a baseline, so only warnings from the two lookups count: the first miss adds
        // one, the second none.
        var warnings = _host.Runtime.Log.WarningCount;
        Assert.Equal("shop_title", Table.Get("shop_title"));
        Assert.Equal("shop_title", Table.Get("shop_title"));
        Assert.Equal(warnings + 1, _host.Runtime.Log.WarningCount);

        // A string whose placeholders do not fit the arguments is shown as written.
        Assert.Equal("{1}", Table.Get("broken", 1));
    }

    /// <summary>
    /// Three ways to fail: JSON that is cut short, valid JSON whose root is an array instead of an
    /// object, and text that is not JSON.
    /// </summary>
    public static TheoryData<string> BadFiles => new() { "{ \"play\": ", "[\"play\"]", "not json at all" };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void MalformedFileLogsAnErrorAndLeavesTheTableEmpty(string json)
    {
        // The host already exists, yet the lookup below sees this content, so the file is read on
        // first use. The write has to come before anything queries the table.
        Write("en", json);

        Assert.Equal("play", Table.Get("play"));
        Assert.Equal(0, Table.Count);
        Assert.Equal(1, _host.Runtime.Log.ErrorCount);
    }

    [Fact]
    public void LanguageCodeCannotLeaveTheLocalizationFolder()
    {
        // The file really exists where localization/../secret.json would lead, so the refusal
        // cannot be mistaken for a missing file.
        File.WriteAllText(Path.Combine(_assets, "secret.json"), """{ "play": "leaked" }""");

        Table.SetLanguage("../secret");

        Assert.Equal("en", Table.Language);
        Assert.Equal("TAP TO PLAY", Table.Get("play"));
        Assert.True(_host.Runtime.Log.Contains("not a language code"));
    }

    [Fact]
    public void LocalizedTextFollowsTheLanguage()
    {
        var node = _host.Runtime.Scenes.CreateEmpty("ui").CreateNode("label");
        var text = node.AddComponent<Text>();
        var localized = node.AddComponent<LocalizedText>();
        localized.Key = "play";
        Assert.Equal("TAP TO PLAY", text.Value);

        Table.SetLanguage("tr");
        Assert.Equal("OYNA", text.Value);

        // An inactive label keeps its old text when the language changes and catches up when it is
        // activated again.
        node.SetActive(false);
        Table.SetLanguage("en");
        Assert.Equal("OYNA", text.Value);
        node.SetActive(true);
        Assert.Equal("TAP TO PLAY", text.Value);
    }
}
