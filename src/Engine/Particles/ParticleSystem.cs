using System.Numerics;
using LacquerLane.Engine.Rendering;

namespace LacquerLane.Engine.Particles;

/// <summary>Where new particles start and which way they fly.</summary>
public enum EmitterShape
{
    /// <summary>From a disc of <see cref="ParticleSystem.ShapeRadius"/>, within <see cref="ParticleSystem.ShapeAngle"/> of the emitter's +y.</summary>
    Cone,

    /// <summary>From inside a sphere of <see cref="ParticleSystem.ShapeRadius"/>, outwards.</summary>
    Sphere,

    /// <summary>From inside a box of <see cref="ParticleSystem.ShapeBox"/>, along +y.</summary>
    Box,

    /// <summary>From a line of length 2 × <see cref="ParticleSystem.ShapeRadius"/> along x, along +y.</summary>
    Edge,
}

/// <summary>Which frame particle positions are kept in.</summary>
public enum SimulationSpace
{
    /// <summary>Relative to the emitter: particles move with it (draw with the node's matrix).</summary>
    Local,

    /// <summary>World positions: particles stay where they were born.</summary>
    World,
}

/// <summary>One live particle as the host draws it.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1051", Justification = "Particles are updated in place in a hot loop; plain fields keep that a store")]
public struct Particle
{
    /// <summary>Position (world or emitter-local, see <see cref="ParticleSystem.Space"/>).</summary>
    public Vector3 Position;

    /// <summary>Velocity in units per second.</summary>
    public Vector3 Velocity;

    /// <summary>Current size (quad edge or mesh scale).</summary>
    public float Size;

    /// <summary>Current colour, alpha included.</summary>
    public Color Color;

    /// <summary>Rotation about the view axis (quads) in degrees.</summary>
    public float Rotation;

    /// <summary>Degrees per second.</summary>
    public float AngularSpeed;

    /// <summary>Seconds lived.</summary>
    public float Age;

    /// <summary>Seconds it lives.</summary>
    public float Lifetime;

    /// <summary>Size at birth.</summary>
    public float StartSize;

    /// <summary>Colour at birth.</summary>
    public Color StartColor;
}

/// <summary>A burst of <see cref="Count"/> particles at <see cref="Time"/> seconds into each cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>
/// A CPU particle emitter with a fixed pool of <see cref="Capacity"/> particles: rate and burst emission over a
/// cycle of <see cref="Duration"/> (repeating when <see cref="Looping"/>), per-particle random start values drawn
/// from the runtime's seeded random source, size and colour over life, gravity and drag. It simulates in
/// Update on scaled time and allocates nothing per frame. The host draws <see cref="Particles"/> as
/// camera-facing quads with <see cref="Material"/>, or as <see cref="RenderMesh"/> when set.
/// </summary>
public sealed class ParticleSystem : Component
{
    private const float Gravity = 9.81f;
    private List<ParticleBurst> _bursts = new();
    private Color[] _palette = Array.Empty<Color>();
    private int _capacity = 128;
    [NonCloned] private Particle[] _particles = Array.Empty<Particle>();
    [NonCloned] private int _alive;
    [NonCloned] private float _cycleTime;
    [NonCloned] private Random? _ownRandom;
    [NonCloned] private float _emitDebt;
    [NonCloned] private bool _playing;
    [NonCloned] private bool _freshCycle;

    /// <summary>The most particles alive at once; emission beyond it is dropped. Changing it clears the system.</summary>
    public int Capacity
    {
        get => _capacity;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            _capacity = value;
            _particles = Array.Empty<Particle>();
            _alive = 0;
        }
    }

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Whether cycles repeat; otherwise emission stops after one.</summary>
    public bool Looping { get; set; }

    /// <summary>Starts playing when the component first wakes.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate { get; set; }

    /// <summary>Bursts in a cycle.</summary>
    public IReadOnlyList<ParticleBurst> Bursts => _bursts;

    /// <summary>Seconds each particle lives.</summary>
    public FloatRange Lifetime { get; set; } = new(1f, 1f);

    /// <summary>Speed at birth along the shape's direction.</summary>
    public FloatRange StartSpeed { get; set; } = new(5f, 5f);

    /// <summary>Size at birth.</summary>
    public FloatRange StartSize { get; set; } = new(1f, 1f);

    /// <summary>Rotation at birth, degrees.</summary>
    public FloatRange StartRotation { get; set; } = new(0f, 0f);

    /// <summary>Spin, degrees per second.</summary>
    public FloatRange AngularSpeed { get; set; } = new(0f, 0f);

    /// <summary>Colour at birth (the first end of the random range).</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>With a value, each particle's start colour is random between <see cref="StartColor"/> and this.</summary>
    public Color? StartColorB { get; set; }

    /// <summary>When not empty, each particle takes one of these colours instead (confetti).</summary>
    public IReadOnlyList<Color> Palette
    {
        get => _palette;
        set => _palette = value is null ? Array.Empty<Color>() : value.ToArray();
    }

    /// <summary>Size multiplier over life, or null for constant size.</summary>
    public ParticleCurve? SizeOverLife { get; set; }

    /// <summary>Colour multiplier over life (alpha included), or null.</summary>
    public ParticleGradient? ColorOverLife { get; set; }

    /// <summary>
    /// With a value, the emitter draws its particles' random start values from a source of its own seeded with it,
    /// not from the runtime's: a decoration that runs all level long then leaves the game's seeded sequence alone.
    /// </summary>
    public int? RandomSeed { get; set; }

    /// <summary>Multiplier of gravity (9.81 down).</summary>
    public float GravityModifier { get; set; }

    /// <summary>Fraction of velocity lost per second (0 none).</summary>
    public float Drag { get; set; }

    /// <summary>The emitter shape.</summary>
    public EmitterShape Shape { get; set; } = EmitterShape.Cone;

    /// <summary>Cone half-angle in degrees.</summary>
    public float ShapeAngle { get; set; } = 25f;

    /// <summary>Radius of the cone base and sphere, half length of the edge.</summary>
    public float ShapeRadius { get; set; } = 0.5f;

    /// <summary>Size of the box shape.</summary>
    public Vector3 ShapeBox { get; set; } = Vector3.One;

    /// <summary>Which frame positions are kept in.</summary>
    public SimulationSpace Space { get; set; } = SimulationSpace.World;

    /// <summary>A mesh drawn per particle (scaled by its size), or null for camera-facing quads.</summary>
    public Mesh? RenderMesh { get; set; }

    /// <summary>Set while a <see cref="MetaballParticleManager"/> hands this system's particles over as merged blobs.</summary>
    public MetaballParticleManager? Metaballs { get; internal set; }

    /// <summary>The material particles are drawn with (colour multiplied by each particle's).</summary>
    public Material? Material { get; set; }

    /// <summary>True while emitting (a stopped system still shows its live particles until they die).</summary>
    public bool IsPlaying => _playing;

    /// <summary>True while emitting or while any particle lives.</summary>
    public bool IsAlive => _playing || _alive > 0;

    /// <summary>Live particles.</summary>
    public int AliveCount => _alive;

    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime => _cycleTime;

    /// <summary>The live particles, in no particular order; valid until the next update.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _alive);

    /// <summary>Adds a burst to each cycle.</summary>
    public ParticleSystem AddBurst(float time, int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        _bursts.Add(new ParticleBurst(time, count));
        return this;
    }

    /// <summary>Starts (or restarts) a cycle; bursts at time 0 fire on the next update.</summary>
    public void Play()
    {
        _playing = true;
        _cycleTime = 0f;
        _emitDebt = 0f;
        _freshCycle = true;
    }

    /// <summary>Stops emitting; live particles finish their lives (or vanish with <paramref name="clear"/>).</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        if (clear)
        {
            Clear();
        }
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => _alive = 0;

    /// <summary>Emits <paramref name="count"/> particles now (as many as fit).</summary>
    public void Emit(int count)
    {
        EnsureBuffer();
        var random = RandomSeed is { } seed ? _ownRandom ??= new Random(seed) : Runtime.Random;
        var toWorld = Transform.LocalToWorldMatrix;
        for (var i = 0; i < count && _alive < _particles.Length; i++)
        {
            Spawn(ref _particles[_alive++], random, toWorld);
        }
    }

    /// <inheritdoc />
    protected internal override void Awake()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    /// <inheritdoc />
    protected internal override void Update()
    {
        var dt = Time.DeltaTime;
        Simulate(dt);
        if (_playing)
        {
            EmitOverTime(dt);
        }
    }

    private void EmitOverTime(float dt)
    {
        // A fresh cycle includes its start, so bursts at time 0 fire.
        var previous = _freshCycle ? -1f : _cycleTime;
        _freshCycle = false;
        _cycleTime += dt;
        FireBursts(previous, _cycleTime);
        _emitDebt += EmissionRate * dt;
        var whole = (int)_emitDebt;
        _emitDebt -= whole;
        Emit(whole);

        if (_cycleTime >= Duration)
        {
            if (Looping && Duration > 0f)
            {
                _cycleTime -= Duration;
                FireBursts(-1f, _cycleTime);
            }
            else
            {
                _playing = false;
            }
        }
    }

    private void FireBursts(float from, float to)
    {
        for (var i = 0; i < _bursts.Count; i++)
        {
            var b = _bursts[i];
            if (b.Time > from && b.Time <= to && b.Time <= Duration)
            {
                Emit(b.Count);
            }
        }
    }

    private void Simulate(float dt)
    {
        var fall = new Vector3(0f, -Gravity * GravityModifier * dt, 0f);
        var keep = Drag > 0f ? MathF.Max(0f, 1f - (Drag * dt)) : 1f;
        var i = 0;
        while (i < _alive)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Swap the last live particle in, so the live ones stay packed at the front.
                p = _particles[--_alive];
                continue;
            }

            p.Velocity = (p.Velocity + fall) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularSpeed * dt;
            var life = p.Age / p.Lifetime;
            p.Size = SizeOverLife is null ? p.StartSize : p.StartSize * SizeOverLife.Evaluate(life);
            p.Color = ColorOverLife is null ? p.StartColor : p.StartColor * ColorOverLife.Evaluate(life);
            i++;
        }
    }

    private void Spawn(ref Particle p, Random random, Matrix4x4 toWorld)
    {
        var (position, direction) = ShapePoint(random);
        if (Space == SimulationSpace.World)
        {
            position = Vector3.Transform(position, toWorld);
            direction = Vector3.Normalize(Vector3.TransformNormal(direction, toWorld));
        }

        p.Position = position;
        p.Velocity = direction * StartSpeed.Pick(random);
        p.Age = 0f;
        p.Lifetime = MathF.Max(1e-3f, Lifetime.Pick(random));
        p.StartSize = StartSize.Pick(random);
        p.Size = SizeOverLife is null ? p.StartSize : p.StartSize * SizeOverLife.Evaluate(0f);
        p.Rotation = StartRotation.Pick(random);
        p.AngularSpeed = AngularSpeed.Pick(random);
        p.StartColor = _palette.Length > 0
            ? _palette[random.Next(_palette.Length)]
            : StartColorB is { } other ? Color.Lerp(StartColor, other, random.NextSingle()) : StartColor;
        p.Color = ColorOverLife is null ? p.StartColor : p.StartColor * ColorOverLife.Evaluate(0f);
    }

    private (Vector3 Position, Vector3 Direction) ShapePoint(Random random)
    {
        switch (Shape)
        {
            case EmitterShape.Sphere:
                {
                    var dir = RandomDirection(random);
                    return (dir * ShapeRadius * MathF.Cbrt(random.NextSingle()), dir);
                }

            case EmitterShape.Box:
                {
                    var r = new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle()) - new Vector3(0.5f);
                    return (r * ShapeBox, Vector3.UnitY);
                }

            case EmitterShape.Edge:
                return (new Vector3(((random.NextSingle() * 2f) - 1f) * ShapeRadius, 0f, 0f), Vector3.UnitY);

            default:
                {
                    var around = random.NextSingle() * MathF.Tau;
                    var spread = MathF.Sqrt(random.NextSingle());
                    var tilt = ShapeAngle * MathUtil.Deg2Rad * spread;
                    var (cos, sin) = (MathF.Cos(around), MathF.Sin(around));
                    var dir = new Vector3(cos * MathF.Sin(tilt), MathF.Cos(tilt), sin * MathF.Sin(tilt));
                    return (new Vector3(cos, 0f, sin) * ShapeRadius * spread, dir);
                }
        }
    }

    private static Vector3 RandomDirection(Random random)
    {
        var z = (random.NextSingle() * 2f) - 1f;
        var a = random.NextSingle() * MathF.Tau;
        var r = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        return new Vector3(r * MathF.Cos(a), z, r * MathF.Sin(a));
    }

    private void EnsureBuffer()
    {
        if (_particles.Length != _capacity)
        {
            _particles = new Particle[_capacity];
            _alive = 0;
        }
    }
}
