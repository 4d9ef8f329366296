using System.Numerics;
using Outrider.Engine.Core;
using Outrider.Engine.Maths;

namespace Outrider.Engine.Rendering;

/// <summary>
/// Puffs of dust or smoke. Emits <see cref="EmissionRate"/> particles a second from its object into
/// world space, where they stay and drift while the object moves on; each grows from
/// <see cref="StartSize"/> to <see cref="EndSize"/>, blends from <see cref="StartColor"/> to
/// <see cref="EndColor"/> and goes after <see cref="StartLifetime"/>. Simulated once a frame after
/// every Update on the world's scaled time, so it stands still while the game is paused.
/// </summary>
public sealed class ParticleEmitter : Behaviour
{
    private static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    /// <summary>Particles a second; may be changed every frame.</summary>
    public float EmissionRate = 10f;

    /// <summary>Seconds each particle lives.</summary>
    public float StartLifetime = 1.5f;

    /// <summary>Speed (metres a second) a particle leaves with.</summary>
    public float StartSpeed = 1f;

    /// <summary>Width in metres when emitted.</summary>
    public float StartSize = 0.4f;

    /// <summary>Width in metres at the end of its life.</summary>
    public float EndSize = 1.6f;

    public Color StartColor = new(1f, 1f, 1f, 0.5f);

    /// <summary>Colour at the end of its life; an alpha of 0 fades it out.</summary>
    public Color EndColor = new(1f, 1f, 1f, 0f);

    /// <summary>Share of the world's gravity that pulls on particles: 0 floats, 1 falls like a stone.</summary>
    public float GravityModifier;

    /// <summary>Direction particles leave in, in the object's own axes.</summary>
    public Vector3 Direction = Vector3.UnitY;

    /// <summary>Half-angle in degrees of the cone around <see cref="Direction"/> that particles leave in.</summary>
    public float Spread = 25f;

    /// <summary>Particles start anywhere within this many metres of the object.</summary>
    public float Radius;

    /// <summary>How quickly particles lose speed to the air (per second).</summary>
    public float Drag;

    /// <summary>
    /// Most particles alive at once; room for them is made up front, not while playing. The graphics
    /// settings may allow only a share of them (<see cref="ParticleLimit"/>).
    /// </summary>
    public int MaxParticles = 200;

    [NonSerialized] private Particle[] _particles = [];
    [NonSerialized] private int _count;
    [NonSerialized] private float _owed;
    [NonSerialized] private uint _random = 1u;
    [NonSerialized] private Vector3 _lastPosition;
    [NonSerialized] private bool _hasLastPosition;

    public int ParticleCount => _count;

    /// <summary>Most particles alive at once under the graphics settings: a share of <see cref="MaxParticles"/>.</summary>
    public int ParticleLimit => World.Rendering.Quality.ParticleLimitOf(Math.Max(0, MaxParticles));

    /// <summary>The live particles, in no particular order.</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    /// <summary>Width of a particle now, in metres.</summary>
    public float SizeOf(in Particle particle) => StartSize + (EndSize - StartSize) * particle.Progress;

    public Color ColorOf(in Particle particle) => Color.Lerp(StartColor, EndColor, particle.Progress);

    /// <summary>Removes every particle at once.</summary>
    public void Clear()
    {
        _count = 0;
        _owed = 0f;
        _hasLastPosition = false;
    }

    protected internal override void Awake()
    {
        // each emitter its own stream, so two emitters never puff in step; xorshift must not start at 0
        _random = (uint)World.Random.Next() | 1u;
        EnsureCapacity();
    }

    protected internal override void OnEnable()
    {
        _hasLastPosition = false;
        World.Rendering.Add(this);
    }

    protected internal override void OnDisable()
    {
        World.Rendering.Remove(this);
        Clear();
    }

    protected internal override void LateUpdate() => Simulate(Time.DeltaTime);

    /// <summary>Ages and moves the particles by <paramref name="dt"/> seconds, drops the expired ones and emits what is due.</summary>
    internal void Simulate(float dt)
    {
        var position = Transform.Position;
        if (!(dt > 0f))
        {
            // time stands still: nothing moves, nothing is owed
            _lastPosition = position;
            _hasLastPosition = true;
            return;
        }

        EnsureCapacity();
        var quality = World.Rendering.Quality;
        var limit = quality.ParticleLimitOf(_particles.Length);
        // a lowered limit drops the extras at once rather than waiting for them to age out
        _count = Math.Min(_count, limit);
        var gravity = (World.TryGetSystem<IGravityField>()?.Gravity ?? DefaultGravity) * GravityModifier;
        var damping = Drag > 0f ? 1f / (1f + Drag * dt) : 1f;
        var i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                p = _particles[--_count];
                continue;
            }

            p.Velocity = (p.Velocity + gravity * dt) * damping;
            p.Position += p.Velocity * dt;
            i++;
        }

        Emit(dt, position, gravity, limit, quality.ParticleShare);
        _lastPosition = position;
        _hasLastPosition = true;
    }

    private void Emit(float dt, Vector3 position, Vector3 gravity, int capacity, float share)
    {
        // thinned by the same share as the limit, so a lowered limit is never simply full
        var rate = EmissionRate > 0f && float.IsFinite(EmissionRate) ? EmissionRate * share : 0f;
        _owed += rate * dt;
        int due;
        if (_owed >= capacity)
        {
            // more than can ever be shown: what does not fit is dropped, not kept owing
            due = capacity;
            _owed = 0f;
        }
        else
        {
            due = (int)_owed;
            _owed -= due;
        }

        if (due == 0 || !(StartLifetime > 0f))
            return;

        var from = _hasLastPosition ? _lastPosition : position;
        var direction = Vector3.Transform(Direction, Transform.Rotation);
        direction = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : Vector3.UnitY;
        var side = Vector3.Normalize(Vector3.Cross(direction, MathF.Abs(direction.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX));
        var across = Vector3.Cross(direction, side);
        var cosSpread = MathF.Cos(Math.Clamp(Spread, 0f, 180f) * Mathf.Deg2Rad);
        for (var k = 0; k < due && _count < capacity; k++)
        {
            // spread over the frame along the path the object took, so a fast emitter leaves a trail, not clumps
            var f = (k + 0.5f) / due;
            var age = dt * (1f - f);
            var cosTheta = 1f - NextFloat() * (1f - cosSpread);
            var sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - cosTheta * cosTheta));
            var phi = NextFloat() * MathF.Tau;
            var heading = direction * cosTheta + (side * MathF.Cos(phi) + across * MathF.Sin(phi)) * sinTheta;
            var velocity = heading * StartSpeed + gravity * age;
            ref var p = ref _particles[_count++];
            p.Position = Vector3.Lerp(from, position, f) + InSphere() * Radius + velocity * age;
            p.Velocity = velocity;
            p.Age = age;
            p.Lifetime = StartLifetime;
        }
    }

    private void EnsureCapacity()
    {
        var max = Math.Max(0, MaxParticles);
        if (_particles.Length == max)
            return;
        var resized = new Particle[max];
        _count = Math.Min(_count, max);
        Array.Copy(_particles, resized, _count);
        _particles = resized;
    }

    private float NextFloat()
    {
        var x = _random;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _random = x;
        return (x >> 8) * (1f / 16777216f);
    }

    private Vector3 InSphere()
    {
        while (true)
        {
            var v = new Vector3(NextFloat() * 2f - 1f, NextFloat() * 2f - 1f, NextFloat() * 2f - 1f);
            if (v.LengthSquared() <= 1f)
                return v;
        }
    }
}
