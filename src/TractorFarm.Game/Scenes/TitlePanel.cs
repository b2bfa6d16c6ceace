/*
 * Lays out the title panel and binds its buttons. Play and Tractors use Switch, which hides this
 * panel and shows the next, while Quit opens its panel on top and leaves this one active. The
 * remaining buttons call methods of Main_Menu, except Options, which goes through the
 * GameOptions.Open hook. AdTile builds the tile on the left as one large button.
 */
using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Ui;
using TractorFarm.Game.Menu;
using static TractorFarm.Game.Scenes.MenuUi;
using TractorFarm.Engine.InputMapping;

namespace TractorFarm.Game.Scenes;

/// <summary>The title panel: the game's sign, Play and Tractors, a tile for our other game, and the small link buttons.</summary>
public static class TitlePanel
{
    public static void Build(GameObject panel, Main_Menu menu, GameObject modes, GameObject showroom, GameObject quit)
    {
        var sign = Element(panel, "Title_Sign", Anchor.Top, new(0, 76), new(660, 150));
        sign.AddComponent(new Image { Sprite = MenuLook.WoodSign, RaycastTarget = false });
        Picture(sign, "Title_Icon", MenuLook.TractorIcon, Anchor.Left, new(34, 0), new(104, 104));
        Label(sign, "Title_Text", "Tractor Farm", 82, Anchor.Right, new(-24, 0), new(480, 130), MenuLook.Cream, outline: true);
        var ribbon = Element(panel, "Title_Ribbon", Anchor.Top, new(0, 238), new(460, 46));
        ribbon.AddComponent(new Image { Sprite = MenuLook.OwnedPill, RaycastTarget = false });
        Caption(ribbon, "Text", "Plough, sow, harvest and pull!", 24);

        // Confirm is bound here and the back keys to Quit below, so the panel can be used without
        // a pointer.
        var play = TextButton(panel, "Play_Button", MenuLook.Green, Anchor.Center, new(0, 58), new(380, 124), "PLAY", 62, MenuLook.PlayIcon)
            .Bind(Switch(panel, modes), "open Mode_Selection_Panel");
        play.Shortcut = InputAction.Confirm;
        TextButton(panel, "Garage_Button", MenuLook.Orange, Anchor.Center, new(0, 196), new(320, 86), "TRACTORS", 36, MenuLook.TractorIcon)
            .Bind(Switch(panel, showroom), "open Vehicle_selection_Panel");

        AdTile(panel, menu);

        // Runs the menu's ExitAd and also shows the quit panel, so a back key on the title asks
        // first instead of closing the game.
        var quitButton = RoundButton(panel, "Quit_Button", MenuLook.RoundQuit, Anchor.BottomRight, new(-34, -48), 82, "Quit")
            .Bind(menu.ExitAd).Also(() => quit.SetActive(true));
        BackKeys(quitButton);
        // The round buttons are 82 wide and step 110 to the left (34, 144, 254, 364), leaving gaps
        // of 28; a further one would go at -474.
        RoundButton(panel, "MoreGames_Button", MenuLook.RoundMore, Anchor.BottomRight, new(-144, -48), 82, "More games").Bind(menu.More_Games);
        RoundButton(panel, "RateUs_Button", MenuLook.RoundRate, Anchor.BottomRight, new(-254, -48), 82, "Rate us").Bind(menu.Rate_us);
        RoundButton(panel, "Privacy_Button", MenuLook.RoundPrivacy, Anchor.BottomRight, new(-364, -48), 82, "Privacy").Bind(menu.Privacy_Policy);
        // Open is read at the tap, not while building, so it may be set later; while it is null
        // the tap does nothing. It receives the panel's parent, so the options aren't tied to the
        // title panel itself.
        RoundButton(panel, "Options_Button", MenuLook.RoundOptions, Anchor.BottomLeft, new(34, -48), 82, "Options")
            .Bind(() => GameOptions.Open?.Invoke(panel.Parent), "open Options_Panel");
    }

    private static void AdTile(GameObject panel, Main_Menu menu)
    {
        var tile = Element(panel, "AdLink_Button", Anchor.Left, new(28, 40), new(204, 240));
        tile.AddComponent(new Image { Sprite = MenuLook.AdTile });
        // The whole tile is the button. "Try it free" only looks like one: its image ignores taps,
        // so they reach the tile beneath.
        tile.AddComponent<Button>().Bind(menu.AdLink);
        Label(tile, "Tag", "OUR NEW GAME", 18, Anchor.Top, new(0, 10), new(190, 24), MenuLook.Ink);
        Picture(tile, "Art", MenuLook.AdTileArt, Anchor.Top, new(0, 38), new(176, 120));
        Label(tile, "Name", "Harvest Hero", 28, Anchor.Top, new(0, 162), new(196, 36), MenuLook.Ink);
        var play = Element(tile, "Try", Anchor.Bottom, new(0, -10), new(150, 34));
        play.AddComponent(new Image { Sprite = MenuLook.Purple, RaycastTarget = false });
        Caption(play, "Text", "Try it free", 20);
    }
}
