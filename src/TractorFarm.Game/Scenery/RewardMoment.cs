using System.Globalization;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Rendering;
using TractorFarm.Engine.Ui;
using TractorFarm.Game.Progress;
using TractorFarm.Game.Sound;

namespace TractorFarm.Game.Scenery;

/// <summary>
/// The complete panel's reward: the level's stars light up, the time taken and the time left (or the par) are
/// named, a beaten best says so, and the coins count up from nothing with a tick each step before the panel's own
/// coin line comes back. It runs in real time, so it counts whatever the time scale.
/// </summary>
public sealed class RewardMoment : Component
{
    public const float CountSeconds = 1.2f;
    public const int CountSteps = 12;
    public static readonly Color StarOff = new(120, 104, 88, 90);

    /// <summary>What the completion showed (set by the scene builder from its panel manager).</summary>
    public Func<LevelResult> result;
    public Image[] stars = Array.Empty<Image>();
    public Text time;
    public Text best;
    /// <summary>The panel's coin line, which this counts up in before it shows its own words again.</summary>
    public Text coins;

    private string coinsWords;
    private int paid;
    private float counted;
    private int shownStep = -1;
    private SoundCues cues;

    public bool Counting => shownStep >= 0 && shownStep < CountSteps;

    protected override void OnEnable()
    {
        cues = SoundCues.In(this);
        var r = result?.Invoke();
        ShowStars(r?.Stars ?? 0);
        if (time != null) time.Value = r == null ? "" : TimeLine(r);
        if (best != null) best.Value = r != null && r.NewBest ? "New best!" : "";
        paid = r?.Coins ?? 0;
        coinsWords = coins?.Value ?? "";
        counted = 0f;
        shownStep = paid > 0 && coins != null ? 0 : -1;
        if (Counting) coins.Value = "+0 coins";
    }

    protected override void Update()
    {
        if (!Counting) return;
        counted += Time.UnscaledDeltaTime;
        int step = Math.Min(CountSteps, (int)(counted / CountSeconds * CountSteps));
        if (step == shownStep) return;
        shownStep = step;
        cues?.Play(CueClips.Coin, 0.5f, 0.9f + 0.25f * step / CountSteps);
        coins.Value = step >= CountSteps ? coinsWords : "+" + (paid * step / CountSteps).ToString(CultureInfo.InvariantCulture) + " coins";
    }

    private void ShowStars(int earned)
    {
        for (int i = 0; i < stars.Length; i++)
            if (stars[i] != null) stars[i].Color = i < earned ? Color.White : StarOff;
    }

    /// <summary>"Time 1:23 · 0:37 left", or against the par where the level has no countdown: "Time 1:52 · par 2:25".</summary>
    public static string TimeLine(LevelResult r)
    {
        string taken = "Time " + CountdownText.Format(r.SecondsTaken);
        if (r.SecondsLeft is { } left) return taken + " \u00b7 " + CountdownText.Format(left) + " left";
        return r.ParSeconds is { } par ? taken + " \u00b7 par " + CountdownText.Format(par) : taken;
    }
}
