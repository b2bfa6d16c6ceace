/*
 * Checks that choices on the options screen reach the live controls, audio and adverts, and that
 * keyboard and pad focus stays in the panel on top. The tests start from the menu harness or a
 * farming scene, act through taps, key presses or raw input frames, then read the engine's state
 * and its focused control. Frames built by hand call BeginFrame, set the input and step the
 * engine, in that order. Pointer movement drops the focus, so tests that follow the focus go on
 * with keys or pad once it is set.
 */
using TractorFarm.Engine.Core;
using TractorFarm.Engine.InputMapping;
using TractorFarm.Engine.Testing;
using TractorFarm.Engine.Ui;
using TractorFarm.Game.Menu;
using TractorFarm.Game.Scenes;
using TractorFarm.Game.Tests.Farming;
using TractorFarm.Game.Tests.Scenes;

namespace TractorFarm.Game.Tests.Menu;

/// <summary>The options screen played through the real menu: choosing keys, and moving the focus by keys over each kind of panel.</summary>
public class OptionsScreenTests
{
    private static Harness OpenControls()
    {
        var h = MenuTestHarness.Start();
        h.Tap("Options_Button");
        h.Tap("Controls_Tab");
        return h;
    }

    /// <summary>
    /// The keys go in one after another, so the order in the list is the order the screen sees.
    /// </summary>
    private static void Keys(Harness h, params Key[] keys)
    {
        foreach (var k in keys) h.PressKey(k);
    }

    /// <summary>
    /// Key1 and Key2 are the first and second entries of an action's keys, and Key.None is an empty
    /// slot. Taking W for the handbrake conflicts with accelerate, which holds W and Up. Move gives
    /// handbrake W and leaves accelerate None and Up; Both puts W in the handbrake's second slot
    /// and leaves accelerate alone; Cancel changes neither. Escape keeps the old key, while
    /// Backspace empties the slot.
    /// </summary>
    [Theory]
    // slot tapped, keys pressed, conflict choice (null: none asked), handbrake keys after, accelerate keys after
    [InlineData("Key1_handbrake", new[] { Key.B }, null, new[] { Key.B, Key.None }, new[] { Key.W, Key.Up })]
    [InlineData("Key2_handbrake", new[] { Key.Escape }, null, new[] { Key.Space, Key.None }, new[] { Key.W, Key.Up })]
    [InlineData("Key2_accelerate", new[] { Key.Backspace }, null, new[] { Key.Space, Key.None }, new[] { Key.W, Key.None })]
    [InlineData("Key1_handbrake", new[] { Key.W }, "Conflict_Cancel_Button", new[] { Key.Space, Key.None }, new[] { Key.W, Key.Up })]
    [InlineData("Key1_handbrake", new[] { Key.W }, "Conflict_Move_Button", new[] { Key.W, Key.None }, new[] { Key.None, Key.Up })]
    [InlineData("Key2_handbrake", new[] { Key.W }, "Conflict_Both_Button", new[] { Key.Space, Key.W }, new[] { Key.W, Key.Up })]
    public void Choosing_a_key_rebinds_asks_about_a_taken_key_and_Esc_cancels(string slot, Key[] keys, string choice, Key[] handbrake, Key[] accelerate)
    {
        using var h = OpenControls();
        h.Tap(slot);
        Assert.True(h.Find("Rebind_Panel").ActiveSelf);
        Keys(h, keys);
        // The panel that waits for a key closes after one key press, even when the key is taken;
        // the question about the conflict is a panel of its own.
        Assert.False(h.Find("Rebind_Panel").ActiveSelf);
        Assert.Equal(choice != null, h.Find("Rebind_Conflict_Panel").ActiveSelf);
        if (choice != null) h.Tap(choice);

        var map = h.Engine.Controls;
        Assert.Equal(handbrake, map.Find("handbrake").Keys);
        Assert.Equal(accelerate, map.Find("accelerate").Keys);
        // Esc while choosing cancels the choice only; the options stay open.
        Assert.True(h.Find(OptionsPanel.PanelName).ActiveSelf);
        // Navigation is suspended while a key is being chosen, and must be back afterwards or the
        // arrow keys would stay dead in the menu.
        Assert.False(h.Engine.Ui.NavigationSuspended);
        // The settings hold a binding only when it differs from the default. In the Backspace case
        // accelerate changes, so the handbrake is still default and must have no entry.
        Assert.Equal(!map.Find("handbrake").IsDefault, h.Engine.Settings.Controls.Bindings.ContainsKey("handbrake"));
        Assert.Equal(ControlNames.Of(handbrake[0]), h.Find("Key1_handbrake").Child("Label").GetComponent<Text>().Value);

        // Reset must empty the whole binding list, so accelerate's entry has to go as well as the
        // handbrake's.
        h.Tap("Reset_Controls_Button");
        Assert.True(map.Find("handbrake").IsDefault);
        Assert.Empty(h.Engine.Settings.Controls.Bindings);
    }

    [Fact]
    public void The_key_that_starts_a_choice_is_not_taken_as_the_choice_and_a_pad_button_can_be_chosen()
    {
        using var h = OpenControls();
        Keys(h, Key.Down);
        h.Engine.Ui.Focus(h.Get<Button>("Pad_camera"));
        // The Enter that opens the panel must not count as the answer, so the panel has to be
        // still open after this press.
        Keys(h, Key.Enter);
        Assert.True(h.Find("Rebind_Panel").ActiveSelf);
        // The press is set by hand for a single frame; the binding is expected at the end of that
        // same frame, without a release.
        h.Engine.Input.BeginFrame();
        h.Engine.Input.SetPadButton(PadButton.LeftBumper, true);
        h.Engine.Step(h.FrameTime);
        Assert.Equal(PadButton.LeftBumper, h.Engine.Controls.Find("camera").Pad);
    }

    [Fact]
    public void Sliders_and_choices_change_the_settings_and_what_applies_them()
    {
        using var h = MenuTestHarness.Start();
        h.Tap("Options_Button");
        var master = h.Get<Slider>("Master_Volume_Slider");
        master.Value = 0.5f;
        Assert.Equal(0.5f, h.Engine.Settings.Audio.MasterVolume);
        // Read from the audio engine rather than the settings, to show that moving the master
        // slider changes the music at once, with no need to close the screen.
        Assert.Equal(0.3f, h.Engine.Audio.MusicVolume, 3);
        h.Tap("Mute_Button");
        Assert.True(h.Engine.Audio.Muted);
        h.Tap("Gameplay_Tab");
        // Adverts are switched on and a banner is put up first, so that turning interruptions off
        // has something to remove. The banner must go at once, not just be refused next time.
        h.Engine.Settings.Adverts.Enabled = true;
        h.Engine.Ads.ShowBanner(TractorFarm.Engine.Services.BannerPosition.TopLeft);
        Assert.True(h.Engine.Ads.IsBannerShown(TractorFarm.Engine.Services.BannerPosition.TopLeft));
        h.Tap("Interruptions_Button");
        Assert.False(h.Engine.Settings.Gameplay.Interruptions);
        Assert.False(h.Engine.Ads.Enabled);
        Assert.False(h.Engine.Ads.IsBannerShown(TractorFarm.Engine.Services.BannerPosition.TopLeft));
        h.Tap("Camera_View_Button");
        Assert.Equal("cab", h.Engine.Settings.Gameplay.CameraView);
        // With no key being chosen, Escape closes the whole options screen, and the title panel is
        // still active behind it.
        h.PressKey(Key.Escape);
        Assert.False(h.Find(OptionsPanel.PanelName).ActiveSelf);
        Assert.True(h.Find("Main_Menu_Panel").ActiveSelf);
    }

    /// <summary>
    /// With nothing focused, the first arrow key picks a starting button and later ones move from
    /// there: on the title, Down gives Play_Button and a second Down gives Garage_Button. A null
    /// name means that the row checks just that a reachable control has the focus.
    /// </summary>
    public static TheoryData<string, string[], Key[], string> Panels => new()
    {
        // where, buttons tapped to get there, keys pressed, the button that then has the focus
        { "title", new string[0], new[] { Key.Down }, "Play_Button" },
        { "title", new string[0], new[] { Key.Down, Key.Down }, "Garage_Button" },
        { "mode selection", new[] { "Play_Button" }, new[] { Key.Up, Key.Left }, "Farming_Mode_Button" },
        { "level grid", new[] { "Play_Button", "Farming_Mode_Button" }, new[] { Key.Down, Key.Right }, "Farming_Level_2_Reward" },
        { "showroom (left and right browse)", new[] { "Garage_Button" }, new[] { Key.Down, Key.Right }, null },
        { "quit panel", new[] { "Quit_Button" }, new[] { Key.Down }, null },
        { "options", new[] { "Options_Button" }, new[] { Key.Down, Key.Up }, "Music_Volume_Slider" },
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void Arrow_keys_move_the_focus_within_the_panel_on_top(string where, string[] taps, Key[] keys, string expected)
    {
        using var h = MenuTestHarness.Start();
        foreach (var t in taps) h.TapAndSettle(t);
        Keys(h, keys);
        var focused = h.Engine.Ui.Focused;
        Assert.True(focused != null, where);
        if (expected != null) Assert.Equal(expected, focused.Name);
        // A slider is accepted by type because IsReachable is asked about a Button, and the cast
        // would fail on a slider.
        Assert.True(focused is Slider || h.Engine.Ui.IsReachable((Button)focused), where);
        // Moving the pointer hands control back to the mouse, so the keyboard focus must disappear
        // even though nothing was clicked.
        h.Engine.Input.BeginFrame();
        h.Engine.Input.SetPointer(new(5, 5), false);
        h.Engine.Step(h.FrameTime);
        Assert.Null(h.Engine.Ui.Focused);
    }

    /// <summary>
    /// Enter on the title with no focus goes to the mode selection. With the focus on Garage_Button
    /// it must open the showroom and leave the mode selection closed.
    /// </summary>
    [Fact]
    public void Enter_presses_the_focused_button_rather_than_the_panel_s_own_Enter_button()
    {
        using var h = MenuTestHarness.Start();
        Keys(h, Key.Down, Key.Down);
        Assert.Equal("Garage_Button", h.Engine.Ui.Focused.Name);
        Keys(h, Key.Enter);
        Assert.True(h.Find("Vehicle_selection_Panel").ActiveSelf);
        Assert.False(h.Find("Mode_Selection_Panel").ActiveSelf);
    }

    [Fact]
    public void The_pad_moves_the_focus_with_the_d_pad_and_the_stick_and_A_presses()
    {
        using var h = MenuTestHarness.Start();
        // Runs one frame with the pad connected. State set in one frame is held until a later
        // frame changes it, which is why buttons and the stick are released explicitly.
        void Frame(Action<TractorFarm.Engine.Core.Input> set)
        {
            h.Engine.Input.BeginFrame();
            h.Engine.Input.GamepadConnected = true;
            set(h.Engine.Input);
            h.Engine.Step(h.FrameTime);
        }
        Frame(i => i.SetPadButton(PadButton.DpadDown, true));
        Frame(i => i.SetPadButton(PadButton.DpadDown, false));
        Assert.Equal("Play_Button", h.Engine.Ui.Focused.Name);
        // The stick stays pushed for two frames but must move the focus once, from Play_Button to
        // Garage_Button. If each frame counted as a move, the focus would go past Garage_Button.
        Frame(i => i.SetPadAxis(1, 0.9f));
        Frame(i => i.SetPadAxis(1, 0.95f));
        Assert.Equal("Garage_Button", h.Engine.Ui.Focused.Name);
        Frame(i => i.SetPadAxis(1, 0f));
        Frame(i => i.SetPadButton(PadButton.FaceDown, true));
        Assert.True(h.Find("Vehicle_selection_Panel").ActiveSelf);
    }

    /// <summary>
    /// After a key is chosen, the focus must return to the slot that was pressed, so that a
    /// keyboard player does not have to find the place again.
    /// </summary>
    [Fact]
    public void Opened_by_keys_the_options_start_on_a_tab_and_a_chosen_key_gives_the_focus_back_to_its_slot()
    {
        using var h = MenuTestHarness.Start();
        Keys(h, Key.Down);
        h.Engine.Ui.Focus(h.Get<Button>("Options_Button"));
        Keys(h, Key.Enter);
        Assert.True(h.Find(OptionsPanel.PanelName).ActiveSelf);
        Assert.Equal("Audio_Tab", h.Engine.Ui.Focused.Name);
        // The Controls tab is one step to the right of the Audio tab; the focus alone does not
        // switch sections, so Enter follows.
        Keys(h, Key.Right, Key.Enter);
        Assert.True(h.Find("Controls_Section").ActiveSelf);
        h.Engine.Ui.Focus(h.Get<Button>("Key2_camera"));
        Keys(h, Key.Enter, Key.B);
        // The second slot takes B and the first keeps C, so filling one slot leaves the other
        // alone.
        Assert.Equal(new[] { Key.C, Key.B }, h.Engine.Controls.Find("camera").Keys);
        Assert.Equal("Key2_camera", h.Engine.Ui.Focused.Name);
    }

    [Fact]
    public void In_play_the_arrow_keys_move_no_focus_until_a_panel_opens()
    {
        using var h = FarmingSceneTests.Start(0);
        h.Run(1f);
        // Arrow keys belong to driving while no panel is open, so they must leave the focus empty
        // here.
        Keys(h, Key.Down, Key.Left);
        Assert.Null(h.Engine.Ui.Focused);

        GPCanvasManagerOf(h).PauseFunction();
        // Gives the pause panel time to come up before the keys are tried on it.
        h.Run(2f);
        Keys(h, Key.Down);
        var focused = h.Engine.Ui.Focused;
        Assert.NotNull(focused);
        Assert.StartsWith("Pause_", focused.Name);
        // The pause panel's buttons stand in one column.
        Keys(h, Key.Down);
        Assert.NotEqual(focused, h.Engine.Ui.Focused);

        // The options open on top of the pause panel, which still holds the focus. The next arrow
        // key must land inside the options rather than move among the buttons underneath.
        GameOptions.Open(h.Find("Panels_Canvas"));
        Keys(h, Key.Down);
        Assert.True(h.Engine.Ui.Focused.GameObject.Transform.IsChildOf(h.Find(OptionsPanel.PanelName).Transform));
    }

    private static TractorFarm.Game.Farming.GPCanvasManager GPCanvasManagerOf(Harness h) => h.Scene.FindComponent<TractorFarm.Game.Farming.GPCanvasManager>();
}
