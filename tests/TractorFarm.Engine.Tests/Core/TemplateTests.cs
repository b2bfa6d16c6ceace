/*
 * Checks that Instantiate copies an object with its children, components and field values, and
 * turns references inside the subtree into references to the copy. Build makes a template whose
 * Wiring component points at itself, at a child and at an object outside. Tests compare the copy
 * with the template, or count lifecycle steps to show that the two live separately. xUnit makes a
 * new class instance for each test, so the template, outside and log fields are not shared between
 * tests.
 */
using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Physics;
using TractorFarm.Engine.Tests.Fixtures;

namespace TractorFarm.Engine.Tests.Core;

public class TemplateTests
{
    /// <summary>A component with every kind of scene reference a template can hold.</summary>
    private sealed class Wiring : Component
    {
        public GameObject Wheel;
        public Transform WheelTransform;
        public Wiring Self;
        public Probe WheelProbe;
        public GameObject Outside;
        public GameObject[] Parts;
        public List<Transform> Points = new();
        public List<int> Scores = new();
        public int Speed;
        /// <summary>
        /// Copied like other fields, so a copy of a template that has run does not begin at zero.
        /// </summary>
        public int Awakes, Enables, Starts, Updates;

        protected override void Awake() => Awakes++;
        protected override void OnEnable() => Enables++;
        protected override void Start() => Starts++;
        protected override void Update() => Updates++;
        /// <summary>
        /// Gives the copy its own Scores list, so that adding to one does not change the other.
        /// Points is not handled here, and the test still expects a separate list for it.
        /// </summary>
        protected override void OnCloned() => Scores = new List<int>(Scores);
    }

    private GameObject template, outside;
    private readonly List<string> log = new();

    private Testing.Harness Build(bool templateOn = false) => TestGame.With(s =>
    {
        outside = s.CreateObject("Outside");
        template = s.CreateObject("Tractor");
        template.Tag = "Player";
        template.Transform.LocalPosition = new Vector3(1, 2, 3);
        var wheel = s.CreateObject("Wheel", template);
        wheel.Transform.LocalPosition = new Vector3(0, 0, 1);
        var wp = wheel.AddComponent(new Probe(log, "wheel"));
        var hidden = s.CreateObject("Lamp", template);
        hidden.SetActive(false);
        var w = template.AddComponent(new Wiring { Speed = 7 });
        w.Wheel = wheel;
        w.WheelTransform = wheel.Transform;
        w.Self = w;
        w.WheelProbe = wp;
        w.Outside = outside;
        // Mixes inner and outside objects, so each element has to be judged by itself: the wheel
        // and lamp are re-pointed while the outside object is kept.
        w.Parts = new[] { wheel, outside, hidden };
        w.Points.Add(wheel.Transform);
        w.Scores.Add(1);
        // Comes last and still inside the builder, so a template that is off has never had an
        // Awake.
        if (!templateOn) template.SetActive(false);
    });

    [Fact]
    public void A_copy_has_the_subtree_components_and_values_of_its_template_with_inner_references_re_pointed()
    {
        using var h = Build();
        var copy = h.Scene.Instantiate(template);

        var w = copy.GetComponent<Wiring>();
        var original = template.GetComponent<Wiring>();
        Assert.NotSame(original, w);
        Assert.Equal("Tractor", copy.Name);
        Assert.Equal("Player", copy.Tag);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.LocalPosition);
        Assert.Equal(7, w.Speed);
        Assert.Equal(2, copy.Transform.ChildCount);
        Assert.False(copy.Child("Lamp").ActiveSelf);

        var wheel = copy.Child("Wheel");
        // The copied wheel must be a new object before the matches below mean anything.
        Assert.NotSame(template.Child("Wheel"), wheel);
        Assert.Same(wheel, w.Wheel);
        Assert.Same(wheel.Transform, w.WheelTransform);
        Assert.Same(w, w.Self);
        Assert.Same(wheel.GetComponent<Probe>(), w.WheelProbe);
        // Not part of the copied subtree, so the reference stays on the original object.
        Assert.Same(outside, w.Outside);
        Assert.Equal(new[] { wheel, outside, copy.Child("Lamp") }, w.Parts);
        Assert.Same(wheel.Transform, Assert.Single(w.Points));
        Assert.NotSame(original.Parts, w.Parts);
        Assert.NotSame(original.Points, w.Points);
        // Re-pointing must write to the copy only, leaving the template's own reference alone.
        Assert.Same(template.Child("Wheel"), original.Wheel);

        w.Scores.Add(2);
        Assert.Single(original.Scores);
    }

    [Fact]
    public void A_copy_that_starts_on_is_created_switched_on_and_stepped_on_its_own()
    {
        using var h = Build();
        var copy = h.Scene.Instantiate(template);
        // The copy takes over the template's off state, so it has to be switched on before it is
        // created.
        copy.SetActive(true);
        var w = copy.GetComponent<Wiring>();
        Assert.Equal(0, template.GetComponent<Wiring>().Awakes);
        Assert.Equal((1, 1), (w.Awakes, w.Enables));
        h.Step(2);
        Assert.Equal((1, 2), (w.Starts, w.Updates));
        Assert.Equal(0, template.GetComponent<Wiring>().Updates);
    }

    [Fact]
    public void Copying_a_switched_on_template_creates_the_copy_at_once_even_after_the_template_ran()
    {
        using var h = Build(templateOn: true);
        h.Step(3);
        // Removes the template's own entries, so the wheel entries checked below can come only
        // from the copy.
        log.Clear();
        var parent = h.Scene.CreateObject("Parking");
        var copy = h.Scene.Instantiate(template, parent.Transform);

        // Field values are copied as they stand, so the copy's counters begin at the template's.
        var w = copy.GetComponent<Wiring>();
        Assert.True(copy.ActiveInHierarchy);
        Assert.Same(parent, copy.Parent);
        // The template stood at 1 awake, 1 enable, 1 start and 3 updates. The copy took those
        // values, then added its own awake and enable inside Instantiate, giving 2, 2, 1, 3.
        Assert.Equal((2, 2, 1, 3), (w.Awakes, w.Enables, w.Starts, w.Updates));
        Assert.Equal(new[] { "wheel.awake", "wheel.enable" }, log);
        h.Step();
        // The copy's own first frame adds one start and one update to the copied 1 and 3.
        Assert.Equal((2, 4), (w.Starts, w.Updates));
    }

    [Fact]
    public void A_copy_that_starts_off_stays_uncreated_until_switched_on()
    {
        using var h = Build();
        var copy = h.Scene.Instantiate(template);
        Assert.False(copy.ActiveSelf);
        h.Step();
        // A frame passes without creating the copy, so being off holds back Awake and not just
        // updates.
        Assert.Equal(0, copy.GetComponent<Wiring>().Awakes);
        Assert.Empty(log);
    }

    [Fact]
    public void Colliders_of_a_copy_take_part_in_triggers()
    {
        using var h = TestGame.With(s =>
        {
            s.CreateObject("Zone").AddComponent(new Probe(log, "zone")).GameObject.AddComponent(new BoxCollider { IsTrigger = true });
            template = s.CreateObject("Crate");
            template.AddComponent<Rigidbody>();
            template.AddComponent<BoxCollider>();
            // Keeps the template clear of the zone, so the one enter event must come from the copy
            // that is moved to the origin.
            template.Position = new Vector3(20, 0, 0);
        });
        var copy = h.Scene.Instantiate(template);
        copy.Position = Vector3.Zero;
        h.Step();
        Assert.Equal(new[] { "zone.enter:Crate" }, log.Where(e => e.Contains("enter")));
    }
}
