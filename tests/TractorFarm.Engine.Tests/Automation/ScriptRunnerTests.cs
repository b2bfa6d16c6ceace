/*
 * Plays short automation scripts against a menu scene without a window and checks which buttons
 * were clicked, when, and what was logged. The constructor starts the scene on a harness, Run
 * parses a script and steps the engine frame by frame, and the buttons record their clicks in a
 * shared list. xUnit makes a new instance per test, so clock and clicks start fresh, but several
 * Run calls inside one test continue on the same clock and add to the same list. The dump tests
 * skip the scripts and read the scene back as JSON.
 */
using System.Text.Json;
using TractorFarm.Engine.Automation;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Testing;
using TractorFarm.Engine.Ui;
using TractorFarm.Engine.InputMapping;

namespace TractorFarm.Engine.Tests.Automation;

/// <summary>A small menu: a Play button with a label, a Back button on Escape, a greyed Shop button and a cover panel that starts off.</summary>
public sealed class ScriptRunnerTests : IDisposable
{
    private readonly Harness h;
    /// <summary>
    /// Filled by the click handlers that AddButton binds, in click order, with the game time at the
    /// moment of the click.
    /// </summary>
    private readonly List<(string Button, float Time)> clicks = new();

    public ScriptRunnerTests()
    {
        h = new Harness(d => d.Register("Menu", Build));
        h.Start("Menu");
    }

    /// <summary>
    /// Creation order matters here: the dump test expects siblings in this order, and Cover, coming
    /// after Panel, lies over the buttons once it is switched on.
    /// </summary>
    private void Build(Scene s)
    {
        var canvas = s.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<UiRect>().Stretch();
        var panel = s.CreateObject("Panel", canvas);
        panel.AddComponent<UiRect>().Stretch();
        AddButton(s, panel, "Play_Button", new(0, 0)).GameObject.Tag = "MainButton";
        // The label has no Button of its own, so a tap on it can only count through its parent.
        var label = s.CreateObject("Label", s.Find("Play_Button"));
        label.AddComponent<UiRect>().Stretch();
        label.AddComponent<Text>().Value = "PLAY";
        AddButton(s, panel, "Back_Button", new(0, 200)).Shortcut = InputAction.Back;
        AddButton(s, panel, "Shop_Button", new(0, -200)).Interactable = false;
        var cover = s.CreateObject("Cover", canvas);
        cover.AddComponent<UiRect>().Stretch();
        cover.AddComponent<Image>();
        // Stays off so that the other tests can reach the buttons; A_covered_button_is_not_reached
        // switches it on.
        cover.SetActive(false);
    }

    /// <summary>
    /// The handler reads the clock when it runs, not when it is bound. Buttons are 80 high and
    /// placed 200 apart, so they do not overlap and a tap cannot hit a neighbour.
    /// </summary>
    private Button AddButton(Scene s, GameObject parent, string name, System.Numerics.Vector2 at)
    {
        var o = s.CreateObject(name, parent);
        o.AddComponent<UiRect>().Place(Anchor.Center, at, new(200, 80));
        o.AddComponent<Image>();
        return o.AddComponent<Button>().Bind(() => clicks.Add((name, h.Clock.Time)), $"Menu.{name}");
    }

    /// <summary>
    /// Makes a new runner per call but keeps the engine, so script times are measured on the
    /// harness clock and not from the start of the call. Stops early once quit is requested.
    /// </summary>
    private ScriptRunner Run(string script, int frames)
    {
        var runner = new ScriptRunner(AutomationScript.Parse(script, "test.txt"));
        for (int i = 0; i < frames && !h.Engine.Platform.QuitRequested; i++)
        {
            // The runner must act between BeginFrame and Step: its input then belongs to the new
            // frame and the step that follows handles it, which is why a one-frame run is enough
            // for a click.
            h.Engine.Input.BeginFrame();
            runner.BeforeStep(h.Engine);
            h.Engine.Step(h.FrameTime);
        }
        return runner;
    }

    [Fact]
    public void Tap_by_name_lands_in_the_frame_its_game_time_comes()
    {
        Run("at 0.5 tap Play_Button\nat 1 tap Panel/Back_Button", 90);
        Assert.Equal(new[] { "Play_Button", "Back_Button" }, clicks.Select(c => c.Button));
        // The click may come up to one frame after its due time; the extra 0.0001 allows for
        // rounding in the summed clock.
        Assert.InRange(clicks[0].Time, 0.5f, 0.5f + h.FrameTime + 1e-4f);
        Assert.InRange(clicks[1].Time, 1f, 1f + h.FrameTime + 1e-4f);
    }

    [Fact]
    public void Times_follow_game_time_not_frames()
    {
        h.Clock.TimeScale = 0.5f;
        // At 60 frames a second and half speed, 50 frames make about 0.42 s of game time, though
        // 0.83 s of real time have gone by.
        Run("at 0.5 tap Play_Button", 50);
        Assert.Empty(clicks);
        Run("", 20);
        // After 70 frames the clock is at about 0.58 s, so a new runner finds its line already due
        // and finishes in its first frame.
        var runner = Run("at 0.5 tap Play_Button", 1);
        Assert.True(runner.Finished);
        Assert.Single(clicks);
    }

    [Fact]
    public void While_game_time_stands_still_the_script_runs_on_in_real_time()
    {
        Run("", 25);
        h.Clock.TimeScale = 0f;
        // At 60 frames a second the clock froze at about 0.42 s. The 40 frames add 0.67 s of real
        // time, reaching 1.08 s, so both lines come due.
        Run("at 0.5 tap Play_Button\nat 1 tap Panel/Back_Button", 40);
        Assert.Equal(new[] { "Play_Button", "Back_Button" }, clicks.Select(c => c.Button));
    }

    [Fact]
    public void Taps_due_in_the_same_frame_go_one_per_frame()
    {
        Run("at 0 tap Play_Button\nat 0 tap Back_Button", 1);
        Assert.Equal(new[] { "Play_Button" }, clicks.Select(c => c.Button));
        // The first runner was dropped with its second tap still waiting, so this click comes from
        // a new runner.
        Run("at 0 tap Back_Button", 1);
        Assert.Equal(2, clicks.Count);
    }

    [Theory]
    [InlineData("Nope", "cannot tap 'Nope': no such object")]
    [InlineData("Cover", "cannot tap 'Cover': it is switched off")]
    [InlineData("Canvas", "cannot tap 'Canvas': it takes no taps")]
    public void Unreachable_targets_are_warned_about(string name, string warning)
    {
        Run($"at 0 tap {name}", 3);
        Assert.Empty(clicks);
        // The log lines serve as the failure message, showing what was logged instead.
        Assert.True(h.Engine.Log.Contains($"WARN Script line 1: {warning}"), string.Join("\n", h.Engine.Log.Lines));
    }

    [Fact]
    public void A_label_taps_its_button()
    {
        Run("at 0 tap Play_Button/Label", 2);
        Assert.Equal(new[] { "Play_Button" }, clicks.Select(c => c.Button));
    }

    [Fact]
    public void A_covered_button_is_not_reached()
    {
        h.Find("Cover").SetActive(true);
        Run("at 0 tap Play_Button", 3);
        Assert.Empty(clicks);
        // The warning names the covering object by its full path, while the target keeps the name
        // the script used.
        Assert.True(h.Engine.Log.Contains("cannot tap 'Play_Button': it is covered by Canvas/Cover"));
    }

    [Fact]
    public void A_greyed_button_is_warned_about_and_does_nothing()
    {
        Run("at 0 tap Shop_Button", 3);
        Assert.Empty(clicks);
        Assert.True(h.Engine.Log.Contains("'Shop_Button' is not interactable"));
    }

    [Fact]
    public void Keys_press_for_one_frame_and_reach_shortcuts()
    {
        Run("at 0.2 key Escape", 30);
        // A single click over 30 frames shows that the key press does not repeat after its frame.
        Assert.Equal(new[] { "Back_Button" }, clicks.Select(c => c.Button));
        Assert.False(h.Engine.Input.GetKeyDown(Key.Escape));
    }

    [Fact]
    public void Quit_asks_the_platform_to_quit_and_screenshot_needs_a_window()
    {
        // The loop ends at the quit, long before 600 frames, so the tap at 5 s is not reached. The
        // skipped screenshot does not hold up the lines after it.
        var runner = Run("at 0.1 screenshot a.png\nat 0.2 quit\nat 5 tap Play_Button", 600);
        Assert.True(h.Engine.Platform.QuitRequested);
        Assert.InRange(h.Clock.Time, 0.2f, 0.3f);
        Assert.Null(runner.PendingScreenshot);
        Assert.True(h.Engine.Log.Contains("screenshot skipped, there is no window"));
        Assert.Empty(clicks);
    }

    [Fact]
    public void Screenshot_is_handed_to_the_host_when_there_is_a_window()
    {
        h.Engine.Platform.HasWindow = true;
        var runner = Run("at 0 screenshot shots/a.png", 1);
        // The runner only keeps the path for the host to pick up.
        Assert.Equal("shots/a.png", runner.PendingScreenshot);
    }

    [Fact]
    public void Dump_lists_both_scenes_in_hierarchy_order_with_ui_state()
    {
        h.Find("Shop_Button").SetActive(false);
        h.Step();
        using var doc = JsonDocument.Parse(SceneDump.ToJson(h.Engine));
        var scenes = doc.RootElement.GetProperty("scenes");
        Assert.Equal(new[] { "Menu", "Persistent" }, scenes.EnumerateArray().Select(s => s.GetProperty("name").GetString()));

        var objects = scenes[0].GetProperty("objects").EnumerateArray().ToList();
        // Parents come before their children, and objects that are switched off are listed too.
        Assert.Equal(new[] { "Canvas", "Canvas/Panel", "Canvas/Panel/Play_Button", "Canvas/Panel/Play_Button/Label",
                             "Canvas/Panel/Back_Button", "Canvas/Panel/Shop_Button", "Canvas/Cover" },
            objects.Select(o => o.GetProperty("path").GetString()));

        // Single also fails on a missing or doubled path.
        JsonElement Obj(string path) => objects.Single(o => o.GetProperty("path").GetString() == path);
        var play = Obj("Canvas/Panel/Play_Button");
        Assert.Equal("MainButton", play.GetProperty("tag").GetString());
        Assert.True(play.GetProperty("interactable").GetBoolean());
        Assert.Equal("Menu.Play_Button", play.GetProperty("binding").GetString());
        Assert.Equal(3, play.GetProperty("position").GetArrayLength());
        Assert.Equal("PLAY", Obj("Canvas/Panel/Play_Button/Label").GetProperty("text").GetString());

        var shop = Obj("Canvas/Panel/Shop_Button");
        Assert.False(shop.GetProperty("activeSelf").GetBoolean());
        Assert.False(shop.GetProperty("interactable").GetBoolean());
        var cover = Obj("Canvas/Cover");
        Assert.False(cover.GetProperty("activeInHierarchy").GetBoolean());
        // Cover has neither Text nor Button, so these properties are left out altogether and not
        // written as null.
        Assert.False(cover.TryGetProperty("text", out _));
        Assert.False(cover.TryGetProperty("interactable", out _));
    }

    [Fact]
    public void Dump_file_is_written_with_its_directory()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tf-dump-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Neither directory exists yet, so Write has to create both.
            var path = Path.Combine(dir, "nested", "dump.json");
            SceneDump.Write(h.Engine, path);
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            Assert.True(doc.RootElement.GetProperty("scenes")[0].GetProperty("active").GetBoolean());
        }
        finally
        {
            // If Write failed early there may be no directory, and an exception from Delete would
            // hide the real failure.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    public void Dispose() => h.Dispose();
}
