using System.Numerics;
using System.Runtime.CompilerServices;

namespace LacquerLane.Engine.Rendering.Paint;

/// <summary>
/// Where a mesh's surface lies in its paint texture: for each texel of a <see cref="Size"/>² map, whether a
/// triangle's uvs cover it and, if so, the local surface point there. The same map serves every node drawn with
/// the mesh, so it is made once per mesh. <see cref="Texture"/> holds it for the renderer: rgb the point within the
/// mesh bounds, alpha 255 on the islands. Where islands overlap (a plate whose top and bottom share the uvs), the
/// highest surface point owns the texel: the top is what brushes reach and the camera sees.
/// </summary>
public sealed class UvIslandMap
{
    /// <summary>The side of every paint texture.</summary>
    public const int Size = 128;

    private static readonly ConditionalWeakTable<Mesh, UvIslandMap> Maps = new();

    private readonly Vector3[] _points = new Vector3[Size * Size];
    private readonly bool[] _covered = new bool[Size * Size];

    private UvIslandMap(Mesh mesh)
    {
        BoundsMin = mesh.BoundsMin;
        BoundsSize = Vector3.Max(mesh.BoundsMax - mesh.BoundsMin, new Vector3(1e-4f));
        Texture = new Texture(Size, Size, mesh.Name + " uv islands") { Smooth = false };
        Rasterize(mesh);
        Texture.MarkChanged();
    }

    /// <summary>The low corner of the mesh bounds (what rgb 0 stands for).</summary>
    public Vector3 BoundsMin { get; }

    /// <summary>The size of the mesh bounds (what rgb 255 adds to <see cref="BoundsMin"/>).</summary>
    public Vector3 BoundsSize { get; }

    /// <summary>The map as a texture (row 0 at v = 1, as every texture's top row).</summary>
    public Texture Texture { get; }

    /// <summary>Texels on an island.</summary>
    public int CoveredCount { get; private set; }

    /// <summary>The map of <paramref name="mesh"/>, made on first use.</summary>
    public static UvIslandMap For(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        return Maps.GetValue(mesh, static m => new UvIslandMap(m));
    }

    /// <summary>Whether the texel at column <paramref name="x"/>, row <paramref name="y"/> lies on an island.</summary>
    public bool IsCovered(int x, int y) => _covered[(y * Size) + x];

    /// <summary>The local surface point of a covered texel.</summary>
    public Vector3 PointAt(int x, int y) => _points[(y * Size) + x];

    /// <summary>The row that holds texture coordinate <paramref name="v"/> (v = 0 is the bottom row).</summary>
    public static int RowOf(float v) => Math.Clamp((int)((1f - v) * Size), 0, Size - 1);

    /// <summary>The column that holds texture coordinate <paramref name="u"/>.</summary>
    public static int ColumnOf(float u) => Math.Clamp((int)(u * Size), 0, Size - 1);

    private void Rasterize(Mesh mesh)
    {
        var p = mesh.Positions;
        var uv = mesh.Uvs;
        var idx = mesh.Indices;
        if (uv.Length != p.Length)
        {
            return;
        }

        for (var i = 0; i + 2 < idx.Length; i += 3)
        {
            Triangle(p[idx[i]], p[idx[i + 1]], p[idx[i + 2]], Texel(uv[idx[i]]), Texel(uv[idx[i + 1]]), Texel(uv[idx[i + 2]]));
        }
    }

    // Texel space: x right, y down from the top row, texel centres at +0.5.
    private static Vector2 Texel(Vector2 uv) => new(uv.X * Size, (1f - uv.Y) * Size);

    private void Triangle(Vector3 p0, Vector3 p1, Vector3 p2, Vector2 t0, Vector2 t1, Vector2 t2)
    {
        var area = Cross(t1 - t0, t2 - t0);
        if (MathF.Abs(area) < 1e-8f)
        {
            return;
        }

        var minX = Math.Max(0, (int)MathF.Floor(MathF.Min(t0.X, MathF.Min(t1.X, t2.X))));
        var maxX = Math.Min(Size - 1, (int)MathF.Ceiling(MathF.Max(t0.X, MathF.Max(t1.X, t2.X))));
        var minY = Math.Max(0, (int)MathF.Floor(MathF.Min(t0.Y, MathF.Min(t1.Y, t2.Y))));
        var maxY = Math.Min(Size - 1, (int)MathF.Ceiling(MathF.Max(t0.Y, MathF.Max(t1.Y, t2.Y))));
        var pixels = Texture.Pixels;
        for (var y = minY; y <= maxY; y++)
        {
            for (var x = minX; x <= maxX; x++)
            {
                var c = new Vector2(x + 0.5f, y + 0.5f);
                var w0 = Cross(t1 - c, t2 - c) / area;
                var w1 = Cross(t2 - c, t0 - c) / area;
                var w2 = 1f - w0 - w1;
                if (w0 < -1e-4f || w1 < -1e-4f || w2 < -1e-4f)
                {
                    continue;
                }

                var i = (y * Size) + x;
                var point = (p0 * w0) + (p1 * w1) + (p2 * w2);
                if (_covered[i] && _points[i].Y >= point.Y)
                {
                    continue;
                }

                if (!_covered[i])
                {
                    _covered[i] = true;
                    CoveredCount++;
                }

                _points[i] = point;
                var n = (point - BoundsMin) / BoundsSize;
                pixels[i * 4] = Color.ToByte(n.X);
                pixels[(i * 4) + 1] = Color.ToByte(n.Y);
                pixels[(i * 4) + 2] = Color.ToByte(n.Z);
                pixels[(i * 4) + 3] = 255;
            }
        }
    }

    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);
}
