/*
 * Checks the frame rate display by running small scenes through a Harness at a fixed frame time.
 * Display builds a scene with one Text and the FpsChecker that writes to it, and hands both back
 * with the harness, which the calling test disposes. The last test registers two scenes of its
 * own, because it follows the choice made with F3 across a scene load.
 */
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Testing;
using TractorFarm.Engine.Ui;
using TractorFarm.Game.Building;

namespace TractorFarm.Game.Tests.Scenery;

public class FpsCheckerTests
{
    private static (Harness H, FpsChecker Fps, Text Text) Display(float frameTime)
    {
        // The scene builder fills both variables while Start runs, so the tuple has to be made
        // after Start; before that they are null.
        FpsChecker fps = null;
        Text text = null;
        var h = new Harness(d => d.Register("Fps", s =>
        {
            var o = s.CreateObject("Fps");
            text = o.AddComponent(new Text { Value = "" });
            fps = o.AddComponent(new FpsChecker { fpsText = text });
        }), frameTime: frameTime);
        h.Start("Fps");
        return (h, fps, text);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void Sixty_frames_a_second_show_Fps_60_at_any_time_scale(float timeScale)
    {
        var (h, _, text) = Display(1f / 60f);
        using var __ = h;
        h.Clock.TimeScale = timeScale;
        h.Run(1f);
        Assert.Equal("Fps 60", text.Value);
    }

    [Fact]
    public void The_display_changes_four_times_a_second_and_shows_the_mean_rate()
    {
        var (h, fps, text) = Display(1f / 60f);
        using var __ = h;
        // A step that leaves frames at 0 counts as one display. Sixty steps of 1/60 s make one
        // second, so four displays mean one about every 15 frames.
        int displays = 0;
        for (int i = 0; i < 60; i++)
        {
            h.Step();
            if (fps.frames == 0) displays++;
        }
        Assert.Equal(4, displays);
        Assert.Equal("Fps 60", text.Value);
    }

    [Fact]
    public void Time_scale_0_holds_the_display_and_leaves_no_bad_value_behind()
    {
        var (h, fps, text) = Display(1f / 60f);
        using var __ = h;
        h.Run(0.5f);
        h.Clock.TimeScale = 0f;
        h.Run(1f);
        Assert.Equal("Fps 60", text.Value);
        h.Clock.TimeScale = 1f;
        h.Run(0.5f);
        Assert.Equal("Fps 60", text.Value);
        // A mean taken over zero elapsed time would be 0/0, and a NaN kept in fps could spoil
        // later readings.
        Assert.False(float.IsNaN(fps.fps));
    }

    [Fact]
    public void F3_shows_and_hides_the_display()
    {
        var (h, _, text) = Display(1f / 60f);
        using var __ = h;
        h.Step();
        Assert.False(text.Enabled); // release-style default in tests (no debug flag, no setting)
        h.PressKey(Key.F3);
        Assert.True(text.Enabled);
        h.PressKey(Key.F3);
        Assert.False(text.Enabled);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_display_follows_the_setting_and_F3_holds_into_the_next_scene(bool? setting, bool shown)
    {
        // Build runs once for each scene loaded, so the last entry is the current scene's text.
        var texts = new List<Text>();
        void Build(Scene s)
        {
            var o = s.CreateObject("Fps");
            var text = o.AddComponent(new Text { Value = "" });
            o.AddComponent(new FpsChecker { fpsText = text });
            texts.Add(text);
        }
        using var h = new Harness(d => { d.Register("One", Build); d.Register("Two", Build); },
            new EngineOptions { Settings = new Engine.Services.Settings { ShowFps = setting } });
        h.Start("One");
        h.Step();
        Assert.Equal(shown, texts[^1].Enabled);

        // A null setting starts hidden here, so one press must leave ShowFps true and the text of
        // scene Two shown.
        h.PressKey(Key.F3);
        h.Engine.Scenes.LoadScene("Two");
        h.Step(2);
        Assert.Equal(2, texts.Count);
        Assert.Equal(!shown, texts[^1].Enabled);
        Assert.Equal(!shown, h.Engine.Settings.ShowFps);
    }
}
