using LacquerLane.Engine.Rendering.Paint;

namespace LacquerLane.Desktop.Rendering;

/// <summary>
/// What a frame's paint passes leave for the extended-islands atlas: each touched cell once, in the order first
/// touched, with what its last pass asked for — a surface's mask spread there (with its offset), or nothing, for a
/// cell that was cleared (a surface prepared on it, or a cell that changed hands after a spread). Sized once for
/// every cell; nothing is allocated per frame.
/// </summary>
internal sealed class PaintSpreads
{
    private readonly List<int> _cells;
    private readonly PaintSurface?[] _surfaceOf;
    private readonly float[] _offsetOf;
    private readonly bool[] _touched;

    public PaintSpreads(int cells)
    {
        _cells = new List<int>(cells);
        _surfaceOf = new PaintSurface?[cells];
        _offsetOf = new float[cells];
        _touched = new bool[cells];
    }

    /// <summary>Cells touched this frame.</summary>
    public int Count => _cells.Count;

    /// <summary>The <paramref name="index"/>-th touched cell and what it gets: a surface to spread, or null to clear.</summary>
    public (int Cell, PaintSurface? Surface, float Offset) this[int index]
    {
        get
        {
            var cell = _cells[index];
            return (cell, _surfaceOf[cell], _offsetOf[cell]);
        }
    }

    /// <summary>The cell's extended paint is cleared, unless a later spread this frame replaces it.</summary>
    public void Clear(int cell) => Touch(cell, null, 0f);

    /// <summary>The surface's mask is spread into the cell by <paramref name="offset"/> texels.</summary>
    public void Spread(int cell, PaintSurface surface, float offset) => Touch(cell, surface, offset);

    /// <summary>Forgets the frame's cells.</summary>
    public void Reset()
    {
        for (var i = 0; i < _cells.Count; i++)
        {
            _touched[_cells[i]] = false;
            _surfaceOf[_cells[i]] = null;
        }

        _cells.Clear();
    }

    private void Touch(int cell, PaintSurface? surface, float offset)
    {
        if (!_touched[cell])
        {
            _touched[cell] = true;
            _cells.Add(cell);
        }

        _surfaceOf[cell] = surface;
        _offsetOf[cell] = offset;
    }
}
