/*
 * Builds the tug-of-war scene's overlay canvas in code and hands back references to the pieces
 * that other code must drive. Build lays the widgets on one canvas, gathers the panels' command
 * buttons in a shared list, and switches off what must not show at the start. No click handler is
 * attached here: ViviviScene calls Build, then binds the buttons and passes the returned parts to
 * the managers. Object names and the tags on command buttons matter, because later lookups and
 * handlers go by them.
 */
using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Rendering;
using TractorFarm.Engine.Ui;
using TractorFarm.Game.Rigs;
using TractorFarm.Game.Scenes;
using static TractorFarm.Game.Scenes.MenuUi;
using TractorFarm.Engine.InputMapping;

namespace TractorFarm.Game.Vivivi.SceneSetup;

/// <summary>The on-screen parts of the tug-of-war scene, for the scene builder to wire into the components.</summary>
public sealed class ViviviHudParts
{
    /// <summary>
    /// Build fills these fields one after another and each is null until its turn, so read them
    /// only once Build has returned.
    /// </summary>
    public GameObject Canvas, Complete, Fail, Pause, Advertisement, Fader, OverHeated, PauseButton;
    public GameObject SkipButton, XButton, EndSkip, EndLastSkip;
    public Text LevelNumber, CoinsEarned;
    /// <summary>
    /// Buttons from the complete, fail and pause panels in one array. ViviviScene binds them in a
    /// single loop and tells them apart by tag, so "Restart" and "Home" occur more than once.
    /// </summary>
    public Button[] Commands;
    public Button ControlStyle;
    public Button Music;
}

/// <summary>
/// The tug-of-war scene's canvas: the level badge and pause button, the intro's skip and speed-up buttons,
/// the end cutscenes' skip buttons, the fade, the overheat notice, and the advertisement, complete, fail and
/// pause panels with their command buttons.
/// </summary>
public static class ViviviHud
{
    /// <summary>The boarding's fade: dark enough to mark the change, light enough to watch the driver climb in.</summary>
    public static readonly Sprite Black = new("Fade_Dim") { Fill = Color.Black.WithAlpha(0.62f), CornerRadius = 0 };
    public static readonly Sprite Badge = new("Hud_Badge") { Fill = Color.Hex("#1c2430").WithAlpha(0.72f), CornerRadius = 18 };
    public static readonly Sprite Alarm = new("Overheat_Alarm") { Fill = Color.Hex("#d8332a"), FillBottom = Color.Hex("#8c1f14"), Border = Color.Hex("#ffd23f"), BorderWidth = 5, CornerRadius = 24, Shadow = true };

    /// <summary>
    /// The confetti canvas takes this value plus one (31) and the contest canvas uses 6, so a new
    /// value has to stay above 6.
    /// </summary>
    public const int SortOrder = 30;

    private static readonly Sprite MusicLook = MenuLook.Round("Vivivi_Music", Icon.Speaker, "#8fd14f", "#4f9e24", "#2f6614");

    /// <summary>
    /// Must run before the managers are created, since they take its parts as fields. The hold is
    /// passed on to the pause column and is given this canvas as its options canvas.
    /// </summary>
    public static ViviviHudParts Build(Scene s, PauseHold hold)
    {
        var hud = new ViviviHudParts();
        var canvas = hud.Canvas = s.CreateObject("GP_Canvas");
        // Above the walking, driving and contest groups' canvases, so its panels cover their controls and take the taps.
        canvas.AddComponent(new Canvas { SortOrder = SortOrder });
        canvas.AddComponent<UiRect>().Stretch();

        var badge = Element(canvas, "Level_Badge", Anchor.Top, new(0, 48), new(200, 60));
        badge.AddComponent(new Image { Sprite = Badge, RaycastTarget = false });
        Label(badge, "Level_Caption", "LEVEL", 22, Anchor.Left, new(18, 0), new(90, 40), outline: true);
        hud.LevelNumber = Label(badge, "Level_Number", "1", 34, Anchor.Right, new(-24, 0), new(70, 48), MenuLook.Gold, outline: true);

        var pause = RoundButton(canvas, "Pause_Button", MenuLook.Round("Round_Pause", Icon.Pause, "#63c3f2", "#2f88cf", "#1a5a8f"), Anchor.TopRight, new(-60, 120), 76);
        // Esc, P and the pad's Start pause through the Pause action (PauseHold), not as the button's keys.
        hud.PauseButton = pause.GameObject;
        hud.Music = RoundButton(canvas, "Music_Button", MusicLook, Anchor.TopRight, new(-66, 214), 64, "Swap tune");
        hud.Music.Shortcut = InputAction.Music;

        // This button and the two end skip buttons share one anchor, offset and size, so they lie
        // exactly on top of each other. They also share the Skip shortcut, so only the one for the
        // running cutscene should be active.
        hud.SkipButton = TextButton(canvas, "Skip_Button", MenuLook.Orange, Anchor.BottomRight, new(-120, -60), new(200, 70), "Skip", 30, MenuLook.NextIcon).GameObject;
        hud.SkipButton.GetComponent<Button>().Shortcut = InputAction.Skip;
        hud.XButton = TextButton(canvas, "X_Button", MenuLook.Blue, Anchor.BottomRight, new(-340, -60), new(170, 70), "x4", 30, MenuLook.PlayIcon).GameObject;
        hud.EndSkip = TextButton(canvas, "End_Skip_Button", MenuLook.Orange, Anchor.BottomRight, new(-120, -60), new(200, 70), "Skip", 30, MenuLook.NextIcon).GameObject;
        hud.EndLastSkip = TextButton(canvas, "End_Last_Skip_Button", MenuLook.Orange, Anchor.BottomRight, new(-120, -60), new(200, 70), "Skip", 30, MenuLook.NextIcon).GameObject;
        hud.EndSkip.GetComponent<Button>().Shortcut = InputAction.Skip;
        hud.EndLastSkip.GetComponent<Button>().Shortcut = InputAction.Skip;
        // The four buttons start hidden. The game manager receives them and has the methods they
        // are bound to, so showing them is left to the cutscene logic.
        foreach (var o in new[] { hud.SkipButton, hud.XButton, hud.EndSkip, hud.EndLastSkip }) o.SetActive(false);

        hud.OverHeated = Element(canvas, "OverHeated", Anchor.Center, new(0, -120), new(640, 150));
        hud.OverHeated.AddComponent(new Image { Sprite = Alarm, RaycastTarget = false });
        Caption(hud.OverHeated, "Text", "ENGINE OVERHEATED!", 52, MenuLook.White);
        hud.OverHeated.SetActive(false);

        // Added after the buttons above but before the panels. It starts inactive and is handed to
        // the game manager as its fader.
        hud.Fader = Modal(canvas, "Fader", Black);
        hud.Fader.SetActive(false);

        hud.Advertisement = Modal(canvas, "Advertisement_Panel");
        Sign(hud.Advertisement, "Advert_Sign", "Advertisement", Anchor.Center, Vector2.Zero, new(520, 96), 44);
        hud.Advertisement.SetActive(false);

        // Panel appends to this list and also counts back from its end, so the complete, fail and
        // pause buttons must be added one panel at a time.
        var commands = new List<Button>();
        hud.Complete = Panel(canvas, "Complete_Panel", "YOU WIN!", commands, ("Next", MenuLook.Green, MenuLook.NextIcon), ("Restart", MenuLook.Orange, null), ("Home", MenuLook.Blue, MenuLook.HomeIcon));
        // The text starts empty because the reward is not known yet; ViviviScene gives this label
        // to ViviviCoinsText and RewardCard. The lookup depends on Panel naming its card "Card".
        hud.CoinsEarned = Label(hud.Complete.Child("Card"), "Coins_Earned", "", 36, Anchor.Center, new(0, -30), new(560, 60), MenuLook.Ink);
        Picture(hud.Complete.Child("Card"), "Coin", MenuLook.CoinIcon, Anchor.Center, new(-170, -30), new(56, 56));
        hud.Fail = Panel(canvas, "Fail_Panel", "YOU LOST", commands, ("Restart", MenuLook.Orange, null), ("Home", MenuLook.Blue, MenuLook.HomeIcon));
        Label(hud.Fail.Child("Card"), "Fail_Hint", "Pull on the beat to out-pull the other tractor.", 26, Anchor.Center, new(0, -40), new(620, 60), MenuLook.Ink, bold: false);
        hud.Pause = Modal(canvas, "Pause_Panel");
        // The card is 40 taller than the standard pause card because the driving controls button
        // is placed at its bottom edge in addition to the column.
        var pauseCard = Card(hud.Pause, "Card", "PAUSED", Vector2.Zero, PauseMenu.CardSize + new Vector2(0, 40));
        // The column may hold other buttons too. Those tagged Resume, Restart or Home join the
        // commands, so any other button gets no binding from the Commands loop.
        foreach (var b in PauseMenu.Column(pauseCard, word => "Pause_" + word + "_Button", null, hold))
            if (b.GameObject.Tag is "Resume" or "Restart" or "Home") commands.Add(b);
        hud.ControlStyle = TextButton(pauseCard, "Control_Style_Button", MenuLook.Purple, Anchor.Bottom, new(0, -22), new(260, 48), "Driving controls", 22);
        hold.optionsCanvas = canvas;
        hud.Pause.SetActive(false);
        // The array is a snapshot: a button added to the list after this line would never be
        // bound.
        hud.Commands = commands.ToArray();
        FpsDisplay(canvas);
        return hud;
    }

    /// <summary>A modal card with a title and a row of command buttons, each named after its panel and command word ("Complete_Next_Button").</summary>
    private static GameObject Panel(GameObject canvas, string name, string title, List<Button> commands, params (string Word, Sprite Look, Sprite Icon)[] buttons)
    {
        var modal = Modal(canvas, name);
        var card = Card(modal, "Card", title, Vector2.Zero, new(760, 420));
        float width = 210f, gap = 24f;
        // Centres the row on the card. Three buttons give x0 = -(2 * 234) / 2 = -234 and centres
        // at -234, 0 and 234; two give -117 and 117. Three take 678 of the card's 760 width, so a
        // fourth would overflow it.
        float x0 = -(buttons.Length - 1) * (width + gap) / 2f;
        for (int i = 0; i < buttons.Length; i++)
        {
            var (word, look, icon) = buttons[i];
            var b = TextButton(card, name.Replace("_Panel", "") + "_" + word + "_Button", look, Anchor.Bottom, new(x0 + i * (width + gap), -70), new(width, 76), word, 30, icon);
            // The tag is what reaches the click handler as the command, so the word is both the
            // visible caption and the command's identifier.
            b.GameObject.Tag = word;
            commands.Add(b);
        }
        // Picks this panel's first button, not the list's. After the fail panel the list holds
        // five entries and ^2 is index 3, the fail panel's Restart. At least one button is
        // required, because ^0 is out of range.
        commands[^buttons.Length].Shortcut = InputAction.Confirm;
        modal.SetActive(false);
        return modal;
    }
}
