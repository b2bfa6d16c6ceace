/*
 * Walks the tug-of-war scene through its stages: intro, boarding, contest, finish or timeout, end
 * cutscene, advert and result panel, with pause, controls and music beside them. Each scene test
 * builds a ViviviFixture, calls SkipIntro or StartContest to reach its stage, and raises finishes
 * with Touch instead of driving there. It then runs the clock just past a delay and checks which
 * objects are on. Since those runs add up, changing one delay in the game or one run in a test
 * shifts the checks after it.
 */
using TractorFarm.Game.Vivivi;

namespace TractorFarm.Game.Tests.Vivivi;

public class ViviviFlowTests
{
    [Fact]
    public void The_intro_ends_by_itself_and_hands_over_once()
    {
        using var f = new ViviviFixture(2);
        Assert.True(f.Manager.CurrentIntro.IsPlaying);
        Assert.False(f.Manager.tpsComponents.ActiveSelf);
        Assert.Equal(f.Manager.tpsStartingPoint[2].Transform.Position.X, f.Walker.Transform.Position.X, 0.001f);
        // A tenth of a second past the flight's length, so the hand-over comes from the intro
        // ending and not from a skip.
        f.H.Run(f.IntroSeconds + 0.1f);
        Assert.True(f.Manager.HandedOver);
        Assert.True(f.Manager.tpsComponents.ActiveSelf);
        Assert.True(f.Manager.levels[2].ActiveSelf);
        Assert.False(f.Manager.SkipButton.ActiveSelf);
        Assert.False(f.Manager.CurrentIntro.GameObject.ActiveSelf);
    }

    [Fact]
    public void Skip_shows_the_advert_panel_for_1_5_s_then_hands_over()
    {
        using var f = new ViviviFixture(0);
        f.Manager.SkipCutScene();
        // The two runs stop on either side of the 1.5 s delay: at 1.4 s the advert is still up, at
        // 1.6 s it has gone.
        f.H.Run(1.4f);
        Assert.True(f.Panels.advertisementPanel.ActiveSelf);
        Assert.False(f.Manager.HandedOver);
        f.H.Run(0.2f);
        Assert.True(f.Manager.HandedOver);
        Assert.False(f.Panels.advertisementPanel.ActiveSelf);
        Assert.Equal(1, f.H.Engine.Ads.InterstitialCount);
    }

    [Fact]
    public void Speed_up_plays_the_intro_four_times_faster_and_still_hands_over()
    {
        using var f = new ViviviFixture(0);
        f.Manager.ChangeCutSceneSpeed2x();
        f.H.Run(1.6f);
        Assert.Equal(4f, f.Manager.CurrentIntro.Speed);
        Assert.False(f.Manager.Xbutton.ActiveSelf);
        // The first 1.6 s are counted at normal speed and the rest at four times that: a 21.6 s
        // intro would leave 20 s, played in 5 s, plus a 0.1 s margin.
        f.H.Run((f.IntroSeconds - 1.6f) / 4f + 0.1f);
        Assert.True(f.Manager.HandedOver);
    }

    [Theory]
    // level, browsed tractor (not owned), "Carno" (owned), the player's tractor, the rival
    [InlineData(0, 2, -1, 0, 2)]
    [InlineData(3, 4, 1, 3, 4)]
    [InlineData(4, 2, -1, 0, 0)]
    [InlineData(4, 2, 1, 1, 1)]
    [InlineData(1, 9, -1, 1, 0)]   // a number past the showroom picks the first rival
    public void Only_the_level_driven_with_the_chosen_tractor_falls_back_from_a_tractor_not_owned(int level, int browsed, int carno, int player, int rival)
    {
        // Runs after the fixture has granted the whole catalogue, so it can take the browsed
        // tractor away. The bound check keeps number 9 from indexing past the catalogue, and a
        // carno of −1 leaves that key untouched.
        using var f = new ViviviFixture(level, vehicle: browsed, prefs: p =>
        {
            if (browsed < TractorFarm.Game.Rigs.TractorCatalogue.All.Count)
                p.SetInt(TractorFarm.Game.Progress.SaveKeys.Ownership(TractorFarm.Game.Rigs.TractorCatalogue.All[browsed].Name), 0);
            if (carno >= 0) p.SetInt("Carno", carno);
        });
        f.SkipIntro();
        Assert.Equal(f.Manager.ViviviPlayer[player].Name, f.Contest.playerTractor.Name);
        Assert.Equal(f.Manager.ViviviOpponent[rival].Name, f.Contest.aiTractor.Name);
        // The fallback is logged just for level index 4, the one driven with the chosen tractor;
        // the other levels bring their own.
        Assert.Equal(level == 4, f.H.Engine.Log.Contains($"Vehicle_no = {browsed} is not owned"));
        // The fallback lasts for this run of the level; the saved choice stays as the player left
        // it.
        Assert.Equal(browsed, f.H.Engine.Prefs.GetInt("Vehicle_no"));
    }

    /// <summary>The contest hint names the line that wins: the white one the player's own tractor must cross, tagged "Finish".</summary>
    [Fact]
    public void The_hint_names_the_winning_line_by_its_colour()
    {
        using var h = new TractorFarm.Engine.Testing.Harness(TractorFarmGame.Register);
        h.Start("GamePlayDazudid");
        var line = h.Find("Finish_Line").Transform;
        var paint = line.Find("Paint").GameObject.GetComponent<TractorFarm.Engine.Rendering.MeshRenderer>().Material.Color;
        // All three channels must be high, which rules out a strong colour such as pure red, where
        // one is 255 and the others are 0.
        Assert.True(paint.R > 230 && paint.G > 230 && paint.B > 230, paint.ToString());
        Assert.Equal("Finish", line.Find("Finish").GameObject.Tag);
        var hint = TractorFarm.Game.Vivivi.SceneSetup.ViviviContestHud.Explanation(h.Engine.Controls);
        Assert.Contains("your tractor over the white line", hint, StringComparison.OrdinalIgnoreCase);
        // This matches a run of letters, not a word, so a hint containing "required" would fail it
        // as well.
        Assert.DoesNotContain("red", hint);
    }

    [Fact]
    public void The_last_level_moves_the_set_and_plays_its_own_end_cutscene()
    {
        using var f = new ViviviFixture(4, vehicle: 2, prefs: p => p.SetInt("TotalLevelsDazudid", 4));
        Assert.Equal(f.Manager.level5tochanposition.Transform.Position.X, f.Manager.ParentVivivi.Transform.LocalPosition.X, 0.001f);
        f.StartContest();
        f.Touch(f.Contest.playerTractor, "Finish");
        // One second from the finish to the confetti, three seconds of confetti, then a small
        // margin to be inside the end cutscene.
        f.H.Run(1f + 3f + 0.1f);
        Assert.True(f.Manager.EndSceneTimelinelastlev.GameObject.ActiveSelf);
        Assert.True(f.Manager.EndScenelastlevSkipButton.ActiveSelf);
        Assert.False(f.Manager.EndSceneTimeline.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_win_runs_confetti_end_cutscene_advert_then_the_complete_panel()
    {
        using var f = new ViviviFixture(0);
        f.StartContest();
        f.Touch(f.Contest.playerTractor, "Finish");
        // Checked without a step in between: the finish must freeze the tractor in the same call
        // that raises it.
        Assert.True(f.Contest.PlayerBody.IsKinematic);
        f.H.Run(1.05f);
        Assert.True(f.Panels.ConfettiPanel.ActiveSelf);
        Assert.False(f.Contest.engineAudio.IsPlaying);
        // The earlier 1.05 s plus these 3 s make 4.05 s after the finish, just past the end of the
        // confetti at 4 s. The runs below use the same small margins for the cutscene and the 1.5
        // s advert.
        f.H.Run(3f);
        Assert.False(f.Panels.ConfettiPanel.ActiveSelf);
        Assert.False(f.Manager.ParentVivivi.ActiveSelf);
        Assert.True(f.Manager.EndSceneTimeline.GameObject.ActiveSelf);
        f.H.Run(ViviviFixture.EndSeconds + 0.05f);
        Assert.True(f.Panels.advertisementPanel.ActiveSelf);
        f.H.Run(1.55f);
        Assert.True(f.Panels.completePanel.ActiveSelf);
        Assert.False(f.Panels.failPanel.ActiveSelf);
    }

    [Fact]
    public void Skipping_the_end_cutscene_reaches_the_complete_panel_once()
    {
        using var f = new ViviviFixture(0);
        f.StartContest();
        f.Touch(f.Contest.playerTractor, "Finish");
        f.H.Run(4.1f);
        f.Manager.SkipCutSceneEnd4();
        // The first 1.6 s cover the advert's 1.5 s. The second stretch shows that the complete
        // panel stays and the advert doesn't come back.
        f.H.Run(1.6f + 1.6f);
        Assert.True(f.Panels.completePanel.ActiveSelf);
        Assert.False(f.Panels.advertisementPanel.ActiveSelf);
    }

    /// <summary>
    /// Columns are level index, unlocked total before and after, and coins paid. Level 2 with a
    /// total of 2 is the newest, so the total becomes 3 and the fixture's 500 coins are paid; level
    /// 1 with the same total is a replay and changes nothing.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 3, 500)]
    [InlineData(1, 2, 2, 0)]
    public void Only_a_win_of_the_newest_level_pays_and_unlocks(int level, int total, int totalAfter, int paid)
    {
        // Starting from 1000 points shows that the reward is added to the balance and doesn't
        // replace it.
        using var f = new ViviviFixture(level, prefs: p => { p.SetInt("TotalLevelsDazudid", total); p.SetInt("Points", 1000); });
        f.StartContest();
        f.Touch(f.Contest.playerTractor, "Finish");
        f.H.Run(1.1f);
        var prefs = f.H.Engine.Prefs;
        Assert.Equal(totalAfter, prefs.GetInt("TotalLevelsDazudid"));
        Assert.Equal(1000 + paid, prefs.GetInt("Points"));
        Assert.Equal(paid > 0 ? 1 : 0, prefs.GetInt("LevelRewardDazudid" + (level + 1)));
    }

    [Fact]
    public void The_opponent_reaching_Failed_loses_and_other_tags_do_nothing()
    {
        using var f = new ViviviFixture(0);
        f.StartContest();
        // Each tractor gets the tag that counts for the other one. The 1.2 s run outlasts the
        // one-second wait that follows a real finish, so a wrongly accepted tag would show by
        // then.
        f.Touch(f.Contest.playerTractor, "Failed");
        f.Touch(f.Contest.aiTractor, "Finish");
        f.H.Run(1.2f);
        Assert.True(f.Contest.engineStarted);
        f.Touch(f.Contest.aiTractor, "Failed");
        // A loss goes to the advert after one second, with no confetti or end cutscene. The engine
        // sound stops but the music keeps playing.
        f.H.Run(1.05f);
        Assert.True(f.Panels.advertisementPanel.ActiveSelf);
        Assert.False(f.Contest.engineAudio.IsPlaying);
        Assert.True(f.Manager.source1.IsPlaying);
        f.H.Run(1.5f);
        Assert.True(f.Panels.failPanel.ActiveSelf);
        Assert.Equal(0, f.H.Engine.Prefs.GetInt("Points"));
    }

    [Fact]
    public void A_decided_contest_cannot_be_reopened_by_pause_and_resume()
    {
        // The short countdown matters: the 8 s run further down would use up its 5 s and show the
        // overheat if the clock still ran after the win.
        using var f = new ViviviFixture(0, countdown: 5f);
        f.StartContest();
        f.Touch(f.Contest.playerTractor, "Finish");
        f.Panels.PauseFunction();
        f.H.Run(0.5f);
        f.Panels.GPButtonsMethod("Resume");
        Assert.False(f.Contest.engineStarted);
        Assert.True(f.Contest.PlayerBody.IsKinematic);
        // A late loss and a second release both arrive after the win, and neither may change the
        // result.
        f.Touch(f.Contest.aiTractor, "Failed");
        new threesixtyrot().offobject();
        f.H.Run(8f);
        Assert.False(f.Contest.engineStarted);
        Assert.False(f.Panels.failPanel.ActiveSelf);
        Assert.False(f.OverHeated.ActiveSelf);
        // The first level's 300 coins, paid once in spite of the pause, resume and late events.
        Assert.Equal(300, f.H.Engine.Prefs.GetInt("Points"));
        Assert.False(f.PauseButton.ActiveSelf);
    }

    [Fact]
    public void Pause_and_resume_carry_the_countdown_and_contest_on()
    {
        using var f = new ViviviFixture(0, countdown: 40f);
        f.StartContest();
        f.H.Run(10f);
        f.Panels.PauseFunction();
        f.H.Run(1.6f);
        Assert.True(f.Panels.pausePanel.ActiveSelf);
        // Read once the pause panel is up, so the comparison after 5 s can be exact: a paused
        // clock must not move at all.
        float left = f.Timer.totalTimeSec;
        f.H.Run(5f);
        Assert.Equal(left, f.Timer.totalTimeSec);
        f.Panels.GPButtonsMethod("Resume");
        Assert.True(f.Contest.engineStarted);
        Assert.False(f.Contest.PlayerBody.IsKinematic);
        f.H.Run(1f);
        // One second of play after resuming takes one second off; the tolerance of 0.05 s leaves
        // room for frame steps.
        Assert.Equal(left - 1f, f.Timer.totalTimeSec, 0.05f);
    }

    [Fact]
    public void Resume_after_a_pause_on_foot_does_not_start_the_contest_early()
    {
        using var f = new ViviviFixture(0);
        f.SkipIntro();
        // The player is still on foot here, since SkipIntro stops before the engine start, so
        // resuming has no running contest to bring back.
        f.Panels.PauseFunction();
        f.H.Run(1.6f);
        f.Panels.GPButtonsMethod("Resume");
        Assert.False(f.Contest.engineStarted);
    }

    [Fact]
    public void The_countdown_overheats_fails_after_2_s_and_logs_timeover()
    {
        using var f = new ViviviFixture(0, countdown: 3f);
        f.StartContest();
        // Just past the 3 s countdown. The overheat then shows for 2 s and the advert for 1.5 s
        // before the fail panel, which the next two runs step through.
        f.H.Run(3.1f);
        Assert.Equal(ViviviTimer.TimeOverText, f.Timer.TimeText.Value);
        Assert.True(f.OverHeated.ActiveSelf);
        Assert.True(f.Contest.PlayerBody.IsKinematic);
        Assert.True(f.H.Engine.Log.Contains("timeover"));
        f.H.Run(2f);
        Assert.False(f.OverHeated.ActiveSelf);
        Assert.True(f.Panels.advertisementPanel.ActiveSelf);
        f.H.Run(1.6f);
        Assert.True(f.Panels.failPanel.ActiveSelf);
    }

    /// <summary>
    /// Seconds are rounded to the nearest whole before they are split into minutes, so 59.6 becomes
    /// 60 and shows 1:00, never 0:60. Likewise 75.4 becomes 75 and shows 1:15, and 0.2 shows 0:00.
    /// </summary>
    [Theory]
    [InlineData(75.4f, "1:15")]
    [InlineData(9.2f, "0:09")]
    [InlineData(59.6f, "1:00")]
    [InlineData(119.6f, "2:00")]
    [InlineData(0.2f, "0:00")]
    public void The_countdown_shows_whole_minutes_and_seconds(float seconds, string shown)
    {
        Assert.Equal(shown, ViviviTimer.Format(seconds));
    }

    [Fact]
    public void The_control_button_cycles_steering_wheel_tilt_and_buttons()
    {
        using var f = new ViviviFixture(0);
        var seen = new List<ControlSchemeSeen>();
        // Four presses on a cycle of three, so the last one proves that it wraps round: the scheme
        // goes 2, 1, 0 and back to 2.
        for (int i = 0; i < 4; i++)
        {
            f.Panels.ControlChangeGP();
            seen.Add(new((int)f.Controls.Scheme, f.Panels.Controler_GP));
        }
        Assert.Equal(new ControlSchemeSeen[] { new(2, 2), new(1, 1), new(0, 3), new(2, 2) }, seen);
    }

    /// <summary>
    /// A record struct compares by value, which lets the list be checked against the expected array
    /// element by element.
    /// </summary>
    private readonly record struct ControlSchemeSeen(int Scheme, int Next);

    [Theory]
    [InlineData("Home", "Main_Menu", 0)]
    [InlineData("Restart", "GamePlayDazudid", 0)]
    [InlineData("Next", "Main_Menu", 1)]
    public void Panel_commands_leave_the_scene(string command, string scene, int flag)
    {
        using var f = new ViviviFixture(0);
        f.H.Engine.Scenes.Register("Main_Menu", s => s.CreateObject("Menu"));
        f.Panels.GPButtonsMethod(command);
        // Next leaves after a delay and so gets 2.6 s, while Home and Restart act within 0.05 s.
        // Next is also the one that saves the flag as 1.
        f.H.Run(command == "Next" ? 2.6f : 0.05f);
        Assert.Equal(scene, f.H.Scene.Name);
        Assert.Equal(flag, f.H.Engine.Prefs.GetInt("Next_Level_Dazudid"));
    }

    [Theory]
    [InlineData(0, 1.6f, 5.6f)]
    [InlineData(1, 0.1f, 1.6f)]
    public void The_on_foot_start_boards_the_driver_and_shows_the_start_group(int level, float driverAt, float startGroupAt)
    {
        using var f = new ViviviFixture(level);
        f.SkipIntro();
        var entry = f.Contest.playerTractor.Child("Entry_Volume");
        // Raises the entry volume on the walker's components directly, so the test doesn't have to
        // walk there.
        foreach (var c in f.Walker.Components) f.H.Engine.Trigger(c, entry.GetComponent<Engine.Physics.BoxCollider>(), true);
        Assert.False(entry.ActiveSelf);
        Assert.True(f.Fader.ActiveSelf);
        Assert.False(f.Manager.tpsComponents.Child(3).Child(2).ActiveSelf);
        f.H.Run(driverAt - 0.05f);
        // Skipped for level 1, whose driver time is just 0.1 s; level 0 is checked 0.05 s before
        // its 1.6 s.
        if (level != 1) Assert.False(f.Player.kavroDriver.ActiveSelf);
        f.H.Run(driverAt < 1f ? 0.05f : 2.5f);
        Assert.True(f.Player.kavroDriver.ActiveSelf);
        // Runs to a fixed time since the scene loaded, whatever the runs above used up. The 1.6 s
        // is the length of SkipIntro: level 0 aims at 5.6 + 1.6 = 7.2 s and, with about 5.7 s
        // gone, runs about 1.5 s more.
        f.H.Run(startGroupAt + 1.6f - (float)(f.H.Clock.TimeD - f.H.Clock.SceneLoadTime));
        Assert.True(f.Start123.ActiveSelf);
        Assert.False(f.Manager.tpsComponents.ActiveSelf);
        Assert.True(f.Manager.DazudidComponents.ActiveSelf);
        Assert.False(f.Fader.ActiveSelf);
    }

    [Fact]
    public void Music_alternates_from_the_engine_start_and_the_win_silences_it()
    {
        // The 500 s countdown outlasts the music, so a timeout can't interfere, and the coarse
        // frame keeps the long runs cheap: 100 s take 2000 steps instead of 5000.
        using var f = new ViviviFixture(0, countdown: 500f, frameTime: 0.05f);
        f.StartContest();
        // Stops about a second before the first clip ends; the next 2 s carry it across the change
        // to the second source.
        f.H.Run(f.Manager.source1.Clip.Length - 1f);
        Assert.True(f.Manager.source1.IsPlaying);
        f.H.Run(2f);
        Assert.True(f.Manager.source2.IsPlaying);
        Assert.False(f.Manager.source1.IsPlaying);
        f.Manager.StopMusic();
        // A long run after StopMusic shows that the alternation has ended too, and that neither
        // source starts again when a clip would have run out.
        f.H.Run(100f);
        Assert.False(f.Manager.source1.IsPlaying);
        Assert.False(f.Manager.source2.IsPlaying);
    }
}
