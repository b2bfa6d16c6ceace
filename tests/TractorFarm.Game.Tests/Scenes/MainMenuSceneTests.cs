/*
 * Runs the menu scene with adverts switched off and checks its wiring, panel flow, intro,
 * showroom, sound and layout. MenuTestHarness.Start returns once the opening advert wait is over,
 * so a test can tap straight away. A tap that may start another wait goes through TapAndSettle,
 * because the wait panel would cover the next button. Tests drive the scene by taps, keys and time
 * steps, or switch objects on directly, and then read the state of Main_Menu and the named
 * objects. The layout class starts a harness inside each test and shares one tidiness check.
 */
using System.Collections;
using System.Reflection;
using TractorFarm.Game.Building;
using TractorFarm.Game.Menu.SceneSetup;
using TractorFarm.Game.Progress;
using TractorFarm.Engine.Audio;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Rendering;
using TractorFarm.Engine.Testing;
using TractorFarm.Engine.Ui;
using TractorFarm.Game.Menu;
using TractorFarm.Game.Rigs;

namespace TractorFarm.Game.Tests.Scenes;

/// <summary>
/// xUnit creates a new instance for each fact and each inline row and disposes it afterwards, so
/// the harness field is never shared and a test may leave the menu in whatever state it likes.
/// </summary>
public class MainMenuSceneTests : IDisposable
{
    private readonly Harness h = MenuTestHarness.Start();

    public void Dispose() => h.Dispose();

    private Main_Menu Menu => h.Scene.FindComponent<Main_Menu>();

    [Fact]
    public void Every_controller_field_is_filled()
    {
        var menu = Menu;
        // Reflection takes in public instance fields, so a field added to Main_Menu is checked
        // without a change here. It must be filled in the scene or this test fails.
        foreach (var f in typeof(Main_Menu).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            // A value type cannot be null, and a zero left unset looks the same as a chosen zero,
            // so these fields are skipped.
            if (f.FieldType.IsValueType) continue;
            var value = f.GetValue(menu);
            Assert.True(value != null, $"{f.Name} is empty");
            if (value is IList list) Assert.True(list.Count > 0, $"{f.Name} has no entries");
        }
        // The normal, selected and completed looks must be different sprite objects, or a level's
        // state could not be seen on its button.
        Assert.NotSame(menu.selectedSprite, menu.completedSprite);
        Assert.NotSame(UiLook.LevelNormal, menu.selectedSprite);
        Assert.NotSame(UiLook.LevelNormal, menu.completedSprite);
    }

    [Theory]
    [InlineData("Farming", 10, GameMode.Farming, "LevelSelectNew", "RewardedShowLevel")]
    [InlineData("Career", 10, GameMode.Career, "LevelSelectCareer", "RewardedShowLevelCareer")]
    [InlineData("Vivivi", 5, GameMode.Vivivi, "LevelSelectDazudid", "RewardedShowLevelDazudid")]
    public void Level_buttons_are_numbered_and_carry_their_reward_overlay(string prefix, int count, GameMode mode, string select, string reward)
    {
        var menu = Menu;
        // Farming and Career name their lists; the remaining row, Vivivi, falls through to
        // levelButtons2.
        var list = mode switch { GameMode.Farming => menu.levelButtons1, GameMode.Career => menu.Level_Buttons, _ => menu.levelButtons2 };
        Assert.Equal(count, list.Count);
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
            // Names and labels count from 1 but bindings count from 0: the first Farming button is
            // Farming_Level_1, shows "1" and calls LevelSelectNew(0).
            Assert.Equal($"{prefix}_Level_{i + 1}", b.Name);
            Assert.Equal($"{select}({i})", b.Binding);
            Assert.NotNull(b.GetComponent<Image>());
            // Child order is a contract here: 0 holds the number, 1 the reward overlay and 2 the
            // padlock. The padlock test reads the same positions, so reordering the children
            // breaks both.
            Assert.Equal((i + 1).ToString(), b.GameObject.Child(0).GetComponent<Text>().Value);
            var overlay = b.GameObject.Child(1);
            // The first level starts without its reward overlay.
            if (i == 0) Assert.False(overlay.ActiveSelf);
            var r = overlay.GetComponent<LevelButtonReward>();
            Assert.Equal(i, r.Btn_Num);
            Assert.Equal(mode, r.Mode);
            Assert.Equal(reward, overlay.GetComponent<Button>().Binding);
            Assert.Equal($"{prefix}_Level_{i + 1}_Lock", b.GameObject.Child(2).Name);
        }
    }

    [Fact]
    public void Padlock_follows_the_level_button_lock_state()
    {
        h.TapAndSettle("Play_Button");
        h.Tap("Farming_Mode_Button");
        // Index 3 is Farming_Level_4.
        var b = Menu.levelButtons1[3];
        var padlock = b.GameObject.Child(2);
        b.Interactable = false;
        // The padlock reacts during a frame, not at the assignment, so each change needs a step
        // before it is read.
        h.Step();
        Assert.True(padlock.ActiveSelf);
        // The button is still locked here, but the reward overlay takes the padlock's place. The
        // padlock therefore shows only with a non-interactable button and the overlay off.
        b.GameObject.Child(1).SetActive(true);
        h.Step();
        Assert.False(padlock.ActiveSelf);
        b.Interactable = true;
        b.GameObject.Child(1).SetActive(false);
        h.Step();
        Assert.False(padlock.ActiveSelf);
    }

    [Theory]
    [InlineData("Career_Mode_Button", "Career_Unlock_Button", "UnlockModeReward")]
    [InlineData("Vivivi_Mode_Button", "Vivivi_Unlock_Button", "UnlockModeRewardVivivi")]
    public void Locked_mode_cards_have_their_unlock_badge_first(string card, string unlock, string binding)
    {
        var b = h.Get<Button>(card);
        var lockMark = b.GameObject.Child(0);
        Assert.Equal(unlock, lockMark.Name);
        Assert.Equal(binding, lockMark.GetComponent<Button>().Binding);
        Assert.False(h.Get<Button>("Vivivi_Mode_Button").Interactable);
        h.TapAndSettle("Play_Button");
        // The badge carries its own Button, so it must take a tap even while the card under it is
        // locked. Play is tapped first because the badges are reached through the mode panel.
        Assert.True(h.CanTap(unlock), h.WhyNotTappable(unlock));
    }

    [Theory]
    [InlineData("Privacy_Button", "Privacy_Policy")]
    [InlineData("RateUs_Button", "Rate_us")]
    [InlineData("MoreGames_Button", "More_Games")]
    [InlineData("AdLink_Button", "AdLink")]
    [InlineData("Quit_Button", "ExitAd")]
    [InlineData("Yes_Button", "Main_Menu_Function(\"Yes\")")]
    [InlineData("No_Button", "NoAd")]
    [InlineData("Prev_Button", "Vehicle_selection(-1)")]
    [InlineData("Next_Button", "Vehicle_selection(1)")]
    [InlineData("Buy_Button", "BuyFun")]
    [InlineData("BuyAd_Button", "UnlockTractorReward")]
    [InlineData("Select_Button", "SelectFun")]
    [InlineData("Play_Button", "open Mode_Selection_Panel")]
    [InlineData("Garage_Button", null)]
    [InlineData("Mode_Back_Button", null)]
    [InlineData("Showroom_Back_Button", null)]
    [InlineData("NotEnough_Close_Button", null)]
    [InlineData("Farming_Back_Button", null)]
    [InlineData("Career_Back_Button", null)]
    [InlineData("Vivivi_Back_Button", null)]
    [InlineData("Skip_Intro_Button", "Skip")]
    public void Named_buttons_exist_and_are_bound(string name, string binding)
    {
        var b = h.Get<Button>(name);
        Assert.False(string.IsNullOrEmpty(b.Binding), $"{name} is not bound");
        // A null row asks only that some binding exists; the other rows pin the exact text.
        if (binding != null) Assert.Equal(binding, b.Binding);
    }

    [Fact]
    public void Panels_switch_through_the_menu_and_back_with_escape()
    {
        var menu = Menu;
        Assert.True(menu.Main_Menu_Panel.ActiveSelf);
        Assert.False(menu.Mode_Selection_Panel.ActiveSelf);
        h.TapAndSettle("Play_Button");
        Assert.True(menu.Mode_Selection_Panel.ActiveSelf);
        Assert.False(menu.Main_Menu_Panel.ActiveSelf);
        h.Tap("Farming_Mode_Button");
        Assert.True(h.Find("Farming_Levels_Panel").ActiveSelf);
        // Each Escape goes back one level: from the Farming levels to mode selection, then from
        // there to the title.
        h.PressKey(Key.Escape);
        Assert.True(menu.Mode_Selection_Panel.ActiveSelf);
        Assert.False(h.Find("Farming_Levels_Panel").ActiveSelf);
        h.PressKey(Key.Escape);
        Assert.True(menu.Main_Menu_Panel.ActiveSelf);

        h.Tap("Quit_Button");
        Assert.True(h.Find("Quit_Panel").ActiveSelf);
        // The open quit panel must keep taps from the title buttons, and the next Escape closes
        // that panel without leaving the title.
        Assert.False(h.CanTap("Play_Button"));
        h.PressKey(Key.Escape);
        Assert.False(h.Find("Quit_Panel").ActiveSelf);
        Assert.True(menu.Main_Menu_Panel.ActiveSelf);
    }

    [Fact]
    public void Showroom_turns_its_stage_camera_on_only_while_open()
    {
        var menu = Menu;
        var cam = h.Find("Showroom_Camera");
        Assert.False(cam.ActiveSelf);
        h.Tap("Garage_Button");
        Assert.True(menu.Vehicle_selection_Panel.ActiveSelf);
        Assert.True(cam.ActiveSelf);
        Assert.True(menu.Tractor_Spawn_point.ActiveSelf);
        Assert.True(cam.GetComponent<Camera>().Depth > h.Get<Camera>("maincamera").Depth);
        // Selecting moves on to mode selection, and the stage camera has to go off together with
        // the showroom.
        h.Tap("Select_Button");
        Assert.True(menu.Mode_Selection_Panel.ActiveSelf);
        Assert.False(cam.ActiveSelf);
    }

    [Fact]
    public void Showroom_names_the_tractor_on_show()
    {
        h.TapAndSettle("Garage_Button");
        h.Step();
        // The full path picks the Text under Tractor_Name. The expected titles come from
        // TractorCatalogue, so renaming a tractor there does not break the test.
        var name = h.Get<Text>("Menu_Canvas/Vehicle_selection_Panel/Tractor_Name/Text");
        Assert.Equal(TractorCatalogue.All[0].Title, name.Value);
        h.TapAndSettle("Next_Button");
        h.Step();
        Assert.Equal(TractorCatalogue.All[1].Title, name.Value);
        Assert.Equal(TractorCatalogue.All[1].Tagline, h.Get<Text>("Tractor_Tagline").Value);
    }

    [Fact]
    public void Loading_bar_follows_the_percentage_counter()
    {
        var loading = Menu.Loading_Panel;
        // The panel is switched on directly, which lets its counter run without a level being
        // chosen.
        loading.SetActive(true);
        h.Run(2f);
        var text = loading.GetComponent<PercentageText>().percentageText.Value;
        var fill = h.Get<Image>("Menu_Canvas/Loading_Panel/Loading_Bar/Fill").FillAmount;
        // Without this check a counter and a bar both stuck at zero would agree and pass.
        Assert.NotEqual("0%", text);
        // The text is turned back into a fraction, so "37%" expects a fill of 0.37, compared to
        // three decimals.
        Assert.Equal(int.Parse(text.TrimEnd('%')) / 100f, fill, 3);
    }

    [Fact]
    public void Tractors_have_unique_names_prices_and_start_off_on_the_turning_stand()
    {
        var menu = Menu;
        Assert.True(menu.Vehicles.Count >= 5);
        var names = new HashSet<string>();
        // Starting at -1 lets the free first tractor pass the "above the last price" check. Prices
        // must then rise strictly, so two tractors at the same price fail.
        int last = -1;
        foreach (var v in menu.Vehicles)
        {
            Assert.True(names.Add(v.Name), $"duplicate tractor {v.Name}");
            Assert.False(v.ActiveSelf);
            int price = v.GetComponent<VehicleProperty>().Price;
            Assert.True(price > last, $"{v.Name} price {price} is not above {last}");
            last = price;
            Assert.NotNull(v.Parent.GetComponent<TractorFarm.Engine.Animation.Rotator>());
            // Sharing the spawn point's parent, which holds the Rotator, makes each tractor turn
            // with the stand.
            Assert.Same(menu.Tractor_Spawn_point.Parent, v.Parent);
        }
        Assert.Equal(0, menu.Vehicles[0].GetComponent<VehicleProperty>().Price);
    }

    [Fact]
    public void Intro_hands_over_to_the_orbit_camera_and_skip_does_the_same()
    {
        var menu = Menu;
        Assert.True(menu.timeline.ActiveSelf);
        Assert.False(menu.maincamera.ActiveSelf);
        Assert.True(h.Find("Skip_Intro_Button").ActiveInHierarchy);
        // Nine seconds without input must be enough for the intro to finish and hand over by
        // itself.
        h.Run(9f);
        Assert.False(menu.timeline.ActiveSelf);
        Assert.True(menu.maincamera.ActiveSelf);
        Assert.False(h.Find("Skip_Intro_Button").ActiveInHierarchy);

        var orbit = menu.maincamera.GetComponent<MenuCameraOrbit>();
        var before = menu.maincamera.Transform.Position;
        h.Run(1f);
        Assert.NotEqual(before, menu.maincamera.Transform.Position);
        // The angle has to grow from its starting value, so a camera that moved the other way
        // would fail although its position changed.
        Assert.True(orbit.angle > MenuIntro.OrbitStartAngle);
    }

    [Fact]
    public void Skip_ends_the_intro_early_and_external_hand_over_also_works()
    {
        var menu = Menu;
        // Ten frames leave the intro still playing, so the hand-over that follows comes from the
        // skip button and not from the end of the timeline.
        h.Step(10);
        h.Tap("Skip_Intro_Button");
        Assert.False(menu.timeline.ActiveSelf);
        Assert.True(menu.maincamera.ActiveSelf);

        // The first harness has already handed over, so a fresh one is needed. Here the two
        // objects are switched from outside, and ten seconds later the intro must not have undone
        // that and its skip button must be hidden.
        using var h2 = MenuTestHarness.Start();
        var m2 = h2.Scene.FindComponent<Main_Menu>();
        m2.maincamera.SetActive(true);
        m2.timeline.SetActive(false);
        h2.Run(10f);
        Assert.True(m2.maincamera.ActiveSelf);
        Assert.False(h2.Find("Skip_Intro_Button").ActiveInHierarchy);
    }

    [Fact]
    public void Music_loops_and_loading_panel_counts_from_zero()
    {
        var src = h.Get<AudioSource>("mainmenusound");
        Assert.True(src.Loop && src.PlayOnAwake && src.IsMusic && src.IsPlaying);
        Assert.InRange(src.Clip.Length, 20f, 32f);
        Assert.Equal(Synth.SampleRate, src.Clip.SampleRate);
        // Samples beyond -1 to 1 would clip on playback.
        foreach (float s in src.Clip.Samples) Assert.InRange(s, -1f, 1f);

        var loading = Menu.Loading_Panel;
        var pt = loading.GetComponent<PercentageText>();
        Assert.Equal(0.04f, pt.speed);
        Assert.Equal("0%", pt.percentageText.Value);
        Assert.NotNull(loading.GetComponent<Panel_Ads>());
        Assert.NotNull(h.Get<FpsChecker>("FPS_Text").fpsText);
    }

    [Fact]
    public void Animals_wander_and_eventually_go_into_the_barn()
    {
        var cow = h.Require("Cow_Daisy");
        var start = cow.Transform.Position;
        h.Run(5f);
        Assert.NotEqual(start, cow.Transform.Position);
        // The 200 and 300 seconds are limits for waiting, not expected times; the run goes on as
        // soon as the condition holds.
        h.RunUntil(() => !cow.ActiveSelf, 200f, "the cow to go into the barn");
        // The barn lets the animals out again, and they wander off from its door.
        h.RunUntil(() => cow.ActiveSelf, 300f, "the cow to come out again");
        // The place where the cow reappears is the new reference, so standing still at the door
        // fails.
        var door = cow.Transform.Position;
        h.Run(10f);
        Assert.NotEqual(door, cow.Transform.Position);
    }

    [Fact]
    public void Important_buttons_stay_clear_of_the_advert_corners()
    {
        // Layout is run by hand so that the rectangles read below match the present state of the
        // panels.
        h.Engine.Ui.Layout();
        // On a 1280-wide screen the corners span X 0 to 330 and 950 to 1280, each 60 high. The
        // overlap test is strict, so a button starting exactly at Y 60 only touches a corner and
        // passes.
        var corners = new[] { new Rect(0, 0, 330, 60), new Rect(1280 - 330, 0, 330, 60) };
        var buttons = new List<Button>();
        h.Scene.FindComponents(buttons);
        foreach (var b in buttons)
        {
            var r = b.GetComponent<UiRect>().ScreenRect;
            if (!b.GameObject.ActiveInHierarchy) continue;
            foreach (var c in corners)
                Assert.False(r.X < c.Right && r.Right > c.X && r.Y < c.Bottom && r.Bottom > c.Y, $"{b.Name} overlaps an advert corner");
        }
    }
}

public class MainMenuLayoutTests
{
    /// <summary>
    /// Each entry is one list of taps made in order from the title panel; the empty list checks the
    /// title panel itself.
    /// </summary>
    public static TheoryData<string[]> Routes => new()
    {
        new string[0],
        new[] { "Play_Button" },
        new[] { "Play_Button", "Farming_Mode_Button" },
        new[] { "Garage_Button" },
        new[] { "Quit_Button" },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void Visible_buttons_are_on_screen_and_do_not_overlap(string[] taps)
    {
        using var h = MenuTestHarness.Start();
        h.Step();
        foreach (var t in taps) h.TapAndSettle(t);
        AssertTidy(h);
    }

    [Theory]
    [InlineData("Career_Levels_Panel")]
    [InlineData("Vivivi_Levels_Panel")]
    [InlineData("Not_Enough_Cashh_Panel")]
    public void Panels_the_controller_opens_are_tidy_too(string panel)
    {
        using var h = MenuTestHarness.Start();
        // Switching the panel on directly avoids having to earn the state in which the controller
        // would open it.
        h.Find(panel).SetActive(true);
        h.Step();
        AssertTidy(h);
    }

    [Theory]
    [InlineData("Loading_Panel")]
    [InlineData("Loading_Advertisement_Panel")]
    public void Loading_screens_block_every_tap_beneath_them(string panel)
    {
        using var h = MenuTestHarness.Start();
        h.Find(panel).SetActive(true);
        h.Step();
        // The reason is checked as well, because a button that is untappable for another cause
        // would not show that the loading screen blocks it.
        Assert.Contains("covered", h.WhyNotTappable("Play_Button"));
        // The keyboard must be held back too: Escape may not open the quit panel under a loading
        // screen.
        h.PressKey(Key.Escape);
        Assert.False(h.Find("Quit_Panel").ActiveSelf);
    }

    /// <summary>
    /// Only active buttons that the UI reports as reachable are compared, so buttons hidden beneath
    /// an open panel do not count as overlapping it.
    /// </summary>
    private static void AssertTidy(Harness h)
    {
        h.Engine.Ui.Layout();
        var buttons = new List<Button>();
        h.Scene.FindComponents(buttons);
        var shown = new List<Button>();
        foreach (var b in buttons)
            if (b.GameObject.ActiveInHierarchy && h.Engine.Ui.IsReachable(b)) shown.Add(b);
        // With no reachable button the loops below would pass without checking anything.
        Assert.NotEmpty(shown);
        foreach (var b in shown)
        {
            var r = b.GetComponent<UiRect>().ScreenRect;
            Assert.True(r.X >= 0 && r.Y >= 0 && r.Right <= 1280 && r.Bottom <= 720, $"{b.Name} is off screen: {r}");
            foreach (var o in shown)
            {
                // A button nested in another is meant to lie on it, as the unlock badge lies on
                // its mode card, so parent and child pairs are skipped.
                if (o == b || o.Transform.IsChildOf(b.Transform) || b.Transform.IsChildOf(o.Transform)) continue;
                var q = o.GetComponent<UiRect>().ScreenRect;
                Assert.False(r.X < q.Right && r.Right > q.X && r.Y < q.Bottom && r.Bottom > q.Y, $"{b.Name} overlaps {o.Name}");
            }
        }
    }
}
