using LacquerLane.Game.Level.Files;

namespace LacquerLane.Game.Editor;

/// <summary>How the editor looks at the track.</summary>
public enum EditorViewMode
{
    /// <summary>Straight down, the run going up the screen.</summary>
    Above,

    /// <summary>From behind and above, as the run camera sees it.</summary>
    RunCamera,
}

/// <summary>
/// Everything the editor keeps while a play-test runs in its place: the open file, the document with its undo
/// history, the selection, the clipboard and where the view was, so Esc comes back to the same editor.
/// </summary>
public sealed class EditorSession
{
    public EditorSession(LevelFileStore store, LevelDocument? document, string? openError)
    {
        Store = store ?? throw new ArgumentNullException(nameof(store));
        Document = document;
        OpenError = openError;
    }

    public LevelFileStore Store { get; }

    /// <summary>The level being edited; null when the file could not be opened (<see cref="OpenError"/> says why).</summary>
    public LevelDocument? Document { get; }

    public string? OpenError { get; }

    public EditorViewMode View { get; set; } = EditorViewMode.Above;

    /// <summary>Where along the run the view is centred.</summary>
    public float FocusZ { get; set; } = 40f;

    public bool Grid { get; set; } = true;

    /// <summary>The selected objects, by index.</summary>
    public List<int> Selection { get; } = new();

    public Clipboard Clipboard { get; set; } = Clipboard.Empty;

    /// <summary>The kind the next click on the track places, or null.</summary>
    public LevelObjectKind? Armed { get; set; }

    /// <summary>The last line said to the designer ("Saved …", "Fix the problems first …").</summary>
    public string Status { get; set; } = string.Empty;

    /// <summary>The bot's forecast for the level as it stands (kept while play-testing).</summary>
    public FinishForecast Forecast { get; } = new();
}
