/*
 * Checks the farming countdown, both as formatted text and as the timer that fails a level when it
 * runs out.
 */
using TractorFarm.Game.Farming;
using Timer = TractorFarm.Game.Farming.Timer;

namespace TractorFarm.Game.Tests.Farming;

public class CountdownTests
{
    [Theory]
    [InlineData(65.2f, "1:05")]
    [InlineData(9.4f, "0:09")]
    [InlineData(119.6f, "2:00")]
    [InlineData(59.6f, "1:00")]
    [InlineData(59.4f, "0:59")]
    [InlineData(0.4f, "0:00")]
    [InlineData(600f, "10:00")]
    public void The_countdown_shows_minutes_and_whole_seconds_never_a_seconds_field_of_60(float left, string shown)
    {
        // The time is rounded to whole seconds before it is split into minutes and seconds. 119.6
        // becomes 120 and so "2:00"; splitting first would give 1 minute and a rounded 60.
        Assert.Equal(shown, Timer.Format(left));
    }

    [Fact]
    public void The_shown_text_follows_the_time_left_as_the_level_runs()
    {
        using var f = new FarmingFixture(countdown: 120.5f);
        f.H.Run(0.98f);
        Assert.Equal("2:00", f.Clock.TimeText.Value);
        // Crossing the minute shows that the text keeps following the running time.
        f.H.Run(61f);
        Assert.Equal("0:59", f.Clock.TimeText.Value);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-5f)]
    [InlineData(1f)]
    public void Running_out_fails_the_level_once(float start)
    {
        using var f = new FarmingFixture(countdown: start);
        // Zero and negative starts count as already run out, so 0.1 s is enough for them; a 1 s
        // start runs for 1.1 s.
        f.H.Run(MathF.Max(start, 0f) + 0.1f);
        Assert.Equal(Timer.TimeOverText, f.Clock.TimeText.Value);
        Assert.True(f.Clock.IsTimeOver);
        Assert.Equal(FarmingOutcome.Failed, f.Panels.Outcome);
        Assert.True(f.On(f.Panels.advertisementPanel));
        f.H.Run(2f);
        Assert.True(f.On(f.Panels.failPanel));
        // Two more seconds have passed since the time ran out, so a timer that reported it again
        // in later frames would be caught here.
        Assert.Equal(1, f.H.Engine.Log.Count("timeover"));
    }
}
