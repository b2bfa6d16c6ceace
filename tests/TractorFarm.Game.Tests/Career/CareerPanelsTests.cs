/*
 * Exercises the career panels from the moment an outcome or pause is requested until its panel
 * appears, and the buttons that leave or change the level. Complete, Failed and Paused first show
 * the loading panel, and the final panel follows after 2 s. The first outcome is kept for the
 * visit, so later finishes, failures and pauses must not replace it. Progress lives in the Points,
 * TotalLevelsCareer and LevelRewardCareer keys, which the tests seed before Start and read back
 * afterwards. Loading the scene again begins a new visit in which the level can pay once more.
 */
using TractorFarm.Engine.Vehicles;

namespace TractorFarm.Game.Tests.Career;

/// <summary>Completion, failure and pause behind the advert-loading panel, the panel commands and the steering cycle.</summary>
public class CareerPanelsTests
{
    /// <summary>
    /// The rows fix when the counter rises by one. With the counter at 3, levels 3 and 2 raise it
    /// but level 1 does not, so a level more than one below the counter counts as a replay. Level 9
    /// with counter 0 gives 1, not 10. Level 30 never raises it, though it still pays.
    /// </summary>
    [Theory]
    // played level, open-level counter before, counter after
    [InlineData(3, 3, 4)]
    [InlineData(2, 3, 4)]
    [InlineData(1, 3, 3)]
    [InlineData(0, 3, 3)]
    [InlineData(9, 0, 1)]
    [InlineData(29, 5, 6)]
    [InlineData(30, 5, 5)]
    public void Completion_pays_unlocks_by_the_rule_and_raises_the_next_reward_key(int level, int counter, int after)
    {
        // Each level gets a different pay, so a wrong index shows up: level 9 must end with 50 +
        // 109 = 159 points. The array needs 31 entries because level 30 is played too.
        var pay = new int[31];
        for (int i = 0; i < pay.Length; i++) pay[i] = 100 + i;
        using var f = new CareerFixture(level, seed: p =>
        {
            p.SetInt("Points", 50);
            p.SetInt("TotalLevelsCareer", counter);
            p.SetInt("LevelRewardCareer" + (level + 1), 2);
        });
        // The pay table has to be in place before Start.
        f.TotalPoints = pay;
        f.Start();

        f.Panels.Complete();

        // Pay, counter and reward key are durable at once, together.
        Assert.Equal(50 + 100 + level, f.Prefs.Durable["Points"]);
        Assert.Equal(after, f.Prefs.Durable["TotalLevelsCareer"]);
        Assert.Equal(3, f.Prefs.Durable["LevelRewardCareer" + (level + 1)]);
        Assert.Equal(1, f.H.Engine.Analytics.Count("User_Completed_Level"));
    }

    [Fact]
    public void Complete_panel_comes_2_s_after_the_loading_panel_with_game_time_running()
    {
        using var f = new CareerFixture(1).Start();
        // At half speed, 2 s of game time last 4 s of real time. The panel must be missing at 3.9
        // s and shown at 4.1 s, which proves the wait follows game time. Showing it also sets the
        // scale back to 1.
        f.H.Clock.TimeScale = 0.5f;
        f.Panels.Complete();
        Assert.True(f.On("Loading_Advert_Panel"));
        Assert.True(f.H.Engine.Audio.Paused);
        f.H.Run(3.9f);
        Assert.False(f.On("Complete_Panel"));
        f.H.Run(0.2f);
        Assert.True(f.On("Complete_Panel"));
        Assert.False(f.On("Loading_Advert_Panel"));
        Assert.Equal(1f, f.H.Clock.TimeScale);
    }

    [Fact]
    public void Fail_panel_comes_2_s_after_the_loading_panel_and_leaves_the_time_scale()
    {
        using var f = new CareerFixture(1).Start();
        f.Panels.Failed();
        Assert.True(f.On("Loading_Advert_Panel"));
        Assert.Equal(1, f.H.Engine.Analytics.Count("User_Failed_Level"));
        // Brackets the 2 s wait between 1.9 s and 2.1 s. Sound must be running again by the time
        // the panel shows.
        f.H.Run(1.9f);
        Assert.False(f.On("Failed_Panel"));
        f.H.Run(0.2f);
        Assert.True(f.On("Failed_Panel"));
        Assert.False(f.On("Loading_Advert_Panel"));
        Assert.False(f.H.Engine.Audio.Paused);
    }

    [Fact]
    public void Pause_logs_and_holds_game_time_at_once_shows_the_panel_2_s_later_and_resume_brings_it_back()
    {
        using var f = new CareerFixture(1).Start();
        f.H.Tap("Pause_Button");
        Assert.True(f.On("Loading_Advert_Panel"));
        Assert.Equal(1, f.H.Engine.Analytics.Count("User_Clicked_Pause_Button"));
        // The scene's pause hold stops game time with the tap; the panel follows in real time.
        Assert.Equal(0f, f.H.Clock.TimeScale);
        // Game time stands still here, so a wait counted in game time would never end; the panel
        // can only appear because this wait uses real time.
        f.H.Run(2.02f);
        Assert.True(f.On("Pause_Panel"));
        Assert.Equal(0f, f.H.Clock.TimeScale);
        // Hiding the banners first makes the later check meaningful: the top-left banner can then
        // only be there because resume showed it.
        f.H.Engine.Ads.HideAllBanners();

        f.H.Tap("Pause_Resume");
        Assert.Equal(1f, f.H.Clock.TimeScale);
        Assert.False(f.On("Pause_Panel"));
        Assert.True(f.H.Engine.Ads.IsBannerShown(TractorFarm.Engine.Services.BannerPosition.TopLeft));
        Assert.Equal(1, f.H.Engine.Analytics.Count("User_Clicked_Resume_Button"));
    }

    [Theory]
    [InlineData("Home", "Main_Menu", "User_Clicked_Home_Button", 0)]
    [InlineData("Restart", "Game_Play", "User_Clicked_Restart_Button", 0)]
    [InlineData("Next", "Main_Menu", "User_Clicked_Next_Button", 1)]
    public void Panel_commands_load_their_scene_log_and_set_the_hand_over_flag_only_on_next(string word, string scene, string analytics, int flag)
    {
        using var f = new CareerFixture(1).Start();
        f.Level.Chase_Camera.ThirdPerson = false;
        // Home and Restart start from stopped game time and must bring the scale back to 1, or the
        // next scene would load frozen. Next starts from running time.
        f.H.Clock.TimeScale = word == "Next" ? 1f : 0f;
        f.Panels.GP_Buttons_Function(word);
        Assert.True(f.On("Loading_Advert_Panel"));
        Assert.True(f.Level.Chase_Camera.ThirdPerson);
        Assert.Equal(flag, f.Prefs.GetInt("Next_Level"));
        Assert.Equal(1, f.H.Engine.Analytics.Count(analytics));
        Assert.Equal(1f, f.H.Clock.TimeScale);
        // The command only requests the scene; the change takes effect in the next frame.
        f.H.Step();
        Assert.Equal(scene, f.H.Scene.Name);
    }

    /// <summary>
    /// Command words are case-sensitive: "home" is ignored although "Home" loads the menu.
    /// </summary>
    [Theory]
    [InlineData("home")]
    [InlineData("Quit")]
    [InlineData("")]
    public void Other_command_words_do_nothing(string word)
    {
        using var f = new CareerFixture(1).Start();
        int events = f.H.Engine.Analytics.Events.Count;
        f.Panels.GP_Buttons_Function(word);
        f.H.Step();
        Assert.Equal("Game_Play", f.H.Scene.Name);
        Assert.Equal(events, f.H.Engine.Analytics.Events.Count);
        Assert.False(f.On("Loading_Advert_Panel"));
    }

    [Fact]
    public void Steering_button_cycles_wheel_tilt_buttons_and_returns_to_3()
    {
        using var f = new CareerFixture(1).Start();
        var controls = f.Panels.Driving_Controls;
        var seen = new List<(int, ControlScheme)>();
        // Four taps cover a full cycle and one step more, so the wrap from 3 back to 2 is seen as
        // well as the way down.
        for (int i = 0; i < 4; i++)
        {
            f.H.Tap("Steering_Button");
            seen.Add((f.Panels.Controler_GP, controls.Scheme));
        }
        Assert.Equal(new[]
        {
            (2, ControlScheme.SteeringWheel), (1, ControlScheme.Tilt), (3, ControlScheme.Buttons), (2, ControlScheme.SteeringWheel),
        }, seen);

        // A value outside the cycle is left alone, and the scheme stays the steering wheel set by
        // the fourth tap.
        f.Panels.Controler_GP = 7;
        f.H.Tap("Steering_Button");
        Assert.Equal(7, f.Panels.Controler_GP);
        Assert.Equal(ControlScheme.SteeringWheel, controls.Scheme);
    }

    [Fact]
    public void Finish_entered_again_pays_once_and_the_outcome_stands()
    {
        // Counter 5 equals the level played, so one completion raises it to 6. A second payout
        // would show as 7, as double points and as a reward key of 2.
        using var f = new CareerFixture(5, seed: p => p.SetInt("TotalLevelsCareer", 5)).Start();
        // Driving out between entries is what makes each pass a fresh entry into the volume, which
        // stays on after the first.
        for (int i = 0; i < 3; i++)
        {
            f.DriveInto("Finish");
            f.DriveOut();
        }
        // Both calls come after the completion and must change nothing: no failure event, no
        // failed or pause panel, and game time still at 1.
        f.Panels.Failed();
        f.Panels.Paused();
        f.H.Run(2.5f);

        Assert.Equal(CareerFixture.Pay[5], f.Prefs.GetInt("Points"));
        Assert.Equal(6, f.Prefs.GetInt("TotalLevelsCareer"));
        Assert.Equal(1, f.Prefs.GetInt("LevelRewardCareer6"));
        Assert.Equal(1, f.H.Engine.Analytics.Count("User_Completed_Level"));
        Assert.Equal(0, f.H.Engine.Analytics.Count("User_Failed_Level"));
        Assert.True(f.On("Complete_Panel"));
        Assert.False(f.On("Failed_Panel"));
        Assert.False(f.On("Pause_Panel"));
        Assert.False(f.On("Pause_Button"));
        Assert.Equal(1f, f.H.Clock.TimeScale);
    }

    [Fact]
    public void A_failed_level_cannot_be_completed_in_the_same_visit()
    {
        using var f = new CareerFixture(6).Start();
        f.DriveInto("Failed");
        f.DriveOut();
        f.DriveInto("Finish");
        // Long enough for either panel to have appeared, so the missing complete panel is a real
        // refusal and not just a pending wait.
        f.H.Run(2.5f);
        Assert.Equal(0, f.Prefs.GetInt("Points"));
        Assert.True(f.On("Failed_Panel"));
        Assert.False(f.On("Complete_Panel"));
        Assert.False(f.On("Pause_Button"));
    }

    [Fact]
    public void A_pause_pressed_just_before_the_finish_does_not_freeze_the_complete_panel()
    {
        using var f = new CareerFixture(6).Start();
        f.H.Tap("Pause_Button");
        f.H.Run(1f);
        // Held by the pause, the tractor reaches the finish only once the player resumes.
        f.DriveInto("Finish");
        // Together with the first second this passes the 2 s of real time, so the pause panel is
        // up and its resume button can be tapped. The 2.5 s after resuming cover the completion's
        // own 2 s wait.
        f.H.Run(1.1f);
        f.H.Tap("Pause_Resume");
        f.H.Run(2.5f);
        Assert.True(f.On("Complete_Panel"));
        Assert.False(f.On("Pause_Panel"));
        Assert.Equal(1f, f.H.Clock.TimeScale);
    }

    [Fact]
    public void Replaying_a_level_in_a_later_visit_pays_again_and_restart_brings_the_sound_back()
    {
        using var f = new CareerFixture(2, seed: p => p.SetInt("TotalLevelsCareer", 2)).Start();
        f.Panels.Complete();
        f.H.Run(2.1f);
        // Sound is still paused on the complete panel, so the reload must switch it back on.
        Assert.True(f.H.Engine.Audio.Paused);
        f.H.Tap("Complete_Restart");
        f.H.Step();
        Assert.Equal("Game_Play", f.H.Scene.Name);
        Assert.False(f.H.Engine.Audio.Paused);
        Assert.True(f.On("Pause_Button"));

        f.Panels.Complete();
        Assert.Equal(2 * CareerFixture.Pay[2], f.Prefs.GetInt("Points"));
        // The counter goes 2, 3, 4: on the second completion level 2 is one below counter 3, which
        // still raises it.
        Assert.Equal(4, f.Prefs.GetInt("TotalLevelsCareer"));
        Assert.Equal(2, f.Prefs.GetInt("LevelRewardCareer3"));
    }
}
