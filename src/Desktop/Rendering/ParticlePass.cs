using System.Numerics;
using LacquerLane.Engine.Particles;
using LacquerLane.Engine.Rendering;
using Raylib_cs;
using EngineColor = LacquerLane.Engine.Rendering.Color;
using EngineMaterial = LacquerLane.Engine.Rendering.Material;
using Mesh = LacquerLane.Engine.Rendering.Mesh;

namespace LacquerLane.Desktop.Rendering;

/// <summary>
/// Draws the live particles of a view after the opaque world. Systems with a <see cref="ParticleSystem.RenderMesh"/>
/// draw it per particle through the lighting shader, instanced in groups of equal colour; the rest draw
/// camera-facing quads of a soft round sprite (or the material's texture) tinted by the material and each
/// particle's colour. Quads are built in view space on the CPU, where the world bend and the fog are applied
/// the way the lighting shader applies them, so they sit on the bent track. Allocates nothing once grown.
/// </summary>
internal sealed class ParticlePass : IDisposable
{
    private const int SpriteSize = 64;

    private static readonly Vector3 TumbleAxis = Vector3.Normalize(new Vector3(1f, 1f, 0.3f));

    private readonly MetaballPass _metaballs = new();
    private readonly List<ParticleSystem> _systems = new();
    private readonly List<float> _depths = new();
    private readonly List<(uint Rgba, InstanceBatch Batch)> _colorGroups = new();
    private readonly GpuCache _cache;
    private Texture2D _sprite;

    public ParticlePass(GpuCache cache) => _cache = cache;

    /// <summary>Particles drawn last frame.</summary>
    public int ParticleCount { get; private set; }

    /// <summary>Queues a system found while walking the scene.</summary>
    public void Add(ParticleSystem system)
    {
        if (system.AliveCount > 0)
        {
            _systems.Add(system);
        }
    }

    /// <summary>Draws the queued meshes that are opaque (inside the opaque pass, depth written).</summary>
    public void DrawOpaqueMeshes(Renderer renderer)
    {
        for (var i = 0; i < _systems.Count; i++)
        {
            var ps = _systems[i];
            if (ps.RenderMesh is { IsReleased: false } mesh && !(ps.Material?.Transparent ?? false))
            {
                DrawMeshParticles(renderer, ps, mesh);
            }
        }
    }

    /// <summary>
    /// Draws the see-through particles (transparent meshes and every quad) without writing depth, then forgets
    /// the frame's systems. The caller has set the 3D view of <paramref name="worldToView"/> (engine layout).
    /// </summary>
    public void DrawBlended(Renderer renderer, in Matrix4x4 worldToView, in Matrix4x4 raylibView, Vector2 bend, RenderSettings settings)
    {
        ParticleCount = 0;
        if (_systems.Count == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (var i = 0; i < _systems.Count; i++)
        {
            var ps = _systems[i];
            ParticleCount += ps.AliveCount;
            if (ps.RenderMesh is { IsReleased: false } mesh && (ps.Material?.Transparent ?? false))
            {
                DrawMeshParticles(renderer, ps, mesh);
            }
        }

        // The quads go in view space: the batch is drawn with an identity model-view. Nothing here writes depth,
        // so systems go far to near, and a nearer pipe's liquid covers a farther one's.
        SortFarToNear(worldToView);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        for (var i = 0; i < _systems.Count; i++)
        {
            var ps = _systems[i];
            if (ps.Metaballs is { NumParticles: > 0 } metaballs)
            {
                var toView = SpaceMatrix(ps) * worldToView * RaylibConvert.MirrorZ;
                // The liquid wears its own colour (what a level gives the spray), not the template's glow.
                _metaballs.Draw(metaballs, toView, bend, ps.StartColor);
            }
            else if (ps.RenderMesh is null)
            {
                DrawQuads(ps, worldToView, bend, settings);
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixModelView(raylibView);
        Rlgl.EnableDepthMask();
        _systems.Clear();
    }

    public void Dispose()
    {
        _metaballs.Dispose();
        if (_sprite.Id != 0)
        {
            Raylib.UnloadTexture(_sprite);
            _sprite = default;
        }
    }

    // An insertion sort on the systems' distance ahead of the camera: a handful of systems, nothing allocated.
    private void SortFarToNear(in Matrix4x4 worldToView)
    {
        _depths.Clear();
        var toView = worldToView * RaylibConvert.MirrorZ;
        for (var i = 0; i < _systems.Count; i++)
        {
            _depths.Add(-Vector3.Transform(_systems[i].Transform.Position, toView).Z);
        }

        for (var i = 1; i < _systems.Count; i++)
        {
            var system = _systems[i];
            var depth = _depths[i];
            var j = i - 1;
            while (j >= 0 && _depths[j] < depth)
            {
                _systems[j + 1] = _systems[j];
                _depths[j + 1] = _depths[j];
                j--;
            }

            _systems[j + 1] = system;
            _depths[j + 1] = depth;
        }
    }

    /// <summary>The particle's place in the world (a local-space system moves with its node).</summary>
    private static Matrix4x4 SpaceMatrix(ParticleSystem ps) =>
        ps.Space == SimulationSpace.Local ? ps.Transform.LocalToWorldMatrix : Matrix4x4.Identity;

    private static uint Pack(Raylib_cs.Color c) => (uint)(c.R | (c.G << 8) | (c.B << 16) | (c.A << 24));

    private static Raylib_cs.Color Unpack(uint v) => new((byte)v, (byte)(v >> 8), (byte)(v >> 16), (byte)(v >> 24));

    private void DrawMeshParticles(Renderer renderer, ParticleSystem ps, Mesh mesh)
    {
        var material = ps.Material ?? Renderer.DefaultMaterial;
        var toWorld = SpaceMatrix(ps);
        foreach (ref readonly var p in ps.Particles)
        {
            var rgba = Pack(RaylibConvert.ToRaylib(material.Color * p.Color));
            var model = Matrix4x4.CreateScale(p.Size)
                * Matrix4x4.CreateFromAxisAngle(TumbleAxis, p.Rotation * (MathF.PI / 180f))
                * Matrix4x4.CreateTranslation(p.Position)
                * toWorld;
            GroupFor(rgba, mesh, material).Add(RaylibConvert.ToRaylib(model));
        }

        for (var i = 0; i < _colorGroups.Count; i++)
        {
            var (rgba, batch) = _colorGroups[i];
            if (batch.Count > 0)
            {
                renderer.DrawInstances(mesh, material, ColorOf(rgba), batch.Transforms, batch.Count);
                batch.Reset();
            }
        }
    }

    private static EngineColor ColorOf(uint rgba)
    {
        var c = Unpack(rgba);
        return new EngineColor(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
    }

    private InstanceBatch GroupFor(uint rgba, Mesh mesh, EngineMaterial material)
    {
        for (var i = 0; i < _colorGroups.Count; i++)
        {
            if (_colorGroups[i].Rgba == rgba)
            {
                return _colorGroups[i].Batch;
            }
        }

        // Groups are reused by colour across systems; the mesh and material they were made with do not matter.
        var batch = new InstanceBatch(mesh, material, bend: true, painted: false);
        _colorGroups.Add((rgba, batch));
        return batch;
    }

    private void DrawQuads(ParticleSystem ps, in Matrix4x4 worldToView, Vector2 bend, RenderSettings settings)
    {
        var material = ps.Material;
        var tint = material?.Color ?? EngineColor.White;
        var textureId = SpriteTexture();
        var uv = GpuCache.FullRect;
        if (material?.Texture is { IsReleased: false } texture)
        {
            var gpu = _cache.GetTexture(texture);
            textureId = gpu.Texture.Id;
            uv = gpu.UvRect;
        }

        var toView = SpaceMatrix(ps) * worldToView * RaylibConvert.MirrorZ;
        var fogSpan = MathF.Max(settings.FogEnd - settings.FogStart, 0.001f);
        var fog = RaylibConvert.ToRaylib(settings.FogColor);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(textureId);
        foreach (ref readonly var p in ps.Particles)
        {
            var v = Vector3.Transform(p.Position, toView);
            var ahead = -v.Z;
            if (ahead <= 0f)
            {
                continue;
            }

            v = WorldBend.Apply(v, bend);
            var color = RaylibConvert.ToRaylib(tint * p.Color);
            if (settings.FogEnabled)
            {
                var f = Math.Clamp((v.Length() - settings.FogStart) / fogSpan, 0f, 1f);
                color = new Raylib_cs.Color(Mix(color.R, fog.R, f), Mix(color.G, fog.G, f), Mix(color.B, fog.B, f), color.A);
            }

            var (sin, cos) = MathF.SinCos(p.Rotation * (MathF.PI / 180f));
            var h = p.Size * 0.5f;
            var right = new Vector2(cos * h, sin * h);
            var up = new Vector2(-sin * h, cos * h);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            Corner(v, -right - up, uv.X, uv.Y + uv.W);
            Corner(v, right - up, uv.X + uv.Z, uv.Y + uv.W);
            Corner(v, right + up, uv.X + uv.Z, uv.Y);
            Corner(v, up - right, uv.X, uv.Y);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static byte Mix(byte a, byte b, float t) => (byte)(a + ((b - a) * t));

    private static void Corner(Vector3 center, Vector2 offset, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(center.X + offset.X, center.Y + offset.Y, center.Z);
    }

    /// <summary>A white disc that fades softly to its edge (made once).</summary>
    private unsafe uint SpriteTexture()
    {
        if (_sprite.Id != 0)
        {
            return _sprite.Id;
        }

        var pixels = new byte[SpriteSize * SpriteSize * 4];
        for (var y = 0; y < SpriteSize; y++)
        {
            for (var x = 0; x < SpriteSize; x++)
            {
                var dx = ((x + 0.5f) / SpriteSize * 2f) - 1f;
                var dy = ((y + 0.5f) / SpriteSize * 2f) - 1f;
                var d = MathF.Sqrt((dx * dx) + (dy * dy));
                var a = Math.Clamp((1f - d) / 0.45f, 0f, 1f);
                var i = ((y * SpriteSize) + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(a * a * (3f - (2f * a)) * 255f);
            }
        }

        fixed (byte* p = pixels)
        {
            var id = Rlgl.LoadTexture(p, SpriteSize, SpriteSize, PixelFormat.UncompressedR8G8B8A8, 1);
            _sprite = new Texture2D { Id = id, Width = SpriteSize, Height = SpriteSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }

        Raylib.SetTextureFilter(_sprite, TextureFilter.Bilinear);
        return _sprite.Id;
    }
}
