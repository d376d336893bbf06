using System.Numerics;
using LacquerLane.Desktop.Rendering;
using LacquerLane.Engine;
using LacquerLane.Engine.UI;
using Raylib_cs;
using EngineColor = LacquerLane.Engine.Rendering.Color;
using Image = LacquerLane.Engine.UI.Image;

namespace LacquerLane.Desktop.Ui;

/// <summary>
/// Paints the UI over the world from the engine's resolved draw list (<see cref="UiSystem.CollectDrawItems"/>),
/// in its order: images (colour or sprite, rounded, filled) and texts (Quicksand, aligned, colour runs, soft
/// outline), each in the colour the engine resolved (state tint and group alpha included), rotated and scaled
/// about its centre, clipped by its mask, with a blinking caret in a focused input field. Canvas units map to
/// window pixels by <see cref="Canvas.Scale"/>, never stretched.
/// </summary>
internal sealed class UiPainter : IDisposable
{
    private const int RadialSegments = 64;
    private const float LineHeightEm = 1.12f;
    private const float CaretBlinkSeconds = 0.53f;

    private readonly GpuCache _cache;
    private readonly FontSet _fonts;
    private readonly IconCache _icons;
    private readonly TextLayouts _layouts = new();
    private readonly List<UiDrawItem> _items = new(256);
    private Runtime? _runtime;
    private float _pixelsPerScreen;
    private int _height;
    private UiRect _clip;
    private bool _clipping;

    public UiPainter(GpuCache cache, FontSet fonts, string assetsDirectory, IconRasters rasters)
    {
        _cache = cache;
        _fonts = fonts;
        _icons = new IconCache(assetsDirectory, rasters);
    }

    /// <summary>The fonts in use (tests check the TTF was found).</summary>
    public FontSet Fonts => _fonts;

    /// <summary>The rasterised icons.</summary>
    public IconCache Icons => _icons;

    /// <summary>Paints the UI into the current target of <paramref name="width"/>×<paramref name="height"/> pixels.</summary>
    public void Draw(Runtime runtime, int width, int height)
    {
        _runtime = runtime;
        _height = height;

        // Render pixels per window pixel (above 1 on a high-density display).
        _pixelsPerScreen = width / (float)Math.Max(1, runtime.Screen.Width);
        var scale = Canvas.ScaleFor(runtime.Screen) * _pixelsPerScreen;
        var baseSize = _fonts.BaseSize;
        _fonts.EnsureFor(scale);
        if (_fonts.BaseSize != baseSize)
        {
            _layouts.Clear();
        }

        _icons.EnsureFor(scale);

        var caretText = FocusedText(runtime);
        var caretOn = caretText is not null && runtime.Time.UnscaledTime % (2f * CaretBlinkSeconds) < CaretBlinkSeconds;
        runtime.Ui.CollectDrawItems(_items);
        Rlgl.DisableBackfaceCulling();
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            SetClip(item);
            var s = item.Canvas.Scale * _pixelsPerScreen;
            var size = item.LocalRect.Size * s;
            var center = ToPixels(item.Center, item.Canvas);
            var transformed = MathF.Abs(item.RotationDegrees) > 0.01f || item.Scale != Vector2.One;
            Rectangle dest;
            if (transformed)
            {
                // Draw the unscaled rectangle about the origin; rlgl applies the rotation and scale to every vertex.
                Rlgl.PushMatrix();
                Rlgl.Translatef(center.X, center.Y, 0f);
                Rlgl.Rotatef(-item.RotationDegrees, 0f, 0f, 1f);
                Rlgl.Scalef(item.Scale.X, item.Scale.Y, 1f);
                dest = new Rectangle(-size.X * 0.5f, -size.Y * 0.5f, size.X, size.Y);
            }
            else
            {
                dest = new Rectangle(center.X - (size.X * 0.5f), center.Y - (size.Y * 0.5f), size.X, size.Y);
            }

            switch (item.Graphic)
            {
                case Image image:
                    DrawImage(image, dest, item.Color, s);
                    break;
                case Text text:
                    DrawText(text, dest, item.Color, s, caretOn && ReferenceEquals(text, caretText));
                    break;
            }

            if (transformed)
            {
                Rlgl.PopMatrix();
            }
        }

        EndClip();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        _layouts.EndFrame();
    }

    public void Dispose()
    {
        _fonts.Dispose();
        _icons.Dispose();
    }

    /// <summary>The label of the input field that takes typing now, or null.</summary>
    private static Text? FocusedText(Runtime runtime) =>
        runtime.Ui.IsTextInputFocused && runtime.Ui.Selected?.GetComponent<InputField>() is { IsFocused: true, TextComponent: { } text }
            ? text
            : null;

    private Vector2 ToPixels(Vector2 canvasPoint, Canvas canvas) => canvas.CanvasToScreen(canvasPoint) * _pixelsPerScreen;

    private void SetClip(in UiDrawItem item)
    {
        if (!item.HasClip)
        {
            EndClip();
            return;
        }

        if (_clipping && item.ClipRect == _clip)
        {
            return;
        }

        EndClip();
        var s = item.Canvas.Scale * _pixelsPerScreen;
        var r = item.ClipRect;
        var x = (int)MathF.Floor(r.Min.X * s);
        var y = (int)MathF.Floor(_height - (r.Max.Y * s));
        var w = (int)MathF.Ceiling(r.Size.X * s);
        var h = (int)MathF.Ceiling(r.Size.Y * s);
        Raylib.BeginScissorMode(x, y, Math.Max(0, w), Math.Max(0, h));
        _clip = r;
        _clipping = true;
    }

    private void EndClip()
    {
        if (_clipping)
        {
            Raylib.EndScissorMode();
            _clipping = false;
        }
    }

    private void DrawImage(Image image, Rectangle dest, EngineColor drawColor, float scale)
    {
        if (dest.Width <= 0f || dest.Height <= 0f)
        {
            return;
        }

        var color = RaylibConvert.ToRaylib(drawColor);
        if (color.A == 0)
        {
            return;
        }

        var sprite = image.ActiveSprite;
        var hasTexture = TryGetSprite(sprite, out var texture, out var source);
        if (sprite is not null && !hasTexture)
        {
            // A missing icon leaves a gap rather than a blank box.
            return;
        }

        var fill = image.Type == ImageType.Filled ? image.FillAmount : 1f;
        if (fill <= 0f)
        {
            return;
        }

        if (image.Type == ImageType.Filled && image.FillMethod == FillMethod.Radial360 && fill < 1f)
        {
            var uv = hasTexture
                ? new Rectangle(source.X / texture.Width, source.Y / texture.Height, source.Width / texture.Width, source.Height / texture.Height)
                : default;
            // A plain disc (a timer's backdrop shape) fills as a disc; an icon carries its shape in its pixels.
            var disc = !hasTexture && image.CornerRadius * scale * 2f >= MathF.Min(dest.Width, dest.Height) - 0.5f;
            DrawRadial(dest, uv, hasTexture ? texture.Id : Rlgl.GetTextureIdDefault(), hasTexture, fill, color, disc);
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

        var radius = image.CornerRadius * scale;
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
            var uv = gpu.UvRect;

            // A negative height is an image stored bottom row first (a camera's render texture): raylib flips a
            // source rectangle of negative height, measured from its top edge.
            var top = uv.W < 0f ? uv.Y + uv.W : uv.Y;
            source = new Rectangle(uv.X * texture.Width, top * texture.Height, uv.Z * texture.Width, uv.W * texture.Height);
            return true;
        }

        return false;
    }

    /// <summary>A clockwise fill from the top: a fan from the centre to the rectangle's edge, or to its inscribed ellipse.</summary>
    private static void DrawRadial(Rectangle dest, Rectangle uv, uint textureId, bool textured, float fill, Raylib_cs.Color color, bool disc)
    {
        var center = new Vector2(dest.X + (dest.Width * 0.5f), dest.Y + (dest.Height * 0.5f));
        var half = new Vector2(dest.Width * 0.5f, dest.Height * 0.5f);
        var steps = Math.Max(1, (int)MathF.Ceiling(RadialSegments * fill));
        var sweep = fill * MathF.Tau;
        // rlgl resets the texture when Begin starts a new draw, so the texture is set after it.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(textureId);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var previous = EdgePoint(0f, half, disc);
        for (var i = 1; i <= steps; i++)
        {
            var next = EdgePoint(sweep * i / steps, half, disc);
            RadialVertex(center, Vector2.Zero, dest, uv, textured);
            RadialVertex(center, previous, dest, uv, textured);
            RadialVertex(center, next, dest, uv, textured);
            previous = next;
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Where a ray at <paramref name="angle"/> clockwise from straight up leaves a box (or the ellipse inside it) of half-size <paramref name="half"/>.</summary>
    private static Vector2 EdgePoint(float angle, Vector2 half, bool ellipse)
    {
        var dir = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        if (ellipse)
        {
            return dir * half;
        }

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

    private unsafe void DrawText(Text text, Rectangle dest, EngineColor drawColor, float scale, bool caret)
    {
        if (text.Value.Length == 0 && !caret)
        {
            return;
        }

        var font = _fonts.Font;
        var layout = _layouts.Get(text, font);
        var size = ScaledSize(text.FontSize * scale, _runtime?.Ui.TextScale ?? 1f, layout, dest);
        var lineHeight = size * LineHeightEm;
        var top = dest.Y + ((dest.Height - (lineHeight * layout.Lines.Count)) * 0.5f) + ((lineHeight - size) * 0.5f);
        var outline = text.OutlineColor;
        var drawOutline = outline.A > 0.01f;
        var outlineColor = RaylibConvert.ToRaylib(outline, drawColor.A);
        var x = dest.X;
        var y = top;
        for (var l = 0; l < layout.Lines.Count; l++)
        {
            var line = layout.Lines[l];
            var width = line.WidthEm * size;
            x = text.Alignment switch
            {
                TextAlignment.Left => dest.X,
                TextAlignment.Right => dest.X + dest.Width - width,
                _ => dest.X + ((dest.Width - width) * 0.5f),
            };
            y = top + (l * lineHeight);
            for (var r = 0; r < line.Runs.Count; r++)
            {
                var run = line.Runs[r];
                var color = RaylibConvert.ToRaylib(run.Color is { } c ? c with { A = c.A * drawColor.A } : drawColor);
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

        if (caret)
        {
            // After the last character of the last line.
            var w = MathF.Max(2f, size * 0.07f);
            Raylib.DrawRectangleRec(new Rectangle(x + (w * 0.5f), y + (size * 0.05f), w, size * 0.9f), RaylibConvert.ToRaylib(drawColor));
        }
    }

    // The reading aid grows a label up to its box: a line never runs past the box's width, nor the lines past its
    // height, unless the authored size already did.
    private static float ScaledSize(float size, float textScale, TextLayout layout, Rectangle dest)
    {
        if (textScale <= 1f || layout.Lines.Count == 0)
        {
            return size;
        }

        var widest = 0f;
        for (var l = 0; l < layout.Lines.Count; l++)
        {
            widest = MathF.Max(widest, layout.Lines[l].WidthEm);
        }

        var fit = MathF.Min(widest > 0f ? dest.Width / widest : float.MaxValue, dest.Height / (layout.Lines.Count * LineHeightEm));
        return MathF.Max(size, MathF.Min(size * textScale, fit));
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
