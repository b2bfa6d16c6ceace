/*
 * Checks when overlapping colliders raise trigger enter and leave calls, and how many pairs the
 * physics keeps as touching. Scene builds a zone and a mover and stores their probes and boxes in
 * fields; a test then places the mover by hand, steps the harness and compares each probe's
 * TriggerLog. Scene has to run before Place, which uses the mover field. Tests that need other
 * shapes, parents or scene changes build their own objects.
 */
using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Physics;
using TractorFarm.Engine.Tests.Fixtures;

namespace TractorFarm.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// Both probes are given this one list, but the asserts read each probe's own TriggerLog. xUnit
    /// makes a new instance of the class for each test case, so nothing carries over.
    /// </summary>
    private readonly List<string> log = new();
    private Probe zone, mover;
    private BoxCollider zoneBox, moverBox;

    /// <summary>A 2 m trigger box at the origin and a 1 m box 10 m away that moves with the chosen body.</summary>
    private Testing.Harness Scene(string moverKind = "rigidbody", bool zoneIsTrigger = true, bool moverIsTrigger = false)
    {
        return TestGame.With(s =>
        {
            var z = s.CreateObject("Zone");
            zoneBox = z.AddComponent(new BoxCollider { IsTrigger = zoneIsTrigger, Size = new Vector3(2) });
            zone = z.AddComponent(new Probe(log, "zone"));
            var m = s.CreateObject("Mover");
            m.Position = new Vector3(10, 0, 0);
            if (moverKind == "rigidbody") m.AddComponent<Rigidbody>();
            if (moverKind == "character") m.AddComponent<CharacterBody>();
            // Here the collider sits on a child and the body on its parent, yet the zone's log
            // must name the collider's object, Mover, and not Body.
            if (moverKind == "parent-rigidbody")
            {
                var body = s.CreateObject("Body");
                body.AddComponent<Rigidbody>();
                m.Transform.SetParent(body.Transform);
            }
            moverBox = m.AddComponent(new BoxCollider { IsTrigger = moverIsTrigger });
            mover = m.AddComponent(new Probe(log, "mover"));
        });
    }

    private void Place(float x) => mover.Transform.Position = new Vector3(x, 0, 0);

    /// <summary>
    /// One trigger of the two is enough, on either side: with only moverTrigger set, both probes
    /// still get their calls. With no body on the mover, or with two solid boxes, the same moves
    /// stay silent.
    /// </summary>
    [Theory]
    [InlineData("rigidbody", true, false, true)]
    [InlineData("character", true, false, true)]
    [InlineData("parent-rigidbody", true, false, true)]
    [InlineData("rigidbody", false, true, true)]
    [InlineData("none", true, false, false)]
    [InlineData("rigidbody", false, false, false)]
    public void Enter_and_leave_need_a_trigger_and_a_mover(string moverKind, bool zoneTrigger, bool moverTrigger, bool raises)
    {
        using var h = Scene(moverKind, zoneTrigger, moverTrigger);
        Place(0);
        h.Step(3);
        Place(10);
        h.Step(3);

        if (raises)
        {
            Assert.Equal(new[] { "enter:Mover", "leave:Mover" }, zone.TriggerLog);
            Assert.Equal(new[] { "enter:Zone", "leave:Zone" }, mover.TriggerLog);
        }
        else
        {
            Assert.Empty(zone.TriggerLog);
            Assert.Empty(mover.TriggerLog);
        }
    }

    [Fact]
    public void Moving_through_a_volume_raises_enter_once_and_leave_once()
    {
        using var h = Scene();
        // A step of 0.25 is exact in binary, so x takes 41 values. The boxes overlap while x is
        // within about 1.5 of zero (half of 2 plus half of 1), which lasts several steps but may
        // give just one enter.
        for (float x = 5; x >= -5; x -= 0.25f)
        {
            Place(x);
            h.Step();
        }
        Assert.Equal(new[] { "enter:Mover", "leave:Mover" }, zone.TriggerLog);
        Assert.Equal(0, h.Engine.Physics.TouchingPairCount);
    }

    [Theory]
    [InlineData("collider")]
    [InlineData("object")]
    public void Switching_off_while_inside_gives_no_leave_and_switching_on_again_gives_a_new_enter(string what)
    {
        using var h = Scene();
        Place(0);
        h.Step();
        Assert.Equal(new[] { "enter:Mover" }, zone.TriggerLog);

        if (what == "collider") moverBox.Enabled = false;
        else mover.GameObject.SetActive(false);
        // Switching off parts the pair without a leave, so a handler cannot count on enters and
        // leaves balancing.
        h.Step(3);
        Assert.Equal(new[] { "enter:Mover" }, zone.TriggerLog);

        if (what == "collider") moverBox.Enabled = true;
        else mover.GameObject.SetActive(true);
        h.Step(3);
        Assert.Equal(new[] { "enter:Mover", "enter:Mover" }, zone.TriggerLog);
    }

    [Fact]
    public void Triggers_run_in_the_fixed_steps_so_none_fall_at_time_scale_zero()
    {
        using var h = Scene();
        h.Clock.TimeScale = 0f;
        Place(0);
        // The mover already lies in the zone, but at scale 0 five frames pass without a fixed step
        // to notice it.
        h.Step(5);
        Assert.Empty(zone.TriggerLog);
        h.Clock.TimeScale = 1f;
        h.Step();
        Assert.Single(zone.TriggerLog);
    }

    [Fact]
    public void A_switched_off_handler_hears_nothing_but_its_object_still_overlaps()
    {
        using var h = Scene();
        // This disables the probe and not the zone's box, so the mover still gets its enter.
        zone.Enabled = false;
        Place(0);
        h.Step();
        Assert.Empty(zone.TriggerLog);
        Assert.Equal(new[] { "enter:Zone" }, mover.TriggerLog);
    }

    [Fact]
    public void Pairs_of_an_ended_scene_do_not_leak_into_the_next()
    {
        var h = new Testing.Harness(d =>
        {
            d.Register("A", s =>
            {
                s.CreateObject("Zone").AddComponent(new BoxCollider { IsTrigger = true });
                var m = s.CreateObject("Mover");
                m.AddComponent<Rigidbody>();
                m.AddComponent<BoxCollider>();
            });
            d.Register("B", s => { });
        }, null, TestGame.Frame);
        using (h)
        {
            h.Start("A");
            h.Step();
            Assert.Equal(1, h.Engine.Physics.TouchingPairCount);
            h.Engine.Scenes.LoadScene("B");
            h.Step(2);
            Assert.Equal(0, h.Engine.Physics.TouchingPairCount);
        }
    }

    [Fact]
    public void Rotated_and_scaled_boxes_and_spheres_overlap_by_their_world_bounds()
    {
        using var h = TestGame.With(s =>
        {
            var z = s.CreateObject("Zone");
            // Turned by 90 degrees about Y, the length of 4 lies along Z: the zone reaches 2 in Z
            // and 0.5 in X. The ball is inside at z = 1.6 and outside at x = 1.6; without the
            // rotation it would be the other way round.
            z.Transform.LocalScale = new Vector3(4, 1, 1);
            z.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
            z.AddComponent(new BoxCollider { IsTrigger = true });
            zone = z.AddComponent(new Probe(log, "zone"));
            var ball = s.CreateObject("Ball");
            ball.AddComponent<Rigidbody>();
            ball.AddComponent(new SphereCollider { Radius = 0.25f });
            ball.Position = new Vector3(0, 0, 1.6f);
        });
        h.Step();
        Assert.Equal(new[] { "enter:Ball" }, zone.TriggerLog);
        h.Find("Ball").Position = new Vector3(1.6f, 0, 0);
        h.Step();
        Assert.Equal(new[] { "enter:Ball", "leave:Ball" }, zone.TriggerLog);
    }

    [Fact]
    public void Colliders_moving_with_the_same_body_do_not_trigger_each_other()
    {
        using var h = TestGame.With(s =>
        {
            var tractor = s.CreateObject("Tractor");
            tractor.AddComponent<Rigidbody>();
            tractor.AddComponent(new BoxCollider { Size = new Vector3(2) });
            mover = tractor.AddComponent(new Probe(log, "tractor"));
            var sensor = s.CreateObject("Sensor", tractor);
            // The sensor encloses the tractor's own box and has to ignore it, as both move with
            // one Rigidbody. It reaches 1.5 m and meets the crate. The tractor's box meets the
            // crate too, but both are solid, so the tractor's probe stays empty.
            sensor.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(3) });
            zone = sensor.AddComponent(new Probe(log, "sensor"));
            var crate = s.CreateObject("Crate");
            crate.Position = new Vector3(1, 0, 0);
            crate.AddComponent<BoxCollider>();
        });
        h.Step(3);
        Assert.Equal(new[] { "enter:Crate" }, zone.TriggerLog);
        Assert.Empty(mover.TriggerLog);
    }
}
