using TractorFarm.Engine.Core;

namespace TractorFarm.Game.Scenery;

/// <summary>
/// The practice field's two ways out: home to the menu, or on to the next level (the mode's hand-over flag
/// tells the menu to open the next level when it loads).
/// </summary>
public sealed class PlaceholderLevel : Component
{
    public string nextLevelFlag;

    public void Home() => Scenes.LoadScene(TractorFarmGame.MainMenu);

    public void Next()
    {
        Prefs.SetInt(nextLevelFlag, 1);
        Scenes.LoadScene(TractorFarmGame.MainMenu);
    }
}
