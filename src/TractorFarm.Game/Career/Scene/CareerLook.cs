using TractorFarm.Engine.Rendering;

namespace TractorFarm.Game.Career.SceneSetup;

/// <summary>The Career scene's colours: the day sky the missions share, the sunset sky the scene is saved with, and the guidance glow.</summary>
public static class CareerLook
{
    public static readonly CareerSky DaySky = new("Career_Day", Color.Hex("#3f8ee0"), Color.Hex("#d6ecf8"), Color.Hex("#d4e8f2"));
    public static readonly CareerSky SunsetSky = new("Career_Sunset", Color.Hex("#3b4a8c"), Color.Hex("#f6a66a"), Color.Hex("#e8a982"));

    public static readonly Color ArrowGlow = Color.Hex("#ffd23f");
    public static readonly Color EntryGlow = Color.Hex("#5fe36a");
    public static readonly Color FinishGlow = Color.Hex("#46c8ff");
}
