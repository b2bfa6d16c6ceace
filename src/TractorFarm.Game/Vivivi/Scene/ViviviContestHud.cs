/*
 * Builds the contest's on-screen controls in code and hands back references to the parts that
 * change during play. Build creates an inactive canvas, fills it from top to bottom, then adds a
 * TugPullControl that is given the bar, the ring and the feedback label, and binds the PULL button
 * to it. GroundStrip and Hidden are its helpers for the tractor markers and for two sliders that
 * only carry values. Nothing here runs per frame: the returned ViviviContestHudParts is how other
 * code reaches the sliders, the clock text and the strip.
 */
using TractorFarm.Engine.InputMapping;
using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Rendering;
using TractorFarm.Engine.Ui;
using TractorFarm.Game.Scenes;
using static TractorFarm.Game.Scenes.MenuUi;

namespace TractorFarm.Game.Vivivi.SceneSetup;

/// <summary>What the contest's on-screen group holds.</summary>
public sealed record ViviviContestHudParts(GameObject Root, Slider Competition, Slider PullForce, Slider MotorTorque, TugPullControl Pull, Text Countdown, Button PullButton, TugStrip Strip);

/// <summary>
/// The contest's canvas (the first child of the contest group, switched on at the engine start): the tug bar
/// (green for the player's share, red for the opponent's, with the balance mark), the strip under it with the two
/// tractors' places between the red line and the finish line, the pulse ring and PULL button,
/// the one-line explanation, the hit feedback and the overheat countdown.
/// </summary>
public static class ViviviContestHud
{
    /// <summary>
    /// The red backing is itself the rival's share: it shows wherever the green fill does not
    /// reach, so no second fill is needed. Like the other sprites here it is static and shared by
    /// every HUD that is built, so changing one at run time would change them all.
    /// </summary>
    private static readonly Sprite BarBack = new("Tug_Bar_Back") { Shape = SpriteShape.Pill, Fill = Color.Hex("#d8332a"), FillBottom = Color.Hex("#8c1f14"), Border = Color.Hex("#1c2430"), BorderWidth = 4 };
    private static readonly Sprite BarFill = new("Tug_Bar_Fill") { Shape = SpriteShape.Pill, Fill = Color.Hex("#7be07b"), FillBottom = Color.Hex("#2f9e44") };
    private static readonly Sprite Mark = new("Tug_Bar_Mark") { Fill = Color.White, CornerRadius = 3 };
    /// <summary>
    /// The clear fill leaves only the 8-wide border, so the centre dot and the button stay visible
    /// through the ring.
    /// </summary>
    private static readonly Sprite Ring = new("Pulse_Ring") { Shape = SpriteShape.Circle, Fill = Color.Clear, Border = Color.White, BorderWidth = 8 };
    private static readonly Sprite RingCentre = new("Pulse_Centre") { Shape = SpriteShape.Circle, Fill = Color.White };
    private static readonly Sprite PullLook = new("Pull_Button") { Shape = SpriteShape.Circle, Fill = Color.Hex("#ffbf3f"), FillBottom = Color.Hex("#f08a1c"), Border = Color.Hex("#a85800"), BorderWidth = 5, Shadow = true };
    private static readonly Sprite Track = new("Ground_Track") { Shape = SpriteShape.Pill, Fill = Color.Hex("#1c2430").WithAlpha(0.75f), Border = Color.Hex("#f4f4f4").WithAlpha(0.6f), BorderWidth = 2 };
    private static readonly Sprite RedEnd = new("Ground_Red_Line") { Fill = Color.Hex("#d8332a"), Border = Color.Hex("#1c2430"), BorderWidth = 2, CornerRadius = 3 };
    private static readonly Sprite WhiteEnd = new("Ground_Finish_Line") { Fill = Color.Hex("#f4f4f4"), Border = Color.Hex("#1c2430"), BorderWidth = 2, CornerRadius = 3 };
    private static readonly Sprite PlayerDot = new("Ground_Player") { Shape = SpriteShape.Circle, Fill = Color.Hex("#7be07b"), FillBottom = Color.Hex("#2f9e44"), Border = Color.Hex("#1c2430"), BorderWidth = 3 };
    private static readonly Sprite RivalDot = new("Ground_Rival") { Shape = SpriteShape.Circle, Fill = Color.Hex("#ff7a6b"), FillBottom = Color.Hex("#b3261e"), Border = Color.Hex("#1c2430"), BorderWidth = 3 };
    /// <summary>
    /// Backs both the key hint and the countdown clock, so a change of look affects the two
    /// together. The ground strip does not use it; that one is drawn with Track.
    /// </summary>
    private static readonly Sprite Strip = new("Hint_Strip") { Fill = Color.Hex("#1c2430").WithAlpha(0.7f), CornerRadius = 14 };

    /// <summary>The explanation, naming the keys that pull now (the handbrake's, the accelerator's, Confirm's and the pad's).</summary>
    public static string Explanation(ControlMap keys) =>
        $"Press PULL ({ControlNames.Hint(keys, InputAction.Handbrake, InputAction.Throttle)}) as the ring closes and turns green. Pull your tractor over the white line!";

    /// <summary>
    /// The beat (seconds) and opponentPull (bar points per second) come from the level's row and
    /// pass unchanged to TugPullControl; the layout does not depend on them.
    /// </summary>
    public static ViviviContestHudParts Build(Scene s, GameObject parent, float beat, float opponentPull)
    {
        var root = s.CreateObject("Contest_Hud", parent);
        root.AddComponent(new Canvas { SortOrder = 6 });
        root.AddComponent<UiRect>().Stretch();
        // Build never switches the root on again, so the caller must activate the returned Root
        // when the contest starts.
        root.SetActive(false);

        var bar = Element(root, "Competition_Bar", Anchor.Top, new(0, 130), new(720, 44));
        bar.AddComponent(new Image { Sprite = BarBack, RaycastTarget = false });
        var fill = Picture(bar, "Player_Share", BarFill, Anchor.Left, new(0, 0), new(720, 44));
        // Replaces the fixed 720 by 44 rectangle given just above, so that the fill follows the
        // bar's own size if that is changed.
        fill.GameObject.GetComponent<UiRect>().Stretch();
        fill.FillMethod = FillMethod.Horizontal;
        var competition = bar.AddComponent(new Slider { MinValue = 0f, MaxValue = 100f, Interactable = false, Fill = fill });
        // Halfway through the 0 to 100 range, which puts the edge of the green under the centred
        // balance mark. At an OpponentPull of 5 points per second, these 50 points equal ten
        // seconds of the rival's drag; at 9 they equal about five and a half.
        competition.Value = 50f;
        Picture(bar, "Balance_Mark", Mark, Anchor.Center, Vector2.Zero, new(6, 60));
        Label(bar, "You", "YOU", 22, Anchor.Left, new(50, 0), new(80, 40), outline: true);
        Label(bar, "Them", "RIVAL", 22, Anchor.Right, new(-60, 0), new(100, 40), outline: true);

        var strip = GroundStrip(root);

        // These two start full, at 10 of 10 and 16 of 16. They have no fill picture and serve as
        // value holders that other code reaches through the returned record.
        var pullForce = Hidden(root, "Pull_Force", 10f, 10f);
        var motorTorque = Hidden(root, "Motor_Torque", 16f, 16f);

        // Uses the same anchor and offset as the PULL button below, so the ring closes around the
        // button. Move both together, or the timing cue drifts away from what the player presses.
        var ringHolder = Element(root, "Pulse", Anchor.BottomRight, new(-190, -190), new(240, 240));
        var centre = Picture(ringHolder, "Pulse_Centre", RingCentre, Anchor.Center, Vector2.Zero, new(40, 40));
        var ring = Picture(ringHolder, "Pulse_Ring", Ring, Anchor.Center, Vector2.Zero, new(120, 120));
        var pullButton = RoundButton(root, "Pull_Button", PullLook, Anchor.BottomRight, new(-190, -190), 150, null);
        Caption(pullButton.GameObject, "Label", "PULL", 40);
        pullButton.GameObject.GetComponent<Image>().Color = Color.White.WithAlpha(0.85f);

        var hint = Element(root, "Pull_Hint", Anchor.Bottom, new(-120, -40), new(860, 56));
        hint.AddComponent(new Image { Sprite = Strip, RaycastTarget = false });
        var text = Caption(hint, "Text", "", 22, outline: false);
        // The text starts empty because Explanation is passed as a function, not as a finished
        // sentence, which lets ControlsHint compose it from the control map and name the keys in
        // use.
        hint.AddComponent(new ControlsHint { Target = text, Compose = Explanation });
        var feedback = Label(root, "Pull_Feedback", "", 44, Anchor.BottomRight, new(-190, -360), new(420, 60), outline: true);

        var clock = Element(root, "Countdown", Anchor.TopLeft, new(110, 104), new(180, 64));
        clock.AddComponent(new Image { Sprite = Strip, RaycastTarget = false });
        Label(clock, "Caption", "OVERHEAT IN", 16, Anchor.Top, new(0, 2), new(170, 22), MenuLook.Gold, outline: true);
        // Left blank here; the label is returned as Countdown for other code to write the
        // remaining time into.
        var countdown = Label(clock, "Time", "", 32, Anchor.Bottom, new(0, -2), new(170, 40), outline: true);

        var pull = root.AddComponent(new TugPullControl
        {
            competitionSlider = competition, beat = beat, opponentPull = opponentPull,
            ring = ring, ringCentre = centre, feedback = feedback,
        });
        // Bound last because the control must exist first, and it in turn needs the bar, ring,
        // centre and feedback label built above.
        pullButton.Bind(pull.Pull, "Pull");
        return new ViviviContestHudParts(root, competition, pullForce, motorTorque, pull, countdown, pullButton, strip);
    }

    /// <summary>Length of the ground strip between its end lines, reference pixels.</summary>
    public const float StripWidth = 600f;

    /// <summary>The ground strip under the bar: a track from the red line (left) to the finish line (right), a marker for each tractor.</summary>
    private static TugStrip GroundStrip(GameObject root)
    {
        // The extra 40 leaves 20 pixels beyond each end line, room for the line pictures, which
        // are centred on the track's ends and so overhang it by 4.
        var holder = Element(root, "Ground_Strip", Anchor.Top, new(0, 182), new(StripWidth + 40, 30));
        Label(holder, "Red_Line_Caption", "RED LINE", 14, Anchor.Left, new(-66, 0), new(90, 20), outline: true);
        Label(holder, "Finish_Caption", "FINISH", 14, Anchor.Right, new(56, 0), new(80, 20), outline: true);
        Picture(holder, "Track", Track, Anchor.Center, Vector2.Zero, new(StripWidth, 12));
        // Half the width to either side of the centre puts the end lines at -300 and +300.
        Picture(holder, "Red_Line", RedEnd, Anchor.Center, new(-StripWidth / 2, 0), new(8, 28));
        Picture(holder, "Finish_Line", WhiteEnd, Anchor.Center, new(StripWidth / 2, 0), new(8, 28));
        var rival = Picture(holder, "Rival_Marker", RivalDot, Anchor.Center, Vector2.Zero, new(22, 22));
        var player = Picture(holder, "Player_Marker", PlayerDot, Anchor.Center, Vector2.Zero, new(24, 24));
        // Both markers start at the centre, and TugStrip gets their rectangles to move. It is
        // given the same StripWidth that placed the end lines, so its scale and the drawn lines
        // stay in step when the constant changes.
        return holder.AddComponent(new TugStrip
        {
            playerMarker = player.GameObject.GetComponent<UiRect>(), rivalMarker = rival.GameObject.GetComponent<UiRect>(), width = StripWidth,
        });
    }

    /// <summary>
    /// Makes a slider with no image, fill or rectangle, so it draws nothing and the player cannot
    /// drag it.
    /// </summary>
    private static Slider Hidden(GameObject parent, string name, float max, float value)
    {
        var o = parent.Scene.CreateObject(name, parent);
        var slider = o.AddComponent(new Slider { MinValue = 0f, MaxValue = max, Interactable = false });
        // Set after the range, so the value is applied against the real maximum and not the
        // slider's default one.
        slider.Value = value;
        return slider;
    }
}
