/*
 * Builds the practice scene in one pass: scenery and vehicles first, then the walking and driving
 * groups, the level component that links them, the gate course and the canvases. The mode only
 * chooses the title, the saved level number and the next-level flag; the layout decides where
 * things stand. The level component is the hub: the buttons are bound to its methods, and later
 * steps fill in its pause hold, hint, panel, label and fader. The order of the build therefore
 * matters, as each step takes objects made by the ones before it.
 */
using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Physics;
using TractorFarm.Engine.Rendering;
using TractorFarm.Engine.Ui;
using TractorFarm.Game.Building;
using TractorFarm.Game.Progress;
using TractorFarm.Game.Rigs;
using TractorFarm.Game.Scenery;
using static TractorFarm.Game.Building.UiParts;
using static TractorFarm.Game.Building.SceneParts;
using TractorFarm.Game.Sound;
using TractorFarm.Engine.InputMapping;

namespace TractorFarm.Game.Practice.SceneSetup;

/// <summary>
/// A drivable practice field, until each mode's own scene exists: the walk from the start to the chosen tractor,
/// the climb-in, and a lap of gates round a ploughed patch, over a slope and past bales, a fence, a flag and a
/// stream; the level number and Home / Next buttons.
/// </summary>
public static class PracticeFieldScene
{
    /// <summary>Above the walking and driving groups' canvases.</summary>
    public const int PauseSortOrder = 30;

    /// <summary>
    /// Open shares Farming's selected-level key but has no next-level flag, and that null is what
    /// makes the badge read "Free drive" instead of a level number. A mode value without its own
    /// arm is also treated as Open.
    /// </summary>
    public static PracticeModeInfo Info(PracticeMode mode) => mode switch
    {
        PracticeMode.Farming => new("Farming", SaveKeys.SelectedLevelNew, SaveKeys.NextLevel1),
        PracticeMode.Career => new("Career", SaveKeys.SelectedLevelCareer, SaveKeys.Next_Level),
        PracticeMode.Vivivi => new("Vivivi", SaveKeys.SelectedLevelDazudid, SaveKeys.Next_Level_Dazudid),
        _ => new("Open", SaveKeys.SelectedLevelNew, null),
    };

    public static void Build(Scene scene, PracticeMode mode) => Build(scene, mode, PracticeFieldLayout.Standard);

    public static void Build(Scene scene, PracticeMode mode, PracticeFieldLayout layout)
    {
        var info = Info(mode);
        var prefs = scene.Engine.Prefs;
        // One material box is passed to the scenery, both rigs, the walking group and the course,
        // so they all draw their materials from the same store.
        var mats = new MaterialBox();
        SceneSounds.Add(scene);
        Sky(scene);
        PracticeFieldScenery.Build(scene, layout, mats);

        // The index is already checked for range and ownership. With Vehicle_no = 3 not owned and
        // Carno = 1 owned it is 1; with neither owned it is 0.
        int tractorIndex = GameplaySelection.Tractor(scene.Engine, TractorCatalogue.Names);
        var tractor = TractorRig.Build(scene, null, tractorIndex, mats);
        tractor.Transform.Position = layout.TractorStart;
        tractor.Transform.Rotation = Transform.Euler(0, layout.TractorYaw, 0);

        var harvester = HarvesterRig.Build(scene, null, mats, drivable: false);
        harvester.Transform.Position = layout.ParkedHarvester;
        harvester.Transform.Rotation = Transform.Euler(0, layout.ParkedHarvesterYaw, 0);

        var walking = WalkingGroup.Build(scene, layout.WalkerStart, layout.WalkerYaw, mats);
        var driving = DrivingGroup.Build(scene, tractor);
        // Needs both groups and the tractor to exist. The saved level counts from 0 and an absent
        // key reads 0, so a new player's badge shows "Level 1".
        var level = scene.CreateObject("Level").AddComponent(new PracticeField
        {
            nextLevelFlag = info.NextFlag, levelIndex = prefs.GetInt(info.LevelKey), walkingGroup = walking.Group, drivingGroup = driving.Group, tractor = tractor,
            controls = driving.Controls,
        });
        // Added to the player only now, because it holds a reference to the level component.
        walking.Player.AddComponent(new PracticeEntry { field = level });
        var lap = Course(scene, layout, tractor.GetComponent<Rigidbody>(), mats);

        // Must come before BuildCanvas, whose pause panel hands this hold to the menu column and
        // sets its options canvas.
        level.pauseHold = scene.CreateObject("Pause_Hold").AddComponent(new PauseHold { pause = level.Pause });
        BuildCanvas(scene, info, level.LevelIndex + 1, level);
        DrivingHud(driving.Hud, level, lap);
        level.fader = Fader.Build(scene);
    }

    private static void Sky(Scene scene)
    {
        scene.Environment.SkyTop = Color.Hex("#3d8fe0");
        scene.Environment.SkyHorizon = Color.Hex("#d8eefa");
        scene.Environment.FogColor = Color.Hex("#d5ecf7");
        var sun = scene.CreateObject("Sun");
        // With +Z north, this direction points steeply down and towards the south-west.
        sun.Transform.Rotation = Transform.LookRotation(new Vector3(-0.45f, -1f, -0.35f), Vector3.UnitY);
        sun.AddComponent(new Light());
    }

    /// <summary>The gates in driving order: each a trigger across the track between two posts, its banner lit while it is next.</summary>
    private static PracticeLap Course(Scene scene, PracticeFieldLayout layout, Rigidbody vehicle, MaterialBox mats)
    {
        var course = scene.CreateObject("Course");
        var lap = course.AddComponent(new PracticeLap { vehicle = vehicle });
        var post = mats.Get("Gate_Post", "#f6f2e8");
        var lit = mats.Get("Gate_Lit", "#ffb020", 0.6f);
        var markers = new GameObject[layout.Gates.Count];
        // Index i ties each checkpoint to its marker in the array, so both must follow the
        // layout's driving order; object names count from 1.
        for (int i = 0; i < layout.Gates.Count; i++)
        {
            var g = layout.Gates[i];
            var gate = Group(scene, course, "Gate_" + (i + 1), g.Position, g.Yaw);
            // In the gate's own frame the trigger spans 4.5 m to each side, just inside the posts
            // at 4.8 m, and rises from the ground to 4 m, since its centre is at half its height.
            gate.AddComponent(new BoxCollider { IsTrigger = true, Size = new(9f, 4f, 1.5f), Center = new(0, 2f, 0) });
            gate.AddComponent(new PracticeCheckpoint { lap = lap, index = i });
            Post(scene, gate, "Post_L", post, new(4.8f, 0, 0), 0.25f, 3.4f);
            Post(scene, gate, "Post_R", post, new(-4.8f, 0, 0), 0.25f, 3.4f);
            var marker = Group(scene, gate, "Next_Marker", Vector3.Zero);
            // The banner's 9.6 m is the distance between the post centres, and 3.3 m puts it near
            // the top of the 3.4 m posts.
            Box(scene, marker, "Banner", lit, new(0, 3.3f, 0), new(9.6f, 0.5f, 0.12f));
            Part(scene, marker, "Arrow", Primitives.Cone, lit, new(0, 4.3f, 0), new(0.8f, 0.9f, 0.8f), new(180, 0, 0));
            markers[i] = marker;
        }
        lap.markers = markers;
        return lap;
    }

    private static void BuildCanvas(Scene scene, PracticeModeInfo info, int levelNumber, PracticeField level)
    {
        var canvas = scene.CreateObject("Level_Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<UiRect>().Stretch();
        Sign(canvas, "Mode_Title", info.Title + " practice field", Anchor.Top, new(0, 20), new(520, 64), 30);
        var badge = Element(canvas, "Level_Badge", Anchor.Top, new(0, 92), new(200, 48));
        // The pill is only a backdrop, so it is kept out of pointer hits.
        badge.AddComponent(new Image { Sprite = UiLook.Pill, RaycastTarget = false });
        Caption(badge, "Level_Text", info.NextFlag != null ? "Level " + levelNumber : "Free drive", 28, UiLook.Gold);

        var home = TextButton(canvas, "Home_Button", UiLook.Blue, Anchor.TopLeft, new(24, 20), new(170, 64), "HOME", 28, UiLook.HomeIcon);
        home.Bind(level.Home);
        TextButton(canvas, "Next_Button", UiLook.Green, Anchor.TopLeft, new(208, 20), new(170, 64), "NEXT", 28, UiLook.NextIcon).Bind(level.Next);
        // Esc, P and the pad's Start pause through the Pause action (PauseHold).
        TextButton(canvas, "Pause_Button", UiLook.Orange, Anchor.TopRight, new(-24, 20), new(170, 64), "PAUSE", 28).Bind(level.Pause);
        level.walkHint = Label(canvas, "Walk_Hint", "Walk to the tractor's door", 30, Anchor.Bottom, new(0, -40), new(640, 44), outline: true).GameObject;
        FpsDisplay(canvas);
        PausePanel(scene, level);
    }

    /// <summary>The pause panel on its own canvas over the driving controls: the pause column every scene has.</summary>
    private static void PausePanel(Scene scene, PracticeField level)
    {
        var canvas = scene.CreateObject("Pause_Canvas");
        canvas.AddComponent(new Canvas { SortOrder = PauseSortOrder });
        canvas.AddComponent<UiRect>().Stretch();
        var panel = Modal(canvas, "Pause_Panel");
        var card = Card(panel, "Pause_Panel_Card", "Paused", Vector2.Zero, PauseMenu.CardSize);
        PauseMenu.Column(card, word => "Pause_" + word + "_Button", level.PauseCommand, level.pauseHold);
        level.pauseHold.optionsCanvas = canvas;
        level.pausePanel = panel;
        // Hidden once it is filled and handed to the level, so play starts without the panel
        // showing.
        panel.SetActive(false);
    }

    private static void DrivingHud(GameObject hud, PracticeField level, PracticeLap lap)
    {
        var button = TextButton(hud, "Control_Button", UiLook.Orange, Anchor.TopRight, new(-24, 148), new(190, 56), "BUTTONS", 24);
        button.Bind(level.ChangeControls);
        button.Shortcut = InputAction.SwitchControls;
        // Inactive children are included so that the label is found even while the driving HUD is
        // switched off.
        level.schemeLabel = button.GetComponentInChildren<Text>(includeInactive: true);
        // Placed at 150 to clear the level badge, which starts at 92 and is 48 high, ending at
        // 140. The text starts empty and the lap holds the label to write its status.
        lap.status = Label(hud, "Lap_Text", "", 26, Anchor.Top, new(0, 150), new(520, 40), UiLook.White, outline: true);
    }
}
