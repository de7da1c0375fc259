/*
 * Checks ParticleSystem: emission by rate and burst, ageing, shapes, simulation spaces, playback
 * control and copies. Effect builds a system and applies a test's settings inside the AddComponent
 * callback, so they are in place before it starts playing. Time then passes either through a
 * WorldHarness, which updates the system in its turn among the other components, or by calling
 * Simulate directly. The tests judge the outcome mainly by ParticleCount and the particles
 * themselves.
 */
using System.Numerics;
using CritterDash.Engine;
using CritterDash.Engine.Testing;

namespace CritterDash.Engine.Tests.Effects;

public class ParticleSystemTests
{
    /// <summary>
    /// A rate of 0 and a lifetime of 10 s leave only what a test asks for: particles come from its
    /// bursts and do not expire meanwhile. Since configure runs last, it can override both.
    /// </summary>
    private static ParticleSystem Effect(Action<ParticleSystem> configure, string name = "fx")
    {
        var obj = new SceneObject(name);
        return obj.AddComponent<ParticleSystem>(p =>
        {
            p.EmissionRate = 0f;
            p.StartLifetime = 10f;
            configure(p);
        });
    }

    [Fact]
    public void Bursts_leave_at_their_times_and_a_one_shot_stops_emitting_after_its_duration()
    {
        using var h = new WorldHarness();
        var fx = Effect(p =>
        {
            p.Looping = false;
            p.Duration = 1f;
            p.Bursts = new List<ParticleBurst> { new(0f, 10), new(0.5f, 5) };
        });

        Assert.Equal(10, fx.ParticleCount); // time-0 bursts leave when it starts playing
        // 0.45 s is still short of the second burst at 0.5 s; the next 0.1 s passes it and adds
        // its 5.
        h.StepSeconds(0.45f);
        Assert.Equal(10, fx.ParticleCount);
        h.StepSeconds(0.1f);
        Assert.Equal(15, fx.ParticleCount);
        // This goes to about 1.55 s, beyond the duration of 1 s. Emission is over, but the
        // particles live for 10 s and keep the system playing and alive.
        h.StepSeconds(1f);
        Assert.Equal(15, fx.ParticleCount);
        Assert.False(fx.IsEmitting);
        Assert.True(fx.IsPlaying);
        Assert.True(fx.IsAlive());
    }

    [Fact]
    public void Particles_die_at_the_end_of_their_lifetime_and_the_finished_effect_can_destroy_itself()
    {
        using var h = new WorldHarness();
        var fx = Effect(p =>
        {
            p.Looping = false;
            p.Duration = 0.1f;
            p.StartLifetime = 0.5f;
            p.Bursts = new List<ParticleBurst> { new(0f, 8) };
            p.StopAction = EffectStopAction.Destroy;
        });
        h.StepSeconds(0.45f);
        Assert.Equal(8, fx.ParticleCount);
        Assert.All(fx.Particles.ToArray(), p => Assert.InRange(p.Age, 0.44f, 0.5f));
        // At about 0.55 s the particles are past their 0.5 s. With the duration over as well,
        // nothing is left to play and the stop action destroys the object.
        h.StepSeconds(0.1f);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsPlaying);
        Assert.False(fx.IsAlive());
        Assert.True(fx.SceneObject.IsDestroyed);
    }

    [Theory]
    [InlineData(20f, 1f, 2f, 40)]
    [InlineData(30f, 0.5f, 1f, 30)]
    [InlineData(7f, 2f, 3f, 21)]
    public void A_looping_system_emits_at_its_rate_across_cycles(float rate, float duration, float seconds, int expected)
    {
        using var h = new WorldHarness();
        var fx = Effect(p => { p.EmissionRate = rate; p.Duration = duration; });
        h.StepSeconds(seconds);
        // One particle may be missing, as rounding can hold the last one back to the next frame.
        // At 30 per second, two cycles of 0.5 s must give 29 or 30, so the change of cycle loses
        // no more than that.
        Assert.InRange(fx.ParticleCount, expected - 1, expected);
        Assert.True(fx.IsEmitting);
    }

    [Fact]
    public void A_looping_burst_repeats_every_cycle()
    {
        using var h = new WorldHarness();
        var fx = Effect(p => { p.Duration = 1f; p.Bursts = new List<ParticleBurst> { new(0f, 3), new(0.25f, 1) }; });
        // In 2.5 s the burst at 0 leaves three times with 3 particles, and the one at 0.25 leaves
        // at 0.25, 1.25 and 2.25 s with 1, which makes 12.
        h.StepSeconds(2.5f);
        Assert.Equal(3 * 3 + 3, fx.ParticleCount); // cycles starting at 0, 1 and 2 s
    }

    [Fact]
    public void Max_particles_caps_emission()
    {
        using var h = new WorldHarness();
        var fx = Effect(p => { p.MaxParticles = 5; p.Bursts = new List<ParticleBurst> { new(0f, 50) }; });
        h.StepFrames(1);
        // The burst asks for 50, but only the 5 that fit under the cap are born.
        Assert.Equal(5, fx.ParticleCount);
    }

    [Fact]
    public void Colour_and_size_follow_the_lifetime_curves_and_gravity_pulls()
    {
        using var h = new WorldHarness();
        var fx = Effect(p =>
        {
            p.StartLifetime = 1f;
            p.StartSpeed = 0f;
            p.StartSize = 2f;
            p.StartColor = new Color(1f, 0.5f, 0f, 1f);
            p.ColorOverLifetimeEnd = Color.White.WithAlpha(0f);
            p.SizeOverLifetimeEnd = 0f;
            p.GravityModifier = 1f;
            p.Shape = ParticleShape.Sphere;
            p.ShapeRadius = 0f;
            p.Bursts = new List<ParticleBurst> { new(0f, 1) };
        });
        // Half of the 1 s lifetime passes in a single call, so alpha is halfway from 1 to 0 and
        // size halfway from 2 to 0.
        fx.Simulate(0.5f);
        var particle = fx.Particles[0];
        Assert.Equal(0.5f, particle.Color.A, 4);
        // The lifetime colour multiplies the start colour: white leaves green at 0.5, where a
        // blend towards white would give 0.75.
        Assert.Equal(0.5f, particle.Color.G, 4);
        Assert.Equal(1f, particle.Size, 4);
        Assert.Equal(-9.81f * 0.5f, particle.Velocity.Y, 3);
        // With no start speed and a radius of 0 the particle began at the origin, so only gravity
        // can have moved it below.
        Assert.True(particle.Position.Y < 0f);
    }

    [Theory]
    [InlineData(ParticleShape.Cone, 30f)]
    [InlineData(ParticleShape.Cone, 0f)]
    [InlineData(ParticleShape.Hemisphere, 90f)]
    [InlineData(ParticleShape.Sphere, 180f)]
    public void Shapes_send_particles_only_within_their_opening(ParticleShape shape, float maxAngleFromUp)
    {
        using var h = new WorldHarness();
        var fx = Effect(p =>
        {
            p.Shape = shape;
            p.ConeAngle = maxAngleFromUp;
            p.StartSpeed = 1f;
            p.Bursts = new List<ParticleBurst> { new(0f, 400) };
        });
        var maxSeen = 0f;
        foreach (var p in fx.Particles)
        {
            // Rounding can push the dot product slightly past 1, where Acos returns NaN; the clamp
            // prevents that.
            var angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(p.Velocity), Vector3.UnitY), -1f, 1f)) * MathUtil.Rad2Deg;
            Assert.True(angle <= maxAngleFromUp + 0.1f, $"{angle} degrees from up");
            // No time has passed since the burst, so the position is still the birthplace, which
            // must lie within the shape's radius.
            Assert.True(p.Position.Length() <= fx.ShapeRadius + 1e-4f);
            maxSeen = MathF.Max(maxSeen, angle);
        }
        // The opening is actually used, not just respected.
        Assert.True(maxSeen >= maxAngleFromUp * 0.8f);
    }

    [Theory]
    [InlineData(SimulationSpace.Local, 5f)]
    [InlineData(SimulationSpace.World, 0f)]
    public void Local_particles_follow_their_emitter_and_world_particles_stay(SimulationSpace space, float expectedWorldX)
    {
        using var h = new WorldHarness();
        var fx = Effect(p =>
        {
            p.SimulationSpace = space;
            p.StartSpeed = 0f;
            p.ShapeRadius = 0f;
            p.Bursts = new List<ParticleBurst> { new(0f, 1) };
        });
        // The particle was born while the emitter stood at the origin, so moving the emitter now
        // tells the two spaces apart.
        fx.Transform.Position = new Vector3(5, 0, 0);
        h.StepFrames(1);
        // SimulationToWorld takes a particle's stored position to the world. In local space it
        // carries the emitter's move, giving x = 5; in world space x stays 0.
        var world = Vector3.Transform(fx.Particles[0].Position, fx.SimulationToWorld);
        Assert.Equal(expectedWorldX, world.X, 4);
    }

    [Fact]
    public void Unscaled_systems_age_while_the_game_is_paused()
    {
        using var h = new WorldHarness();
        var scaled = Effect(p => { p.StartLifetime = 0.2f; p.Bursts = new List<ParticleBurst> { new(0f, 4) }; });
        var unscaled = Effect(p => { p.StartLifetime = 0.2f; p.UseUnscaledTime = true; p.Bursts = new List<ParticleBurst> { new(0f, 4) }; });
        h.World.Clock.TimeScale = 0f;
        // The 0.5 s outlast the 0.2 s lifetime only for the unscaled system, as a time scale of 0
        // holds the other one's age still.
        h.StepSeconds(0.5f);
        Assert.Equal(4, scaled.ParticleCount);
        Assert.Equal(0, unscaled.ParticleCount);
    }

    [Fact]
    public void Stop_keeps_live_particles_Clear_removes_them_and_reactivation_replays()
    {
        using var h = new WorldHarness();
        var fx = Effect(p => { p.EmissionRate = 60f; p.Bursts = new List<ParticleBurst> { new(0f, 2) }; });
        // This system sits below fx and emits by itself; Stop and Clear are called on fx alone and
        // must reach it too.
        var child = new SceneObject("spark", fx.Transform).AddComponent<ParticleSystem>(p => { p.EmissionRate = 60f; p.StartLifetime = 10f; });
        h.StepSeconds(0.5f);
        fx.Stop();
        var left = fx.ParticleCount;
        h.StepSeconds(0.5f);
        Assert.Equal(left, fx.ParticleCount);
        Assert.False(fx.IsEmitting);
        Assert.False(child.IsEmitting);
        Assert.True(fx.IsAlive());

        fx.Clear();
        Assert.Equal(0, fx.ParticleCount);
        Assert.Equal(0, child.ParticleCount);
        Assert.False(fx.IsAlive());

        fx.SceneObject.SetActive(false);
        fx.SceneObject.SetActive(true);
        // Activation plays from the start again: the burst at time 0 leaves at once, and the rate
        // has had no time to add to its 2 particles.
        Assert.Equal(2, fx.ParticleCount);
        Assert.True(fx.IsEmitting);
    }

    [Fact]
    public void Without_play_on_awake_nothing_happens_until_Play()
    {
        using var h = new WorldHarness();
        var fx = Effect(p => { p.PlayOnAwake = false; p.EmissionRate = 60f; });
        h.StepSeconds(0.5f);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsPlaying);
        fx.Play();
        h.StepSeconds(0.5f);
        // 60 per second for 0.5 s make 30, less one that rounding may hold back. The half second
        // before Play must not count.
        Assert.InRange(fx.ParticleCount, 29, 30);
    }

    [Fact]
    public void Copies_of_a_playing_effect_have_their_own_particles()
    {
        using var h = new WorldHarness();
        var fx = Effect(p => { p.Bursts = new List<ParticleBurst> { new(0f, 3) }; });
        var copy = SceneObject.Instantiate(fx.SceneObject).GetComponent<ParticleSystem>()!;
        fx.Clear();
        // Clearing the source leaves the copy's 3 particles alone, and emitting 2 more brings the
        // copy to 5 without adding to the source.
        Assert.Equal(3, copy.ParticleCount);
        copy.Emit(2);
        Assert.Equal(0, fx.ParticleCount);
        Assert.Equal(5, copy.ParticleCount);
    }

    [Fact]
    public void Effects_do_not_draw_from_the_worlds_random()
    {
        // Runs an equally seeded world with or without an effect and returns its next random
        // number. An effect drawing from World.Random would move the sequence on, and the two
        // numbers would differ.
        int Draw(bool withEffect)
        {
            using var h = new WorldHarness(seed: 7);
            // A range for the start speed makes the effect need random numbers while it emits.
            if (withEffect) Effect(p => { p.EmissionRate = 100f; p.StartSpeed = new FloatRange(1f, 5f); });
            h.StepSeconds(0.2f);
            return h.World.Random.Next();
        }
        Assert.Equal(Draw(false), Draw(true));
    }

    [Fact]
    public void A_steady_effect_allocates_nothing_once_warm()
    {
        using var h = new WorldHarness();
        var fx = Effect(p => { p.EmissionRate = 120f; p.StartLifetime = 1f; p.ColorOverLifetimeEnd = Color.Clear; });
        // Two seconds at 120 per second with a 1 s lifetime reach the steady count of about 120,
        // so storage has grown to its size before measuring begins.
        for (var i = 0; i < 120; i++) fx.Simulate(1f / 60f);

        // The counter covers the current thread only, so tests running on other threads do not
        // disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++) fx.Simulate(1f / 60f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.InRange(fx.ParticleCount, 110, 124);
    }
    private sealed class Trigger : Component
    {
        public Action? Next;
        protected override void Update()
        {
            // Next is cleared before the call, so an action runs once, and one that sets a new
            // Next does not have it wiped out.
            var next = Next;
            Next = null;
            next?.Invoke();
        }
    }

    [Fact]
    public void An_idle_effect_played_or_emitted_again_is_simulated_in_the_same_frame_only_when_its_turn_is_still_ahead()
    {
        using var h = new WorldHarness();
        // Creation order sets the turns within a frame: before, then fx, then after.
        var before = new SceneObject("before").AddComponent<Trigger>();
        var fx = Effect(p =>
        {
            p.PlayOnAwake = false;
            p.Looping = false;
            // Shorter than a frame, so emission ends with the first simulated step while the 3
            // particles live on.
            p.Duration = 0.01f;
            p.Bursts = new List<ParticleBurst> { new(0f, 3) };
        });
        var after = new SceneObject("after").AddComponent<Trigger>();
        h.StepFrames(3);
        Assert.Equal(0, fx.ParticleCount);

        // Played by a component called before it: aged by this very frame, as a system called every frame would be.
        before.Next = () => fx.Play();
        h.StepFrames();
        Assert.Equal(3, fx.ParticleCount);
        Assert.Equal(WorldHarness.FrameSeconds, fx.Particles[0].Age, 6);

        // Clearing and two empty frames bring the system back to idle, so the next case starts as
        // the first did.
        fx.Stop(clear: true);
        h.StepFrames(2);
        // Played by one called after it: its turn in this frame is over.
        after.Next = () => fx.Play();
        h.StepFrames();
        // The burst has left, but fx had its turn before the trigger, so the age is still 0 and
        // grows from the next frame.
        Assert.Equal(0f, fx.Particles[0].Age);
        h.StepFrames();
        Assert.Equal(WorldHarness.FrameSeconds, fx.Particles[0].Age, 6);

        fx.Stop(clear: true);
        h.StepFrames(2);
        // Emit is called between frames, so the turn of fx is still ahead: both particles age by
        // one frame although Play was not called.
        fx.Emit(2);
        h.StepFrames();
        Assert.Equal(2, fx.ParticleCount);
        Assert.Equal(WorldHarness.FrameSeconds, fx.Particles[0].Age, 6);
    }
}
