/*
 * Builds the whole on-screen interface of a farming level in one call and returns the pieces that
 * change during play as a FarmingHudParts. Four separate canvases are stacked by sort order: the
 * HUD, the end and pause panels, the advertisement and the fade. Buttons are bound here to methods
 * of GPCanvasManager and GameManager, so both must exist first, and panels.pauseHold must already
 * be set. The panels, the skip button, the fuel displays and the fader start hidden, and this code
 * does not show them itself.
 */
using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Rendering;
using TractorFarm.Engine.Ui;
using TractorFarm.Game.Scenes;
using static TractorFarm.Game.Scenes.MenuUi;
using TractorFarm.Engine.InputMapping;

namespace TractorFarm.Game.Farming;

/// <summary>
/// The farming HUD and panels: level number, countdown, goal, progress bar and percentage, the refuelling gauge,
/// the pause, control-scheme and music buttons, the cutscene's skip button; the complete, fail and pause panels;
/// the advertisement panel over them and the fade over everything.
/// </summary>
public static class FarmingHud
{
    /// <summary>
    /// The values must keep rising in this order, since a canvas with a higher one lies over the
    /// others: the advertisement has to cover an open panel, and the fade has to cover the
    /// advertisement.
    /// </summary>
    public const int HudOrder = 20, PanelOrder = 30, AdvertOrder = 40, FadeOrder = 90;

    /// <summary>
    /// These sprites are static and so shared by each HUD built while the game runs; altering one
    /// at run time would change it wherever it is used.
    /// </summary>
    private static readonly Sprite Pause = MenuLook.Round("Farm_Pause", Icon.Pause, "#ffbf3f", "#f08a1c", "#a85800");
    private static readonly Sprite Steering = MenuLook.Round("Farm_Steering", Icon.Gear, "#63c3f2", "#2f88cf", "#1a5a8f");
    private static readonly Sprite Music = MenuLook.Round("Farm_Music", Icon.Speaker, "#8fd14f", "#4f9e24", "#2f6614");
    private static readonly Sprite MusicOff = MenuLook.Round("Farm_MusicOff", Icon.Close, "#ff7560", "#d23a2a", "#8c1f14");
    private static readonly Sprite Badge = new("Farm_Badge") { Fill = Color.Hex("#3a2210").WithAlpha(0.82f), Border = Color.Hex("#ffd889"), BorderWidth = 3, CornerRadius = 18 };
    private static readonly Sprite FuelBack = new("Farm_FuelBack") { Shape = SpriteShape.Pill, Fill = Color.Hex("#1d2a33").WithAlpha(0.9f), Border = Color.Hex("#ffffff"), BorderWidth = 3 };
    private static readonly Sprite FuelFill = new("Farm_FuelFill") { Shape = SpriteShape.Pill, Fill = Color.Hex("#6fe06f"), FillBottom = Color.Hex("#2f9e44") };
    private static readonly Sprite FuelIcon = new("Farm_FuelIcon") { Fill = Color.Clear, Icon = Icon.Fuel, IconColor = Color.Hex("#ffd23f"), IconScale = 1f };
    private static readonly Sprite AdvertBack = new("Farm_Advert") { Fill = Color.Hex("#20140a").WithAlpha(0.9f), CornerRadius = 0 };

    public static FarmingHudParts Build(Scene s, FarmingLevel level, GPCanvasManager panels, GameManager gm)
    {
        var hud = CanvasRoot(s, "HUD_Canvas", HudOrder);
        var levelNumber = LevelBadge(hud);
        var time = Countdown(hud);
        var (bar, percent) = Progress(hud, level);
        var (fuel, meter) = FuelGauge(hud);
        Buttons(hud, panels, gm);
        // Offsets grow to the right and downwards, so an element anchored at the bottom right
        // needs negative values to move in from the edge.
        var skip = TextButton(hud, "Skip_Button", MenuLook.Orange, Anchor.BottomRight, new(-40, -40), new(220, 80), "SKIP", 34, MenuLook.NextIcon);
        skip.Bind(gm.SkipCutScene);
        skip.Shortcut = InputAction.Skip;
        skip.GameObject.SetActive(false);

        var panelCanvas = CanvasRoot(s, "Panels_Canvas", PanelOrder);
        var complete = CompletePanel(panelCanvas, panels);
        var fail = EndPanel(panelCanvas, "Fail_Panel", "Level Failed", "Out of luck this time", panels);
        var pause = PausePanel(panelCanvas, panels);
        var advert = Advertisement(CanvasRoot(s, "Advertisement_Canvas", AdvertOrder));
        var fader = Fade(CanvasRoot(s, "Fade_Canvas", FadeOrder));
        FpsDisplay(hud);
        // The arguments go by position, and the last seven, from the meter to the pause panel, are
        // all GameObjects. Swapping two of them would still compile and show the wrong panel, so
        // check the order against the record when adding one.
        return new FarmingHudParts(levelNumber, time, bar, percent, fuel, meter, skip.GameObject, fader, advert, complete, fail, pause);
    }

    /// <summary>
    /// The canvas is created without a parent, so each layer is a root of its own, and it is
    /// stretched so that the anchors of its children refer to the full screen.
    /// </summary>
    private static GameObject CanvasRoot(Scene s, string name, int order)
    {
        var c = s.CreateObject(name);
        c.AddComponent(new Canvas { SortOrder = order });
        c.AddComponent<UiRect>().Stretch();
        return c;
    }

    /// <summary>
    /// The image ignores raycasts so that the badge does not catch clicks. Only the number's Text
    /// is returned, because the caption stays fixed; the "1" stands until other code writes the
    /// level.
    /// </summary>
    private static Text LevelBadge(GameObject hud)
    {
        var badge = Element(hud, "Level_Badge", Anchor.Top, new(-170, 16), new(190, 70));
        badge.AddComponent(new Image { Sprite = Badge, RaycastTarget = false });
        Label(badge, "Level_Caption", "LEVEL", 22, Anchor.Left, new(16, 0), new(80, 40), MenuLook.CreamDeep);
        return Label(badge, "Level_Text", "1", 40, Anchor.Right, new(-18, 0), new(70, 56), MenuLook.Gold, outline: true);
    }

    private static Text Countdown(GameObject hud)
    {
        var badge = Element(hud, "Time_Badge", Anchor.Top, new(70, 16), new(250, 70));
        badge.AddComponent(new Image { Sprite = Badge, RaycastTarget = false });
        Label(badge, "Time_Caption", "TIME", 20, Anchor.Left, new(12, 0), new(56, 40), MenuLook.CreamDeep);
        return Label(badge, "Time_Text", "0:00", 36, Anchor.Right, new(-10, 0), new(170, 56), MenuLook.White, outline: true);
    }

    /// <summary>
    /// The fill is 412 by 26 inside a back of 420 by 34, which leaves a rim of 4 all round.
    /// FillAmount is a share of that width, so 0.25 shows 103.
    /// </summary>
    private static (Image, Text) Progress(GameObject hud, FarmingLevel level)
    {
        var goal = Element(hud, "Goal", Anchor.Top, new(0, 96), new(620, 40));
        Label(goal, "Goal_Text", level.Goal, 24, Anchor.Center, Vector2.Zero, new(620, 40), MenuLook.White, outline: true);
        var back = Element(hud, "Progress", Anchor.Top, new(-30, 140), new(420, 34));
        back.AddComponent(new Image { Sprite = MenuLook.BarBack, RaycastTarget = false });
        var fill = Element(back, "Progress_Bar", Anchor.Left, new(4, 0), new(412, 26));
        var bar = fill.AddComponent(new Image { Sprite = MenuLook.BarFill, FillMethod = FillMethod.Horizontal, FillAmount = 0f, RaycastTarget = false });
        var text = Label(hud, "Progress_Text", "0%", 30, Anchor.Top, new(222, 137), new(90, 40), MenuLook.Gold, outline: true);
        // A level without fields has no tiles to count, so the bar and percentage are hidden while
        // the goal line stays. Both are still returned, so callers can write to them without a
        // null check.
        bool fieldWork = level.Fields.Length > 0;
        back.SetActive(fieldWork);
        text.GameObject.SetActive(fieldWork);
        return (bar, text);
    }

    /// <summary>
    /// Makes two displays that both start hidden: the upright gauge and the banner with the
    /// caption. The result holds the gauge's fill image and the banner, but not the gauge object,
    /// which is the parent of the fill. The fill grows along its height from FillAmount 0.
    /// </summary>
    private static (Image, GameObject) FuelGauge(GameObject hud)
    {
        var gauge = Element(hud, "Fuel_Gauge", Anchor.Right, new(-60, 40), new(90, 330));
        gauge.AddComponent(new Image { Sprite = FuelBack, RaycastTarget = false });
        var fill = Element(gauge, "Fuel_Fill", Anchor.Bottom, new(0, -8), new(70, 310));
        var image = fill.AddComponent(new Image { Sprite = FuelFill, FillMethod = FillMethod.Vertical, FillAmount = 0f, RaycastTarget = false });
        gauge.SetActive(false);
        var meter = Element(hud, "Tank_Meter", Anchor.Center, new(0, 150), new(420, 80));
        meter.AddComponent(new Image { Sprite = Badge, RaycastTarget = false });
        Picture(meter, "Fuel_Icon", FuelIcon, Anchor.Left, new(18, 0), new(54, 54));
        Label(meter, "Fuel_Caption", "Refuelling...", 32, Anchor.Right, new(-20, 0), new(320, 60), MenuLook.White, outline: true);
        meter.SetActive(false);
        return (image, meter);
    }

    /// <summary>
    /// Pausing and steering go to the canvas manager, music to the game manager. The buttons stand
    /// 92 apart from 76 down to 352, so a fifth would go at 444. Steering and the tune button get a
    /// shortcut action; the music-off button has none.
    /// </summary>
    private static void Buttons(GameObject hud, GPCanvasManager panels, GameManager gm)
    {
        // A column on the left, clear of the driving controls and speedometer on the right and the steering arrows below.
        // P, Esc and the pad's Start pause through the Pause action (PauseHold), not as the button's keys.
        var pause = RoundButton(hud, "Pause_Button", Pause, Anchor.TopLeft, new(30, 76), 64, "Pause");
        pause.Bind(panels.PauseFunction);
        var steer = RoundButton(hud, "Control_Button", Steering, Anchor.TopLeft, new(30, 168), 64, "Steering");
        steer.Bind(panels.ControlChangeGP);
        steer.Shortcut = InputAction.SwitchControls;
        var music = RoundButton(hud, "Music_Button", Music, Anchor.TopLeft, new(30, 260), 64, "Swap tune");
        music.Bind(gm.PlayMusic);
        music.Shortcut = InputAction.Music;
        RoundButton(hud, "Music_Off_Button", MusicOff, Anchor.TopLeft, new(30, 352), 64, "Music off").Bind(gm.StopMusic);
    }

    /// <summary>
    /// CoinsEarnedText sits on the panel and is handed the label it writes to, so "+0 coins" is
    /// only a starting text. Three buttons 180 wide at steps of 200 take up 580 of the card's 640.
    /// Confirm triggers Next here but Restart in EndPanel.
    /// </summary>
    private static GameObject CompletePanel(GameObject canvas, GPCanvasManager panels)
    {
        var panel = Modal(canvas, "Complete_Panel");
        var card = Card(panel, "Complete_Card", "Level Complete", Vector2.Zero, new(640, 440));
        Picture(card, "Coin", MenuLook.CoinIcon, Anchor.Center, new(-175, -10), new(60, 60));
        var coins = Label(card, "Coins_Earned_Text", "+0 coins", 44, Anchor.Center, new(30, -10), new(320, 64), MenuLook.Ink, align: TextAlign.Left);
        panel.AddComponent(new CoinsEarnedText { text = coins });
        PanelButton(card, "Next_Button", MenuLook.Green, new(-200, -60), "Next", MenuLook.NextIcon, panels, "Next").Shortcut = InputAction.Confirm;
        PanelButton(card, "Restart_Button", MenuLook.Orange, new(0, -60), "Restart", null, panels, "Restart");
        PanelButton(card, "Home_Button", MenuLook.Blue, new(200, -60), "Home", MenuLook.HomeIcon, panels, "Home");
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The pause panel: the game stands still behind it; its buttons are the pause column every scene has.</summary>
    private static GameObject PausePanel(GameObject canvas, GPCanvasManager panels)
    {
        var panel = Modal(canvas, "Pause_Panel");
        var card = Card(panel, "Pause_Panel_Card", "Paused", Vector2.Zero, PauseMenu.CardSize);
        // The function turns each button's word into its object name, so Home would become
        // Pause_Home_Button. The prefix keeps these names apart from those on the other panels.
        // The same GPButtonsMethod serves the buttons of all three panels.
        PauseMenu.Column(card, word => "Pause_" + word + "_Button", panels.GPButtonsMethod, panels.pauseHold);
        // Receives the canvas, not the pause panel, so whatever is opened on it is not a child of
        // a panel that gets switched off.
        panels.pauseHold.optionsCanvas = canvas;
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// The card and line take their names from the name argument, but the two buttons have fixed
    /// Fail_ names, so a second panel made with this method would repeat them.
    /// </summary>
    private static GameObject EndPanel(GameObject canvas, string name, string title, string line, GPCanvasManager panels)
    {
        var panel = Modal(canvas, name);
        var card = Card(panel, name + "_Card", title, Vector2.Zero, new(640, 400));
        Label(card, name + "_Line", line, 30, Anchor.Center, new(0, -20), new(560, 60), MenuLook.Ink);
        PanelButton(card, "Fail_Restart_Button", MenuLook.Orange, new(-110, -60), "Restart", null, panels, "Restart").Shortcut = InputAction.Confirm;
        PanelButton(card, "Fail_Home_Button", MenuLook.Blue, new(110, -60), "Home", MenuLook.HomeIcon, panels, "Home");
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// The caption is what the player reads, while the word is what GPButtonsMethod receives, so a
    /// caption can change freely but the word must stay one that method handles. The icon may be
    /// null, as for Restart. The button is returned so that the caller can add a shortcut.
    /// </summary>
    private static Button PanelButton(GameObject card, string name, Sprite look, Vector2 offset, string caption, Sprite icon, GPCanvasManager panels, string word)
    {
        var b = TextButton(card, name, look, Anchor.Bottom, offset, new(180, 78), caption, 30, icon);
        b.Bind(panels.GPButtonsMethod, word);
        return b;
    }

    /// <summary>
    /// The panel has no button of its own, so the player cannot close it from here; code holding
    /// the returned object has to hide it again.
    /// </summary>
    private static GameObject Advertisement(GameObject canvas)
    {
        var panel = Modal(canvas, "Advertisement_Panel", AdvertBack);
        Label(panel, "Advertisement_Text", "Advertisement", 54, Anchor.Center, new(0, -20), new(700, 80), MenuLook.Gold, outline: true);
        Label(panel, "Advertisement_Hint", "Your farm will be right back", 28, Anchor.Center, new(0, 50), new(700, 50), MenuLook.CreamDeep);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// An InputBlocker goes with the black image, so switching the fader on affects input as well
    /// as the picture. It therefore starts off and has to be switched off again once a fade is
    /// over, or the buttons below stay out of reach.
    /// </summary>
    private static GameObject Fade(GameObject canvas)
    {
        var fade = canvas.Scene.CreateObject("Fader", canvas);
        fade.AddComponent<UiRect>().Stretch();
        fade.AddComponent(new Image { Color = Color.Black });
        fade.AddComponent<InputBlocker>();
        fade.SetActive(false);
        return fade;
    }
}
