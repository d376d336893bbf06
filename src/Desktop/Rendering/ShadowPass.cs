using System.Numerics;
using LacquerLane.Engine.Rendering;
using Raylib_cs;
using EngineColor = LacquerLane.Engine.Rendering.Color;
using EngineMaterial = LacquerLane.Engine.Rendering.Material;
using EngineMesh = LacquerLane.Engine.Rendering.Mesh;

namespace LacquerLane.Desktop.Rendering;

/// <summary>
/// Soft contact shadows: each caster lays one rounded, feathered footprint on the ground below it, moved along the
/// light by its height, growing softer and fainter as it rises. All of them go out in one instanced draw of a
/// small subdivided quad (so the world bend shapes them like the track) with min blending: overlapping footprints
/// of one object's parts darken the ground once, not once per part. Nothing is allocated per frame once the list
/// has grown.
/// </summary>
internal sealed class ShadowPass
{
    /// <summary>Above this height over the ground an object casts nothing.</summary>
    public const float MaxHeight = 26f;

    /// <summary>How far the shadow quad floats over the ground, clear of its depth.</summary>
    public const float Lift = 0.1f;

    private const float Strength = 0.7f;
    private const float PenumbraPerSize = 0.35f;
    private const float FlatBelow = 0.6f;
    private const float Penumbra = 1.1f;
    private const float PenumbraPerHeight = 0.3f;
    private const float LowQualityMinSize = 1.6f;
    private const int LowQualityMaxCount = 160;
    private const int HighQualityMaxCount = 2048;

    private static readonly EngineColor ShadowGround = new(0.97f, 0.95f, 0.96f);

    private readonly EngineMaterial _material = new("Contact shadow", ShadowGround);
    private Matrix4x4[] _transforms = new Matrix4x4[256];

    /// <summary>The quad every shadow is drawn with: 1×1 on the ground plane, rows along the run for the bend.</summary>
    public EngineMesh Quad { get; } = MeshBuilder.Plane(1f, 1f, 1, 6);

    /// <summary>Shadows queued this frame.</summary>
    public int Count { get; private set; }

    /// <summary>The colour of the ground the shadows fall on (the track's own).</summary>
    public EngineColor GroundColor
    {
        get => _material.Color;
        set => _material.Color = value;
    }

    /// <summary>Drops the queued shadows.</summary>
    public void Clear() => Count = 0;

    /// <summary>
    /// Queues the shadow of <paramref name="mesh"/> placed at <paramref name="localToWorld"/> (System.Numerics
    /// layout); false when it casts none (too high, below the ground, too small for the quality, or the list full).
    /// </summary>
    public bool Add(EngineMesh mesh, in Matrix4x4 localToWorld, RenderSettings settings)
    {
        if (!Footprint(mesh.BoundsMin, mesh.BoundsMax, localToWorld, settings, out var shadow))
        {
            return false;
        }

        var low = settings.Quality == RenderQuality.Low;
        if ((low && (shadow.Size.X < LowQualityMinSize && shadow.Size.Y < LowQualityMinSize)) || Count >= (low ? LowQualityMaxCount : HighQualityMaxCount))
        {
            return false;
        }

        if (Count == _transforms.Length)
        {
            Array.Resize(ref _transforms, Count * 2);
        }

        // Raylib's layout: the scale on the diagonal, the translation in the last column, the tint in the bottom row.
        ref var m = ref _transforms[Count++];
        m = Matrix4x4.Identity;
        m.M11 = shadow.Size.X;
        m.M33 = shadow.Size.Y;
        m.M14 = shadow.Center.X;
        m.M24 = shadow.Center.Y;
        m.M34 = shadow.Center.Z;
        InstanceTint.Put(ref m, new EngineColor(shadow.Core.X, shadow.Core.Y, 0f, shadow.Strength));
        return true;
    }

    /// <summary>Draws the queued shadows over the opaque world: depth tested, no depth writes, min blending.</summary>
    public unsafe void Draw(LightingShaders shaders, Texture2D white, GpuCache cache, Vector2 bend)
    {
        if (Count == 0 || !cache.TryGetMesh(Quad, out var gpu))
        {
            return;
        }

        fixed (Matrix4x4* p = _transforms)
        {
            DrawQuads(shaders, white, gpu, bend, p, Count);
        }
    }

    /// <summary>Draws <paramref name="count"/> shadow quads at raylib-layout transforms in the pass's state.</summary>
    public unsafe void DrawQuads(LightingShaders shaders, Texture2D white, Raylib_cs.Mesh quad, Vector2 bend, Matrix4x4* transforms, int count)
    {
        var shader = shaders.Get(ShaderVariant.Shadows);
        shader.SetObject(_material.Color, white, EngineColor.Black, 0f, bend, new Vector4(1f, 1f, 0f, 0f), GpuCache.FullRect);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.SetBlendFactors(1, 1, GlMin);
        Raylib.BeginBlendMode(BlendMode.Custom);
        Raylib.DrawMeshInstanced(quad, shader.Material, transforms, count);
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
    }

    private const int GlMin = 0x8007;

    /// <summary>
    /// The shadow a box of local bounds casts: where its quad lies on the ground, how big it is along x and z, the
    /// share of that size its solid core takes, and how dark the core is. False when the box is out of range.
    /// </summary>
    public static bool Footprint(Vector3 boundsMin, Vector3 boundsMax, in Matrix4x4 localToWorld, RenderSettings settings, out ContactShadow shadow)
    {
        shadow = default;
        var center = Vector3.Transform((boundsMin + boundsMax) * 0.5f, localToWorld);
        var e = (boundsMax - boundsMin) * 0.5f;

        // The world box around the turned box: each world axis gathers the absolute parts of the local ones.
        var m = localToWorld;
        var ex = (MathF.Abs(m.M11) * e.X) + (MathF.Abs(m.M21) * e.Y) + (MathF.Abs(m.M31) * e.Z);
        var ey = (MathF.Abs(m.M12) * e.X) + (MathF.Abs(m.M22) * e.Y) + (MathF.Abs(m.M32) * e.Z);
        var ez = (MathF.Abs(m.M13) * e.X) + (MathF.Abs(m.M23) * e.Y) + (MathF.Abs(m.M33) * e.Z);
        if (!float.IsFinite(center.X + center.Y + center.Z + ex + ey + ez) || ex + ez <= 1e-4f)
        {
            return false;
        }

        var ground = settings.Ground;
        if (MathF.Abs(center.X) > ground.HalfWidth + ex)
        {
            return false;
        }

        var groundY = ground.HeightAt(center.Z);
        var height = center.Y - ey - groundY;
        // Too high to cast, sunk below the ground, or flat on it (a plate, a slot, a step's top: its own shadow
        // would lie over it).
        if (height > MaxHeight || center.Y + ey < groundY + FlatBelow)
        {
            return false;
        }

        height = MathF.Max(height, 0f);
        var light = settings.LightDirection;
        var shift = light.Y < -0.2f ? new Vector2(light.X, light.Z) * (height / -light.Y) : Vector2.Zero;
        // The edge softens with the footprint's narrow side (a rounded, not a boxy, shadow) and with height.
        var soft = Penumbra + (MathF.Min(ex, ez) * PenumbraPerSize) + (height * PenumbraPerHeight);
        var fade = 1f - (height / MaxHeight);
        var size = new Vector2((ex + soft) * 2f, (ez + soft) * 2f);
        shadow = new ContactShadow(
            new Vector3(center.X + shift.X, groundY + Lift, center.Z + shift.Y),
            size,
            new Vector2(ex / (ex + soft), ez / (ez + soft)),
            Strength * fade * fade);
        return true;
    }
}

/// <summary>One contact shadow: its quad's centre and size on the ground, its solid core's share, its darkness.</summary>
internal readonly record struct ContactShadow(Vector3 Center, Vector2 Size, Vector2 Core, float Strength);
