/*
 * Builds the level editor's canvas once in Build, then updates it in place. Refresh rewrites the
 * status bar, palette tints and problem list from the session, ShowParameters destroys and remakes
 * the rows of the right-hand panel, and PlaceProblemLabels moves a fixed pool of labels. The
 * buttons change no level data themselves: they raise events, and the panels show the outcome once
 * the update methods are called again. Instances have to come from Build, which fills the fields
 * that start as null.
 */
using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Rendering;
using LacquerLane.Engine.UI;
using LacquerLane.Game.Content.UI;
using LacquerLane.Game.Level.Files;
using LacquerLane.Game.UI;

namespace LacquerLane.Game.Editor;

/// <summary>What a panel button asks the editor to do.</summary>
public enum EditorCommand
{
    Undo,
    Redo,
    Save,
    ToggleView,
    ToggleGrid,
    PlayFromStart,
    PlayFromCursor,
    Delete,
}

/// <summary>
/// The editor's panels over the track: the status bar and tool buttons along the top, the palette of every
/// registered kind down the left, the selected object's parameters (from its kind's rules) down the right, the
/// validator's problems along the bottom, and a label on each problem object in view.
/// </summary>
public sealed class EditorPanels
{
    private const float Gap = 10f;
    private const float PanelWidth = 330f;
    private const float PaletteRow = 74f;
    private const float ParameterRow = 96f;
    /// <summary>
    /// Sets both how many problem rows Build makes and the most Refresh shows. Keep it at least as
    /// large as the number of Help lines, which share those rows.
    /// </summary>
    private const int ProblemLines = 6;
    private const int ProblemLabels = 8;

    /// <summary>
    /// These serve as anchors and often as pivots too. Y runs upward, with 1 at the top, so offsets
    /// down from a top anchor are negative.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    private static readonly string[] Help =
    {
        "Shift+click adds to the selection · R / Shift+R turns · Del deletes",
        "Ctrl+C, Ctrl+V copy and paste at the pointer · Ctrl+Z, Ctrl+Y undo, redo",
        "Tab: above / run camera · G: grid · PageUp/Down, drag the track: scroll",
        "F5 plays from the pointer, Shift+F5 from the start · Esc comes back · Ctrl+S saves",
    };

    private readonly List<(LevelObjectKind Kind, Image Face)> _palette = new();
    private readonly List<Text> _problemLines = new();
    /// <summary>
    /// The message each label last showed, by label index, so that an unchanged one is not
    /// shortened and assigned again.
    /// </summary>
    private readonly string?[] _labelSources = new string?[ProblemLabels];
    private readonly List<(RectTransform Rect, Text Text)> _labels = new();
    private Text _title = null!;
    private Text _status = null!;
    private Text _problemHeader = null!;
    private RectTransform _parameters = null!;
    private RectTransform _problems = null!;
    /// <summary>
    /// Parent of the parameter rows. Clearing its children empties the panel while the panel's own
    /// background stays.
    /// </summary>
    private Node _parameterRows = null!;
    private Canvas _canvas = null!;

    /// <summary>A tool button was pressed.</summary>
    public event Action<EditorCommand>? Command;

    /// <summary>A palette kind was picked (again: put away).</summary>
    public event Action<LevelObjectKind>? KindPicked;

    /// <summary>A parameter step: (rule, direction; 0 steps the last element of a list).</summary>
    public event Action<ParameterRule, int>? ParameterStepped;

    /// <summary>A problem line was clicked: its index in the list.</summary>
    public event Action<int>? ProblemPicked;

    /// <summary>
    /// Creates the nodes in fixed positions with most texts still empty; Refresh and ShowParameters
    /// have to run before the panels show a session's state. The session is only checked for null
    /// here.
    /// </summary>
    public static EditorPanels Build(Scene scene, EditorSession session)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(session);
        var panels = new EditorPanels();
        var canvasNode = scene.CreateNode("EditorCanvas");
        panels._canvas = canvasNode.AddComponent<Canvas>();
        var root = canvasNode;

        var bar = Box(root, "StatusBar", Top, new Vector2(1060f, 130f), new Vector2(0f, -Gap));
        panels._title = Line(bar.Node, "Title", new Vector2(20f, -36f), 1020f, 40f);
        panels._status = Line(bar.Node, "Status", new Vector2(20f, -92f), 1020f, 30f);

        (string Caption, EditorCommand Command)[] tools =
        {
            ("Undo", EditorCommand.Undo), ("Redo", EditorCommand.Redo), ("Save", EditorCommand.Save), ("View", EditorCommand.ToggleView),
            ("Grid", EditorCommand.ToggleGrid), ("Delete", EditorCommand.Delete), ("Play", EditorCommand.PlayFromStart), ("Play here", EditorCommand.PlayFromCursor),
        };
        const float ToolWidth = 124f;
        for (var i = 0; i < tools.Length; i++)
        {
            // Copied for the lambda: capturing i instead would make each button read tools[i]
            // after the loop has ended, when i is past the array.
            var command = tools[i].Command;
            // Centres the row on the canvas. Eight tools at a pitch of 132 give x from -462 to
            // 462.
            var x = -((tools.Length - 1) * (ToolWidth + 8f) / 2f) + (i * (ToolWidth + 8f));
            // The lambda reads panels.Command at the click, so listeners added after Build are
            // still called.
            Button(root, tools[i].Caption, Top, new Vector2(ToolWidth, 70f), new Vector2(x, -150f), 28f, () => panels.Command?.Invoke(command));
        }

        var kinds = LevelObjectKinds.All.Values.ToList();
        // The height follows the number of registered kinds: 70 for the heading and 74 a row, so
        // ten kinds make 810.
        var palette = Box(root, "Palette", TopLeft, new Vector2(220f, 70f + (kinds.Count * PaletteRow)), new Vector2(Gap, -235f));
        Line(palette.Node, "Heading", new Vector2(16f, -34f), 200f, 30f).Value = "Palette";
        for (var i = 0; i < kinds.Count; i++)
        {
            var kind = kinds[i];
            var (_, face) = Button(palette.Node, kind.Name, TopLeft, new Vector2(200f, PaletteRow - 8f), new Vector2(10f, -64f - (i * PaletteRow)), 26f, () => panels.KindPicked?.Invoke(kind));
            panels._palette.Add((kind, face));
        }

        panels._parameters = Box(root, "Parameters", TopRight, new Vector2(PanelWidth, 200f), new Vector2(-Gap, -235f));
        panels._parameterRows = panels._parameters.Node.CreateChild("Rows");
        // Stretched over the panel, so rows anchored at the top left keep their place when
        // ShowParameters changes the panel's height.
        panels._parameterRows.AddComponent<RectTransform>().StretchToParent();

        var problems = Box(root, "Problems", Bottom, new Vector2(1060f, 76f + (ProblemLines * 44f)), new Vector2(0f, Gap));
        panels._problems = problems;
        panels._problemHeader = Line(problems.Node, "Header", new Vector2(20f, -34f), 1020f, 30f);
        for (var i = 0; i < ProblemLines; i++)
        {
            // A copy for each row; the shared i would be ProblemLines by the time of a click.
            var at = i;
            var rect = UiKit.Rect(problems.Node, $"Problem{i}", TopLeft, new Vector2(1020f, 40f), new Vector2(20f, -66f - (i * 44f)));
            rect.Pivot = TopLeft;
            // An invisible face that takes the pointer, so the whole row can be clicked and not
            // only its letters. The row stays clickable with help or no text in it, so the index
            // it raises can lie past the problem list.
            UiKit.Fill(rect.Node, Color.Clear, 0f, raycast: true);
            rect.Node.AddComponent<CustomButton>().OnClick += () => panels.ProblemPicked?.Invoke(at);
            var text = UiKit.Label(rect.Node, null, 26f, EditorLook.Warning, TextAlignment.Left);
            text.OutlineColor = Color.Clear;
            panels._problemLines.Add(text);
        }

        for (var i = 0; i < ProblemLabels; i++)
        {
            // Anchored at the canvas's bottom left with the pivot at the middle of its own lower
            // edge, so the position set in PlaceProblemLabels is the point the label stands on.
            var rect = UiKit.Rect(root, $"ProblemLabel{i}", new Vector2(0f, 0f), new Vector2(420f, 44f));
            rect.Pivot = new Vector2(0.5f, 0f);
            UiKit.Fill(rect.Node, new Color(0.94f, 0.2f, 0.29f, 0.9f), 14f);
            var label = UiKit.Label(rect.Node.CreateChild("Text"), null, 24f, Color.White);
            label.Node.AddComponent<RectTransform>().StretchToParent();
            label.OutlineColor = Color.Clear;
            rect.Node.SetActive(false);
            panels._labels.Add((rect, label));
        }

        return panels;
    }

    /// <summary>The canvas the panels draw on (its raycast tells a click on a panel from one on the track).</summary>
    public Canvas Canvas => _canvas;

    /// <summary>Brings the status bar, the palette and the problem list up to date.</summary>
    public void Refresh(EditorSession session, string forecast)
    {
        ArgumentNullException.ThrowIfNull(session);
        var doc = session.Document;
        var file = Path.GetFileName(session.Store.FilePath);
        // Without a document only the title and the reason are written; the palette and the
        // problem list keep what they last showed.
        if (doc is null)
        {
            _title.Value = $"{file}: cannot be opened";
            _status.Value = session.OpenError ?? string.Empty;
            return;
        }

        var problems = doc.Problems.Count;
        var marks = (doc.IsDirty ? " (unsaved)" : string.Empty) + (problems > 0 ? $"  ·  {problems} problem{(problems == 1 ? string.Empty : "s")}" : "  ·  valid");
        _title.Value = Fit($"{file}{marks}  ·  {(session.View == EditorViewMode.Above ? "above" : "run camera")}  ·  grid {(session.Grid ? "on" : "off")}", 60);
        _title.Color = problems > 0 ? EditorLook.Warning : EditorLook.Ink;
        // The forecast comes last, so it is the part that Fit cuts when a status message is long.
        _status.Value = Fit(session.Status.Length > 0 ? $"{session.Status}  ·  {forecast}" : forecast, 64);

        foreach (var (kind, face) in _palette)
        {
            face.Color = session.Armed == kind ? UiKit.Pink : UiKit.Mist;
        }

        _problemHeader.Value = problems == 0
            ? "No problems. Pick a kind and click the track; drag objects to move them"
            : $"{problems} problem{(problems == 1 ? string.Empty : "s")}: the file can be saved, but the game skips it until they are fixed";
        _problemHeader.Color = problems == 0 ? EditorLook.Ink : EditorLook.Warning;
        for (var i = 0; i < _problemLines.Count; i++)
        {
            // A row shows its problem, or a help line when there are no problems at all, or
            // nothing. With two problems, rows 0 and 1 are filled and the rest are blank; problems
            // past the sixth count only in the header.
            _problemLines[i].Value = i < problems ? Fit(ShortProblem(doc.Problems[i]), 80) : i < Help.Length && problems == 0 ? Help[i] : string.Empty;
            _problemLines[i].Color = problems > 0 ? EditorLook.Warning : EditorLook.Ink;
        }

        var lines = problems > 0 ? Math.Min(problems, ProblemLines) : Help.Length;
        _problems.SizeDelta = new Vector2(1060f, 76f + (lines * 44f));
    }

    /// <summary>Lays out the parameter panel for the one selected object (hidden otherwise).</summary>
    public void ShowParameters(LevelDocument? document, IReadOnlyList<int> selection)
    {
        // Walks a copy, because destroying the nodes alters the children being listed.
        foreach (var child in _parameterRows.Transform.Children.ToList())
        {
            child.Node.Runtime.DestroyImmediate(child.Node);
        }

        if (document is null || selection.Count == 0)
        {
            _parameters.Node.SetActive(false);
            return;
        }

        _parameters.Node.SetActive(true);
        var rows = _parameterRows;
        // Several objects get only a count and a hint, as the step buttons below act through a
        // single object's rules.
        if (selection.Count > 1)
        {
            _parameters.SizeDelta = new Vector2(PanelWidth, 120f);
            Line(rows, "Heading", new Vector2(16f, -40f), 300f, 32f).Value = $"{selection.Count} objects selected";
            Line(rows, "Hint", new Vector2(16f, -84f), 300f, 24f).Value = "drag, R, Del, Ctrl+C act on all";
            return;
        }

        // The index has to be valid in this document's object list, so a selection must be brought
        // up to date after objects are removed and before this call.
        var index = selection[0];
        var obj = document.Level.Objects[index];
        var heading = Line(rows, "Heading", new Vector2(16f, -40f), 300f, 32f);
        heading.Value = $"{obj.Kind}  #{index}";
        var p = obj.Position;
        Line(rows, "Pose", new Vector2(16f, -80f), 300f, 24f).Value = Fit($"x {p.X:0.#}  y {p.Y:0.#}  z {p.Z:0.#}  turn {obj.Rotation.Y:0}°", 28);
        // The next row's position. It starts below the heading and pose and falls as rows are
        // added, and its final value gives the panel's height.
        var y = -120f;
        // An object of an unregistered kind gets no parameter rows, but its problems are still
        // listed below.
        if (LevelObjectKinds.Find(obj.Kind) is { } kind)
        {
            foreach (var rule in kind.Rules)
            {
                if (!ParameterEdits.Applies(kind, obj, rule))
                {
                    continue;
                }

                // The result is ignored: an unset parameter still gets a row, with a null value,
                // so that it can be stepped.
                JsonValue(obj, rule.Name, out var value);
                y -= Row(rows, rule, value, y);
            }

            if (kind.Rules.Count == 0)
            {
                Line(rows, "None", new Vector2(16f, y), 300f, 24f).Value = "no parameters";
                y -= 40f;
            }
        }

        foreach (var problem in document.ProblemsOf(index))
        {
            var line = Line(rows, "Problem", new Vector2(16f, y), 300f, 22f);
            line.Value = Fit($"! {problem.Field} {problem.Message}".Trim(), 30);
            line.Color = EditorLook.Warning;
            y -= 34f;
        }

        // Turns the downward position into a height with a margin of 10. One plain parameter
        // leaves y at -216 and makes 226; one list parameter leaves -260 and makes 270.
        _parameters.SizeDelta = new Vector2(PanelWidth, -y + 10f);
    }

    /// <summary>Puts a label over each problem object in view (screen pixels; null hides the rest).</summary>
    public void PlaceProblemLabels(IReadOnlyList<(Vector2 Pixel, string Text)> labels)
    {
        // Null throws; an empty list hides every label.
        ArgumentNullException.ThrowIfNull(labels);
        var scale = _canvas.Scale;
        var height = _canvas.Runtime.Screen.Height;
        for (var i = 0; i < _labels.Count; i++)
        {
            var (rect, text) = _labels[i];
            var show = i < labels.Count;
            rect.Node.SetActive(show);
            if (show)
            {
                var (pixel, message) = labels[i];
                // Pixels count down from the top and the canvas up from the bottom, so y is
                // flipped, then divided by the canvas scale. On a screen 1080 high at scale 1.5,
                // pixel (600, 300) becomes (400, 532), the last 12 lifting the label clear of its
                // point.
                rect.AnchoredPosition = new Vector2(pixel.X / scale, ((height - pixel.Y) / scale) + 12f);
                // Compares the instance, not the text, which is cheap enough for frequent calls. A
                // caller gains from it by passing the same string again; an equal but new string
                // is merely shortened anew.
                if (!ReferenceEquals(_labelSources[i], message))
                {
                    _labelSources[i] = message;
                    text.Value = Fit(message, 34);
                }
            }
        }
    }

    /// <summary>
    /// Joins place, field and message with colons, leaving out an empty place or field together
    /// with its colon.
    /// </summary>
    private static string ShortProblem(LevelProblem p)
    {
        var where = p.Where.Length > 0 ? $"{p.Where}: " : string.Empty;
        var field = p.Field.Length > 0 ? $"{p.Field}: " : string.Empty;
        return $"{where}{field}{p.Message}";
    }

    private static bool JsonValue(LevelObject obj, string name, out System.Text.Json.JsonElement? value)
    {
        // Null means the object lacks the parameter. One present as a JSON null still yields an
        // element, so it counts as found.
        value = obj.Parameters.TryGetValue(name, out var v) ? v : null;
        return value is not null;
    }

    // One parameter: its name, its value, and the step buttons (a list gets its value on a line of its own).
    private float Row(Node rows, ParameterRule rule, System.Text.Json.JsonElement? value, float y)
    {
        var list = rule.Type is ParameterType.NameList or ParameterType.IntegerList or ParameterType.ObjectLinks;
        var name = Line(rows, rule.Name, new Vector2(16f, y), 300f, 24f);
        name.Value = rule.Required ? rule.Name : $"{rule.Name} (optional)";
        var shown = Line(rows, "Value", new Vector2(16f, y - 40f), list ? 300f : 150f, 26f);
        shown.Value = Fit(ParameterEdits.Describe(value), list ? 22 : 10);
        shown.Color = UiKit.Pink;
        // Buttons are placed by their top edge and lines by their middle. For a plain value the
        // 50-high buttons run from y - 14 to y - 64, centred beside the value at y - 40; for a
        // list they start at y - 62, beneath it.
        var buttonsY = list ? y - 62f : y - 14f;
        var x = list ? 16f : 176f;
        // Each button passes the rule with a direction for the listener to apply; this method
        // leaves the value alone.
        Button(rows, "-", TopLeft, new Vector2(66f, 50f), new Vector2(x, buttonsY), 32f, () => ParameterStepped?.Invoke(rule, -1));
        Button(rows, "+", TopLeft, new Vector2(66f, 50f), new Vector2(x + 72f, buttonsY), 32f, () => ParameterStepped?.Invoke(rule, 1));
        if (list)
        {
            Button(rows, "Next", TopLeft, new Vector2(90f, 50f), new Vector2(x + 144f, buttonsY), 24f, () => ParameterStepped?.Invoke(rule, 0));
        }

        // The height used, which the caller subtracts from y: 96, or 140 for a list with its
        // buttons on a line of their own.
        return list ? ParameterRow + 44f : ParameterRow;
    }

    /// <summary>
    /// Counts characters, not width, so the limits at the calls have to suit the font size and box.
    /// A text of 40 with a limit of 34 keeps 33 and the ellipsis; the limit must be at least 1 for
    /// any longer text.
    /// </summary>
    private static string Fit(string text, int most) => text.Length <= most ? text : string.Concat(text.AsSpan(0, most - 1), "…");

    private static RectTransform Box(Node parent, string name, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var rect = UiKit.Rect(parent, name, anchor, size, position);
        // With the pivot on the anchor, the position is an inset from that edge or corner, and
        // later size changes grow the box away from it.
        rect.Pivot = anchor;
        // The face takes the pointer, so a click between buttons still counts as on the panel when
        // the canvas is raycast.
        UiKit.Fill(rect.Node, EditorLook.PanelFace, 24f, raycast: true);
        return rect;
    }

    private static Text Line(Node parent, string name, Vector2 position, float width, float size)
    {
        var rect = UiKit.Rect(parent, name, TopLeft, new Vector2(width, size * 1.4f), position);
        // The position marks the middle of the line's left edge, so texts of different sizes given
        // the same y line up.
        rect.Pivot = new Vector2(0f, 0.5f);
        var text = UiKit.Label(rect.Node, null, size, EditorLook.Ink, TextAlignment.Left);
        text.OutlineColor = Color.Clear;
        return text;
    }

    private static (CustomButton Button, Image Face) Button(Node parent, string caption, Vector2 anchor, Vector2 size, Vector2 position, float fontSize, Action onClick)
    {
        var rect = UiKit.Rect(parent, caption, anchor, size, position);
        // Top buttons are placed by their centre, as the toolbar's x values assume; others go by
        // their top left corner.
        rect.Pivot = anchor == Top ? new Vector2(0.5f, 1f) : TopLeft;
        var face = UiKit.Card(rect.Node, UiKit.Mist, EditorLook.PanelEdge, 16f, 5f);
        // Relies on UiKit.Card leaving an Image on this very node; without one this line throws.
        rect.Node.GetComponent<Image>()!.RaycastTarget = true;
        var button = rect.Node.AddComponent<CustomButton>();
        button.TargetGraphic = face;
        button.OnClick += onClick;
        // The caption sits under the face, so it is drawn over the face and moves with it.
        var label = UiKit.Label(UiKit.Stretch(face.Node, "Caption").Node, null, fontSize, EditorLook.Ink);
        label.Value = caption;
        label.OutlineColor = Color.Clear;
        return (button, face);
    }
}
