/*
 * Checks that a scene load is only a request until the end of the frame, when the old scene ends,
 * pending store writes are saved and the new scene is built. Most tests use Build, which opens
 * scene A with one probe and has scene B ready to load. They ask for a load, step a frame, then
 * look at the active scene, the probe log or the engine log.
 */
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Services;
using TractorFarm.Engine.Tests.Fixtures;

namespace TractorFarm.Engine.Tests.Core;

public class SceneLoadTests
{
    /// <summary>
    /// A has build index 0 and B has 1, following the order in which they are passed. A test that
    /// looks at saved values passes its own prefs to keep hold of the store.
    /// </summary>
    private static Testing.Harness Build(List<string> log, MemoryPrefs prefs = null) =>
        TestGame.TwoScenes(
            s => s.CreateObject("InA").AddComponent(new Probe(log, "a")),
            s => s.CreateObject("InB").AddComponent(new Probe(log, "b")),
            new EngineOptions { Prefs = prefs });

    [Theory]
    [InlineData("name")]
    [InlineData("index")]
    public void A_load_asked_for_during_a_frame_happens_at_its_end(string by)
    {
        var log = new List<string>();
        using var h = Build(log);
        Probe a = h.Get<Probe>("InA");
        a.OnUpdate = () =>
        {
            if (by == "name") a.Scenes.LoadScene("B");
            else a.Scenes.LoadScene(1);
            // Runs right after the request, within the same update, and must still see A.
            Assert.Equal("A", a.Engine.ActiveScene.Name);
        };

        h.Step();

        Assert.Equal("B", h.Scene.Name);
        Assert.Equal(1, h.Scene.BuildIndex);
        // Skips a.awake and a.enable from the first load. The late step still runs after the
        // request, and A is destroyed before B is created.
        Assert.Equal(new[] { "a.start", "a.update", "a.late", "a.disable", "a.destroy", "b.awake", "b.enable" }, log.Skip(2));
        Assert.True(h.Engine.Log.Contains("Scene loaded: B"));
        Assert.Equal(1, h.Engine.Log.Count("Scene loaded: A"));
    }

    /// <summary>
    /// A null name selects the load by index, so the -1 in the first row is unused. Index 7 is past
    /// the last scene and -1 is before the first.
    /// </summary>
    [Theory]
    [InlineData("Nowhere", -1)]
    [InlineData(null, 7)]
    [InlineData(null, -1)]
    public void An_unknown_scene_is_logged_and_ignored(string name, int index)
    {
        var log = new List<string>();
        using var h = Build(log);
        if (name != null) h.Engine.Scenes.LoadScene(name);
        else h.Engine.Scenes.LoadScene(index);
        h.Step(2);

        Assert.Equal("A", h.Scene.Name);
        Assert.Null(h.Engine.Scenes.PendingLoad);
        Assert.True(h.Engine.Log.Contains("Cannot load scene"));
        Assert.DoesNotContain("a.destroy", log);
    }

    [Fact]
    public void Starting_with_an_unknown_scene_is_refused_with_a_clear_error()
    {
        using var h = new Testing.Harness(d => d.Register("A", s => { }));
        var e = Assert.Throws<ArgumentException>(() => h.Start("Missing"));
        Assert.Contains("Missing", e.Message);
    }

    [Fact]
    public void The_last_load_asked_for_in_a_frame_wins_and_only_one_load_happens()
    {
        var log = new List<string>();
        using var h = Build(log);
        h.Engine.Scenes.LoadScene("B");
        h.Engine.Scenes.LoadScene("A");
        // Read after both requests, so the single increase below also shows that asking does not
        // count as loading. The winner is the scene already open, which still counts as a load.
        int loads = h.Engine.Scenes.LoadCount;
        h.Step();
        Assert.Equal("A", h.Scene.Name);
        Assert.Equal(loads + 1, h.Engine.Scenes.LoadCount);
    }

    [Fact]
    public void Reloading_the_same_scene_builds_fresh_objects()
    {
        var log = new List<string>();
        using var h = Build(log);
        var first = h.Get<Probe>("InA");
        h.Engine.Scenes.LoadScene("A");
        h.Step();
        var second = h.Get<Probe>("InA");
        Assert.NotSame(first, second);
        Assert.False(first.IsAlive);
        Assert.True(second.IsAlive);
    }

    [Fact]
    public void Pending_store_writes_are_saved_at_a_load_including_those_made_while_the_old_scene_ends()
    {
        var log = new List<string>();
        var prefs = new MemoryPrefs();
        using var h = Build(log, prefs);
        var a = h.Get<Probe>("InA");
        // This write happens only while A is ending, so it is kept only if the save comes after
        // that teardown, not when the load is requested.
        a.OnDisabled = () => a.Prefs.SetInt("written_on_disable", 2);
        a.Prefs.SetInt("coins", 5);
        h.Engine.Scenes.LoadScene("B");
        h.Step();

        // Called after the load and without an explicit save, so the values read next depend on
        // what the load stored.
        prefs.SimulateCrash();
        Assert.Equal(5, prefs.Durable["coins"]);
        Assert.Equal(2, prefs.GetInt("written_on_disable"));
    }

    [Fact]
    public void The_persistent_overlay_outlives_loads()
    {
        var log = new List<string>();
        using var h = Build(log);
        // Lives in a scene of its own, which loading B does not end, so the same instance must be
        // found afterwards.
        var overlay = h.Engine.PersistentScene.Find("AdOverlay");
        h.Engine.Scenes.LoadScene("B");
        h.Step();
        Assert.Same(overlay, h.Find("AdOverlay"));
        Assert.True(overlay.GetComponent<Engine.Ui.Canvas>().IsAlive);
    }

    [Theory]
    [InlineData("create")]
    [InlineData("destroy-other")]
    [InlineData("add-component")]
    [InlineData("switch-off-other")]
    public void Components_may_change_the_scene_while_it_ends(string what)
    {
        var log = new List<string>();
        using var h = Build(log);
        var a = h.Get<Probe>("InA");
        var other = h.Scene.CreateObject("Other");
        other.AddComponent(new Probe(log, "other"));
        // Runs while the engine is ending the scene's objects, so each case changes what is being
        // torn down. The load must still finish, and both original probes must end whichever case
        // ran.
        a.OnDisabled = () =>
        {
            switch (what)
            {
                case "create": a.GameObject.Scene.CreateObject("Spawned").AddComponent(new Probe(log, "spawned")); break;
                case "destroy-other": a.Destroy(other); break;
                case "add-component": a.GameObject.AddComponent(new Probe(log, "added")); break;
                case "switch-off-other": other.SetActive(false); break;
            }
        };
        h.Engine.Scenes.LoadScene("B");
        h.Step();
        Assert.Equal("B", h.Scene.Name);
        Assert.Contains("b.enable", log);
        Assert.False(a.IsAlive);
        // GetComponent still returns the component of an ended object, which lets its state be
        // read here.
        Assert.False(other.GetComponent<Probe>().IsAlive);
    }
}
