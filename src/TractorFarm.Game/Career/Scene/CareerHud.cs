/*
 * Builds the Career screen as one canvas of named elements and returns, in a Parts record, the
 * ones other code has to update or switch. Build lays down the readouts, the round buttons, the
 * start button, the notices and fade, and last the panels; the two end panels share EndPanel,
 * while the pause panel takes its buttons from PauseMenu. Taps are bound straight to methods of
 * the Game_Manager and GP_Manager passed in, so both must exist first. The start button, notices,
 * fade and panels leave Build switched off and wait for whoever holds Parts to show them.
 */
using TractorFarm.Engine.InputMapping;
using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Rendering;
using TractorFarm.Engine.Ui;
using TractorFarm.Game.Scenes;
using static TractorFarm.Game.Scenes.MenuUi;

namespace TractorFarm.Game.Career.Scene;

using Scene = TractorFarm.Engine.Core.Scene;
using TractorFarm.Engine.InputMapping;

/// <summary>
/// The Career HUD and panels on one canvas: the level number, the mission line, the progress bar (its container is
/// what the harvest-free delivery levels hide), the pause, steering-mode and coin-advert buttons, the start-work
/// button, the "+300 coins" notice, the fade, the advert-loading panel and the complete, fail and pause panels
/// with their command buttons. Elements are named, so scripts and the bot tap them by name.
/// </summary>
public static class CareerHud
{
    /// <summary>
    /// The driving group's canvas uses 10, so this has to stay higher than that.
    /// </summary>
    public const int HudSortOrder = 20;

    /// <summary>
    /// The record is positional and many of its entries share the type GameObject, so two swapped
    /// arguments in Build's return would still compile; keep both lists in step. ProgressBar is the
    /// container with the fill and the percentage inside it, so switching it off hides both, while
    /// Bar is only the fill. Pay lies inside Complete.
    /// </summary>
    public sealed record Parts(Text LevelNumber, GameObject ProgressBar, Image Bar, Text Percent, GameObject Pause, GameObject StartWork,
        GameObject CoinNotice, GameObject Fade, GameObject AdvertWait, GameObject Complete, GameObject Failed, GameObject Paused, Text Mission, Text Pay,
        GameObject Filling);

    /// <summary>
    /// The order of creation also sets what covers what: the fade comes after the readouts and
    /// buttons, and the filling notice, advert panel and end panels come after the fade. Move an
    /// element and it may end up under something it should cover.
    /// </summary>
    public static Parts Build(Scene scene, Game_Manager level, GP_Manager panels)
    {
        var canvas = scene.CreateObject("Career_Canvas");
        // Above the walking and driving groups' own canvases, so the panels cover their controls.
        canvas.AddComponent(new Canvas { SortOrder = HudSortOrder });
        canvas.AddComponent<UiRect>().Stretch();

        var badge = Element(canvas, "Level_Badge", Anchor.Top, new(0, 34), new(220, 54));
        // Backings that are only looked at are no raycast targets, so they do not catch taps.
        badge.AddComponent(new Image { Sprite = CareerHudLook.Badge, RaycastTarget = false });
        // Texts sit on dark backings rather than carrying outlines: each outline is eight more draws of the text.
        Label(badge, "Level_Caption", "LEVEL", 26, Anchor.Left, new(26, 0), new(104, 44), MenuLook.White);
        var number = Label(badge, "Level_Count_Text", "", 36, Anchor.Right, new(-26, 0), new(70, 48), MenuLook.Gold);
        var missionBack = Element(canvas, "Mission_Back", Anchor.Top, new(0, 84), new(440, 30));
        missionBack.AddComponent(new Image { Sprite = CareerHudLook.HintBack, RaycastTarget = false });
        var mission = Label(missionBack, "Mission_Text", "", 21, Anchor.Center, Vector2.Zero, new(430, 28), MenuLook.White);

        var barBox = Element(canvas, "Progress_Bar", Anchor.Top, new(0, 124), new(440, 34));
        barBox.AddComponent(new Image { Sprite = MenuLook.BarBack, RaycastTarget = false });
        var fill = Element(barBox, "Scrol_Bar", Anchor.Center, Vector2.Zero, Vector2.Zero);
        // The fill is created with no size of its own; stretching it with an inset of 5 makes it
        // follow the box, 430 by 24 inside 440 by 34.
        fill.GetComponent<UiRect>().Stretch(5, 5, 5, 5);
        // The bar grows through FillAmount, 0 to 1, not through its width. Nothing here links it
        // to the percentage text, so whoever moves one must write the other too.
        var bar = fill.AddComponent(new Image { Sprite = MenuLook.BarFill, FillMethod = FillMethod.Horizontal, FillAmount = 0, RaycastTarget = false });
        var percent = Label(barBox, "Progress_Text", "0%", 24, Anchor.Center, Vector2.Zero, new(200, 30), MenuLook.White, outline: true);

        var pause = RoundButton(canvas, "Pause_Button", CareerHudLook.RoundPause, Anchor.TopRight, new(-56, 52), 76);
        // Esc, P and the pad's Start pause through the Pause action (PauseHold), not as the button's keys.
        pause.Bind(panels.Paused, "GP_Manager.Paused");
        var steering = RoundButton(canvas, "Steering_Button", CareerHudLook.RoundSteering, Anchor.TopRight, new(-56, 150), 68);
        steering.Bind(panels.control_change_GP, "GP_Manager.control_change_GP");
        // HintText prints the key of this same action, so a change of action here needs the same
        // change there.
        steering.Shortcut = InputAction.SwitchControls;
        var coins = RoundButton(canvas, "Coin_Button", CareerHudLook.RoundCoinAdvert, Anchor.TopRight, new(-56, 240), 68);
        var coinTag = Element(coins.GameObject, "Coin_Tag", Anchor.Bottom, new(0, 24), new(110, 26));
        coinTag.AddComponent(new Image { Sprite = CareerHudLook.HintBack, RaycastTarget = false });
        Label(coinTag, "Coin_Tag_Text", "+300 coins", 16, Anchor.Center, Vector2.Zero, new(104, 24), MenuLook.Gold);
        coins.Bind(level.WatchAdGetCoin, "Game_Manager.WatchAdGetCoin");

        var start = TextButton(canvas, "Start_Work_Button", MenuLook.Green, Anchor.Bottom, new(0, -120), new(340, 92), "START WORK", 38, MenuLook.PlayIcon);
        start.Bind(level.Animators_Button, "Game_Manager.Animators_Button");
        // Confirm also serves the Next button of the complete panel; both begin switched off.
        start.Shortcut = InputAction.Confirm;
        start.GameObject.SetActive(false);

        var notice = Element(canvas, "Coin_Notice", Anchor.Top, new(0, 196), new(300, 70));
        notice.AddComponent(new Image { Sprite = CareerHudLook.Notice, RaycastTarget = false });
        Label(notice, "Notice_Text", "+300 coins", 34, Anchor.Right, new(-24, 0), new(200, 56), MenuLook.BrownDark);
        notice.SetActive(false);

        var hint = Element(canvas, "Controls_Hint", Anchor.Bottom, new(0, -16), new(640, 30));
        hint.AddComponent(new Image { Sprite = CareerHudLook.HintBack, RaycastTarget = false });
        var hintText = Caption(hint, "Hint_Text", "", 15, outline: false);
        // HintText is handed over as a function, not as a finished string, so the component can
        // compose the line from the control map it has at the time.
        hint.AddComponent(new ControlsHint { Target = hintText, Compose = HintText });
        FpsDisplay(canvas);

        var fade = Modal(canvas, "Fade_Image", CareerHudLook.Fade);
        // The group and the image both give up raycasts, so the fade dims the screen without
        // catching taps. The other modals keep what Modal gives them.
        fade.AddComponent(new CanvasGroup { BlocksRaycasts = false });
        fade.GetComponent<Image>().RaycastTarget = false;
        fade.SetActive(false);

        // Over the fade while the water tank fills, so the dimmed screen says what is happening.
        var filling = Element(canvas, "Filling_Notice", Anchor.Center, new(0, 150), new(360, 80));
        filling.AddComponent(new Image { Sprite = CareerHudLook.Badge, RaycastTarget = false });
        Label(filling, "Filling_Text", "Filling…", 34, Anchor.Center, Vector2.Zero, new(340, 60), MenuLook.White);
        filling.SetActive(false);

        var wait = Modal(canvas, "Loading_Advert_Panel", CareerHudLook.AdvertWait);
        Label(wait, "Wait_Title", "Advertisement", 48, Anchor.Center, new(0, -40), new(700, 70), MenuLook.White, outline: true);
        Label(wait, "Wait_Line", "Loading, please wait…", 28, Anchor.Center, new(0, 20), new(700, 44), Color.Hex("#b8c4d0"));
        wait.SetActive(false);

        var (complete, pay) = CompletePanel(canvas, panels);
        // A failed level offers no Next, so this panel leads only to another try or home.
        var failed = EndPanel(canvas, "Failed_Panel", "Level Failed", "The load did not get through. Try again!", panels, ("Restart", "Restart"), ("Home", "Home"));
        var paused = PausePanel(canvas, panels);
        return new Parts(number, barBox, bar, percent, pause.GameObject, start.GameObject, notice, fade, wait, complete, failed, paused, mission, pay, filling);
    }

    /// <summary>The driving keys as the player has them; C (the steering button's own key) stays.</summary>
    private static string HintText(ControlMap k) =>
        $"{First(k, InputAction.Throttle)}/{First(k, InputAction.Brake)}: walk, drive · {First(k, InputAction.Steer, -1)}/{First(k, InputAction.Steer)}: steer · "
        + $"{First(k, InputAction.Handbrake)}: brake · {First(k, InputAction.Camera)}: camera · {First(k, InputAction.SwitchControls)}: controls · {First(k, InputAction.Pause, 1, 1)}: pause";

    /// <summary>
    /// Name of the key bound to one direction of an action, or a dash when the map has no such row.
    /// The wanted slot is tried first and the other one if it is empty: Pause asks for slot 1, and
    /// with nothing there 1 - 1 = 0 is shown. Slot must therefore be 0 or 1.
    /// </summary>
    private static string First(ControlMap k, InputAction a, float sign = 1f, int slot = 0)
    {
        var row = k.RowOf(a, sign);
        if (row == null) return "—";
        var key = row.Keys[slot] != Key.None ? row.Keys[slot] : row.Keys[1 - slot];
        return ControlNames.Of(key);
    }

    /// <summary>
    /// Passes an empty line to EndPanel, which then leaves that label out, and puts the pay text
    /// and its coin at the same height instead.
    /// </summary>
    private static (GameObject, Text) CompletePanel(GameObject canvas, GP_Manager panels)
    {
        var panel = EndPanel(canvas, "Complete_Panel", "Level Complete!", "", panels, ("Next", "Next"), ("Restart", "Restart"), ("Home", "Home"));
        // EndPanel names the card after the panel plus "_Card"; the two names must change
        // together.
        var card = panel.Child("Complete_Panel_Card");
        var pay = Label(card, "Pay_Text", "", 36, Anchor.Center, new(0, -30), new(500, 50), MenuLook.Ink);
        Picture(card, "Pay_Coin", MenuLook.CoinIcon, Anchor.Center, new(-150, -30), new(44, 44));
        return (panel, pay);
    }

    /// <summary>The pause panel: the level stands still behind it; its buttons are the pause column every scene has.</summary>
    private static GameObject PausePanel(GameObject canvas, GP_Manager panels)
    {
        var panel = Modal(canvas, "Pause_Panel");
        var card = Card(panel, "Pause_Panel_Card", "Paused", Vector2.Zero, PauseMenu.CardSize);
        // The prefix keeps these names apart from the Complete_ and Failed_ buttons, which matters
        // because elements are tapped by name.
        PauseMenu.Column(card, word => "Pause_" + word, panels.GP_Buttons_Function, panels.pauseHold);
        // pauseHold is written to here, so GP_Manager must already have it when Build runs.
        panels.pauseHold.optionsCanvas = canvas;
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Makes a hidden panel with one card and a centred row of buttons. Each pair holds the command
    /// word sent to GP_Buttons_Function and the label the player reads, so a label can change
    /// without touching the command.
    /// </summary>
    private static GameObject EndPanel(GameObject canvas, string name, string title, string line, GP_Manager panels, params (string Word, string Label)[] buttons)
    {
        var panel = Modal(canvas, name);
        var card = Card(panel, name + "_Card", title, Vector2.Zero, new(640, 360));
        if (line.Length > 0) Label(card, name + "_Line", line, 28, Anchor.Center, new(0, -30), new(560, 44), MenuLook.Ink);
        float width = 170, gap = 20;
        // Centre of the first button, so that the row is centred on the card. Three buttons take 3
        // * 170 + 2 * 20 = 550, giving -275 + 85 = -190 and centres at -190, 0 and 190; two give
        // -95 and 95.
        float left = -(buttons.Length * width + (buttons.Length - 1) * gap) / 2 + width / 2;
        for (int i = 0; i < buttons.Length; i++)
        {
            var (word, text) = buttons[i];
            // A word other than Home or Restart gets the green Next look.
            var (look, icon) = word switch
            {
                "Home" => (MenuLook.Blue, MenuLook.HomeIcon),
                "Restart" => (MenuLook.Orange, CareerHudLook.RestartIcon),
                _ => (MenuLook.Green, MenuLook.NextIcon),
            };
            // "Complete_Panel" with "Next" becomes "Complete_Next".
            var b = TextButton(card, name.Replace("_Panel", "") + "_" + word, look, Anchor.Bottom, new(left + i * (width + gap), -50), new(width, 74), text, 28, icon);
            b.Bind(panels.GP_Buttons_Function, word);
            // Only Next gets a key, so Confirm does not restart the level or leave it from these
            // panels.
            if (word == "Next") b.Shortcut = InputAction.Confirm;
        }
        panel.SetActive(false);
        return panel;
    }
}
