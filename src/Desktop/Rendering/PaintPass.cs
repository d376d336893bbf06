using System.Numerics;
using LacquerLane.Engine.Rendering.Paint;
using Raylib_cs;

namespace LacquerLane.Desktop.Rendering;

/// <summary>
/// Runs the frame's paint passes on the GPU. Each paintable surface gets a cell in two 2048² atlases (mask and
/// extended islands) with its first pass, so painting never creates a target once the atlases exist. The cell stays
/// with the surface while the game keeps it for reuse (a reused surface's first pass clears it) and goes back only
/// when the surface is dropped for good. The mask holds premultiplied paint and every splat is blended onto it by the
/// GPU ("over"), so a splat needs no copy of the mask to read; a frame's splats are drawn in one visit of the mask
/// atlas, and then each touched cell is spread into the extended atlas once, in one visit of that: two target
/// switches a frame with strokes however many there are, none in a frame without. On software GL each switch waits
/// for everything drawn before it. Neither atlas has a depth buffer (no pass tests depth). The atlases and the
/// programs' first draws are set up ahead, a step per idle frame (<see cref="WarmStep"/>): on software GL the first
/// stroke of a session would otherwise pay for them in one frame of play.
/// </summary>
internal sealed unsafe class PaintPass : IDisposable
{
    private const int Cells = 16;
    private const int Cell = 128;
    private const int Side = Cells * Cell;
    private const int GlOne = 1;
    private const int GlZero = 0;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private readonly GpuCache _cache;
    private readonly Stack<int> _free = new();
    private readonly PaintProgram _splat;
    private readonly PaintProgram _extend;
    private readonly int _locBoundsMin;
    private readonly int _locBoundsSize;
    private readonly int _locPosition;
    private readonly int _locRadius;
    private readonly int _locHardness;
    private readonly int _locStrength;
    private readonly int _locColor;
    private readonly int _locExtendSource;
    private readonly int _locOffset;

    private readonly PaintSpreads _spreads = new(Cells * Cells);
    private RenderTexture2D _mask;
    private RenderTexture2D _extended;
    private bool _warnedFull;
    private bool _warm;

    public PaintPass(GpuCache cache)
    {
        _cache = cache;
        _splat = new PaintProgram(PaintShaders.Splat);
        _extend = new PaintProgram(PaintShaders.Extend);
        _locBoundsMin = _splat.Location("boundsMin");
        _locBoundsSize = _splat.Location("boundsSize");
        _locPosition = _splat.Location("painterPosition");
        _locRadius = _splat.Location("radius");
        _locHardness = _splat.Location("hardness");
        _locStrength = _splat.Location("strength");
        _locColor = _splat.Location("painterColor");
        _locExtendSource = _extend.Location("source");
        _locOffset = _extend.Location("offset");
    }

    /// <summary>The atlas the materials show (extended islands, premultiplied paint).</summary>
    public Texture2D Shown => _extended.Texture;

    /// <summary>Draws into the atlases last frame (clears, splats and spreads).</summary>
    public int PassCount { get; private set; }

    /// <summary>Atlases drawn into last frame: 0 without strokes, at most 2.</summary>
    public int TargetSwitches { get; private set; }

    /// <summary>Cells in use.</summary>
    public int UsedCells => _mask.Id == 0 ? 0 : (Cells * Cells) - _free.Count;

    /// <summary>The atlas cell a target shows, or false when it has none (never painted, or dropped).</summary>
    public static bool TryGetCell(PaintTarget target, out int cell)
    {
        if (target.Surface.IsReleased || target.Surface.Extend.HostData is not int held)
        {
            cell = 0;
            return false;
        }

        cell = held;
        return true;
    }

    /// <summary>
    /// The uv rectangle (GL orientation) of a cell, half a texel inside its edges. The instanced lighting shader
    /// works out the same rectangle from the cell (<see cref="ShaderDefines"/>).
    /// </summary>
    public static Vector4 RectOf(int cell)
    {
        const float texel = 1f / Side;
        return new Vector4(((cell % Cells) * Cell + 0.5f) * texel, ((cell / Cells) * Cell + 0.5f) * texel, (Cell - 1f) * texel, (Cell - 1f) * texel);
    }

    /// <summary>The atlas layout for a shader that finds a cell's rectangle itself, as <see cref="RectOf"/> does.</summary>
    public static readonly string ShaderDefines = $"#define PAINT_CELLS {Cells}.0\n#define PAINT_CELL {Cell}.0\n#define PAINT_SIDE {Side}.0\n";

    /// <summary>Runs the passes queued this frame: the mask's clears and splats in order, then each touched cell's spread.</summary>
    public void Run(PaintPasses passes)
    {
        PassCount = 0;
        TargetSwitches = 0;
        if (passes.Count == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        var inMask = false;
        for (var i = 0; i < passes.Count; i++)
        {
            var pass = passes[i];
            if (pass.Kind == PaintCommandKind.Release)
            {
                Free(pass.Surface);
                continue;
            }

            // The mask itself is what the next splat blends over: the copy into a support target has nothing to do.
            if (pass.Kind == PaintCommandKind.CopyToSupport || pass.Surface.IsReleased || CellOf(pass.Surface) is not { } cell)
            {
                continue;
            }

            if (pass.Kind == PaintCommandKind.ExtendIslands)
            {
                _spreads.Spread(cell, pass.Surface, MathF.Max(pass.IslandOffset, 0f));
                continue;
            }

            if (!inMask)
            {
                Raylib.BeginTextureMode(_mask);
                TargetSwitches++;
                inMask = true;
            }

            if (pass.Kind == PaintCommandKind.PrepareIslands)
            {
                // The extended cell is cleared too, unless a spread this frame replaces all of it anyway.
                ClearCell(cell);
                _spreads.Clear(cell);
            }
            else if (pass.Kind == PaintCommandKind.Splat)
            {
                Splat(pass, cell);
            }

            PassCount++;
        }

        if (inMask)
        {
            Raylib.EndTextureMode();
        }

        Spread();
    }

    private void Spread()
    {
        if (_spreads.Count == 0)
        {
            return;
        }

        Raylib.BeginTextureMode(_extended);
        TargetSwitches++;
        for (var i = 0; i < _spreads.Count; i++)
        {
            var (cell, surface, offset) = _spreads[i];
            // A surface released after its passes this frame lost the cell: only clear it.
            if (surface?.Extend.HostData is int owned && owned == cell)
            {
                _extend.Set(_locOffset, offset);
                Draw(_extend, cell, IslandsOf(surface), _locExtendSource, _mask.Texture, GlZero);
            }
            else
            {
                ClearCell(cell);
            }

            PassCount++;
        }

        _spreads.Reset();
        Raylib.EndTextureMode();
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
        Draw(_splat, cell, IslandsOf(pass.Surface), -1, default, GlOneMinusSrcAlpha);
    }

    private Texture2D IslandsOf(PaintSurface surface) => _cache.GetTexture(surface.Islands.Texture).Texture;

    /// <summary>
    /// Does the next piece of the set-up the first stroke would need: one atlas, or else one draw of every program
    /// into a free cell (cleared again after), so the driver has built each program's state. Cheap once all is done.
    /// </summary>
    /// <returns>False once there is nothing left to set up.</returns>
    public bool WarmStep()
    {
        if (_warm)
        {
            return false;
        }

        if (LoadNextAtlas())
        {
            return true;
        }

        _warm = true;
        if (_free.Count == 0)
        {
            return false;
        }

        // The islands map is a point-sampled RGBA texture, as raylib's default white one is.
        var cell = _free.Peek();
        var islands = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(_mask);
        Draw(_splat, cell, islands, -1, default, GlOneMinusSrcAlpha);
        ClearCell(cell);
        Raylib.EndTextureMode();
        Raylib.BeginTextureMode(_extended);
        Draw(_extend, cell, islands, _locExtendSource, _mask.Texture, GlZero);
        ClearCell(cell);
        Raylib.EndTextureMode();
        return false;
    }

    // One program over one cell of the atlas being drawn into, blended as (one, destination factor).
    private static void Draw(PaintProgram program, int cell, Texture2D islands, int sourceLocation, Texture2D source, int destinationFactor)
    {
        var origin = new Vector2((cell % Cells) * Cell, (cell / Cells) * Cell);
        Rlgl.SetBlendFactors(GlOne, destinationFactor, GlFuncAdd);
        Raylib.BeginShaderMode(program.Shader);
        Raylib.BeginBlendMode(BlendMode.Custom);
        program.Set(program.CellOrigin, origin);
        Raylib.SetShaderValueTexture(program.Shader, program.Islands, islands);
        if (sourceLocation >= 0)
        {
            Raylib.SetShaderValueTexture(program.Shader, sourceLocation, source);
        }

        Raylib.DrawRectangleRec(TopDown(origin), Color.White);
        Raylib.EndBlendMode();
        Raylib.EndShaderMode();
    }

    // Replaces a cell of the atlas being drawn into with nothing.
    private static void ClearCell(int cell)
    {
        var origin = new Vector2((cell % Cells) * Cell, (cell / Cells) * Cell);
        Rlgl.SetBlendFactors(GlOne, GlZero, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.Custom);
        Raylib.DrawRectangleRec(TopDown(origin), Color.Blank);
        Raylib.EndBlendMode();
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
    }

    // Loads the first atlas still missing (the cells come with the first); false when both are there.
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

        if (_extended.Id == 0)
        {
            _extended = Load();
            return true;
        }

        return false;

        // A colour-only target: raylib's render textures come with a depth buffer the passes never use.
        static RenderTexture2D Load()
        {
            var framebuffer = Rlgl.LoadFramebuffer();
            var texture = Rlgl.LoadTexture(null, Side, Side, PixelFormat.UncompressedR8G8B8A8, 1);
            Rlgl.FramebufferAttach(framebuffer, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            if (!(bool)Rlgl.FramebufferComplete(framebuffer))
            {
                Console.Error.WriteLine("paint: the paint atlas's framebuffer is incomplete; brushed paint may not show");
            }

            var target = new RenderTexture2D
            {
                Id = framebuffer,
                Texture = new Texture2D { Id = texture, Width = Side, Height = Side, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            };
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(Color.Blank);
            Raylib.EndTextureMode();
            return target;
        }
    }

    public void Dispose()
    {
        _splat.Dispose();
        _extend.Dispose();
        foreach (var atlas in (ReadOnlySpan<RenderTexture2D>)[_mask, _extended])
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
