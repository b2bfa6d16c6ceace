using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Services;
using TractorFarm.Engine.Testing;
using TractorFarm.Engine.Ui;
using TractorFarm.Engine.Vehicles;
using TractorFarm.Game.Autoplay;
using TractorFarm.Game.Career;
using TractorFarm.Game.Farming;
using TractorFarm.Game.Progress;
using TractorFarm.Game.Rigs;
using TractorFarm.Game.Vivivi;

namespace TractorFarm.Game.Tests.Rigs;

/// <summary>
/// The pause in the real scenes of every mode: it holds each phase of a level (nothing moves, no countdown runs,
/// nothing decides the level) for longer than any timer, and after Resume the bot finishes the level as it would
/// have without the pause. The window losing the focus pauses too, and play input does not reach the game under
/// a panel or an advert.
/// </summary>
public class PauseTests
{
    private const float Frame = 0.05f;
    /// <summary>Longer than any countdown, delay or cutscene of a level.</summary>
    private const float LongerThanAnyTimer = 200f;

    public static Harness Start(string scene, int level, string bot = AutoplayDirector.Play) => Start(scene, level, out _, bot);

    public static Harness Start(string scene, int level, out AutoplayRunner runner, string bot = AutoplayDirector.Play)
    {
        var prefs = new MemoryPrefs();
        foreach (var key in new[] { SaveKeys.SelectedLevelNew, SaveKeys.SelectedLevelCareer, SaveKeys.SelectedLevelDazudid, SaveKeys.TotalLevelsDazudid })
            prefs.SetInt(key, level);
        foreach (var t in TractorCatalogue.All) prefs.SetInt(SaveKeys.Ownership(t.Name), 1);
        var h = new Harness(TractorFarmGame.Register, new EngineOptions { Prefs = prefs }, Frame);
        runner = bot != null ? AutoplayDirector.Install(h.Engine, bot) : null;
        h.Start(scene);
        h.Step();
        return h;
    }

    /// <summary>Where in a level the pause comes, as a condition on the running scene.</summary>
    private static readonly Dictionary<string, Func<Harness, bool>> Phases = new()
    {
        ["farming intro"] = h => GameManager.instance.cutSceneTimeline.Exists(t => t.GameObject.ActiveInHierarchy),
        ["farming on foot"] = h => GameManager.instance.tpsComponents.ActiveInHierarchy,
        ["farming driving"] = h => GameManager.instance.vornComponents.ActiveInHierarchy && DrivenKmh(h) > 3f,
        ["career on foot"] = h => Game_Manager._Instance.TPS_Components.ActiveInHierarchy,
        ["career driving"] = h => Game_Manager._Instance.Vorn_Components.ActiveInHierarchy && DrivenKmh(h) > 3f,
        ["vivivi intro"] = h => GameManager_Dazudid.instance.cutSceneTimeline.Exists(t => t.GameObject.ActiveInHierarchy),
        ["vivivi on foot"] = h => GameManager_Dazudid.instance.tpsComponents.ActiveInHierarchy,
        ["vivivi start group"] = h => TractorTugOfWar.instance.Start123.ActiveInHierarchy && !TractorTugOfWar.instance.engineStarted,
        ["vivivi contest"] = h => TractorTugOfWar.instance.engineStarted && ViviviTimer.Instance != null && ViviviTimer.Instance.totalTimeSec < 70f,
    };

    /// <summary>The speed of the vehicle the player drives.</summary>
    private static float DrivenKmh(Harness h)
    {
        foreach (var o in h.Scene.AllObjects)
        {
            var v = o.ActiveInHierarchy ? o.GetComponent<VehicleController>() : null;
            if (v is { ReadPlayerInput: true, IsActiveAndEnabled: true }) return MathF.Abs(v.SpeedKmh);
        }
        return 0f;
    }

    public static TheoryData<string, int, string, string> Cases() => new()
    {
        { TractorFarmGame.FarmingScene, 0, "farming intro", "Pause_Resume_Button" },
        { TractorFarmGame.FarmingScene, 0, "farming on foot", "Pause_Resume_Button" },
        { TractorFarmGame.FarmingScene, 0, "farming driving", "Pause_Resume_Button" },
        { TractorFarmGame.CareerScene, 0, "career on foot", "Pause_Resume" },
        { TractorFarmGame.CareerScene, 0, "career driving", "Pause_Resume" },
        { TractorFarmGame.ViviviScene, 0, "vivivi intro", "Pause_Resume_Button" },
        { TractorFarmGame.ViviviScene, 0, "vivivi on foot", "Pause_Resume_Button" },
        { TractorFarmGame.ViviviScene, 0, "vivivi start group", "Pause_Resume_Button" },
        { TractorFarmGame.ViviviScene, 0, "vivivi contest", "Pause_Resume_Button" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_pause_holds_the_phase_it_found_and_after_resume_the_level_ends_as_without_it(string scene, int level, string phase, string resume)
    {
        using var h = Start(scene, level, out var bot);
        h.RunUntil(() => Phases[phase](h), 120f, phase);

        h.PressKey(Key.Escape);
        // A camera that copies another one's pose lags it by a frame; from the next frame on all stands still.
        h.Step();
        var held = Snapshot(h);
        h.Run(LongerThanAnyTimer);

        Assert.True(h.CanTap(resume), h.WhyNotTappable(resume));
        Assert.Null(bot.Outcome);
        var now = Snapshot(h);
        Assert.True(held == now, string.Join("\n", held.Split('|').Zip(now.Split('|')).Where(p => p.First != p.Second).Select(p => p.First + " -> " + p.Second)));

        h.Tap(resume);
        Assert.Equal(1f, h.Clock.TimeScale);
        h.RunUntil(() => bot.Outcome != null, 600f, "the level's outcome");
        Assert.Contains("complete", bot.Outcome);
        Assert.Equal(0, h.Engine.ErrorCount);
    }

    [Fact]
    public void The_contest_resumes_with_the_tractors_moving_as_the_pause_found_them()
    {
        using var h = Start(TractorFarmGame.ViviviScene, 0);
        h.RunUntil(() => Phases["vivivi contest"](h), 120f, "the contest");
        var body = TractorTugOfWar.instance.playerTractor.GetComponent<Engine.Physics.Rigidbody>();
        h.PressKey(Key.Escape);
        var moving = body.Velocity;
        Assert.True(moving.Length() > 0.05f, $"moving at {moving}");
        h.Run(5f);
        h.Tap("Pause_Resume_Button");
        Assert.Equal(moving, body.Velocity);
        Assert.False(body.IsKinematic);
    }

    /// <summary>Game time, every countdown and where every switched-on object of the 3D scene stands (to the millimetre).</summary>
    private static string Snapshot(Harness h)
    {
        var parts = new List<string> { h.Clock.TimeD.ToString("R"), TractorFarm.Game.Farming.Timer.Instance?.totalTimeSec.ToString("R"), ViviviTimer.Instance?.totalTimeSec.ToString("R") };
        foreach (var o in h.Scene.AllObjects)
            if (o.ActiveInHierarchy && o.GetComponent<UiRect>() == null) parts.Add(FormattableString.Invariant($"{o.Name} {o.Transform.Position.X:F3} {o.Transform.Position.Y:F3} {o.Transform.Position.Z:F3} {o.Transform.Rotation.Y:F3}"));
        return string.Join("|", parts);
    }

    public static TheoryData<string, string> Scenes() => new()
    {
        { TractorFarmGame.FarmingScene, "Pause_Resume_Button" },
        { TractorFarmGame.CareerScene, "Pause_Resume" },
        { TractorFarmGame.ViviviScene, "Pause_Resume_Button" },
        { TractorFarmGame.PracticeField, "Pause_Resume_Button" },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Losing_the_focus_pauses_and_mutes_and_the_level_waits_for_the_player(string scene, string resume)
    {
        using var h = Start(scene, 0);
        h.Run(3f);
        h.Engine.Platform.Focused = false;
        h.Run(3f);
        Assert.True(h.Engine.Audio.Muted);
        Assert.True(h.CanTap(resume), h.WhyNotTappable(resume));
        double stopped = h.Clock.TimeD;

        h.Engine.Platform.Focused = true;
        h.Run(3f);
        Assert.False(h.Engine.Audio.Muted);
        Assert.Equal(stopped, h.Clock.TimeD);
        Assert.True(h.CanTap(resume));

        h.Tap(resume);
        h.Run(1f);
        Assert.True(h.Clock.TimeD > stopped);
        Assert.False(h.CanTap(resume));
    }

    /// <summary>
    /// The Pause action again, by each of its inputs, at each point of the pause: behind the loading panel that comes
    /// first, in the frame the pause panel comes up, and on the pause panel.
    /// </summary>
    public static TheoryData<string, string, string, string, string> PauseAgainCases()
    {
        var data = new TheoryData<string, string, string, string, string>();
        var scenes = new[]
        {
            (TractorFarmGame.FarmingScene, "Pause_Resume_Button", "Advertisement_Panel"),
            (TractorFarmGame.CareerScene, "Pause_Resume", "Loading_Advert_Panel"),
            (TractorFarmGame.ViviviScene, "Pause_Resume_Button", "Advertisement_Panel"),
            (TractorFarmGame.PracticeField, "Pause_Resume_Button", null),
        };
        var presses = new[] { ("Escape", Loading), ("Escape", ComingUp), ("Escape", OnPanel), ("P", Loading), ("P", OnPanel), ("pad Start", Loading), ("pad Start", OnPanel) };
        foreach (var (scene, resume, wait) in scenes)
            foreach (var (input, moment) in presses) data.Add(scene, resume, wait, input, moment);
        return data;
    }

    private const string Loading = "behind the loading panel", ComingUp = "as the panel comes up", OnPanel = "on the panel";

    [Theory]
    [MemberData(nameof(PauseAgainCases))]
    public void The_pause_action_again_resumes(string scene, string resume, string wait, string input, string moment)
    {
        // No bot: nothing else (an intro skipped, a tool picked up) brings up the loading panel meanwhile.
        using var h = Start(scene, 0, bot: null);
        h.Run(3f);
        PressPause(h, input);
        double stopped = h.Clock.TimeD;
        Assert.Equal(0f, h.Clock.TimeScale);
        if (moment == Loading)
        {
            h.Run(0.5f);
            if (wait != null) Assert.True(h.Scene.Find(wait).ActiveInHierarchy, wait);
        }
        else if (moment == ComingUp)
        {
            // A frame with the key up comes between two presses, as with a finger.
            h.Step();
            h.RunUntil(() => h.Scene.Find(resume)?.ActiveInHierarchy == true, 5f, "the pause panel");
        }
        else
        {
            h.Run(3f);
            Assert.True(h.CanTap(resume), $"{scene}: {h.WhyNotTappable(resume)}");
        }
        Assert.Equal(stopped, h.Clock.TimeD);

        PressPause(h, input);
        h.Step();
        Assert.False(h.CanTap(resume), scene);
        Assert.Equal(1f, h.Clock.TimeScale);
        // Longer than the loading panel: a pause panel called off does not come up later.
        h.Run(3f);
        Assert.False(h.CanTap(resume), scene);
        if (wait != null) Assert.False(h.Scene.Find(wait).ActiveInHierarchy, wait);
        Assert.Equal(1f, h.Clock.TimeScale);
        Assert.True(h.Clock.TimeD > stopped + 2.5, $"game time ran {h.Clock.TimeD - stopped:F2} s");
    }

    /// <summary>One press of an input of the Pause action, through the engine's input as a device gives it.</summary>
    private static void PressPause(Harness h, string input)
    {
        if (input != "pad Start")
        {
            h.PressKey(Enum.Parse<Key>(input));
            return;
        }
        h.Engine.Input.BeginFrame();
        h.Engine.Input.SetPadButton(PadButton.Start, true);
        h.Engine.Step(Frame);
        h.Engine.Input.SetPadButton(PadButton.Start, false);
    }

    [Fact]
    public void The_esc_that_closes_a_rewarded_advert_does_not_also_pause()
    {
        using var h = Start(TractorFarmGame.CareerScene, 0, bot: null);
        h.Run(2f);
        h.Tap("Coin_Button");
        h.RunUntil(() => h.Engine.Ads.RewardedOpen, 10f, "the rewarded advert");
        h.PressKey(Key.Escape);
        h.Run(3f);
        Assert.False(h.Engine.Ads.RewardedOpen);
        Assert.False(h.CanTap("Pause_Resume"));
        Assert.Equal(1f, h.Clock.TimeScale);
    }

    [Fact]
    public void The_pad_start_button_pauses_through_the_pause_action()
    {
        using var h = Start(TractorFarmGame.ViviviScene, 0);
        h.Run(3f);
        h.Engine.Input.BeginFrame();
        h.Engine.Input.SetPadButton(PadButton.Start, true);
        h.Engine.Step(Frame);
        h.Engine.Input.SetPadButton(PadButton.Start, false);
        h.Run(3f);
        Assert.True(h.CanTap("Pause_Resume_Button"));
    }
}
