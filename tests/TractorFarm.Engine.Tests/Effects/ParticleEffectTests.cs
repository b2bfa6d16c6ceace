/*
 * Pins down how ParticleEffect emits, moves, colours and retires its particles. With builds a
 * one-object scene through TestGame and hands back the running harness and the effect; a test then
 * advances game time with Run or Step, or calls Emit directly, and reads counts and particles
 * back. Time is simulated in fixed frames, so expected counts follow from rate times seconds.
 * Tests that need a single known particle turn PlayOnEnable off, so that nothing but their own
 * Emit fills the pool.
 */
using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Effects;
using TractorFarm.Engine.Rendering;
using TractorFarm.Engine.Testing;
using TractorFarm.Engine.Tests.Fixtures;

namespace TractorFarm.Engine.Tests.Effects;

public class ParticleEffectTests
{
    /// <summary>A scene with one effect on object "Fx" at the origin; <paramref name="setup"/> tunes it before the scene starts.</summary>
    private static (Harness Game, ParticleEffect Fx) With(Action<ParticleEffect> setup, float frame = TestGame.Frame)
    {
        // Assigned inside the scene builder, which runs while TestGame.With starts the scene, so
        // it is set by the time the tuple is returned.
        ParticleEffect fx = null;
        var h = TestGame.With(s =>
        {
            // A lifetime of 100 s outlasts the runs of the tests that keep it, so there the alive
            // count equals the emitted count. The setup comes after these defaults and before
            // AddComponent, so its values win and are in place when the component joins the scene.
            fx = new ParticleEffect { RateOverTime = 10f, Lifetime = 100f, LifetimeVariation = 0f, MaxParticles = 1000 };
            setup(fx);
            s.CreateObject("Fx").AddComponent(fx);
        }, frameTime: frame);
        return (h, fx);
    }

    /// <summary>
    /// Expected is rate × seconds × time scale: 33 × 3 × 1 = 99, and 10 × 2 × 0.5 = 10. The same 20
    /// at 50 and 60 frames a second shows that fractions of a particle left over from a frame are
    /// carried on, since 10 / 60 is less than one a frame.
    /// </summary>
    [Theory]
    [InlineData(10f, 2f, 1f / 50f, 1f, 20)]
    [InlineData(10f, 2f, 1f / 60f, 1f, 20)]
    [InlineData(33f, 3f, 1f / 30f, 1f, 99)]
    [InlineData(10f, 2f, 1f / 50f, 0.5f, 10)]
    [InlineData(10f, 2f, 1f / 50f, 0f, 0)]
    [InlineData(0f, 2f, 1f / 50f, 1f, 0)]
    public void Rate_over_time_emits_rate_times_game_seconds(float rate, float seconds, float frame, float timeScale, int expected)
    {
        var (h, fx) = With(e => e.RateOverTime = rate, frame);
        using (h)
        {
            h.Clock.TimeScale = timeScale;
            h.Run(seconds);

            Assert.Equal(expected, fx.EmittedCount);
            Assert.Equal(expected, fx.AliveCount);
        }
    }

    /// <summary>
    /// Reduced halves both ways of emitting: a stream of 10 × 2 = 20 becomes 10, and a burst of 14
    /// becomes 7.
    /// </summary>
    [Theory]
    [InlineData(ParticleDensity.Full, 20, 14)]
    [InlineData(ParticleDensity.Reduced, 10, 7)]
    [InlineData(ParticleDensity.Off, 0, 0)]
    public void The_platforms_particle_density_thins_both_the_stream_and_bursts(ParticleDensity density, int streamed, int burst)
    {
        var (h, fx) = With(_ => { });
        using (h)
        {
            // Set once the scene has started, so the effect has to pick the density up while
            // running.
            h.Engine.Platform.ParticleDensity = density;
            h.Run(2f);
            Assert.Equal(streamed, fx.EmittedCount);
            fx.Emit(14);
            Assert.Equal(streamed + burst, fx.EmittedCount);
        }
    }

    [Fact]
    public void Game_time_standing_still_freezes_live_particles()
    {
        var (h, fx) = With(e => { e.StartSpeed = 2f; e.Gravity = new Vector3(0, -9.81f, 0); });
        using (h)
        {
            h.Run(0.5f);
            // ToArray keeps the state at this moment apart from the pool, which the later frames
            // work on. Speed and gravity are both non-zero, so a particle that still moved would
            // differ from it.
            var before = fx.Particles.ToArray();
            h.Clock.TimeScale = 0f;
            h.Run(1f);

            Assert.Equal(before, fx.Particles.ToArray());
        }
    }

    /// <summary>
    /// The result is the smaller of burst and pool: 55 into 40 gives 40, and a pool of 0 holds
    /// nothing without failing.
    /// </summary>
    [Theory]
    [InlineData(5, 40, 5)]
    [InlineData(40, 40, 40)]
    [InlineData(55, 40, 40)]
    [InlineData(3, 0, 0)]
    public void A_burst_emits_at_once_even_when_stopped_and_never_beyond_the_pool(int burst, int pool, int expected)
    {
        var (h, fx) = With(e => { e.PlayOnEnable = false; e.MaxParticles = pool; });
        using (h)
        {
            h.Step();
            fx.Emit(burst);

            Assert.False(fx.IsPlaying);
            Assert.Equal(expected, fx.AliveCount);
        }
    }

    [Fact]
    public void A_rate_far_above_what_the_pool_holds_stays_within_the_pool_every_frame()
    {
        // At 0.02 s a frame the rate asks for 100 particles each frame, against a pool of 24. The
        // short lifetime makes particles expire during the loop, so freed places are refilled
        // again and again.
        var (h, fx) = With(e => { e.RateOverTime = 5000f; e.MaxParticles = 24; e.Lifetime = 0.3f; });
        using (h)
        {
            for (int i = 0; i < 100; i++)
            {
                h.Step();
                Assert.InRange(fx.AliveCount, 0, 24);
                // A burst on top of an already full pool takes a different way in than the stream,
                // hence the second range check.
                fx.Emit(10);
                Assert.InRange(fx.AliveCount, 0, 24);
            }
            Assert.Equal(24, fx.AliveCount);
        }
    }

    [Fact]
    public void Expired_particles_are_recycled_so_a_steady_stream_holds_rate_times_lifetime()
    {
        // 20 a second living 0.5 s makes about 10 alive, and the pool of 12 leaves just two spare.
        // If expired particles did not give their places back, emission would stall near 12
        // instead of reaching 20 × 5 = 100.
        var (h, fx) = With(e => { e.RateOverTime = 20f; e.Lifetime = 0.5f; e.MaxParticles = 12; });
        using (h)
        {
            h.Run(5f);

            Assert.Equal(100, fx.EmittedCount);
            // One either side of 10 allows for births and expiries that fall on the same frame.
            Assert.InRange(fx.AliveCount, 9, 11);
            foreach (var p in fx.Particles) Assert.InRange(p.Age, 0f, 0.5f);
        }
    }

    [Fact]
    public void Stop_ends_emission_and_lets_live_particles_finish_their_lives()
    {
        var (h, fx) = With(e => { e.RateOverTime = 20f; e.Lifetime = 1f; });
        using (h)
        {
            h.Run(1f);
            fx.Stop();
            long emitted = fx.EmittedCount;
            int alive = fx.AliveCount;

            h.Run(0.5f);
            Assert.False(fx.IsPlaying);
            Assert.Equal(emitted, fx.EmittedCount);
            // Half a lifetime after the stop the older particles are gone and the younger still
            // live, so the count must have dropped by at least one without reaching zero.
            Assert.InRange(fx.AliveCount, 1, alive - 1);

            // Brings the time since the stop to 1.05 s, just past the 1 s that the youngest
            // particle can live.
            h.Run(0.55f);
            Assert.Equal(0, fx.AliveCount);

            fx.Play();
            // 20 × 0.5 = 10 exactly: the time spent stopped must not be paid back as extra
            // particles on Play.
            h.Run(0.5f);
            Assert.Equal(10, fx.AliveCount);
        }
    }

    [Fact]
    public void Size_and_colour_go_from_start_to_end_over_each_life()
    {
        var (h, fx) = With(e =>
        {
            e.PlayOnEnable = false;
            e.Lifetime = 1f;
            e.StartSize = 0.2f;
            e.EndSize = 1.2f;
            e.StartColor = new Color(100, 0, 200, 255);
            e.EndColor = new Color(200, 100, 0, 0);
        });
        using (h)
        {
            // Emitted without a step after it, so the particle is read at age zero and has the
            // plain start values.
            fx.Emit(1);
            var born = fx.Particles[0];
            Assert.Equal(0.2f, fx.SizeOf(born), 3);
            Assert.Equal(new Color(100, 0, 200, 255), fx.ColorOf(born));

            h.Run(0.5f);
            var half = fx.Particles[0];
            Assert.Equal(0.7f, fx.SizeOf(half), 2);
            var c = fx.ColorOf(half);
            // Halfway, red is 100 + 100 / 2 = 150, and alpha is 255 / 2 = 127.5. The comparer
            // allows a difference of 1 per channel, so either rounding passes.
            Assert.Equal(new[] { 150, 50, 100, 127 }, new[] { c.R, c.G, c.B, c.A }.Select(v => (int)v).ToArray(), (a, b) => Math.Abs(a - b) <= 1);
        }
    }

    [Fact]
    public void Palette_colours_keep_their_hue_and_fade_out()
    {
        var (h, fx) = With(e =>
        {
            // Apply comes first so that the settings below override whatever the kind brings. A
            // white end colour leaves the tint's red, green and blue alone, and its zero alpha
            // does the fading.
            ParticleKinds.Apply(e, ParticleKinds.Confetti);
            e.PlayOnEnable = false;
            e.LifetimeVariation = 0f;
            e.EndColor = new Color(255, 255, 255, 0);
        });
        using (h)
        {
            fx.Emit(60);
            var seen = new HashSet<Color>();
            foreach (var p in fx.Particles)
            {
                Assert.Contains(p.Tint, ParticleKinds.ConfettiColors);
                seen.Add(p.Tint);
            }
            Assert.True(seen.Count >= 5, $"only {seen.Count} colours in 60 flakes");

            // Built by hand with age equal to lifetime, because a live particle at that age may
            // already have been recycled.
            var last = new Particle { Tint = fx.Particles[0].Tint, Age = fx.Lifetime, Lifetime = fx.Lifetime };
            Assert.Equal(fx.Particles[0].Tint with { A = 0 }, fx.ColorOf(last));
        }
    }

    /// <summary>
    /// The angles are pitch, yaw and roll in degrees. A pitch of 90 lays the object's up level and
    /// a roll of 180 points it straight down, so emission tied to the world's up would fail.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(90f, 0f, 0f)]
    [InlineData(0f, 0f, 180f)]
    [InlineData(30f, 45f, 0f)]
    public void Particles_leave_along_the_objects_up_within_the_spread_cone(float pitch, float yaw, float roll)
    {
        var (h, fx) = With(e => { e.PlayOnEnable = false; e.Spread = 20f; e.StartSpeed = 3f; });
        using (h)
        {
            var rotation = Transform.Euler(pitch, yaw, roll);
            fx.Transform.Rotation = rotation;
            fx.Emit(200);
            var up = Vector3.Transform(Vector3.UnitY, rotation);
            foreach (var p in fx.Particles)
            {
                float speed = p.Velocity.Length();
                // Variation only slows a particle down: StartSpeed is the upper bound, and the
                // lower one is 3 × (1 - SpeedVariation).
                Assert.InRange(speed, 3f * (1f - fx.SpeedVariation) - 1e-3f, 3f + 1e-3f);
                // Rounding can push the dot product slightly past 1, where Acos returns NaN; the
                // clamp prevents that.
                float angle = MathF.Acos(Math.Clamp(Vector3.Dot(p.Velocity / speed, up), -1f, 1f)) * 180f / MathF.PI;
                Assert.InRange(angle, 0f, 20.01f);
            }
        }
    }

    [Fact]
    public void Gravity_and_speed_move_particles_in_game_time()
    {
        var (h, fx) = With(e =>
        {
            e.PlayOnEnable = false;
            e.Spread = 0f;
            e.SpeedVariation = 0f;
            e.StartSpeed = 5f;
            e.Gravity = new Vector3(0, -10f, 0);
        });
        using (h)
        {
            fx.Emit(1);
            h.Run(0.5f);
            // Stepped (semi-implicit Euler) motion lands close to y = v t + g t² / 2 = 1.25.
            var p = fx.Particles[0];
            // With 25 steps of 0.02 s the stepped height is 2.5 - 10 × 0.0004 × 325 = 1.2, well
            // inside the tolerance.
            Assert.Equal(1.25f, p.Position.Y, 0.15f);
            // 5 - 10 × 0.5 = 0, so the particle is at the top of its arc.
            Assert.Equal(0f, p.Velocity.Y, 0.01f);
        }
    }

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 4f)]
    public void World_space_particles_stay_behind_a_moving_object_and_local_ones_follow_it(bool worldSpace, float expectedX)
    {
        var (h, fx) = With(e => { e.PlayOnEnable = false; e.WorldSpace = worldSpace; e.StartSpeed = 0f; });
        using (h)
        {
            fx.Emit(1);
            // Moved after the emission, so a world-space particle stays at x = 0 while a local one
            // is carried to 4. Start speed is zero and only X is compared, so falling could not
            // affect the result.
            fx.Transform.Position = new Vector3(4, 0, 0);
            h.Step();

            Assert.Equal(expectedX, fx.WorldPositionOf(fx.Particles[0]).X, 3);
        }
    }

    [Fact]
    public void Switching_the_object_off_clears_it_and_on_again_plays_when_asked_to()
    {
        var (h, fx) = With(e => e.RateOverTime = 50f);
        using (h)
        {
            h.Run(0.5f);
            Assert.True(fx.IsPlaying);
            fx.GameObject.SetActive(false);
            // Checked without a step in between: switching off must stop and clear at once, not on
            // the next frame.
            Assert.False(fx.IsPlaying);
            Assert.Equal(0, fx.AliveCount);

            fx.GameObject.SetActive(true);
            Assert.True(fx.IsPlaying);
            fx.PlayOnEnable = false;
            fx.GameObject.SetActive(false);
            fx.GameObject.SetActive(true);
            Assert.False(fx.IsPlaying);
        }
    }

    [Fact]
    public void A_copied_effect_has_a_pool_of_its_own()
    {
        ParticleEffect original = null;
        GameObject template = null;
        using var h = TestGame.With(s =>
        {
            template = s.CreateObject("Puffer");
            original = template.AddComponent(new ParticleEffect { PlayOnEnable = false, Lifetime = 10f });
        });
        // Emitted before the copy is made, so live particles carried over would show up in the
        // copy's count as 7 instead of 2.
        original.Emit(5);
        var copy = h.Scene.Instantiate(template).GetComponent<ParticleEffect>();
        copy.Emit(2);

        Assert.Equal(5, original.AliveCount);
        Assert.Equal(2, copy.AliveCount);
    }

    [Fact]
    public void Steady_frames_of_every_kind_allocate_nothing()
    {
        var kinds = new[] { ParticleKinds.Smoke, ParticleKinds.Dust, ParticleKinds.Seeds, ParticleKinds.Water, ParticleKinds.Spray, ParticleKinds.Confetti, ParticleKinds.TyreSmoke };
        var effects = new List<ParticleEffect>();
        using var h = TestGame.With(s =>
        {
            foreach (var kind in kinds)
            {
                effects.Add(s.CreateObject(kind).AddComponent(ParticleKinds.Make(kind)));
                var local = ParticleKinds.Make(kind);
                // Each kind runs in world and in local space, which makes 14 effects, so both ways
                // of placing particles are measured.
                local.WorldSpace = false;
                effects.Add(s.CreateObject(kind + "Local").AddComponent(local));
            }
        });
        // Lets the streams get going first, so that set-up costs stay out of the measurement.
        h.Run(3f);
        foreach (var e in effects) Assert.True(e.AliveCount > 0, $"{e.Kind} emitted nothing");

        // A steady allocation shows in every round; a one-off of the runtime's own (a method recompiled while the
        // suite runs alongside) shows in one at most, so the quietest of three rounds is the figure.
        long bytes = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 200; i++)
            {
                h.Step();
                // Bursts go round the effects in turn, about 14 to each in a round of 200 frames.
                // The step is measured as well, so an allocation on this thread anywhere in the
                // frame fails the test.
                effects[i % effects.Count].Emit(3);
            }
            bytes = Math.Min(bytes, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, bytes);
    }

    [Theory]
    [InlineData(ParticleKinds.Smoke)]
    [InlineData(ParticleKinds.Dust)]
    [InlineData(ParticleKinds.Seeds)]
    [InlineData(ParticleKinds.Water)]
    [InlineData(ParticleKinds.Spray)]
    [InlineData(ParticleKinds.Confetti)]
    [InlineData(ParticleKinds.TyreSmoke)]
    public void Each_kind_streams_without_its_pool_running_dry_and_fades_out_by_the_end(string kind)
    {
        var (h, fx) = With(e =>
        {
            ParticleKinds.Apply(e, kind);
            e.LifetimeVariation = 0f;
        });
        using (h)
        {
            Assert.Equal(kind, fx.Kind);
            // A pool smaller than rate × lifetime would stop the stream in bursts, which shows as gaps.
            h.Run(fx.Lifetime * 2f);
            // After two lifetimes births and deaths balance, so a pool still not full here has
            // room for the steady stream.
            Assert.True(fx.AliveCount < fx.MaxParticles, $"{kind}: {fx.AliveCount} live fill the pool of {fx.MaxParticles}");
            long before = fx.EmittedCount;
            h.Run(1f);
            // One second of emission must match the rate to within one particle.
            Assert.Equal(fx.RateOverTime, fx.EmittedCount - before, 1.0);

            var end = new Particle { Tint = fx.StartColor, Age = fx.Lifetime, Lifetime = fx.Lifetime };
            Assert.True(fx.ColorOf(end).A < fx.StartColor.A, $"{kind} does not fade");
        }
    }
}
