/*
 * Holds the sprites the HUD builder uses, each made once and then shared by the elements that show
 * it. The round buttons come from UiLook.Round with an icon and three colours; the others are set
 * out property by property, as bare icons, full-screen backings or pills.
 */
using TractorFarm.Engine.Rendering;
using TractorFarm.Engine.Ui;
using TractorFarm.Game.Building;

namespace TractorFarm.Game.Career.SceneSetup;

/// <summary>The Career HUD's own sprites; everything else comes from the menu's look so the game feels of a piece.</summary>
public static class CareerHudLook
{
    public static readonly Sprite RoundPause = UiLook.Round("RoundPause", Icon.Pause, "#ffbf3f", "#f08a1c", "#a85800");
    public static readonly Sprite RoundSteering = UiLook.Round("RoundSteering", Icon.Gear, "#63c3f2", "#2f88cf", "#1a5a8f");
    public static readonly Sprite RoundCoinAdvert = UiLook.Round("RoundCoinAdvert", Icon.AdVideo, "#ffe066", "#f5a300", "#a35f00");
    /// <summary>
    /// The clear fill leaves just the white icon, so the colour of the button beneath shows
    /// through.
    /// </summary>
    public static readonly Sprite RestartIcon = new("RestartIcon") { Fill = Color.Clear, Icon = Icon.Restart, IconColor = Color.White, IconScale = 1f };
    public static readonly Sprite PlayIcon = new("ResumeIcon") { Fill = Color.Clear, Icon = Icon.Play, IconColor = Color.White, IconScale = 1f };
    /// <summary>
    /// Part transparent, so the scene stays faintly visible behind the fade; AdvertWait below uses
    /// solid colours and hides it. Square corners let both reach the screen's edges.
    /// </summary>
    public static readonly Sprite Fade = new("CareerFade") { Fill = Color.Hex("#0b0f14").WithAlpha(0.82f), CornerRadius = 0 };
    public static readonly Sprite AdvertWait = new("CareerAdvertWait") { Fill = Color.Hex("#1d2733"), FillBottom = Color.Hex("#0f151c"), CornerRadius = 0 };
    public static readonly Sprite Notice = new("CoinNotice")
    {
        Shape = SpriteShape.Pill, Fill = Color.Hex("#ffe066"), FillBottom = Color.Hex("#f5a300"), Border = Color.Hex("#a35f00"), BorderWidth = 4, Shadow = true,
        Icon = Icon.Coin, IconColor = Color.Hex("#fff7c9"), IconScale = 0.5f,
    };
    /// <summary>
    /// Dark and part transparent, to keep light text readable over a bright scene.
    /// </summary>
    public static readonly Sprite Badge = new("LevelBadge") { Shape = SpriteShape.Pill, Fill = Color.Hex("#2b1a0c").WithAlpha(0.72f), Border = UiLook.Gold, BorderWidth = 3 };
    public static readonly Sprite HintBack = new("HintBack") { Shape = SpriteShape.Pill, Fill = Color.Hex("#101418").WithAlpha(0.55f) };
}
