/*
 * Runs the level editor in a headless host and works it mostly through simulated clicks, drags and
 * keys, then checks the level document, the session and the files on disk. The constructor opens a
 * private copy of a shipped level, and each test starts from that state. Panel buttons are found
 * by caption through ButtonCentre, while points on the track are converted between world and
 * screen by EditorCamera. Since the camera follows the session's focus, a test that moves the
 * focus runs a frame before it projects a position.
 */
using System.Numerics;
using LacquerLane.Engine.Hosting;
using LacquerLane.Engine.Input;
using LacquerLane.Engine.UI;
using LacquerLane.Game.Editor;
using LacquerLane.Game.Level.Files;

namespace LacquerLane.Game.Tests.Editor;

/// <summary>The editor scene driven as a designer would: pointer and keys through the runtime's input.</summary>
public sealed class EditorSceneTests : IDisposable
{
    /// <summary>
    /// Rethrowing lets an exception inside the runtime fail the test instead of passing unnoticed.
    /// </summary>
    private readonly HeadlessHost _host = new(rethrowExceptions: true);
    private readonly string _path;

    public EditorSceneTests()
    {
        _path = Path.Combine(_host.DataDirectory, "level-12.json");
        // The tests edit and save, so they work on a copy in the host's data folder and leave the
        // shipped level untouched.
        File.Copy(Path.Combine(Game.Level.ShippedLevels.Directory(Engine.Storage.DataDirectory.ResolveAssets(null)), "level-12.json"), _path);
        GameEntry.Register(_host.Runtime, new GameLaunchOptions { EditorFile = _path });
        _host.Runtime.Scenes.Load(EditorScene.NAME);
        // Gives the scene a few frames to come up before a test reads the session or looks for
        // buttons.
        _host.Run(3);
    }

    /// <summary>
    /// Looked up on each use because a play test leaves the editor scene and comes back, so a
    /// stored reference could point to a component that is gone.
    /// </summary>
    private LevelEditor Editor => _host.Runtime.FindComponent<LevelEditor>()!;

    private LevelDocument Document => Editor.Session.Document!;

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Picking_a_kind_and_clicking_the_track_places_it_there_and_ctrl_z_takes_it_back()
    {
        var count = Document.Level.Objects.Count;
        var spot = new Vector2(300f, 420f);
        // Taken before the clicks, so the expected position comes from the camera as it stands
        // when the spot is chosen.
        var aim = EditorCamera.Ground(Editor.Camera, _host.Runtime.Screen, spot)!.Value;

        _host.Click(ButtonCentre("Nail"));
        _host.Click(spot);

        Assert.Equal(count + 1, Document.Level.Objects.Count);
        var placed = Document.Level.Objects[^1];
        Assert.Equal("Nail", placed.Kind);
        // The object lands on the snapped position for its kind, not on the raw ground point under
        // the pointer.
        Assert.Equal(EditorSnap.Snap(LevelObjectKinds.Find("Nail")!, aim, new TrackLayout(Document.Level), grid: true), placed.Position);
        // A new object goes to the end of the list, so its index equals the old count, and it
        // becomes the only selection.
        Assert.Equal(new[] { count }, Editor.Session.Selection);

        _host.KeyDown(Key.Control);
        _host.PressKey(Key.Z);
        _host.KeyUp(Key.Control);
        Assert.Equal(count, Document.Level.Objects.Count);
        Assert.Empty(Editor.Session.Selection);
    }

    [Fact]
    public void Dragging_an_object_moves_it_on_the_grid_and_the_delete_key_removes_it()
    {
        var nail = Document.Level.Objects.FindIndex(o => o.Kind == "Nail");
        var from = Document.Level.Objects[nail].Position;
        // Brings the nail into view; the step that follows lets the camera catch up before the
        // nail's screen position is worked out.
        Editor.Session.FocusZ = from.Z;
        _host.Step();
        var at = EditorCamera.ToScreen(Editor.Camera, _host.Runtime.Screen, from)!.Value;

        // Screen y grows downwards, so a drag of -60 moves up the window, which is farther along
        // the track and gives a larger Z.
        _host.Drag(at, at + new Vector2(0f, -60f), 6);

        var moved = Document.Level.Objects[nail].Position;
        Assert.True(moved.Z > from.Z + 5f, $"{from} to {moved}");
        Assert.Equal(0f, moved.Z % EditorSnap.GRID_Z);
        var count = Document.Level.Objects.Count;
        // The dragged object is still selected, so the key removes just that one.
        _host.PressKey(Key.Delete);
        Assert.Equal(count - 1, Document.Level.Objects.Count);
    }

    [Fact]
    public void A_play_test_runs_the_game_on_the_level_and_escape_comes_back_to_the_same_view()
    {
        // Tab switches to the run camera. The view and the focus are both set before the play
        // test, so the last assertion can show that they come back.
        _host.PressKey(Key.Tab);
        Editor.Session.FocusZ = 300f;
        _host.Step();

        _host.Click(ButtonCentre("Play"));
        _host.Run(5);
        Assert.NotNull(_host.Runtime.FindComponent<Game.Core.GameManager>());
        Assert.True(File.Exists(EditorScene.PlayTestPath(_host.Runtime)));

        _host.PressKey(Key.Escape);
        _host.Run(3);
        Assert.Null(_host.Runtime.FindComponent<Game.Core.GameManager>());
        Assert.Equal((EditorViewMode.RunCamera, 300f), (Editor.Session.View, Editor.Session.FocusZ));
    }

    [Fact]
    public void The_parameter_panel_steps_the_selected_objects_parameters_by_their_rules()
    {
        var point = Document.Level.Objects.FindIndex(o => o.Kind == "SpawnPoint");
        Assert.True(point >= 0);
        var type = ParameterValues.GetString(Document.Level.Objects[point].Parameters, "Purpose");
        Editor.Session.FocusZ = Document.Level.Objects[point].Position.Z;
        _host.Step();
        _host.Click(EditorCamera.ToScreen(Editor.Camera, _host.Runtime.Screen, Document.Level.Objects[point].Position)!.Value);
        Assert.Equal(new[] { point }, Editor.Session.Selection);

        // Several rows may have a "+" button, so the search starts from the row named Purpose.
        _host.Click(ButtonCentre("+", under: "Purpose"));

        var next = ParameterValues.GetString(Document.Level.Objects[point].Parameters, "Purpose");
        var names = LevelObjectKinds.Find("SpawnPoint")!.Rule("Purpose")!.Names.ToList();
        // The button steps through the allowed names and wraps round: with three names, index 2
        // leads to (2 + 1) % 3 = 0.
        Assert.Equal(names[(names.IndexOf(type) + 1) % names.Count], next);
    }

    [Fact]
    public void Unsaved_edits_are_kept_aside_until_the_level_is_saved()
    {
        var kept = Path.Combine(EditorScene.WorkDirectory(_host.Runtime), "unsaved", "level-12.json");
        // Edits the document directly; the editor must notice the change by itself and write the
        // kept copy within the next 60 frames.
        Document.Delete(new[] { 0 });
        _host.Run(60);
        Assert.True(LevelJson.TryRead(kept, out var aside, out _));
        Assert.Equal(Document.Level.Objects.Count, aside!.Objects.Count);

        _host.KeyDown(Key.Control);
        _host.PressKey(Key.S);
        _host.KeyUp(Key.Control);

        // A save makes the kept copy needless, so it is removed, and the former level file remains
        // as the .bak.
        Assert.False(File.Exists(kept));
        Assert.False(Document.IsDirty);
        Assert.True(File.Exists(_path + ".bak"));
    }

    [Fact]
    public void A_level_with_an_unknown_kind_and_a_broken_link_opens_draws_and_lists_both_without_throwing()
    {
        // A second host is needed because the shared one has already opened its own level.
        using var host = new HeadlessHost(rethrowExceptions: true);
        var path = Path.Combine(host.DataDirectory, "broken.json");
        // Both objects go in front of the others, so they have indices 0 and 1 below. The match
        // depends on the exact spacing and line break of the shipped file; without a match,
        // neither would be added.
        var level = File.ReadAllText(_path).Replace(
            "\"Objects\": [\n",
            "\"Objects\": [\n    {\"Kind\": \"Rocket\", \"Position\": [0, 0, 80]},\n    {\"Kind\": \"FloorButton\", \"Position\": [0, 0, 90], \"Links\": [99]},\n",
            StringComparison.Ordinal);
        File.WriteAllText(path, level);
        GameEntry.Register(host.Runtime, new GameLaunchOptions { EditorFile = path });
        host.Runtime.Scenes.Load(EditorScene.NAME);
        host.Run(3);

        var doc = host.Runtime.FindComponent<LevelEditor>()!.Session.Document!;
        Assert.NotEmpty(doc.ProblemsOf(0));
        Assert.NotEmpty(doc.ProblemsOf(1));
        // Opening a level with problems must not rewrite its file.
        Assert.Equal(level, File.ReadAllText(path));
    }

    // The window pixel at the middle of the panel button with that caption (the first after the row named `under`).
    private Vector2 ButtonCentre(string caption, string? under = null)
    {
        var canvas = _host.Runtime.FindComponent<Canvas>()!;
        var rects = canvas.Node.GetComponentsInChildren<RectTransform>();
        var start = under is null ? 0 : rects.FindIndex(r => r.Node.Name == under);
        // Hidden buttons with the same caption are passed over. Taking the first match relies on
        // the hierarchy listing a row before its own buttons, and First throws when there is none.
        var rect = rects.Skip(start).First(r => r.Node.Name == caption && r.Node.ActiveInHierarchy);
        return canvas.CanvasToScreen(rect.GetCanvasRect().Center);
    }
}
