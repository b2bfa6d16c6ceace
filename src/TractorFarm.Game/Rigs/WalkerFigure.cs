/*
 * Assembles a static figure from primitive boxes and one ball, all parented to a single root
 * object that is returned for the caller to place.
 */
using TractorFarm.Engine.Core;
using TractorFarm.Game.Scenes;
using static TractorFarm.Game.Scenes.SceneParts;

namespace TractorFarm.Game.Rigs;

/// <summary>The walking farmer: a standing figure in overalls and cap, its origin at its feet, facing +Z.</summary>
public static class WalkerFigure
{
    public static GameObject Build(Scene scene, GameObject parent, MaterialBox mats)
    {
        var root = scene.CreateObject("Figure", parent);
        var overalls = mats.Get("Driver_Overalls", "#2f5fa8");
        var boots = mats.Get("Walker_Boots", "#3a2a1c");
        var skin = mats.Get("Driver_Skin", "#e8b48a");
        var cap = mats.Get("Driver_Cap", "#d7322b");
        // Left parts sit at +X. Each leg spans 0.45 ± 0.4, so 0.05 to 0.85: its foot ends inside
        // the boot and its top just inside the torso, which starts at 0.84.
        Box(scene, root, "Leg_L", overalls, new(0.1f, 0.45f, 0), new(0.15f, 0.8f, 0.18f));
        Box(scene, root, "Leg_R", overalls, new(-0.1f, 0.45f, 0), new(0.15f, 0.8f, 0.18f));
        // The centre height is half the box height (0.06 of 0.12), which puts the soles at y = 0;
        // change both together.
        Box(scene, root, "Boot_L", boots, new(0.1f, 0.06f, 0.04f), new(0.16f, 0.12f, 0.28f));
        Box(scene, root, "Boot_R", boots, new(-0.1f, 0.06f, 0.04f), new(0.16f, 0.12f, 0.28f));
        Box(scene, root, "Torso", overalls, new(0, 1.12f, 0), new(0.42f, 0.56f, 0.24f));
        Box(scene, root, "Arm_L", overalls, new(0.27f, 1.1f, 0), new(0.1f, 0.55f, 0.12f));
        Box(scene, root, "Arm_R", overalls, new(-0.27f, 1.1f, 0), new(0.1f, 0.55f, 0.12f));
        Ball(scene, root, "Head", skin, new(0, 1.55f, 0), new(0.25f, 0.28f, 0.26f));
        Box(scene, root, "Cap", cap, new(0, 1.69f, 0.02f), new(0.27f, 0.08f, 0.29f));
        // Reaches z = 0.25, past the cap's front at 0.165, so it marks the facing side.
        Box(scene, root, "Cap_Peak", cap, new(0, 1.67f, 0.19f), new(0.22f, 0.03f, 0.12f));
        return root;
    }
}
