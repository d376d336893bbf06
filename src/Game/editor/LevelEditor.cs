/*
 * Turns keys, pointer and panel events into edits on the session's LevelDocument, and keeps the 3D
 * preview and the panels in step with it. Edits aren't drawn where they are made: the document
 * raises Changed, OnChanged drops the cached track and sets flags, and Update acts on those flags
 * later in the frame. Panel buttons and shortcuts meet in Run, so both follow the same path.
 * Selection, focus, armed kind, clipboard and status live in Session, which the preview and the
 * panels are shown from. Start must run before Update, since it creates the preview and subscribes
 * to the events.
 */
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
public sealed partial class LevelEditor : Component
{
    private const float TURN_STEP = 15f;
    private const float SCROLL_STEP = 40f;
    /// <summary>
    /// OnChanged sets mForecastIn back to this, so each edit in a quick series starts the wait
    /// again.
    /// </summary>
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
    /// <summary>
    /// Filled by Track in rising object index; ProblemLabels relies on that order to stop early.
    /// </summary>
    [NonCloned] private readonly List<(int Index, string Text)> mProblemTexts = new();
    /// <summary>
    /// Null means stale. OnChanged clears it, and Track then makes it again together with
    /// mProblemTexts, so the two describe the same state of the level.
    /// </summary>
    [NonCloned] private TrackLayout? mTrack;
    private Gesture mGesture;
    private Vector2 mPressPixel;
    private Vector3 mPressGround;
    private float mPressFocus;
    private Vector3? mCursor;
    /// <summary>
    /// Starts true so the first Update with a document builds the preview without waiting for an
    /// edit.
    /// </summary>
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

    /// <summary>
    /// Null when the session holds no document: Update then only refreshes the panels, and Run does
    /// nothing.
    /// </summary>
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
            // The session holds the document, which can outlive this component; left subscribed,
            // it would go on calling OnChanged here.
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

        // Input comes first so that an edit raising Changed here is rebuilt below in the same
        // frame. The camera is placed before ProblemLabels, which projects through it.
        Keys(doc);
        Pointer(doc);
        EditorCamera.Place(Camera, Session.View, Session.FocusZ, doc.Level.TrackWidth, Runtime.Screen);
        if (mRebuild)
        {
            // Rebuild also redraws the marks, so a selection changed along with the level needs no
            // separate Mark call.
            mPreview!.Rebuild(doc, Session.Selection);
            mRebuild = false;
        }

        // A null position hides the ghost, which happens when no kind is armed or the pointer has
        // not yet been seen on the track.
        mPreview!.Cursor(Session.Armed, Session.Armed is { } kind && mCursor is { } c ? EditorSnap.Snap(kind, c, Track(doc), Session.Grid) : null, doc.Level.TrackWidth);
        Watch();
        Forecast(doc);
        ProblemLabels(doc);
        // Last, so that status and flags set by the steps above reach the panels in this frame.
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
                // The label is read before undoing, because afterwards it would name a different
                // step. With no label, Undo isn't called at all.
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
                    // Passes a copy: a Changed raised during the delete makes OnChanged trim
                    // Session.Selection itself. The selection is then emptied, as the old indices
                    // would now point at other objects.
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
        // While a text field has the focus, keys belong to it; otherwise Backspace in a field
        // would also delete the selected objects.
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

        // The first match wins: PageUp, PageDown, Up, Down. A page key moves 4 × 40 = 160 once per
        // press, an arrow 0.25 × 40 = 10 on each frame it is held.
        var step = input.IsKeyPressed(Key.PageUp) ? 4f : input.IsKeyPressed(Key.PageDown) ? -4f : input.IsKeyHeld(Key.Up) ? 0.25f : input.IsKeyHeld(Key.Down) ? -0.25f : 0f;
        if (step != 0f)
        {
            Scroll(doc, step * SCROLL_STEP);
        }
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
        // Only Z moves, so pasted objects keep their place across the track. A clip centred at Z
        // 100 with the pointer at Z 240 shifts by 140.
        var offset = new Vector3(0f, 0f, target.Z - centre.Z);
        if (Session.Grid)
        {
            // Rounds the shift, not the positions, so copies keep the originals' alignment to the
            // grid. Halves go to the even step: 2.5 steps become 2, 3.5 become 4.
            offset.Z = MathF.Round(offset.Z / EditorSnap.GRID_Z) * EditorSnap.GRID_Z;
        }

        var added = doc.Paste(clip, offset);
        // Selects the copies in place of the originals, so the next turn or delete acts on what
        // was just pasted.
        Select(added.ToArray());
        Say($"Pasted {added.Count}");
    }

    private void StepParameter(ParameterRule rule, int direction)
    {
        // Parameters are stepped on exactly one object; with none or several selected there is no
        // single current value to step from.
        if (Document is not { } doc || Session.Selection.Count != 1)
        {
            return;
        }

        var index = Session.Selection[0];
        var obj = doc.Level.Objects[index];
        System.Text.Json.JsonElement? current = obj.Parameters.TryGetValue(rule.Name, out var v) ? v : null;
        // Direction 0 is not a step of the whole value: it moves the last element of a list up by
        // one, and does nothing for an absent, empty or non-list value.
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
            // With a least value of 1, stepping down from 1 ends here, while stepping down from 2
            // goes on to ParameterEdits.Step, as a required parameter does at any value.
            doc.SetParameter(index, rule.Name, null);
            return;
        }

        doc.SetParameter(index, rule.Name, ParameterEdits.Step(rule, current, direction));
    }

    /// <summary>
    /// Takes a position in doc.Problems. A problem tied to no object, or to an index past the end
    /// of the level, leaves selection and focus alone.
    /// </summary>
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
        // Picking the armed kind again disarms it, which also clears the status line.
        Session.Armed = Session.Armed == kind ? null : kind;
        Say(Session.Armed is null ? string.Empty : $"Click the track to place a {kind.Name} (Shift keeps placing)");
    }

    /// <summary>
    /// Replaces the selection, dropping duplicates; called with no arguments it empties it. Only
    /// the marks are redrawn, since the level's meshes don't depend on what is selected.
    /// </summary>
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
        // Indices past the end would fail when looked up in Level.Objects. With 5 objects left, 5
        // is dropped and 4 stays. This must come before ShowParameters, which is handed the same
        // list.
        Session.Selection.RemoveAll(i => i >= count);
        mTrack = null;
        // Only noted here, so several changes within one frame cost a single rebuild in Update.
        mRebuild = true;
        mRefresh = true;
        mForecastIn = FORECAST_DELAY_FRAMES;
        mOverwriteArmed = false;
        Panels.ShowParameters(Document, Session.Selection);
    }

    private void ProblemLabels(LevelDocument doc)
    {
        mLabels.Clear();
        // Needed before the loop for more than the heights: the call also refills mProblemTexts
        // after a change.
        var track = Track(doc);
        foreach (var (i, text) in mProblemTexts)
        {
            // At most eight labels are shown, and those off screen don't count towards the eight.
            // Indices rise, so once one is past the end the rest are too.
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
                    // An object with several problems is labelled with its first only.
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
        // Lets the view run 20 before the start and 500 past the end: a track from 0 to 1000 gives
        // a focus between -20 and 1500.
        Session.FocusZ = Math.Clamp(Session.FocusZ + by, track.StartZ - 20f, track.EndZ + 500f);
    }

    private void Say(string message)
    {
        // Only stored here; the panels show it at the next Refresh, so a later message in the same
        // frame replaces this one.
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
