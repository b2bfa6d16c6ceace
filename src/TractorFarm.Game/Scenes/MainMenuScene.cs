using TractorFarm.Engine.Core;

namespace TractorFarm.Game.Scenes;

/// <summary>Builds the "Main_Menu" scene.</summary>
public static class MainMenuScene
{
    public static void Build(Scene scene)
    {
    }
}
