/*
 * Builds a small farming scene in code and runs it in a headless harness, so that tests can drive
 * the farming components directly. The constructor writes the preferences, registers the scene and
 * starts it; Build then creates and wires the objects and finally calls the test's own extra step.
 * Only afterwards do Gm, Panels, Clock and the other properties have values. Tests add tiles and
 * volumes, move a vehicle over them by teleport and read the result. Disposing the fixture
 * disposes its harness.
 */
using System.Numerics;
using TractorFarm.Engine.Animation;
using TractorFarm.Engine.Audio;
using TractorFarm.Engine.Characters;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Physics;
using TractorFarm.Engine.Rendering;
using TractorFarm.Engine.Services;
using TractorFarm.Engine.Testing;
using TractorFarm.Engine.Ui;
using TractorFarm.Engine.Vehicles;
using TractorFarm.Game.Farming;
using TractorFarm.Game.Progress;
using TractorFarm.Game.Rigs;
using Timer = TractorFarm.Game.Farming.Timer;

namespace TractorFarm.Game.Tests.Farming;

/// <summary>
/// A small farming scene with every field of the farming components wired: ten level slots with their start
/// points, arrows and 5 s cutscenes, two tractors (each with tools, effects, a trolley of eleven children, the
/// fuel nozzle at child 5 and an entry volume), the harvester with its reels, the walking character, the two
/// groups, the panels and the countdown. Tool trackers sit on the tools; tests place tiles with <see cref="Tile"/>
/// and move the tractor with <see cref="MoveTractorTo"/>. The menu scene is an empty stand-in.
/// </summary>
internal sealed class FarmingFixture : IDisposable
{
    /// <summary>
    /// The fixed length of one step, in seconds; waits in the helpers are built from it.
    /// </summary>
    public const float Frame = 0.02f;
    public const float CutsceneLength = 5f;
    /// <summary>
    /// Pay for each of the ten level slots, all different, so paying for the wrong level is
    /// visible. Build hands out a clone, so a scene that changes its array cannot spoil this one
    /// for other tests.
    /// </summary>
    public static readonly int[] Cash = { 100, 150, 200, 250, 300, 350, 400, 450, 500, 550 };
    /// <summary>The level of the level table played in the harvester.</summary>
    public static readonly int HarvesterLevel = TractorFarm.Game.Farming.Levels.FarmingLevels.All.ToList()
        .FindIndex(l => l.StartsIn == TractorFarm.Game.Levels.LevelVehicle.Harvester);
    /// <summary>
    /// Static, so all trackers share the same two texture objects, and a tile's new look can be
    /// compared by reference.
    /// </summary>
    public static readonly Texture PloughLook = new("Ploughed", 2, 2);
    public static readonly Texture YellowLook = new("Yellow", 2, 2);

    public MemoryPrefs Prefs { get; } = new();
    public Harness H { get; }
    public float Countdown { get; }
    private readonly Action<FarmingFixture, Scene> extra;
    /// <summary>
    /// One material for all tiles of a fixture. A tile should change its look by getting another
    /// texture or material of its own, since altering this object would alter the others with it.
    /// </summary>
    private readonly Material tileMaterial = new("Tile", Color.White);

    /// <summary>
    /// These properties are filled in by Build, so they are null until the scene starts, and they
    /// point at the new objects if the scene is built again.
    /// </summary>
    public GameManager Gm { get; private set; }
    public GPCanvasManager Panels { get; private set; }
    public Timer Clock { get; private set; }
    public GameObject Character { get; private set; }
    public GameObject WheatTemplate { get; private set; }
    public GameObject WheatPoint { get; private set; }
    public Scene Scene { get; private set; }

    /// <summary>
    /// The extra step receives the fixture as an argument because it runs inside this constructor,
    /// before the test's own variable has been assigned.
    /// </summary>
    public FarmingFixture(int level = 0, int vehicle = 0, float countdown = 300f, Action<FarmingFixture, Scene> extra = null, Action<MemoryPrefs> seed = null)
    {
        // Countdown and extra have to be set before the harness starts, since Build reads both
        // during H.Start.
        Countdown = countdown;
        this.extra = extra;
        Prefs.SetInt(SaveKeys.SelectedLevelNew, level);
        Prefs.SetInt(SaveKeys.VehicleNo, vehicle);
        // Every tractor in the catalogue is owned by default, so the vehicle choice is not limited
        // by ownership.
        foreach (var tractor in TractorFarm.Game.Rigs.TractorCatalogue.All) Prefs.SetInt(SaveKeys.Ownership(tractor.Name), 1);
        // The seed comes after the defaults, so a test can override any of them, and before Save,
        // so its values are saved too.
        seed?.Invoke(Prefs);
        Prefs.Save();
        H = new Harness(d =>
        {
            d.Register(TractorFarmGame.MainMenu, _ => { });
            d.Register(TractorFarmGame.FarmingScene, Build);
        }, new EngineOptions { Prefs = Prefs }, Frame);
        H.Start(TractorFarmGame.FarmingScene);
        H.Step();
    }

    /// <summary>
    /// Looked up on each use, so Tools, Camera and Body follow the manager's vehicleNumber. The
    /// scene holds two tractors; an index other than 0 or 1 throws.
    /// </summary>
    public GameObject Tractor => Gm.vehicles[Gm.vehicleNumber];
    public TractorController Tools => Tractor.GetComponent<TractorController>();
    public camera_angle Camera => Tractor.GetComponent<camera_angle>();
    public Rigidbody Body => Tractor.GetComponent<Rigidbody>();
    /// <summary>
    /// The tools start switched off, so the search has to include inactive objects.
    /// </summary>
    public FarmingCollider Tracker(GameObject tool) => tool.GetComponentInChildren<FarmingCollider>(true);
    /// <summary>
    /// True only if the parents are on as well; a child of a hidden panel counts as off.
    /// </summary>
    public bool On(GameObject o) => o.ActiveInHierarchy;
    public int Interstitials => H.Engine.Ads.InterstitialCount;

    /// <summary>Ends the cutscene by letting it run out, then waits out the hand-over.</summary>
    public void EndCutscene() => H.Run(CutsceneLength + Frame * 2);

    /// <summary>Moves the selected tractor (and the tools on it) so its origin stands at <paramref name="at"/>, then runs one frame.</summary>
    public void MoveTractorTo(Vector3 at)
    {
        // The move itself runs no game code; the step that follows lets the triggers at the new
        // place take effect. The rotation is reset too, so tools stay straight behind the tractor.
        Body.Teleport(at, Quaternion.Identity);
        H.Step();
    }

    /// <summary>Moves the harvester to <paramref name="at"/> and runs one frame.</summary>
    public void MoveHarvesterTo(Vector3 at)
    {
        Gm.myHarvestor.GetComponent<Rigidbody>().Teleport(at, Quaternion.Identity);
        H.Step();
    }

    /// <summary>A 1 m field tile of a kind, as the level's field holds them; a watering tile has its wet look as child 0.</summary>
    public GameObject Tile(string tag, Vector3 at, GameObject parent = null)
    {
        var t = Scene.CreateObject(tag + "_Tile", parent);
        t.Tag = tag;
        t.Transform.Position = at;
        // The collider is 0.9 m wide on a 1 m tile, so neighbours do not touch: tiles at x 0 and 1
        // cover -0.45 to 0.45 and 0.55 to 1.45. A tracker in the gap touches neither.
        t.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(0.9f, 0.2f, 0.9f) });
        // A seeder tile starts invisible, so a test can see it being planted by the renderer
        // switching on.
        t.AddComponent(new MeshRenderer { Mesh = Primitives.Cube, Material = tileMaterial, Enabled = tag != "Seeder" });
        if (tag == "Watering")
        {
            var wet = Scene.CreateObject("Wet", t);
            // Must be the first child added, because the wet look is found by its index, 0.
            wet.SetActive(false);
        }
        return t;
    }

    /// <summary>A mission or work-area volume with a tag; a pick-up gets its placing point "Position".</summary>
    public GameObject Volume(string tag, Vector3 at, Vector3 size, Vector3? placing = null)
    {
        var v = Scene.CreateObject(tag + "_Volume");
        v.Tag = tag;
        v.Transform.Position = at;
        // A mesh collider takes its extent from the mesh, so the size is applied as the object's
        // scale; a box takes it directly.
        if (tag == "Failed") v.AddComponent(new MeshCollider { IsTrigger = true, Mesh = Primitives.Cube }).GameObject.Transform.LocalScale = size;
        else v.AddComponent(new BoxCollider { IsTrigger = true, Size = size });
        if (placing != null)
        {
            var p = Scene.CreateObject("Position", v);
            // Set as a world position, so the caller gives the final place and not an offset from
            // the volume. The quarter turn makes a snap to this point visible in the rotation as
            // well.
            p.Transform.Position = placing.Value;
            p.Transform.Rotation = Transform.Euler(0, 90, 0);
        }
        return v;
    }

    private void Build(Scene s)
    {
        Scene = s;
        // The bale template and point must exist before the tractors and the harvester are built,
        // because each tracker copies these references when it is created.
        WheatTemplate = Off(s, "Bale_Template");
        WheatPoint = Point(s, "Bale_Point", new Vector3(-30, 0, 5));
        WheatPoint.Transform.Rotation = Transform.Euler(0, 45, 0);
        var canvas = s.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<UiRect>().Stretch();

        var panels = s.CreateObject("Panels").AddComponent<GPCanvasManager>();
        panels.levelCash = (int[])Cash.Clone();
        panels.advertisementPanel = Panel(s, canvas, "Advertisement_Panel");
        panels.completePanel = Panel(s, canvas, "Complete_Panel");
        panels.failPanel = Panel(s, canvas, "Fail_Panel");
        panels.pausePanel = Panel(s, canvas, "Pause_Panel");
        Panels = panels;

        var timeText = Ui(s, canvas, "Time_Text").AddComponent(new Text());
        Clock = s.CreateObject("Timer").AddComponent(new Timer { totalTimeSec = Countdown, TimeText = timeText });

        var gm = s.CreateObject("GameManager").AddComponent<GameManager>();
        Gm = gm;
        // Every list gets one entry per slot, so the same index fits them all. Slot 3 starts its
        // vehicle at x 130 and its walker at the same x, 20 m behind.
        for (int i = 0; i < 10; i++)
        {
            gm.levels.Add(Off(s, "Level_" + i));
            gm.vehicleStartingPoint.Add(Point(s, "Vehicle_Start_" + i, new Vector3(100 + i * 10, 0, 0)));
            gm.tpsStartingPoint.Add(Point(s, "Walk_Start_" + i, new Vector3(100 + i * 10, 0, -20)));
            gm.arrows.Add(Off(s, "Arrows_" + i));
            gm.arrows1.Add(Off(s, "Arrows1_" + i));
            var cut = Off(s, "Cutscene_" + i).AddComponent(new Timeline { Duration = CutsceneLength });
            gm.cutSceneTimeline.Add(cut);
        }
        // Vehicles and drivers are added in pairs, so a driver has the same index as its tractor.
        for (int v = 0; v < 2; v++)
        {
            gm.vehicles.Add(BuildTractor(s, canvas, v));
            gm.drivers.Add(Off(s, "Driver_" + v));
        }
        var skip = Ui(s, canvas, "Skip_Button");
        skip.AddComponent(new Image());
        skip.AddComponent<Button>().Bind(gm.SkipCutScene);
        skip.SetActive(false);
        gm.SKIPBUTTON = skip;
        gm.fader = Panel(s, canvas, "Fader");
        // The scene begins on foot: the walking group is on and the driving group off.
        gm.tpsComponents = s.CreateObject("Walking_Group");
        gm.vornComponents = Off(s, "Driving_Group");
        // Sits below the driving group, so the controls are inactive until that group is switched
        // on.
        s.CreateObject("Driving_Controls", gm.vornComponents).AddComponent<DrivingControls>();
        BuildHarvester(s, gm);
        Character = s.CreateObject("Character");
        Character.Transform.Position = new Vector3(0, 0, -50);
        Character.AddComponent<CharacterBody>();
        Character.AddComponent(new CapsuleCollider());
        Character.AddComponent<FPSController>();
        gm.tpsCharacter = Character;
        gm.driverParticle = Off(s, "Driver_Particle");
        gm.driverParticleLvl7 = Off(s, "Driver_Particle_Lvl7");
        gm.driverParticleLvl8 = Off(s, "Driver_Particle_Lvl8");
        gm.harvestorParticleLvl10 = Off(s, "Harvester_Particle_Lvl10");
        gm.driverParticleLvl10 = Off(s, "Driver_Particle_Lvl10");
        gm.source1 = s.CreateObject("Music_1").AddComponent(new AudioSource { Clip = new AudioClip("one", 100, new float[300]) });
        gm.source2 = s.CreateObject("Music_2").AddComponent(new AudioSource { Clip = new AudioClip("two", 100, new float[400]) });
        gm.currentLevelCount = Ui(s, canvas, "Level_Text").AddComponent(new Text());
        // Comes last, so the extra step finds every manager field wired and can replace or add to
        // any of them.
        extra?.Invoke(this, s);
    }

    private GameObject BuildTractor(Scene s, GameObject canvas, int index)
    {
        var t = Off(s, "Tractor_" + index);
        // Without gravity the tractor stays at the height it is placed at; the fixture has no
        // ground to hold it up.
        t.AddComponent(new Rigidbody { UseGravity = false, Mass = 2000 });
        t.AddComponent(new BoxCollider { Size = new Vector3(2, 2, 3) });
        // The vehicle controller starts disabled, so the tractor moves only when something enables
        // it or a test teleports it.
        t.AddComponent(new VehicleController { Enabled = false });
        var cam = t.AddComponent(new camera_angle { camera_distance = 8, camera_height = 3 });
        var tools = t.AddComponent<TractorController>();
        // Five fillers take child indexes 0 to 4 so that the nozzle lands on 5. Adding a child
        // before it would shift the index.
        for (int c = 0; c < 5; c++) s.CreateObject("Part_" + c, t);
        Off(s, "Fuel_Nozzle", t);
        tools.cultivator = Tool(s, t, "Cultivator");
        tools.cultivator.AddComponent<Animator>();
        tools.planter = Tool(s, t, "Planter");
        tools.sprayer = Tool(s, t, "Sprayer");
        tools.cultivatorDust = Off(s, "Cultivator_Dust", t);
        tools.planterSeeds = Off(s, "Planter_Seeds", t);
        tools.fertilizerSmoke = Off(s, "Fertilizer_Smoke", t);
        tools.waterSpray = Off(s, "Water_Spray", t);
        tools.trolly = Off(s, "Trolley", t);
        // The loop includes 10, which makes eleven children with indexes 0 to 10. They are all
        // off, like the trolley itself.
        for (int c = 0; c <= 10; c++) Off(s, "Trolley_Child_" + c, tools.trolly);
        var gauge = Off(s, "Fuel_Gauge_" + index, canvas);
        gauge.AddComponent<UiRect>();
        // The tank starts empty, and its gauge hangs on the canvas instead of the tractor, so it
        // does not follow the tractor's active state.
        tools.fuelTank = s.CreateObject("Fuel_Fill", gauge).AddComponent(new Image { FillAmount = 0f });
        tools.tankMeter = Off(s, "Tank_Meter_" + index, canvas);
        var entry = s.CreateObject("Entry_Volume", t);
        entry.Tag = "FpsCollider";
        // The volume covers x 2.5 to 3.5 while the body ends at 1, so a character can stand in it
        // without touching the tractor. Being a child, it moves with the tractor and is off while
        // the tractor is off.
        entry.Transform.LocalPosition = new Vector3(3, 0, 0);
        entry.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(1, 2, 1) });
        return t;
    }

    /// <summary>A tool 3 m behind the tractor, its working part a 1.2 m tracker box just above the ground.</summary>
    private GameObject Tool(Scene s, GameObject tractor, string name)
    {
        var tool = Off(s, name, tractor);
        // With the tractor unrotated, the working part lies 3 m behind its origin. To work a tile
        // at z 0, a test must move the tractor to z 3.
        tool.Transform.LocalPosition = new Vector3(0, 0, -3);
        var work = s.CreateObject(name + "_Working_Part", tool);
        work.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(0.3f, 0.3f, 0.3f) });
        work.AddComponent(Tracker(s, name));
        return tool;
    }

    private void BuildHarvester(Scene s, GameManager gm)
    {
        var h = Off(s, "Harvester");
        h.AddComponent(new Rigidbody { UseGravity = false, Mass = 6000 });
        h.AddComponent(new BoxCollider { Size = new Vector3(3, 3, 5) });
        gm.myHarvestor = h;
        gm.harvestorBlade1 = s.CreateObject("Reel_1", h);
        // The reels get their rotators disabled, so a reel turns only after something enables it.
        gm.harvestorBlade1.AddComponent(new Rotator { Enabled = false });
        gm.harvestorBlade2 = s.CreateObject("Reel_2", h);
        gm.harvestorBlade2.AddComponent(new Rotator { Enabled = false });
        var work = s.CreateObject("Header", h);
        // The header sits 3 m ahead of the origin, the opposite of a tractor's tool. A tile at z
        // 10 is reached with the harvester at z 7.
        work.Transform.LocalPosition = new Vector3(0, 0, 3);
        work.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(0.3f, 0.3f, 0.3f) });
        HarvesterTracker = work.AddComponent(Tracker(s, "Harvester"));
    }

    public FarmingCollider HarvesterTracker { get; private set; }

    /// <summary>
    /// Each tracker gets its own bar and percent text, so progress of one tool does not show on
    /// another. The looks, the bale template and the bale point are shared.
    /// </summary>
    private FarmingCollider Tracker(Scene s, string name) => new()
    {
        ploughTexture = PloughLook,
        yellowGrassTexture = YellowLook,
        progressBar = s.CreateObject(name + "_Bar").AddComponent(new Image { FillAmount = 0 }),
        progressText = s.CreateObject(name + "_Percent").AddComponent(new Text()),
        wheatObject = WheatTemplate,
        wheatPosition = WheatPoint,
    };

    private static GameObject Off(Scene s, string name, GameObject parent = null)
    {
        // The object is switched off before it is returned, so components the caller adds join an
        // inactive object.
        var o = s.CreateObject(name, parent);
        o.SetActive(false);
        return o;
    }

    private static GameObject Point(Scene s, string name, Vector3 at)
    {
        var p = s.CreateObject(name);
        p.Transform.Position = at;
        // The 30 degree turn differs from an unrotated object, so a test can tell whether a start
        // point's rotation was taken over and not just its position.
        p.Transform.Rotation = Transform.Euler(0, 30, 0);
        return p;
    }

    private static GameObject Ui(Scene s, GameObject canvas, string name)
    {
        var o = s.CreateObject(name, canvas);
        // All elements made here share the same place at the centre and overlap when shown
        // together; tests should address them by name, not by position.
        o.AddComponent<UiRect>().Place(Anchor.Center, Vector2.Zero, new Vector2(200, 80));
        return o;
    }

    private static GameObject Panel(Scene s, GameObject canvas, string name)
    {
        var p = s.CreateObject(name, canvas);
        p.AddComponent<UiRect>().Stretch();
        // Panels start hidden, so finding one active means the game has shown it.
        p.SetActive(false);
        return p;
    }

    public void Dispose() => H.Dispose();
}
