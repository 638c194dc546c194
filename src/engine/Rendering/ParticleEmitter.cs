using System.Numerics;

namespace Engine.Rendering;

/// <summary>A particle effect: emits particles at a rate and in bursts, moves them on the frame loop and fades them out.</summary>
/// <remarks>
/// Particles live in a pool of <see cref="MaxParticles"/> made when the emitter wakes; emitting into a full pool drops the
/// new particles, and nothing is allocated per frame. The emitter simulates in Update on game time (or real time).
/// </remarks>
public sealed partial class ParticleEmitter : Component
{
    /// <summary>Seconds one cycle of emission lasts.</summary>
    public float Duration = 5f;
    /// <summary>Start a new cycle when one ends.</summary>
    public bool Loop = true;
    /// <summary>Play whenever the emitter becomes enabled.</summary>
    public bool PlayOnAwake = true;
    /// <summary>Largest number of live particles.</summary>
    public int MaxParticles = 200;
    /// <summary>Particles emitted per second while emitting.</summary>
    public float RateOverTime = 10f;
    /// <summary>Particles emitted at set times of each cycle.</summary>
    public ParticleBurst[] Bursts = [];

    /// <summary>Shortest life of a particle in seconds.</summary>
    public float StartLifetimeMin = 1f;
    /// <summary>Longest life of a particle in seconds.</summary>
    public float StartLifetimeMax = 1f;
    /// <summary>Slowest start speed.</summary>
    public float StartSpeedMin = 3f;
    /// <summary>Fastest start speed.</summary>
    public float StartSpeedMax = 3f;
    /// <summary>Smallest start size (world units across).</summary>
    public float StartSizeMin = 0.25f;
    /// <summary>Largest start size.</summary>
    public float StartSizeMax = 0.25f;
    /// <summary>Birth colours, picked at random per particle.</summary>
    public Color[] StartColors = [Color.White];
    /// <summary>Colours over a particle's life, evenly spaced, multiplied with its birth colour; empty for none.</summary>
    public Color[] ColorOverLifetime = [];
    /// <summary>Size at the end of life as a factor of the start size (linear in between).</summary>
    public float EndSizeFactor = 1f;
    /// <summary>Smallest start spin in degrees.</summary>
    public float StartRotationMin;
    /// <summary>Largest start spin in degrees.</summary>
    public float StartRotationMax;
    /// <summary>Slowest spin speed in degrees per second.</summary>
    public float AngularVelocityMin;
    /// <summary>Fastest spin speed in degrees per second.</summary>
    public float AngularVelocityMax;

    /// <summary>Multiple of standard gravity (9.81 down) that pulls particles.</summary>
    public float GravityModifier;
    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag;
    /// <summary>Degrees per second the particles circle the emitter's up axis (local simulation only).</summary>
    public float OrbitSpeed;

    /// <summary>Where particles are born.</summary>
    public ParticleShape Shape = ParticleShape.Point;
    /// <summary>Radius of the sphere or circle shape.</summary>
    public float ShapeRadius = 0.5f;
    /// <summary>Angle in degrees around the up axis within which particles start moving (180 for every direction).</summary>
    public float Spread = 25f;

    /// <summary>World or emitter space.</summary>
    public ParticleSimulationSpace SimulationSpace = ParticleSimulationSpace.World;
    /// <summary>The picture drawn for each particle.</summary>
    public ParticleLook Look = ParticleLook.Soft;
    /// <summary>Simulate on real time, unaffected by the time scale.</summary>
    public bool UseUnscaledTime;
    /// <summary>Seed of the emitter's random numbers; 0 picks one per emitter.</summary>
    public int Seed;

    private Particle[] _particles = [];
    private int _count;
    private FastRandom _random;
    private float _time;
    private float _emitCarry;
    private bool _playing;
    private bool _emitting;
    private bool _seeded;
    private static int _seedCounter;

    /// <summary>True from <see cref="Play"/> until stopped, or until a finished one-shot has no particles left.</summary>
    public bool IsPlaying => _playing;

    /// <summary>True while new particles are being emitted.</summary>
    public bool IsEmitting => _emitting;

    /// <summary>Number of live particles.</summary>
    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float PlaybackTime => _time;

    /// <summary>The live particles.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Starts emitting from the beginning of a cycle; live particles stay.</summary>
    public void Play()
    {
        EnsurePool();
        _time = 0f;
        _emitCarry = 0f;
        _playing = true;
        _emitting = true;
        FireBursts(-1f, 0f);
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/> removes them.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        _emitting = false;
        if (clear) Clear();
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, whether playing or not.</summary>
    public void Emit(int count)
    {
        EnsurePool();
        for (var i = 0; i < count && _count < _particles.Length; i++) Spawn();
    }

    /// <summary>Where a particle is in world space.</summary>
    public Vector3 WorldPosition(in Particle p) =>
        SimulationSpace == ParticleSimulationSpace.Local ? Transform.TransformPoint(p.Position) : p.Position;

    /// <inheritdoc />
    protected internal override void Awake() => EnsurePool();

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        World.RenderScene.ParticleEmitters.Add(this);
        if (PlayOnAwake) Play();
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        World.RenderScene.ParticleEmitters.Remove(this);
        Stop(clear: true);
    }

    /// <inheritdoc />
    protected internal override void Update() => Simulate(UseUnscaledTime ? World.Clock.UnscaledDeltaTime : World.Clock.DeltaTime);

    private void EnsurePool()
    {
        if (MaxParticles < 0) throw new InvalidOperationException($"Particle emitter on '{Name}' has a negative MaxParticles ({MaxParticles}).");
        if (_particles.Length == MaxParticles) return;
        if (!_seeded)
        {
            _random = new FastRandom(Seed != 0 ? Seed : Interlocked.Increment(ref _seedCounter));
            _seeded = true;
        }
        var pool = SpareArrays<Particle>.Take(World, MaxParticles);
        _count = Math.Min(_count, MaxParticles);
        Array.Copy(_particles, pool, _count);
        _particles = pool;
    }

    /// <summary>Leaves the particle pool to the next emitter of the world as large.</summary>
    protected internal override void OnDestroy()
    {
        SpareArrays<Particle>.Keep(World, _particles);
        _particles = [];
        _count = 0;
    }
}
