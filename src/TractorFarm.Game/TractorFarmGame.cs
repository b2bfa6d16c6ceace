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
        scenes.Register(MainMenu, Menu.SceneSetup.MainMenuScene.Build);
        scenes.Register(FarmingScene, Farming.SceneSetup.FarmingScene.Build);
        scenes.Register(CareerScene, Career.SceneSetup.CareerScene.Build);
        scenes.Register(ViviviScene, Vivivi.SceneSetup.ViviviScene.Build);
        scenes.Register(PracticeField, s => Practice.SceneSetup.PracticeFieldScene.Build(s, Practice.SceneSetup.PracticeMode.Open));
        // Every scene's pause panel opens the same options screen over its own canvas.
        Rigs.GameOptions.Open = Menu.SceneSetup.OptionsPanel.Open;
    }
}
