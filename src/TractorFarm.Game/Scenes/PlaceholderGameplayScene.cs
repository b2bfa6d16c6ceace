/*
 * Builds a practice field scene for a given mode: sky, sun, ground, the saved tractor, a fixed
 * camera and a canvas with the level number. Info turns the mode into a title and two save keys,
 * and Build takes whatever differs between modes from that record; the field itself is the same
 * for each. The PlaceholderLevel has to exist before the canvas, because BuildCanvas binds the
 * Home and Next buttons to its methods.
 */
using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Rendering;
using TractorFarm.Engine.Ui;
using TractorFarm.Game.Progress;
using TractorFarm.Game.Rigs;
using TractorFarm.Game.Scenery;
using static TractorFarm.Game.Scenes.MenuUi;

namespace TractorFarm.Game.Scenes;

public enum PlaceholderMode { Farming, Career, Vivivi }

/// <summary>Per mode: the title shown, the store key of its selected level, and its next-level hand-over flag.</summary>
public sealed record PlaceholderModeInfo(string Title, string LevelKey, string NextFlag);

/// <summary>A plain practice field with the chosen tractor, the level number and Home / Next buttons, until each mode's own scene exists.</summary>
public static class PlaceholderGameplayScene
{
    /// <summary>
    /// The last arm serves Vivivi and also any value outside the enum, so a mode added without its
    /// own arm would share Vivivi's selected level and next-level flag.
    /// </summary>
    public static PlaceholderModeInfo Info(PlaceholderMode mode) => mode switch
    {
        PlaceholderMode.Farming => new("Farming", SaveKeys.SelectedLevelNew, SaveKeys.NextLevel1),
        PlaceholderMode.Career => new("Career", SaveKeys.SelectedLevelCareer, SaveKeys.Next_Level),
        _ => new("Vivivi", SaveKeys.SelectedLevelDazudid, SaveKeys.Next_Level_Dazudid),
    };

    public static void Build(Scene scene, PlaceholderMode mode)
    {
        var info = Info(mode);
        var prefs = scene.Engine.Prefs;
        var mats = new MaterialBox();

        scene.Environment.SkyTop = Color.Hex("#3d8fe0");
        scene.Environment.SkyHorizon = Color.Hex("#d8eefa");
        scene.Environment.FogColor = Color.Hex("#d5ecf7");
        var sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = Transform.LookRotation(new Vector3(-0.45f, -1f, -0.35f), Vector3.UnitY);
        sun.AddComponent(new Light());
        SceneParts.Part(scene, null, "Ground", Primitives.Plane, mats.Textured("Grass", FarmTextures.Grass, new(40, 40)), Vector3.Zero, new(240, 1, 240));
        // Raised 0.02 above the grass, since two planes at the same height would flicker where
        // they overlap.
        SceneParts.Part(scene, null, "Practice_Field", Primitives.Plane, mats.Textured("Furrows", FarmTextures.Furrows, new(6, 4)), new(0, 0.02f, 8), new(24, 1, 18));

        // The saved number is used directly as an index into the catalogue, so the catalogue's
        // count is passed along with the key.
        var design = TractorCatalogue.All[SavedIndex.Read(prefs, scene.Engine.Log, SaveKeys.VehicleNo, TractorCatalogue.All.Count)];
        var tractor = TractorModels.Build(scene, null, design, mats);
        tractor.Transform.LocalRotation = Transform.Euler(0, 150, 0);

        var cam = scene.CreateObject("Camera");
        cam.Transform.Position = new(7.5f, 4.2f, 9.5f);
        cam.Transform.LookAt(new(0, 1.7f, 0));
        cam.AddComponent(new Camera { FieldOfView = 50 });

        var level = scene.CreateObject("Level").AddComponent(new PlaceholderLevel { nextLevelFlag = info.NextFlag });
        // The stored level counts from zero: a saved 0 is shown as "Level 1" and a saved 4 as
        // "Level 5".
        BuildCanvas(scene, info, prefs.GetInt(info.LevelKey) + 1, level);
    }

    private static void BuildCanvas(Scene scene, PlaceholderModeInfo info, int levelNumber, PlaceholderLevel level)
    {
        var canvas = scene.CreateObject("Level_Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<UiRect>().Stretch();
        Sign(canvas, "Mode_Title", info.Title + " practice field", Anchor.Top, new(0, 80), new(600, 84), 40);
        var badge = Element(canvas, "Level_Badge", Anchor.Top, new(0, 176), new(260, 60));
        badge.AddComponent(new Image { Sprite = MenuLook.Pill, RaycastTarget = false });
        Caption(badge, "Level_Text", "Level " + levelNumber, 36, MenuLook.Gold);

        // The two buttons are 240 wide and centred 150 either side of the middle, which leaves a
        // gap of 60 between them.
        var home = TextButton(canvas, "Home_Button", MenuLook.Blue, Anchor.Bottom, new(-150, -40), new(240, 84), "HOME", 36, MenuLook.HomeIcon);
        home.Bind(level.Home);
        // The back keys act as HOME here, as this canvas has no earlier panel to return to.
        BackKeys(home);
        TextButton(canvas, "Next_Button", MenuLook.Green, Anchor.Bottom, new(150, -40), new(240, 84), "NEXT", 36, MenuLook.NextIcon).Bind(level.Next);
        FpsDisplay(canvas);
    }
}
