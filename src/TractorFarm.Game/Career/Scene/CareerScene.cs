/*
 * Assembles the Career scene in one pass: Build creates the two managers, fills their fields from
 * the HUD, level, vehicle and group builders, then adds sound. The order matters because later
 * steps read earlier results: drivers and blades are looked up in finished vehicles, and the
 * camera is handed to vehicles that already exist. Pay, levels and the harvester's spot are read
 * from CareerLevels.All, so index i stands for the same level in the pay and level arrays.
 */
using TractorFarm.Engine.Audio;
using TractorFarm.Engine.Core;
using TractorFarm.Game.Building;
using TractorFarm.Game.Career.Levels;
using TractorFarm.Game.Levels;
using TractorFarm.Game.Progress;
using TractorFarm.Game.Rigs;

namespace TractorFarm.Game.Career.SceneSetup;

using TractorFarm.Game.Sound;

/// <summary>
/// Builds the Career scene "Game_Play" as an editor would hold it: the panel manager (it starts first) and the level
/// manager with every field filled, the ten levels from the level table (all saved off), the five tractors and the
/// harvester (saved off), the walking group (on) and the driving group (off), the chase camera, the HUD and panels,
/// the shared scenery and the two music tracks. The visit (level and tractor) is read once here; the level manager
/// switches on that level and tractor when the scene starts.
/// </summary>
public static class CareerScene
{
    public static void Build(Scene scene)
    {
        var mats = new MaterialBox();
        CareerLook.SunsetSky.ApplyTo(scene.Environment);
        // Set after the sky is applied, so this density stands whatever the sky wrote to the
        // environment.
        scene.Environment.FogDensity = 0.0035f;

        var visit = GameplaySelection.Visit(scene.Engine, GameMode.Career, CareerLevels.All, TractorCatalogue.Names);
        var panels = scene.CreateObject("GP_Manager").AddComponent(new GP_Manager { Total_Points = Pay(), visit = visit });
        var level = scene.CreateObject("Game_Manager").AddComponent(new Game_Manager { Skybox_1 = CareerLook.DaySky, visit = visit });
        // Added in a second step because it takes members of the finished panels object, which its
        // own initializer could not refer to.
        panels.pauseHold = panels.GameObject.AddComponent(new PauseHold { pause = panels.Paused, callOff = panels.CallOffPause });
        var hud = CareerHud.Build(scene, level, panels);
        hud.Mission.GameObject.AddComponent(new MissionBriefing { Mission_Text = hud.Mission, Pay_Text = hud.Pay });

        CareerScenery.Build(scene, mats);
        Levels(scene, level, mats);
        level.Vehicles = CareerVehicles.Tractors(scene, mats, hud.Bar, hud.Percent);
        level.Drivers = new GameObject[level.Vehicles.Length];
        // Drivers runs parallel to Vehicles: Drivers[i] belongs to Vehicles[i], found by the child
        // name "Driver", so renaming that child breaks the link.
        for (int i = 0; i < level.Vehicles.Length; i++) level.Drivers[i] = level.Vehicles[i].Child("Driver");
        level.Harvester = CareerVehicles.Harvester(scene, mats, hud.Bar, hud.Percent);
        // With no harvester level in the table this is skipped, and the harvester stays where its
        // builder put it.
        if (HarvesterSpot() is { } parked)
        {
            level.Harvester.Transform.Position = parked.Position;
            level.Harvester.Transform.Rotation = parked.Rotation;
        }
        level.Harvestor_Blade1 = CareerVehicles.Blade(level.Harvester, "Reel_L");
        level.Harvestor_Blade2 = CareerVehicles.Blade(level.Harvester, "Reel_R");

        (level.TPS_Components, level.FPS_Person) = CareerGroups.Walking(scene, mats);
        // Applies only when the visit has a level row and that row names an opening; otherwise the
        // walking group keeps the pose it was built with.
        if (visit.Row?.Opening is { } opening) CareerGroups.Frame(level.TPS_Components, opening);
        (level.Vorn_Components, panels.Driving_Controls) = CareerGroups.Driving(scene);
        level.Chase_Camera = CareerGroups.ChaseCamera(scene);
        panels.vornCam = level.Chase_Camera;
        // The vehicles were built before the camera, so it is filled in here. Each tractor gets
        // it, since the one to drive is picked later, and each must carry a camera_angle.
        foreach (var tractor in level.Vehicles) tractor.GetComponent<camera_angle>().vorn_camera = level.Chase_Camera;
        level.Harvester.GetComponent<camera_angle>().vorn_camera = level.Chase_Camera;

        WireHud(level, panels, hud);
        // Passed as a function so the sounds can read the bar's fill as it changes, not its value
        // at build time.
        SceneSounds.Add(scene, progress: () => hud.Bar.FillAmount);
        PanelStings.Add(hud.Complete, hud.Failed);
        RewardCard.Add(hud.Complete.Child("Complete_Panel_Card"), () => panels.Result, hud.Pay, -105f, 20f, 46f);
        Music(scene, level);
    }

    /// <summary>Where the harvester waits: the spot the level played in it names.</summary>
    private static Spot? HarvesterSpot()
    {
        // The first row that starts in the harvester wins; a second such level would not move it.
        foreach (var row in CareerLevels.All)
            if (row.StartsIn == LevelVehicle.Harvester) return row.Harvester;
        return null;
    }

    private static int[] Pay()
    {
        var pay = new int[CareerLevels.Count];
        for (int i = 0; i < pay.Length; i++) pay[i] = CareerLevels.All[i].Coins;
        return pay;
    }

    private static void Levels(Scene scene, Game_Manager level, MaterialBox mats)
    {
        var builder = new CareerLevelBuilder(scene, mats);
        int n = CareerLevels.Count;
        // The three arrays share one index: entry i holds the level root and its two starting
        // points, all returned by a single builder call.
        level.Levels = new GameObject[n];
        level.Starting_Point_Vehicle = new GameObject[n];
        level.Starting_Point_FPS = new GameObject[n];
        for (int i = 0; i < n; i++)
            (level.Levels[i], level.Starting_Point_Vehicle[i], level.Starting_Point_FPS[i]) = builder.Build(i, CareerLevels.All[i]);
    }

    private static void WireHud(Game_Manager level, GP_Manager panels, CareerHud.Parts hud)
    {
        level.Level_Count_Text = hud.LevelNumber;
        level.progress_bar_hide = hud.ProgressBar;
        level.Animator_Button = hud.StartWork;
        level.Coin_Notice = hud.CoinNotice;
        level.Fade_Image = hud.Fade;
        level.Filling_Notice = hud.Filling;
        panels.Loading_Advert_Panel = hud.AdvertWait;
        panels.Complete_Panel = hud.Complete;
        panels.Failed_Panel = hud.Failed;
        panels.Pause_Panel = hud.Paused;
        panels.Pause_Button = hud.Pause;
    }

    private static void Music(Scene scene, Game_Manager level)
    {
        var music = scene.CreateObject("Music");
        level.source1 = scene.CreateObject("Music_Field_Day", music).AddComponent(new AudioSource { IsMusic = true, Volume = 0.8f });
        level.source2 = scene.CreateObject("Music_Evening", music).AddComponent(new AudioSource { IsMusic = true, Volume = 0.8f });
        var tracks = CareerMusic.Prepare();
        // Prepare hands back the same task each time, so a later visit usually finds the clips
        // ready. Result is read only after success, so the build does not block; otherwise
        // MusicLoader gets both sources.
        if (tracks.IsCompletedSuccessfully) (level.source1.Clip, level.source2.Clip) = tracks.Result;
        else music.AddComponent(new MusicLoader { First = level.source1, Second = level.source2 });
        level.CheckPoint_Sound = scene.CreateObject("CheckPoint_Sound", music).AddComponent(new AudioSource { Clip = Synth.Tone("CheckPoint", 880f, 0.25f) });
    }
}
