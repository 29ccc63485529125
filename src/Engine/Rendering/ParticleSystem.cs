using System.Numerics;

namespace Quintrel.Engine;

/// <summary>
/// Small bursts of coloured cubes, such as sparks and shards. Playing emits <see cref="burstCount"/>
/// particles at once and then <see cref="emissionRate"/> a second for <see cref="duration"/> seconds
/// (over and over when <see cref="loop"/> is set). Particles leave from the object's position within
/// <see cref="spreadAngle"/> degrees of its forward direction, fall under <see cref="gravity"/>, shrink
/// and blend from <see cref="startColor"/> to <see cref="endColor"/> over their lifetime. Particles
/// live in world space, so moving the object does not drag those already emitted.
/// </summary>
public sealed class ParticleSystem : Component
{
    public bool playOnAwake;
    public bool loop;
    public float duration = 1f;
    public int burstCount = 20;
    public float emissionRate;
    public float lifetime = 1f;
    /// <summary>Launch speed; each particle gets between 60 % and 100 % of it.</summary>
    public float speed = 3f;
    /// <summary>Half-angle of the launch cone; 180 sends particles every way.</summary>
    public float spreadAngle = 180f;
    /// <summary>Downward acceleration in units per second squared.</summary>
    public float gravity = 9.81f;
    /// <summary>Edge length of a newborn particle; it shrinks to half by the end of its life.</summary>
    public float size = 0.08f;
    public Color startColor = new(1f, 0.85f, 0.3f);
    public Color endColor = new(1f, 0.35f, 0.1f, 0f);
    public int maxParticles = 200;
    /// <summary>Higher draws over lower among particle systems; equal orders draw in enable order.</summary>
    public int sortingOrder;

    private Particle[] particles = Array.Empty<Particle>();
    private int count;
    private float playedFor;
    private float emissionDebt;

    /// <summary>The source of directions, speeds and spins; tests give a seeded one.</summary>
    public Random Random { get; set; } = new();

    /// <summary>True while the system emits.</summary>
    public bool IsEmitting { get; private set; }

    /// <summary>True while it emits or particles are still alive.</summary>
    public bool IsPlaying => IsEmitting || count > 0;

    public int ParticleCount => count;

    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>Starts emitting from the beginning: the burst now, the steady stream after it.</summary>
    public void Play()
    {
        IsEmitting = true;
        playedFor = 0f;
        emissionDebt = 0f;
        Emit(burstCount);
    }

    /// <summary>Stops emitting; particles already out live to their end.</summary>
    public void Stop() => IsEmitting = false;

    /// <summary>Removes every particle at once.</summary>
    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="amount"/> particles now, as far as <see cref="maxParticles"/> allows.</summary>
    public void Emit(int amount)
    {
        EnsureCapacity();
        Vector3 origin = Transform.Position;
        Quaternion rotation = Transform.Rotation;
        for (int i = 0; i < amount && count < particles.Length; i++) particles[count++] = NewParticle(origin, rotation);
    }

    protected internal override void OnEnable()
    {
        RenderSystem.For(EngineRuntime.Current).Particles.Add(this);
        if (playOnAwake && !IsPlaying) Play();
    }

    protected internal override void OnDisable() => RenderSystem.For(EngineRuntime.Current).Particles.Remove(this);

    protected internal override void Update()
    {
        float dt = Time.DeltaTime;
        for (int i = count - 1; i >= 0; i--)
        {
            // Dead particles are replaced by the last one; the order of particles does not matter.
            if (!particles[i].Step(dt, gravity)) particles[i] = particles[--count];
        }
        if (IsEmitting) Continue(dt);
    }

    private void Continue(float dt)
    {
        playedFor += dt;
        if (playedFor >= duration)
        {
            if (!loop)
            {
                IsEmitting = false;
                return;
            }
            playedFor -= MathF.Max(duration, dt);
            Emit(burstCount);
        }
        emissionDebt += emissionRate * dt;
        int due = (int)emissionDebt;
        emissionDebt -= due;
        Emit(due);
    }

    private void EnsureCapacity()
    {
        int capacity = Math.Max(maxParticles, 0);
        if (particles.Length == capacity) return;
        Array.Resize(ref particles, capacity);
        count = Math.Min(count, capacity);
    }

    private Particle NewParticle(Vector3 origin, Quaternion rotation)
    {
        var direction = Vector3.Transform(RandomConeDirection(), rotation);
        float launch = speed * (0.6f + 0.4f * NextFloat());
        Vector3 spinAxis = RandomConeDirection(180f);
        return new Particle
        {
            Position = origin,
            Velocity = direction * launch,
            Rotation = Quaternion.CreateFromAxisAngle(spinAxis, NextFloat() * MathF.PI * 2f),
            Spin = spinAxis * (2f + 6f * NextFloat()),
            Lifetime = lifetime * (0.75f + 0.25f * NextFloat()),
        };
    }

    /// <summary>A unit direction within the spread cone around +z, even over the cone's solid angle.</summary>
    private Vector3 RandomConeDirection(float? halfAngle = null)
    {
        float cosMax = MathF.Cos(MathUtil.Clamp(halfAngle ?? spreadAngle, 0f, 180f) * MathUtil.Deg2Rad);
        float z = 1f - NextFloat() * (1f - cosMax);
        float ring = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        float around = NextFloat() * MathF.PI * 2f;
        return new Vector3(ring * MathF.Cos(around), ring * MathF.Sin(around), z);
    }

    private float NextFloat() => (float)Random.NextDouble();
}
