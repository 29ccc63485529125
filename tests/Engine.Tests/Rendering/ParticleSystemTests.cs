/*
 * Runs particle systems frame by frame on a headless host and checks their life cycle: bursts,
 * timed emission, looping, the particle cap, and how particles move and die. NewSystem prepares a
 * seeded system on an inactive object and then wakes it, so settings are in place before the
 * component starts. A test then calls Play, or lets the system start itself, advances the host in
 * steps of Frame, and reads the counts and particles. The host has to exist before the system
 * does.
 */
using System.Numerics;
using Quintrel.Engine.Hosting;
using Xunit;

namespace Quintrel.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    /// <summary>
    /// Passed to RunSeconds so that frame counts are known: half a second is 30 frames.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The object is inactive while the component is added and set up. Without that, playOnAwake
    /// and the burst settings would arrive after the component had already woken.
    /// </summary>
    private static ParticleSystem NewSystem(Action<ParticleSystem>? setUp = null)
    {
        var obj = new SceneObject("Sparks");
        obj.SetActive(false);
        ParticleSystem system = obj.AddComponent<ParticleSystem>();
        system.Random = new Random(5);
        setUp?.Invoke(system);
        obj.SetActive(true);
        return system;
    }

    /// <summary>
    /// Lifetimes vary per particle from 0.75 to 1 s here. At 0.74 s none has run out, and at 1.01 s
    /// none is left, which also ends IsPlaying.
    /// </summary>
    [Fact]
    public void A_burst_lives_between_three_quarters_of_its_lifetime_and_its_whole_lifetime()
    {
        using var host = new HeadlessHost();
        ParticleSystem system = NewSystem(s => { s.burstCount = 50; s.lifetime = 1f; });

        system.Play();
        Assert.Equal(50, system.ParticleCount);

        host.RunSeconds(0.74f, Frame);
        Assert.Equal(50, system.ParticleCount);
        host.RunSeconds(0.27f, Frame);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsPlaying);
    }

    [Fact]
    public void Particles_fly_from_the_object_within_the_spread_and_fall_under_gravity()
    {
        using var host = new HeadlessHost();
        ParticleSystem system = NewSystem(s => { s.burstCount = 40; s.spreadAngle = 20f; s.speed = 5f; s.gravity = 10f; s.lifetime = 2f; });
        system.Transform.Position = new Vector3(1f, 2f, 3f);
        // A quarter turn about y carries forward from +z to +x.
        system.Transform.EulerAngles = new Vector3(0f, 90f, 0f);

        system.Play();
        foreach (Particle p in system.Particles)
        {
            Assert.Equal(new Vector3(1f, 2f, 3f), p.Position);
            float speed = p.Velocity.Length();
            // Launch speed varies from three fifths of the set speed up to the whole of it: 3 to
            // 5.
            Assert.InRange(speed, 3f - 1e-4f, 5f + 1e-4f);
            // Within 20 degrees of the object's forward, which is +x here.
            Assert.True(Vector3.Dot(p.Velocity / speed, Vector3.UnitX) >= MathF.Cos(20f * MathUtil.Deg2Rad) - 1e-4f);
        }
        // Taken before the frames run, because the particles' velocities change as the system is
        // stepped.
        float[] upward = system.Particles.ToArray().Select(p => p.Velocity.Y).ToArray();

        host.RunSeconds(0.5f, Frame);
        Particle[] later = system.Particles.ToArray();
        Assert.Equal(40, later.Length);
        // The slowest and most slanted launch still has 3 * cos 20°, about 2.8 units a second,
        // along x.
        Assert.All(later, p => Assert.True(p.Position.X > 1f));
        // Every particle lost the same 5 units a second of upward speed (30 frames of 1/60 s at 10).
        Assert.Equal(upward.Average() - 5f, later.Average(p => p.Velocity.Y), 1e-3f);
    }

    /// <summary>
    /// With a lifetime of 5 s the shortest-lived particle lasts 3.75 s, longer than the 2 s run
    /// here, so the counts change through emission alone.
    /// </summary>
    [Fact]
    public void Emission_runs_for_the_duration_and_stop_ends_it_while_particles_live_on()
    {
        using var host = new HeadlessHost();
        ParticleSystem system = NewSystem(s => { s.burstCount = 0; s.emissionRate = 30f; s.duration = 1f; s.lifetime = 5f; });

        system.Play();
        host.RunSeconds(0.5f, Frame);
        // 30 a second for half a second makes 15; one fewer is allowed for rounding in the summed
        // frame times.
        Assert.InRange(system.ParticleCount, 14, 15);

        host.RunSeconds(1f, Frame);
        // 1.5 s have passed, but emission ended at 1 s, so the total stays near 30 and not 45.
        Assert.InRange(system.ParticleCount, 29, 30);
        Assert.False(system.IsEmitting);
        Assert.True(system.IsPlaying);

        system.loop = true;
        system.Play();
        system.Stop();
        // Read after Play and Stop, so the check covers only what follows. A system still emitting
        // would add about 15 in the next half second.
        int count = system.ParticleCount;
        host.RunSeconds(0.5f, Frame);
        Assert.Equal(count, system.ParticleCount);
    }

    /// <summary>
    /// Bursts of 10 come at 0, 0.5 and 1 s, making 30. The run goes on to 1.01 s to be past the
    /// third, and no particle dies within it.
    /// </summary>
    [Fact]
    public void A_looping_system_bursts_again_each_duration()
    {
        using var host = new HeadlessHost();
        ParticleSystem system = NewSystem(s => { s.burstCount = 10; s.loop = true; s.duration = 0.5f; s.lifetime = 10f; });

        system.Play();
        host.RunSeconds(1.01f, Frame);

        Assert.Equal(30, system.ParticleCount);
        Assert.True(system.IsEmitting);
    }

    [Fact]
    public void The_particle_limit_caps_bursts_and_clear_empties_at_once()
    {
        using var host = new HeadlessHost();
        ParticleSystem system = NewSystem(s => { s.burstCount = 500; s.maxParticles = 64; });

        system.Play();
        Assert.Equal(64, system.ParticleCount);

        // No frame runs between this call and the count, so clearing must take effect at once.
        system.Clear();
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void Play_on_awake_starts_with_the_object_and_moving_it_leaves_emitted_particles_behind()
    {
        using var host = new HeadlessHost();
        ParticleSystem system = NewSystem(s => { s.playOnAwake = true; s.burstCount = 5; s.speed = 0f; s.gravity = 0f; });
        // No Play call: waking the object inside NewSystem emitted the burst at the origin.
        Assert.Equal(5, system.ParticleCount);

        system.Transform.Position = new Vector3(10f, 0f, 0f);
        host.RunFrame();

        Assert.All(system.Particles.ToArray(), p => Assert.Equal(Vector3.Zero, p.Position));
    }

    /// <summary>
    /// Each system has its own generator with the same seed, so stepping them together does not mix
    /// their draws. The particles must match in order as well as in value.
    /// </summary>
    [Fact]
    public void The_same_seed_plays_the_same_burst()
    {
        using var host = new HeadlessHost();
        ParticleSystem a = NewSystem(), b = NewSystem();

        a.Play();
        b.Play();
        host.RunFrames(10);

        Assert.Equal(a.Particles.ToArray(), b.Particles.ToArray());
    }
}
