using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Rendering;
using TractorFarm.Engine.Ui;
using TractorFarm.Engine.InputMapping;

namespace TractorFarm.Engine.Services;

public enum BannerPosition { TopLeft, TopRight, BottomLeftRect, AdaptiveTop }

/// <summary>
/// Simulated adverts, drawn as labelled placeholders on an overlay that outlives scene loads.
/// Banners sit at fixed screen positions; an interstitial covers the screen for a few seconds (the player
/// may close it); a rewarded interstitial raises the reward event only when watched to the end.
/// The game never waits for an advert: every request returns at once. Every request is logged.
/// </summary>
public sealed class AdService
{
    private readonly GameEngine engine;
    private readonly AdvertSettings settings;
    private readonly List<Action> rewardListeners = new();
    private readonly Dictionary<BannerPosition, GameObject> banners = new();
    private GameObject interstitial, rewarded;
    private Text interstitialCountdown, rewardedCountdown;
    private Image rewardedProgress;
    private float interstitialLeft, rewardedLeft;
    // The whole seconds last written into the countdown texts, so the text is only rebuilt when it changes.
    private int interstitialShown = -1, rewardedShown = -1;
    // Countdown texts made once, so an open advert allocates nothing while it counts down.
    private readonly string[] interstitialTexts, rewardedTexts;
    private const string InterstitialFormat = "Closes in {0}", RewardedFormat = "Reward in {0} s";

    public int InterstitialCount { get; private set; }
    public int RewardedCount { get; private set; }
    public int RewardsGranted { get; private set; }
    public bool InterstitialOpen => interstitial.ActiveSelf;
    public bool RewardedOpen => rewarded.ActiveSelf;
    public int RewardListenerCount => rewardListeners.Count;
    /// <summary>Banners and interstitials show only while the maintainers' switch and the player's interruptions setting both allow them.</summary>
    public bool Enabled => settings.Enabled && engine.Settings.Gameplay.Interruptions;

    internal AdService(GameEngine engine, AdvertSettings settings)
    {
        this.engine = engine;
        this.settings = settings;
        interstitialTexts = CountdownTexts(InterstitialFormat, settings.InterstitialSeconds);
        rewardedTexts = CountdownTexts(RewardedFormat, settings.RewardedSeconds);
        BuildOverlay(engine.PersistentScene);
    }

    public bool IsRewardedLoaded => settings.RewardedAvailable && !rewarded.ActiveSelf;

    public bool IsBannerShown(BannerPosition p) => banners[p].ActiveSelf;

    public void ShowBanner(BannerPosition p)
    {
        engine.Log.Info($"Advert: banner shown at {p}{(Enabled ? "" : " (adverts off)")}");
        if (Enabled) banners[p].SetActive(true);
    }

    public void HideBanner(BannerPosition p)
    {
        engine.Log.Info($"Advert: banner hidden at {p}");
        banners[p].SetActive(false);
    }

    public void HideAllBanners()
    {
        engine.Log.Info("Advert: all banners hidden");
        foreach (var b in banners.Values) b.SetActive(false);
    }

    public void ShowInterstitial()
    {
        InterstitialCount++;
        engine.Log.Info($"Advert: interstitial{(Enabled ? "" : " (adverts off)")}");
        if (!Enabled || rewarded.ActiveSelf) return;
        interstitialLeft = settings.InterstitialSeconds;
        interstitialShown = -1;
        interstitial.SetActive(true);
    }

    public void CloseInterstitial() => interstitial.SetActive(false);

    public void ClearRewardListeners() => rewardListeners.Clear();
    public void AddRewardListener(Action grant) => rewardListeners.Add(grant);

    /// <summary>
    /// The usual rewarded request: the reward event's listeners are replaced by this one grant, then the
    /// rewarded interstitial is shown. The grant runs only if that advert is watched to the end.
    /// </summary>
    public void RequestRewarded(Action grant)
    {
        ClearRewardListeners();
        AddRewardListener(grant);
        ShowRewardedInterstitial();
    }

    /// <summary>Shows the rewarded interstitial when one is loaded; the reward event follows only if it is watched to the end.</summary>
    public void ShowRewardedInterstitial()
    {
        RewardedCount++;
        if (!IsRewardedLoaded)
        {
            engine.Log.Info("Advert: rewarded interstitial requested, none loaded");
            return;
        }
        engine.Log.Info("Advert: rewarded interstitial");
        interstitial.SetActive(false);
        rewardedLeft = settings.RewardedSeconds;
        rewardedShown = -1;
        rewarded.SetActive(true);
    }

    /// <summary>Ends the rewarded advert as watched to the end (the player waited it out; tests call it directly).</summary>
    public void FinishRewarded()
    {
        if (!rewarded.ActiveSelf) return;
        rewarded.SetActive(false);
        RaiseReward();
    }

    /// <summary>Closes the rewarded advert early: no reward.</summary>
    public void SkipRewarded()
    {
        if (!rewarded.ActiveSelf) return;
        engine.Log.Info("Advert: rewarded interstitial closed early, no reward");
        rewarded.SetActive(false);
    }

    private void RaiseReward()
    {
        RewardsGranted++;
        engine.Log.Info("Advert: reward earned");
        var now = rewardListeners.ToArray();
        foreach (var grant in now)
        {
            try { grant(); }
            catch (Exception e) when (!engine.RethrowErrors) { engine.Log.Error($"Reward grant failed: {e}"); }
        }
    }

    internal void Advance(float realDelta)
    {
        if (interstitial.ActiveSelf)
        {
            interstitialLeft -= realDelta;
            int seconds = Math.Max(0, (int)MathF.Ceiling(interstitialLeft));
            if (seconds != interstitialShown)
            {
                interstitialShown = seconds;
                interstitialCountdown.Value = CountdownText(interstitialTexts, InterstitialFormat, seconds);
            }
            if (interstitialLeft <= 0) interstitial.SetActive(false);
        }
        if (rewarded.ActiveSelf)
        {
            rewardedLeft -= realDelta;
            float total = Math.Max(settings.RewardedSeconds, 0.001f);
            rewardedProgress.FillAmount = 1f - Math.Clamp(rewardedLeft / total, 0f, 1f);
            int seconds = Math.Max(0, (int)MathF.Ceiling(rewardedLeft));
            if (seconds != rewardedShown)
            {
                rewardedShown = seconds;
                rewardedCountdown.Value = CountdownText(rewardedTexts, RewardedFormat, seconds);
            }
            if (rewardedLeft <= 0) FinishRewarded();
        }
    }

    private static string[] CountdownTexts(string format, float seconds)
    {
        var texts = new string[Math.Clamp((int)MathF.Ceiling(seconds), 0, 120) + 1];
        for (int i = 0; i < texts.Length; i++) texts[i] = string.Format(format, i);
        return texts;
    }

    private static string CountdownText(string[] texts, string format, int seconds) =>
        seconds < texts.Length ? texts[seconds] : string.Format(format, seconds);

    private static readonly Sprite Panel = new("AdPanel") { Fill = Color.Hex("#1d2733"), FillBottom = Color.Hex("#0f151c"), CornerRadius = 0 };
    private static readonly Sprite BannerLook = new("AdBanner") { Fill = Color.Hex("#fff7d6"), Border = Color.Hex("#c9a227"), BorderWidth = 2, CornerRadius = 6 };
    private static readonly Sprite CloseLook = new("AdClose") { Fill = Color.Hex("#e04f4f"), Shape = SpriteShape.Circle, Icon = Icon.Close };
    private static readonly Sprite BarBack = new("AdBarBack") { Fill = Color.Hex("#3a4756"), CornerRadius = 8 };
    private static readonly Sprite BarFill = new("AdBarFill") { Fill = Color.Hex("#f5c542"), CornerRadius = 8 };
    private static readonly Sprite SkipLook = new("AdSkip") { Fill = Color.Hex("#566575"), CornerRadius = 18 };

    private void BuildOverlay(Scene scene)
    {
        var root = scene.CreateObject("AdOverlay");
        root.AddComponent(new Canvas { SortOrder = 1000 });
        root.AddComponent<UiRect>().Stretch();

        Banner(root, BannerPosition.TopLeft, Anchor.TopLeft, new Vector2(320, 50));
        Banner(root, BannerPosition.TopRight, Anchor.TopRight, new Vector2(320, 50));
        Banner(root, BannerPosition.BottomLeftRect, Anchor.BottomLeft, new Vector2(300, 250));
        Banner(root, BannerPosition.AdaptiveTop, Anchor.Top, new Vector2(600, 60));

        interstitial = FullPanel(root, "Ad_Interstitial", "Advertisement", "Your advert could be here");
        // The keyboard and pad focus moves onto the interstitial's close button while it shows; a rewarded advert
        // takes none, so a press meant for the game does not skip the reward.
        interstitial.AddComponent<FocusScope>();
        interstitialCountdown = Label(interstitial, "Ad_Countdown", "", new Vector2(0, 120), 26);
        var close = CloseButton(interstitial, "Ad_Close");
        close.Bind(CloseInterstitial, "AdService.CloseInterstitial");

        rewarded = FullPanel(root, "Ad_Rewarded", "Rewarded advert", "Watch to the end to earn your reward");
        var bar = scene.CreateObject("Ad_Progress", rewarded);
        bar.AddComponent<UiRect>().Place(Anchor.Center, new Vector2(0, 70), new Vector2(520, 22));
        bar.AddComponent(new Image { Sprite = BarBack });
        var fill = scene.CreateObject("Ad_ProgressFill", bar);
        fill.AddComponent<UiRect>().Stretch();
        rewardedProgress = fill.AddComponent(new Image { Sprite = BarFill, FillMethod = FillMethod.Horizontal, FillAmount = 0 });
        rewardedCountdown = Label(rewarded, "Ad_Countdown", "", new Vector2(0, 120), 26);
        var skip = scene.CreateObject("Ad_Skip", rewarded);
        skip.AddComponent<UiRect>().Place(Anchor.TopRight, new Vector2(-28, 28), new Vector2(190, 52));
        skip.AddComponent(new Image { Sprite = SkipLook });
        skip.AddComponent<Button>().Bind(SkipRewarded, "AdService.SkipRewarded").Shortcut = InputAction.Back;
        Label(skip, "Label", "Close (no reward)", Vector2.Zero, 20).Rect.Stretch();
    }

    private void Banner(GameObject root, BannerPosition p, Anchor a, Vector2 size)
    {
        var b = root.Scene.CreateObject("Ad_Banner_" + p, root);
        b.AddComponent<UiRect>().Place(a, new Vector2(a is Anchor.TopRight or Anchor.BottomRight ? -6 : a is Anchor.Top ? 0 : 6, a is Anchor.BottomLeft ? -6 : 6), size);
        b.AddComponent(new Image { Sprite = BannerLook });
        var t = Label(b, "Label", p == BannerPosition.BottomLeftRect ? "Advert\n300 × 250" : "Advert", Vector2.Zero, 20);
        t.Color = Color.Hex("#7a5d00");
        t.Rect.Stretch();
        b.SetActive(false);
        banners[p] = b;
    }

    private GameObject FullPanel(GameObject root, string name, string title, string line)
    {
        var p = root.Scene.CreateObject(name, root);
        p.AddComponent<UiRect>().Stretch();
        p.AddComponent(new Image { Sprite = Panel });
        p.AddComponent<InputBlocker>();
        Label(p, "Title", title, new Vector2(0, -90), 54);
        Label(p, "Line", line, new Vector2(0, -20), 28).Color = Color.Hex("#b8c4d0");
        p.SetActive(false);
        return p;
    }

    private Button CloseButton(GameObject parent, string name)
    {
        var c = parent.Scene.CreateObject(name, parent);
        c.AddComponent<UiRect>().Place(Anchor.TopRight, new Vector2(-28, 28), new Vector2(56, 56));
        c.AddComponent(new Image { Sprite = CloseLook });
        var b = c.AddComponent<Button>();
        b.Shortcut = InputAction.Back;
        return b;
    }

    private static Text Label(GameObject parent, string name, string value, Vector2 offset, float size)
    {
        var o = parent.Scene.CreateObject(name, parent);
        o.AddComponent<UiRect>().Place(Anchor.Center, offset, new Vector2(900, size * 1.6f * (value.Contains('\n') ? 2 : 1)));
        return o.AddComponent(new Text { Value = value, FontSize = size });
    }
}
