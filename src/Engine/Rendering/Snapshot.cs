/*
 * Gathers mesh, material and world matrix from a node tree, measures all of them in view space,
 * then fills their triangles pixel by pixel into one texture. The measuring pass must finish
 * before any drawing, since its scale and centre place every vertex in the picture. Each mesh is
 * projected once into a scratch array, and its triangles are culled and shaded whole before being
 * filled against a depth buffer that all meshes of the picture share. Nothing is kept between
 * calls; both scratch buffers are rented and go back in finally blocks.
 */
using System.Buffers;
using System.Numerics;

namespace LacquerLane.Engine.Rendering;

/// <summary>
/// Draws a node tree's meshes into a texture on the CPU, once: an orthographic view along a chosen direction,
/// fitted to the tree's bounds, lit by one key light with a soft fill and a gloss highlight, textures sampled by
/// their uvs. It serves still pictures (the shop's item thumbnails) without a camera drawing every frame.
/// </summary>
public static class Snapshot
{
    /// <summary>
    /// Points from the scene towards the light, the reverse of RenderSettings.LightDirection, so a
    /// positive dot product with a normal means lit.
    /// </summary>
    private static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(-0.4f, 1f, -0.6f));

    /// <summary>
    /// Renders the active meshes under <paramref name="root"/> into a new transparent texture of
    /// <paramref name="size"/>² pixels, seen looking along <paramref name="viewDirection"/> with
    /// <paramref name="up"/> up; the tree fills the picture less <paramref name="margin"/> (share of a side) all round.
    /// </summary>
    public static Texture Render(Node root, int size, Vector3 viewDirection, Vector3 up, float margin = 0.08f, string name = "snapshot")
    {
        ArgumentNullException.ThrowIfNull(root);
        var texture = new Texture(size, size, name);
        var parts = new List<(Mesh Mesh, Material Material, Matrix4x4 World)>();
        Collect(root.Transform, parts);
        if (parts.Count == 0)
        {
            texture.MarkChanged();
            return texture;
        }

        var forward = Vector3.Normalize(viewDirection);
        // The up vector must not be parallel to the view direction, or this cross product is zero
        // and has no direction to normalize.
        var right = Vector3.Normalize(Vector3.Cross(up, forward));
        var trueUp = Vector3.Cross(forward, right);
        // With row vectors, the columns turn a point into its distances along right, trueUp and
        // forward, so a smaller view z is nearer the viewer.
        var view = new Matrix4x4(
            right.X, trueUp.X, forward.X, 0f,
            right.Y, trueUp.Y, forward.Y, 0f,
            right.Z, trueUp.Z, forward.Z, 0f,
            0f, 0f, 0f, 1f);

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var (mesh, _, world) in parts)
        {
            var toView = world * view;
            foreach (var p in mesh.Positions)
            {
                var v = Vector3.Transform(p, toView);
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
        }

        var extent = MathF.Max(max.X - min.X, max.Y - min.Y);
        // The longer side decides the fit: at size 128 and margin 0.08, an extent of 2 units gets
        // 128 × 0.84 / 2 = 53.76 pixels per unit. A zero extent would divide by zero, so it takes
        // scale 1.
        var scale = extent > 0f ? size * (1f - (2f * margin)) / extent : 1f;
        var centre = (min + max) * 0.5f;

        // A picture's depth is as large as its pixels: lent from the shared pool rather than left for the collector
        // after every picture (at shop sizes each would be a large-object allocation).
        var depth = ArrayPool<float>.Shared.Rent(size * size);
        try
        {
            // A rented array may be longer than asked and hold old values, so just the part in use
            // is reset, to a depth that any real surface beats.
            Array.Fill(depth, float.MaxValue, 0, size * size);

            // Opaque surfaces first, then the see-through ones blended over them.
            for (var pass = 0; pass < 2; pass++)
            {
                foreach (var (mesh, material, world) in parts)
                {
                    // Pass 0 skips transparent materials and pass 1 skips the others, so each part
                    // is drawn in one pass.
                    if (material.Transparent == (pass == 0))
                    {
                        continue;
                    }

                    DrawMesh(texture, depth, mesh, material, world * view, world, forward, scale, centre, size);
                }
            }
        }
        finally
        {
            ArrayPool<float>.Shared.Return(depth);
        }

        texture.MarkChanged();
        return texture;
    }

    /// <summary>
    /// Walks depth first, parents before children, which is also the drawing order within a pass.
    /// An inactive node hides its whole subtree, while a node that merely has nothing to draw still
    /// has its children visited.
    /// </summary>
    private static void Collect(Transform t, List<(Mesh, Material, Matrix4x4)> parts)
    {
        if (!t.Node.ActiveSelf)
        {
            return;
        }

        if (t.Node.GetComponent<MeshFilter>() is { Mesh: { } mesh } && t.Node.GetComponent<MeshRenderer>() is { Enabled: true, DrawMaterial: { } material })
        {
            parts.Add((mesh, material, t.LocalToWorldMatrix));
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            Collect(t.GetChild(i), parts);
        }
    }

    private static void DrawMesh(Texture target, float[] depth, Mesh mesh, Material material, Matrix4x4 toView, Matrix4x4 world, Vector3 forward, float scale, Vector3 centre, int size)
    {
        var screen = ArrayPool<Vector3>.Shared.Rent(mesh.Positions.Length);
        try
        {
            DrawTriangles(target, depth, mesh, material, toView, world, forward, scale, centre, size, screen);
        }
        finally
        {
            ArrayPool<Vector3>.Shared.Return(screen);
        }
    }

    private static void DrawTriangles(Texture target, float[] depth, Mesh mesh, Material material, Matrix4x4 toView, Matrix4x4 world, Vector3 forward, float scale, Vector3 centre, int size, Vector3[] screen)
    {
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        var uvs = mesh.Uvs;
        var indices = mesh.Indices;
        var half = size * 0.5f;
        for (var i = 0; i < positions.Length; i++)
        {
            var v = Vector3.Transform(positions[i], toView) - centre;
            // Rows count downwards in the picture, hence the minus on y; z stays in view units
            // because it is just compared and interpolated.
            screen[i] = new Vector3(half + (v.X * scale), half - (v.Y * scale), v.Z);
        }

        for (var t = 0; t + 2 < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            // The sum of the three corner normals gives one flat normal per triangle. Culling
            // relies on it, not on winding; a mesh without matching normals counts as facing up,
            // so it shows only when the view looks downwards.
            var normal = normals.Length == positions.Length
                ? Vector3.Normalize(Vector3.TransformNormal(normals[a] + normals[b] + normals[c], world))
                : Vector3.UnitY;
            var facing = -Vector3.Dot(normal, forward);
            if (facing <= 0f)
            {
                continue;
            }

            var shade = Shade(material, normal, forward);
            FillTriangle(target, depth, material, screen[a], screen[b], screen[c],
                uvs.Length == positions.Length ? uvs[a] : Vector2.Zero,
                uvs.Length == positions.Length ? uvs[b] : Vector2.Zero,
                uvs.Length == positions.Length ? uvs[c] : Vector2.Zero,
                shade);
        }
    }

    private static (float Diffuse, float Highlight) Shade(Material material, Vector3 normal, Vector3 forward)
    {
        if (!material.Lit)
        {
            return (1f, 0f);
        }

        // Diffuse runs from 0.55 facing away from the light to 1.05 facing it; a dot product of
        // 0.5 gives 0.8.
        var diffuse = 0.55f + (0.5f * MathF.Max(0f, Vector3.Dot(normal, LightDirection)));
        var halfway = Vector3.Normalize(LightDirection - forward);
        // The power keeps the gloss spot tight: a dot product of 0.9 leaves about 0.08, so a
        // highlight of about 0.05 at gloss 1.
        var highlight = material.Gloss * MathF.Pow(MathF.Max(0f, Vector3.Dot(normal, halfway)), 24f) * 0.6f;
        return (diffuse, highlight);
    }

    private static void FillTriangle(Texture target, float[] depth, Material material, Vector3 p0, Vector3 p1, Vector3 p2, Vector2 t0, Vector2 t1, Vector2 t2, (float Diffuse, float Highlight) shade)
    {
        var area = Edge(p0, p1, p2);
        if (MathF.Abs(area) < 1e-6f)
        {
            return;
        }

        var size = target.Width;
        var minX = Math.Max(0, (int)MathF.Floor(MathF.Min(p0.X, MathF.Min(p1.X, p2.X))));
        var maxX = Math.Min(size - 1, (int)MathF.Ceiling(MathF.Max(p0.X, MathF.Max(p1.X, p2.X))));
        var minY = Math.Max(0, (int)MathF.Floor(MathF.Min(p0.Y, MathF.Min(p1.Y, p2.Y))));
        var maxY = Math.Min(target.Height - 1, (int)MathF.Ceiling(MathF.Max(p0.Y, MathF.Max(p1.Y, p2.Y))));
        var pixels = target.Pixels;
        var texture = material.Texture;
        var emission = material.Emission;

        // The barycentric weights are linear across the picture: worked out once at the box's first pixel centre and
        // stepped by a constant per pixel and per row, instead of two edge functions and two divisions per pixel.
        var inverseArea = 1f / area;
        var stepX0 = -(p2.Y - p1.Y) * inverseArea;
        var stepY0 = (p2.X - p1.X) * inverseArea;
        var stepX1 = -(p0.Y - p2.Y) * inverseArea;
        var stepY1 = (p0.X - p2.X) * inverseArea;
        var first = new Vector3(minX + 0.5f, minY + 0.5f, 0f);
        var row0 = Edge(p1, p2, first) * inverseArea;
        var row1 = Edge(p2, p0, first) * inverseArea;
        for (var y = minY; y <= maxY; y++, row0 += stepY0, row1 += stepY1)
        {
            // Starts one step to the left because the loop steps before it tests; that way the
            // skips below can't lose a step.
            var w0 = row0 - stepX0;
            var w1 = row1 - stepX1;
            for (var x = minX; x <= maxX; x++)
            {
                w0 += stepX0;
                w1 += stepX1;
                var w2 = 1f - w0 - w1;
                if (w0 < 0f || w1 < 0f || w2 < 0f)
                {
                    continue;
                }

                var z = (w0 * p0.Z) + (w1 * p1.Z) + (w2 * p2.Z);
                var d = (y * size) + x;
                // On equal depth the surface drawn first stays.
                if (z >= depth[d])
                {
                    continue;
                }

                var color = material.Color;
                if (texture is not null)
                {
                    var uv = (w0 * t0) + (w1 * t1) + (w2 * t2);
                    var so = material.TextureScaleOffset;
                    color *= Sample(texture, (uv.X * so.X) + so.Z, (uv.Y * so.Y) + so.W);
                }

                // Highlight and emission are added after the diffuse factor, so the surface colour
                // doesn't tint them.
                var r = (color.R * shade.Diffuse) + shade.Highlight + emission.R;
                var g = (color.G * shade.Diffuse) + shade.Highlight + emission.G;
                var b = (color.B * shade.Diffuse) + shade.Highlight + emission.B;
                var i = d * 4;
                if (material.Transparent)
                {
                    var a = color.A;
                    pixels[i] = Blend(pixels[i], r, a);
                    pixels[i + 1] = Blend(pixels[i + 1], g, a);
                    pixels[i + 2] = Blend(pixels[i + 2], b, a);
                    // Keeps the larger alpha, so glass over an opaque pixel stays at 255. Depth
                    // isn't written here, so see-through surfaces don't hide one another and blend
                    // in drawing order.
                    pixels[i + 3] = (byte)Math.Max(pixels[i + 3], Color.ToByte(a));
                }
                else
                {
                    depth[d] = z;
                    pixels[i] = Color.ToByte(r);
                    pixels[i + 1] = Color.ToByte(g);
                    pixels[i + 2] = Color.ToByte(b);
                    pixels[i + 3] = 255;
                }
            }
        }
    }

    private static Color Sample(Texture texture, float u, float v)
    {
        // Wraps the coordinate so textures repeat: 1.25 and -0.75 both become 0.25. A tiny
        // negative value can round up to exactly 1, which the Min calls below bring back to the
        // last texel.
        u -= MathF.Floor(u);
        v -= MathF.Floor(v);
        var x = Math.Min(texture.Width - 1, (int)(u * texture.Width));
        var y = Math.Min(texture.Height - 1, (int)(v * texture.Height));
        return texture.GetPixel(x, y);
    }

    private static byte Blend(byte under, float over, float alpha) => Color.ToByte((under / 255f * (1f - alpha)) + (over * alpha));

    /// <summary>
    /// Twice the signed area of a, b, p seen in the picture plane; zero when p is on the line
    /// through a and b. Z is ignored.
    /// </summary>
    private static float Edge(Vector3 a, Vector3 b, Vector3 p) => ((b.X - a.X) * (p.Y - a.Y)) - ((b.Y - a.Y) * (p.X - a.X));
}
