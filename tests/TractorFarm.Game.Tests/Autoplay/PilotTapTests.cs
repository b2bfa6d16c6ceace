/*
 * Checks that a pilot's tap obeys the same limits as a finger: a covered or hidden button must not
 * be clicked. Panel builds a one-button scene, starts it and begins a Tapper on it; the test then
 * names the target, runs one pilot step and lets the harness advance before it reads the click
 * count.
 */
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Testing;
using TractorFarm.Engine.Ui;
using TractorFarm.Game.Autoplay;
using TractorFarm.Game.Building;

namespace TractorFarm.Game.Tests.Autoplay;

public class PilotTapTests
{
    /// <summary>A pilot that taps one element when asked.</summary>
    private sealed class Tapper : AutoplayPilot
    {
        public string Next;
        public bool LastTapReached;
        protected override void Fly()
        {
            // Next is cleared after one attempt, so further steps do not tap again.
            if (Next == null) return;
            LastTapReached = Tap(Next);
            Next = null;
        }
        public static bool Recognises(Scene s) => false;
    }

    private static (Harness, Tapper, Button) Panel(bool covered, bool hidden)
    {
        Button button = null;
        var h = new Harness(d => d.Register("Panel", s =>
        {
            var canvas = s.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<UiRect>().Stretch();
            button = UiParts.TextButton(canvas, "Go_Button", UiLook.Green, Anchor.Center, new(0, 0), new(200, 80), "GO", 30);
            if (hidden) button.GameObject.SetActive(false);
            // The cover is added after the button, shares its centre and at 400 by 300 spans the
            // whole 200 by 80 button.
            if (covered) UiParts.Picture(canvas, "Cover", UiLook.Dim, Anchor.Center, new(0, 0), new(400, 300), blocksTaps: true);
        }));
        h.Start("Panel");
        var pilot = new Tapper();
        // The seat takes the current scene, so the harness has to be started first.
        pilot.Begin(new PilotSeat(h.Engine, h.Scene, false, null));
        return (h, pilot, button);
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void A_pilot_taps_only_what_a_finger_could_reach(bool covered, bool hidden, bool reached)
    {
        var (h, pilot, button) = Panel(covered, hidden);
        using var _h = h;
        pilot.Next = "Go_Button";
        pilot.RunStep();
        h.Step(2);
        Assert.Equal(reached, pilot.LastTapReached);
        Assert.Equal(reached ? 1 : 0, button.ClickCount);
        // LastTapReached is false by default, so the log line proves that a tap was really tried
        // and refused.
        if (!reached) Assert.True(h.Engine.Log.Contains("Autoplay: cannot tap Go_Button"));
    }
}
