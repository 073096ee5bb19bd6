using System.Numerics;
using Platform.Core;
using Platform.Mathematics;

namespace Platform.Rendering;

/// <summary>
/// A simple world-space emitter: a burst when it starts playing, then a rate over time while the
/// duration runs (or forever when looping). Particles leave in a cone around the object's forward
/// axis, fall with gravity, and blend size and colour over their life. The simulation runs in
/// LateUpdate; the desktop draws <see cref="Particles"/>.
/// </summary>
public sealed class ParticleSystem : Component
{
    private static readonly EnabledSet<ParticleSystem> EnabledOnes = new();

    private const float Gravity = 9.81f;

    // Effects draw from their own generator so that a burst of sparks never shifts the game's random sequence.
    private static SeededRandom _random = new(7919);

    private Particle[] _particles = new Particle[32];
    private int _count;
    private float _playTime;
    private float _emitDebt;
    private bool _playing;

    static ParticleSystem() => StaticRegistry.Register(static () => _random = new SeededRandom(7919));

    /// <summary>Every ParticleSystem enabled on an active object.</summary>
    public static IReadOnlyList<ParticleSystem> AllEnabled => EnabledOnes.Items;

    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Seconds of emission per cycle.</summary>
    public float Duration { get; set; } = 1f;

    public bool Loop { get; set; }

    /// <summary>Seconds a particle lives; a random value up to <see cref="StartLifetimeMax"/> when that is larger.</summary>
    public float StartLifetime { get; set; } = 1f;

    public float StartLifetimeMax { get; set; }

    /// <summary>Speed along the emission direction; random up to <see cref="StartSpeedMax"/> when that is larger.</summary>
    public float StartSpeed { get; set; } = 5f;

    public float StartSpeedMax { get; set; }

    /// <summary>Edge length of a particle; random up to <see cref="StartSizeMax"/> when that is larger.</summary>
    public float StartSize { get; set; } = 0.1f;

    public float StartSizeMax { get; set; }

    /// <summary>Size at the end of life as a multiple of the start size.</summary>
    public float EndSizeFactor { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    /// <summary>Multiple of world gravity (9.81 m/s² down) applied to every particle.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Particles emitted at once when playing starts (and at each loop).</summary>
    public int BurstCount { get; set; }

    /// <summary>Particles per second during the duration.</summary>
    public float RateOverTime { get; set; } = 10f;

    /// <summary>Half-angle in degrees of the emission cone around the forward axis; 90 or more is a hemisphere and beyond.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Particles start at random inside a sphere of this radius around the object.</summary>
    public float ShapeRadius { get; set; }

    public int MaxParticles { get; set; } = 1000;

    /// <summary>Particles drag this much of their speed away per second.</summary>
    public float Drag { get; set; }

    public bool IsPlaying => _playing;

    /// <summary>Playing, or particles still alive.</summary>
    public bool IsAlive => _playing || _count > 0;

    public int ParticleCount => _count;

    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    /// <summary>Starts a fresh cycle (emits the burst now).</summary>
    public void Play()
    {
        _playing = true;
        _playTime = 0f;
        _emitDebt = 0f;
        Emit(BurstCount);
    }

    /// <summary>Stops emitting; live particles finish their life.</summary>
    public void Stop() => _playing = false;

    /// <summary>Removes every live particle.</summary>
    public void Clear() => _count = 0;

    public void Emit(int count)
    {
        var limit = Math.Max(MaxParticles, 0);
        count = Math.Min(count, limit - _count);
        if (count <= 0)
        {
            return;
        }

        if (_count + count > _particles.Length)
        {
            Array.Resize(ref _particles, Math.Min(Math.Max(_particles.Length * 2, _count + count), Math.Max(limit, 1)));
        }

        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        for (var i = 0; i < count; i++)
        {
            ref var p = ref _particles[_count++];
            p.Position = origin + (ShapeRadius > 0f ? _random.InsideUnitSphere * ShapeRadius : Vector3.Zero);
            p.Velocity = Vector3.Transform(ConeDirection(), rotation) * Pick(StartSpeed, StartSpeedMax);
            p.Age = 0f;
            p.Lifetime = MathF.Max(Pick(StartLifetime, StartLifetimeMax), 1e-3f);
            p.StartSize = Pick(StartSize, StartSizeMax);
            p.Size = p.StartSize;
            p.StartColor = StartColor;
            p.Color = StartColor;
        }
    }

    protected override void OnEnable()
    {
        EnabledOnes.Add(this);
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected override void OnDisable()
    {
        EnabledOnes.Remove(this);
        _playing = false;
        _count = 0;
    }

    protected override void LateUpdate()
    {
        var dt = Time.Delta;
        if (_playing)
        {
            _playTime += dt;
            var emitting = Loop || _playTime <= Duration;
            if (emitting && RateOverTime > 0f)
            {
                _emitDebt += RateOverTime * dt;
                var whole = (int)_emitDebt;
                _emitDebt -= whole;
                Emit(whole);
            }

            if (Loop && _playTime >= Duration && Duration > 0f)
            {
                _playTime -= Duration;
                Emit(BurstCount);
            }
            else if (!Loop && _playTime > Duration)
            {
                _playing = false;
            }
        }

        Simulate(dt);
    }

    private void Simulate(float dt)
    {
        var fall = new Vector3(0f, -Gravity * GravityModifier * dt, 0f);
        var keep = Drag > 0f ? MathF.Max(1f - (Drag * dt), 0f) : 1f;
        var write = 0;
        for (var read = 0; read < _count; read++)
        {
            var p = _particles[read];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                continue;
            }

            p.Velocity = (p.Velocity + fall) * keep;
            p.Position += p.Velocity * dt;
            var t = p.Age / p.Lifetime;
            p.Size = p.StartSize * (1f + ((EndSizeFactor - 1f) * t));
            p.Color = Color.Lerp(p.StartColor, EndColor, t);
            _particles[write++] = p;
        }

        _count = write;
    }

    private Vector3 ConeDirection()
    {
        var maxAngle = Math.Clamp(ConeAngle, 0f, 180f) * MathF.PI / 180f;
        var cosMax = MathF.Cos(maxAngle);
        var z = cosMax + ((1f - cosMax) * _random.Value);
        var ring = MathF.Sqrt(MathF.Max(1f - (z * z), 0f));
        var phi = _random.Value * 2f * MathF.PI;
        return new Vector3(ring * MathF.Cos(phi), ring * MathF.Sin(phi), z);
    }

    private static float Pick(float min, float max) => max > min ? _random.Range(min, max) : min;
}
