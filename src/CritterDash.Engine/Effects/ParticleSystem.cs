using System.Numerics;

namespace CritterDash.Engine;

/// <summary>
/// CPU particles the host draws as camera-facing quads. A cycle lasts <see cref="Duration"/> seconds:
/// particles are emitted at <see cref="EmissionRate"/> per second plus the <see cref="Bursts"/> due in
/// that cycle; looping systems start the next cycle, others stop emitting and finish when their last
/// particle dies. Particles age in the per-frame pass, on scaled time unless <see cref="UseUnscaledTime"/>.
/// Systems that play on awake (re)start each time their object becomes active, as pooled effects need.
/// </summary>
public sealed class ParticleSystem : Component
{
    private Particle[] particles = Array.Empty<Particle>();
    private bool[] burstFired = Array.Empty<bool>();
    private int count;
    private float cycleTime;
    private float emitAccumulator;
    private bool playing;
    private bool emitting;
    private bool seeded;
    private EffectRandom random;

    public float Duration { get; set; } = 5f;
    public bool Looping { get; set; } = true;
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; } = 10f;

    public List<ParticleBurst> Bursts { get; set; } = new();
    public FloatRange StartLifetime { get; set; } = 5f;
    public FloatRange StartSpeed { get; set; } = 5f;
    public FloatRange StartSize { get; set; } = 1f;
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Multiplies the start colour from the first to the second value over each particle's life; fade out with an end alpha of 0.</summary>
    public Color ColorOverLifetimeStart { get; set; } = Color.White;
    public Color ColorOverLifetimeEnd { get; set; } = Color.White;

    /// <summary>Multiplies the start size from the first to the second value over each particle's life.</summary>
    public float SizeOverLifetimeStart { get; set; } = 1f;
    public float SizeOverLifetimeEnd { get; set; } = 1f;

    /// <summary>Share of the physics world's gravity applied to particles.</summary>
    public float GravityModifier { get; set; }

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    /// <summary>Radius of the emitting volume (sphere, hemisphere) or of the cone's base disc.</summary>
    public float ShapeRadius { get; set; } = 1f;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.Local;
    public int MaxParticles { get; set; } = 1000;
    public bool UseUnscaledTime { get; set; }
    public EffectStopAction StopAction { get; set; }

    /// <summary>0 picks a seed from the object's name.</summary>
    public uint RandomSeed { get; set; }

    /// <summary>Live particles, oldest first, in <see cref="SimulationSpace"/>.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    public int ParticleCount => count;

    /// <summary>Maps particle positions to world space (the identity for world simulation).</summary>
    public Matrix4x4 SimulationToWorld => SimulationSpace == SimulationSpace.World ? Matrix4x4.Identity : Transform.LocalToWorld;

    /// <summary>Playing from Play until stopped, or for a one-shot system until its last particle died.</summary>
    public bool IsPlaying => playing;

    public bool IsEmitting => playing && emitting;

    /// <summary>Time into the current cycle.</summary>
    public float CycleTime => cycleTime;

    /// <summary>Still emitting or still showing particles, on this system or one below it.</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (IsEmitting || count > 0) return true;
        if (!withChildren) return false;
        foreach (var child in GetComponentsInChildren<ParticleSystem>(true))
        {
            if (child != this && (child.IsEmitting || child.count > 0)) return true;
        }
        return false;
    }

    public void Play(bool withChildren = true)
    {
        ForEach(withChildren, static p => p.PlaySelf());
    }

    /// <summary>Stops emitting; the particles already out live on unless <paramref name="clear"/> is set.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        ForEach(withChildren, clear ? static p => { p.StopSelf(); p.count = 0; } : static p => p.StopSelf());
    }

    public void Clear(bool withChildren = true)
    {
        ForEach(withChildren, static p => p.count = 0);
    }

    /// <summary>Emits particles now, whether or not the system is playing.</summary>
    public void Emit(int particleCount)
    {
        WakeUp();
        EnsureSeeded();
        for (var i = 0; i < particleCount; i++)
        {
            if (!EmitOne()) break;
        }
    }

    /// <summary>Advances the system by <paramref name="dt"/> seconds, as one frame does.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        AgeParticles(dt);
        if (playing && emitting) AdvanceCycle(dt);
        if (playing && !emitting && count == 0) Finish();
    }

    protected override void OnEnable()
    {
        if (!PlayOnAwake) return;
        count = 0;
        playing = false;
        PlaySelf();
    }

    protected override void Update()
    {
        // Stopped and empty: a frame changes nothing (most pooled effects wait like this for their next use), so
        // the system leaves the per-frame calls until it plays or emits again.
        if (count == 0 && !playing)
        {
            World.Lifecycle.Rest(this);
            return;
        }
        var clock = World.Clock;
        Simulate(UseUnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime);
    }

    protected override void OnCloned()
    {
        // A copy's room for its bursts is made with the copy (pooled copies are made at level load), not at its first play.
        var burst = 0;
        for (var i = 0; i < Bursts.Count; i++) burst += Math.Max(0, Bursts[i].Count);
        var room = Math.Min(Math.Max(0, MaxParticles), burst);
        particles = room > 0 ? new Particle[room] : Array.Empty<Particle>();
        burstFired = Bursts.Count > 0 ? new bool[Bursts.Count] : Array.Empty<bool>();
        count = 0;
        playing = emitting = seeded = false;
    }

    private void ForEach(bool withChildren, Action<ParticleSystem> action)
    {
        action(this);
        if (!withChildren) return;
        foreach (var child in GetComponentsInChildren<ParticleSystem>(true))
        {
            if (child != this) action(child);
        }
    }

    private void WakeUp()
    {
        if (resting) World.Lifecycle.Wake(this);
    }

    private void PlaySelf()
    {
        WakeUp();
        EnsureSeeded();
        if (playing && emitting) return;
        playing = true;
        emitting = true;
        cycleTime = 0f;
        emitAccumulator = 0f;
        ResetBursts();
        // Bursts at time 0 leave at once, as an explosion effect expects on the frame it appears.
        FireBursts();
    }

    private void StopSelf()
    {
        emitting = false;
        if (count == 0) playing = false;
    }

    private void Finish()
    {
        playing = false;
        switch (StopAction)
        {
            case EffectStopAction.Disable: SceneObject.SetActive(false); break;
            case EffectStopAction.Destroy: SceneObject.Destroy(SceneObject); break;
        }
    }

    private void EnsureSeeded()
    {
        if (seeded) return;
        seeded = true;
        random = new EffectRandom(RandomSeed != 0 ? RandomSeed : EffectRandom.Hash(SceneObject.Name));
    }

    private void ResetBursts()
    {
        if (burstFired.Length != Bursts.Count) burstFired = new bool[Bursts.Count];
        else Array.Clear(burstFired);
    }

    private void FireBursts()
    {
        if (burstFired.Length != Bursts.Count) ResetBursts();
        for (var i = 0; i < Bursts.Count; i++)
        {
            if (burstFired[i] || Bursts[i].Time > cycleTime) continue;
            burstFired[i] = true;
            Emit(Bursts[i].Count);
        }
    }

    private void AdvanceCycle(float dt)
    {
        var duration = MathF.Max(Duration, 1e-4f);
        // A one-shot system emits only for what is left of its single cycle.
        var emitTime = Looping ? dt : MathF.Min(dt, duration - cycleTime);
        emitAccumulator += EmissionRate * MathF.Max(0f, emitTime);
        var due = (int)emitAccumulator;
        emitAccumulator -= due;
        Emit(due);

        cycleTime += dt;
        while (cycleTime >= duration)
        {
            // Close the cycle: bursts scheduled up to its end still fire.
            var carry = cycleTime - duration;
            cycleTime = duration;
            FireBursts();
            if (!Looping)
            {
                emitting = false;
                return;
            }
            cycleTime = carry;
            ResetBursts();
        }
        FireBursts();
    }

    private void AgeParticles(float dt)
    {
        // Most systems sit idle between bursts.
        if (count == 0) return;
        var gravity = World.Physics.Gravity * GravityModifier;
        if (SimulationSpace == SimulationSpace.Local && gravity != Vector3.Zero) gravity = Transform.InverseTransformDirection(gravity);
        var fall = gravity * dt;
        var tintFrom = ColorOverLifetimeStart;
        var tintTo = ColorOverLifetimeEnd;
        var sizeFrom = SizeOverLifetimeStart;
        var sizeTo = SizeOverLifetimeEnd;
        // Aged in place: a particle is copied only when one before it died.
        var live = particles.AsSpan(0, count);
        var write = 0;
        for (var i = 0; i < live.Length; i++)
        {
            ref var p = ref live[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity += fall;
            p.Position += p.Velocity * dt;
            var t = p.NormalizedAge;
            var tint = Color.Lerp(tintFrom, tintTo, t);
            p.Color = new Color(p.StartColor.R * tint.R, p.StartColor.G * tint.G, p.StartColor.B * tint.B, p.StartColor.A * tint.A);
            p.Size = p.StartSize * MathUtil.LerpUnclamped(sizeFrom, sizeTo, t);
            if (write != i) live[write] = p;
            write++;
        }
        count = write;
    }

    private bool EmitOne()
    {
        var max = Math.Max(0, MaxParticles);
        if (count >= max) return false;
        if (count == particles.Length) Array.Resize(ref particles, Math.Min(max, Math.Max(16, particles.Length * 2)));

        SampleShape(out var position, out var direction);
        var speed = random.Range(StartSpeed);
        var velocity = direction * speed;
        if (SimulationSpace == SimulationSpace.World)
        {
            position = Transform.TransformPoint(position);
            velocity = Transform.TransformDirection(velocity);
        }
        var size = random.Range(StartSize);
        var startTint = ColorOverLifetimeStart;
        particles[count++] = new Particle
        {
            Position = position,
            Velocity = velocity,
            StartSize = size,
            Size = size * SizeOverLifetimeStart,
            StartColor = StartColor,
            Color = new Color(StartColor.R * startTint.R, StartColor.G * startTint.G, StartColor.B * startTint.B, StartColor.A * startTint.A),
            Age = 0f,
            Lifetime = MathF.Max(1e-4f, random.Range(StartLifetime)),
        };
        return true;
    }

    private void SampleShape(out Vector3 position, out Vector3 direction)
    {
        if (Shape == ParticleShape.Cone)
        {
            var around = random.Next() * MathF.Tau;
            var tilt = random.Next() * ConeAngle * MathUtil.Deg2Rad;
            direction = new Vector3(MathF.Sin(tilt) * MathF.Cos(around), MathF.Cos(tilt), MathF.Sin(tilt) * MathF.Sin(around));
            var r = ShapeRadius * MathF.Sqrt(random.Next());
            position = new Vector3(r * MathF.Cos(around), 0f, r * MathF.Sin(around));
            return;
        }
        // Uniform direction on the sphere; the hemisphere keeps the upper half.
        var y = random.Next() * 2f - 1f;
        var angle = random.Next() * MathF.Tau;
        var ring = MathF.Sqrt(MathF.Max(0f, 1f - y * y));
        direction = new Vector3(ring * MathF.Cos(angle), Shape == ParticleShape.Hemisphere ? MathF.Abs(y) : y, ring * MathF.Sin(angle));
        position = direction * (ShapeRadius * MathF.Cbrt(random.Next()));
    }
}
