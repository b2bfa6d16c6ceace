/*
 * Drives the farming level's panel manager inside a fixture scene and checks what each outcome
 * saves, which panel it shows and when. A test seeds the saved prefs, calls a panel method
 * directly, then moves simulated time on with f.H.Run, since complete and pause panels appear
 * about 1.5 seconds after the call, behind the advertisement panel. Pay and unlocks are read
 * straight after the call, panel visibility on both sides of that wait. A visit accepts one
 * outcome, so several tests send a second one and expect it to be ignored.
 */
using TractorFarm.Engine.Services;
using TractorFarm.Engine.Vehicles;
using TractorFarm.Game.Farming;
using TractorFarm.Game.Progress;
using Timer = TractorFarm.Game.Farming.Timer;

namespace TractorFarm.Game.Tests.Farming;

public class PanelTests
{
    /// <summary>
    /// Level 4 is the edge case: 4 + 1 equals the seeded 5, so the counter stays. Level 5 is the
    /// first row that moves it, to 6.
    /// </summary>
    [Theory]
    // played level, open-level counter after (5 before): at least the played level plus 1, never lowered
    [InlineData(0, 5)]
    [InlineData(3, 5)]
    [InlineData(4, 5)]
    [InlineData(5, 6)]
    [InlineData(9, 10)]
    public void Completion_pays_and_unlocks_at_once_durably_then_shows_the_complete_panel_after_the_advert_wait(int level, int counterAfter)
    {
        using var f = new FarmingFixture(level, seed: p =>
        {
            p.SetInt(SaveKeys.Points, 40);
            p.SetInt(SaveKeys.TotalLevelsNew, 5);
        });

        f.Panels.CompleteFunction();

        // Durable is read before any simulated time passes, so CompleteFunction itself must save
        // the pay, the counter and the reward key. If saving moved behind the advert wait, these
        // three checks would fail. The pay is added to the 40 seeded points, not stored over them.
        Assert.Equal(40 + FarmingFixture.Cash[level], f.Prefs.Durable[SaveKeys.Points]);
        Assert.Equal(counterAfter, f.Prefs.Durable[SaveKeys.TotalLevelsNew]);
        // The reward key carries the index of the level being opened, not of the one played:
        // completing level 3 writes the key ending in 4.
        Assert.Equal(1, f.Prefs.Durable[SaveKeys.LevelReward + (level + 1)]);
        Assert.Equal(FarmingFixture.Cash[level], f.Panels.CoinsEarned);
        Assert.True(f.On(f.Panels.advertisementPanel));
        // The two runs bracket the wait: at 1.48 s the complete panel is still hidden, at 1.52 s
        // it has replaced the advertisement panel.
        f.H.Run(1.48f);
        Assert.False(f.On(f.Panels.completePanel));
        f.H.Run(0.04f);
        Assert.False(f.On(f.Panels.advertisementPanel));
        Assert.True(f.On(f.Panels.completePanel));
        Assert.Equal(0, f.Interstitials);
    }

    [Fact]
    public void A_level_pays_once_per_visit_and_again_on_a_later_visit()
    {
        // Level 2 pays into the reward key ending in 3, seeded here at 1, so the first completion
        // raises it to 2. The second call comes during the advert wait and the third after the
        // complete panel is up; both must leave points, counter and key alone.
        using var f = new FarmingFixture(2, seed: p => p.SetInt(SaveKeys.LevelReward + 3, 1));
        f.Panels.CompleteFunction();
        f.H.Run(0.5f);
        f.Panels.CompleteFunction();
        f.H.Run(2f);
        f.Panels.CompleteFunction();

        int pay = FarmingFixture.Cash[2];
        Assert.Equal(pay, f.Prefs.GetInt(SaveKeys.Points));
        Assert.Equal(3, f.Prefs.GetInt(SaveKeys.TotalLevelsNew));
        Assert.Equal(2, f.Prefs.GetInt(SaveKeys.LevelReward + 3));

        // Restart queues a scene load, so two steps are run before the new visit's manager is
        // fetched through the static instance. That visit may pay again: points double and the key
        // goes from 2 to 3, while the counter stays at 3 because 2 + 1 is already reached.
        f.Panels.GPButtonsMethod("Restart");
        f.H.Step();
        f.H.Step();
        GPCanvasManager.instance.CompleteFunction();
        Assert.Equal(2 * pay, f.Prefs.GetInt(SaveKeys.Points));
        Assert.Equal(3, f.Prefs.GetInt(SaveKeys.TotalLevelsNew));
        Assert.Equal(3, f.Prefs.GetInt(SaveKeys.LevelReward + 3));
    }

    [Theory]
    [InlineData("complete-then-fail")]
    [InlineData("fail-then-complete")]
    [InlineData("complete-then-time-runs-out")]
    public void The_first_outcome_of_a_visit_stands(string order)
    {
        // The 3 s countdown is shorter than the 5.5 s run in total, so in the third row the clock
        // itself supplies the rival outcome and no second call is made.
        using var f = new FarmingFixture(countdown: 3f);
        bool completeFirst = order.StartsWith("complete");
        if (completeFirst) f.Panels.CompleteFunction(); else f.Panels.FailFunction();
        f.H.Run(0.5f);
        if (order == "complete-then-fail") f.Panels.FailFunction();
        if (order == "fail-then-complete") f.Panels.CompleteFunction();
        f.H.Run(5f);

        Assert.Equal(completeFirst, f.On(f.Panels.completePanel));
        Assert.Equal(!completeFirst, f.On(f.Panels.failPanel));
        Assert.False(f.On(f.Panels.advertisementPanel));
        Assert.Equal(completeFirst ? FarmingFixture.Cash[0] : 0, f.Prefs.GetInt(SaveKeys.Points));
        Assert.Equal(completeFirst ? 1 : 0, f.Prefs.GetInt(SaveKeys.TotalLevelsNew));
        Assert.Equal(completeFirst ? FarmingOutcome.Complete : FarmingOutcome.Failed, f.Panels.Outcome);
        // Completion has to stop the countdown: more than 2 of the 3 seconds must remain although
        // 5.5 s have gone by. A clock left running would write its time-over text and log
        // "timeover".
        if (completeFirst)
        {
            Assert.NotEqual(Timer.TimeOverText, f.Clock.TimeText.Value);
            Assert.True(f.Clock.totalTimeSec > 2f);
            Assert.False(f.H.Engine.Log.Contains("timeover"));
        }
    }

    [Fact]
    public void In_the_harvester_level_completion_pays_though_no_tractor_component_was_ever_published()
    {
        // The instance is static and could survive from an earlier test, so it is cleared before
        // the scene is built. The check after building proves that the harvester level leaves it
        // null, which CompleteFunction must then cope with.
        TractorController.instance = null;
        using var f = new FarmingFixture(FarmingFixture.HarvesterLevel);
        Assert.Null(TractorController.instance);
        f.Panels.CompleteFunction();
        f.H.Run(1.6f);
        Assert.Equal(FarmingFixture.Cash[FarmingFixture.HarvesterLevel], f.Prefs.GetInt(SaveKeys.Points));
        Assert.True(f.On(f.Panels.completePanel));
    }

    [Fact]
    public void Completion_hides_the_refuelling_gauge()
    {
        using var f = new FarmingFixture();
        // Both parts of the gauge are switched on by hand, otherwise finding them off after
        // completion would prove nothing.
        f.Tools.fuelTank.GameObject.Parent.SetActive(true);
        f.Tools.tankMeter.SetActive(true);
        f.Panels.CompleteFunction();
        Assert.False(f.Tools.fuelTank.GameObject.Parent.ActiveSelf);
        Assert.False(f.Tools.tankMeter.ActiveSelf);
    }

    [Fact]
    public void Pausing_shows_the_pause_panel_after_the_wait_and_stops_nothing()
    {
        using var f = new FarmingFixture(countdown: 100f);
        f.Panels.PauseFunction();
        f.H.Run(1.48f);
        Assert.False(f.On(f.Panels.pausePanel));
        f.H.Run(0.04f);
        Assert.True(f.On(f.Panels.pausePanel));
        Assert.False(f.On(f.Panels.advertisementPanel));
        // With the pause panel open, one simulated second must still take one second off the
        // countdown, and the time scale stays at 1. The comparison is to two decimals because the
        // time is summed in frame steps.
        float left = f.Clock.totalTimeSec;
        f.H.Run(1f);
        Assert.Equal(left - 1f, f.Clock.totalTimeSec, 2);
        Assert.Equal(1f, f.H.Clock.TimeScale);

        f.H.Engine.Ads.HideAllBanners();
        f.Panels.GPButtonsMethod("Resume");
        Assert.False(f.On(f.Panels.pausePanel));
        Assert.True(f.H.Engine.Log.Contains("banner shown at TopLeft"));
    }

    /// <summary>
    /// Matching is exact, so "home" in lower case and "Resume " with a trailing space load nothing
    /// and open no advertisement panel. Next goes to the main menu like Home but also sets the
    /// NextLevel1 flag, which the menu reads as it starts.
    /// </summary>
    [Theory]
    [InlineData("Home", TractorFarmGame.MainMenu, 0)]
    [InlineData("Restart", TractorFarmGame.FarmingScene, 0)]
    [InlineData("Next", TractorFarmGame.MainMenu, 1)]
    [InlineData("home", null, 0)]
    [InlineData("Resume ", null, 0)]
    [InlineData("", null, 0)]
    public void Panel_buttons_act_on_their_exact_command_word(string word, string loads, int nextFlag)
    {
        using var f = new FarmingFixture();
        f.Panels.GPButtonsMethod(word);
        // No step is run after the press, so the load is seen while still pending.
        Assert.Equal(loads, f.H.Engine.Scenes.PendingLoad);
        Assert.Equal(loads != null, f.On(f.Panels.advertisementPanel));
        Assert.Equal(nextFlag, f.Prefs.GetInt(SaveKeys.NextLevel1));
    }

    [Fact]
    public void The_control_button_cycles_wheel_tilt_buttons_and_repeats()
    {
        using var f = new FarmingFixture();
        var controls = f.Gm.vornComponents.GetComponentInChildren<DrivingControls>(true);
        var seen = new List<ControlScheme>();
        // Four presses for three schemes, so that the last one shows the wrap back to the steering
        // wheel.
        for (int i = 0; i < 4; i++)
        {
            f.Panels.ControlChangeGP();
            seen.Add(controls.Scheme);
        }
        Assert.Equal(new[] { ControlScheme.SteeringWheel, ControlScheme.Tilt, ControlScheme.Buttons, ControlScheme.SteeringWheel }, seen);

        // An index outside the cycle is neither advanced nor reset, and the scheme stays at the
        // steering wheel chosen by the fourth press.
        f.Panels.Controler_GP = 7;
        f.Panels.ControlChangeGP();
        Assert.Equal(7, f.Panels.Controler_GP);
        Assert.Equal(ControlScheme.SteeringWheel, controls.Scheme);
    }
}
