using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.InputMapping;
using TractorFarm.Engine.Rendering;
using TractorFarm.Engine.Ui;

namespace TractorFarm.Game.Vivivi;

/// <summary>
/// The player's side of the tug-of-war. A pulse beats at a steady rhythm; a pull made on the beat (the ring
/// turns green) pushes the competition bar up, a pull off the beat costs a little, and the opponent drags
/// the bar down all the time at the level's strength. Pulls come from the Throttle, Confirm or Handbrake
/// actions (W / Up / Enter / Space, the gamepad's A or right trigger) or the on-screen PULL button.
/// It runs only while the contest's engine runs, so a player who does nothing loses.
/// </summary>
public sealed class TugPullControl : Component
{
    public TractorTugOfWar contest;
    public Slider competitionSlider;
    /// <summary>Seconds between pulses.</summary>
    public float beat = 0.7f;
    /// <summary>How fast the opponent drags the bar down, points per second.</summary>
    public float opponentPull = 5f;
    /// <summary>Gain of a pull on the beat; a pull right on the beat earns the bonus too.</summary>
    public float goodPull = 9f;
    public float perfectBonus = 3f;
    /// <summary>Cost of a pull off the beat or a second pull within one beat.</summary>
    public float missedPull = 3f;
    /// <summary>Share of a beat either side of the pulse that still counts as on the beat.</summary>
    public float window = 0.2f;
    public float perfectWindow = 0.07f;

    public Image ring;
    /// <summary>The ring's diameter at the pulse, in reference pixels; it starts each beat nearly twice as wide.</summary>
    public float ringSize = 120f;
    public Image ringCentre;
    public Text feedback;

    private float clock;
    private long lastBeatUsed = -1;
    private float feedbackLeft;
    private bool pullRequested;

    /// <summary>Steps in which the ring closes over one beat.</summary>
    public const int RingSteps = 8;

    public static readonly Color OnBeat = Color.Hex("#54d26b");
    public static readonly Color OffBeat = Color.Hex("#f4f4f4");
    public static readonly Color Miss = Color.Hex("#ff5a4a");
    public static readonly Color CentreIdle = Color.Hex("#2f3b4a");

    /// <summary>Distance from the nearest pulse as a share of a beat (0 on the pulse, 0.5 halfway between).</summary>
    public float BeatOffset
    {
        get
        {
            float phase = beat > 0f ? clock / beat % 1f : 0f;
            return MathF.Min(phase, 1f - phase);
        }
    }

    /// <summary>Seconds of contest counted by the beat so far.</summary>
    public float BeatClock => clock;

    /// <summary>True while a pull would count as on the beat.</summary>
    public bool InWindow => BeatOffset <= window && NearestBeat != lastBeatUsed;

    private long NearestBeat => beat > 0f ? (long)MathF.Round(clock / beat) : 0;

    /// <summary>Pulls that landed on the beat so far.</summary>
    public int GoodPulls { get; private set; }

    public bool Running => contest != null && contest.engineStarted && !contest.decided;

    /// <summary>The on-screen PULL button's command.</summary>
    public void Pull() => pullRequested = true;

    protected override void OnEnable()
    {
        clock = 0f;
        lastBeatUsed = -1;
    }

    protected override void Update()
    {
        bool pressed = !Actions.PlayBlocked && (pullRequested || Actions.Pressed(InputAction.Throttle) || Actions.Pressed(InputAction.Confirm) || Actions.Pressed(InputAction.Handbrake));
        pullRequested = false;
        if (!Running || competitionSlider == null)
        {
            ShowRing();
            return;
        }
        float dt = Time.DeltaTime;
        clock += dt;
        competitionSlider.Value -= opponentPull * dt;
        if (pressed) Judge();
        if (feedbackLeft > 0f && (feedbackLeft -= dt) <= 0f && feedback != null) feedback.Value = "";
        ShowRing();
    }

    private void Judge()
    {
        if (InWindow)
        {
            lastBeatUsed = NearestBeat;
            GoodPulls++;
            bool perfect = BeatOffset <= perfectWindow;
            competitionSlider.Value += goodPull + (perfect ? perfectBonus : 0f);
            Say(perfect ? "PERFECT!" : "GOOD", OnBeat);
        }
        else
        {
            competitionSlider.Value -= missedPull;
            Say("TOO EARLY / LATE", Miss);
        }
    }

    private void Say(string text, Color colour)
    {
        if (feedback == null) return;
        feedback.Value = text;
        feedback.Color = colour;
        feedbackLeft = 0.6f;
    }

    /// <summary>The ring closes in on the centre as the pulse nears, and shows green while a pull counts.</summary>
    /// <summary>
    /// The bar shows whole points and the ring closes in <see cref="RingSteps"/> steps a beat: the picture changes
    /// a dozen times a second rather than every frame, so the drawn HUD can be kept between changes.
    /// </summary>
    private void ShowRing()
    {
        if (competitionSlider?.Fill != null)
            competitionSlider.Fill.FillAmount = MathF.Round(competitionSlider.NormalizedValue * 100f) / 100f;
        if (ring == null) return;
        float phase = beat > 0f ? clock / beat % 1f : 0f;
        float closed = MathF.Floor(phase * RingSteps) / RingSteps;
        float scale = 1f + 0.9f * (1f - closed);
        if (ring.Rect != null) ring.Rect.SizeDelta = new Vector2(ringSize * scale, ringSize * scale);
        ring.Color = Running && InWindow ? OnBeat : OffBeat;
        if (ringCentre != null) ringCentre.Color = Running && InWindow ? OnBeat : CentreIdle;
    }
}
