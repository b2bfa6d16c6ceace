/*
 * Pins down when a component's steps run: creation, switching on, start, update, late update,
 * switching off and destruction. Probe components write entries such as "p.awake" to a shared
 * list, and each test compares that list with the exact order it expects. Entries from loading
 * come first, so tests clear or skip them when only later events matter. Objects set up inside the
 * scene builder are created after the builder ends, while changes made later take effect at once.
 */
using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Physics;
using TractorFarm.Engine.Tests.Fixtures;
using TractorFarm.Engine.Ui;

namespace TractorFarm.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void One_frame_runs_input_triggers_start_update_due_calls_late_then_the_scene_load_in_that_order()
    {
        var log = new List<string>();
        Probe p = null;
        GameObject mover = null;
        var h = new Testing.Harness(d =>
        {
            d.Register("A", s =>
            {
                p = s.CreateObject("P").AddComponent(new Probe(log, "p"));
                var zone = s.CreateObject("Zone");
                zone.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2) });
                zone.AddComponent(new Probe(log, "zone"));
                mover = s.CreateObject("Mover");
                // Starts well outside the zone, which is 2 wide around the origin, so that the
                // tap's move is what causes the enter event.
                mover.Position = new Vector3(10, 0, 0);
                mover.AddComponent<Rigidbody>();
                mover.AddComponent<BoxCollider>();
                var canvas = UiBuilder.Canvas(s);
                // The handler asks for everything at once, and the log shows when each part
                // happens. The sequence runs to its first yield inside the handler, the move is
                // noticed by the trigger pass, the zero-delay call waits until after the updates,
                // and the load waits for the end of the frame.
                UiBuilder.Button(canvas, "Go", () =>
                {
                    log.Add("tap");
                    mover.Position = Vector3.Zero;
                    p.Invoke(p.Ping, 0f);
                    p.StartSequence(p.Steps(new object[] { null }));
                    s.Engine.Scenes.LoadScene("B");
                });
            });
            d.Register("B", s => s.CreateObject("Q").AddComponent(new Probe(log, "q")));
        }, null, TestGame.Frame);
        using (h)
        {
            h.Start("A");
            // Uses up the start steps, so the tapped frame shows none of them.
            h.Step();
            log.Clear();

            // Tap runs the frame itself, so no Step follows it.
            h.Tap("Go");

            // Scene A is switched off and destroyed component by component before anything in B is
            // created. B gets no start or update, because its first frame has not run yet.
            Assert.Equal(new[]
            {
                "tap", "p.seq0",
                "zone.enter:Mover",
                "p.update", "zone.update",
                "p.ping",
                "p.late", "zone.late",
                "p.disable", "p.destroy", "zone.disable", "zone.destroy",
                "q.awake", "q.enable",
            }, log);
        }
    }

    [Fact]
    public void At_load_every_switched_on_component_is_created_before_any_is_switched_on()
    {
        var log = new List<string>();
        using var h = TestGame.With(s =>
        {
            var a = s.CreateObject("A");
            a.AddComponent(new Probe(log, "a1"));
            a.AddComponent(new Probe(log, "a2"));
            var child = s.CreateObject("Child", a);
            child.AddComponent(new Probe(log, "c"));
            var off = s.CreateObject("Off");
            // An object that is off when the builder ends leaves no entries, not even awake.
            off.SetActive(false);
            off.AddComponent(new Probe(log, "off"));
        });

        // Both passes go parent first and in the order of adding, so an OnEnable can rely on each
        // of these components having had its Awake.
        Assert.Equal(new[] { "a1.awake", "a2.awake", "c.awake", "a1.enable", "a2.enable", "c.enable" }, log);
        h.Step();
        // The first six entries are the load asserted above. Each step then runs for all
        // components before the next step begins.
        Assert.Equal(new[] { "a1.start", "a2.start", "c.start", "a1.update", "a2.update", "c.update", "a1.late", "a2.late", "c.late" }, log.Skip(6));
    }

    [Fact]
    public void An_object_that_starts_off_is_created_on_first_switch_on_only_and_toggles_call_enable_and_disable_each_time()
    {
        var log = new List<string>();
        GameObject o = null;
        using var h = TestGame.With(s =>
        {
            o = s.CreateObject("O");
            o.SetActive(false);
            o.AddComponent(new Probe(log, "o"));
        });
        h.Step(3);
        Assert.Empty(log);

        // Awake runs inside the first SetActive(true) and is not repeated by the second. Start
        // waits for the next frame, so it runs once however often the object was toggled before.
        o.SetActive(true);
        o.SetActive(false);
        o.SetActive(true);
        h.Step();

        Assert.Equal(new[] { "o.awake", "o.enable", "o.disable", "o.enable", "o.start", "o.update", "o.late" }, log);
    }

    [Fact]
    public void Switching_a_parent_reaches_children_but_a_child_switched_off_itself_stays_off()
    {
        var log = new List<string>();
        GameObject parent = null, offChild = null;
        using var h = TestGame.With(s =>
        {
            parent = s.CreateObject("Parent");
            s.CreateObject("On", parent).AddComponent(new Probe(log, "on"));
            offChild = s.CreateObject("OffChild", parent);
            offChild.SetActive(false);
            offChild.AddComponent(new Probe(log, "offchild"));
        });
        // Drops the awake and enable entries of the load, leaving only what the switches cause.
        log.Clear();

        parent.SetActive(false);
        Assert.Equal(new[] { "on.disable" }, log);
        Assert.False(h.Find("On").ActiveInHierarchy);

        parent.SetActive(true);
        Assert.Equal(new[] { "on.disable", "on.enable" }, log);
        Assert.False(offChild.ActiveInHierarchy);

        // An object is active only if its own flag and those of its parents are on. Switching the
        // child on under a parent that is off therefore creates nothing, and its awake comes when
        // the parent returns.
        parent.SetActive(false);
        offChild.SetActive(true);
        Assert.False(offChild.ActiveInHierarchy);
        Assert.DoesNotContain("offchild.awake", log);
        parent.SetActive(true);
        Assert.Equal(new[] { "offchild.awake", "offchild.enable" }, log.Where(e => e.StartsWith("offchild")));
    }

    [Fact]
    public void A_switched_off_object_runs_no_step_its_sequences_end_and_its_delayed_calls_still_run()
    {
        var log = new List<string>();
        Probe p = null;
        using var h = TestGame.With(s => p = s.CreateObject("P").AddComponent(new Probe(log, "p")));
        h.Step();
        // Three yields keep the sequence unfinished when the object goes off, so there is
        // something to end.
        p.StartSequence(p.Steps(null, null, null));
        p.Invoke(p.Ping, 0.1f);
        p.GameObject.SetActive(false);
        int updates = p.Updates, lates = p.Lates;
        // Clears the first sequence entry and the disable, so the delayed ping must be the only
        // thing logged while the object is off.
        log.Clear();

        h.Run(0.5f);

        Assert.Equal(updates, p.Updates);
        Assert.Equal(lates, p.Lates);
        Assert.Equal(new[] { "p.ping" }, log);

        // Switching back on must not resume the sequence: three frames would be enough to show
        // another entry.
        p.GameObject.SetActive(true);
        h.Step(3);
        Assert.DoesNotContain(log, e => e.StartsWith("p.seq"));
    }

    [Fact]
    public void Start_runs_once_before_the_first_update_even_for_components_switched_on_mid_frame()
    {
        var log = new List<string>();
        GameObject late = null;
        using var h = TestGame.With(s =>
        {
            var trigger = s.CreateObject("Trigger").AddComponent(new Probe(log, "t"));
            late = s.CreateObject("Late");
            late.SetActive(false);
            late.AddComponent(new Probe(log, "l"));
            // Switches the other object on in the middle of the update pass. It is created and
            // enabled at once, but start, update and late update wait for the next frame, even
            // though the late pass of this frame is still to come.
            trigger.OnUpdate = () => late.SetActive(true);
        });
        h.Step();
        var afterFirst = log.Where(e => e.StartsWith("l.")).ToList();
        Assert.Equal(new[] { "l.awake", "l.enable" }, afterFirst);

        h.Step(2);
        Assert.Equal(new[] { "l.awake", "l.enable", "l.start", "l.update", "l.late", "l.update", "l.late" }, log.Where(e => e.StartsWith("l.")));
    }

    [Fact]
    public void A_disabled_component_is_created_but_not_switched_on_until_enabled()
    {
        var log = new List<string>();
        Probe p = null;
        using var h = TestGame.With(s =>
        {
            p = s.CreateObject("P").AddComponent(new Probe(log, "p"));
            // Set before creation. Unlike an object that is off, a disabled component still gets
            // its Awake; only enable and the frame steps are held back.
            p.Enabled = false;
        });
        h.Step(2);
        Assert.Equal(new[] { "p.awake" }, log);
        Assert.False(p.IsActiveAndEnabled);

        p.Enabled = true;
        h.Step();
        Assert.Equal(new[] { "p.awake", "p.enable", "p.start", "p.update", "p.late" }, log);
    }

    [Fact]
    public void A_component_added_at_run_time_is_created_and_switched_on_at_once_and_starts_next_frame()
    {
        var log = new List<string>();
        GameObject o = null;
        using var h = TestGame.With(s => o = s.CreateObject("O"));
        h.Step();

        // The object is already live, so Awake and OnEnable run inside AddComponent, before it
        // returns.
        o.AddComponent(new Probe(log, "n"));
        Assert.Equal(new[] { "n.awake", "n.enable" }, log);
        h.Step();
        Assert.Equal(new[] { "n.awake", "n.enable", "n.start", "n.update", "n.late" }, log);
    }

    [Fact]
    public void An_object_switched_off_during_another_creation_is_not_created_until_it_is_on()
    {
        var log = new List<string>();
        using var h = TestGame.With(s =>
        {
            var first = s.CreateObject("First").AddComponent(new Probe(log, "first"));
            var second = s.CreateObject("Second");
            second.AddComponent(new Probe(log, "second"));
            // Runs in the creation pass before the second object's turn, so that object is passed
            // over in both passes and is created only when switched on later.
            first.OnAwake = () => second.SetActive(false);
        });

        Assert.Equal(new[] { "first.awake", "first.enable" }, log);
        h.Find("Second").SetActive(true);
        Assert.Equal(new[] { "first.awake", "first.enable", "second.awake", "second.enable" }, log);
    }

    [Fact]
    public void Components_of_an_ended_scene_are_not_live_so_a_stale_instance_counts_as_empty()
    {
        Probe instance = null;
        var log = new List<string>();
        using var h = TestGame.TwoScenes(
            s => instance = s.CreateObject("Manager").AddComponent(new Probe(log, "m")),
            s => s.CreateObject("Other"));
        // Keeps the reference as a static instance field would, past the end of its scene.
        var first = instance;
        Assert.True(Component.IsLive(first));

        h.Engine.Scenes.LoadScene("B");
        h.Step();

        // IsLive accepts null and ended components alike and returns false for both, so callers
        // need no separate null check.
        Assert.False(Component.IsLive(first));
        Assert.False(first.IsAlive);
        Assert.False(Component.IsLive(null));
        Assert.Contains("m.destroy", log);
    }

    [Fact]
    public void Destroy_switches_the_subtree_off_ends_it_drops_its_calls_and_hides_it_from_find()
    {
        var log = new List<string>();
        Probe parent = null, child = null;
        using var h = TestGame.With(s =>
        {
            parent = s.CreateObject("Parent").AddComponent(new Probe(log, "parent"));
            child = s.CreateObject("Child", parent.GameObject).AddComponent(new Probe(log, "child"));
        });
        h.Step();
        // Would ping several times in the half second below if destruction left it scheduled.
        child.InvokeRepeating(child.Ping, 0.1f, 0.1f);
        log.Clear();

        parent.Destroy(parent.GameObject);
        h.Run(0.5f);

        // The whole subtree is switched off before any of it is destroyed, parent first in both
        // passes, and no ping follows.
        Assert.Equal(new[] { "parent.disable", "child.disable", "parent.destroy", "child.destroy" }, log);
        Assert.False(child.IsAlive);
        Assert.Null(h.Scene.Find("Child"));
        Assert.Null(h.Scene.Find("Parent"));
        Assert.Equal(0, h.Scene.Scheduler.PendingInvokeCount);
    }

    [Fact]
    public void A_fault_in_one_component_is_logged_and_the_others_still_run_when_errors_are_not_rethrown()
    {
        var log = new List<string>();
        Probe good = null;
        using var h = TestGame.With(s =>
        {
            var bad = s.CreateObject("Bad").AddComponent(new Probe(log, "bad"));
            bad.OnUpdate = () => throw new InvalidOperationException("boom");
            good = s.CreateObject("Good").AddComponent(new Probe(log, "good"));
        });
        // With this off, an exception is logged and counted instead of thrown out of Step. The
        // faulty component is not dropped: it fails in each of three frames, giving three errors.
        h.Engine.RethrowErrors = false;

        h.Step(3);

        Assert.Equal(3, good.Updates);
        Assert.Equal(3, h.Engine.ErrorCount);
        Assert.True(h.Engine.Log.Contains("failed in Update"));
        Assert.True(h.Engine.Log.Contains("boom"));
    }

    [Fact]
    public void Switching_on_a_subtree_creates_all_of_it_before_switching_any_of_it_on()
    {
        var log = new List<string>();
        GameObject panel = null;
        using var h = TestGame.With(s =>
        {
            panel = s.CreateObject("Panel");
            panel.AddComponent(new Probe(log, "panel"));
            s.CreateObject("Row", panel).AddComponent(new Probe(log, "row"));
            // Still inside the builder, so nothing under the panel has been created when it is
            // switched on below.
            panel.SetActive(false);
        });
        panel.SetActive(true);
        Assert.Equal(new[] { "panel.awake", "row.awake", "panel.enable", "row.enable" }, log);
    }

    [Fact]
    public void A_panel_opened_by_a_tap_starts_and_updates_in_that_same_frame()
    {
        var log = new List<string>();
        using var h = TestGame.With(s =>
        {
            var c = UiBuilder.Canvas(s);
            var panel = s.CreateObject("Panel", c);
            panel.AddComponent(new Probe(log, "panel"));
            panel.SetActive(false);
            UiBuilder.Button(c, "Open", () => panel.SetActive(true));
        });
        h.Step();
        // Input comes before the start pass, so the panel gets a full frame at once, unlike an
        // object switched on during an update.
        h.Tap("Open");
        Assert.Equal(new[] { "panel.awake", "panel.enable", "panel.start", "panel.update", "panel.late" }, log);
    }
}
