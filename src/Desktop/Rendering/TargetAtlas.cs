using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace LacquerLane.Desktop.Rendering;

/// <summary>One 2048² texture holding up to 256 paint targets of 128×128, one per cell.</summary>
internal sealed unsafe class TargetAtlas : IDisposable
{
    /// <summary>The side of a cell (and of the render targets that fit one).</summary>
    public const int CellSize = 128;

    private const int CellsPerSide = 16;
    private const int Side = CellSize * CellsPerSide;

    private readonly Stack<int> _free = new();
    private Texture2D _texture;

    public Texture2D Texture => _texture;

    /// <summary>A free cell, or −1 when the atlas is full (the target then gets a texture of its own).</summary>
    public int Allocate()
    {
        if (_texture.Id == 0)
        {
            var blank = (byte*)NativeMemory.AllocZeroed((nuint)(Side * Side * 4));
            var id = Rlgl.LoadTexture(blank, Side, Side, PixelFormat.UncompressedR8G8B8A8, 1);
            NativeMemory.Free(blank);
            _texture = new Texture2D { Id = id, Width = Side, Height = Side, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetTextureFilter(_texture, TextureFilter.Bilinear);
            for (var i = (CellsPerSide * CellsPerSide) - 1; i >= 0; i--)
            {
                _free.Push(i);
            }
        }

        return _free.Count > 0 ? _free.Pop() : -1;
    }

    public void Free(int cell) => _free.Push(cell);

    public void Update(int cell, byte[] pixels)
    {
        fixed (byte* p = pixels)
        {
            var rect = new Rectangle((cell % CellsPerSide) * CellSize, (cell / CellsPerSide) * CellSize, CellSize, CellSize);
            Raylib.UpdateTextureRec(_texture, rect, p);
        }
    }

    /// <summary>The cell's uv rectangle, inset by half a texel so bilinear sampling never reads a neighbour.</summary>
    public static Vector4 UvRect(int cell)
    {
        const float texel = 1f / Side;
        var x = (cell % CellsPerSide) * CellSize;
        var y = (cell / CellsPerSide) * CellSize;
        return new Vector4((x + 0.5f) * texel, (y + 0.5f) * texel, (CellSize - 1f) * texel, (CellSize - 1f) * texel);
    }

    public void Dispose()
    {
        if (_texture.Id != 0)
        {
            Raylib.UnloadTexture(_texture);
            _texture = default;
        }
    }
}
