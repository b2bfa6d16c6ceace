/*
 * Checks how the clock turns real frame time into game time, and how timers, physics and scene
 * loads depend on that clock. Some tests call Advance on a bare Clock. The others step a harness
 * game, where a number of frames times the frame length gives the expected time.
 */
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Tests.Fixtures;

namespace TractorFarm.Engine.Tests;

public class ClockTests
{
    /// <summary>
    /// The cap applies before the scale: 0.5 s is cut to 1/3 s, and a scale of 2 then gives 2/3 s
    /// of game time. Negative and NaN frame times count as zero, yet the frame is still counted.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 1f, 0.02f, 0.02f)]
    [InlineData(0.02f, 0.5f, 0.01f, 0.02f)]
    [InlineData(0.02f, 0f, 0f, 0.02f)]
    [InlineData(0.3f, 1f, 0.3f, 0.3f)]
    [InlineData(0.5f, 1f, 1f / 3f, 1f / 3f)]
    [InlineData(0.5f, 2f, 2f / 3f, 1f / 3f)]
    [InlineData(-1f, 1f, 0f, 0f)]
    [InlineData(float.NaN, 1f, 0f, 0f)]
    public void A_frame_advances_game_time_by_frame_time_times_scale_capped_at_the_largest_frame(float real, float scale, float game, float unscaled)
    {
        var c = new Clock { TimeScale = scale };
        c.Advance(real);
        Assert.Equal(game, c.DeltaTime, 5);
        Assert.Equal(unscaled, c.UnscaledDeltaTime, 5);
        Assert.Equal(game, c.Time, 5);
        Assert.Equal(unscaled, c.UnscaledTime, 5);
        Assert.Equal(1, c.FrameCount);
    }

    private sealed class Alarm : Component
    {
        /// <summary>
        /// Stays at -1 until the call rings, so an alarm that never rang fails the range check.
        /// </summary>
        public float RangAt = -1f;
        protected override void Start() => Invoke(Ring, 60f);
        private void Ring() => RangAt = Time.UnscaledTime;
    }

    /// <summary>At 3 frames a second a 60 s wait still takes 60 s of real time and physics takes every one of its fixed steps.</summary>
    [Theory]
    [InlineData(1f / 3f)]
    [InlineData(0.25f)]
    [InlineData(0.2f)]
    [InlineData(1f / 50f)]
    public void At_3_frames_a_second_game_time_and_physics_keep_pace_with_real_time(float frameTime)
    {
        Alarm alarm = null;
        Engine.Physics.Rigidbody body = null;
        using var h = TestGame.With(s =>
        {
            var o = s.CreateObject("Dropped");
            body = o.AddComponent(new Engine.Physics.Rigidbody { Mass = 1f, Drag = 0f });
            o.AddComponent(new Engine.Physics.BoxCollider());
            alarm = o.AddComponent(new Alarm());
        }, frameTime: frameTime);
        Assert.Equal(Clock.DefaultMaxDeltaTime, h.Clock.MaxDeltaTime);

        h.Step((int)MathF.Round(1f / frameTime));
        // Fall distance grows with the square of time, so losing a tenth of the steps would
        // shorten it by about a fifth and leave this range.
        Assert.Equal(1f, h.Clock.Time, 3);
        // Fifty fixed steps of free fall, however the second was cut into frames.
        Assert.InRange(body.Transform.Position.Y, -5.2f, -4.7f);

        // One second has passed, so 59 more and a spare frame reach the 60 s mark. The upper bound
        // allows one frame of lateness.
        h.Step((int)MathF.Round(59f / frameTime) + 1);
        Assert.InRange(alarm.RangAt, 60f - 1e-3f, 60f + frameTime + 1e-3f);
    }

    [Theory]
    [InlineData(-3f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(1.5f, 1.5f)]
    public void Time_scale_refuses_negative_and_not_a_number(float set, float expected)
    {
        var c = new Clock { TimeScale = set };
        Assert.Equal(expected, c.TimeScale);
    }

    [Fact]
    public void The_engine_clock_counts_frames_game_time_and_time_since_the_scene_loaded()
    {
        using var h = TestGame.TwoScenes(s => { }, s => { });
        h.Step(50);
        Assert.Equal(50, h.Clock.FrameCount);
        Assert.Equal(1f, h.Clock.Time, 3);
        h.Engine.Scenes.LoadScene("B");
        // The load happens at the end of this step, so the time since the load reads zero straight
        // after it.
        h.Step();
        Assert.Equal(0f, h.Clock.TimeSinceSceneLoad, 4);
        h.Step(25);
        Assert.Equal(0.5f, h.Clock.TimeSinceSceneLoad, 3);
        h.Clock.TimeScale = 0f;
        h.Step(25);
        Assert.Equal(0.5f, h.Clock.TimeSinceSceneLoad, 3);
        // Unscaled time ignores the zero scale and the load: 50 + 1 + 25 + 25 = 101 frames of 0.02
        // s.
        Assert.Equal(2.02f, h.Clock.UnscaledTime, 3);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.25f)]
    [InlineData(1f)]
    public void The_harness_advances_exactly_its_frame_time_per_frame_even_beyond_the_usual_cap(float frameTime)
    {
        // The one-second row is longer than the 1/3 s cap, and DeltaTime must still read 1.
        using var h = TestGame.With(s => { }, frameTime: frameTime);
        h.Run(3f);
        Assert.Equal(3f, h.Clock.Time, 3);
        Assert.Equal(frameTime, h.Clock.DeltaTime, 5);
    }
}
