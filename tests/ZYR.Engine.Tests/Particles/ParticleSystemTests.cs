/*
 * Tests particle emission by counting live particles and reading their state after known amounts
 * of game time. Make builds an object with a ParticleSystem, and each test then sets the emitter
 * values its numbers depend on. Particles come either from Burst, which returns how many it really
 * emitted, or from Play, which emits over time until Stop or the end of its duration. The last
 * test counts draw calls on the NullRenderer instead.
 */
using System.Numerics;
using ZYR.Engine;

namespace ZYR.Engine.Tests.Particles;

public class ParticleSystemTests
{
    private static ParticleSystem Make(HeadlessHost host, Vector2 at, int capacity = 64)
    {
        var o = host.World.CreateObject("fx");
        o.LocalPosition = new Vector3(at, 0);
        var ps = o.AddComponent<ParticleSystem>();
        ps.Emitter.Capacity = capacity;
        return ps;
    }

    [Fact]
    public void A_burst_emits_the_count_up_to_capacity_and_every_particle_dies_at_the_end_of_its_lifetime()
    {
        using var host = new HeadlessHost();
        var ps = Make(host, new Vector2(100, 100), capacity: 50);
        ps.Emitter.LifetimeMin = 0.5f;
        ps.Emitter.LifetimeMax = 1.0f;
        host.Step();

        Assert.Equal(30, ps.Burst(30));
        Assert.Equal(20, ps.Burst(30)); // only 20 places left
        Assert.Equal(50, ps.AliveCount);
        Assert.True(ps.IsPlaying);
        Assert.False(ps.Emitter.IsEmitting); // a burst is not continuous emission

        host.Advance(0.45);
        Assert.Equal(50, ps.AliveCount); // nobody is younger than the shortest lifetime yet
        // Now 1.05 seconds have passed, more than the longest lifetime of 1.0, so all are dead
        // whatever lifetime each one got.
        host.Advance(0.6);
        Assert.Equal(0, ps.AliveCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void Particles_start_at_the_object_and_move_along_the_direction_under_gravity()
    {
        using var host = new HeadlessHost(fixedDelta: 0.1f);
        var ps = Make(host, new Vector2(200, 300));
        var e = ps.Emitter;
        e.Direction = 0; // +x
        e.Spread = 0;
        e.SpeedMin = e.SpeedMax = 100;
        e.Gravity = new Vector2(0, 50);
        e.LifetimeMin = e.LifetimeMax = 10;
        host.Step();
        ps.Burst(1);
        Assert.Equal(new Vector2(200, 300), e.GetParticle(0).Position);

        // Each step adds 50 * 0.1 = 5 to the vertical speed and then moves by the new speed, so y
        // grows by 0.1 * (5 + 10 + ... + 50) = 27.5 to 327.5. Moving before adding would give
        // 22.5, which the range also accepts.
        host.Step(10); // one second
        var p = e.GetParticle(0);
        Assert.Equal(100f, p.Velocity.X, 3);
        Assert.Equal(50f, p.Velocity.Y, 3);
        Assert.Equal(300f, p.Position.X, 2);
        Assert.InRange(p.Position.Y, 320f, 330f); // semi-implicit Euler: 27.5 after ten steps
    }

    [Fact]
    public void Looping_emission_follows_the_rate_a_duration_ends_it_and_stop_and_clear_differ()
    {
        using var host = new HeadlessHost();
        var ps = Make(host, Vector2.Zero, capacity: 500);
        ps.Emitter.EmissionRate = 30;
        // Far longer than the test, so the live count equals the number emitted.
        ps.Emitter.LifetimeMin = ps.Emitter.LifetimeMax = 100;
        ps.Play();
        host.Advance(1.0);
        Assert.InRange(ps.AliveCount, 29, 31);

        ps.Stop();
        host.Advance(0.5);
        Assert.InRange(ps.AliveCount, 29, 31); // stopped emitting; the living stay
        // A system counts as playing while particles live, even after Stop; Clear removes them and
        // so ends it.
        Assert.True(ps.IsPlaying);
        ps.Clear();
        Assert.Equal(0, ps.AliveCount);
        Assert.False(ps.IsPlaying);

        ps.Emitter.Looping = false;
        ps.Emitter.Duration = 0.5f;
        ps.Play();
        host.Advance(2.0);
        // Half a second at 30 per second gives 15; the range leaves room for one particle either
        // way at the frame borders.
        Assert.InRange(ps.AliveCount, 14, 16);
        Assert.False(ps.Emitter.IsEmitting);
    }

    [Fact]
    public void A_hidden_system_stops_drawing_and_a_shown_one_draws_each_live_particle()
    {
        using var host = new HeadlessHost();
        var renderer = (NullRenderer)host.Renderer;
        var ps = Make(host, new Vector2(10, 10));
        // Equal start and end values keep every particle at a visible size and opaque until it is
        // counted.
        ps.Emitter.EndSize = ps.Emitter.StartSize = 4;
        ps.Emitter.EndColor = ps.Emitter.StartColor = Color.White;
        host.Step();
        ps.Burst(5);
        host.Step();
        Assert.Equal(5, renderer.DrawCalls);

        ps.GameObject.SetActive(false);
        host.Step();
        // The count falls from 5 to 0, so it covers the latest frame and is not a running total.
        Assert.Equal(0, renderer.DrawCalls);
    }
}
