/*
 * Drives the game's own scene registration from the title through modes, levels, showroom and
 * back, checking the scene name, visible panels and saved values. Game starts a harness at the
 * main menu on the given preferences, and TapWhenFree waits for adverts before a tap so that
 * nothing covers the button. Where a test reads prefs.Durable it checks what has been saved, while
 * GetInt reads the live value.
 */
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Ui;
using TractorFarm.Game.Menu;
using TractorFarm.Engine.Services;
using TractorFarm.Engine.Testing;

namespace TractorFarm.Game.Tests.Menu;

/// <summary>Whole journeys through the real scenes, tapped as a player would, adverts on.</summary>
public class MenuFlowTests
{
    private static Harness Game(MemoryPrefs prefs)
    {
        var h = new Harness(TractorFarmGame.Register, new EngineOptions { Prefs = prefs });
        h.Start(TractorFarmGame.MainMenu);
        h.Step();
        return h;
    }

    /// <summary>Waits out whatever advert or advert wait covers the menu (the player would close it or let it run).</summary>
    private static void WaitForAdverts(Harness h)
    {
        // A panel that does not exist counts as closed, so the wait also works in scenes without
        // one. If the adverts outlast the limit of 8, the description names what was being waited
        // for.
        h.RunUntil(() => !h.Engine.Ads.InterstitialOpen && !(h.Find("Loading_Advertisement_Panel")?.ActiveSelf ?? false), 8f, "adverts to close");
    }

    private static void TapWhenFree(Harness h, string name)
    {
        WaitForAdverts(h);
        h.Tap(name);
    }

    [Fact]
    public void Play_a_farming_level_then_Next_launches_the_following_level()
    {
        var prefs = new MemoryPrefs();
        using var h = Game(prefs);

        TapWhenFree(h, "Play_Button");
        TapWhenFree(h, "Farming_Mode_Button");
        TapWhenFree(h, "Farming_Level_1");
        h.RunUntil(() => h.Scene.Name == "GamePlayNewMode", 7f, "farming scene");
        // The stored level index starts at zero: Farming_Level_1 is saved as 0, and the level
        // after it is 1, shown on screen as "2".
        Assert.Equal(0, prefs.Durable["SelectedLevelNew"]);

        // The level is completed as the farming mode does it; its complete panel offers Next.
        h.Step();
        TractorFarm.Game.Farming.GPCanvasManager.instance.CompleteFunction();
        h.RunUntil(() => h.CanTap("Next_Button"), 3f, "the complete panel");
        h.Tap("Next_Button");
        h.Step();
        Assert.Equal("Main_Menu", h.Scene.Name);
        // The menu needs one more step after its scene appears before it has moved the selected
        // level on and put the NextLevel1 flag back to 0.
        h.Step();
        Assert.Equal(1, prefs.GetInt("SelectedLevelNew"));
        Assert.Equal(0, prefs.GetInt("NextLevel1"));
        h.RunUntil(() => h.Scene.Name == "GamePlayNewMode", 7f, "next farming level");
        h.Step();
        Assert.Equal("2", h.Get<Text>("Level_Text").Value);
    }

    [Fact]
    public void Next_after_a_vivivi_level_lands_in_the_showroom_and_Home_returns_to_the_title()
    {
        var prefs = new MemoryPrefs();
        // Seeded as unlocked, so that the mode's button leads to its levels without an advert
        // first.
        prefs.SetInt("ViviviModeBtn", 1);
        using var h = Game(prefs);

        TapWhenFree(h, "Play_Button");
        TapWhenFree(h, "Vivivi_Mode_Button");
        TapWhenFree(h, "Vivivi_Level_1");
        h.RunUntil(() => h.Scene.Name == "GamePlayDazudid", 7f, "vivivi scene");
        // The complete panel's Next: the hand-over flag, an advert, then the menu.
        h.Step();
        TractorFarm.Game.Vivivi.GP_CanvasManager_Dazudid.instance.GPButtonsMethod("Next");
        h.RunUntil(() => h.Scene.Name == "Main_Menu", 4f, "menu");
        h.Step(2);
        Assert.True(h.Require("Vehicle_selection_Panel").ActiveInHierarchy);
        Assert.False(h.Require("Main_Menu_Panel").ActiveInHierarchy);

        // Loads the scene directly, since the way through the menu was covered above. Leaving by
        // Home this time must show the title, which proves that the earlier landing in the
        // showroom belonged to Next and did not stick.
        h.Engine.Scenes.LoadScene("GamePlayDazudid");
        h.Step();
        TapWhenFree(h, "Pause_Button");
        h.Run(1.6f);
        TapWhenFree(h, "Pause_Home_Button");
        h.Step(2);
        Assert.Equal("Main_Menu", h.Scene.Name);
        Assert.True(h.Require("Main_Menu_Panel").ActiveInHierarchy);
    }

    [Fact]
    public void Buy_a_tractor_in_the_showroom_and_play_with_it()
    {
        var prefs = new MemoryPrefs();
        // Enough points for the second tractor; the test checks that the balance fell rather than
        // an exact price, so catalogue prices can change.
        prefs.SetInt("Points", 5000);
        using var h = Game(prefs);

        TapWhenFree(h, "Garage_Button");
        TapWhenFree(h, "Next_Button");
        // One Next from the default index 0 puts tractor 1 on show, which is why the purchase is
        // looked up under Vehicles[1] below.
        Assert.Equal(1, prefs.GetInt("Vehicle_no"));
        Assert.True(h.CanTap("Buy_Button"));
        h.Tap("Buy_Button");
        var tractor = Main_Menu.instance.Vehicles[1];
        Assert.Equal(1, prefs.Durable[tractor.Name + "IsUnlock"]);
        Assert.True(prefs.Durable["Points"] < 5000);
        // Counted just before Select, so adverts shown earlier in the journey do not matter and
        // exactly one more is expected.
        int interstitials = h.Engine.Ads.InterstitialCount;
        h.Tap("Select_Button");
        Assert.Equal(1, prefs.Durable["Carno"]);
        // Confirming a tractor leads on to the modes behind the short advert wait.
        Assert.True(h.Require("Mode_Selection_Panel").ActiveInHierarchy);
        Assert.True(h.Require("Loading_Advertisement_Panel").ActiveInHierarchy);
        h.Run(1.6f);
        Assert.Equal(interstitials + 1, h.Engine.Ads.InterstitialCount);
    }

    [Fact]
    public void The_garage_opens_on_the_tractor_last_on_show()
    {
        var prefs = new MemoryPrefs();
        // Index 2 differs from the default 0, so the test fails if the garage ignores the stored
        // value or overwrites it on opening.
        prefs.SetInt("Vehicle_no", 2);
        using var h = Game(prefs);
        TapWhenFree(h, "Garage_Button");
        Assert.Equal(2, Main_Menu.instance.Selected_Car_No_Int);
        Assert.True(Main_Menu.instance.Vehicles[2].ActiveSelf);
        Assert.Equal(2, prefs.GetInt("Vehicle_no"));
    }

    [Fact]
    public void Quit_asks_first_and_Yes_quits()
    {
        using var h = Game(new MemoryPrefs());
        TapWhenFree(h, "Quit_Button");
        // The banner in this position belongs to the quit question: it is up while the question is
        // open, and No must take it down again.
        Assert.True(h.Engine.Ads.IsBannerShown(BannerPosition.BottomLeftRect));
        h.Tap("No_Button");
        Assert.False(h.Engine.Ads.IsBannerShown(BannerPosition.BottomLeftRect));
        Assert.False(h.Engine.Platform.QuitRequested);
        h.Tap("Quit_Button");
        h.Tap("Yes_Button");
        Assert.True(h.Engine.Platform.QuitRequested);
    }

    private static string FindLevelText(Harness h)
    {
        var texts = new List<Text>();
        h.Scene.FindComponents(texts);
        return texts.FirstOrDefault(t => t.Value.StartsWith("Level "))?.Value;
    }

    [Fact]
    public void The_menu_can_be_walked_with_keys_and_a_gamepad()
    {
        using var h = Game(new MemoryPrefs());
        WaitForAdverts(h);
        // Nothing has the focus yet, so Enter acts as the title panel's own key and leads to the
        // mode selection.
        h.PressKey(Key.Enter);
        WaitForAdverts(h);
        Assert.True(h.Require("Mode_Selection_Panel").ActiveInHierarchy);

        // FaceRight acts as Back: from the modes to the title, and from the title to the quit
        // question. Escape then closes the question without quitting.
        PressPad(h, PadButton.FaceRight);
        Assert.True(h.Require("Main_Menu_Panel").ActiveInHierarchy);
        PressPad(h, PadButton.FaceRight);
        Assert.True(h.Require("Quit_Panel").ActiveInHierarchy);
        h.PressKey(Key.Escape);
        Assert.False(h.Require("Quit_Panel").ActiveInHierarchy);
        Assert.False(h.Engine.Platform.QuitRequested);
    }

    /// <summary>
    /// Presses and releases a pad button over two frames. BeginFrame comes before each change so
    /// that the engine sees it as new in that frame; without the release, a second call with the
    /// same button would look like one long press.
    /// </summary>
    private static void PressPad(Harness h, PadButton b)
    {
        h.Engine.Input.BeginFrame();
        h.Engine.Input.SetPadButton(b, true);
        h.Engine.Step(h.FrameTime);
        h.Engine.Input.BeginFrame();
        h.Engine.Input.SetPadButton(b, false);
        h.Engine.Step(h.FrameTime);
    }
}
