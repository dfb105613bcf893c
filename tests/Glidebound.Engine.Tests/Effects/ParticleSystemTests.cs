/*
 * Checks how a particle system emits, ages, moves and colours its particles, by stepping a
 * headless host and reading the count and the live particles. Nearly all tests build their system
 * through Make, call Play themselves and then advance by frames. The expected numbers follow from
 * rate, burst sizes and lifetime: bursts are counted exactly, while steady emission is given some
 * slack. Time passes only through the host, so no test waits on a real clock.
 */
using System.Numerics;
using Glidebound.Engine;

namespace Glidebound.Engine.Tests.Effects;

[Collection("Scene")]
public sealed class ParticleSystemTests
{
    /// <summary>
    /// Builds a system that does nothing by itself: no automatic start, no steady emission. The
    /// caller's setup runs last, so its values win. The lifetime of 10 s outlasts the runs below,
    /// so unless a test shortens it the count equals the number emitted.
    /// </summary>
    static ParticleSystem Make(HeadlessHost host, Action<ParticleSystem> setup)
    {
        ParticleSystem ps;
        // The settings are made inside the build scope, so they are in place when it closes;
        // PlayOnAwake in particular must be off by then.
        using (host.Scene.BeginBuild())
        {
            var go = new GameObject(host.Scene, "effect");
            ps = go.AddComponent<ParticleSystem>();
            ps.PlayOnAwake = false;
            ps.StartLifetime = 10f;
            ps.EmissionRate = 0f;
            setup(ps);
        }
        return ps;
    }

    [Theory]
    [InlineData(10f, 1.0, 1f / 60f)]
    [InlineData(10f, 1.0, 1f / 20f)]
    [InlineData(50f, 2.0, 1f / 30f)]
    public void Continuous_emission_gives_rate_times_time_particles(float rate, double seconds, float frame)
    {
        using var host = new HeadlessHost();
        var ps = Make(host, p => p.EmissionRate = rate);
        ps.Play();
        host.RunSeconds(seconds, frame);
        // One particle either way is allowed for the fraction left over at the end. At 50 per
        // second for 2 s that means 99 to 101, whatever the frame length.
        Assert.InRange(ps.ParticleCount, (int)(rate * seconds) - 1, (int)(rate * seconds) + 1);
    }

    [Fact]
    public void Bursts_fire_once_per_cycle_and_again_on_each_loop()
    {
        using var host = new HeadlessHost();
        var ps = Make(host, p =>
        {
            p.Duration = 1f;
            p.Loop = true;
            p.Bursts = new[] { new ParticleBurst(0f, 20), new ParticleBurst(0.5f, 5) };
        });
        ps.Play();
        host.Step();
        Assert.Equal(20, ps.ParticleCount);
        // About 0.6 s in, the burst at 0.5 s has added its 5 to the first 20, and the next cycle
        // has not begun.
        host.RunSeconds(0.6);
        Assert.Equal(25, ps.ParticleCount);
        host.RunSeconds(0.5); // past 1.1 s: the second cycle's first burst
        Assert.Equal(45, ps.ParticleCount);
    }

    [Fact]
    public void Particles_die_at_the_end_of_their_lifetime_and_a_one_cycle_system_then_stops_playing()
    {
        using var host = new HeadlessHost();
        var ps = Make(host, p =>
        {
            // Emission ends at 0.2 s but the particles live until about 0.5 s. At 0.45 s the
            // system therefore still counts as playing although it no longer emits, and it stops
            // playing only once the last particle is gone.
            p.Duration = 0.2f;
            p.Loop = false;
            p.StartLifetime = 0.5f;
            p.Bursts = new[] { new ParticleBurst(0f, 8) };
        });
        ps.Play();
        host.RunSeconds(0.45);
        Assert.Equal(8, ps.ParticleCount);
        Assert.True(ps.IsPlaying);
        Assert.False(ps.IsEmitting);
        host.RunSeconds(0.1);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void Stop_ends_emission_but_lets_live_particles_die_on_their_own()
    {
        using var host = new HeadlessHost();
        var ps = Make(host, p => { p.EmissionRate = 20f; p.StartLifetime = 1f; });
        ps.Play();
        host.RunSeconds(0.5);
        int alive = ps.ParticleCount;
        // At 20 per second for half a second about 10 are expected; 9 allows for the remainder.
        Assert.True(alive >= 9);

        ps.Stop();
        // Stop ends playing at once even with particles in the air, unlike a cycle that runs out
        // by itself. IsAlive is what tells whether any are left.
        Assert.False(ps.IsPlaying);
        Assert.True(ps.IsAlive);
        host.RunSeconds(0.3);
        Assert.InRange(ps.ParticleCount, 1, alive);
        // Now 1.1 s after the stop, longer than the 1 s lifetime, so even the youngest particle
        // has died.
        host.RunSeconds(0.8);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void Clear_removes_every_particle_at_once_and_playing_goes_on()
    {
        using var host = new HeadlessHost();
        var ps = Make(host, p => p.EmissionRate = 30f);
        ps.Play();
        host.RunSeconds(0.5);
        Assert.True(ps.ParticleCount > 0);
        ps.Clear();
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsPlaying);
        // Clear alone lets emission carry on. After Stop and Clear together the count has to stay
        // at zero for as long as the system is left alone.
        ps.Stop();
        ps.Clear();
        host.RunSeconds(0.5);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void The_particle_count_never_exceeds_the_maximum()
    {
        using var host = new HeadlessHost();
        // The burst asks for 100 and the steady rate keeps asking for more. With a 10 s lifetime
        // no place comes free, so the count must sit exactly at 16.
        var ps = Make(host, p => { p.MaxParticles = 16; p.Bursts = new[] { new ParticleBurst(0f, 100) }; p.EmissionRate = 100f; });
        ps.Play();
        host.RunSeconds(1.0);
        Assert.Equal(16, ps.ParticleCount);
    }

    [Fact]
    public void Playing_again_restarts_the_cycle_and_keeps_live_particles()
    {
        using var host = new HeadlessHost();
        var ps = Make(host, p => { p.Loop = false; p.Duration = 0.1f; p.Bursts = new[] { new ParticleBurst(0f, 3) }; });
        ps.Play();
        host.Step();
        // The second Play sets the cycle back to its start, so the burst at time 0 fires again: 3
        // kept and 3 new make 6.
        ps.Play();
        host.Step();
        Assert.Equal(6, ps.ParticleCount);
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.World, 0f)]
    [InlineData(ParticleSimulationSpace.Local, 10f)]
    public void World_particles_stay_behind_a_moving_emitter_and_local_ones_follow_it(ParticleSimulationSpace space, float expectedX)
    {
        using var host = new HeadlessHost();
        var ps = Make(host, p => { p.SimulationSpace = space; p.StartSpeed = 0f; p.Bursts = new[] { new ParticleBurst(0f, 1) }; });
        ps.Play();
        host.Step();
        // Moved only after the particle was born at the origin with no speed, so its world
        // position depends on the simulation space alone.
        ps.Transform.Position = new Vector3(10f, 0f, 0f);
        host.Step();
        Assert.Equal(expectedX, ps.GetWorldPosition(ps.Particles[0]).X, 3);
    }

    [Fact]
    public void Gravity_modifier_pulls_particles_down_like_a_falling_body()
    {
        using var host = new HeadlessHost();
        var ps = Make(host, p => { p.StartSpeed = 0f; p.GravityModifier = 1f; p.SimulationSpace = ParticleSimulationSpace.World; p.Bursts = new[] { new ParticleBurst(0f, 1) }; });
        ps.Play();
        // Short frames keep the integration error inside the range below; the exact fall would be
        // 4.905.
        host.RunSeconds(1.0, 1f / 120f);
        float y = ps.Particles[0].Position.Y;
        Assert.InRange(y, -4.95f, -4.75f); // ½·9.81·1² with a small integration error
    }

    [Fact]
    public void Size_and_colour_follow_the_particles_age()
    {
        using var host = new HeadlessHost();
        var ps = Make(host, p =>
        {
            p.StartLifetime = 1f;
            p.StartSize = 2f;
            p.SizeOverLifeStart = 1f;
            p.SizeOverLifeEnd = 0f;
            p.StartColor = new Color(1f, 0.5f, 0f, 1f);
            p.ColorOverLifeStart = Color.White;
            p.ColorOverLifeEnd = new Color(1f, 1f, 1f, 0f);
            p.Bursts = new[] { new ParticleBurst(0f, 1) };
        });
        ps.Play();
        // Fifty frames of 0.01 s bring the particle to half its 1 s lifetime. Size is then 2 times
        // 0.5, and alpha 1 times 0.5. Green stays at 0.5, because the over-life colour multiplies
        // the start colour and its green is 1 throughout.
        host.StepFrames(50, 0.01f);
        var particle = ps.Particles[0];
        Assert.Equal(0.5f, particle.NormalizedAge, 2);
        Assert.Equal(1f, particle.Size, 1);
        Assert.Equal(0.5f, particle.Color.A, 1);
        Assert.Equal(0.5f, particle.Color.G, 3);
    }

    [Fact]
    public void A_stopped_clock_freezes_the_particles()
    {
        using var host = new HeadlessHost();
        var ps = Make(host, p => { p.EmissionRate = 10f; p.StartLifetime = 0.5f; });
        ps.Play();
        host.RunSeconds(0.4);
        int n = ps.ParticleCount;
        host.Clock.TimeScale = 0f;
        // Two seconds of frames are four lifetimes. With the clock running, the particles counted
        // above would have died and others been emitted.
        host.RunSeconds(2.0);
        Assert.Equal(n, ps.ParticleCount);
        Assert.True(n > 0);
    }

    [Fact]
    public void A_play_on_awake_system_starts_by_itself()
    {
        using var host = new HeadlessHost();
        ParticleSystem ps;
        using (host.Scene.BeginBuild())
        {
            // Built without Make, which would switch the automatic start off; the test relies on
            // the component's own default.
            ps = new GameObject(host.Scene, "auto").AddComponent<ParticleSystem>();
            ps.EmissionRate = 30f;
        }
        host.RunSeconds(0.5);
        Assert.True(ps.IsPlaying);
        Assert.True(ps.ParticleCount > 10);
    }

    [Theory]
    [InlineData(ParticleShape.Cone)]
    [InlineData(ParticleShape.Circle)]
    [InlineData(ParticleShape.Hemisphere)]
    public void Shapes_send_particles_the_way_they_promise(ParticleShape shape)
    {
        using var host = new HeadlessHost();
        var ps = Make(host, p => { p.Shape = shape; p.ShapeRadius = 1f; p.ConeAngle = 20f; p.StartSpeed = 1f; p.Bursts = new[] { new ParticleBurst(0f, 200) }; });
        ps.Play();
        // One millisecond at speed 1 moves a particle by only 0.001, so its position is still
        // practically the place of birth.
        host.Step(0.001f);
        foreach (var particle in ps.Particles)
        {
            var v = particle.Velocity;
            Assert.Equal(1f, v.Length(), 3);
            Assert.True(v.Y >= -1e-4f);
            // ConeAngle is measured from the axis to the edge: at 20 degrees the upward part of a
            // unit velocity is at least cos 20, about 0.94.
            if (shape == ParticleShape.Cone) Assert.True(v.Y >= MathF.Cos(20f * MathF.PI / 180f) - 1e-3f);
            if (shape == ParticleShape.Circle)
            {
                // Distance from the vertical axis, which shows that a circle emits from its rim
                // and not from the area inside.
                float r = MathF.Sqrt(particle.Position.X * particle.Position.X + particle.Position.Z * particle.Position.Z);
                Assert.Equal(1f, r, 2);
            }
        }
    }
}
