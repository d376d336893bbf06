namespace LacquerLane.Game.Level.Files;

/// <summary>The shape a level's track pieces describe: where it starts and ends, its height along z and its holes.</summary>
public sealed class TrackLayout
{
    private readonly List<TrackPiece> _pieces;
    private readonly float[] _baseHeights;

    /// <summary>Lays out the pieces in file order; each piece starts at the height the previous one ended.</summary>
    public TrackLayout(LevelFile level)
    {
        ArgumentNullException.ThrowIfNull(level);
        _pieces = level.Track;
        HalfWidth = level.TrackWidth / 2f;
        _baseHeights = new float[_pieces.Count];
        var height = 0f;
        for (var i = 0; i < _pieces.Count; i++)
        {
            _baseHeights[i] = height;
            if (_pieces[i].Kind == TrackPieceKind.Ramp)
            {
                height += _pieces[i].Rise;
            }
        }
    }

    /// <summary>Half the track's width.</summary>
    public float HalfWidth { get; }

    /// <summary>Where the first piece starts.</summary>
    public float StartZ => _pieces.Count == 0 ? 0f : _pieces[0].Z;

    /// <summary>Where the last piece ends.</summary>
    public float EndZ => _pieces.Count == 0 ? 0f : _pieces[^1].EndZ;

    /// <summary>The height at which piece <paramref name="index"/> starts.</summary>
    public float BaseHeight(int index) => _baseHeights[index];

    /// <summary>The ground height at <paramref name="z"/> (the nearest end outside the track).</summary>
    public float HeightAt(float z)
    {
        for (var i = 0; i < _pieces.Count; i++)
        {
            var p = _pieces[i];
            if (z < p.EndZ || i == _pieces.Count - 1)
            {
                if (p.Kind != TrackPieceKind.Ramp || p.Length <= 0f)
                {
                    return _baseHeights[i];
                }

                var t = Math.Clamp((z - p.Z) / p.Length, 0f, 1f);
                return _baseHeights[i] + (p.Rise * t);
            }
        }

        return 0f;
    }

    /// <summary>The gap of every hole piece, with the index of its piece.</summary>
    public IEnumerable<(int Index, Footprint Gap)> Holes()
    {
        for (var i = 0; i < _pieces.Count; i++)
        {
            var p = _pieces[i];
            if (p.Kind == TrackPieceKind.Hole)
            {
                yield return (i, new Footprint(p.GapX, p.Z + (p.Length / 2f), p.GapWidth / 2f, p.Length / 2f));
            }
        }
    }
}
