using System.Numerics;
using LacquerLane.Engine.Rendering.Paint;
using Raylib_cs;

namespace LacquerLane.Desktop.Rendering;

/// <summary>
/// Runs the frame's paint passes on the GPU. Each paintable surface gets a cell in three 2048² atlases (mask,
/// support, extended islands) with its first pass, so painting never creates a target once the atlases exist. The
/// cell stays with the surface while the game keeps it for reuse (a reused surface's first pass clears it) and goes
/// back only when the surface is dropped for good. A frame without passes draws nothing here. The atlases (colour
/// only: no pass tests depth) and the programs' first draws are set up ahead, a small step per idle frame
/// (<see cref="WarmStep"/>): on software GL the first stroke of a session would otherwise pay for them in one frame of
/// play.
/// </summary>
internal sealed unsafe class PaintPass : IDisposable
{
    private const int Cells = 16;
    private const int Cell = 128;
    private const int Side = Cells * Cell;
    private const int GlOne = 1;
    private const int GlZero = 0;
    private const int GlFuncAdd = 0x8006;

    private readonly GpuCache _cache;
    private readonly Stack<int> _free = new();
    private readonly PaintProgram _splat;
    private readonly PaintProgram _copy;
    private readonly PaintProgram _extend;
    private readonly int _locSupport;
    private readonly int _locBoundsMin;
    private readonly int _locBoundsSize;
    private readonly int _locPosition;
    private readonly int _locRadius;
    private readonly int _locHardness;
    private readonly int _locStrength;
    private readonly int _locColor;
    private readonly int _locCopySource;
    private readonly int _locExtendSource;
    private readonly int _locOffset;
    private RenderTexture2D _mask;
    private RenderTexture2D _support;
    private RenderTexture2D _extended;
    private bool _warnedFull;
    private bool _warm;

    // Atlases cleared so far, in their order (mask, support, extended islands); each is cleared the step after it is made.
    private int _cleared;
    private int _programsWarmed;

    public PaintPass(GpuCache cache)
    {
        _cache = cache;
        _splat = new PaintProgram(PaintShaders.Splat);
        _copy = new PaintProgram(PaintShaders.Copy);
        _extend = new PaintProgram(PaintShaders.Extend);
        _locSupport = _splat.Location("support");
        _locBoundsMin = _splat.Location("boundsMin");
        _locBoundsSize = _splat.Location("boundsSize");
        _locPosition = _splat.Location("painterPosition");
        _locRadius = _splat.Location("radius");
        _locHardness = _splat.Location("hardness");
        _locStrength = _splat.Location("strength");
        _locColor = _splat.Location("painterColor");
        _locCopySource = _copy.Location("source");
        _locExtendSource = _extend.Location("source");
        _locOffset = _extend.Location("offset");
    }

    /// <summary>The atlas the materials show (extended islands).</summary>
    public Texture2D Shown => _extended.Texture;

    /// <summary>Passes run last frame.</summary>
    public int PassCount { get; private set; }

    /// <summary>Cells in use.</summary>
    public int UsedCells => _mask.Id == 0 ? 0 : (Cells * Cells) - _free.Count;

    /// <summary>The uv rectangle (GL orientation) of the cell a target shows, or false when it has none.</summary>
    public static bool TryGetRect(PaintTarget target, out Vector4 rect)
    {
        if (target.Surface.IsReleased || target.Surface.Extend.HostData is not int cell)
        {
            rect = default;
            return false;
        }

        const float texel = 1f / Side;
        rect = new Vector4(((cell % Cells) * Cell + 0.5f) * texel, ((cell / Cells) * Cell + 0.5f) * texel, (Cell - 1f) * texel, (Cell - 1f) * texel);
        return true;
    }

    /// <summary>Runs the passes queued this frame, in order.</summary>
    public void Run(PaintPasses passes)
    {
        PassCount = 0;
        if (passes.Count == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendFactors(GlOne, GlZero, GlFuncAdd);
        for (var i = 0; i < passes.Count; i++)
        {
            var pass = passes[i];
            if (pass.Kind == PaintCommandKind.Release)
            {
                Free(pass.Surface);
                continue;
            }

            if (pass.Surface.IsReleased || CellOf(pass.Surface) is not { } cell)
            {
                continue;
            }

            switch (pass.Kind)
            {
                case PaintCommandKind.PrepareIslands:
                    ClearCell(_mask, cell);
                    ClearCell(_support, cell);
                    ClearCell(_extended, cell);
                    break;
                case PaintCommandKind.Splat:
                    Splat(pass, cell);
                    break;
                case PaintCommandKind.CopyToSupport:
                    Draw(_support, _copy, cell, IslandsOf(pass.Surface), _locCopySource, _mask.Texture);
                    break;
                case PaintCommandKind.ExtendIslands:
                    _extend.Set(_locOffset, MathF.Max(pass.IslandOffset, 0f));
                    Draw(_extended, _extend, cell, IslandsOf(pass.Surface), _locExtendSource, _mask.Texture);
                    break;
            }

            PassCount++;
        }
    }

    private void Splat(in PaintCommand pass, int cell)
    {
        var map = pass.Surface.Islands;
        _splat.Set(_locBoundsMin, map.BoundsMin);
        _splat.Set(_locBoundsSize, map.BoundsSize);
        _splat.Set(_locPosition, pass.LocalPosition);
        _splat.Set(_locRadius, pass.Radius);
        _splat.Set(_locHardness, pass.Hardness);
        _splat.Set(_locStrength, pass.Strength);
        _splat.Set(_locColor, new Vector4(pass.Color.R, pass.Color.G, pass.Color.B, pass.Color.A));
        Draw(_mask, _splat, cell, IslandsOf(pass.Surface), _locSupport, _support.Texture);
    }

    private Texture2D IslandsOf(PaintSurface surface) => _cache.GetTexture(surface.Islands.Texture).Texture;

    /// <summary>
    /// Does the next piece of the set-up the first stroke would need: one atlas made, or cleared, or one
    /// program's first draw into a free cell (cleared again after), so the driver has built that program's state.
    /// Cheap once all is done.
    /// </summary>
    /// <returns>False once there is nothing left to set up.</returns>
    public bool WarmStep()
    {
        if (_warm)
        {
            return false;
        }

        if (ClearNextAtlas() || LoadNextAtlas())
        {
            return true;
        }

        if (_free.Count == 0)
        {
            _warm = true;
            return false;
        }

        // The islands map is a point-sampled RGBA texture, as raylib's default white one is.
        var cell = _free.Peek();
        var islands = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendFactors(GlOne, GlZero, GlFuncAdd);
        switch (_programsWarmed++)
        {
            case 0:
                Draw(_mask, _splat, cell, islands, _locSupport, _support.Texture);
                ClearCell(_mask, cell);
                break;
            case 1:
                Draw(_support, _copy, cell, islands, _locCopySource, _mask.Texture);
                ClearCell(_support, cell);
                break;
            default:
                Draw(_extended, _extend, cell, islands, _locExtendSource, _mask.Texture);
                ClearCell(_extended, cell);
                _warm = true;
                break;
        }

        return !_warm;
    }

    private static void Draw(RenderTexture2D into, PaintProgram program, int cell, Texture2D islands, int sourceLocation, Texture2D source)
    {
        var origin = new Vector2((cell % Cells) * Cell, (cell / Cells) * Cell);
        Raylib.BeginTextureMode(into);
        Raylib.BeginShaderMode(program.Shader);
        Raylib.BeginBlendMode(BlendMode.Custom);
        program.Set(program.CellOrigin, origin);
        Raylib.SetShaderValueTexture(program.Shader, program.Islands, islands);
        Raylib.SetShaderValueTexture(program.Shader, sourceLocation, source);
        Raylib.DrawRectangleRec(TopDown(origin), Color.White);
        Raylib.EndBlendMode();
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
    }

    private static void ClearCell(RenderTexture2D into, int cell)
    {
        var origin = new Vector2((cell % Cells) * Cell, (cell / Cells) * Cell);
        Raylib.BeginTextureMode(into);
        Raylib.BeginBlendMode(BlendMode.Custom);
        Raylib.DrawRectangleRec(TopDown(origin), Color.Blank);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    // A texture pass draws in raylib's top-down coordinates; the cell's origin is kept in GL's bottom-up ones.
    private static Rectangle TopDown(Vector2 glOrigin) => new(glOrigin.X, Side - glOrigin.Y - Cell, Cell, Cell);

    private int? CellOf(PaintSurface surface)
    {
        if (surface.Extend.HostData is int cell)
        {
            return cell;
        }

        EnsureAtlases();
        if (_free.Count == 0)
        {
            if (!_warnedFull)
            {
                _warnedFull = true;
                Console.Error.WriteLine($"paint: all {Cells * Cells} paint cells are in use; further surfaces keep their paint off screen");
            }

            return null;
        }

        cell = _free.Pop();
        surface.Extend.HostData = cell;
        return cell;
    }

    private void Free(PaintSurface surface)
    {
        if (surface.Extend.HostData is int cell)
        {
            surface.Extend.HostData = null;
            _free.Push(cell);
        }
    }

    private void EnsureAtlases()
    {
        while (LoadNextAtlas())
        {
        }

        while (ClearNextAtlas())
        {
        }
    }

    // Clears the first atlas made but not yet cleared; false when every atlas made so far is clear.
    private bool ClearNextAtlas()
    {
        var atlas = _cleared switch
        {
            0 => _mask,
            1 => _support,
            2 => _extended,
            _ => default,
        };
        if (atlas.Id == 0)
        {
            return false;
        }

        Raylib.BeginTextureMode(atlas);
        Raylib.ClearBackground(Color.Blank);
        Raylib.EndTextureMode();
        _cleared++;
        return true;
    }

    // Makes the first atlas still missing (the cells come with the first), to be cleared apart; false when all three
    // are there.
    private bool LoadNextAtlas()
    {
        if (_mask.Id == 0)
        {
            _mask = Load();
            for (var i = (Cells * Cells) - 1; i >= 0; i--)
            {
                _free.Push(i);
            }

            return true;
        }

        if (_support.Id == 0)
        {
            _support = Load();
            return true;
        }

        if (_extended.Id == 0)
        {
            _extended = Load();
            return true;
        }

        return false;

        // The passes never test depth, so an atlas is a colour target alone: half the memory a depth buffer would add.
        static RenderTexture2D Load()
        {
            var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
            target.Texture = new Texture2D
            {
                Id = Rlgl.LoadTexture(null, Side, Side, PixelFormat.UncompressedR8G8B8A8, 1),
                Width = Side,
                Height = Side,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            if (!Rlgl.FramebufferComplete(target.Id))
            {
                Console.Error.WriteLine("paint: the driver refused a paint atlas; strokes will not show");
            }

            Rlgl.DisableFramebuffer();
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            return target;
        }
    }

    public void Dispose()
    {
        _splat.Dispose();
        _copy.Dispose();
        _extend.Dispose();
        foreach (var atlas in (ReadOnlySpan<RenderTexture2D>)[_mask, _support, _extended])
        {
            if (atlas.Id != 0)
            {
                Raylib.UnloadRenderTexture(atlas);
            }
        }
    }

    /// <summary>One compiled paint program with the locations every pass sets.</summary>
    private sealed class PaintProgram : IDisposable
    {
        public PaintProgram(string fragment)
        {
            Shader = Raylib.LoadShaderFromMemory(null, fragment);
            CellOrigin = Location("cellOrigin");
            Islands = Location("islands");
        }

        public Shader Shader { get; }

        public int CellOrigin { get; }

        public int Islands { get; }

        public int Location(string name) => Raylib.GetShaderLocation(Shader, name);

        public void Set(int loc, float v) => Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Float);

        public void Set(int loc, Vector2 v) => Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec2);

        public void Set(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec3);

        public void Set(int loc, Vector4 v) => Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec4);

        public void Dispose() => Raylib.UnloadShader(Shader);
    }
}
