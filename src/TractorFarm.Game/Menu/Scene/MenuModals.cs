/*
 * Fills panel roots that the caller has already created, one method for each modal, and the caller
 * switches the panels off afterwards. The methods keep no state: behaviour lives in the button
 * handlers and components they attach. The coin and quit cards carry buttons that hide their own
 * panel, while the advert and loading panels have none and must be hidden by other code.
 */
using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Rendering;
using TractorFarm.Engine.Ui;
using TractorFarm.Game.Building;
using static TractorFarm.Game.Building.UiParts;

namespace TractorFarm.Game.Menu.SceneSetup;

/// <summary>The menu's full-screen modals: not enough coins, quit, waiting for an advert, and the loading screen.</summary>
public static class MenuModals
{
    /// <summary>
    /// Needs at least one entry, because Loading shows Hints[0] as the first text.
    /// </summary>
    private static readonly string[] Hints =
    {
        "Tip: plough a whole field before you sow it.",
        "Tip: finish levels to earn coins for new tractors.",
        "Tip: heavier tractors pull harder in tug of war.",
        "Tip: watch an advert to try a level early.",
        "Tip: a full trailer earns more at the market.",
    };

    public static void NotEnoughCoins(GameObject panel)
    {
        var card = Card(panel, "NotEnough_Card", "Not enough coins", new(0, 20), new(580, 330));
        Picture(card, "Coin", UiLook.CoinIcon, Anchor.Top, new(0, 66), new(76, 76));
        Label(card, "Message", "Finish levels to earn more coins,\nor watch an advert for a free tractor.", 27, Anchor.Center, new(0, 12), new(520, 80), UiLook.Ink);
        var close = TextButton(card, "NotEnough_Close_Button", UiLook.Green, Anchor.Bottom, new(0, -26), new(220, 74), "OK", 36, UiLook.CheckIcon);
        // The handler only hides this panel, so whatever was showing beneath it is left as it was.
        close.Bind(() => panel.SetActive(false), "close Not_Enough_Cashh_Panel");
        BackKeys(close);
    }

    public static void Quit(GameObject panel, Main_Menu menu)
    {
        var card = Card(panel, "Quit_Card", "Leaving?", new(0, 0), new(580, 300));
        Label(card, "Question", "Do you want to quit?", 38, Anchor.Center, new(0, -10), new(520, 60), UiLook.Ink);
        // At x offsets of -130 and 130, two buttons 220 wide leave a gap of 40 between them.
        TextButton(card, "Yes_Button", UiLook.Red, Anchor.Bottom, new(-130, -28), new(220, 80), "YES", 38, UiLook.PowerIcon)
            .Bind(menu.Main_Menu_Function, "Yes");
        // No does two things: it calls the menu's NoAd, and the handler added by Also hides the
        // panel. This button, not Yes, is the one passed to BackKeys, so backing out means staying
        // in the game.
        var no = TextButton(card, "No_Button", UiLook.Green, Anchor.Bottom, new(130, -28), new(220, 80), "NO", 38, UiLook.PlayIcon)
            .Bind(menu.NoAd).Also(() => panel.SetActive(false));
        BackKeys(no);
    }

    public static void LoadingAdvert(GameObject panel)
    {
        var card = Card(panel, "LoadingAd_Card", null, new(0, 0), new(480, 200));
        Picture(card, "Icon", UiLook.AdIcon, Anchor.Top, new(0, 26), new(80, 80));
        Label(card, "Text", "Loading advert...", 36, Anchor.Bottom, new(0, -30), new(440, 50), UiLook.Ink);
    }

    public static void Loading(GameObject panel)
    {
        panel.AddComponent<Panel_Ads>();
        Sign(panel, "Loading_Title", "Tractor Farm", Anchor.Top, new(0, 110), new(560, 110), 64);
        var badge = Element(panel, "Loading_Badge", Anchor.Center, new(0, -40), new(170, 170));
        badge.AddComponent(new Image { Sprite = new Sprite("LoadingBadge") { Shape = SpriteShape.Circle, Fill = Color.Hex("#4f9e24"), FillBottom = Color.Hex("#2f6614"), Border = UiLook.Cream, BorderWidth = 6, Shadow = true }, RaycastTarget = false });
        Picture(badge, "Icon", UiLook.TractorIcon, Anchor.Center, Vector2.Zero, new(110, 110));

        var bar = Element(panel, "Loading_Bar", Anchor.Center, new(0, 110), new(600, 44));
        bar.AddComponent(new Image { Sprite = UiLook.BarBack, RaycastTarget = false });
        var fill = Layer(bar, "Fill");
        // Taking 6 from each side of the 600 by 44 bar leaves a fill of 588 by 32, so the bar's
        // back shows as a rim even when full.
        fill.GetComponent<UiRect>().Stretch(6, 6, 6, 6);
        // FillAmount starts at 0 to agree with the "0%" label below.
        var fillImage = fill.AddComponent(new Image { Sprite = UiLook.BarFill, FillMethod = FillMethod.Horizontal, FillAmount = 0f, RaycastTarget = false });

        var percent = Label(panel, "Loading_Percentage", "0%", 40, Anchor.Center, new(0, 172), new(240, 56), outline: true);
        // The percentage label links the two components: PercentageText is given it as its text,
        // and LoadingBarFollower takes the same label as the source for the fill image. Label and
        // fill must therefore both exist before this point, and a change to how the percentage is
        // written has to suit the follower too.
        panel.AddComponent(new PercentageText { speed = 0.04f, percentageText = percent });
        panel.AddComponent(new LoadingBarFollower { source = percent, fill = fillImage });
        var hint = Label(panel, "Loading_Hint", Hints[0], 26, Anchor.Bottom, new(140, -44), new(700, 40), UiLook.Ink);
        panel.AddComponent(new LoadingHint { text = hint, hints = Hints });
    }
}
