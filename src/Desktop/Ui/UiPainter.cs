using System.Numerics;
using LacquerLane.Desktop.Rendering;
using LacquerLane.Engine;
using LacquerLane.Engine.UI;
using Raylib_cs;
using EngineColor = LacquerLane.Engine.Rendering.Color;
using Image = LacquerLane.Engine.UI.Image;
using Transform = LacquerLane.Engine.Transform;

namespace LacquerLane.Desktop.Ui;

/// <summary>
/// Paints every canvas of the loaded scenes over the world, lowest sorting order first: images (colour or
/// sprite, rounded, filled) and texts (Quicksand, aligned, colour tags, soft outline), each faded by the
/// canvas groups above it. Canvas units map to window pixels by <see cref="Canvas.Scale"/>, never stretched.
/// </summary>
internal sealed class UiPainter : IDisposable
{
    private const int RadialSegments = 64;
    private const float LineHeightEm = 1.12f;

    private readonly GpuCache _cache;
    private readonly FontSet _fonts;
    private readonly IconCache _icons;
    private readonly TextLayouts _layouts = new();
    private readonly List<Canvas> _canvases = new();
    private Runtime? _runtime;
    private float _scale;
    private float _screenHeight;

    public UiPainter(GpuCache cache, string assetsDirectory)
    {
        _cache = cache;
        _fonts = new FontSet(assetsDirectory);
        _icons = new IconCache(assetsDirectory);
    }

    /// <summary>The fonts in use (tests check the TTF was found).</summary>
    public FontSet Fonts => _fonts;

    /// <summary>The rasterised icons.</summary>
    public IconCache Icons => _icons;

    /// <summary>Paints the UI into the current target of <paramref name="width"/>×<paramref name="height"/> pixels.</summary>
    public void Draw(Runtime runtime, int width, int height)
    {
        _runtime = runtime;
        var scale = MathF.Min(width / Canvas.ReferenceResolution.X, height / Canvas.ReferenceResolution.Y);
        var baseSize = _fonts.BaseSize;
        _fonts.EnsureFor(scale);
        if (_fonts.BaseSize != baseSize)
        {
            _layouts.Clear();
        }

        _icons.EnsureFor(scale);

        CollectCanvases(runtime);
        Rlgl.DisableBackfaceCulling();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            _scale = canvas.Scale * (width / (float)Math.Max(1, runtime.Screen.Width));
            _screenHeight = height;
            var t = canvas.Transform;
            for (var c = 0; c < t.ChildCount; c++)
            {
                Paint(t.GetChild(c), GroupAlpha(canvas.Node, 1f));
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        _canvases.Clear();
        _layouts.EndFrame();
    }

    public void Dispose()
    {
        _fonts.Dispose();
        _icons.Dispose();
    }

    private static float GroupAlpha(Node node, float alpha) =>
        node.GetComponent<CanvasGroup>() is { Enabled: true } group ? alpha * group.Alpha : alpha;

    private void CollectCanvases(Runtime runtime)
    {
        var scenes = runtime.Scenes.Loaded;
        for (var s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].Roots;
            for (var r = 0; r < roots.Count; r++)
            {
                FindCanvases(roots[r]);
            }
        }

        // Insertion sort: stable, and the list is short.
        for (var i = 1; i < _canvases.Count; i++)
        {
            var item = _canvases[i];
            var j = i - 1;
            while (j >= 0 && _canvases[j].SortingOrder > item.SortingOrder)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }

            _canvases[j + 1] = item;
        }
    }

    private void FindCanvases(Transform t)
    {
        if (!t.Node.ActiveInHierarchy)
        {
            return;
        }

        if (t.Node.GetComponent<Canvas>() is { Enabled: true } canvas)
        {
            _canvases.Add(canvas);
            return;
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            FindCanvases(t.GetChild(i));
        }
    }

    private void Paint(Transform t, float alpha)
    {
        var node = t.Node;
        if (!node.ActiveInHierarchy)
        {
            return;
        }

        alpha = GroupAlpha(node, alpha);
        if (alpha <= 0.002f)
        {
            return;
        }

        if (node.GetComponent<RectTransform>() is { } rect)
        {
            var components = node.Components;
            for (var i = 0; i < components.Count; i++)
            {
                switch (components[i])
                {
                    case Image { Enabled: true } image:
                        DrawImage(image, ToScreen(rect.GetCanvasRect()), alpha);
                        break;
                    case Text { Enabled: true } text:
                        DrawText(text, ToScreen(rect.GetCanvasRect()), alpha);
                        break;
                }
            }
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            Paint(t.GetChild(i), alpha);
        }
    }

    private Rectangle ToScreen(UiRect r) =>
        new(r.Min.X * _scale, _screenHeight - ((r.Min.Y + r.Size.Y) * _scale), r.Size.X * _scale, r.Size.Y * _scale);

    private void DrawImage(Image image, Rectangle dest, float alpha)
    {
        if (dest.Width <= 0f || dest.Height <= 0f)
        {
            return;
        }

        var color = RaylibConvert.ToRaylib(image.Color, alpha);
        if (color.A == 0)
        {
            return;
        }

        var hasTexture = TryGetSprite(image.Sprite, out var texture, out var source);
        if (image.Sprite is not null && !hasTexture)
        {
            // A missing icon leaves a gap rather than a blank box.
            return;
        }

        var fill = image.Type == ImageType.Filled ? Math.Clamp(image.FillAmount, 0f, 1f) : 1f;
        if (fill <= 0f)
        {
            return;
        }

        if (image.Type == ImageType.Filled && image.FillMethod == FillMethod.Radial360 && fill < 1f)
        {
            var uv = hasTexture
                ? new Rectangle(source.X / texture.Width, source.Y / texture.Height, source.Width / texture.Width, source.Height / texture.Height)
                : default;
            DrawRadial(dest, uv, hasTexture ? texture.Id : Rlgl.GetTextureIdDefault(), hasTexture, fill, color);
            return;
        }

        if (fill < 1f)
        {
            if (image.FillMethod == FillMethod.Horizontal)
            {
                dest.Width *= fill;
                source.Width *= fill;
            }
            else
            {
                dest.Y += dest.Height * (1f - fill);
                dest.Height *= fill;
                source.Y += source.Height * (1f - fill);
                source.Height *= fill;
            }
        }

        if (hasTexture)
        {
            Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, color);
            return;
        }

        var radius = image.CornerRadius * _scale;
        if (radius > 0.5f)
        {
            var roundness = MathF.Min(1f, 2f * radius / MathF.Min(dest.Width, dest.Height));
            Raylib.DrawRectangleRounded(dest, roundness, 10, color);
        }
        else
        {
            Raylib.DrawRectangleRec(dest, color);
        }
    }

    private bool TryGetSprite(Sprite? sprite, out Texture2D texture, out Rectangle source)
    {
        texture = default;
        source = new Rectangle(0f, 0f, 1f, 1f);
        if (sprite is null)
        {
            return false;
        }

        if (sprite.IconName is { } name)
        {
            if (!_icons.TryGet(name, _runtime!.Log, out texture))
            {
                return false;
            }

            source = new Rectangle(0f, 0f, texture.Width, texture.Height);
            return true;
        }

        if (sprite.Texture is { IsReleased: false } engineTexture)
        {
            var gpu = _cache.GetTexture(engineTexture);
            texture = gpu.Texture;
            source = new Rectangle(gpu.UvRect.X * texture.Width, gpu.UvRect.Y * texture.Height, gpu.UvRect.Z * texture.Width, gpu.UvRect.W * texture.Height);
            return true;
        }

        return false;
    }

    /// <summary>A clockwise fill from the top: a fan from the centre to the rectangle's edge.</summary>
    private static void DrawRadial(Rectangle dest, Rectangle uv, uint textureId, bool textured, float fill, Raylib_cs.Color color)
    {
        var center = new Vector2(dest.X + (dest.Width * 0.5f), dest.Y + (dest.Height * 0.5f));
        var half = new Vector2(dest.Width * 0.5f, dest.Height * 0.5f);
        var steps = Math.Max(1, (int)MathF.Ceiling(RadialSegments * fill));
        var sweep = fill * MathF.Tau;
        // rlgl resets the texture when Begin starts a new draw, so the texture is set after it.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(textureId);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var previous = EdgePoint(0f, half);
        for (var i = 1; i <= steps; i++)
        {
            var next = EdgePoint(sweep * i / steps, half);
            RadialVertex(center, Vector2.Zero, dest, uv, textured);
            RadialVertex(center, previous, dest, uv, textured);
            RadialVertex(center, next, dest, uv, textured);
            previous = next;
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Where a ray at <paramref name="angle"/> clockwise from straight up leaves a box of half-size <paramref name="half"/>.</summary>
    private static Vector2 EdgePoint(float angle, Vector2 half)
    {
        var dir = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        var tx = MathF.Abs(dir.X) > 1e-6f ? half.X / MathF.Abs(dir.X) : float.MaxValue;
        var ty = MathF.Abs(dir.Y) > 1e-6f ? half.Y / MathF.Abs(dir.Y) : float.MaxValue;
        return dir * MathF.Min(tx, ty);
    }

    private static void RadialVertex(Vector2 center, Vector2 offset, Rectangle dest, Rectangle uv, bool textured)
    {
        var p = center + offset;
        if (textured)
        {
            var u = (p.X - dest.X) / dest.Width;
            var v = (p.Y - dest.Y) / dest.Height;
            Rlgl.TexCoord2f(uv.X + (u * uv.Width), uv.Y + (v * uv.Height));
        }

        Rlgl.Vertex2f(p.X, p.Y);
    }

    private unsafe void DrawText(Text text, Rectangle dest, float alpha)
    {
        if (string.IsNullOrEmpty(text.Value))
        {
            return;
        }

        var font = _fonts.Font;
        var layout = _layouts.Get(text.Value, text.RichText, font);
        var size = text.FontSize * _scale;
        var lineHeight = size * LineHeightEm;
        var top = dest.Y + ((dest.Height - (lineHeight * layout.Lines.Count)) * 0.5f) + ((lineHeight - size) * 0.5f);
        var outline = text.OutlineColor;
        var drawOutline = outline.A > 0.01f;
        var outlineColor = RaylibConvert.ToRaylib(outline, alpha * text.Color.A);
        for (var l = 0; l < layout.Lines.Count; l++)
        {
            var line = layout.Lines[l];
            var width = line.WidthEm * size;
            var x = text.Alignment switch
            {
                TextAlignment.Left => dest.X,
                TextAlignment.Right => dest.X + dest.Width - width,
                _ => dest.X + ((dest.Width - width) * 0.5f),
            };
            var y = top + (l * lineHeight);
            for (var r = 0; r < line.Runs.Count; r++)
            {
                var run = line.Runs[r];
                var color = RaylibConvert.ToRaylib(run.Color is { } c ? c with { A = c.A * text.Color.A } : text.Color, alpha);
                fixed (byte* p = run.Utf8)
                {
                    var s = (sbyte*)p;
                    if (drawOutline)
                    {
                        DrawOutline(font, s, new Vector2(x, y), size, outlineColor);
                    }

                    Raylib.DrawTextEx(font, s, new Vector2(x, y), size, 0f, color);
                }

                x += run.WidthEm * size;
            }
        }
    }

    /// <summary>A soft drop shadow and a thin halo behind the glyphs.</summary>
    private static unsafe void DrawOutline(Font font, sbyte* text, Vector2 at, float size, Raylib_cs.Color color)
    {
        var r = MathF.Max(1f, size * 0.045f);
        Raylib.DrawTextEx(font, text, at + new Vector2(0f, size * 0.07f), size, 0f, color);
        var halo = new Raylib_cs.Color(color.R, color.G, color.B, (byte)(color.A * 0.6f));
        Raylib.DrawTextEx(font, text, at + new Vector2(-r, -r), size, 0f, halo);
        Raylib.DrawTextEx(font, text, at + new Vector2(r, -r), size, 0f, halo);
        Raylib.DrawTextEx(font, text, at + new Vector2(-r, r), size, 0f, halo);
        Raylib.DrawTextEx(font, text, at + new Vector2(r, r), size, 0f, halo);
    }
}
