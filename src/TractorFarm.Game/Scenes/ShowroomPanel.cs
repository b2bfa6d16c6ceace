/*
 * Lays out the showroom's controls and connects them to the Main_Menu, which is given the price
 * text, the owned tag and the three action buttons through its fields. Build must therefore run
 * before the menu uses those fields. The tractor's name and tagline go another way: a
 * ShowroomNameLabel receives the texts together with the stage's tractors. Select leads on to the
 * modes panel, and Back returns to the title.
 */
using System.Numerics;
using TractorFarm.Engine.Rendering;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Ui;
using TractorFarm.Game.Menu;
using TractorFarm.Game.Rigs;
using TractorFarm.Game.Scenery;
using static TractorFarm.Game.Scenes.MenuUi;
using TractorFarm.Engine.InputMapping;

namespace TractorFarm.Game.Scenes;

/// <summary>
/// The showroom's controls over its 3D stage: the tractor's name, previous and next, its price or "OWNED",
/// and buy, free-with-an-advert and select.
/// </summary>
public static class ShowroomPanel
{
    /// <summary>
    /// With a clear fill only the white icon is drawn, so the blue button shows through behind it.
    /// </summary>
    private static readonly Sprite AdIconWhite = new("AdIconWhite") { Fill = Color.Clear, Icon = Icon.AdVideo, IconColor = Color.White, IconScale = 1f };

    public static void Build(GameObject panel, Main_Menu menu, ShowroomParts stage, GameObject title, GameObject modes)
    {
        panel.AddComponent(new PanelWorldObjects { objects = { stage.Camera, stage.SpawnPoint } });
        panel.AddComponent<ShowroomOpener>();

        var name = Sign(panel, "Tractor_Name", "", Anchor.Top, new(0, 80), new(540, 84), 44);
        var tagline = Label(panel, "Tractor_Tagline", "", 25, Anchor.Top, new(0, 172), new(640, 36), outline: true);
        // Both arrays follow the catalogue's order and are paired with stage.Tractors by position,
        // so the stage has to keep that order too.
        var titles = new string[TractorCatalogue.All.Count];
        var taglines = new string[TractorCatalogue.All.Count];
        for (int i = 0; i < titles.Length; i++)
        {
            titles[i] = TractorCatalogue.All[i].Title;
            taglines[i] = TractorCatalogue.All[i].Tagline;
        }
        panel.AddComponent(new ShowroomNameLabel { vehicles = stage.Tractors, titles = titles, taglines = taglines, title = name, tagline = tagline });

        // Both arrows call the same menu method, with -1 or 1 as the step.
        var prev = RoundButton(panel, "Prev_Button", MenuLook.RoundPrev, Anchor.Left, new(40, 0), 112).Bind(menu.Vehicle_selection, -1);
        prev.Shortcut = InputAction.Previous;
        var next = RoundButton(panel, "Next_Button", MenuLook.RoundNext, Anchor.Right, new(-40, 0), 112).Bind(menu.Vehicle_selection, 1);
        next.Shortcut = InputAction.Next;

        var price = Element(panel, "Price_Tag", Anchor.Bottom, new(0, -134), new(250, 62));
        price.AddComponent(new Image { Sprite = MenuLook.Pill, RaycastTarget = false });
        menu.Cars_Points_Text = price.AddComponent(new Text { Value = "0", FontSize = 36, Color = MenuLook.Gold, Outline = true });
        Picture(price, "Coin", MenuLook.CoinIcon, Anchor.Left, new(12, 0), new(46, 46));

        // Takes the same place and size as the price tag, so only one of the two should be
        // visible; this one starts hidden.
        var owned = Element(panel, "Owned_Tag", Anchor.Bottom, new(0, -134), new(250, 62));
        owned.AddComponent(new Image { Sprite = MenuLook.OwnedPill, RaycastTarget = false });
        menu.OWNED_Text = owned.AddComponent(new Text { Value = "OWNED", FontSize = 34, Outline = true });
        owned.SetActive(false);

        menu.buy_btn = TextButton(panel, "Buy_Button", MenuLook.Green, Anchor.Bottom, new(-150, -34), new(250, 84), "BUY", 38, MenuLook.CartIcon)
            .Bind(menu.BuyFun);
        menu.buyBtnAd = TextButton(panel, "BuyAd_Button", MenuLook.Blue, Anchor.Bottom, new(150, -34), new(250, 84), "FREE", 38, AdIconWhite)
            .Bind(menu.UnlockTractorReward);
        // Three actions hang on one tap: the menu's own selection, its "Select" command, and the
        // change of panel.
        menu.select_btn = TextButton(panel, "Select_Button", MenuLook.Orange, Anchor.Bottom, new(0, -34), new(280, 84), "SELECT", 38, MenuLook.CheckIcon)
            .Bind(menu.SelectFun).Also(() => menu.Main_Menu_Function("Select")).Also(Switch(panel, modes));
        // Buy and the advert button reach to within 25 of the middle, while Select covers 140
        // either side of it, so they would overlap if shown together. The panel starts with Select
        // alone.
        menu.buy_btn.GameObject.SetActive(false);
        menu.buyBtnAd.GameObject.SetActive(false);

        BackButton(panel, "Showroom_Back_Button").Bind(Switch(panel, title), "open Main_Menu_Panel");
    }
}
