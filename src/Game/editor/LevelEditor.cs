using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Input;
using LacquerLane.Engine.Rendering;
using LacquerLane.Game.Level.Files;

namespace LacquerLane.Game.Editor;

/// <summary>
/// The editor at work: mouse and keys on the track (place, select, drag, turn, delete, copy and paste, undo and
/// redo, pan along the run), the panels' buttons, the file watch, the bot's forecast and the play-test switch.
/// </summary>
public sealed class LevelEditor : Component
{
    private const float TURN_STEP = 15f;
    private const float SCROLL_STEP = 40f;
    private const int FORECAST_DELAY_FRAMES = 45;
    private const int WATCH_FRAMES = 90;
    private const float DRAG_PIXELS = 6f;

    public EditorSession Session = null!;
    public Camera Camera = null!;
    public EditorPanels Panels = null!;

    [NonCloned] private LevelPreview? mPreview;
    [NonCloned] private readonly List<Vector3> mDragFrom = new();
    [NonCloned] private readonly List<Vector3> mNodeFrom = new();
    [NonCloned] private readonly List<Vector3> mDragTo = new();
    [NonCloned] private readonly List<(Vector2, string)> mLabels = new();
    [NonCloned] private readonly List<(int Index, string Text)> mProblemTexts = new();
    [NonCloned] private TrackLayout? mTrack;
    private Gesture mGesture;
    private Vector2 mPressPixel;
    private Vector3 mPressGround;
    private float mPressFocus;
    private Vector3? mCursor;
    private bool mRebuild = true;
    private bool mRefresh = true;
    private bool mOverwriteArmed;
    private bool mWarnedOutside;
    private int mForecastIn = 1;
    private int mWatchIn = WATCH_FRAMES;
    private string mShownForecast = string.Empty;

    private enum Gesture
    {
        None,
        Drag,
        Pan,
    }

    private LevelDocument? Document => Session.Document;

    /// <summary>The level plane under the pointer, last seen on the track.</summary>
    public Vector3? Cursor => mCursor;

    protected override void Start()
    {
        mPreview = new LevelPreview(Runtime, Node.CreateChild("Preview"));
        Panels.Command += Run;
        Panels.KindPicked += Arm;
        Panels.ParameterStepped += StepParameter;
        Panels.ProblemPicked += PickProblem;
        if (Document is { } doc)
        {
            doc.Changed += OnChanged;
            if (!doc.IsDirty && File.Exists(RecoveryPath()))
            {
                Say($"Edits not saved last time are kept in editor/unsaved/{Path.GetFileName(RecoveryPath())}");
            }
        }

        Panels.ShowParameters(Document, Session.Selection);
    }

    protected override void OnDestroy()
    {
        Session.Forecast.Cancel();
        if (Document is { } doc)
        {
            doc.Changed -= OnChanged;
        }
    }

    protected override void Update()
    {
        if (Document is not { } doc)
        {
            Refresh();
            return;
        }

        Keys(doc);
        Pointer(doc);
        EditorCamera.Place(Camera, Session.View, Session.FocusZ, doc.Level.TrackWidth, Runtime.Screen);
        if (mRebuild)
        {
            mPreview!.Rebuild(doc, Session.Selection);
            mRebuild = false;
        }

        mPreview!.Cursor(Session.Armed, Session.Armed is { } kind && mCursor is { } c ? EditorSnap.Snap(kind, c, Track(doc), Session.Grid) : null, doc.Level.TrackWidth);
        Watch();
        Forecast(doc);
        ProblemLabels(doc);
        Refresh();
    }

    /// <summary>Carries out a panel or key command.</summary>
    public void Run(EditorCommand command)
    {
        if (Document is not { } doc)
        {
            return;
        }

        switch (command)
        {
            case EditorCommand.Undo:
                Say(doc.UndoLabel is { } undo && doc.Undo() ? $"Undid: {undo}" : "Nothing to undo");
                break;
            case EditorCommand.Redo:
                Say(doc.RedoLabel is { } redo && doc.Redo() ? $"Redid: {redo}" : "Nothing to redo");
                break;
            case EditorCommand.Save:
                Save(doc);
                break;
            case EditorCommand.ToggleView:
                Session.View = Session.View == EditorViewMode.Above ? EditorViewMode.RunCamera : EditorViewMode.Above;
                mRefresh = true;
                break;
            case EditorCommand.ToggleGrid:
                Session.Grid = !Session.Grid;
                mRefresh = true;
                break;
            case EditorCommand.Delete:
                if (Session.Selection.Count > 0)
                {
                    doc.Delete(Session.Selection.ToArray());
                    Select();
                }

                break;
            case EditorCommand.PlayFromStart:
                PlayTest(doc, 0f);
                break;
            case EditorCommand.PlayFromCursor:
                PlayTest(doc, mCursor?.Z ?? Session.FocusZ);
                break;
        }
    }

    private void Keys(LevelDocument doc)
    {
        var input = Runtime.Input;
        if (Runtime.Ui.IsTextInputFocused)
        {
            return;
        }

        var control = input.IsKeyHeld(Key.Control);
        var shift = input.IsKeyHeld(Key.Shift);
        if (control && input.IsKeyPressed(Key.Z))
        {
            Run(shift ? EditorCommand.Redo : EditorCommand.Undo);
        }
        else if (control && input.IsKeyPressed(Key.Y))
        {
            Run(EditorCommand.Redo);
        }
        else if (control && input.IsKeyPressed(Key.S))
        {
            Run(EditorCommand.Save);
        }
        else if (control && input.IsKeyPressed(Key.C))
        {
            Session.Clipboard = doc.Copy(Session.Selection);
            Say(Session.Clipboard.Objects.Count > 0 ? $"Copied {Session.Clipboard.Objects.Count}" : "Nothing selected to copy");
        }
        else if (control && input.IsKeyPressed(Key.V))
        {
            Paste(doc);
        }

        if (input.IsKeyPressed(Key.Delete) || input.IsKeyPressed(Key.Backspace))
        {
            Run(EditorCommand.Delete);
        }

        if (input.IsKeyPressed(Key.R) && !control)
        {
            doc.Rotate(Session.Selection, shift ? -TURN_STEP : TURN_STEP);
        }

        if (input.IsKeyPressed(Key.Tab))
        {
            Run(EditorCommand.ToggleView);
        }

        if (input.IsKeyPressed(Key.G) && !control)
        {
            Run(EditorCommand.ToggleGrid);
        }

        if (input.IsKeyPressed(Key.F5))
        {
            Run(shift ? EditorCommand.PlayFromStart : EditorCommand.PlayFromCursor);
        }

        if (input.IsKeyPressed(Key.Escape))
        {
            Session.Armed = null;
            Select();
        }

        var step = input.IsKeyPressed(Key.PageUp) ? 4f : input.IsKeyPressed(Key.PageDown) ? -4f : input.IsKeyHeld(Key.Up) ? 0.25f : input.IsKeyHeld(Key.Down) ? -0.25f : 0f;
        if (step != 0f)
        {
            Scroll(doc, step * SCROLL_STEP);
        }
    }

    private void Pointer(LevelDocument doc)
    {
        var input = Runtime.Input;
        var pixel = input.PointerPosition;
        var track = Track(doc);
        var ground = EditorCamera.Ground(Camera, Runtime.Screen, pixel);
        var overPanel = Runtime.Ui.Raycast(pixel) is not null;
        mCursor = ground is { } g && !overPanel && g.Z >= track.StartZ - 20f && g.Z <= track.EndZ + 520f ? g : null;

        if (input.PointerPressed && !overPanel && ground is { } at)
        {
            Press(doc, track, pixel, at);
        }
        else if (input.PointerHeld && mGesture != Gesture.None)
        {
            Hold(doc, track, pixel, ground);
        }

        if (input.PointerReleased && mGesture != Gesture.None)
        {
            if (mGesture == Gesture.Drag && mDragTo.Count == Session.Selection.Count && Vector2.Distance(pixel, mPressPixel) >= DRAG_PIXELS)
            {
                doc.MoveTo(Session.Selection.ToArray(), mDragTo.ToArray());
            }

            mGesture = Gesture.None;
        }
    }

    private void Press(LevelDocument doc, TrackLayout track, Vector2 pixel, Vector3 at)
    {
        var shift = Runtime.Input.IsKeyHeld(Key.Shift);
        mPressPixel = pixel;
        mPressGround = at;
        mPressFocus = Session.FocusZ;
        if (Session.Armed is { } kind)
        {
            var index = doc.Place(kind, EditorSnap.Snap(kind, at, track, Session.Grid));
            Say($"Placed {kind.Name} #{index}");
            if (!shift)
            {
                Session.Armed = null;
            }

            Select(index);
            return;
        }

        var picked = Session.View == EditorViewMode.RunCamera ? Nearest(doc, pixel) ?? Pick(doc, at) : Pick(doc, at) ?? Nearest(doc, pixel);
        if (picked is { } hit)
        {
            if (shift)
            {
                if (!Session.Selection.Remove(hit))
                {
                    Session.Selection.Add(hit);
                }

                Select(Session.Selection.ToArray());
            }
            else if (!Session.Selection.Contains(hit))
            {
                Select(hit);
            }

            mGesture = Session.Selection.Contains(hit) ? Gesture.Drag : Gesture.None;
            mDragFrom.Clear();
            mNodeFrom.Clear();
            mDragTo.Clear();
            foreach (var i in Session.Selection)
            {
                mDragFrom.Add(doc.Level.Objects[i].Position);
                mNodeFrom.Add(mPreview!.NodeOf(i)?.Transform.Position ?? Vector3.Zero);
            }

            return;
        }

        if (!shift)
        {
            Select();
        }

        mGesture = Gesture.Pan;
    }

    private void Hold(LevelDocument doc, TrackLayout track, Vector2 pixel, Vector3? ground)
    {
        if (mGesture == Gesture.Pan)
        {
            var unitsPerPixel = Session.View == EditorViewMode.Above
                ? 2f * Camera.Transform.Position.Y * MathF.Tan(Camera.FieldOfView * MathF.PI / 360f) / Math.Max(1, Runtime.Screen.Height)
                : 0.35f;
            Session.FocusZ = Math.Clamp(mPressFocus + ((pixel.Y - mPressPixel.Y) * unitsPerPixel), track.StartZ - 20f, track.EndZ + 500f);
            return;
        }

        if (ground is not { } g || Vector2.Distance(pixel, mPressPixel) < DRAG_PIXELS)
        {
            return;
        }

        var delta = g - mPressGround;
        mDragTo.Clear();
        for (var k = 0; k < Session.Selection.Count; k++)
        {
            var i = Session.Selection[k];
            var kind = LevelObjectKinds.Find(doc.Level.Objects[i].Kind);
            var to = kind is null ? mDragFrom[k] + delta : EditorSnap.Snap(kind, mDragFrom[k] + delta, track, Session.Grid);
            mDragTo.Add(to);
            if (mPreview!.NodeOf(i) is { } node)
            {
                node.Transform.Position = mNodeFrom[k] + (to - mDragFrom[k]);
            }
        }
    }

    // The object under a point of the track: the smallest footprint that holds it.
    private static int? Pick(LevelDocument doc, Vector3 at)
    {
        const float Margin = 1f;
        int? best = null;
        var bestArea = float.MaxValue;
        var objects = doc.Level.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var f = LevelObjectKinds.Find(objects[i].Kind)?.FootprintOf(objects[i], doc.Level.TrackWidth)
                ?? new Footprint(objects[i].Position.X, objects[i].Position.Z, 3f, 3f);
            if (at.X >= f.MinX - Margin && at.X <= f.MaxX + Margin && at.Z >= f.MinZ - Margin && at.Z <= f.MaxZ + Margin)
            {
                var area = f.HalfWidth * f.HalfDepth;
                if (area < bestArea)
                {
                    best = i;
                    bestArea = area;
                }
            }
        }

        return best;
    }

    // From the run camera a tall object hides the ground it stands on: the object drawn nearest the pointer.
    private int? Nearest(LevelDocument doc, Vector2 pixel)
    {
        const float MostPixels = 40f;
        int? best = null;
        var bestDistance = MostPixels;
        var objects = doc.Level.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            if (EditorCamera.ToScreen(Camera, Runtime.Screen, objects[i].Position + new Vector3(0f, 1f, 0f)) is { } at && Vector2.Distance(at, pixel) < bestDistance)
            {
                best = i;
                bestDistance = Vector2.Distance(at, pixel);
            }
        }

        return best;
    }

    private void Paste(LevelDocument doc)
    {
        var clip = Session.Clipboard;
        if (clip.Objects.Count == 0)
        {
            Say("Nothing to paste: copy with Ctrl+C first");
            return;
        }

        var centre = clip.Centre;
        var target = mCursor ?? new Vector3(centre.X, 0f, Session.FocusZ);
        var offset = new Vector3(0f, 0f, target.Z - centre.Z);
        if (Session.Grid)
        {
            offset.Z = MathF.Round(offset.Z / EditorSnap.GRID_Z) * EditorSnap.GRID_Z;
        }

        var added = doc.Paste(clip, offset);
        Select(added.ToArray());
        Say($"Pasted {added.Count}");
    }

    private void StepParameter(ParameterRule rule, int direction)
    {
        if (Document is not { } doc || Session.Selection.Count != 1)
        {
            return;
        }

        var index = Session.Selection[0];
        var obj = doc.Level.Objects[index];
        System.Text.Json.JsonElement? current = obj.Parameters.TryGetValue(rule.Name, out var v) ? v : null;
        if (direction == 0)
        {
            if (current is { ValueKind: System.Text.Json.JsonValueKind.Array } list && list.GetArrayLength() > 0)
            {
                doc.SetParameter(index, rule.Name, ParameterEdits.StepElement(rule, list, list.GetArrayLength() - 1, 1));
            }

            return;
        }

        // Stepping an optional value below its least takes it off again (the kind's default applies).
        if (!rule.Required && direction < 0 && current is { ValueKind: System.Text.Json.JsonValueKind.Number } n && n.GetDouble() <= rule.Min)
        {
            doc.SetParameter(index, rule.Name, null);
            return;
        }

        doc.SetParameter(index, rule.Name, ParameterEdits.Step(rule, current, direction));
    }

    private void PickProblem(int line)
    {
        if (Document is { } doc && line < doc.Problems.Count && LevelDocument.ObjectIndexOf(doc.Problems[line]) is { } index && index < doc.Level.Objects.Count)
        {
            Select(index);
            Session.FocusZ = doc.Level.Objects[index].Position.Z;
        }
    }

    private void Arm(LevelObjectKind kind)
    {
        Session.Armed = Session.Armed == kind ? null : kind;
        Say(Session.Armed is null ? string.Empty : $"Click the track to place a {kind.Name} (Shift keeps placing)");
    }

    private void Select(params int[] indices)
    {
        Session.Selection.Clear();
        Session.Selection.AddRange(indices.Distinct());
        if (Document is { } doc)
        {
            mPreview?.Mark(doc, Session.Selection);
        }

        Panels.ShowParameters(Document, Session.Selection);
        mRefresh = true;
    }

    private void OnChanged()
    {
        var count = Document!.Level.Objects.Count;
        Session.Selection.RemoveAll(i => i >= count);
        mTrack = null;
        mRebuild = true;
        mRefresh = true;
        mForecastIn = FORECAST_DELAY_FRAMES;
        mOverwriteArmed = false;
        Panels.ShowParameters(Document, Session.Selection);
    }

    private void Save(LevelDocument doc)
    {
        var (outcome, message) = Session.Store.Save(doc, mOverwriteArmed);
        if (outcome == SaveOutcome.Saved)
        {
            try
            {
                File.Delete(RecoveryPath());
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Runtime.Log.Warning($"editor: {e.Message}");
            }
        }

        mOverwriteArmed = outcome == SaveOutcome.ChangedOutside;
        mWarnedOutside = false;
        Say(outcome == SaveOutcome.ChangedOutside ? $"{message}: save again to overwrite it (the old file is kept as .bak)" : message);
        if (outcome == SaveOutcome.Failed)
        {
            Runtime.Log.Error($"editor: {message}");
        }
    }

    private void PlayTest(LevelDocument doc, float fromZ)
    {
        if (doc.Problems.Count > 0)
        {
            Say($"Fix the {doc.Problems.Count} problem{(doc.Problems.Count == 1 ? string.Empty : "s")} first: the game would not load the level");
            return;
        }

        var path = EditorScene.PlayTestPath(Runtime);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, LevelJson.Write(PlayTestLevel.From(doc.Level, fromZ)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Say($"The play-test could not start: {e.Message}");
            return;
        }

        Session.Status = "Back from the play-test";
        _ = Runtime.Scenes.LoadAsync(EditorScene.PLAY_TEST);
    }

    private void Watch()
    {
        if (--mWatchIn > 0)
        {
            return;
        }

        mWatchIn = WATCH_FRAMES;
        if (!mWarnedOutside && Session.Store.ChangedOutside())
        {
            mWarnedOutside = true;
            Say("The file was changed outside the editor: saving asks before overwriting it");
        }
    }

    private void Forecast(LevelDocument doc)
    {
        if (mForecastIn > 0 && --mForecastIn == 0)
        {
            KeepRecovery(doc);
            if (doc.Problems.Count == 0)
            {
                Session.Forecast.Request(doc.Level, EditorScene.WorkDirectory(Runtime));
            }
            else
            {
                Session.Forecast.Hold("Expected stack: once the problems are fixed");
            }
        }

        var text = Session.Forecast.Text;
        if (!ReferenceEquals(text, mShownForecast))
        {
            mShownForecast = text;
            mRefresh = true;
        }
    }

    // Edits not saved yet are kept beside the editor's other files, so a closed window or a crash loses nothing.
    private void KeepRecovery(LevelDocument doc)
    {
        if (!doc.IsDirty)
        {
            return;
        }

        try
        {
            var path = RecoveryPath();
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, LevelText.Write(doc.Level, doc.OriginalText));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Runtime.Log.Warning($"editor: the unsaved edits could not be kept aside: {e.Message}");
        }
    }

    private string RecoveryPath() => Path.Combine(EditorScene.WorkDirectory(Runtime), "unsaved", Path.GetFileName(Session.Store.FilePath));

    private void ProblemLabels(LevelDocument doc)
    {
        mLabels.Clear();
        var track = Track(doc);
        foreach (var (i, text) in mProblemTexts)
        {
            if (mLabels.Count == 8 || i >= doc.Level.Objects.Count)
            {
                break;
            }

            var o = doc.Level.Objects[i];
            var at = new Vector3(o.Position.X, track.HeightAt(o.Position.Z) + 2f, o.Position.Z);
            if (EditorCamera.ToScreen(Camera, Runtime.Screen, at) is { } pixel && pixel.X >= 0 && pixel.Y >= 0 && pixel.X <= Runtime.Screen.Width && pixel.Y <= Runtime.Screen.Height)
            {
                mLabels.Add((pixel, text));
            }
        }

        Panels.PlaceProblemLabels(mLabels);
    }

    // The track's shape and the problem labels' texts change only with the level: made again after each change.
    private TrackLayout Track(LevelDocument doc)
    {
        if (mTrack is null)
        {
            mTrack = new TrackLayout(doc.Level);
            mProblemTexts.Clear();
            for (var i = 0; i < doc.Level.Objects.Count; i++)
            {
                if (doc.ProblemsOf(i) is { Count: > 0 } problems)
                {
                    var p = problems[0];
                    mProblemTexts.Add((i, p.Field.Length > 0 ? $"{p.Field}: {p.Message}" : p.Message));
                }
            }
        }

        return mTrack;
    }

    private void Scroll(LevelDocument doc, float by)
    {
        var track = Track(doc);
        Session.FocusZ = Math.Clamp(Session.FocusZ + by, track.StartZ - 20f, track.EndZ + 500f);
    }

    private void Say(string message)
    {
        Session.Status = message;
        mRefresh = true;
    }

    private void Refresh()
    {
        if (mRefresh)
        {
            Panels.Refresh(Session, Session.Forecast.Text);
            mRefresh = false;
        }
    }
}
