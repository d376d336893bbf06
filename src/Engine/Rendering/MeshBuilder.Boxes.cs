using System.Numerics;

namespace LacquerLane.Engine.Rendering;

/// <summary>Boxes, subdivided boxes, track slabs and planes.</summary>
public sealed partial class MeshBuilder
{
    /// <summary>A box of <paramref name="size"/> centred on <paramref name="center"/> (24 vertices, 12 triangles; each face's uvs span 0–1).</summary>
    public static Mesh Box(Vector3 size, Vector3 center = default) => SubdividedBox(size, center, 1, 1, 1);

    /// <summary>
    /// A box whose faces are split into a grid: <paramref name="segmentsX"/>, <paramref name="segmentsY"/> and
    /// <paramref name="segmentsZ"/> cuts along each axis. Shared edges use the same cuts, so the box stays closed.
    /// </summary>
    public static Mesh SubdividedBox(Vector3 size, Vector3 center, int segmentsX, int segmentsY, int segmentsZ, string name = "box")
    {
        RequirePositive(size.X, nameof(size));
        RequirePositive(size.Y, nameof(size));
        RequirePositive(size.Z, nameof(size));
        RequireSegments(segmentsX, 1, nameof(segmentsX));
        RequireSegments(segmentsY, 1, nameof(segmentsY));
        RequireSegments(segmentsZ, 1, nameof(segmentsZ));
        var b = new MeshBuilder();
        b.AddBox(size, center, segmentsX, segmentsY, segmentsZ);
        return b.ToMesh(name);
    }

    /// <summary>
    /// A slab of track: <paramref name="width"/> across x (centred), top face at y = 0, <paramref name="thickness"/>
    /// below it, running from z = 0 to z = <paramref name="length"/> with a ring of vertices at least every
    /// <paramref name="segmentLength"/> units so the world bend in the vertex shader stays smooth.
    /// </summary>
    public static Mesh TrackSlab(float width, float length, float thickness, float segmentLength = 5f)
    {
        RequirePositive(length, nameof(length));
        RequirePositive(segmentLength, nameof(segmentLength));
        var segments = Math.Max(1, (int)MathF.Ceiling((length / segmentLength) - 1e-4f));
        return SubdividedBox(new Vector3(width, thickness, length), new Vector3(0f, -thickness * 0.5f, length * 0.5f), 1, 1, segments, "track slab");
    }

    /// <summary>An open, one-sided rectangle facing +y, centred on the origin, split into a grid of quads.</summary>
    public static Mesh Plane(float width, float length, int columns = 1, int rows = 1)
    {
        RequirePositive(width, nameof(width));
        RequirePositive(length, nameof(length));
        RequireSegments(columns, 1, nameof(columns));
        RequireSegments(rows, 1, nameof(rows));
        var b = new MeshBuilder();
        b.AddFace(new Vector3(-width * 0.5f, 0f, -length * 0.5f), new Vector3(width, 0f, 0f), new Vector3(0f, 0f, length), columns, rows);
        return b.ToMesh("plane");
    }

    private void AddBox(Vector3 size, Vector3 center, int sx, int sy, int sz)
    {
        var h = size * 0.5f;
        var x = new Vector3(size.X, 0f, 0f);
        var y = new Vector3(0f, size.Y, 0f);
        var z = new Vector3(0f, 0f, size.Z);
        AddFace(center + new Vector3(-h.X, h.Y, -h.Z), x, z, sx, sz);   // top
        AddFace(center + new Vector3(-h.X, -h.Y, h.Z), x, -z, sx, sz);  // bottom
        AddFace(center + new Vector3(h.X, -h.Y, -h.Z), z, y, sz, sy);   // right
        AddFace(center + new Vector3(-h.X, -h.Y, h.Z), -z, y, sz, sy);  // left
        AddFace(center + new Vector3(h.X, -h.Y, h.Z), -x, y, sx, sy);   // front
        AddFace(center + new Vector3(-h.X, -h.Y, -h.Z), x, y, sx, sy);  // back
    }
}
