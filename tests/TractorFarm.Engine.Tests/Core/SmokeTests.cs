/*
 * Gives a quick end-to-end check of the engine through the bare harness: one component's steps,
 * delayed call and sequence, and one tap on a button built by hand. A failure here points at the
 * basics before the finer lifecycle tests are worth reading.
 */
using System.Collections;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Testing;
using TractorFarm.Engine.Ui;

namespace TractorFarm.Engine.Tests.Core;

public class SmokeTests
{
    private sealed class Recorder : Component
    {
        public List<string> Events = new();
        protected override void Awake() => Events.Add("awake");
        protected override void OnEnable() => Events.Add("enable");
        /// <summary>
        /// The sequence runs to its first yield inside StartSequence, so "seq0" is logged before
        /// the first update.
        /// </summary>
        protected override void Start() { Events.Add("start"); Invoke(Later, 1f); StartSequence(Seq()); }
        protected override void Update() => Events.Add("update");
        protected override void LateUpdate() => Events.Add("late");
        private void Later() => Events.Add("later");
        private IEnumerator Seq() { Events.Add("seq0"); yield return Wait.Seconds(0.5f); Events.Add("seq1"); }
    }

    [Fact]
    public void Basic_lifecycle_runs_in_frame_order()
    {
        Recorder rec = null;
        using var h = new Harness(d => d.Register("A", s => rec = s.CreateObject("R").AddComponent<Recorder>()));
        h.Start("A");
        Assert.Equal(new[] { "awake", "enable" }, rec.Events);
        h.Step();
        Assert.Equal(new[] { "awake", "enable", "start", "seq0", "update", "late" }, rec.Events);
        // Passes both the 0.5 s wait and the 1 s delay, with a little to spare for frame rounding.
        h.Run(1.1f);
        Assert.Contains("seq1", rec.Events);
        Assert.Contains("later", rec.Events);
    }

    [Fact]
    public void Tap_reaches_button()
    {
        int clicks = 0;
        using var h = new Harness(d => d.Register("A", s =>
        {
            var c = s.CreateObject("Canvas");
            c.AddComponent<Canvas>();
            c.AddComponent<UiRect>().Stretch();
            var b = s.CreateObject("Btn", c);
            // Centred and 200 by 80, giving the tap an area to hit.
            b.AddComponent<UiRect>().Place(Anchor.Center, default, new(200, 80));
            b.AddComponent<Image>();
            b.AddComponent<Button>().Bind(() => clicks++, "count");
        }));
        h.Start("A");
        h.Tap("Btn");
        Assert.Equal(1, clicks);
    }
}
