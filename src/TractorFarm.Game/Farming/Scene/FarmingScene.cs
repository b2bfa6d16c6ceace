/*
 * Assembles the farming scene in one pass and hands the pieces to the GameManager. The current
 * visit picks the level row and tractor, then come the world, the panels and manager, the HUD, the
 * vehicles, the camera groups and finally the objects of every level in the table. The order
 * matters: the HUD builder needs the panels and manager, the vehicles need the HUD, and the
 * driving group and hauling effects need the vehicles. The manager's per-level lists share the
 * table's index, and its vehicle list shares the catalogue's.
 */
using System.Numerics;
using TractorFarm.Engine.Audio;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Effects;
using TractorFarm.Engine.Physics;
using TractorFarm.Engine.Rendering;
using TractorFarm.Game.Building;
using TractorFarm.Game.Farming.Levels;
using TractorFarm.Game.Levels;
using TractorFarm.Game.Progress;
using TractorFarm.Game.Rigs;
using static TractorFarm.Game.Building.SceneParts;
using TractorFarm.Game.Sound;

namespace TractorFarm.Game.Farming.SceneSetup;

/// <summary>
/// Builds the farming scene "GamePlayNewMode" from the level table: the shared farm, every level's own objects
/// (off until the level manager picks one), the five tractors with their tools and trolleys, the harvester, the
/// walking and driving groups, the HUD and panels, the music, and the farming components wired as the scene's
/// editor would hold them. The level read here only chooses the sky and what the one chase camera follows.
/// </summary>
public static class FarmingScene
{
    public static void Build(Scene s) => Build(s, FarmingLevels.All);

    public static void Build(Scene s, IReadOnlyList<FarmingLevel> table)
    {
        var engine = s.Engine;
        // The same visit object goes to the panels and the game manager, so both work from one
        // choice of level and tractor.
        var visit = GameplaySelection.Visit(engine, GameMode.Farming, table, TractorCatalogue.Names);
        int tractorIndex = visit.Tractor;
        var level = visit.Row;
        var mats = new MaterialBox();
        FarmingWorld.Build(s, level, mats);
        // The looks the worked tiles change to.
        s.Draws.LaterTextures.Add(FieldTextures.Ploughed);
        s.Draws.LaterTextures.Add(FieldTextures.YellowGrass);

        var panels = s.CreateObject("GP_Canvas_Manager").AddComponent(new GPCanvasManager { levelCash = CashOf(table), visit = visit });
        // Added in a second step because it takes two methods of the panels object, which has to
        // exist first.
        panels.pauseHold = panels.GameObject.AddComponent(new PauseHold { pause = panels.PauseFunction, callOff = panels.CallOffPause });
        var gm = s.CreateObject("Game_Manager").AddComponent(new GameManager { visit = visit });
        // Panels and manager go in before their own references are filled; the HUD's results are
        // then copied back into them below.
        var hud = FarmingHud.Build(s, level, panels, gm);
        panels.completePanel = hud.Complete;
        panels.failPanel = hud.Fail;
        panels.pausePanel = hud.Pause;
        panels.advertisementPanel = hud.Advertisement;
        var timer = s.CreateObject("Timer").AddComponent(new Timer { totalTimeSec = level.Countdown, TimeText = hud.Time });
        // Both values are passed as functions, so the sounds read the current time and progress
        // when they ask, not the values at build time.
        SceneSounds.Add(s, () => timer.totalTimeSec, () => hud.ProgressBar.FillAmount);
        PanelStings.Add(hud.Complete, hud.Fail);
        var completeCard = hud.Complete.Child("Complete_Card");
        RewardCard.Add(completeCard, () => panels.Result, completeCard.Child("Coins_Earned_Text").GetComponent<TractorFarm.Engine.Ui.Text>(), -120f, 45f, -72f);

        var bale = BaleTemplate(s, mats);
        var harvester = Harvester(s, gm, hud, bale, mats);
        // Looks through the whole table, not just the chosen level, so the harvester waits at its
        // start whichever level is played. Without such a row it stays where its rig was built.
        if (HarvestRow(table) is { } harvest)
        {
            harvester.Transform.Position = harvest.TractorStart;
            harvester.Transform.Rotation = Transform.Euler(0, harvest.TractorYaw, 0);
        }
        // One tractor per catalogue entry, in catalogue order, so that the selected index can be
        // used on this list. The drivers list below is filled in the same order.
        for (int i = 0; i < TractorCatalogue.All.Count; i++) gm.vehicles.Add(Tractor(s, i, hud, mats, gm));
        foreach (var v in gm.vehicles) gm.drivers.Add(v.GetComponent<RigParts>().Driver);

        var walking = WalkingGroup.Build(s, level.WalkStart, level.WalkYaw, mats);
        walking.Player.AddComponent<FPSController>();
        gm.tpsComponents = walking.Group;
        gm.tpsCharacter = walking.Player;
        // A harvester level follows the harvester. Otherwise an index past the end falls back to
        // the first tractor: with five tractors, index 5 becomes 0.
        var followed = level.StartsIn == LevelVehicle.Harvester ? harvester : gm.vehicles[tractorIndex < gm.vehicles.Count ? tractorIndex : 0];
        var driving = DrivingGroup.Build(s, followed);
        gm.vornComponents = driving.Group;
        var standIn = s.CreateObject("Stand_In_Camera");
        standIn.AddComponent(new Camera { FieldOfView = 55, Depth = 1 });
        standIn.AddComponent(new StandInCamera { source = driving.Camera.Transform });

        // Every pass adds one entry to each of the six lists, so entry i belongs to table row i
        // throughout. Skipping an add for one level would shift all later ones.
        for (int i = 0; i < table.Count; i++)
        {
            var parts = FarmingLevelObjects.Build(s, i, table[i], mats);
            gm.levels.Add(parts.Root);
            gm.arrows.Add(parts.Arrows);
            gm.arrows1.Add(parts.ArrowsAfterTool);
            gm.cutSceneTimeline.Add(parts.Intro);
            gm.vehicleStartingPoint.Add(parts.VehicleStart);
            gm.tpsStartingPoint.Add(parts.WalkStart);
            // Needs both a parked harvester prop and a row that asks for chaff. If several rows
            // qualify, the last one's effect is kept.
            if (parts.ParkedHarvester != null && table[i].IntroEffect == LevelParticle.HarvesterChaff) gm.harvestorParticleLvl10 = Chaff(s, parts.ParkedHarvester, "Harvester_Particle_Lvl10");
        }
        // With no qualifying row, an empty switched-off object stands in, so the field is not left
        // null.
        gm.harvestorParticleLvl10 ??= Off(s, null, "Harvester_Particle_Lvl10");
        HaulParticles(s, gm, gm.vehicles[tractorIndex < gm.vehicles.Count ? tractorIndex : 0]);

        gm.SKIPBUTTON = hud.Skip;
        gm.fader = hud.Fader;
        gm.currentLevelCount = hud.LevelNumber;
        gm.source1 = Music(s, "Music_1", FarmingMusic.Reel);
        gm.source2 = Music(s, "Music_2", FarmingMusic.Stroll);
        if (level.Sky.Weather == Weather.Drizzle) Drizzle(s, level);
    }

    /// <summary>The level played in the harvester, where the harvester waits at the start.</summary>
    private static FarmingLevel HarvestRow(IReadOnlyList<FarmingLevel> table)
    {
        // The first harvester row in table order wins.
        foreach (var row in table)
            if (row.StartsIn == LevelVehicle.Harvester) return row;
        return null;
    }

    /// <summary>
    /// Coins per level, in table order, for the panels' levelCash.
    /// </summary>
    private static int[] CashOf(IReadOnlyList<FarmingLevel> table)
    {
        var cash = new int[table.Count];
        for (int i = 0; i < cash.Length; i++) cash[i] = table[i].Coins;
        return cash;
    }

    /// <summary>
    /// Builds a tractor rig, lets it read player input and fits its tools, then switches it off.
    /// The controller is created before the tools because Fit receives it.
    /// </summary>
    private static GameObject Tractor(Scene s, int index, FarmingHudParts hud, MaterialBox mats, GameManager gm)
    {
        var rig = TractorRig.Build(s, null, index, mats);
        var parts = rig.GetComponent<RigParts>();
        parts.Vehicle.ReadPlayerInput = true;
        var tools = rig.AddComponent(new TractorController { fuelTank = hud.FuelFill, tankMeter = hud.TankMeter });
        // A function is passed instead of a finished collider, so each call yields a separate
        // Tracker. Tractor tools get no bale or drop point.
        FarmTools.Fit(s, rig, tools, parts.ToolMount, parts.TrolleyHitch, mats, () => Tracker(hud, null, null));
        rig.SetActive(false);
        return rig;
    }

    /// <summary>
    /// Makes the collider that tools and the harvester header share in kind: same textures, same
    /// progress bar and text. The bale arguments may be null and are filled for the harvester
    /// alone.
    /// </summary>
    private static FarmingCollider Tracker(FarmingHudParts hud, GameObject bale, GameObject balePoint) => new()
    {
        ploughTexture = FieldTextures.Ploughed,
        yellowGrassTexture = FieldTextures.YellowGrass,
        progressBar = hud.ProgressBar,
        progressText = hud.ProgressText,
        wheatObject = bale,
        wheatPosition = balePoint,
    };

    /// <summary>The harvester, driven straight after the intro of the harvest level: its header cuts, its reels spin in the wheat, bales drop behind it.</summary>
    private static GameObject Harvester(Scene s, GameManager gm, FarmingHudParts hud, GameObject bale, MaterialBox mats)
    {
        var rig = HarvesterRig.Build(s, null, mats);
        var parts = rig.GetComponent<RigParts>();
        parts.Vehicle.ReadPlayerInput = true;
        // Vehicle and driver are enabled here, which Tractor does not do, because the harvester is
        // driven without a walk up to it first.
        parts.Vehicle.Enabled = true;
        parts.Driver.SetActive(true);
        var body = parts.Body;
        gm.harvestorBlade1 = body.Child("Reel_L");
        gm.harvestorBlade2 = body.Child("Reel_R");
        // The reels start still. The null checks let a reel or its rotator be absent without
        // stopping the build.
        foreach (var reel in new[] { gm.harvestorBlade1, gm.harvestorBlade2 })
            if (reel?.GetComponent<Engine.Animation.Rotator>() is { } spin) spin.Enabled = false;
        // Positive Z is forward on the rig, so bales drop 5.5 units behind and the cutter sits 3.8
        // ahead.
        var balePoint = Group(s, rig, "Bale_Drop", new(0, 0, -5.5f));
        var header = Group(s, rig, "Header_Cutter", new(0, 0.5f, 3.8f));
        header.AddComponent(new BoxCollider { IsTrigger = true, Size = new(6f, 1f, 1.4f) });
        header.AddComponent(Tracker(hud, bale, balePoint));
        header.AddComponent(new WorkingSpeed { speedKmh = FarmTools.HarvesterKmh });
        gm.myHarvestor = rig;
        rig.SetActive(false);
        return rig;
    }

    private static GameObject BaleTemplate(Scene s, MaterialBox mats)
    {
        var bale = Part(s, null, "Straw_Bale", Primitives.Cylinder, mats.Textured("Hay", FarmTextures.Wheat, new(2, 1)), Vector3.Zero, new(1.4f, 1.4f, 1.4f), new(0, 0, 90));
        // Overrides the scale given to Part, so 1.5 is the final length along the cylinder's own
        // axis, which the 90 degree turn lays flat. The template stays switched off.
        bale.Transform.LocalScale = new(1.4f, 1.5f, 1.4f);
        bale.SetActive(false);
        return bale;
    }

    /// <summary>The effects of the hauling levels, on the selected tractor's trolley: hay wisps, heavy exhaust, lane dust, grain dust.</summary>
    private static void HaulParticles(Scene s, GameManager gm, GameObject tractor)
    {
        // Read from the controller that Tractor passed to FarmTools.Fit, so this has to run after
        // the tractors are made.
        var trolley = tractor.GetComponent<TractorController>().trolly;
        // The last argument is the vertical pull. A negative one makes hay and chaff fall, while
        // smoke and dust keep the default of 0.4 and drift upwards.
        gm.driverParticle = Effect(s, trolley, "Driver_Particle", new(0, 1.6f, -5f), "Hay", new Color(230, 200, 110, 220), new Color(230, 200, 110, 0), 0.08f, 0.14f, -3f);
        gm.driverParticleLvl7 = Effect(s, tractor, "Driver_Particle_Lvl7", new(0, 3.2f, 0.6f), "Smoke", new Color(60, 60, 64, 210), new Color(120, 120, 124, 0), 0.3f, 1.6f);
        gm.driverParticleLvl8 = Effect(s, trolley, "Driver_Particle_Lvl8", new(0, 0.3f, -5.5f), "Dust", new Color(170, 140, 100, 170), new Color(190, 165, 130, 0), 0.4f, 1.8f);
        gm.driverParticleLvl10 = Effect(s, trolley, "Driver_Particle_Lvl10", new(0, 1.5f, -5f), "Chaff", new Color(240, 200, 90, 200), new Color(240, 210, 120, 0), 0.08f, 0.2f, -2f);
    }

    private static GameObject Chaff(Scene s, GameObject harvester, string name) =>
        Effect(s, harvester, name, new(0, 1.5f, -4f), "Chaff", new Color(235, 205, 120, 220), new Color(235, 205, 120, 0), 0.2f, 1.2f);

    /// <summary>
    /// Creates the emitter switched off, placed relative to its parent. At 14 particles a second
    /// living 1.5 seconds, about 21 are alive at once.
    /// </summary>
    private static GameObject Effect(Scene s, GameObject parent, string name, Vector3 at, string kind, Color start, Color end, float size, float endSize, float lift = 0.4f)
    {
        var o = Off(s, parent, name);
        o.Transform.LocalPosition = at;
        o.AddComponent(new ParticleEffect { Kind = kind, RateOverTime = 14f, Lifetime = 1.5f, StartSpeed = 1.2f, StartSize = size, EndSize = endSize, StartColor = start, EndColor = end, Spread = 50f, Gravity = new(0, lift, 0) });
        return o;
    }

    private static void Drizzle(Scene s, FarmingLevel level)
    {
        var rain = s.CreateObject("Drizzle");
        // Centred on the first field, or on the tractor's start when the level has none.
        var centre = level.Fields.Length > 0 ? new Vector3(level.Fields[0].Centre.X, 0, level.Fields[0].Centre.Y) : level.TractorStart;
        for (int i = 0; i < 9; i++)
        {
            var o = s.CreateObject("Drizzle_" + i, rain);
            // Lays nine emitters in a three by three grid, 22 units apart and 18 up. For i = 5 the
            // column is 2 and the row 1, giving the offset (22, 18, 0).
            o.Transform.Position = centre + new Vector3((i % 3 - 1) * 22f, 18f, (i / 3 - 1) * 22f);
            o.Transform.Rotation = Transform.Euler(90, 0, 0);
            // 40 a second for 1.8 seconds is about 72 live drops per emitter, below the cap of 96;
            // raising either number may reach it.
            o.AddComponent(new ParticleEffect { Kind = "Rain", RateOverTime = 40f, Lifetime = 1.8f, StartSpeed = 10f, StartSize = 0.06f, EndSize = 0.06f, Spread = 70f, StartColor = new Color(200, 215, 235, 170), EndColor = new Color(200, 215, 235, 90), Gravity = new(0, -4f, 0), MaxParticles = 96 });
        }
    }

    private static AudioSource Music(Scene s, string name, AudioClip clip) =>
        s.CreateObject(name).AddComponent(new AudioSource { Clip = clip, IsMusic = true, Volume = 0.5f });

    /// <summary>
    /// A null parent leaves the object at the top of the scene.
    /// </summary>
    private static GameObject Off(Scene s, GameObject parent, string name)
    {
        var o = s.CreateObject(name, parent);
        o.SetActive(false);
        return o;
    }
}
