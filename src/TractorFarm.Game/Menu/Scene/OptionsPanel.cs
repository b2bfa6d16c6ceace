/*
 * Builds the options screen and connects each control to a setting through a pair of delegates.
 * Open finds the panel on the canvas or has Build make it, then runs screen.Refreshers, the list
 * of actions that copy current settings into the controls. The row helpers add to that list while
 * building, and send a player's change the other way: store the value, then call screen.Changed.
 * OptionsScreen holds the shared state, namely the tabs, the sections, the refreshers and the two
 * key-choosing panels. Build leaves captions and values empty, so the refreshers must run before
 * the panel is read.
 */
using System.Globalization;
using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.InputMapping;
using TractorFarm.Engine.Services;
using TractorFarm.Engine.Ui;
using TractorFarm.Game.Building;
using static TractorFarm.Game.Building.UiParts;

namespace TractorFarm.Game.Menu.SceneSetup;

/// <summary>
/// Builds the options screen over a scene's canvas: one card with the Audio, Controls, Graphics and Gameplay
/// sections behind tabs, and the small panels for choosing a key. It is built the first time it is opened in
/// a scene and shown again after that.
/// </summary>
public static class OptionsPanel
{
    /// <summary>
    /// Open looks the panel up by this name, so no other child of the canvas may use it; otherwise
    /// that child would be taken for the options panel.
    /// </summary>
    public const string PanelName = "Options_Panel";
    /// <summary>
    /// The order is the tab order and also the index used for sections[0] to sections[3] in Build,
    /// so both have to change together.
    /// </summary>
    private static readonly string[] SectionNames = { "Audio", "Controls", "Graphics", "Gameplay" };
    /// <summary>
    /// A section is 480 high, which holds eight rows of 56. Graphics uses seven, and its last row
    /// ends at 7 × 56 = 392.
    /// </summary>
    private const float RowHeight = 56f;

    /// <summary>Shows the options over <paramref name="canvas"/> (on top of whatever panel is open there).</summary>
    public static void Open(GameObject canvas)
    {
        if (canvas == null) return;
        // Built as the canvas's last child, so it draws over the panel that opened it.
        var panel = canvas.Child(PanelName) ?? Build(canvas);
        panel.SetActive(true);
        var screen = panel.GetComponent<OptionsScreen>();
        // The screen remembers its open section, so reopening returns to the tab last used.
        screen.ShowSection(screen.OpenSection);
        // Settings may have changed while the panel was closed, so the controls are read afresh on
        // each opening.
        foreach (var r in screen.Refreshers) r();
        // Opened by keys or pad: the focus starts on the open section's tab.
        var ui = canvas.Scene.Engine.Ui;
        // A null focus is left alone, so a player using the pointer does not suddenly get a
        // focused tab.
        if (ui.Focused != null) ui.Focus(screen.Tabs[screen.OpenSection]);
    }

    public static GameObject Build(GameObject canvas)
    {
        var panel = Modal(canvas, PanelName);
        var screen = panel.AddComponent<OptionsScreen>();
        var card = Card(panel, "Options_Card", "Options", new(0, 22), new(1180, 640));

        var tabs = new Button[SectionNames.Length];
        var sections = new GameObject[SectionNames.Length];
        for (int i = 0; i < SectionNames.Length; i++)
        {
            // A copy for the lambda: it would otherwise capture the loop variable itself, which is
            // 4 once the loop ends, and no tab would open its own section.
            int index = i;
            // Tabs are 210 wide and placed 226 apart, at -440, -214, 12 and 238, which leaves gaps
            // of 16 and keeps the right end free for Close.
            tabs[i] = TextButton(card, SectionNames[i] + "_Tab", UiLook.Orange, Anchor.Top, new(-440 + 226 * i, 62), new(210, 56), SectionNames[i], 28)
                .Bind(() => screen.ShowSection(index), "show " + SectionNames[index]);
            sections[i] = Element(card, SectionNames[i] + "_Section", Anchor.Top, new(0, 134), new(1120, 480));
        }
        BackKeys(TextButton(card, "Options_Close_Button", UiLook.Red, Anchor.Top, new(472, 62), new(160, 56), "Close", 28, UiLook.ArrowLeftIcon)
            .Bind(screen.Close, "close options"));
        // Stored before ShowSection(0) below, and before Open indexes Tabs to place the focus.
        screen.Tabs = tabs;
        screen.Sections = sections;

        Audio(sections[0], screen);
        Controls(sections[1], screen);
        Graphics(sections[2], screen);
        Gameplay(sections[3], screen);
        // Added after the card, so these two panels draw over it when they are shown.
        CapturePanel(panel, screen);
        ConflictPanel(panel, screen);
        screen.ShowSection(0);
        return panel;
    }

    private static void Audio(GameObject section, OptionsScreen screen)
    {
        // The row delegates keep this object for the panel's lifetime. Settings have to be changed
        // in place, because rows would go on using the old object if Audio were replaced.
        var a = screen.Settings.Audio;
        SliderRow(section, screen, 0, "Master volume", "Master_Volume", 0f, 1f, () => a.MasterVolume, v => a.MasterVolume = v, Percent);
        SliderRow(section, screen, 1, "Music", "Music_Volume", 0f, 1f, () => a.MusicVolume, v => a.MusicVolume = v, Percent);
        SliderRow(section, screen, 2, "Sound effects", "Effects_Volume", 0f, 1f, () => a.EffectsVolume, v => a.EffectsVolume = v, Percent);
        ChoiceRow(section, screen, 3, "Mute", "Mute", OnOff, () => a.Muted, v => a.Muted = (bool)v);
    }

    private static void Graphics(GameObject section, OptionsScreen screen)
    {
        var g = screen.Settings.Graphics;
        ChoiceRow(section, screen, 0, "Full screen (F11)", "Fullscreen", OnOff, () => g.Fullscreen, v => g.Fullscreen = (bool)v);
        // The cast is to bool? because the "Automatic" choice carries null; a cast to plain bool
        // would throw on it.
        ChoiceRow(section, screen, 1, "Smooth edges (after a restart)", "Antialiasing", AutoOnOff, () => g.Antialiasing, v => g.Antialiasing = (bool?)v);
        ChoiceRow(section, screen, 2, "Shadows", "Shadows", AutoOnOff, () => g.Shadows, v => g.Shadows = (bool?)v);
        ChoiceRow(section, screen, 3, "Smoke and dust", "Particles", Particles, () => g.Particles, v => g.Particles = (string)v);
        ChoiceRow(section, screen, 4, "Vsync", "Vsync", OnOff, () => g.Vsync, v => g.Vsync = (bool)v);
        // Rounds to steps of 0.05: 1.13 × 20 = 22.6 becomes 23, and 23 / 20 stores 1.15, shown as
        // "115 %".
        SliderRow(section, screen, 5, "Menu and HUD size", "Ui_Scale", 0.75f, 1.5f, () => g.UiScale, v => g.UiScale = MathF.Round(v * 20f) / 20f, Percent);
        // ShowFps is null until the player chooses, and the row then shows the build's default. In
        // a debug build that reads "On", so the first press stores false.
        ChoiceRow(section, screen, 6, "Frame rate (F3)", "Show_Fps", OnOff,
            () => screen.Settings.ShowFps ?? screen.Platform.IsDebugBuild, v => screen.Settings.ShowFps = (bool)v);
    }

    private static void Gameplay(GameObject section, OptionsScreen screen)
    {
        var s = screen.Settings;
        ChoiceRow(section, screen, 0, "Adverts between levels", "Interruptions", OnOff, () => s.Gameplay.Interruptions, v => s.Gameplay.Interruptions = (bool)v);
        ChoiceRow(section, screen, 1, "Camera at the start", "Camera_View", CameraViews, () => s.Gameplay.CameraView, v => s.Gameplay.CameraView = (string)v);
        var note = Label(section, "Gameplay_Note", "", 22, Anchor.TopLeft, new(20, RowHeight * 2 + 24), new(1080, 80), UiLook.Ink, align: TextAlign.Left, bold: false);
        // A refresher rather than fixed text, so the note follows the advert setting each time the
        // refreshers run.
        screen.Refreshers.Add(() => note.Value = s.Adverts.Enabled
            ? "Adverts you choose to watch for rewards stay available either way."
            : "Adverts are turned off in settings.json (adverts.enabled); rewarded adverts stay available.");
    }

    private static void Controls(GameObject section, OptionsScreen screen)
    {
        var map = screen.Engine.Controls;
        // Rounds up, so an odd row goes to the left column: 17 actions give 9 on the left and 8 on
        // the right.
        int perColumn = (map.Rows.Count + 1) / 2;
        // The rows share the height eight rows a column always had, so more actions never push the settings below off the card.
        const float top = 34f;
        // Up to eight rows a column keep the full 38. Ten share 8 × 38 = 304, so each gets 30.4.
        float rowH = MathF.Min(38f, 8 * 38f / perColumn);
        for (int c = 0; c < 2; c++)
        {
            float x = c * 566f;
            Label(section, $"Controls_Header_{c}", "Action", 20, Anchor.TopLeft, new(x + 6, 0), new(200, 30), UiLook.Ink, align: TextAlign.Left);
            Label(section, $"Controls_Keys_{c}", "Keys", 20, Anchor.TopLeft, new(x + 214, 0), new(220, 30), UiLook.Ink);
            Label(section, $"Controls_Pad_{c}", "Gamepad", 20, Anchor.TopLeft, new(x + 440, 0), new(112, 30), UiLook.Ink);
        }
        for (int i = 0; i < map.Rows.Count; i++)
        {
            var row = map.Rows[i];
            // The integer division picks the column and the remainder picks the row. With ten a
            // column, action 11 lands in column 1, row 1, at x = 566 and y = 34 + 30.4 = 64.4.
            float x = i / perColumn * 566f, y = top + i % perColumn * rowH;
            Label(section, "Action_" + row.Name, row.Label, 20, Anchor.TopLeft, new(x + 6, y), new(204, rowH - 4), UiLook.Ink, align: TextAlign.Left);
            // PadSlot is the last slot and is included; the slots before it index row.Keys, which
            // needs an entry for each. KeySlot takes slot as a parameter, so its lambdas hold
            // their own copy instead of the loop variable.
            for (int slot = 0; slot <= OptionsScreen.PadSlot; slot++)
                KeySlot(section, screen, row, slot, new(x + 214 + slot * 113, y), rowH - 4);
        }
        // With eight or more rows a column this is 34 + 304 + 10 = 348, so the settings below stay
        // put however many actions are added.
        float below = top + perColumn * rowH + 10;
        var s = screen.Settings.Controls;
        // The scheme is applied inside the setter, before ChoiceRow calls screen.Changed. This row
        // and the next share index 0 because they sit side by side, the second moved right by 566.
        ChoiceRow(section, screen, 0, "On-screen controls", "Control_Scheme", Schemes, () => s.Scheme, v => { s.Scheme = (string)v; screen.ApplyScheme(); }, below, 540);
        ChoiceRow(section, screen, 0, "Invert look", "Invert_Look", OnOff, () => s.InvertLook, v => s.InvertLook = (bool)v, below, 540, 566);
        SliderRow(section, screen, 1, "Look sensitivity", "Look_Sensitivity", 0.25f, 3f, () => s.LookSensitivity, v => s.LookSensitivity = MathF.Round(v * 20f) / 20f, Times, below - 6, 540);
        TextButton(section, "Reset_Controls_Button", UiLook.Blue, Anchor.TopLeft, new(566 + 300, below + RowHeight - 2), new(240, 46), "Reset to defaults", 22)
            .Bind(screen.ResetControls, "reset controls");
    }

    private static void KeySlot(GameObject section, OptionsScreen screen, ControlRow row, int slot, Vector2 at, float height)
    {
        string kind = slot == OptionsScreen.PadSlot ? "Pad" : "Key" + (slot + 1);
        var b = TextButton(section, $"{kind}_{row.Name}", slot == OptionsScreen.PadSlot ? UiLook.Purple : UiLook.Blue, Anchor.TopLeft, at, new(106, height), "", 18);
        b.Bind(() => screen.BeginCapture(row, slot, b), $"choose {kind} for {row.Name}");
        // Relies on TextButton naming its text child "Label". The lookup is done once here and the
        // refresher keeps the result.
        var caption = b.GameObject.Child("Label").GetComponent<Text>();
        // Reads the binding from the row at each refresh, so a rebind or a reset shows up without
        // rebuilding the button.
        screen.Refreshers.Add(() => caption.Value = slot == OptionsScreen.PadSlot ? ControlNames.Of(row.Pad) : ControlNames.Of(row.Keys[slot]));
    }

    private static void CapturePanel(GameObject panel, OptionsScreen screen)
    {
        var capture = Modal(panel, "Rebind_Panel");
        var card = Card(capture, "Rebind_Card", "Choose a key", new(0, 0), new(560, 330));
        screen.CaptureText = Label(card, "Rebind_Text", "", 30, Anchor.Center, new(0, -10), new(500, 170), UiLook.Ink);
        TextButton(card, "Rebind_Cancel_Button", UiLook.Red, Anchor.Bottom, new(0, -24), new(200, 58), "Cancel", 28)
            .Bind(screen.CancelCapture, "cancel choosing a key");
        screen.CapturePanel = capture;
        // Hidden at the end of building; the screen holds the panel and its text, so it can fill
        // and show them when a key is to be chosen.
        capture.SetActive(false);
    }

    private static void ConflictPanel(GameObject panel, OptionsScreen screen)
    {
        var conflict = Modal(panel, "Rebind_Conflict_Panel");
        var card = Card(conflict, "Conflict_Card", "Key taken", new(0, 0), new(760, 340));
        screen.ConflictText = Label(card, "Conflict_Text", "", 28, Anchor.Center, new(0, -30), new(700, 130), UiLook.Ink);
        // The three answers bind the same method, so the word given to Bind is what sets them
        // apart. This button alone is kept on the screen.
        screen.ConflictMove = TextButton(card, "Conflict_Move_Button", UiLook.Green, Anchor.Bottom, new(-240, -26), new(220, 60), "Move it here", 26).Bind(screen.Resolve, "Move");
        TextButton(card, "Conflict_Both_Button", UiLook.Orange, Anchor.Bottom, new(0, -26), new(220, 60), "Use for both", 26).Bind(screen.Resolve, "Both");
        BackKeys(TextButton(card, "Conflict_Cancel_Button", UiLook.Red, Anchor.Bottom, new(240, -26), new(220, 60), "Cancel", 26).Bind(screen.Resolve, "Cancel"));
        screen.ConflictPanel = conflict;
        conflict.SetActive(false);
    }

    private static void SliderRow(GameObject section, OptionsScreen screen, int index, string label, string name, float min, float max,
        Func<float> get, Action<float> set, Func<float, string> shown, float top = 0f, float width = 1120f)
    {
        // The columns are fractions of the width. At 1120 the slider runs from 504 to 952 and the
        // value starts at 974.4; at 540 the slider runs from 243 to 459.
        float y = top + index * RowHeight;
        Label(section, name + "_Label", label, 26, Anchor.TopLeft, new(20, y), new(width * 0.42f, RowHeight - 8), UiLook.Ink, align: TextAlign.Left);
        var o = Element(section, name + "_Slider", Anchor.TopLeft, new(width * 0.45f, y + 12), new(width * 0.4f, 30));
        o.AddComponent(new Image { Sprite = UiLook.BarBack });
        // Eight less than the bar in both directions, which leaves a border of 4 all round.
        var fill = Picture(o, "Fill", UiLook.BarFill, Anchor.Center, Vector2.Zero, new(width * 0.4f - 8, 22));
        fill.FillMethod = FillMethod.Horizontal;
        var slider = o.AddComponent(new Slider { MinValue = min, MaxValue = max, Fill = fill });
        var value = Label(section, name + "_Value", "", 24, Anchor.TopLeft, new(width * 0.87f, y), new(width * 0.12f, RowHeight - 8), UiLook.Ink);
        // Shared by the two lambdas below. Setting slider.Value can raise ValueChanged, and
        // without this flag a mere refresh would be stored and saved as if the player had moved
        // the slider.
        bool refreshing = false;
        screen.Refreshers.Add(() =>
        {
            refreshing = true;
            slider.Value = get();
            refreshing = false;
            // The fill is a share of the range, not the value itself: a menu size of 1.0 between
            // 0.75 and 1.5 fills one third.
            fill.FillAmount = slider.NormalizedValue;
            // Shows the stored setting, not the slider's position, so rounding done by the setter
            // is visible in the text.
            value.Value = shown(get());
        });
        // Applied as it moves: the volumes are heard while the slider is dragged.
        slider.ValueChanged += v =>
        {
            if (refreshing) return;
            set(v);
            // While dragging, each step is applied without saving, and Released saves once at the
            // end. A change made without dragging is saved at once.
            screen.Changed(save: !slider.Dragging);
        };
        slider.Released += _ => screen.Settings.Save();
    }

    /// <summary>
    /// Value is an object so that one row type can serve bool, string and null settings. The
    /// setters cast it back, so each list may hold only the type its setting expects.
    /// </summary>
    private sealed record Choice(object Value, string Text);

    /// <summary>
    /// List order is the order of presses. The first entry also stands in for a stored value that
    /// matches none.
    /// </summary>
    private static readonly Choice[] OnOff = { new(false, "Off"), new(true, "On") };
    private static readonly Choice[] AutoOnOff = { new(null, "Automatic"), new(true, "On"), new(false, "Off") };
    private static readonly Choice[] Particles = { new(null, "Automatic"), new("full", "Full"), new("reduced", "Reduced"), new("off", "Off") };
    private static readonly Choice[] CameraViews = { new("chase", "Chase"), new("cab", "Cab") };
    private static readonly Choice[] Schemes = { new(null, "Each mode's own"), new("buttons", "Buttons"), new("tilt", "Tilt"), new("wheel", "Steering wheel"), new("joystick", "Joystick") };

    /// <summary>A label and a button that steps through the choices, showing the current one.</summary>
    private static void ChoiceRow(GameObject section, OptionsScreen screen, int index, string label, string name, Choice[] choices,
        Func<object> get, Action<object> set, float top = 0f, float width = 1120f, float left = 0f)
    {
        float y = top + index * RowHeight;
        Label(section, name + "_Label", label, 26, Anchor.TopLeft, new(left + 20, y), new(width * 0.5f, RowHeight - 8), UiLook.Ink, align: TextAlign.Left);
        var b = TextButton(section, name + "_Button", UiLook.Green, Anchor.TopLeft, new(left + width * 0.55f, y + 2), new(MathF.Min(260, width * 0.42f), RowHeight - 10), "", 24);
        var caption = b.GameObject.Child("Label").GetComponent<Text>();
        b.Bind(() =>
        {
            // An unmatched value gives -1, so the next index is 0 and the first choice is stored.
            // For Particles, "reduced" is 2 and leads to 3, "off"; from there 4 % 4 = 0 returns to
            // "Automatic".
            int i = Array.FindIndex(choices, c => Equals(c.Value, get()));
            set(choices[(i + 1) % choices.Length].Value);
            screen.Changed();
        }, "change " + name);
        // The match is exact, including letter case for strings. With no match the caption shows
        // the first choice, the same one a press would store.
        screen.Refreshers.Add(() => caption.Value = Array.Find(choices, c => Equals(c.Value, get()))?.Text ?? choices[0].Text);
    }

    /// <summary>
    /// Rounded before the cast, which only cuts off decimals: 0.876 gives 88 here, not 87.
    /// </summary>
    private static string Percent(float v) => ((int)MathF.Round(v * 100f)).ToString(CultureInfo.InvariantCulture) + " %";
    private static string Times(float v) => v.ToString("0.00", CultureInfo.InvariantCulture) + "×";
}
