using System.Numerics;

namespace Regolith.Rendering;

/// <summary>
/// CPU particles such as dust puffs: emitted at a rate and in bursts from the object's position
/// into a cone around a direction, pulled by gravity, growing and fading over their life.
/// Particles live in world space, so they stay behind when the emitter moves.
/// </summary>
public sealed class ParticleEffect : Behaviour
{
    /// <summary>Particles per second while playing.</summary>
    public float Rate = 10f;

    /// <summary>Particles emitted at once by <see cref="Play"/>.</summary>
    public int Burst;

    /// <summary>Seconds a particle lives; each particle varies by up to <see cref="LifetimeJitter"/> of it.</summary>
    public float Lifetime = 1f;

    public float LifetimeJitter = 0.25f;

    public float Speed = 2f;

    /// <summary>Half-angle in degrees of the cone the particles leave in.</summary>
    public float Spread = 30f;

    /// <summary>Centre of the cone, in the object's local axes.</summary>
    public Vector3 Direction = Vector3.UnitY;

    /// <summary>Acceleration along world y in m/s² (negative falls).</summary>
    public float Gravity = -1f;

    /// <summary>Fraction of speed lost per second, so that puffs slow down and hang.</summary>
    public float Drag = 1.5f;

    public float StartSize = 0.3f;

    public float EndSize = 0.9f;

    public Color StartColor = Color.FromHex("#c9b8a0").WithAlpha(0.8f);

    public Color EndColor = Color.FromHex("#c9b8a0").WithAlpha(0f);

    /// <summary>Seconds of emission after <see cref="Play"/>; 0 emits until <see cref="Stop"/>.</summary>
    public float Duration;

    public bool PlayOnStart;

    public int MaxParticles = 256;

    /// <summary>The icon each particle is drawn with.</summary>
    public string Icon = "soft-spot";

    private const uint FirstSeed = 0x2545F491u;
    private static uint _seedCounter = FirstSeed;
    private Particle[] _particles = [];
    private int _count;
    private float _emitDebt;
    private float _playedFor;
    private uint _rng = NextSeed();

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/> or the end of <see cref="Duration"/>.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>How many particles are alive (they outlive a stop).</summary>
    public int ParticleCount => _count;

    internal ReadOnlySpan<Particle> Alive => _particles.AsSpan(0, _count);

    public void Play()
    {
        IsPlaying = true;
        _playedFor = 0f;
        _emitDebt = 0f;
        for (var i = 0; i < Burst; i++)
        {
            Emit();
        }
    }

    /// <summary>Stops emitting; the particles already out fade as usual.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Stops and removes every particle at once.</summary>
    public void Clear()
    {
        IsPlaying = false;
        _count = 0;
    }

    /// <summary>Size and colour of a particle at its age.</summary>
    internal (float Size, Color Color) Look(in Particle p)
    {
        var t = p.Life > 0f ? Math.Clamp(p.Age / p.Life, 0f, 1f) : 1f;
        return (StartSize + ((EndSize - StartSize) * t), Color.Lerp(StartColor, EndColor, t));
    }

    protected internal override void OnStarted()
    {
        if (PlayOnStart)
        {
            Play();
        }
    }

    protected internal override void OnFrame() => Simulate(Time.DeltaTime);

    protected internal override void OnEnabled()
    {
        // Room for all of them now, as the effect comes into the scene, so that playing it later never allocates.
        Reserve();
        RenderRegistry.Of(this).Particles.Add(this);
    }

    protected internal override void OnDisabled() => RenderRegistry.Of(this).Particles.Remove(this);

    internal void Simulate(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }

        var damping = MathF.Max(0f, 1f - (Drag * dt));
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }

            p.Velocity = (p.Velocity * damping) + new Vector3(0f, Gravity * dt, 0f);
            p.Position += p.Velocity * dt;
        }

        if (!IsPlaying)
        {
            return;
        }

        _playedFor += dt;
        if (Duration > 0f && _playedFor >= Duration)
        {
            IsPlaying = false;
            return;
        }

        _emitDebt += MathF.Max(0f, Rate) * dt;
        while (_emitDebt >= 1f)
        {
            _emitDebt -= 1f;
            Emit();
        }
    }

    private void Emit()
    {
        var max = Math.Max(0, MaxParticles);
        if (_count >= max)
        {
            return;
        }

        Reserve();

        var axis = Direction.LengthSquared() > 1e-8f ? Vector3.Normalize(Transform.TransformDirection(Direction)) : Vector3.UnitY;
        var dir = RandomInCone(axis, Spread * MathF.PI / 180f);
        var life = MathF.Max(0.01f, Lifetime * (1f + (LifetimeJitter * ((NextFloat() * 2f) - 1f))));
        _particles[_count++] = new Particle
        {
            Position = Transform.DrawnPosition,
            Velocity = dir * Speed * (0.75f + (0.5f * NextFloat())),
            Age = 0f,
            Life = life,
        };
    }

    private void Reserve()
    {
        var max = Math.Max(0, MaxParticles);
        if (_particles.Length < max)
        {
            Array.Resize(ref _particles, max);
        }
    }

    private Vector3 RandomInCone(Vector3 axis, float halfAngle)
    {
        var cos = 1f - (NextFloat() * (1f - MathF.Cos(halfAngle)));
        var sin = MathF.Sqrt(MathF.Max(0f, 1f - (cos * cos)));
        var phi = NextFloat() * MathF.Tau;
        var helper = MathF.Abs(axis.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(helper, axis));
        var v = Vector3.Cross(axis, u);
        return (axis * cos) + (u * (sin * MathF.Cos(phi))) + (v * (sin * MathF.Sin(phi)));
    }

    /// <summary>
    /// Each effect has its own small generator: particles must not draw from the game's seeded
    /// sequence, or adding a puff would change the game's other random outcomes.
    /// </summary>
    private float NextFloat()
    {
        _rng ^= _rng << 13;
        _rng ^= _rng >> 17;
        _rng ^= _rng << 5;
        return (_rng & 0xFFFFFF) / (float)0x1000000;
    }

    /// <summary>A new scene hands out the same seeds again, so a seeded run replays its effects too.</summary>
    internal static void ResetSeeds() => _seedCounter = FirstSeed;

    private static uint NextSeed()
    {
        var s = Interlocked.Add(ref _seedCounter, 0x9E3779B9u);
        return s == 0 ? 1u : s;
    }

    internal struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Life;
    }
}
