using TractorFarm.Engine.Core;
using TractorFarm.Engine.Testing;
using TractorFarm.Game.Practice.SceneSetup;

namespace TractorFarm.Game.Tests.Scenes;

/// <summary>
/// The game's scenes plus one practice field per mode under names of its own ("Practice_Farming" and so on), so
/// the practice tests keep working as each mode's real scene takes over its name.
/// </summary>
public static class PracticeFixture
{
    public static string SceneOf(PracticeMode mode) => "Practice_" + mode;

    public static void Register(SceneDirector scenes)
    {
        TractorFarmGame.Register(scenes);
        foreach (var mode in new[] { PracticeMode.Farming, PracticeMode.Career, PracticeMode.Vivivi })
            scenes.Register(SceneOf(mode), s => PracticeFieldScene.Build(s, mode));
    }

    public static Harness Harness(float frameTime = 0.02f) => new(Register, frameTime: frameTime);
}
