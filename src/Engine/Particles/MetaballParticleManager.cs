using System.Numerics;

namespace LacquerLane.Engine.Particles;

/// <summary>
/// Hands the positions and sizes of up to <see cref="MaxParticles"/> live particles of one particle system to its
/// renderer every frame ("_ParticlesPos", "_ParticlesSize", "_NumParticles"), so the liquid draws as merged blobs
/// instead of separate drops. The arrays are made once, with the component, and reused.
/// </summary>
public sealed class MetaballParticleManager : Component
{
    /// <summary>The most particles handed over in one frame.</summary>
    public const int MaxParticles = 256;

    [NonCloned] private readonly Vector4[] _positions = new Vector4[MaxParticles];
    [NonCloned] private readonly float[] _sizes = new float[MaxParticles];
    [NonCloned] private ParticleSystem? _system;

    /// <summary>The system whose particles merge (the one on this node when not set).</summary>
    public ParticleSystem? ParticleSystem
    {
        get => _system;
        set => _system = value;
    }

    /// <summary>Particles handed over this frame (at most <see cref="MaxParticles"/>).</summary>
    public int NumParticles { get; private set; }

    /// <summary>Positions in the system's simulation space as (x, y, z, 0); all entries, the first <see cref="NumParticles"/> live.</summary>
    public ReadOnlySpan<Vector4> Positions => _positions;

    /// <summary>Current sizes; all entries, the first <see cref="NumParticles"/> live.</summary>
    public ReadOnlySpan<float> Sizes => _sizes;

    protected internal override void OnEnable()
    {
        _system ??= GetComponent<ParticleSystem>();
        NumParticles = 0;
        if (_system is not null)
        {
            _system.Metaballs = this;
        }
    }

    protected internal override void LateUpdate() => Collect();

    /// <summary>Copies the live particles (run after the particles moved each frame).</summary>
    public void Collect()
    {
        if (_system is null)
        {
            NumParticles = 0;
            return;
        }

        var live = _system.Particles;
        var count = Math.Min(live.Length, MaxParticles);
        for (var i = 0; i < count; i++)
        {
            _positions[i] = new Vector4(live[i].Position, 0f);
            _sizes[i] = live[i].Size;
        }

        NumParticles = count;
    }

    protected internal override void OnDisable()
    {
        NumParticles = 0;
        if (_system is not null && _system.Metaballs == this)
        {
            _system.Metaballs = null;
        }
    }
}
