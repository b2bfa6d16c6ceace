using TractorFarm.Engine.Core;
using TractorFarm.Engine.Rendering;

namespace TractorFarm.Game.Career.SceneSetup;

/// <summary>On a level's sun: while the level is on, the scene's ambient light is the level's own time of day.</summary>
public sealed class LevelLight : Component
{
    public Color Ambient = Color.Hex("#7d8794");

    protected override void OnEnable() => GameObject.Scene.Environment.Ambient = Ambient;
}
