/*
 * Checks how many particles a system holds, where they are and how they look after a known stretch
 * of time. Tests build a system with NewSystem, change a few properties, and then either step the
 * host with effects.Seconds or call Emit for an exact number. Counts can be compared exactly
 * because frames last 1/16 s: a rate of 8 gives one particle every two frames. Tests of shape and
 * random ranges read the particles straight after Emit, before any frame has moved or aged them.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Effects;

public sealed class ParticleSystemTests : IDisposable
{
    private readonly EffectsHost effects = new();

    public void Dispose() => effects.Dispose();

    /// <summary>
    /// The default lifetime of 100 s outlasts the few seconds a test runs, so the count equals the
    /// births unless a test shortens it. With no start speed the particles stay where they are
    /// born.
    /// </summary>
    private static ParticleSystem NewSystem(float rate = 8f, float lifetime = 100f, string name = "Steam", Transform? parent = null)
    {
        var ps = new GameObject(name, parent).AddComponent<ParticleSystem>();
        ps.RateOverTime = rate;
        ps.StartLifetime = lifetime;
        ps.StartSpeed = 0f;
        return ps;
    }

    /// <summary>
    /// Expected counts are rate * multiplier * seconds, limited by deaths and by the cap: 8 * 2 =
    /// 16 and 8 * 0.5 * 2 = 8. With a lifetime of 1 s, only the births of the last second, 8 of
    /// them, are still alive.
    /// </summary>
    [Theory]
    [InlineData(8f, 100f, 1000, 1f, 2f, 16)] // rate alone
    [InlineData(8f, 1f, 1000, 1f, 4f, 8)] // deaths balance births after one lifetime
    [InlineData(8f, 100f, 5, 1f, 4f, 5)] // the cap drops the rest
    [InlineData(8f, 100f, 1000, 0.5f, 2f, 8)] // the multiplier thins the rate
    [InlineData(8f, 100f, 1000, 0f, 2f, 0)]
    public void Rate_lifetime_and_cap_give_the_live_count(float rate, float lifetime, int max, float multiplier, float seconds, int expected)
    {
        var ps = NewSystem(rate, lifetime);
        ps.MaxParticles = max;
        ps.RateMultiplier = multiplier;

        effects.Seconds(seconds);

        Assert.Equal(expected, ps.ParticleCount);
        Assert.Equal(expected, ps.Particles.Length);
    }

    [Theory]
    [InlineData(0f, 30, 1, 0.01f, 0.9375f, 30)]
    [InlineData(0.5f, 10, 3, 0.25f, 0.5625f, 10)] // only the first cycle is due
    [InlineData(0.5f, 10, 3, 0.25f, 1f, 30)] // the last cycle falls on the loop's end
    [InlineData(0.5f, 10, 3, 0.25f, 2f, 60)]
    [InlineData(0f, 5, 1, 0.01f, 2.5f, 15)] // a one-second loop fires it at 0, 1 and 2
    public void Bursts_fire_their_cycles_each_loop(float time, int count, int cycles, float interval, float seconds, int expected)
    {
        var ps = NewSystem(rate: 0f);
        ps.Duration = 1f;
        // With time 0.5, three cycles and an interval of 0.25, bursts fall at 0.5, 0.75 and 1 in
        // the first loop and at 1.5, 1.75 and 2 in the second. That gives 30 particles after one
        // second and 60 after two.
        ps.Bursts = [new ParticleBurst(time, count, cycles, interval)];

        effects.Seconds(seconds);

        Assert.Equal(expected, ps.ParticleCount);
    }

    [Fact]
    public void A_system_that_does_not_loop_stops_emitting_after_its_duration_and_stops_playing_when_empty()
    {
        var ps = NewSystem(rate: 8f, lifetime: 0.5f);
        ps.Duration = 1f;
        ps.Looping = false;

        effects.Seconds(1f);
        Assert.False(ps.IsEmitting);
        // Emission is over, but particles born in the last half second are still alive, and they
        // keep the system playing.
        Assert.True(ps.IsPlaying);

        // Half a second is one lifetime, so even the youngest particle is gone by then.
        effects.Seconds(0.5f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void Emission_switched_off_stops_rate_and_bursts_but_not_Emit()
    {
        var ps = NewSystem();
        ps.Bursts = [new ParticleBurst(0f, 10)];
        ps.EmissionEnabled = false;

        effects.Seconds(1f);
        ps.Emit(3);

        // Exactly 3 means that neither the 8 particles due from the rate nor the 10 of the burst
        // were added.
        Assert.Equal(3, ps.ParticleCount);
    }

    [Theory]
    [InlineData("stop", 8, false, true, 0, false)] // live ones finish, then it stops playing
    [InlineData("stop and clear", 0, false, false, 0, false)]
    [InlineData("clear", 0, true, true, 8, true)] // emission goes on
    [InlineData("pause", 8, false, false, 8, false)] // frozen: nothing born, nothing dies
    public void Stop_clear_and_pause(string action, int countAtOnce, bool emittingAfter, bool playingAfter, int countAfterASecond, bool playingAfterASecond)
    {
        var ps = NewSystem(rate: 8f, lifetime: 1f);
        // Two lifetimes bring births and deaths into balance at 8 particles, which is the starting
        // point for each action.
        effects.Seconds(2f);
        Assert.Equal(8, ps.ParticleCount);

        switch (action)
        {
            case "stop": ps.Stop(); break;
            case "stop and clear": ps.Stop(clear: true); break;
            case "clear": ps.Clear(); break;
            case "pause": ps.Pause(); break;
        }

        Assert.Equal(countAtOnce, ps.ParticleCount);
        Assert.Equal(emittingAfter, ps.IsEmitting);
        Assert.Equal(playingAfter, ps.IsPlaying);
        // One more second is a whole lifetime: after a stop all 8 die, after a clear 8 new ones
        // are born, and after a pause the same 8 remain.
        effects.Seconds(1f);
        Assert.Equal(countAfterASecond, ps.ParticleCount);
        Assert.Equal(playingAfterASecond, ps.IsPlaying);
    }

    [Fact]
    public void Pause_freezes_positions_and_Play_resumes_where_it_was()
    {
        var ps = NewSystem(rate: 8f, lifetime: 1f);
        ps.StartSpeed = 2f;
        effects.Seconds(0.5f);
        ps.Pause();
        // An array of its own keeps the state at the pause, to be compared with the particles a
        // second later.
        var frozen = ps.Particles.ToArray();

        effects.Seconds(1f);
        Assert.Equal(frozen, ps.Particles.ToArray());

        ps.Play();
        // The oldest particle has lived for about half of its one-second lifetime, so after one
        // more frame it is still at index 0.
        effects.Seconds(EffectsHost.Frame);
        Assert.True(ps.IsEmitting);
        Assert.True(ps.Particles[0].Age > frozen[0].Age);
    }

    [Fact]
    public void Play_on_awake_off_waits_for_Play()
    {
        var ps = NewSystem();
        // Set after the component is added but before the first frame, which is early enough for
        // the flag to count.
        ps.PlayOnAwake = false;

        effects.Seconds(1f);
        Assert.False(ps.IsPlaying);
        Assert.Equal(0, ps.ParticleCount);

        ps.Play();
        effects.Seconds(1f);
        // A total of 8 and not 16 shows that the second spent waiting is not made up for.
        Assert.Equal(8, ps.ParticleCount);
    }

    [Fact]
    public void Children_follow_the_parent_unless_asked_not_to()
    {
        var parent = NewSystem(name: "Parent");
        var child = NewSystem(name: "Child", parent: parent.Transform);
        effects.Seconds(0.5f);

        parent.Stop(withChildren: false, clear: true);
        Assert.True(child.IsEmitting);

        // The parent has stopped already, yet this call still reaches the child, because children
        // are included by default.
        parent.Stop(clear: true);
        Assert.False(child.IsPlaying);

        parent.Play();
        Assert.True(child.IsEmitting);
    }

    [Fact]
    public void Simulate_fast_forwards_and_leaves_the_system_paused()
    {
        var ps = NewSystem(rate: 8f, lifetime: 1f);
        ps.PlayOnAwake = false;

        // No host frame is needed: the call itself runs two seconds, enough to reach the steady
        // count of 8. Since the system is then paused, the second of host time below neither adds
        // nor removes particles.
        ps.Simulate(2f);

        Assert.True(ps.IsPaused);
        Assert.Equal(8, ps.ParticleCount);
        effects.Seconds(1f);
        Assert.Equal(8, ps.ParticleCount);
    }

    [Theory]
    [InlineData(0.25f, 0.75f, 0.25f, 1.5f)]
    [InlineData(0.5f, 0.5f, 0.5f, 1f)]
    [InlineData(0.75f, 0.25f, 0.75f, 0.5f)]
    public void Colour_and_size_follow_their_curves_over_life(float age, float red, float blue, float size)
    {
        var ps = NewSystem(rate: 0f, lifetime: 1f);
        ps.StartSize = 2f;
        ps.StartColor = new Color(1f, 1f, 1f, 1f);
        ps.ColorOverLifetime = new Gradient((0f, Color.Red), (1f, Color.Blue));
        ps.SizeOverLifetime = Curve.Linear(1f, 0f);
        effects.Seconds(EffectsHost.Frame);
        ps.Emit(1);

        effects.Seconds(age);

        // Red falls from 1 to 0 while blue rises, and the size is the start size times the curve:
        // at age 0.25 red is 0.75 and the size 2 * 0.75 = 1.5.
        var p = ps.Particles[0];
        Assert.Equal(red, p.Color.R, 4);
        Assert.Equal(blue, p.Color.B, 4);
        Assert.Equal(size, p.Size, 4);
    }

    [Fact]
    public void Random_ranges_stay_within_their_ends()
    {
        var ps = NewSystem(rate: 0f);
        ps.StartLifetime = FloatRange.Between(2f, 3f);
        ps.StartSize = FloatRange.Between(0.1f, 0.2f);
        ps.StartColor = ColorRange.Between(Color.Black, Color.White);
        ps.Emit(200);

        float minLife = float.MaxValue, maxLife = 0f;
        foreach (var p in ps.Particles)
        {
            Assert.InRange(p.Size, 0.1f, 0.2f);
            Assert.InRange(p.StartColor.R, 0f, 1f);
            minLife = MathF.Min(minLife, p.Lifetime);
            maxLife = MathF.Max(maxLife, p.Lifetime);
        }
        // Being inside the range is not enough, as the draws must also spread over it. With 200
        // uniform draws the chance that none lands in the lowest tenth is 0.9 to the power of 200,
        // below one in a billion.
        Assert.InRange(minLife, 2f, 2.1f);
        Assert.InRange(maxLife, 2.9f, 3f);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        var ps = NewSystem(rate: 0f);
        ps.StartSpeed = FloatRange.Between(1f, 4f);
        ps.Shape = ParticleShapeType.Sphere;

        Rng.InitState(42);
        ps.Emit(20);
        var first = ps.Particles.ToArray();
        // Without clearing, the second array would also hold the first twenty particles. The seed
        // has to be set again as well, since the first Emit used up random numbers.
        ps.Clear();
        Rng.InitState(42);
        ps.Emit(20);

        Assert.Equal(first, ps.Particles.ToArray());
    }

    [Theory]
    [InlineData(ParticleShapeType.Cone)]
    [InlineData(ParticleShapeType.Sphere)]
    [InlineData(ParticleShapeType.Box)]
    public void Shapes_birth_particles_inside_their_volume_and_fly_outward(ParticleShapeType shape)
    {
        var ps = NewSystem(rate: 0f);
        ps.Shape = shape;
        ps.ShapeRadius = 0.5f;
        ps.ShapeAngle = 30f;
        ps.ShapeBoxSize = new Vector3(1f, 2f, 3f);
        // At speed 1 the velocity is also the direction of flight, so the dot products below can
        // be compared directly with cosines.
        ps.StartSpeed = 1f;
        ps.Emit(100);

        foreach (var p in ps.Particles)
        {
            Assert.Equal(1f, p.Velocity.Length(), 3);
            switch (shape)
            {
                case ParticleShapeType.Cone:
                    // The cone gives birth on a flat disc at z = 0 and opens along +Z. A direction
                    // within 30 degrees of that axis has a dot product of at least cos 30, about
                    // 0.866.
                    Assert.True(p.Position.Length() <= 0.5f + 1e-5f && p.Position.Z == 0f);
                    Assert.True(Vector3.Dot(p.Velocity, Vector3.UnitZ) >= MathF.Cos(30f * MathUtil.Deg2Rad) - 1e-4f);
                    break;
                case ParticleShapeType.Sphere:
                    Assert.True(p.Position.Length() <= 0.5f + 1e-5f);
                    // A velocity that does not point back towards the centre has a dot product of
                    // zero or more with the position, apart from rounding.
                    Assert.True(Vector3.Dot(p.Velocity, p.Position) >= -1e-5f);
                    break;
                case ParticleShapeType.Box:
                    // The limits are half of the box size (1, 2, 3), as the box is centred on the
                    // object.
                    Assert.True(MathF.Abs(p.Position.X) <= 0.5f && MathF.Abs(p.Position.Y) <= 1f && MathF.Abs(p.Position.Z) <= 1.5f);
                    break;
            }
        }
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.Local, 5f)] // follows the object
    [InlineData(ParticleSimulationSpace.World, 0f)] // stays where it was born
    public void Simulation_space_decides_whether_particles_follow_the_object(ParticleSimulationSpace space, float expectedX)
    {
        var ps = NewSystem(rate: 0f);
        ps.SimulationSpace = space;
        ps.Shape = ParticleShapeType.Box;
        // A box of no size puts the birth exactly at the object's origin, so the expected X is 5
        // or 0 with no random offset.
        ps.ShapeBoxSize = Vector3.Zero;
        ps.Emit(1);

        // The object moves only after the birth, since a particle born afterwards would be at 5 in
        // either space.
        ps.Transform.Position = new Vector3(5f, 0f, 0f);
        effects.Seconds(EffectsHost.Frame);

        Assert.Equal(expectedX, ps.ToWorld(ps.Particles[0]).X, 4);
    }

    [Fact]
    public void Gravity_pulls_down_in_world_space_whatever_the_object_rotation()
    {
        var ps = NewSystem(rate: 0f);
        ps.GravityModifier = 1f;
        ps.Transform.Rotation = MathUtil.Euler(90f, 0f, 0f);
        ps.Emit(1);

        effects.Seconds(1f);

        // The velocity is held in the object's own axes, so it is turned back into world axes
        // before the check. Gravity applied along the local axes would end up on world Z and leave
        // Y near 0.
        var worldVelocity = Vector3.Transform(ps.Particles[0].Velocity, ps.Transform.Rotation);
        Assert.Equal(-9.81f, worldVelocity.Y, 2);
        Assert.Equal(0f, worldVelocity.X, 3);
    }

    [Fact]
    public void Particles_run_on_game_time()
    {
        var ps = NewSystem(rate: 8f);
        // The time scale is static and would carry over into other tests, so the finally block
        // puts it back even when stepping throws. At half speed two seconds of frames make one
        // second of game time, which gives 8 particles and not 16.
        Time.TimeScale = 0.5f;
        try
        {
            effects.Seconds(2f);
        }
        finally
        {
            Time.TimeScale = 1f;
        }

        Assert.Equal(8, ps.ParticleCount);
    }

    [Fact]
    public void Lowering_max_particles_keeps_the_live_ones_that_fit()
    {
        var ps = NewSystem(rate: 0f);
        ps.Emit(50);

        // The count is read with no frame in between, so setting the cap must itself drop the 40
        // particles that no longer fit.
        ps.MaxParticles = 10;

        Assert.Equal(10, ps.ParticleCount);
    }
}
