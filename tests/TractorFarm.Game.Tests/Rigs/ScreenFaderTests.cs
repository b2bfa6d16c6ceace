/*
 * Checks the screen fader's darkness and its on/off state over time, both when started by FadeFor
 * and when its object is switched on directly. Built starts a scene holding just the fader and
 * hands over the harness for the test to dispose.
 */
using TractorFarm.Engine.Testing;
using TractorFarm.Game.Rigs;

namespace TractorFarm.Game.Tests.Rigs;

public class ScreenFaderTests
{
    private static (Harness, ScreenFader) Built()
    {
        ScreenFader fader = null;
        var h = new Harness(d => d.Register("Fade", s => fader = TractorFarm.Game.Rigs.Fader.Build(s)), frameTime: 0.02f);
        h.Start("Fade");
        return (h, fader);
    }

    /// <summary>
    /// The cases fit a one-second fade that clears evenly over its last 0.4 s: at 0.8 s, 0.2 / 0.4
    /// leaves 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1f, true)]
    [InlineData(0.58f, 1f, true)]
    [InlineData(0.8f, 0.5f, true)]
    [InlineData(1.02f, 0f, false)]
    public void FadeFor_is_black_at_once_and_clears_over_its_last_moments(float after, float darkness, bool on)
    {
        var (h, fader) = Built();
        using var _h = h;
        fader.FadeFor(1f);
        Assert.Equal(1f, fader.Darkness, 2);
        h.Run(after);
        Assert.Equal(on, fader.GameObject.ActiveSelf);
        if (on) Assert.Equal(darkness, fader.Darkness, 1);
    }

    [Fact]
    public void Switched_on_by_hand_it_stays_black_until_switched_off_and_a_fresh_fade_starts_over()
    {
        var (h, fader) = Built();
        using var _h = h;
        fader.GameObject.SetActive(true);
        h.Run(5f);
        Assert.True(fader.GameObject.ActiveSelf);
        Assert.Equal(1f, fader.Darkness, 2);
        fader.GameObject.SetActive(false);

        fader.FadeFor(1f);
        h.Run(0.7f);
        fader.FadeFor(1f);
        // By now 1.4 s have passed since the first call, whose fade would have ended at 1.0; the
        // second lasts until 1.7.
        h.Run(0.7f);
        Assert.True(fader.GameObject.ActiveSelf, "the second fade runs its own full second");
    }
}
