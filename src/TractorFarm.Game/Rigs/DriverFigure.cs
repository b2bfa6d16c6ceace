using TractorFarm.Engine.Core;
using TractorFarm.Game.Scenes;
using static TractorFarm.Game.Scenes.SceneParts;

namespace TractorFarm.Game.Rigs;

/// <summary>The driver seated in a rig's cab: a figure in overalls and cap, hands forward on the wheel; its origin is on the seat.</summary>
public static class DriverFigure
{
    public static GameObject Build(Scene scene, GameObject parent, MaterialBox mats)
    {
        var root = scene.CreateObject("Driver", parent);
        var overalls = mats.Get("Driver_Overalls", "#2f5fa8");
        var skin = mats.Get("Driver_Skin", "#e8b48a");
        var cap = mats.Get("Driver_Cap", "#d7322b");
        Box(scene, root, "Hips", overalls, new(0, 0.08f, -0.05f), new(0.36f, 0.16f, 0.34f));
        Box(scene, root, "Thighs", overalls, new(0, 0.08f, 0.18f), new(0.34f, 0.14f, 0.36f));
        Box(scene, root, "Torso", overalls, new(0, 0.42f, -0.08f), new(0.4f, 0.52f, 0.24f));
        Box(scene, root, "Arm_L", overalls, new(0.2f, 0.48f, 0.1f), new(0.1f, 0.1f, 0.42f), new(20, 0, 0));
        Box(scene, root, "Arm_R", overalls, new(-0.2f, 0.48f, 0.1f), new(0.1f, 0.1f, 0.42f), new(20, 0, 0));
        Ball(scene, root, "Head", skin, new(0, 0.82f, -0.06f), new(0.24f, 0.27f, 0.25f));
        Box(scene, root, "Cap", cap, new(0, 0.95f, -0.04f), new(0.26f, 0.08f, 0.28f));
        Box(scene, root, "Cap_Peak", cap, new(0, 0.93f, 0.12f), new(0.22f, 0.03f, 0.12f));
        return root;
    }
}
