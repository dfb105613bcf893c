namespace Glidebound.Engine;

/// <summary>
/// A particle effect simulated in the engine each frame with scaled game time: continuous emission
/// and bursts over a cycle of <see cref="Duration"/> seconds (repeated when <see cref="Loop"/>), each
/// particle living its lifetime under gravity and drag while its size and colour follow its age.
/// Particles live in a preallocated array of <see cref="MaxParticles"/>; nothing is allocated per frame.
/// Set the fields right after AddComponent (inside a build); the renderer reads <see cref="Particles"/>.
/// </summary>
public sealed class ParticleSystem : Component
{
    /// <summary>Gravity that <see cref="GravityModifier"/> scales (the physics world's default).</summary>
    public static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    static uint _seedCounter = 0x9E3779B9u;

    Particle[] _particles = Array.Empty<Particle>();
    int _count;
    bool _playing;
    float _time;
    float _emitAccumulator;
    Vector3 _lastEmitterPosition;
    uint _rng;

    // ---- main ----

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 5f;
    /// <summary>Start a new cycle at the end of each one (and keep emitting) until stopped.</summary>
    public bool Loop { get; set; } = true;
    /// <summary>Play as soon as the system becomes active.</summary>
    public bool PlayOnAwake { get; set; } = true;
    public int MaxParticles { get; set; } = 1000;
    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    // ---- each new particle ----

    public ParticleRange StartLifetime { get; set; } = 1f;
    public ParticleRange StartSpeed { get; set; } = 5f;
    public ParticleRange StartSize { get; set; } = 1f;
    /// <summary>Degrees, drawn for each axis of the particle's Euler angles.</summary>
    public ParticleRange StartRotation { get; set; } = 0f;
    /// <summary>Degrees per second, drawn for each axis.</summary>
    public ParticleRange AngularSpeed { get; set; } = 0f;
    public Color StartColor { get; set; } = Color.White;
    /// <summary>When set and not empty, each particle takes one of these instead of <see cref="StartColor"/>.</summary>
    public Color[]? StartColors { get; set; }

    // ---- over the particle's life ----

    /// <summary>Multiplies the start colour at birth…</summary>
    public Color ColorOverLifeStart { get; set; } = Color.White;
    /// <summary>…and at death, linearly in between (alpha included, so a fade-out is end alpha 0).</summary>
    public Color ColorOverLifeEnd { get; set; } = Color.White;
    /// <summary>Fraction of the life over which alpha rises from 0, so particles do not pop in.</summary>
    public float FadeInFraction { get; set; }
    /// <summary>Multiplies the start size at birth…</summary>
    public float SizeOverLifeStart { get; set; } = 1f;
    /// <summary>…and at death, linearly in between.</summary>
    public float SizeOverLifeEnd { get; set; } = 1f;
    /// <summary>Scales <see cref="Gravity"/>; 0 floats, 1 falls like a body.</summary>
    public float GravityModifier { get; set; }
    /// <summary>Velocity lost per second: v ← v·e^(−drag·dt).</summary>
    public float Drag { get; set; }

    // ---- emission and shape ----

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; } = 10f;
    public ParticleBurst[] Bursts { get; set; } = Array.Empty<ParticleBurst>();
    public ParticleShape Shape { get; set; } = ParticleShape.Cone;
    public float ShapeRadius { get; set; }
    /// <summary>Degrees: the cone's half angle, or the ring's upward tilt.</summary>
    public float ConeAngle { get; set; } = 25f;

    // ---- look ----

    public ParticleRenderMode RenderMode { get; set; } = ParticleRenderMode.Billboard;
    /// <summary>A procedural sprite the renderer knows ("soft-circle", "spark", "confetti", …), or null for a plain quad.</summary>
    public string? TextureName { get; set; }
    /// <summary>For <see cref="ParticleRenderMode.StretchedBillboard"/>: quad length per unit of speed, in seconds.</summary>
    public float StretchFactor { get; set; } = 0.05f;

    /// <summary>Seed of this system's own random numbers (it never draws from the game's generator).</summary>
    public uint RandomSeed
    {
        get => _rng;
        set => _rng = value == 0 ? 1u : value;
    }

    public ParticleSystem()
    {
        _seedCounter = _seedCounter * 1664525u + 1013904223u;
        _rng = _seedCounter | 1u;
    }

    // ---- state ----

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/>, or for a one-cycle system until its cycle has ended and its last particle died.</summary>
    public bool IsPlaying => _playing;
    /// <summary>True while new particles are being born.</summary>
    public bool IsEmitting => _playing && (Loop || _time < Duration);
    /// <summary>True while emitting or while any particle lives.</summary>
    public bool IsAlive => IsEmitting || _count > 0;
    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;
    public int ParticleCount => _count;
    /// <summary>The live particles, for the renderer; valid until the next step.</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    public Vector3 GetWorldPosition(in Particle particle) =>
        SimulationSpace == ParticleSimulationSpace.World ? particle.Position : Transform.TransformPoint(particle.Position);

    // ---- control ----

    /// <summary>Starts emitting from the start of a cycle (bursts fire again); particles alive stay alive.</summary>
    public void Play()
    {
        EnsureCapacity();
        _playing = true;
        _time = 0f;
        _emitAccumulator = 0f;
        _lastEmitterPosition = gameObject != null ? Transform.Position : Vector3.Zero;
    }

    /// <summary>Stops emitting; the particles alive live out their lives.</summary>
    public void Stop() => _playing = false;

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        EnsureCapacity();
        var pos = Transform.Position;
        for (int i = 0; i < count; i++) Spawn(pos, 0f);
    }

    protected internal override void Awake() => EnsureCapacity();

    protected internal override void OnEnable()
    {
        ParticleSimulation.For(Scene).Register(this);
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable() => ParticleSimulation.For(Scene).Unregister(this);

    void EnsureCapacity()
    {
        int max = Math.Max(0, MaxParticles);
        if (_particles.Length == max) return;
        var grown = new Particle[max];
        _count = Math.Min(_count, max);
        Array.Copy(_particles, grown, _count);
        _particles = grown;
    }

    // ---- simulation ----

    /// <summary>Advances the system by <paramref name="dt"/> seconds of game time.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        var emitterPosition = Transform.Position;
        UpdateParticles(dt);
        if (_playing) EmitOver(dt, emitterPosition);
        _lastEmitterPosition = emitterPosition;
        if (_playing && !Loop && _time >= Duration && _count == 0) _playing = false;
    }

    void UpdateParticles(float dt)
    {
        Vector3 gravity = Gravity * GravityModifier;
        if (SimulationSpace == ParticleSimulationSpace.Local && gravity != Vector3.Zero)
            gravity = Transform.InverseTransformDirection(gravity);
        float damping = Drag > 0f ? MathF.Exp(-Drag * dt) : 1f;
        int i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity * dt) * damping;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            ApplyOverLife(ref p);
            i++;
        }
    }

    void ApplyOverLife(ref Particle p)
    {
        float t = p.NormalizedAge;
        p.Size = p.StartSize * (SizeOverLifeStart + (SizeOverLifeEnd - SizeOverLifeStart) * t);
        var c = p.StartColor * Color.Lerp(ColorOverLifeStart, ColorOverLifeEnd, t);
        if (FadeInFraction > 0f && t < FadeInFraction) c = c.WithAlpha(c.A * t / FadeInFraction);
        p.Color = c;
    }

    void EmitOver(float dt, Vector3 emitterPosition)
    {
        float duration = MathF.Max(Duration, 1e-4f);
        float start = _time;
        float remaining = dt;
        float frameDone = 0f;
        while (true)
        {
            if (!Loop && start >= duration) break;
            float end = MathF.Min(start + remaining, duration);
            float segment = end - start;

            // Bursts whose time falls in [start, end); the cycle's very first moment counts.
            var bursts = Bursts;
            for (int b = 0; b < bursts.Length; b++)
            {
                float bt = bursts[b].Time;
                if (bt < start || bt >= end) continue;
                int n = bursts[b].MinCount >= bursts[b].MaxCount
                    ? bursts[b].MinCount
                    : bursts[b].MinCount + (int)(NextFloat() * (bursts[b].MaxCount - bursts[b].MinCount + 1));
                float when = frameDone + (bt - start);
                var at = Vector3.Lerp(_lastEmitterPosition, emitterPosition, Math.Clamp(when / dt, 0f, 1f));
                for (int k = 0; k < n; k++) Spawn(at, dt - when);
            }

            if (EmissionRate > 0f && segment > 0f)
            {
                _emitAccumulator += EmissionRate * segment;
                int n = (int)_emitAccumulator;
                _emitAccumulator -= n;
                for (int k = 0; k < n; k++)
                {
                    // Spread over the segment so a moving emitter leaves an even trail.
                    float local = (k + 1f) / (n + 1f) * segment;
                    float when = frameDone + local;
                    var at = Vector3.Lerp(_lastEmitterPosition, emitterPosition, when / dt);
                    Spawn(at, dt - when);
                }
            }

            frameDone += segment;
            remaining -= segment;
            start = end;
            if (start >= duration && Loop)
            {
                start = 0f;
                if (remaining > 0f) continue;
            }
            break;
        }
        _time = start;
        if (!Loop && _time > duration) _time = duration;
    }

    void Spawn(Vector3 emitterWorldPosition, float preAge)
    {
        if (_count >= _particles.Length) return;
        ShapeSample(out var localPos, out var localDir);
        ref var p = ref _particles[_count++];
        float speed = StartSpeed.Lerp(NextFloat());
        if (SimulationSpace == ParticleSimulationSpace.World)
        {
            var rot = Transform.Rotation;
            p.Position = emitterWorldPosition + Vector3.Transform(localPos * Transform.LossyScale, rot);
            p.Velocity = Vector3.Transform(localDir, rot) * speed;
        }
        else
        {
            p.Position = localPos;
            p.Velocity = localDir * speed;
        }
        p.Lifetime = MathF.Max(1e-3f, StartLifetime.Lerp(NextFloat()));
        p.StartSize = StartSize.Lerp(NextFloat());
        var colors = StartColors;
        p.StartColor = colors is { Length: > 0 } ? colors[(int)(NextFloat() * colors.Length) % colors.Length] : StartColor;
        p.Rotation = new Vector3(StartRotation.Lerp(NextFloat()), StartRotation.Lerp(NextFloat()), StartRotation.Lerp(NextFloat()));
        p.AngularVelocity = new Vector3(AngularSpeed.Lerp(NextFloat()), AngularSpeed.Lerp(NextFloat()), AngularSpeed.Lerp(NextFloat()));
        p.Age = 0f;
        if (preAge > 0f)
        {
            float age = MathF.Min(preAge, p.Lifetime * 0.999f);
            p.Position += p.Velocity * age;
            p.Age = age;
        }
        ApplyOverLife(ref p);
    }

    void ShapeSample(out Vector3 position, out Vector3 direction)
    {
        switch (Shape)
        {
            case ParticleShape.Cone:
            {
                float cosMax = MathF.Cos(ConeAngle * (MathF.PI / 180f));
                float cosT = 1f - NextFloat() * (1f - cosMax);
                float sinT = MathF.Sqrt(MathF.Max(0f, 1f - cosT * cosT));
                float phi = NextFloat() * MathF.Tau;
                direction = new Vector3(sinT * MathF.Cos(phi), cosT, sinT * MathF.Sin(phi));
                float r = ShapeRadius * MathF.Sqrt(NextFloat());
                float a = NextFloat() * MathF.Tau;
                position = new Vector3(r * MathF.Cos(a), 0f, r * MathF.Sin(a));
                return;
            }
            case ParticleShape.Circle:
            {
                float phi = NextFloat() * MathF.Tau;
                float tilt = ConeAngle * (MathF.PI / 180f);
                var radial = new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
                position = radial * ShapeRadius;
                direction = radial * MathF.Cos(tilt) + Vector3.UnitY * MathF.Sin(tilt);
                return;
            }
            default:
            {
                direction = RandomUnitVector();
                if (Shape == ParticleShape.Hemisphere) direction.Y = MathF.Abs(direction.Y);
                float r = Shape == ParticleShape.Point ? 0f : ShapeRadius * MathF.Cbrt(NextFloat());
                position = direction * r;
                return;
            }
        }
    }

    Vector3 RandomUnitVector()
    {
        float z = NextFloat() * 2f - 1f;
        float phi = NextFloat() * MathF.Tau;
        float s = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(s * MathF.Cos(phi), z, s * MathF.Sin(phi));
    }

    float NextFloat()
    {
        // xorshift32: fast, allocation-free and independent of the game's generator.
        uint x = _rng;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        _rng = x;
        return (x >> 8) * (1f / 16777216f);
    }
}
