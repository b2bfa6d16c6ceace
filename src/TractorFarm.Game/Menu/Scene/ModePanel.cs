/*
 * Builds the mode selection screen once from three fixed card records and wires its buttons to the
 * menu. Build makes a heading, calls Card for each record, and binds the returned button to Switch
 * with that mode's level panel. A card given an unlock callback also gets a lock mark from
 * LockMark, with a separate button for that callback. The career and tug-of-war buttons are stored
 * on the menu and start disabled. LockMarkSwap receives each card's lock mark and play hint.
 */
using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Ui;
using TractorFarm.Game.Building;
using TractorFarm.Game.Progress;
using static TractorFarm.Game.Building.UiParts;

namespace TractorFarm.Game.Menu.SceneSetup;

/// <summary>One mode card: its mode, what it shows and where it sits.</summary>
public readonly record struct ModeCard(ModeInfo Mode, string Blurb, Sprite Look, Sprite Icon, float X)
{
    public string Name => Mode.Title + "_Mode_Button";
    /// <summary>
    /// Invariant casing gives the same capitals whatever the player's language; under Turkish rules
    /// an "i" would become a dotted capital.
    /// </summary>
    public string Title => Mode.Title.ToUpperInvariant();
}

/// <summary>Mode selection: three big cards (farming, career, tug of war); career and tug of war carry a lock mark until unlocked.</summary>
public static class ModePanel
{
    /// <summary>
    /// X is the card's offset from the panel's centre. Cards are 340 wide and 400 apart, so 60
    /// units stay free between neighbours.
    /// </summary>
    public static readonly ModeCard Farming = new(GameModes.Farming, "Plough, sow and harvest\nyour own fields", UiLook.ModeFarming, UiLook.TractorIcon, -400);
    public static readonly ModeCard Career = new(GameModes.Career, "Take on farm jobs and\nbuild your name", UiLook.ModeCareer, UiLook.TrophyIcon, 0);
    public static readonly ModeCard Vivivi = new(GameModes.Vivivi, "Tractor tug-of-war:\npull your rival over the line", UiLook.ModeVivivi, UiLook.FlagIcon, 400);

    /// <summary>Builds the cards; <paramref name="levelPanels"/> holds each mode's level panel in mode order.</summary>
    public static void Build(GameObject panel, Main_Menu menu, GameObject title, IReadOnlyList<GameObject> levelPanels)
    {
        Sign(panel, "Mode_Title", "Choose a Mode", Anchor.Top, new(0, 84), new(560, 84), 44);
        // The indexes into levelPanels are fixed, so the list needs at least three entries in the
        // order farming, career, tug of war. Farming passes no unlock callback and so gets no lock
        // mark.
        Card(panel, Farming, null).Bind(Switch(panel, levelPanels[0]), "open " + LevelPanel.PanelName(GameModes.Farming));
        // Two buttons are bound here: the lambda binds the lock mark's button to the unlock
        // request, while the outer Bind makes the card itself open its levels.
        menu.careerMode = Card(panel, Career, b => b.Bind(menu.UnlockModeReward)).Bind(Switch(panel, levelPanels[1]), "open " + LevelPanel.PanelName(GameModes.Career));
        menu.ViviviMode = Card(panel, Vivivi, b => b.Bind(menu.UnlockModeRewardVivivi)).Bind(Switch(panel, levelPanels[2]), "open " + LevelPanel.PanelName(GameModes.Vivivi));
        // Only the card buttons are disabled. The lock mark's own button is left as it is, so an
        // unlock can still be asked for.
        menu.ViviviMode.Interactable = false;
        menu.careerMode.Interactable = false;
        BackButton(panel, "Mode_Back_Button").Bind(Switch(panel, title), "open Main_Menu_Panel");
    }

    private static Button Card(GameObject panel, ModeCard c, Action<Button> bindUnlock)
    {
        // An opaque backing, so a greyed-out (locked) card looks dimmed rather than see-through.
        Picture(panel, c.Name + "_Backing", UiLook.ModeCardBacking, Anchor.Center, new(c.X, 50), new(340, 430));
        var card = Element(panel, c.Name, Anchor.Center, new(c.X, 50), new(340, 430));
        card.AddComponent(new Image { Sprite = c.Look });
        var button = card.AddComponent<Button>();
        var lockMark = bindUnlock != null ? LockMark(card, c, bindUnlock) : null;
        var badge = Element(card, "Icon_Badge", Anchor.Top, new(0, 26), new(140, 140));
        badge.AddComponent(new Image { Sprite = UiLook.IconBadgeGreen, RaycastTarget = false });
        Picture(badge, "Icon", c.Icon, Anchor.Center, Vector2.Zero, new(92, 92));
        Label(card, "Title", c.Title, 46, Anchor.Top, new(0, 176), new(310, 56), outline: true);
        Label(card, "Blurb", c.Blurb, 23, Anchor.Top, new(0, 234), new(310, 64), outline: true);
        var play = Element(card, "Play_Hint", Anchor.Bottom, new(0, -30), new(210, 70));
        play.AddComponent(new Image { Sprite = UiLook.Pill, RaycastTarget = false });
        Picture(play, "Icon", UiLook.PlayIcon, Anchor.Left, new(20, 0), new(38, 38));
        Label(play, "Text", "PLAY", 32, Anchor.Right, new(-24, 0), new(120, 56), outline: true);
        // The lock mark and the play hint both sit at the card's bottom edge, so a card with a
        // lock mark starts with the hint hidden.
        if (lockMark != null) play.SetActive(false);
        // For the farming card lockMark is null here, so LockMarkSwap has to cope with a card that
        // has only a play hint.
        card.AddComponent(new LockMarkSwap { lockMark = lockMark, playHint = play });
        return button;
    }

    /// <summary>The padlock and "watch an advert" badge, a button of its own; the card's first child.</summary>
    private static GameObject LockMark(GameObject card, ModeCard c, Action<Button> bind)
    {
        var lockMark = Element(card, c.Mode.Title + "_Unlock_Button", Anchor.Bottom, new(0, -20), new(312, 100));
        lockMark.AddComponent(new Image { Sprite = UiLook.ModeLockCover });
        bind(lockMark.AddComponent<Button>());
        Picture(lockMark, "Padlock", UiLook.LockBadge, Anchor.Left, new(10, 0), new(80, 80));
        var ad = Element(lockMark, "Watch_Advert", Anchor.Right, new(-10, 0), new(206, 66));
        ad.AddComponent(new Image { Sprite = UiLook.AdBadge, RaycastTarget = false });
        Picture(ad, "Icon", UiLook.AdIcon, Anchor.Left, new(14, 0), new(40, 40));
        Label(ad, "Text", "Watch to\nunlock", 21, Anchor.Right, new(-10, 0), new(140, 58), UiLook.Ink);
        return lockMark;
    }
}
