using System.Numerics;
using System.Runtime.CompilerServices;
using LacquerLane.Engine;
using LacquerLane.Engine.Particles;
using LacquerLane.Engine.Rendering;
using EngineCamera = LacquerLane.Engine.Rendering.Camera;
using EngineColor = LacquerLane.Engine.Rendering.Color;
using EngineMaterial = LacquerLane.Engine.Rendering.Material;
using Transform = LacquerLane.Engine.Transform;

namespace LacquerLane.Desktop.Rendering;

/// <summary>
/// What a camera would draw, reduced to one number: its pose and lens, the light, fog and bend, and every renderer
/// in its view with its pose, mesh and material. Two equal stamps mean the picture is the same, so a camera that
/// draws into a texture needs no redraw while its stamp holds; particles alive in the view change it every time
/// (particles elsewhere, such as the run's sparkles below the shop's preview stage, do not), and so does brushed
/// paint on a material in view.
/// Walking costs no GPU work and allocates nothing.
/// </summary>
internal sealed class ViewStamp
{
    private const ulong Prime = 0x100000001B3UL;

    private readonly List<ParticleSystem> _particles = new();
    private ViewCull _cull;
    private ulong _hash;
    private ulong _calls;

    /// <summary>The stamp of <paramref name="camera"/>'s view into a target of <paramref name="width"/>×<paramref name="height"/>.</summary>
    public ulong Of(Runtime runtime, EngineCamera camera, int width, int height)
    {
        _calls++;
        _hash = 0xCBF29CE484222325UL;
        var settings = runtime.Render;
        var bend = settings.Bend.Enabled ? new Vector2(settings.Bend.Horizontal, settings.Bend.Vertical) : Vector2.Zero;
        var aspect = height > 0 ? width / (float)height : 1f;
        _cull.Set(camera.ViewMatrix, camera.NearClip, ViewCollector.VisibleFar(camera, settings), camera.FieldOfView, aspect, bend);

        Add(camera.Transform.LocalToWorldMatrix);
        Add(camera.FieldOfView);
        Add(camera.NearClip);
        Add(camera.FarClip);
        Add(camera.BackgroundColor);
        Add(camera.Viewport);
        Add((ulong)width << 32 | (uint)height);
        Add(settings.FogEnabled ? 1UL : 0UL);
        Add(settings.FogColor);
        Add(settings.FogStart);
        Add(settings.FogEnd);
        Add(settings.Ambient);
        Add(settings.LightDirection);
        Add(settings.LightColor);
        Add(settings.SkyTopColor ?? camera.BackgroundColor);
        Add((ulong)settings.Quality);
        Add(bend);

        var scenes = runtime.Scenes.Loaded;
        for (var s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].Roots;
            for (var r = 0; r < roots.Count; r++)
            {
                Visit(roots[r]);
            }
        }

        return _hash;
    }

    private void Visit(Transform t)
    {
        var node = t.Node;
        if (!node.ActiveInHierarchy)
        {
            return;
        }

        var (renderer, mesh) = DrawnNode.Find(node, _particles);
        for (var i = 0; i < _particles.Count; i++)
        {
            // Particles move every frame; a view with any alive in it is never the same twice.
            if (_particles[i].AliveCount > 0 && AnyInView(_particles[i]))
            {
                Add(_calls);
            }
        }

        _particles.Clear();
        if (renderer is not null && InView(renderer, mesh!, t))
        {
            Add((ulong)RuntimeHelpers.GetHashCode(renderer));
            Add((ulong)(uint)t.Version);
            Add((ulong)RuntimeHelpers.GetHashCode(mesh) << 32 | (uint)mesh!.Version);
            Add(renderer.Bend ? 1UL : 0UL);
            Add(renderer.CastShadows ? 1UL : 0UL);
            Add(renderer.DrawMaterial);
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            Visit(t.GetChild(i));
        }
    }

    private bool InView(MeshRenderer renderer, Mesh mesh, Transform t)
    {
        var (center, radius) = DrawnNode.Sphere(mesh, t, t.LocalToWorldMatrix);
        return _cull.IsVisible(center, radius, renderer.Bend, out _);
    }

    /// <summary>
    /// Whether any live particle of the system may show in the view: its sphere, generously sized for sprites and
    /// blobs, tested bent and unbent.
    /// </summary>
    private bool AnyInView(ParticleSystem ps)
    {
        var local = ps.Space == SimulationSpace.Local;
        var toWorld = local ? ps.Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        var scale = 1f;
        if (local)
        {
            var s = ps.Transform.LossyScale;
            scale = MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        }

        foreach (ref readonly var p in ps.Particles)
        {
            var center = Vector3.Transform(p.Position, toWorld);
            var radius = (MathF.Abs(p.Size) + ParticleMargin) * scale;
            if (_cull.IsVisible(center, radius, true, out _) || _cull.IsVisible(center, radius, false, out _))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>What a particle's sphere gets beyond its size (glow sprites and blobs reach past it).</summary>
    private const float ParticleMargin = 1f;

    private void Add(EngineMaterial? material)
    {
        if (material is null)
        {
            Add(0UL);
            return;
        }

        Add((ulong)RuntimeHelpers.GetHashCode(material));
        Add(material.Color);
        Add(material.Emission);
        Add(material.Gloss);
        Add(material.Lit ? 1UL : 0UL);
        Add(material.Transparent ? 1UL : 0UL);
        Add((ulong)material.Shading);
        Add(material.TextureScaleOffset);
        if (material.Texture is { } texture)
        {
            Add((ulong)RuntimeHelpers.GetHashCode(texture) << 32 | (uint)texture.Version);
            Add(texture.IsReleased ? 1UL : 0UL);
        }

        // Brushed paint changes on the GPU only; its targets count each change.
        if (material.PaintMask is { } mask)
        {
            var surface = mask.Surface;
            Add((ulong)RuntimeHelpers.GetHashCode(mask) << 32 | (uint)mask.Version);
            Add((ulong)(uint)surface.Support.Version << 32 | (uint)surface.Extend.Version);
            Add((ulong)(uint)surface.UvIslands.Version);
        }
    }

    private void Add(in Matrix4x4 m)
    {
        Add(new Vector4(m.M11, m.M12, m.M13, m.M14));
        Add(new Vector4(m.M21, m.M22, m.M23, m.M24));
        Add(new Vector4(m.M31, m.M32, m.M33, m.M34));
        Add(new Vector4(m.M41, m.M42, m.M43, m.M44));
    }

    private void Add(Vector4 v)
    {
        Add(v.X);
        Add(v.Y);
        Add(v.Z);
        Add(v.W);
    }

    private void Add(Vector3 v)
    {
        Add(v.X);
        Add(v.Y);
        Add(v.Z);
    }

    private void Add(Vector2 v)
    {
        Add(v.X);
        Add(v.Y);
    }

    private void Add(EngineColor c) => Add(new Vector4(c.R, c.G, c.B, c.A));

    private void Add(float value) => Add((ulong)(uint)BitConverter.SingleToInt32Bits(value));

    private void Add(ulong value) => _hash = (_hash ^ value) * Prime;
}
