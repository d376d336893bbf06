namespace LacquerLane.Engine.Rendering.Paint;

/// <summary>
/// The world's paint surfaces. A run paints dozens of nails and destroys most of them; each surface a nail gives
/// back is wiped and handed to the next nail a brush touches, so painting makes no new objects once a few nails have
/// been painted, and the host keeps the GPU target it gave the surface (cleared, not reloaded, on reuse). Up to
/// <see cref="Capacity"/> idle surfaces are kept, as many as the host has targets for; one given back beyond that
/// is dropped and its targets freed.
/// </summary>
public sealed class PaintSurfacePool
{
    /// <summary>Idle surfaces kept at most.</summary>
    public const int Capacity = 256;

    private readonly Stack<PaintSurface> _idle = new(32);
    private readonly PaintPasses _passes;

    /// <summary>Creates a pool whose dropped surfaces are freed through <paramref name="passes"/>.</summary>
    public PaintSurfacePool(PaintPasses passes)
    {
        ArgumentNullException.ThrowIfNull(passes);
        _passes = passes;
    }

    /// <summary>Surfaces handed out and not given back.</summary>
    public int InUse { get; private set; }

    /// <summary>Surfaces waiting to be handed out again.</summary>
    public int Idle => _idle.Count;

    /// <summary>An unpainted surface for <paramref name="mesh"/>: a given-back one when there is one, else a new one.</summary>
    public PaintSurface Rent(Mesh mesh, string name)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        InUse++;
        if (_idle.TryPop(out var surface))
        {
            surface.Reuse(mesh, name);
            return surface;
        }

        return new PaintSurface(mesh, name);
    }

    /// <summary>
    /// Makes idle surfaces (for <paramref name="mesh"/>; any mesh can rent them) until the pool holds
    /// <paramref name="count"/> in all, at most <see cref="Capacity"/> idle: a level about to be painted makes its
    /// surfaces while it loads, not in the frames of its run.
    /// </summary>
    public void Reserve(Mesh mesh, int count)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        while (InUse + _idle.Count < count && _idle.Count < Capacity)
        {
            var surface = new PaintSurface(mesh);
            surface.Release();
            _idle.Push(surface);
        }
    }

    /// <summary>Wipes <paramref name="surface"/> and keeps it for the next <see cref="Rent"/>. Giving one back twice does nothing.</summary>
    public void Return(PaintSurface surface)
    {
        ArgumentNullException.ThrowIfNull(surface);
        if (surface.IsReleased)
        {
            return;
        }

        surface.Release();
        InUse = Math.Max(0, InUse - 1);
        if (_idle.Count < Capacity)
        {
            _idle.Push(surface);
            return;
        }

        _passes.Add(new PaintCommand(PaintCommandKind.Release, surface));
    }
}
