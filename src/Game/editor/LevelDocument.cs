using System.Numerics;
using System.Text.Json;
using LacquerLane.Game.Level.Files;

namespace LacquerLane.Game.Editor;

/// <summary>
/// The level being edited: its file, the objects' edits with undo and redo, and the validator's problems, brought
/// up to date after every change. Every edit is one undo step; indices are positions in the file's object list.
/// </summary>
public sealed class LevelDocument
{
    private const int MaxUndoSteps = 200;

    private readonly List<Step> _undo = new();
    private readonly List<Step> _redo = new();
    private string _savedState;
    private bool _dirty;
    private List<LevelProblem> _problems = new();
    private Dictionary<int, List<LevelProblem>> _byObject = new();

    /// <summary>A document over <paramref name="level"/>, as read from <paramref name="originalText"/> (null for a new level).</summary>
    public LevelDocument(LevelFile level, string fileName, string? originalText)
    {
        Level = level ?? throw new ArgumentNullException(nameof(level));
        FileName = fileName ?? throw new ArgumentNullException(nameof(fileName));
        OriginalText = originalText;
        _savedState = originalText is null ? string.Empty : State();
        _dirty = originalText is null;
        Revalidate();
    }

    /// <summary>The level as it stands now.</summary>
    public LevelFile Level { get; }

    /// <summary>The file's name, as the validator names it in its problems.</summary>
    public string FileName { get; }

    /// <summary>The file's text when it was opened or last saved; saving keeps its lines for what did not change.</summary>
    public string? OriginalText { get; private set; }

    /// <summary>True when the level differs from the file on disk (a new level always does until saved).</summary>
    public bool IsDirty => _dirty;

    /// <summary>Everything the validator finds wrong with the level as it stands.</summary>
    public IReadOnlyList<LevelProblem> Problems => _problems;

    /// <summary>Raised after every change (an edit, an undo, a redo).</summary>
    public event Action? Changed;

    public bool CanUndo => _undo.Count > 0;

    public bool CanRedo => _redo.Count > 0;

    /// <summary>What an undo would take back ("Move 3 objects"), or null.</summary>
    public string? UndoLabel => _undo.Count > 0 ? _undo[^1].Label : null;

    /// <summary>What a redo would do again, or null.</summary>
    public string? RedoLabel => _redo.Count > 0 ? _redo[^1].Label : null;

    /// <summary>The problems that concern object <paramref name="index"/> (empty when none).</summary>
    public IReadOnlyList<LevelProblem> ProblemsOf(int index) =>
        _byObject.TryGetValue(index, out var list) ? list : Array.Empty<LevelProblem>();

    /// <summary>Adds an object of <paramref name="kind"/> at <paramref name="position"/> with its required parameters filled in; returns its index.</summary>
    public int Place(LevelObjectKind kind, Vector3 position)
    {
        ArgumentNullException.ThrowIfNull(kind);
        var obj = ParameterEdits.NewObject(kind, position);
        Apply($"Place {kind.Name}", objects => objects.Add(obj));
        return Level.Objects.Count - 1;
    }

    /// <summary>Moves the objects by <paramref name="delta"/>.</summary>
    public void Move(IReadOnlyCollection<int> indices, Vector3 delta)
    {
        if (Valid(indices) && delta != Vector3.Zero)
        {
            Apply($"Move {Count(indices)}", objects =>
            {
                foreach (var i in indices)
                {
                    objects[i].Position += delta;
                }
            });
        }
    }

    /// <summary>Puts each object at its own position (a snapped drag ends here).</summary>
    public void MoveTo(IReadOnlyList<int> indices, IReadOnlyList<Vector3> positions)
    {
        ArgumentNullException.ThrowIfNull(positions);
        if (!Valid(indices) || positions.Count != indices.Count)
        {
            return;
        }

        var changed = false;
        for (var k = 0; k < indices.Count; k++)
        {
            changed |= Level.Objects[indices[k]].Position != positions[k];
        }

        if (changed)
        {
            Apply($"Move {Count(indices)}", objects =>
            {
                for (var k = 0; k < indices.Count; k++)
                {
                    objects[indices[k]].Position = positions[k];
                }
            });
        }
    }

    /// <summary>Turns the objects about the vertical axis by <paramref name="degrees"/> (kept within ±180).</summary>
    public void Rotate(IReadOnlyCollection<int> indices, float degrees)
    {
        if (Valid(indices) && degrees != 0f)
        {
            Apply($"Rotate {Count(indices)}", objects =>
            {
                foreach (var i in indices)
                {
                    var r = objects[i].Rotation;
                    objects[i].Rotation = new Vector3(r.X, WrapDegrees(r.Y + degrees), r.Z);
                }
            });
        }
    }

    /// <summary>Removes the objects; the links of the others are kept pointing at the same objects.</summary>
    public void Delete(IReadOnlyCollection<int> indices)
    {
        if (Valid(indices) && indices.Count > 0)
        {
            Apply($"Delete {Count(indices)}", objects =>
            {
                var gone = new HashSet<int>(indices);
                var newIndex = new int[objects.Count];
                var next = 0;
                for (var i = 0; i < objects.Count; i++)
                {
                    newIndex[i] = gone.Contains(i) ? -1 : next++;
                }

                var kept = new List<LevelObject>(objects.Count - gone.Count);
                for (var i = 0; i < objects.Count; i++)
                {
                    if (!gone.Contains(i))
                    {
                        kept.Add(objects[i]);
                    }
                }

                objects.Clear();
                objects.AddRange(kept);
                foreach (var o in objects)
                {
                    ParameterEdits.RemapLinks(o, old => old >= 0 && old < newIndex.Length ? newIndex[old] : old);
                }
            });
        }
    }

    /// <summary>Deep copies of the objects, in file order, for a later <see cref="Paste"/>.</summary>
    public Clipboard Copy(IReadOnlyCollection<int> indices)
    {
        if (!Valid(indices) || indices.Count == 0)
        {
            return Clipboard.Empty;
        }

        var sorted = indices.Distinct().Order().ToArray();
        var copies = Array.ConvertAll(sorted, i => ParameterEdits.Clone(Level.Objects[i]));
        return new Clipboard(copies, sorted);
    }

    /// <summary>Adds the clipboard's objects moved by <paramref name="offset"/>; returns their new indices.</summary>
    public IReadOnlyList<int> Paste(Clipboard clip, Vector3 offset)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (clip.Objects.Count == 0)
        {
            return Array.Empty<int>();
        }

        var first = Level.Objects.Count;
        Apply($"Paste {clip.Objects.Count}", objects =>
        {
            for (var k = 0; k < clip.Objects.Count; k++)
            {
                var o = ParameterEdits.Clone(clip.Objects[k]);
                o.Position += offset;

                // A link to an object copied with it follows the copy; one to an object left behind stays.
                ParameterEdits.RemapLinks(o, old =>
                {
                    var at = Array.IndexOf(clip.SourceIndices, old);
                    return at >= 0 ? first + at : old;
                });
                objects.Add(o);
            }
        });
        return Enumerable.Range(first, clip.Objects.Count).ToArray();
    }

    /// <summary>Sets (or, with null, removes) one parameter of object <paramref name="index"/>.</summary>
    public void SetParameter(int index, string name, JsonElement? value)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (index < 0 || index >= Level.Objects.Count)
        {
            return;
        }

        var parameters = Level.Objects[index].Parameters;
        var same = value is { } v
            ? parameters.TryGetValue(name, out var old) && old.GetRawText() == v.GetRawText()
            : !parameters.ContainsKey(name);
        if (same)
        {
            return;
        }

        Apply($"Set {name}", objects =>
        {
            if (value is { } set)
            {
                objects[index].Parameters[name] = set.Clone();
            }
            else
            {
                objects[index].Parameters.Remove(name);
            }
        });
    }

    /// <summary>Takes back the last edit.</summary>
    public bool Undo() => Swap(_undo, _redo, static s => s.Before);

    /// <summary>Does the last undone edit again.</summary>
    public bool Redo() => Swap(_redo, _undo, static s => s.After);

    /// <summary>The document now matches the file on disk, whose text is <paramref name="writtenText"/>.</summary>
    public void MarkSaved(string writtenText)
    {
        OriginalText = writtenText;
        _savedState = State();
        _dirty = false;
        Changed?.Invoke();
    }

    /// <summary>Runs the validator again (after an edit, or when the file changed outside and was reloaded).</summary>
    public void Revalidate()
    {
        _problems = LevelValidator.Validate(FileName, Level, LevelValidator.NumberOf(FileName));
        _byObject = new Dictionary<int, List<LevelProblem>>();
        foreach (var p in _problems)
        {
            if (ObjectIndexOf(p) is { } i)
            {
                if (!_byObject.TryGetValue(i, out var list))
                {
                    _byObject[i] = list = new List<LevelProblem>();
                }

                list.Add(p);
            }
        }
    }

    /// <summary>The index of the object a problem names ("object 12 (Obstacle)"), or null.</summary>
    public static int? ObjectIndexOf(LevelProblem problem)
    {
        ArgumentNullException.ThrowIfNull(problem);
        const string Prefix = "object ";
        var where = problem.Where;
        if (!where.StartsWith(Prefix, StringComparison.Ordinal))
        {
            return null;
        }

        var end = where.IndexOf(' ', Prefix.Length);
        var digits = end < 0 ? where[Prefix.Length..] : where[Prefix.Length..end];
        return int.TryParse(digits, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var index) ? index : null;
    }

    private static float WrapDegrees(float degrees)
    {
        var d = degrees % 360f;
        if (d > 180f)
        {
            d -= 360f;
        }
        else if (d <= -180f)
        {
            d += 360f;
        }

        return d;
    }

    private static string Count(IReadOnlyCollection<int> indices) => indices.Count == 1 ? "1 object" : $"{indices.Count} objects";

    private bool Valid(IReadOnlyCollection<int> indices)
    {
        ArgumentNullException.ThrowIfNull(indices);
        foreach (var i in indices)
        {
            if (i < 0 || i >= Level.Objects.Count)
            {
                return false;
            }
        }

        return true;
    }

    private void Apply(string label, Action<List<LevelObject>> edit)
    {
        var before = Snapshot();
        edit(Level.Objects);
        _undo.Add(new Step(label, before, Snapshot()));
        if (_undo.Count > MaxUndoSteps)
        {
            _undo.RemoveAt(0);
        }

        _redo.Clear();
        AfterChange();
    }

    private bool Swap(List<Step> from, List<Step> to, Func<Step, string[]> pick)
    {
        if (from.Count == 0)
        {
            return false;
        }

        var step = from[^1];
        from.RemoveAt(from.Count - 1);
        to.Add(step);
        Restore(pick(step));
        AfterChange();
        return true;
    }

    // Each object as its file line: small, exact and independent of the live objects, which later edits change.
    private string[] Snapshot() => Level.Objects.ConvertAll(static o => JsonSerializer.Serialize(o, LevelJson.Options)).ToArray();

    private void Restore(string[] snapshot)
    {
        Level.Objects.Clear();
        foreach (var line in snapshot)
        {
            Level.Objects.Add(JsonSerializer.Deserialize<LevelObject>(line, LevelJson.Options)!);
        }
    }

    private void AfterChange()
    {
        _dirty = State() != _savedState;
        Revalidate();
        Changed?.Invoke();
    }

    private string State() => LevelJson.Write(Level);

    private sealed record Step(string Label, string[] Before, string[] After);
}

/// <summary>Objects copied from a level, with the indices they had there (so links among them follow a paste).</summary>
public sealed class Clipboard
{
    public Clipboard(IReadOnlyList<LevelObject> objects, int[] sourceIndices)
    {
        Objects = objects;
        SourceIndices = sourceIndices;
    }

    public static Clipboard Empty { get; } = new(Array.Empty<LevelObject>(), Array.Empty<int>());

    public IReadOnlyList<LevelObject> Objects { get; }

    public int[] SourceIndices { get; }

    /// <summary>Where the copied objects stand together: the middle of their positions.</summary>
    public Vector3 Centre
    {
        get
        {
            if (Objects.Count == 0)
            {
                return Vector3.Zero;
            }

            var sum = Vector3.Zero;
            foreach (var o in Objects)
            {
                sum += o.Position;
            }

            return sum / Objects.Count;
        }
    }
}
