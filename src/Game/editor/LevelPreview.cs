using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Rendering;
using LacquerLane.Game.Level.Files;
using LacquerLane.Game.Presentation;

namespace LacquerLane.Game.Editor;

/// <summary>
/// The level drawn as the game builds it, standing still: the loader's content with only its meshes kept (nothing
/// runs, rolls or collects), and over it the racing line, the selection, the problems and the placing cursor.
/// </summary>
public sealed class LevelPreview
{
    private const float MarkHeight = 0.35f;

    private static readonly Mesh Unit = MeshBuilder.Box(Vector3.One);
    private readonly Runtime _runtime;
    private readonly Node _root;
    private readonly LevelLoader _loader;
    private readonly Material _selected = new("editor selection", EditorLook.Selected) { Transparent = true, Lit = false };
    private readonly Material _problem = new("editor problem", EditorLook.Problem) { Transparent = true, Lit = false };
    private readonly Material _line = new("editor racing line", EditorLook.Line) { Lit = false };
    private readonly Material _cursor = new("editor cursor", EditorLook.Cursor) { Transparent = true, Lit = false };
    private readonly Dictionary<int, Node> _objects = new();
    private Node? _content;
    private Node? _marks;
    private Node? _cursorMark;
    private LevelObjectKind? _cursorKind;
    private Vector3 _cursorAt;

    public LevelPreview(Runtime runtime, Node root)
    {
        _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        _root = root ?? throw new ArgumentNullException(nameof(root));
        _loader = new LevelLoader(runtime);
    }

    /// <summary>What the last build could not show, or null.</summary>
    public string? BuildError { get; private set; }

    /// <summary>The built node of object <paramref name="index"/>, or null.</summary>
    public Node? NodeOf(int index) => _objects.GetValueOrDefault(index);

    /// <summary>Builds the level afresh (after every change).</summary>
    public void Rebuild(LevelDocument document, IReadOnlyCollection<int> selection)
    {
        ArgumentNullException.ThrowIfNull(document);
        if (_content is not null)
        {
            _runtime.DestroyImmediate(_content);
        }

        _objects.Clear();
        _content = _root.CreateChild("Content");
        _content.SetActive(false);
        BuildError = null;
        try
        {
            var shown = Showable(document.Level, out var indexOf);
            _loader.Build(shown, "Level", _content.Transform);
            var data = _content.GetComponentsInChildren<LevelObjectData>(includeInactive: true);
            foreach (var d in data)
            {
                if (d.Part < 0 && d.Index >= 0 && d.Index < indexOf.Count)
                {
                    _objects[indexOf[d.Index]] = d.Node;
                }
            }

            KeepOnlyMeshes(_content);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or KeyNotFoundException or IndexOutOfRangeException or NullReferenceException)
        {
            // A half-made level can trip the builder; the marks still show where everything is.
            BuildError = e.Message;
            _runtime.Log.Warning($"editor: the level could not be drawn: {e.Message}");
        }

        _content.SetActive(true);
        Mark(document, selection);
    }

    /// <summary>Redraws the racing line, the selection and the problem marks.</summary>
    public void Mark(LevelDocument document, IReadOnlyCollection<int> selection)
    {
        ArgumentNullException.ThrowIfNull(document);
        ArgumentNullException.ThrowIfNull(selection);
        if (_marks is not null)
        {
            _runtime.DestroyImmediate(_marks);
        }

        _marks = _root.CreateChild("Marks");
        var level = document.Level;
        var track = new TrackLayout(level);
        for (var i = 1; i < level.RacingLine.Count; i++)
        {
            var a = level.RacingLine[i - 1];
            var b = level.RacingLine[i];
            var from = new Vector3(a.X, track.HeightAt(a.Z) + MarkHeight, a.Z);
            var to = new Vector3(b.X, track.HeightAt(b.Z) + MarkHeight, b.Z);
            Bar(_marks, from, to, 0.8f, _line);
        }

        for (var i = 0; i < level.Objects.Count; i++)
        {
            var problem = document.ProblemsOf(i).Count > 0;
            if (!problem && !selection.Contains(i))
            {
                continue;
            }

            var o = level.Objects[i];
            if (LevelObjectKinds.Find(o.Kind) is not { } kind)
            {
                Box(_marks, new Vector3(o.Position.X, o.Position.Y + MarkHeight, o.Position.Z), new Vector3(6f, 0.3f, 6f), _problem);
                continue;
            }

            var f = kind.FootprintOf(o, level.TrackWidth);
            // A rim wider than the object, so the mark shows round it from above.
            var size = new Vector3(MathF.Max(1.5f, f.HalfWidth * 2f) + 2f, 0.3f, MathF.Max(1.5f, f.HalfDepth * 2f) + 2f);
            var centre = new Vector3(f.X, track.HeightAt(f.Z) + MarkHeight + (problem ? 0.05f : 0f), f.Z);
            Box(_marks, centre, size, problem ? _problem : _selected);
        }
    }

    /// <summary>Shows the ghost of the kind about to be placed at <paramref name="at"/> (or hides it with null).</summary>
    public void Cursor(LevelObjectKind? kind, Vector3? at, float trackWidth)
    {
        if (kind is null || at is not { } p)
        {
            _cursorMark?.SetActive(false);
            return;
        }

        if (_cursorMark is null)
        {
            _cursorMark = _root.CreateChild("Cursor");
            _cursorMark.AddComponent<MeshFilter>().Mesh = Unit;
            _cursorMark.AddComponent<MeshRenderer>().SharedMaterial = _cursor;
        }

        _cursorMark.SetActive(true);
        if (kind == _cursorKind && p == _cursorAt)
        {
            return;
        }

        _cursorKind = kind;
        _cursorAt = p;
        var f = kind.FootprintOf(ParameterEdits.NewObject(kind, p), trackWidth);
        _cursorMark.Transform.Position = new Vector3(f.X, p.Y + MarkHeight + 0.1f, f.Z);
        _cursorMark.Transform.LocalScale = new Vector3(MathF.Max(1.5f, f.HalfWidth * 2f), 0.4f, MathF.Max(1.5f, f.HalfDepth * 2f));
    }

    // The objects the loader can build (known kinds, links within the level), with their indices in the file.
    private static LevelFile Showable(LevelFile level, out List<int> indexOf)
    {
        indexOf = new List<int>();
        var copy = new LevelFile
        {
            Number = level.Number, LevelType = level.LevelType, IsBonusLevel = level.IsBonusLevel,
            LevelFinishTexture = level.LevelFinishTexture, Track = level.Track, RacingLine = level.RacingLine,
        };
        var map = new int[level.Objects.Count];
        for (var i = 0; i < level.Objects.Count; i++)
        {
            var o = level.Objects[i];
            map[i] = LevelObjectKinds.Find(o.Kind) is null ? -1 : copy.Objects.Count;
            if (map[i] >= 0)
            {
                indexOf.Add(i);
                copy.Objects.Add(ParameterEdits.Clone(o));
            }
        }

        foreach (var o in copy.Objects)
        {
            ParameterEdits.RemapLinks(o, old => old >= 0 && old < map.Length ? map[old] : -1);
        }

        return copy;
    }

    // Built under an inactive node, nothing has woken: every component but the meshes and the file data goes
    // before anything runs, so the preview shows the objects in their authored pose and does nothing.
    private void KeepOnlyMeshes(Node content)
    {
        LabelRowMembers(content);
        var all = content.GetComponentsInChildren<Component>(includeInactive: true);
        foreach (var c in all)
        {
            if (c is not (Transform or MeshFilter or MeshRenderer or LevelObjectData or WorldText))
            {
                _runtime.DestroyImmediate(c);
            }
        }
    }

    // A row member's own count (a file's brake count) is put on its label by its component as a run starts;
    // the preview shows it from the member's entry in the row.
    private static void LabelRowMembers(Node content)
    {
        foreach (var data in content.GetComponentsInChildren<LevelObjectData>(includeInactive: true))
        {
            if (data.Part < 0)
            {
                continue;
            }

            foreach (var kind in LevelObjectKinds.All.Values)
            {
                if (kind.Row is { } row && data.Parameters.TryGetValue(row.MemberParameter, out var entry) && entry.ValueKind == System.Text.Json.JsonValueKind.Number)
                {
                    foreach (var label in data.Node.GetComponentsInChildren<WorldText>(includeInactive: true))
                    {
                        label.Value = entry.GetRawText();
                    }
                }
            }
        }
    }

    private static void Bar(Node parent, Vector3 from, Vector3 to, float width, Material material)
    {
        var d = to - from;
        var length = d.Length();
        if (length < 1e-3f)
        {
            return;
        }

        var node = Box(parent, (from + to) / 2f, new Vector3(width, 0.2f, length), material);
        node.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(d.X, d.Z)) *
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.Asin(Math.Clamp(d.Y / length, -1f, 1f)));
    }

    private static Node Box(Node parent, Vector3 centre, Vector3 size, Material material)
    {
        var node = parent.CreateChild("Mark");
        node.AddComponent<MeshFilter>().Mesh = Unit;
        node.AddComponent<MeshRenderer>().SharedMaterial = material;
        node.Transform.Position = centre;
        node.Transform.LocalScale = size;
        return node;
    }
}
