/*
 * Runs a particle emitter inside a small world and checks how many particles it holds, where they
 * are and how they look after a known number of frames. Each test gets its world and emitter from
 * one helper, advances them with world.Step, then reads the particles back. The arithmetic rests
 * on a frame of 1/60 s, so a rate of 60 means one new particle a frame. Several tests set the rate
 * to zero after a first burst, so that later frames only age what is already there.
 */
using System.Numerics;
using Outrider.Engine.Maths;
using Outrider.Engine.Rendering;
using Outrider.Engine.Tests.Core;

namespace Outrider.Engine.Tests.Rendering;

public class ParticleEmitterTests
{
    /// <summary>
    /// The object stays inactive until setUp has run, so the emitter's settings are all in place
    /// when it first becomes active.
    /// </summary>
    private static (World World, ParticleEmitter Emitter) Emitter(Action<ParticleEmitter> setUp, int seed = 1)
    {
        var world = new World(new WorldOptions { RandomSeed = seed });
        var go = world.CreateObject("dust");
        go.SetActive(false);
        var emitter = go.AddComponent<ParticleEmitter>();
        setUp(emitter);
        go.SetActive(true);
        return (world, emitter);
    }

    /// <summary>
    /// At 1/60 s a frame, 7.5 × 120 / 60 gives 15. At 0.5 a second the first particle is due at
    /// frame 120: 118 frames make 0.98 of one and 122 make 1.02, so the cases sit on either side
    /// and rounding cannot tip them.
    /// </summary>
    [Theory]
    [InlineData(30f, 60, 30)]
    [InlineData(7.5f, 120, 15)]
    [InlineData(0.5f, 118, 0)]
    [InlineData(0.5f, 122, 1)]
    public void Emits_rate_times_elapsed_time_carrying_fractions_over_from_frame_to_frame(float rate, int frames, int expected)
    {
        var (world, emitter) = Emitter(e =>
        {
            e.EmissionRate = rate;
            // Far longer than the run of about two seconds, so none dies and the living count
            // equals the number emitted.
            e.StartLifetime = 100f;
            e.MaxParticles = 1000;
        });

        world.Step(frames);

        Assert.Equal(expected, emitter.ParticleCount);
    }

    [Fact]
    public void Never_holds_more_than_MaxParticles_and_does_not_catch_up_on_what_it_could_not_emit()
    {
        var (world, emitter) = Emitter(e =>
        {
            // Uncapped, 1000 a second living for 0.5 s would mean about 500 alive, ten times the
            // cap.
            e.EmissionRate = 1000f;
            e.StartLifetime = 0.5f;
            e.MaxParticles = 50;
        });

        for (var i = 0; i < 60; i++)
        {
            world.Step();
            Assert.InRange(emitter.ParticleCount, 0, 50);
        }

        Assert.Equal(50, emitter.ParticleCount);
        emitter.EmissionRate = 0f;
        // 31 frames are 0.517 s, just over one lifetime. Emissions held back by the cap and paid
        // out later would still be alive here.
        world.Step(31);
        Assert.Equal(0, emitter.ParticleCount);
    }

    [Fact]
    public void Particles_age_fade_grow_and_go_after_their_lifetime()
    {
        var (world, emitter) = Emitter(e =>
        {
            e.EmissionRate = 60f;
            e.StartLifetime = 0.5f;
            e.StartSize = 1f;
            e.EndSize = 3f;
            e.StartColor = new Color(1f, 1f, 1f, 0.8f);
            e.EndColor = new Color(1f, 1f, 1f, 0f);
        });
        world.Step();
        // One frame at 60 a second has made a single particle; stopping now leaves it alone at
        // index 0.
        emitter.EmissionRate = 0f;

        // 15 frames are 0.25 s, half the lifetime: size 1 + (3 − 1) × 0.5 = 2 and alpha 0.8 × 0.5
        // = 0.4. The ranges leave room for a fraction of a frame of extra age.
        world.Step(15);
        var p = emitter.Particles[0];
        Assert.InRange(p.Age, 0.24f, 0.27f);
        Assert.InRange(emitter.SizeOf(p), 1.9f, 2.1f);
        Assert.InRange(emitter.ColorOf(p).A, 0.38f, 0.42f);

        world.Step(15);
        Assert.Equal(0, emitter.ParticleCount);
    }

    [Fact]
    public void Particles_stay_in_the_world_where_they_were_emitted_while_the_emitter_moves_on()
    {
        var (world, emitter) = Emitter(e =>
        {
            e.EmissionRate = 60f;
            e.StartLifetime = 10f;
            e.StartSpeed = 0f;
        });
        world.Step();
        emitter.EmissionRate = 0f;
        var first = emitter.Particles[0].Position;

        emitter.Transform.Position = new Vector3(100f, 0f, 0f);
        world.Step(30);

        Assert.Equal(first, emitter.Particles[0].Position);
    }

    [Fact]
    public void A_moving_emitter_spreads_a_frame_s_particles_along_its_path()
    {
        var (world, emitter) = Emitter(e =>
        {
            e.EmissionRate = 600f;
            e.StartLifetime = 10f;
            e.StartSpeed = 0f;
        });
        world.Step();
        emitter.Transform.Position = new Vector3(10f, 0f, 0f);
        // New particles are added at the end, so this count is the index where the second frame's
        // batch starts.
        var before = emitter.ParticleCount;
        world.Step();

        var xs = emitter.Particles[before..].ToArray().Select(p => p.Position.X).ToArray();
        // 600 a second over 1/60 s is 10 particles, about a metre apart on the 10 m path.
        Assert.Equal(10, xs.Length);
        Assert.True(xs.Min() < 2f && xs.Max() > 8f, $"Spread from {xs.Min()} to {xs.Max()}.");
    }

    [Fact]
    public void They_leave_along_the_emitter_s_turned_direction_within_the_spread_and_gravity_pulls_by_its_share()
    {
        var (world, emitter) = Emitter(e =>
        {
            e.EmissionRate = 120f;
            e.StartLifetime = 10f;
            e.StartSpeed = 2f;
            e.Direction = Vector3.UnitZ;
            e.Spread = 10f;
            e.GravityModifier = 0.5f;
            e.MaxParticles = 500;
        });
        // turned to face +X
        emitter.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        world.Step(30);

        foreach (var p in emitter.Particles)
        {
            // Dropping Y takes gravity out of the heading, which leaves only the sideways spread
            // to compare with 10°, plus half a degree of slack.
            var flat = Vector3.Normalize(new Vector3(p.Velocity.X, 0f, p.Velocity.Z));
            Assert.True(Vector3.Dot(flat, Vector3.UnitX) > MathF.Cos(10.5f * Mathf.Deg2Rad), $"Left along {p.Velocity}.");
            // straight up speed started within ±sin 10° × 2 and falls at half of 9.81
            Assert.InRange(p.Velocity.Y, -0.5f * 9.81f * p.Age - 0.36f, -0.5f * 9.81f * p.Age + 0.36f);
        }
    }

    [Fact]
    public void Nothing_is_emitted_or_moves_while_time_stands_still()
    {
        var (world, emitter) = Emitter(e =>
        {
            e.EmissionRate = 60f;
            e.StartLifetime = 10f;
            e.StartSpeed = 3f;
        });
        world.Step(10);
        var count = emitter.ParticleCount;
        var position = emitter.Particles[0].Position;

        // Frames still run after this, but each one advances game time by nothing.
        world.Time.TimeScale = 0f;
        world.Step(30);

        Assert.Equal(count, emitter.ParticleCount);
        Assert.Equal(position, emitter.Particles[0].Position);
    }

    [Fact]
    public void The_same_world_seed_gives_the_same_puffs_and_another_seed_different_ones()
    {
        // Each call builds a fresh world, so the seed is the only thing that can differ between
        // two runs.
        static Vector3[] Run(int seed)
        {
            var (world, emitter) = Emitter(e =>
            {
                e.EmissionRate = 60f;
                e.StartLifetime = 10f;
                e.StartSpeed = 3f;
                e.Spread = 60f;
            }, seed);
            world.Step(20);
            return emitter.Particles.ToArray().Select(p => p.Position).ToArray();
        }

        Assert.Equal(Run(3), Run(3));
        Assert.NotEqual(Run(3), Run(4));
    }

    [Fact]
    public void Switching_it_off_clears_it_and_it_leaves_the_drawing_list()
    {
        var (world, emitter) = Emitter(e => e.EmissionRate = 60f);
        world.Step(10);
        Assert.Contains(emitter, world.Rendering.ParticleEmitters);

        emitter.Enabled = false;

        // No step comes between switching off and these checks, so both effects must be immediate.
        Assert.Equal(0, emitter.ParticleCount);
        Assert.DoesNotContain(emitter, world.Rendering.ParticleEmitters);
    }
}
