using System.Numerics;
using Raylib_cs;
using EngineMesh = LacquerLane.Engine.Rendering.Mesh;
using EngineTexture = LacquerLane.Engine.Rendering.Texture;
using RenderTarget = LacquerLane.Engine.Rendering.RenderTarget;

namespace LacquerLane.Desktop.Rendering;

/// <summary>A texture as the shader samples it: the GL texture and the part of it (x, y, w, h in 0–1) that is the image.</summary>
internal readonly record struct GpuTexture(Texture2D Texture, Vector4 UvRect);

/// <summary>
/// GPU copies of the engine's meshes and textures: uploaded on first use, re-uploaded when the engine object's
/// <c>Version</c> changes, freed when it is released or has not been drawn for a while. 128×128 render targets
/// share one atlas texture so painting many nails costs no texture switches.
/// </summary>
internal sealed unsafe class GpuCache : IDisposable
{
    /// <summary>Frames an object may go undrawn before its GPU copy is freed.</summary>
    public const int EvictAfterFrames = 600;

    private const int SweepEveryFrames = 120;
    private const int MaxIndexedVertices = ushort.MaxValue + 1;

    private readonly List<MeshEntry> _meshes = new();
    private readonly List<TextureEntry> _textures = new();
    private readonly TargetAtlas _atlas = new();
    private readonly VertexWeld _weld = new();
    private long _frame;

    /// <summary>Meshes currently on the GPU.</summary>
    public int MeshCount => _meshes.Count;

    /// <summary>Textures currently on the GPU (atlas cells included).</summary>
    public int TextureCount => _textures.Count;

    /// <summary>The GPU mesh for <paramref name="mesh"/>; false when it is released or empty.</summary>
    public bool TryGetMesh(EngineMesh mesh, out Raylib_cs.Mesh gpu)
    {
        if (mesh.IsReleased || mesh.Indices.Length == 0)
        {
            gpu = default;
            return false;
        }

        if (mesh.HostData is not MeshEntry entry || !entry.Loaded)
        {
            entry = mesh.HostData as MeshEntry ?? new MeshEntry(mesh);
            mesh.HostData = entry;
            Upload(entry);
            _meshes.Add(entry);
        }
        else if (entry.Version != mesh.Version)
        {
            Raylib.UnloadMesh(entry.Gpu);
            Upload(entry);
        }

        entry.LastUsed = _frame;
        gpu = entry.Gpu;
        return true;
    }

    /// <summary>
    /// The GPU texture for <paramref name="texture"/>, uploading or refreshing it as needed. A camera's target is
    /// whatever the camera drew last (stored bottom row first: its uv rectangle has a negative height).
    /// </summary>
    public GpuTexture GetTexture(EngineTexture texture)
    {
        if (texture.HostData is TextureEntry { Loaded: true, IsCameraTarget: true } target)
        {
            target.LastUsed = _frame;
            return new GpuTexture(target.Target.Texture, FlippedRect);
        }

        if (texture.HostData is not TextureEntry entry || !entry.Loaded)
        {
            entry = texture.HostData as TextureEntry ?? new TextureEntry(texture);
            texture.HostData = entry;
            Create(entry);
            _textures.Add(entry);
        }
        else if (entry.Version != texture.Version)
        {
            Refresh(entry);
        }

        entry.LastUsed = _frame;
        return entry.AtlasCell >= 0 ? new GpuTexture(_atlas.Texture, TargetAtlas.UvRect(entry.AtlasCell)) : new GpuTexture(entry.Gpu, FullRect);
    }

    /// <summary>The whole-texture uv rectangle.</summary>
    public static Vector4 FullRect => new(0f, 0f, 1f, 1f);

    /// <summary>What a material shows on the GPU: its live texture, or <paramref name="none"/> over the full rectangle.</summary>
    public GpuTexture TextureOf(LacquerLane.Engine.Rendering.Material material, Texture2D none) =>
        material.Texture is { IsReleased: false } t ? GetTexture(t) : new GpuTexture(none, FullRect);

    /// <summary>The whole texture, upside down (GL render textures keep their bottom row first).</summary>
    public static Vector4 FlippedRect => new(0f, 1f, 1f, -1f);

    /// <summary>
    /// The render texture a camera draws <paramref name="target"/> into (with a depth buffer), created on first
    /// use at the target's size (<paramref name="created"/> then tells it is new and empty). A target the game
    /// painted on the CPU before becomes a camera target from now on.
    /// </summary>
    public RenderTexture2D GetCameraTarget(RenderTarget target, out bool created)
    {
        created = false;
        if (target.HostData is TextureEntry { Loaded: true } entry && !entry.IsCameraTarget)
        {
            Unload(entry);
            _textures.Remove(entry);
        }

        if (target.HostData is not TextureEntry { Loaded: true } live)
        {
            live = target.HostData as TextureEntry ?? new TextureEntry(target);
            target.HostData = live;
            live.IsCameraTarget = true;
            live.Target = Raylib.LoadRenderTexture(target.Width, target.Height);
            created = true;
            Raylib.SetTextureFilter(live.Target.Texture, TextureFilter.Bilinear);
            live.Loaded = true;
            _textures.Add(live);
        }

        live.LastUsed = _frame;
        return live.Target;
    }

    /// <summary>Advances the frame counter and, every few frames, frees what was released or left unused.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % SweepEveryFrames != 0)
        {
            return;
        }

        var stale = _frame - EvictAfterFrames;
        for (var i = _meshes.Count - 1; i >= 0; i--)
        {
            var e = _meshes[i];
            if (e.Source.IsReleased || e.LastUsed < stale)
            {
                Unload(e);
                _meshes.RemoveAt(i);
            }
        }

        for (var i = _textures.Count - 1; i >= 0; i--)
        {
            var e = _textures[i];
            if (e.Source.IsReleased || e.LastUsed < stale)
            {
                Unload(e);
                _textures.RemoveAt(i);
            }
        }
    }

    public void Dispose()
    {
        for (var i = 0; i < _meshes.Count; i++)
        {
            Unload(_meshes[i]);
        }

        for (var i = 0; i < _textures.Count; i++)
        {
            Unload(_textures[i]);
        }

        _meshes.Clear();
        _textures.Clear();
        _atlas.Dispose();
    }

    private void Upload(MeshEntry entry)
    {
        var src = entry.Source;
        _weld.Weld(src.Positions, src.Normals, src.Uvs, src.Indices);
        var sources = _weld.Sources;
        var indices = _weld.Indices;
        var indexCount = _weld.IndexCount;

        // raylib indexes with 16 bits; a bigger mesh goes up as a plain triangle list.
        var indexed = sources.Count <= MaxIndexedVertices;
        var vertexCount = indexed ? sources.Count : indexCount;
        var mesh = new Raylib_cs.Mesh
        {
            VertexCount = vertexCount,
            TriangleCount = indexCount / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(vertexCount * 2 * sizeof(float))),
        };

        var positions = src.Positions;
        var normals = src.Normals;
        var uvs = src.Uvs;
        for (var v = 0; v < vertexCount; v++)
        {
            var s = sources[indexed ? v : indices[v]];
            var p = positions[s];
            var n = normals[s];
            var t = uvs[s];
            mesh.Vertices[(v * 3) + 0] = p.X;
            mesh.Vertices[(v * 3) + 1] = p.Y;
            mesh.Vertices[(v * 3) + 2] = p.Z;
            mesh.Normals[(v * 3) + 0] = n.X;
            mesh.Normals[(v * 3) + 1] = n.Y;
            mesh.Normals[(v * 3) + 2] = n.Z;
            mesh.TexCoords[(v * 2) + 0] = t.X;
            mesh.TexCoords[(v * 2) + 1] = t.Y;
        }

        if (indexed)
        {
            mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(indexCount * sizeof(ushort)));
            for (var i = 0; i < indexCount; i++)
            {
                mesh.Indices[i] = (ushort)indices[i];
            }
        }

        Raylib.UploadMesh(ref mesh, false);
        entry.Gpu = mesh;
        entry.Version = src.Version;
        entry.Loaded = true;
    }

    private static void Unload(MeshEntry entry)
    {
        if (entry.Loaded)
        {
            Raylib.UnloadMesh(entry.Gpu);
            entry.Loaded = false;
            entry.Gpu = default;
        }
    }

    private void Create(TextureEntry entry)
    {
        var src = entry.Source;
        entry.AtlasCell = src is RenderTarget && src.Width == TargetAtlas.CellSize && src.Height == TargetAtlas.CellSize
            ? _atlas.Allocate()
            : -1;
        if (entry.AtlasCell < 0)
        {
            fixed (byte* p = src.Pixels)
            {
                var id = Rlgl.LoadTexture(p, src.Width, src.Height, PixelFormat.UncompressedR8G8B8A8, 1);
                entry.Gpu = new Texture2D { Id = id, Width = src.Width, Height = src.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            }

            Raylib.SetTextureFilter(entry.Gpu, src.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        }
        else
        {
            _atlas.Update(entry.AtlasCell, src.Pixels);
        }

        entry.Version = src.Version;
        entry.Loaded = true;
    }

    private void Refresh(TextureEntry entry)
    {
        var src = entry.Source;
        if (entry.AtlasCell >= 0)
        {
            _atlas.Update(entry.AtlasCell, src.Pixels);
        }
        else
        {
            fixed (byte* p = src.Pixels)
            {
                Raylib.UpdateTexture(entry.Gpu, p);
            }
        }

        entry.Version = src.Version;
    }

    private void Unload(TextureEntry entry)
    {
        if (!entry.Loaded)
        {
            return;
        }

        if (entry.IsCameraTarget)
        {
            Raylib.UnloadRenderTexture(entry.Target);
            entry.Target = default;
            entry.IsCameraTarget = false;
        }
        else if (entry.AtlasCell >= 0)
        {
            _atlas.Free(entry.AtlasCell);
            entry.AtlasCell = -1;
        }
        else
        {
            Raylib.UnloadTexture(entry.Gpu);
        }

        entry.Loaded = false;
        entry.Gpu = default;
    }

    private sealed class MeshEntry(EngineMesh source)
    {
        public EngineMesh Source { get; } = source;

        public Raylib_cs.Mesh Gpu;

        public int Version;

        public long LastUsed;

        public bool Loaded;
    }

    private sealed class TextureEntry(EngineTexture source)
    {
        public EngineTexture Source { get; } = source;

        public Texture2D Gpu;

        public int Version;

        public long LastUsed;

        public bool Loaded;

        public int AtlasCell = -1;

        public bool IsCameraTarget;

        public RenderTexture2D Target;
    }
}
