using System.Numerics;
using EngineMaterial = LacquerLane.Engine.Rendering.Material;
using EngineMesh = LacquerLane.Engine.Rendering.Mesh;

namespace LacquerLane.Desktop.Rendering;

/// <summary>The opaque objects of one frame that share a mesh, a material and the bend switch.</summary>
internal sealed class InstanceBatch(EngineMesh mesh, EngineMaterial material, bool bend)
{
    public EngineMesh Mesh { get; } = mesh;

    public EngineMaterial Material { get; } = material;

    public bool Bend { get; } = bend;

    /// <summary>Model matrices in raylib's layout; the first <see cref="Count"/> are this frame's.</summary>
    public Matrix4x4[] Transforms { get; private set; } = new Matrix4x4[4];

    public int Count { get; private set; }

    public long LastUsed { get; set; }

    public void Add(in Matrix4x4 raylibModel)
    {
        if (Count == Transforms.Length)
        {
            var grown = new Matrix4x4[Count * 2];
            Array.Copy(Transforms, grown, Count);
            Transforms = grown;
        }

        Transforms[Count++] = raylibModel;
    }

    public void Reset() => Count = 0;
}

/// <summary>
/// Groups a frame's opaque draws by (mesh, material, bend) so each group is one instanced draw call; software
/// GL pays per call far more than per triangle. Groups live across frames and are dropped when unused.
/// </summary>
internal sealed class InstanceBatches
{
    private const int EvictAfterFrames = 300;

    private readonly Dictionary<(EngineMesh, EngineMaterial, bool), InstanceBatch> _batches = new();
    private readonly List<InstanceBatch> _active = new();
    private readonly List<(EngineMesh, EngineMaterial, bool)> _stale = new();
    private long _frame;

    /// <summary>The groups with at least one object this frame.</summary>
    public IReadOnlyList<InstanceBatch> Active => _active;

    public void Add(EngineMesh mesh, EngineMaterial material, bool bend, in Matrix4x4 raylibModel)
    {
        var key = (mesh, material, bend);
        if (!_batches.TryGetValue(key, out var batch))
        {
            batch = new InstanceBatch(mesh, material, bend);
            _batches[key] = batch;
        }

        if (batch.Count == 0)
        {
            _active.Add(batch);
        }

        batch.LastUsed = _frame;
        batch.Add(raylibModel);
    }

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
