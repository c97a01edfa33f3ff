using System.Numerics;

namespace Ironmarch.Engine;

/// <summary>
/// CPU particles drawn as camera-facing quads. Each cycle of <see cref="Duration"/> seconds starts with
/// <see cref="BurstCount"/> particles and emits <see cref="RateOverTime"/> per second; looping systems repeat the cycle.
/// Simulation uses game time and the world's seeded random, so runs repeat exactly.
/// </summary>
public sealed class ParticleSystem : Component
{
    /// <summary>Metres per second² pulled down at a gravity modifier of 1.</summary>
    public const float GRAVITY = 9.81f;

    private Particle[] _particles = new Particle[64];
    private float _cycleTime;
    private float _emitDebt;
    private bool _emitting;

    public float Duration { get; set; } = 1f;
    public bool Looping { get; set; } = true;
    public bool PlayOnAwake { get; set; } = true;
    public int BurstCount { get; set; }
    public float RateOverTime { get; set; } = 10f;
    public int MaxParticles { get; set; } = 1000;

    public float LifetimeMin { get; set; } = 1f;
    public float LifetimeMax { get; set; } = 1f;
    public float StartSpeedMin { get; set; } = 2f;
    public float StartSpeedMax { get; set; } = 2f;
    public float StartSize { get; set; } = 0.3f;
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Size multiplier at birth and at death, blended linearly.</summary>
    public float SizeOverLifetimeStart { get; set; } = 1f;
    public float SizeOverLifetimeEnd { get; set; } = 1f;

    /// <summary>Multiplies <see cref="StartColor"/> over the particle's life; null keeps it.</summary>
    public Gradient? ColorOverLifetime { get; set; }

    public float GravityModifier { get; set; }
    public ParticleShape Shape { get; set; } = ParticleShape.Sphere;
    public float ShapeRadius { get; set; } = 0.1f;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>World-space particles stay where they were emitted when the system moves; local ones move with it.</summary>
    public bool WorldSpace { get; set; } = true;

    /// <summary>Quads face the camera; otherwise they lie flat on the ground plane.</summary>
    public bool Billboard { get; set; } = true;

    /// <summary>Optional particle image; the backend uses a soft round dot without one.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Added (glowing) instead of alpha blended.</summary>
    public bool Additive { get; set; }

    public bool IsPlaying { get; private set; }
    public bool IsEmitting => _emitting;
    public int ParticleCount { get; private set; }
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, ParticleCount);

    public void Play()
    {
        IsPlaying = true;
        _emitting = true;
        _cycleTime = 0;
        _emitDebt = 0;
        Emit(BurstCount);
    }

    /// <summary>Stops emitting; live particles finish unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        IsPlaying = false;
        if (clear)
            Clear();
    }

    public void Clear() => ParticleCount = 0;

    /// <summary>Position of a particle in world space.</summary>
    public Vector3 WorldPosition(in Particle p) => WorldSpace ? p.Position : Transform.TransformPoint(p.Position);

    public void Emit(int count)
    {
        for (var i = 0; i < count && ParticleCount < MaxParticles; i++)
        {
            if (ParticleCount == _particles.Length)
                Array.Resize(ref _particles, Math.Min(_particles.Length * 2, Math.Max(MaxParticles, 1)));
            _particles[ParticleCount++] = Spawn();
        }
    }

    private Particle Spawn()
    {
        var rnd = World.Random;
        Vector3 pos, dir;
        if (Shape == ParticleShape.Cone)
        {
            var a = rnd.Range(0f, MathF.Tau);
            var r = ShapeRadius * MathF.Sqrt(rnd.Value);
            pos = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0);
            var tilt = rnd.Range(0f, ConeAngle) * MathUtil.Deg2Rad;
            dir = new Vector3(MathF.Cos(a) * MathF.Sin(tilt), MathF.Sin(a) * MathF.Sin(tilt), MathF.Cos(tilt));
        }
        else
        {
            dir = RandomDirection(rnd);
            pos = dir * (ShapeRadius * rnd.Value);
        }
        var speed = rnd.Range(StartSpeedMin, StartSpeedMax);
        if (WorldSpace)
        {
            pos = Transform.TransformPoint(pos);
            dir = Transform.TransformDirection(dir);
        }
        return new Particle
        {
            Position = pos,
            Velocity = dir * speed,
            Lifetime = MathF.Max(rnd.Range(LifetimeMin, LifetimeMax), 1e-3f),
            StartSize = StartSize,
            Size = StartSize * SizeOverLifetimeStart,
            Color = StartColor * (ColorOverLifetime?.Evaluate(0) ?? Color.White),
        };
    }

    private static Vector3 RandomDirection(GameRandom rnd)
    {
        var z = rnd.Range(-1f, 1f);
        var a = rnd.Range(0f, MathF.Tau);
        var r = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    /// <summary>Advances the particles by <paramref name="dt"/> seconds; the component calls it every frame.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0)
            return;
        if (_emitting)
        {
            _cycleTime += dt;
            _emitDebt += RateOverTime * dt;
            var whole = (int)_emitDebt;
            _emitDebt -= whole;
            Emit(whole);
            if (_cycleTime >= Duration)
            {
                if (Looping)
                {
                    _cycleTime -= Duration;
                    Emit(BurstCount);
                }
                else
                {
                    _emitting = false;
                }
            }
        }
        var gravity = Vector3.UnitY * (-GRAVITY * GravityModifier * dt);
        if (!WorldSpace)
            gravity = Transform.InverseTransformDirection(gravity);
        var n = 0;
        for (var i = 0; i < ParticleCount; i++)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
                continue;
            p.Velocity += gravity;
            p.Position += p.Velocity * dt;
            var t = p.NormalizedAge;
            p.Size = p.StartSize * MathUtil.Lerp(SizeOverLifetimeStart, SizeOverLifetimeEnd, t);
            p.Color = StartColor * (ColorOverLifetime?.Evaluate(t) ?? Color.White);
            _particles[n++] = p;
        }
        ParticleCount = n;
        if (!_emitting && ParticleCount == 0)
            IsPlaying = false;
    }

    protected internal override void Start()
    {
        if (PlayOnAwake)
            Play();
    }

    protected internal override void Update() => Simulate(Time.DeltaTime);

    protected internal override void OnEnable() => RenderRegistry.Add(RenderRegistry.Of(World).ParticleSystems, this);
    protected internal override void OnDisable() => RenderRegistry.Of(World).ParticleSystems.Remove(this);
}
