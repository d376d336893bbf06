using System.Numerics;

namespace LacquerLane.Engine.Rendering.Paint;

/// <summary>
/// One of a paintable surface's paint targets (<see cref="UvIslandMap.Size"/>² texels, colour only). Its texels
/// live on the GPU only; the host keeps them in <see cref="HostData"/>.
/// </summary>
public sealed class PaintTarget
{
    private readonly string _role;

    internal PaintTarget(PaintSurface surface, string role)
    {
        Surface = surface;
        _role = role;
    }

    /// <summary>The surface it belongs to.</summary>
    public PaintSurface Surface { get; }

    /// <summary>A name for debugging (made when read, so reusing a surface costs no string).</summary>
    public string Name => Surface.Name + " " + _role;

    /// <summary>Increases each time its texels change.</summary>
    public int Version { get; internal set; }

    /// <summary>Opaque handle the host stores with its GPU copy.</summary>
    public object? HostData { get; set; }
}

/// <summary>
/// The paint state of one paintable mesh: its four targets (mask, support, extended islands, uv islands) for the
/// host to draw into, and on the CPU how strongly each texel has been painted (0–255), so a run without a window
/// keeps the same state and tests can read it. A released surface reads as unpainted and can be handed out again
/// for another mesh (see <see cref="PaintSurfacePool"/>): its objects, its coverage and the host's copy are kept.
/// </summary>
public sealed class PaintSurface
{
    private const int TEXELS = UvIslandMap.Size * UvIslandMap.Size;

    private readonly byte[] _coverage = new byte[TEXELS];

    // Which colour lies on each texel, as a place in this surface's palette (0 unpainted, Blended a mix of two), so
    // a stroke that lays a texel's own colour over it again is known to change nothing.
    private const byte Blended = 255;
    private readonly byte[] _colour = new byte[TEXELS];
    private readonly List<Color> _palette = new(4);

    /// <summary>Creates the surface of <paramref name="mesh"/> (its uv-island map is shared with every node of that mesh).</summary>
    public PaintSurface(Mesh mesh, string name = "paintable")
    {
        ArgumentNullException.ThrowIfNull(mesh);
        Islands = UvIslandMap.For(mesh);
        Name = name;
        Mask = new PaintTarget(this, "mask");
        Support = new PaintTarget(this, "support");
        Extend = new PaintTarget(this, "extended islands");
        UvIslands = new PaintTarget(this, "uv islands");
    }

    /// <summary>A name for debugging: the paintable's.</summary>
    public string Name { get; private set; }

    /// <summary>Where the mesh lies in texture space.</summary>
    public UvIslandMap Islands { get; private set; }

    /// <summary>The target each splat is drawn into.</summary>
    public PaintTarget Mask { get; }

    /// <summary>The previous paint state that the next splat reads.</summary>
    public PaintTarget Support { get; }

    /// <summary>The mask spread across uv seams: what the surface's material shows.</summary>
    public PaintTarget Extend { get; }

    /// <summary>The uv-island map drawn for this surface.</summary>
    public PaintTarget UvIslands { get; }

    /// <summary>True once released: the host draws nothing with it until it is handed out again.</summary>
    public bool IsReleased { get; private set; }

    /// <summary>Texels with any paint on them.</summary>
    public int PaintedCount { get; private set; }

    /// <summary>How strongly the texel at column <paramref name="x"/>, row <paramref name="y"/> is painted (0–255).</summary>
    public byte CoverageAt(int x, int y) => _coverage[(y * UvIslandMap.Size) + x];

    /// <summary>Wipes the paint; a released surface reads as unpainted and the host stops showing it.</summary>
    public void Release()
    {
        if (IsReleased)
        {
            return;
        }

        IsReleased = true;
        _palette.Clear();
        SupportStale = ExtendStale = false;
        if (PaintedCount > 0)
        {
            Array.Clear(_coverage);
            Array.Clear(_colour);
            PaintedCount = 0;
        }
    }

    /// <summary>Hands a released surface out again, unpainted, for <paramref name="mesh"/>.</summary>
    internal void Reuse(Mesh mesh, string name)
    {
        Islands = UvIslandMap.For(mesh);
        Name = name;
        IsReleased = false;
    }

    // Whether the mask has changed since it was last copied into the support and the extended islands.
    internal bool SupportStale { get; set; }

    internal bool ExtendStale { get; set; }

    /// <summary>
    /// Marks the texels a splat covers: every island texel whose surface point lies within <paramref name="radius"/>
    /// of <paramref name="localCenter"/>, full strength inside the hard core and falling off smoothly to the rim.
    /// Returns false when the splat changes nothing the surface shows: it misses the islands, or it lays each
    /// texel's own colour over paint it cannot thicken. A brush passing over the same spot frame after frame then
    /// costs the renderer nothing.
    /// </summary>
    internal bool Mark(Vector3 localCenter, float radius, float hardness, float strength, Color color)
    {
        if (IsReleased || radius <= 0f || strength <= 0f)
        {
            return false;
        }

        var changed = false;
        var colour = PaletteIndex(color);

        var map = Islands;
        var inner = radius * Math.Clamp(hardness, 0f, 1f);
        var r2 = radius * radius;
        for (var y = 0; y < UvIslandMap.Size; y++)
        {
            for (var x = 0; x < UvIslandMap.Size; x++)
            {
                if (!map.IsCovered(x, y))
                {
                    continue;
                }

                var d2 = Vector3.DistanceSquared(map.PointAt(x, y), localCenter);
                if (d2 >= r2)
                {
                    continue;
                }

                var amount = strength * Falloff(MathF.Sqrt(d2), inner, radius);
                var i = (y * UvIslandMap.Size) + x;
                var before = _coverage[i];
                // Paint blends over paint: the new amount covers the rest of what was left unpainted.
                var after = Color.ToByte((before / 255f) + (amount * (1f - (before / 255f))));
                if (before == 0 && after > 0)
                {
                    PaintedCount++;
                }

                _coverage[i] = after;
                changed |= after != before;
                if (after == 0)
                {
                    continue;
                }

                // Paint of a texel's own colour keeps it; a full-strength splat replaces it; anything else blends.
                var was = _colour[i];
                var now = was == 0 || was == colour || amount >= 1f ? colour : Blended;
                changed |= now != was || now == Blended;
                _colour[i] = now;
            }
        }

        return changed;
    }

    private byte PaletteIndex(Color color)
    {
        var found = _palette.IndexOf(color);
        if (found < 0 && _palette.Count < Blended - 1)
        {
            _palette.Add(color);
            found = _palette.Count - 1;
        }

        return found < 0 ? Blended : (byte)(found + 1);
    }

    /// <summary>1 inside the core, easing to 0 at the rim (the same curve the paint shader draws).</summary>
    public static float Falloff(float distance, float inner, float radius)
    {
        if (distance <= inner)
        {
            return 1f;
        }

        var t = Math.Clamp((distance - inner) / Math.Max(radius - inner, 1e-5f), 0f, 1f);
        return 1f - (t * t * (3f - (2f * t)));
    }
}
