using TractorFarm.Engine.Core;

namespace TractorFarm.Game;

/// <summary>The game's scenes in build order, and the one it starts in.</summary>
public static class TractorFarmGame
{
    public const string MainMenu = "Main_Menu";
    public const string FarmingScene = "GamePlayNewMode";
    public const string CareerScene = "Game_Play";
    public const string ViviviScene = "GamePlayDazudid";
    /// <summary>The open practice ground (walk, climb in, drive laps), kept when every mode has its own scene; reached with --scene.</summary>
    public const string PracticeScene = "Practice_Field";
    public const string FirstScene = MainMenu;

    public static void Register(SceneDirector scenes)
    {
        scenes.Register(MainMenu, Scenes.MainMenuScene.Build);
        scenes.Register(FarmingScene, s => Scenes.PracticeFieldScene.Build(s, Scenes.PracticeMode.Farming));
        scenes.Register(CareerScene, s => Scenes.PracticeFieldScene.Build(s, Scenes.PracticeMode.Career));
        scenes.Register(ViviviScene, Vivivi.SceneSetup.ViviviScene.Build);
        scenes.Register(PracticeScene, s => Scenes.PracticeFieldScene.Build(s, Scenes.PracticeMode.Open));
    }
}
