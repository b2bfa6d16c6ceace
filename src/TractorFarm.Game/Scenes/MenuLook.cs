/*
 * Holds the colours and sprite descriptions that the menu screens draw with, all created together
 * when the class is first used. The sprites are plain data: fills, borders, corner radii and
 * icons, built directly or through the helpers Glossy, Round and IconOnly. Screen builders such as
 * LevelPanel pick them by field and assign them to images. Static fields initialise from top to
 * bottom, so a colour must stand above the sprites that read it.
 */
using TractorFarm.Engine.Rendering;
using TractorFarm.Engine.Ui;

namespace TractorFarm.Game.Scenes;

/// <summary>The menu's palette and shared sprites: warm cream cards, wooden signs and glossy farm-coloured buttons.</summary>
public static class MenuLook
{
    /// <summary>
    /// An exception in any initialiser of this class surfaces as a TypeInitializationException at
    /// its first use, so one bad value would take every colour and sprite here with it.
    /// </summary>
    public static readonly Color Cream = Color.Hex("#fff6e0");
    public static readonly Color CreamDeep = Color.Hex("#f5deb0");
    public static readonly Color Brown = Color.Hex("#7a4a22");
    public static readonly Color BrownDark = Color.Hex("#4e2c10");
    public static readonly Color Ink = Color.Hex("#5a3414");
    public static readonly Color White = Color.White;
    /// <summary>
    /// Several sprites below repeat this value as the literal #ffd23f, among them CoinIcon,
    /// StarIcon and AdIconGold, so changing it here alone leaves them as they were.
    /// </summary>
    public static readonly Color Gold = Color.Hex("#ffd23f");
    public static readonly Color Shade = Color.Hex("#1c120a").WithAlpha(0.62f);

    /// <summary>
    /// Cream, CreamDeep and Brown are read while this line runs; moved below it, they would still
    /// hold their default values and the card would lose its colours.
    /// </summary>
    public static readonly Sprite Card = new("Card")
    {
        Fill = Cream, FillBottom = CreamDeep, Border = Brown, BorderWidth = 4, CornerRadius = 28, Shadow = true,
    };

    public static readonly Sprite WoodSign = new("WoodSign")
    {
        Fill = Color.Hex("#b97a3f"), FillBottom = Color.Hex("#8a5426"), Border = BrownDark, BorderWidth = 4, CornerRadius = 22, Shadow = true,
    };

    /// <summary>
    /// The see-through part comes from Shade, whose alpha of 0.62 lets the screen beneath show; the
    /// square corners leave no gaps when it covers a whole area.
    /// </summary>
    public static readonly Sprite Dim = new("Dim") { Fill = Shade, CornerRadius = 0 };

    /// <summary>
    /// The three colours are the top of the fill, its bottom and the border. The Round sprites
    /// further down repeat these sets as literals, so a recoloured button needs its round
    /// counterpart changed too.
    /// </summary>
    public static readonly Sprite Green = Glossy("ButtonGreen", "#8fd14f", "#4f9e24", "#2f6614");
    public static readonly Sprite Orange = Glossy("ButtonOrange", "#ffbf3f", "#f08a1c", "#a85800");
    public static readonly Sprite Red = Glossy("ButtonRed", "#ff7560", "#d23a2a", "#8c1f14");
    public static readonly Sprite Blue = Glossy("ButtonBlue", "#63c3f2", "#2f88cf", "#1a5a8f");
    public static readonly Sprite Purple = Glossy("ButtonPurple", "#b98cf0", "#7a4fc4", "#4c2a85");

    /// <summary>
    /// The mode sprites pass a radius of 30 in place of the default 22, the same as ModeCardBacking
    /// and ModeLockCover, so that the layers share one outline.
    /// </summary>
    public static readonly Sprite ModeFarming = Glossy("ModeFarming", "#9fdc5c", "#4f9e24", "#2f6614", 30);
    public static readonly Sprite ModeCareer = Glossy("ModeCareer", "#ffc85a", "#ea7d16", "#a85800", 30);
    public static readonly Sprite ModeVivivi = Glossy("ModeVivivi", "#74c9f5", "#2f7fcf", "#1a5a8f", 30);

    public static readonly Sprite ModeCardBacking = new("ModeCardBacking") { Fill = Color.Hex("#4a3a2c"), CornerRadius = 30, Shadow = true };

    /// <summary>
    /// LevelPanel gives this look to each level button when it builds it. The other level looks and
    /// RewardOverlay use the same corner radius of 24; change them together, or the overlay's
    /// corners will no longer fit the button's.
    /// </summary>
    public static readonly Sprite LevelNormal = new("LevelNormal")
    {
        Fill = Color.Hex("#c98a4b"), FillBottom = Color.Hex("#9a5f2c"), Border = BrownDark, BorderWidth = 4, CornerRadius = 24, Shadow = true,
    };

    /// <summary>The newest open level: bright gold with a big star behind the number.</summary>
    public static readonly Sprite LevelSelected = new("LevelSelected")
    {
        Fill = Color.Hex("#ffe066"), FillBottom = Color.Hex("#f5a300"), Border = Color.Hex("#a35f00"), BorderWidth = 5, CornerRadius = 24, Shadow = true,
        Icon = Icon.Star, IconColor = Color.Hex("#fff7c9").WithAlpha(0.75f), IconScale = 0.95f,
    };

    /// <summary>A level already played: green with a big tick behind the number.</summary>
    public static readonly Sprite LevelCompleted = new("LevelCompleted")
    {
        Fill = Color.Hex("#8fd14f"), FillBottom = Color.Hex("#3f8a1c"), Border = Color.Hex("#2f6614"), BorderWidth = 4, CornerRadius = 24, Shadow = true,
        Icon = Icon.Check, IconColor = Color.Hex("#d9f5b8").WithAlpha(0.6f), IconScale = 0.8f,
    };

    /// <summary>
    /// Laid over a level button after its number, so the alpha of 0.55 is what keeps the number
    /// readable beneath it.
    /// </summary>
    public static readonly Sprite RewardOverlay = new("RewardOverlay")
    {
        Fill = Color.Hex("#1c120a").WithAlpha(0.55f), CornerRadius = 24,
    };

    /// <summary>
    /// The icon and the ring share one pale colour against the dark disc, and the icon scale of 0.6
    /// keeps the padlock inside the ring.
    /// </summary>
    public static readonly Sprite LockBadge = new("LockBadge")
    {
        Shape = SpriteShape.Circle, Fill = Color.Hex("#5a3414"), Border = Color.Hex("#ffe9b8"), BorderWidth = 3,
        Icon = Icon.Padlock, IconColor = Color.Hex("#ffe9b8"), IconScale = 0.6f, Shadow = true,
    };

    /// <summary>
    /// Translucent so that a covered mode card can still be made out.
    /// </summary>
    public static readonly Sprite ModeLockCover = new("ModeLockCover") { Fill = Color.Hex("#24170c").WithAlpha(0.55f), CornerRadius = 30 };

    public static readonly Sprite AdBadge = new("AdBadge")
    {
        Shape = SpriteShape.Pill, Fill = Color.Hex("#ffd23f"), FillBottom = Color.Hex("#f5a300"), Border = Color.Hex("#a35f00"), BorderWidth = 3, Shadow = true,
    };

    /// <summary>
    /// Has the colour of BrownDark, written out as a literal at alpha 0.82, so it lets a little of
    /// the background through while OwnedPill is opaque.
    /// </summary>
    public static readonly Sprite Pill = new("Pill")
    {
        Shape = SpriteShape.Pill, Fill = Color.Hex("#4e2c10").WithAlpha(0.82f), Border = Color.Hex("#ffd889"), BorderWidth = 3,
    };

    public static readonly Sprite OwnedPill = new("OwnedPill")
    {
        Shape = SpriteShape.Pill, Fill = Color.Hex("#4f9e24"), FillBottom = Color.Hex("#2f6614"), Border = Color.Hex("#d9f5b8"), BorderWidth = 3,
    };

    public static readonly Sprite BarBack = new("BarBack") { Shape = SpriteShape.Pill, Fill = Color.Hex("#3a2210"), Border = Color.Hex("#ffd889"), BorderWidth = 3 };
    /// <summary>
    /// Has no border, unlike BarBack, so the pale outline of a bar comes from the back piece alone.
    /// </summary>
    public static readonly Sprite BarFill = new("BarFill") { Shape = SpriteShape.Pill, Fill = Color.Hex("#ffe066"), FillBottom = Color.Hex("#f5a300") };

    public static readonly Sprite LoadingBackdrop = new("LoadingBackdrop") { Fill = Color.Hex("#7cc3ec"), FillBottom = Color.Hex("#f7e2a8"), CornerRadius = 0 };

    public static readonly Sprite CoinIcon = IconOnly("CoinIcon", Icon.Coin, "#ffd23f");
    public static readonly Sprite TractorIcon = IconOnly("TractorIcon", Icon.Tractor, "#ffffff");
    public static readonly Sprite TrophyIcon = IconOnly("TrophyIcon", Icon.Trophy, "#ffffff");
    public static readonly Sprite FlagIcon = IconOnly("FlagIcon", Icon.Flag, "#ffffff");
    public static readonly Sprite AdIcon = IconOnly("AdIcon", Icon.AdVideo, "#5a3414");
    /// <summary>
    /// The same icon as AdIcon in gold instead of dark brown, which LevelPanel needs to make it
    /// stand out on the dark reward overlay.
    /// </summary>
    public static readonly Sprite AdIconGold = IconOnly("AdIconGold", Icon.AdVideo, "#ffd23f");
    public static readonly Sprite PadlockIcon = IconOnly("PadlockIcon", Icon.Padlock, "#ffe9b8");
    public static readonly Sprite PlayIcon = IconOnly("PlayIcon", Icon.Play, "#ffffff");
    /// <summary>
    /// LevelPanel uses this one sprite for each star in a level button's row.
    /// </summary>
    public static readonly Sprite StarIcon = IconOnly("StarIcon", Icon.Star, "#ffd23f");
    public static readonly Sprite CartIcon = IconOnly("CartIcon", Icon.Cart, "#ffffff");
    public static readonly Sprite CheckIcon = IconOnly("CheckIcon", Icon.Check, "#ffffff");
    public static readonly Sprite ArrowLeftIcon = IconOnly("ArrowLeftIcon", Icon.ArrowLeft, "#ffffff");
    public static readonly Sprite NextIcon = IconOnly("NextIcon", Icon.Next, "#ffffff");
    public static readonly Sprite PowerIcon = IconOnly("PowerIcon", Icon.Power, "#ffffff");
    public static readonly Sprite HomeIcon = IconOnly("HomeIcon", Icon.Home, "#ffffff");

    /// <summary>
    /// Despite its name it holds no green: it is white at alpha 0.28 with a stronger white ring, so
    /// it takes its tint from whatever lies behind it.
    /// </summary>
    public static readonly Sprite IconBadgeGreen = new("IconBadgeGreen") { Shape = SpriteShape.Circle, Fill = Color.Hex("#ffffff").WithAlpha(0.28f), Border = Color.Hex("#ffffff").WithAlpha(0.7f), BorderWidth = 4 };

    /// <summary>A round button with an icon.</summary>
    public static Sprite Round(string name, Icon icon, string top, string bottom, string border) => new(name)
    {
        Shape = SpriteShape.Circle, Fill = Color.Hex(top), FillBottom = Color.Hex(bottom), Border = Color.Hex(border), BorderWidth = 4,
        Icon = icon, IconColor = Color.White, IconScale = 0.52f, Shadow = true,
    };

    /// <summary>
    /// Field initialisers may call Round wherever it is declared, because methods, unlike fields,
    /// do not depend on their place in the class.
    /// </summary>
    public static readonly Sprite RoundPrivacy = Round("RoundPrivacy", Icon.Question, "#63c3f2", "#2f88cf", "#1a5a8f");
    public static readonly Sprite RoundRate = Round("RoundRate", Icon.Star, "#ffbf3f", "#f08a1c", "#a85800");
    public static readonly Sprite RoundMore = Round("RoundMore", Icon.Link, "#b98cf0", "#7a4fc4", "#4c2a85");
    public static readonly Sprite RoundQuit = Round("RoundQuit", Icon.Power, "#ff7560", "#d23a2a", "#8c1f14");
    public static readonly Sprite RoundPrev = Round("RoundPrev", Icon.ArrowLeft, "#ffbf3f", "#f08a1c", "#a85800");
    public static readonly Sprite RoundNext = Round("RoundNext", Icon.ArrowRight, "#ffbf3f", "#f08a1c", "#a85800");
    public static readonly Sprite RoundOptions = Round("RoundOptions", Icon.Gear, "#8fd14f", "#4f9e24", "#2f6614");
    public static readonly Sprite RoundHome = Round("RoundHome", Icon.Home, "#63c3f2", "#2f88cf", "#1a5a8f");

    public static readonly Sprite AdTile = new("AdTile")
    {
        Fill = Color.Hex("#ffffff"), FillBottom = Color.Hex("#ffe9b8"), Border = Color.Hex("#7a4fc4"), BorderWidth = 4, CornerRadius = 22, Shadow = true,
    };

    /// <summary>
    /// Its radius of 16 is tighter than the 22 of AdTile, and it has no border or shadow of its
    /// own.
    /// </summary>
    public static readonly Sprite AdTileArt = new("AdTileArt")
    {
        Fill = Color.Hex("#8fd14f"), FillBottom = Color.Hex("#3f8a1c"), CornerRadius = 16, Icon = Icon.Heart, IconColor = Color.Hex("#ff6f91"), IconScale = 0.55f,
    };

    /// <summary>
    /// Fixes the border width and shadow for the whole button family, so a change here reaches both
    /// the coloured buttons and the mode cards; only the radius can vary by caller.
    /// </summary>
    private static Sprite Glossy(string name, string top, string bottom, string border, float radius = 22) => new(name)
    {
        Fill = Color.Hex(top), FillBottom = Color.Hex(bottom), Border = Color.Hex(border), BorderWidth = 4, CornerRadius = radius, Shadow = true,
    };

    /// <summary>
    /// The clear fill leaves just the icon, and the scale of 1 lets it take the full size, whereas
    /// Round shrinks its icon to 0.52 to fit inside a disc.
    /// </summary>
    private static Sprite IconOnly(string name, Icon icon, string color) => new(name)
    {
        Fill = Color.Clear, Icon = icon, IconColor = Color.Hex(color), IconScale = 1f,
    };
}
