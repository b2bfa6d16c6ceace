/*
 * Checks the panels of the gameplay scenes by what the player would find on them. The table test
 * opens a panel directly, collects its buttons with their places on screen and compares the words
 * in reading order with the expected list. The two other tests play through the controls: the
 * options panel over the pause panel with the quit button, and the music button of the tug-of-war.
 */
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Testing;
using TractorFarm.Engine.Ui;
using TractorFarm.Engine.Vehicles;
using TractorFarm.Game.Autoplay;
using TractorFarm.Game.Farming;
using TractorFarm.Game.Scenery;
using TractorFarm.Game.Vivivi;

namespace TractorFarm.Game.Tests.Rigs;

/// <summary>The panels offer their buttons in one order in every scene, and the tug-of-war has a music button as the farming mode does.</summary>
public class PanelOrderTests
{
    public static TheoryData<string, string, string> Panels() => new()
    {
        { TractorFarmGame.FarmingScene, "Pause_Panel", "Resume Restart Options Home Quit" },
        { TractorFarmGame.CareerScene, "Pause_Panel", "Resume Restart Options Home Quit" },
        { TractorFarmGame.ViviviScene, "Pause_Panel", "Resume Restart Options Home Quit" },
        { TractorFarmGame.PracticeField, "Pause_Panel", "Resume Restart Options Home Quit" },
        { TractorFarmGame.FarmingScene, "Complete_Panel", "Next Restart Home" },
        { TractorFarmGame.CareerScene, "Complete_Panel", "Next Restart Home" },
        { TractorFarmGame.ViviviScene, "Complete_Panel", "Next Restart Home" },
        { TractorFarmGame.FarmingScene, "Fail_Panel", "Restart Home" },
        { TractorFarmGame.CareerScene, "Failed_Panel", "Restart Home" },
        { TractorFarmGame.ViviviScene, "Fail_Panel", "Restart Home" },
    };

    /// <summary>
    /// A button is known by the first of these words found in its Binding, and one without any of
    /// them is skipped. An order in the table can therefore use no word that is missing here.
    /// </summary>
    private static readonly string[] Words = { "Resume", "Restart", "Options", "Home", "Quit", "Next" };

    [Theory]
    [MemberData(nameof(Panels))]
    public void A_panel_lists_its_buttons_in_the_one_order_every_scene_uses(string scene, string panel, string order)
    {
        using var h = PauseTests.Start(scene, 0, bot: null);
        var p = h.Require(panel);
        // Switched on directly, without playing to the point where the game would show it. Layout
        // then has to run before the rectangles are read.
        p.SetActive(true);
        h.Engine.Ui.Layout();
        var found = new List<(float Y, float X, string Word)>();
        foreach (var o in h.Scene.AllObjects)
        {
            if (!o.ActiveInHierarchy || o.GetComponent<Button>() is not { } b || !IsUnder(o, p)) continue;
            string word = Array.Find(Words, w => b.Binding.Contains(w));
            var r = o.GetComponent<UiRect>().ScreenRect;
            // Rounding puts buttons of one row on the same Y despite small differences: 99.8 and
            // 100.3 both become 100, and X then decides between them.
            if (word != null) found.Add((MathF.Round(r.Y), r.X, word));
        }
        found.Sort((a, b) => a.Y != b.Y ? a.Y.CompareTo(b.Y) : a.X.CompareTo(b.X));
        // Comparing the whole string also catches a missing, extra or doubled button, not just a
        // wrong order.
        Assert.Equal(order, string.Join(" ", found.Select(f => f.Word)));
    }

    /// <summary>
    /// The walk starts at the object itself, so the root counts as being under itself.
    /// </summary>
    private static bool IsUnder(GameObject o, GameObject root)
    {
        for (var q = o; q != null; q = q.Parent) if (q == root) return true;
        return false;
    }

    [Fact]
    public void Options_opens_over_the_pause_panel_esc_closes_it_then_resumes_and_quit_game_asks_for_the_clean_quit()
    {
        using var h = PauseTests.Start(TractorFarmGame.FarmingScene, 0, bot: null);
        h.Run(2f);
        h.PressKey(Key.Escape);
        // Leaves time for the pause panel to come up, which may follow a loading panel.
        h.Run(2f);
        h.Tap("Pause_Options_Button");
        h.Step();
        var options = h.Require(TractorFarm.Game.Scenes.OptionsPanel.PanelName);
        Assert.True(options.ActiveInHierarchy);
        Assert.Equal("Panels_Canvas", options.Parent.Name);

        // One press has to do one thing: the options close, while the pause panel stays and the
        // clock remains stopped.
        h.PressKey(Key.Escape);
        h.Step();
        Assert.False(options.ActiveInHierarchy);
        Assert.True(h.CanTap("Pause_Resume_Button"), "the Esc that closed the options did not also resume");
        Assert.Equal(0f, h.Clock.TimeScale);

        Assert.False(h.Engine.Platform.QuitRequested);
        // The quit shows up as a request on the platform, so the test can read it before and after
        // the tap.
        h.Tap("Pause_Quit_Button");
        Assert.True(h.Engine.Platform.QuitRequested);
    }

    [Fact]
    public void The_tug_of_war_music_button_swaps_the_tune()
    {
        using var h = PauseTests.Start(TractorFarmGame.ViviviScene, 0, bot: null);
        var manager = GameManager_Dazudid.instance;
        h.Run(1f);
        // The test does not assume which tune starts. After the tap source1 must have changed over
        // and source2 must be its opposite, so exactly one of the two plays.
        bool firstPlaying = manager.source1.IsPlaying;
        h.Tap("Music_Button");
        Assert.NotEqual(firstPlaying, manager.source1.IsPlaying);
        Assert.NotEqual(manager.source1.IsPlaying, manager.source2.IsPlaying);
    }
}
