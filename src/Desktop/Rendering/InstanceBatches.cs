using System.Numerics;
using EngineMaterial = LacquerLane.Engine.Rendering.Material;
using EngineMesh = LacquerLane.Engine.Rendering.Mesh;
using Color = LacquerLane.Engine.Rendering.Color;
using Texture = LacquerLane.Engine.Rendering.Texture;

namespace LacquerLane.Desktop.Rendering;

/// <summary>
/// The opaque objects of one frame that share a mesh, the bend switch and a material look (all but the colour,
/// which each object carries in its model matrix, see <see cref="InstanceTint"/>). Painted objects carry their paint
/// atlas cell there too, so a group of painted objects may show many cells.
/// </summary>
internal sealed class InstanceBatch(EngineMesh mesh, EngineMaterial material, bool bend, bool painted)
{
    public EngineMesh Mesh { get; } = mesh;

    /// <summary>The material of the first object that opened the group; its colour is not the group's.</summary>
    public EngineMaterial Material { get; } = material;

    public bool Bend { get; } = bend;

    /// <summary>Whether the members show brushed paint, each from the cell in its model matrix.</summary>
    public bool Painted { get; } = painted;

    /// <summary>Model matrices in raylib's layout; the first <see cref="Count"/> are this frame's.</summary>
    public Matrix4x4[] Transforms { get; private set; } = new Matrix4x4[4];

    public int Count { get; private set; }

    public long LastUsed { get; set; }

    /// <summary>This frame's smallest distance along the view of a member (<see cref="float.MaxValue"/> when empty).</summary>
    public float Nearest { get; private set; } = float.MaxValue;

    /// <summary>Whether a member of this frame lies on the ground layer.</summary>
    public bool Ground { get; private set; }

    public void Add(in Matrix4x4 raylibModel, float ahead = 0f, bool ground = false)
    {
        Nearest = MathF.Min(Nearest, ahead);
        Ground |= ground;
        if (Count == Transforms.Length)
        {
            var grown = new Matrix4x4[Count * 2];
            Array.Copy(Transforms, grown, Count);
            Transforms = grown;
        }

        Transforms[Count++] = raylibModel;
    }

    public void Reset()
    {
        Count = 0;
        Nearest = float.MaxValue;
        Ground = false;
    }
}

/// <summary>
/// What a material shows apart from its colour and its paint cell: materials equal in it draw in one instanced call.
/// <paramref name="Painted"/>: it shows paint (its mask has a cell in the paint atlas).
/// </summary>
internal readonly record struct MaterialLook(Texture? Texture, Vector4 TextureScaleOffset, Color Emission, float Gloss, bool Lit, LacquerLane.Engine.Rendering.Shading Shading, bool Painted)
{
    public static MaterialLook Of(EngineMaterial m, bool painted) => new(m.Texture, m.TextureScaleOffset, m.Emission, m.Gloss, m.Lit, m.Shading, painted);

    /// <summary>Whether a material shows paint, and from which atlas cell.</summary>
    public static bool PaintCell(EngineMaterial m, out int cell)
    {
        cell = 0;
        return m.PaintMask is { } mask && PaintPass.TryGetCell(mask, out cell);
    }
}

/// <summary>
/// Groups a frame's opaque draws by (mesh, material look, bend) so each group is one instanced draw call; software
/// GL pays per call far more than per triangle. Groups live across frames and are dropped when unused.
/// <see cref="Sort"/> puts them in drawing order: nearest first, so that the depth test rejects the pixels of
/// what lies behind before they are shaded, and the ground last, since nearly everything else stands on it.
/// </summary>
internal sealed class InstanceBatches
{
    private const int EvictAfterFrames = 300;

    // A cached delegate: sorting through an IComparer wraps it in a new delegate on every call.
    private static readonly Comparison<InstanceBatch> ByDrawOrder = (x, y) => DrawOrder(x.Ground, x.Nearest, y.Ground, y.Nearest);

    private readonly Dictionary<(EngineMesh, MaterialLook, bool), InstanceBatch> _batches = new();
    private readonly List<InstanceBatch> _active = new();
    private readonly List<(EngineMesh, MaterialLook, bool)> _stale = new();
    private long _frame;

    /// <summary>The groups with at least one object this frame.</summary>
    public IReadOnlyList<InstanceBatch> Active => _active;

    /// <summary>Adds an object <paramref name="ahead"/> units along the view; <paramref name="ground"/> for the track.</summary>
    public void Add(EngineMesh mesh, EngineMaterial material, bool bend, in Matrix4x4 raylibModel, float ahead, bool ground)
    {
        var painted = MaterialLook.PaintCell(material, out var cell);
        var key = (mesh, MaterialLook.Of(material, painted), bend);
        if (!_batches.TryGetValue(key, out var batch))
        {
            batch = new InstanceBatch(mesh, material, bend, painted);
            _batches[key] = batch;
        }

        if (batch.Count == 0)
        {
            _active.Add(batch);
        }

        batch.LastUsed = _frame;
        var model = raylibModel;
        if (painted)
        {
            InstanceTint.Put(ref model, material.Color, cell);
        }
        else
        {
            InstanceTint.Put(ref model, material.Color);
        }

        batch.Add(model, ahead, ground);
    }

    /// <summary>
    /// The drawing order of two groups (negative: the first draws first): groups off the ground before ground
    /// groups, and within each kind the one with the nearer member first.
    /// </summary>
    public static int DrawOrder(bool groundA, float nearestA, bool groundB, float nearestB) =>
        groundA != groundB ? (groundA ? 1 : -1) : nearestA.CompareTo(nearestB);

    /// <summary>Puts this frame's groups in drawing order (see <see cref="DrawOrder"/>).</summary>
    public void Sort() => _active.Sort(ByDrawOrder);

    /// <summary>Empties the groups for the next frame and now and then forgets groups nothing used.</summary>
    public void EndFrame()
    {
        for (var i = 0; i < _active.Count; i++)
        {
            _active[i].Reset();
        }

        _active.Clear();
        _frame++;
        if (_frame % EvictAfterFrames != 0)
        {
            return;
        }

        foreach (var (key, batch) in _batches)
        {
            if (batch.LastUsed < _frame - EvictAfterFrames)
            {
                _stale.Add(key);
            }
        }

        for (var i = 0; i < _stale.Count; i++)
        {
            _batches.Remove(_stale[i]);
        }

        _stale.Clear();
    }
}
