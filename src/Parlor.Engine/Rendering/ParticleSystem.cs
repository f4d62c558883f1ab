using System.Numerics;
using Parlor.Engine.Core;

namespace Parlor.Engine.Rendering;

/// <summary>
/// A simple particle emitter: a rate over time and bursts, particles launched from a sphere in a cone around the
/// object's forward axis, with gravity, fading to an end colour and size. Each particle may take its colour from a
/// palette, start at a random angle and spin, stretch along its velocity and tumble (its width pulsing). Simulated in
/// world space in its update; it plays when enabled if <see cref="PlayOnAwake"/> is set (so re-enabling a pooled
/// effect replays it).
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private Particle[] _Particles = new Particle[64];

    // Authored through AddBurst, so a copy emits the same bursts.
    [Authored]
    private List<(float Time, int Count)> _Bursts = [];
    private int _NextBurst;
    private float _EmitDebt;

    public float Duration { get; set; } = 5f;

    public bool Looping { get; set; } = true;

    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Simulate on unscaled time.</summary>
    public bool UseUnscaledTime { get; set; }

    public float StartLifetime { get; set; } = 5f;

    public float StartSpeed { get; set; } = 5f;

    public float StartSize { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>The colour multiplier at the end of a particle's life (fade out with alpha 0).</summary>
    public Color EndColor { get; set; } = Color.White;

    /// <summary>
    /// Colours a particle picks from at birth, one at random, multiplied by <see cref="StartColor"/>; empty means every
    /// particle takes the start colour.
    /// </summary>
    public Color[] Palette { get; set; } = [];

    /// <summary>The lowest start angle in degrees about the view axis.</summary>
    public float StartRotationMin { get; set; }

    /// <summary>The highest start angle in degrees; each particle starts at a random angle between the two.</summary>
    public float StartRotationMax { get; set; }

    /// <summary>The lowest spin in degrees per second.</summary>
    public float AngularVelocityMin { get; set; }

    /// <summary>The highest spin in degrees per second; each particle spins at a random rate between the two.</summary>
    public float AngularVelocityMax { get; set; }

    /// <summary>How much longer a particle grows along its velocity per unit of speed (0 = no stretch).</summary>
    public float StretchPerSpeed { get; set; }

    /// <summary>The most a particle stretches along its velocity (1 = never).</summary>
    public float MaxStretch { get; set; } = 1f;

    /// <summary>How far a particle's width dips as it tumbles: 0 none, 0.25 down to three quarters.</summary>
    public float Flutter { get; set; }

    /// <summary>Tumbles per second.</summary>
    public float FlutterRate { get; set; } = 2f;

    /// <summary>The size multiplier at the end of a particle's life.</summary>
    public float EndSizeMultiplier { get; set; } = 1f;

    /// <summary>Gravity in multiples of 9.81 m/s² downwards.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Particles per second while playing.</summary>
    public float RateOverTime { get; set; } = 10f;

    /// <summary>Radius of the emission sphere.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>Half-angle in degrees of the cone of launch directions around forward (180 = any direction).</summary>
    public float ShapeAngle { get; set; } = 25f;

    public int MaxParticles { get; set; } = 1000;

    public int ParticleCount { get; private set; }

    /// <summary>Seconds since play started (wrapping when looping).</summary>
    public float Time { get; private set; }

    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    public bool IsStopped => !IsPlaying && !IsPaused && ParticleCount == 0;

    /// <summary>The live particles.</summary>
    public ReadOnlySpan<Particle> Particles => _Particles.AsSpan(0, ParticleCount);

    protected internal override int? DefaultQueue => RenderQueues.Transparent;

    /// <summary>Adds a burst of particles at a time after play starts.</summary>
    public void AddBurst(float time, int count) => _Bursts.Add((time, count));

    public void ClearBursts() => _Bursts.Clear();

    /// <summary>Starts (or resumes) emitting, and the systems among the children too.</summary>
    public void Play(bool withChildren = true)
    {
        if (!IsPaused)
        {
            Time = 0f;
            _NextBurst = 0;
            _EmitDebt = 0f;
        }
        IsPlaying = true;
        IsPaused = false;
        if (withChildren)
        {
            ForChildren(static p => p.Play(false));
        }
    }

    /// <summary>Stops emitting; live particles finish unless cleared.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        IsPlaying = false;
        IsPaused = false;
        if (clear)
        {
            ParticleCount = 0;
        }
        if (withChildren)
        {
            ForChildren(p => p.Stop(false, clear));
        }
    }

    /// <summary>Freezes emission and motion.</summary>
    public void Pause(bool withChildren = true)
    {
        if (IsPlaying)
        {
            IsPlaying = false;
            IsPaused = true;
        }
        if (withChildren)
        {
            ForChildren(static p => p.Pause(false));
        }
    }

    public void Clear(bool withChildren = true)
    {
        ParticleCount = 0;
        if (withChildren)
        {
            ForChildren(static p => p.Clear(false));
        }
    }

    /// <summary>Whether it is emitting or has live particles (children included).</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (IsPlaying || IsPaused || ParticleCount > 0)
        {
            return true;
        }
        if (!withChildren)
        {
            return false;
        }
        foreach (var child in GetComponentsInChildren<ParticleSystem>(includeInactive: true))
        {
            if (child != this && child.IsAlive(false))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Emits a number of particles at once.</summary>
    public void Emit(int count)
    {
        if (count <= 0 || ParticleCount >= MaxParticles)
        {
            return;
        }
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        // What stays the same for the whole burst is read once; the random draws keep their order per particle.
        var random = GameRandom.Source;
        var cosMax = MathF.Cos(Math.Clamp(ShapeAngle, 0f, 180f) * MathF.PI / 180f);
        var palette = Palette;
        var startColor = StartColor;
        var speed = StartSpeed;
        var radius = ShapeRadius;
        var size = StartSize;
        var lifetime = MathF.Max(1e-3f, StartLifetime);
        var rotationMin = StartRotationMin;
        var rotationMax = StartRotationMax;
        var spinMin = AngularVelocityMin;
        var spinMax = AngularVelocityMax;
        var needed = Math.Min(MaxParticles, ParticleCount + count);
        if (needed > _Particles.Length)
        {
            var length = _Particles.Length;
            while (length < needed)
            {
                length = Math.Min(MaxParticles, Math.Max(1, length * 2));
            }
            Array.Resize(ref _Particles, length);
        }
        for (var i = 0; i < count && ParticleCount < MaxParticles; i++)
        {
            var direction = Vector3.Transform(RandomDirection(random, cosMax), rotation);
            ref var p = ref _Particles[ParticleCount++];
            p.Position = position + (RandomInSphere(random) * radius);
            p.Velocity = direction * speed;
            p.BaseColor = palette is { Length: > 0 } ? startColor * palette[Math.Min((int)(random.Value * palette.Length), palette.Length - 1)] : startColor;
            p.Color = p.BaseColor;
            p.Size = size;
            p.Lifetime = lifetime;
            p.Age = 0f;
            p.Rotation = Between(random, rotationMin, rotationMax) * DegToRad;
            p.AngularVelocity = Between(random, spinMin, spinMax) * DegToRad;
            p.Phase = random.Value * MathF.Tau;
            Shape(ref p);
        }
    }

    /// <summary>Advances the simulation by a time step.</summary>
    public void Simulate(float deltaTime)
    {
        if (IsPaused || deltaTime <= 0f)
        {
            return;
        }
        if (IsPlaying)
        {
            EmitFor(deltaTime);
        }
        var gravity = new Vector3(0f, -9.81f * GravityModifier, 0f);
        var i = 0;
        while (i < ParticleCount)
        {
            ref var p = ref _Particles[i];
            p.Age += deltaTime;
            if (p.Age >= p.Lifetime)
            {
                _Particles[i] = _Particles[--ParticleCount];
                continue;
            }
            p.Velocity += gravity * deltaTime;
            p.Position += p.Velocity * deltaTime;
            p.Rotation = WrapAngle(p.Rotation + (p.AngularVelocity * deltaTime));
            p.Phase = WrapAngle(p.Phase + (FlutterRate * MathF.Tau * deltaTime));
            var t = p.Age / p.Lifetime;
            p.Color = p.BaseColor * Color.Lerp(Color.White, EndColor, t);
            p.Size = StartSize * (1f + ((EndSizeMultiplier - 1f) * t));
            Shape(ref p);
            i++;
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (PlayOnAwake)
        {
            Play(false);
        }
    }

    protected internal override void Update()
    {
        var time = GameObject.Loop.Time;
        Simulate((float)(UseUnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime));
    }

    protected internal override void Submit(IRenderBackend backend, in CameraView view, Material? material)
    {
        if (ParticleCount > 0)
        {
            backend.DrawParticles(_Particles.AsSpan(0, ParticleCount), material);
        }
    }

    protected internal override void OnCloned()
    {
        base.OnCloned();
        _Particles = new Particle[_Particles.Length];
        ParticleCount = 0;
        IsPlaying = false;
        IsPaused = false;
    }

    private void EmitFor(float deltaTime)
    {
        var previous = Time;
        Time += deltaTime;
        while (_NextBurst < _Bursts.Count && _Bursts[_NextBurst].Time <= Time)
        {
            Emit(_Bursts[_NextBurst].Count);
            _NextBurst++;
        }
        _EmitDebt += RateOverTime * deltaTime;
        var whole = (int)_EmitDebt;
        if (whole > 0)
        {
            _EmitDebt -= whole;
            Emit(whole);
        }
        if (Time >= Duration)
        {
            if (Looping)
            {
                Time -= Duration;
                _NextBurst = 0;
                if (previous > Time)
                {
                    while (_NextBurst < _Bursts.Count && _Bursts[_NextBurst].Time <= Time)
                    {
                        Emit(_Bursts[_NextBurst].Count);
                        _NextBurst++;
                    }
                }
            }
            else
            {
                IsPlaying = false;
            }
        }
    }

    private const float DegToRad = MathF.PI / 180f;

    private static float Between(IRandomSource random, float min, float max) => min == max ? min : min + ((max - min) * random.Value);

    // Keeps an angle within one turn either way, so a long-lived spinner keeps its precision.
    private static float WrapAngle(float radians) => radians is > MathF.Tau or < -MathF.Tau ? radians % MathF.Tau : radians;

    // The stretch along the velocity and the tumbling width, from the particle's speed and phase.
    private void Shape(ref Particle p)
    {
        var max = MathF.Max(1f, MaxStretch);
        p.Stretch = MathF.Min(max, 1f + (MathF.Max(0f, StretchPerSpeed) * p.Velocity.Length()));
        var flutter = Math.Clamp(Flutter, 0f, 1f);
        p.Width = 1f - (flutter * 0.5f * (1f - MathF.Cos(p.Phase)));
    }

    private static Vector3 RandomDirection(IRandomSource random, float cosMax)
    {
        var z = cosMax + ((1f - cosMax) * random.Value);
        var phi = random.Value * MathF.Tau;
        var r = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        return new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
    }

    private static Vector3 RandomInSphere(IRandomSource random)
    {
        var phi = random.Value * MathF.Tau;
        var z = (random.Value * 2f) - 1f;
        var r = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        var scale = MathF.Cbrt(random.Value);
        return new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z) * scale;
    }

    private void ForChildren(Action<ParticleSystem> action)
    {
        foreach (var child in GetComponentsInChildren<ParticleSystem>(includeInactive: true))
        {
            if (child != this)
            {
                action(child);
            }
        }
    }
}
