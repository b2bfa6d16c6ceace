using TractorFarm.Engine.Core;

namespace TractorFarm.Game;

/// <summary>The game's scenes in build order, and the one it starts in.</summary>
public static class TractorFarmGame
{
    public const string MainMenu = "Main_Menu";
    public const string FarmingScene = "GamePlayNewMode";
    public const string CareerScene = "Game_Play";
    public const string ViviviScene = "GamePlayDazudid";
    /// <summary>The open practice ground (walk, climb in, drive laps), kept now every mode has its own scene; reached with --scene.</summary>
    public const string PracticeField = "Practice_Field";
    public const string FirstScene = MainMenu;

    public static void Register(SceneDirector scenes)
    {
        scenes.Register(MainMenu, Scenes.MainMenuScene.Build);
        scenes.Register(FarmingScene, Farming.FarmingScene.Build);
        scenes.Register(CareerScene, Career.Scene.CareerScene.Build);
        scenes.Register(ViviviScene, Vivivi.SceneSetup.ViviviScene.Build);
        scenes.Register(PracticeField, s => Scenes.PracticeFieldScene.Build(s, Scenes.PracticeMode.Open));
        // Every scene's pause panel opens the same options screen over its own canvas.
        Menu.GameOptions.Open = Scenes.OptionsPanel.Open;
    }
}
