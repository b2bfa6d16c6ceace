/*
 * Starts the main menu from different saved states and checks what start-up writes, which panel it
 * opens and what it launches. A non-zero "next" flag left by a gameplay scene holds back the
 * opening adverts; a flag of 1 is also cleared and leads to the next level, to mode selection or
 * to the showroom. Launches from a flag or a level button share one timeline: 1.5 seconds of
 * advert panel, then 4 seconds of loading panel, then the scene change. Tests seed the prefs, call
 * Start and step simulated time around those points.
 */
using TractorFarm.Game.Progress;
using TractorFarm.Engine.Services;
using TractorFarm.Game.Menu;

namespace TractorFarm.Game.Tests.Menu;

public class MainMenuStartupTests
{
    [Fact]
    public void Fresh_install_seeds_only_the_start_keys_and_runs_the_opening_adverts()
    {
        using var f = new MenuFixture().Start();

        var saved = f.Prefs.Snapshot();
        // The whole snapshot is compared, so one extra key would fail. No reward key is in it
        // because those are written when level overlays start, and no level panel has been opened
        // yet.
        Assert.Equal(new Dictionary<string, int>
        {
            ["Points"] = 0, ["Tractor0IsUnlock"] = 1, ["Tractor1IsUnlock"] = 0, ["Tractor2IsUnlock"] = 0, ["Vehicle_no"] = 0,
        }, saved);
        Assert.Equal("0", f.Menu.Total_Points_Text.Value);
        Assert.False(f.Menu.careerMode.Interactable);
        Assert.True(f.Menu.careerMode.GameObject.Child(0).ActiveSelf);
        Assert.Equal(1, f.H.Engine.Analytics.Count("User_Entered_MainMenu"));

        // Opening adverts: the wait panel for 1.5 s, then two banners and an interstitial.
        Assert.True(f.On("Loading_Advertisement_Panel"));
        // The runs end at 1.45 s and 1.55 s, on either side of the 1.5 s wait.
        f.H.Run(1.45f);
        Assert.True(f.On("Loading_Advertisement_Panel"));
        f.H.Run(0.1f);
        Assert.False(f.On("Loading_Advertisement_Panel"));
        Assert.True(f.H.Engine.Ads.IsBannerShown(BannerPosition.TopLeft));
        Assert.True(f.H.Engine.Ads.IsBannerShown(BannerPosition.TopRight));
        Assert.Equal(1, f.H.Engine.Ads.InterstitialCount);
    }

    [Fact]
    public void Later_start_keeps_ownership_and_tractor_choice_and_seeds_a_new_tractor()
    {
        // Four entries in the list give the menu a fourth tractor, while the seeded save knows
        // three. Start-up must add the missing key for tractor 3 and leave the existing ownership,
        // choice and points as they are.
        using var f = new MenuFixture(new[] { 0, 500, 1200, 3000 }, seed: p =>
        {
            p.SetInt("Tractor1IsUnlock", 1);
            p.SetInt("Tractor0IsUnlock", 1);
            p.SetInt("Tractor2IsUnlock", 0);
            p.SetInt("Vehicle_no", 2);
            p.SetInt("Points", 730);
        }).Start();

        Assert.Equal(1, f.Prefs.GetInt("Tractor1IsUnlock"));
        Assert.Equal(2, f.Prefs.GetInt("Vehicle_no"));
        // Presence is checked apart from the value, because GetInt also gives 0 for a key that was
        // never stored.
        Assert.True(f.Prefs.Durable.ContainsKey("Tractor3IsUnlock"));
        Assert.Equal(0, f.Prefs.GetInt("Tractor3IsUnlock"));
        Assert.Equal("730", f.Menu.Total_Points_Text.Value);
    }

    [Fact]
    public void Start_up_resets_time_scale_and_audio_pause_left_by_a_gameplay_scene()
    {
        // Start is held back here so that a stopped clock and paused audio are already in place
        // when the menu starts. A clock left at 0 would freeze the menu's timed waits.
        using var f = new MenuFixture();
        f.H.Engine.Clock.TimeScale = 0f;
        f.H.Engine.Audio.Paused = true;
        f.Start();
        Assert.Equal(1f, f.H.Clock.TimeScale);
        Assert.False(f.H.Engine.Audio.Paused);
    }

    [Fact]
    public void Next_after_career_level_4_launches_level_5_on_the_launch_timings()
    {
        using var f = new MenuFixture(seed: p => { p.SetInt("Next_Level", 1); p.SetInt("SelectedLevelCareer", 4); }).Start();

        // The flag is cleared as it is used, otherwise each later visit to the menu would launch
        // again. The chosen level is saved durably at once, since the gameplay scene has to find
        // it after the load.
        Assert.Equal(0, f.Prefs.GetInt("Next_Level"));
        Assert.Equal(5, f.Prefs.Durable["SelectedLevelCareer"]);
        Assert.Equal(5, f.Menu.Next_Level_Int);
        Assert.True(f.On("Loading_Advertisement_Panel"));
        Assert.Equal(1, f.H.Engine.Analytics.Count("User_Clicked_Level_Button"));

        f.H.Run(1.45f);
        Assert.True(f.On("Loading_Advertisement_Panel"));
        Assert.False(f.On("Loading_Panel"));
        f.H.Run(0.1f);
        Assert.False(f.On("Loading_Advertisement_Panel"));
        Assert.True(f.On("Loading_Panel"));
        Assert.True(f.H.Engine.Ads.IsBannerShown(BannerPosition.AdaptiveTop));
        Assert.True(f.H.Engine.Ads.IsBannerShown(BannerPosition.BottomLeftRect));
        // The second step's own interstitial and the one the loading panel's adverts show as it opens.
        Assert.Equal(2, f.H.Engine.Ads.InterstitialCount);

        // The time so far is 1.45 + 0.1 + 3.9 = 5.45 s, just short of 1.5 + 4 = 5.5 s, so the menu
        // is still loaded. The last 0.1 s passes that point.
        f.H.Run(3.9f);
        Assert.Equal("Main_Menu", f.Scene);
        f.H.Run(0.1f);
        Assert.Equal("Game_Play", f.Scene);
        Assert.True(f.H.Engine.Log.Contains("Scene loaded: Game_Play"));
    }

    /// <summary>
    /// Level 8 is the last one with a successor, so it advances to 9. Each row checks that the flag
    /// leads to its own mode's scene.
    /// </summary>
    [Theory]
    [InlineData("NextLevel1", "SelectedLevelNew", 0, "GamePlayNewMode")]
    [InlineData("NextLevel1", "SelectedLevelNew", 8, "GamePlayNewMode")]
    [InlineData("Next_Level", "SelectedLevelCareer", 8, "Game_Play")]
    public void Next_after_levels_0_to_8_advances_one_level(string flag, string selected, int played, string scene)
    {
        using var f = new MenuFixture(seed: p => { p.SetInt(flag, 1); p.SetInt(selected, played); }).Start();
        Assert.Equal(played + 1, f.Prefs.GetInt(selected));
        f.H.Run(5.6f);
        Assert.Equal(scene, f.Scene);
    }

    /// <summary>
    /// Level 9 has no successor and -3 is no valid level. Both lead to mode selection with the
    /// stored level unchanged, but the flag is still used up.
    /// </summary>
    [Theory]
    [InlineData("NextLevel1", "SelectedLevelNew", 9)]
    [InlineData("Next_Level", "SelectedLevelCareer", 9)]
    [InlineData("Next_Level", "SelectedLevelCareer", -3)]
    [InlineData("Next_Level_Dazudid", "SelectedLevelDazudid", 9)]
    public void Next_after_the_last_level_opens_mode_selection(string flag, string selected, int played)
    {
        using var f = new MenuFixture(seed: p => { p.SetInt(flag, 1); p.SetInt(selected, played); }).Start();
        Assert.True(f.On("Mode_Selection_Panel"));
        Assert.False(f.On("Main_Menu_Panel"));
        Assert.Equal(played, f.Prefs.GetInt(selected));
        Assert.Equal(0, f.Prefs.GetInt(flag));
        // Six seconds is longer than a full launch takes, so one started by mistake would have
        // changed the scene by now. The interstitial count of 0 shows that the opening adverts
        // were held back as well.
        f.H.Run(6f);
        Assert.Equal("Main_Menu", f.Scene);
        Assert.Equal(0, f.H.Engine.Ads.InterstitialCount);
    }

    [Fact]
    public void Next_after_a_vivivi_level_opens_the_showroom()
    {
        // Unlike the other two modes, this flag does not advance the level: 3 stays stored and the
        // player is taken to the showroom.
        using var f = new MenuFixture(seed: p => { p.SetInt("Next_Level_Dazudid", 1); p.SetInt("SelectedLevelDazudid", 3); }).Start();
        Assert.True(f.On("Vehicle_selection_Panel"));
        Assert.False(f.On("Main_Menu_Panel"));
        Assert.True(f.On("maincamera"));
        Assert.False(f.On("timeline"));
        Assert.True(f.On("mainmenusound"));
        Assert.Equal(0, f.Prefs.GetInt("Next_Level_Dazudid"));
        f.H.Run(6f);
        Assert.Equal("Main_Menu", f.Scene);
        Assert.Equal(3, f.Prefs.GetInt("SelectedLevelDazudid"));
    }

    [Fact]
    public void A_flag_holding_2_is_left_alone_but_still_holds_back_the_opening_adverts()
    {
        // Launching requires a flag of exactly 1, while the opening adverts require it to be 0. A
        // 2 meets neither condition, so the plain main menu is shown and the flag is kept.
        using var f = new MenuFixture(seed: p => { p.SetInt("NextLevel1", 2); p.SetInt("SelectedLevelNew", 3); }).Start();
        Assert.Equal(2, f.Prefs.GetInt("NextLevel1"));
        Assert.False(f.On("Loading_Advertisement_Panel"));
        Assert.True(f.On("Main_Menu_Panel"));
        f.H.Run(2f);
        Assert.Equal(0, f.H.Engine.Ads.InterstitialCount);
        Assert.Equal(3, f.Prefs.GetInt("SelectedLevelNew"));
    }

    [Fact]
    public void Start_up_without_a_flag_leaves_the_selected_levels_untouched()
    {
        using var f = new MenuFixture(seed: p => { p.SetInt("SelectedLevelNew", 4); p.SetInt("SelectedLevelCareer", 2); }).Start();
        f.H.Run(2f);
        Assert.Equal(4, f.Prefs.GetInt("SelectedLevelNew"));
        Assert.Equal(2, f.Prefs.GetInt("SelectedLevelCareer"));
        // HasKey is used because a value of 0 could not tell an untouched key from one written as
        // 0.
        Assert.False(f.Prefs.HasKey("SelectedLevelDazudid"));
    }

    [Fact]
    public void Level_button_launch_stores_the_level_and_loads_the_mode_after_1_5_and_4_seconds()
    {
        using var f = new MenuFixture().Start();
        f.H.Run(5f); // let the opening adverts pass
        f.H.Engine.Ads.CloseInterstitial();
        f.OpenLevels(GameMode.Farming);
        f.H.Tap("Farming_Level_1");
        // The button named level 1 stores index 0. It is read from Durable before any time passes,
        // so the tap itself must save it.
        Assert.Equal(0, f.Prefs.Durable["SelectedLevelNew"]);
        Assert.True(f.On("Loading_Advertisement_Panel"));
        Assert.Equal(1, f.H.Engine.Analytics.Count("User_Clicked_New_Mode_Level_Button"));
        Assert.False(f.H.CanTap("Farming_Level_1")); // the wait panel covers the buttons
        f.H.Run(1.5f);
        Assert.True(f.On("Loading_Panel"));
        // 1.5 s and 3.95 s make 5.45 s, just before the scene change at 5.5 s.
        f.H.Run(3.95f);
        Assert.Equal("Main_Menu", f.Scene);
        f.H.Run(0.1f);
        Assert.Equal("GamePlayNewMode", f.Scene);
    }

    /// <summary>
    /// Words are matched exactly, so "yes" does not quit as "Yes" does, and "Restart" is a command
    /// of the gameplay panels, not of this menu.
    /// </summary>
    [Theory]
    [InlineData("No")]
    [InlineData("yes")]
    [InlineData("")]
    [InlineData("Restart")]
    public void An_unknown_command_word_changes_nothing(string word)
    {
        using var f = new MenuFixture().Start();
        // The opening adverts are allowed to finish first, so that the interstitial count taken
        // below is settled and a later rise could come just from the command.
        f.H.Run(2f);
        var before = f.Prefs.Snapshot();
        int interstitials = f.H.Engine.Ads.InterstitialCount;
        f.Menu.Main_Menu_Function(word);
        f.H.Run(2f);
        Assert.Equal(before, f.Prefs.Snapshot());
        Assert.False(f.H.Engine.Platform.QuitRequested);
        Assert.False(f.On("Loading_Advertisement_Panel"));
        Assert.Equal(interstitials, f.H.Engine.Ads.InterstitialCount);
    }

    [Fact]
    public void Yes_quits_and_Select_shows_an_interstitial_after_the_wait()
    {
        using var f = new MenuFixture().Start();
        f.H.Run(2f);
        f.Menu.Main_Menu_Function("Select");
        Assert.True(f.On("Loading_Advertisement_Panel"));
        f.H.Run(1.55f);
        Assert.False(f.On("Loading_Advertisement_Panel"));
        // One of the two interstitials comes from the opening adverts and the other from Select.
        Assert.Equal(2, f.H.Engine.Ads.InterstitialCount);

        f.Menu.Main_Menu_Function("Yes");
        Assert.True(f.H.Engine.Platform.QuitRequested);
        Assert.Equal(1, f.H.Engine.Analytics.Count("User_Clicked_Yes_Button"));
    }

    [Fact]
    public void Outside_links_open_from_settings_and_log_their_events()
    {
        using var f = new MenuFixture().Start();
        f.Menu.Privacy_Policy();
        f.Menu.Rate_us();
        f.Menu.More_Games();
        f.Menu.AdLink();
        Assert.Equal(4, f.H.Engine.Links.Opened.Count);
        // Four links are opened but there are three click events, because AdLink logs none; the
        // first entry comes from start-up itself.
        Assert.Equal(new[] { "User_Entered_MainMenu", "User_Clicked_Privacy_Policy_Button", "User_Clicked_Rate_Us_Button", "User_Clicked_More_Games_Button" },
            f.H.Engine.Analytics.Events);
        Assert.Equal(4, f.H.Engine.Log.Count("Outside link opened"));
    }

    [Fact]
    public void A_tampered_negative_counter_falls_back_to_level_0_open_and_is_logged()
    {
        // A negative counter is treated as 0 for the buttons, so level 1 stays playable. The
        // stored -7 is reported in the log and not overwritten.
        using var f = new MenuFixture(seed: p => p.SetInt("TotalLevelsNew", -7)).Start();
        Assert.True(f.Menu.levelButtons1[0].Interactable);
        Assert.False(f.Menu.levelButtons1[1].Interactable);
        Assert.True(f.H.Engine.Log.Contains("TotalLevelsNew = -7"));
        Assert.Equal(-7, f.Prefs.GetInt("TotalLevelsNew"));
    }
}
