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
using TractorFarm.Game.Career;
using TractorFarm.Game.Rigs;

namespace TractorFarm.Game.Tests.Career;

/// <summary>
/// A small Career scene with every manager field wired: ten bare levels (each with three arrows, except level
/// index 1 with none and index 3 with an empty group) holding one volume of every mission tag in a row along X,
/// two tractors with their tools, loads and effects, the harvester, both groups and the HUD and panels.
/// Bodies float (no gravity), so a test places the tractor where it wants it and the trigger pass does the rest.
/// </summary>
internal sealed class CareerFixture : IDisposable
{
    public static readonly string[] MissionTags =
    {
        "Plough_OBJ", "Field", "Planter_OBJ", "Water_Tank_OBJ", "Sprayer_OBJ", "Trolly_OBJ", "Trolly_OBJ7",
        "Animal_Cow", "Trolly_OBJ8", "Grass_Trolly", "Trolly_OBJ9", "Animal_Goat", "Trolly_OBJ10", "Wooden_Barrel",
        "Pumpkin", "Finish", "Failed", "Tankerlvl3", "Somewhere_Else",
    };

    public static readonly CareerSky DaySky = new("Career_Day", Color.Hex("#3d8fe0"), Color.Hex("#d8eefa"), Color.Hex("#d5ecf7"));
    public const string SavedSky = "Saved_Dusk";
    public const float OwnTorque = 5200f;
    public const float Spacing = 20f;
    public static readonly int[] Pay = { 100, 120, 140, 160, 180, 200, 220, 240, 260, 280 };

    public MemoryPrefs Prefs { get; } = new();
    public Harness H { get; }
    public int[] TotalPoints { get; set; } = Pay;

    public CareerFixture(int level = 0, int tractor = 0, Action<MemoryPrefs> seed = null, bool rewardedAdverts = true)
    {
        Prefs.SetInt("SelectedLevelCareer", level);
        Prefs.SetInt("Vehicle_no", tractor);
        Prefs.SetInt("Tractor_0IsUnlock", 1);
        Prefs.SetInt("Tractor_1IsUnlock", 1);
        seed?.Invoke(Prefs);
        Prefs.Save();
        var settings = new Settings();
        settings.Adverts.RewardedAvailable = rewardedAdverts;
        H = new Harness(Register, new EngineOptions { Prefs = Prefs, Settings = settings }, 0.02f);
    }

    public CareerFixture Start()
    {
        H.Start("Game_Play");
        H.Step();
        return this;
    }

    public Game_Manager Level => Game_Manager._Instance;
    public GP_Manager Panels => GP_Manager._Instance;
    public GameObject Tractor => Level.Vehicle_Selected;
    public Vehicle_Controller Missions => Tractor.GetComponent<Vehicle_Controller>();
    public Rigidbody Body => Tractor.GetComponent<Rigidbody>();
    public GameObject LevelRoot => Level.Levels[Level.Level_Number];
    public bool On(string name) => H.Require(name).ActiveInHierarchy;

    /// <summary>The volume of a tag in the running level.</summary>
    public GameObject Volume(string tag) => LevelRoot.Transform.FindDeep(tag + "_Volume").GameObject;

    /// <summary>Puts the tractor into a volume of the running level for one frame (its handler runs in that frame's trigger pass).</summary>
    public void DriveInto(string tag)
    {
        var volume = Volume(tag);
        Body.Teleport(volume.Transform.Position, Quaternion.Identity);
        H.Step();
    }

    /// <summary>Takes the tractor back to open ground between the volumes.</summary>
    public void DriveOut()
    {
        Body.Teleport(LevelRoot.Transform.Position + new Vector3(0, 0, -30), Quaternion.Identity);
        H.Step();
    }

    private void Register(SceneDirector d)
    {
        d.Register("Main_Menu", _ => { });
        d.Register("Game_Play", Build);
    }

    private void Build(Scene s)
    {
        s.Environment.SkyName = SavedSky;
        var canvas = s.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<UiRect>().Stretch();

        var panels = s.CreateObject("GP_Manager").AddComponent(new GP_Manager { Total_Points = TotalPoints });
        var level = s.CreateObject("Game_Manager").AddComponent(new Game_Manager { Skybox_1 = DaySky });

        level.Levels = new GameObject[10];
        level.Starting_Point_Vehicle = new GameObject[10];
        level.Starting_Point_FPS = new GameObject[10];
        for (int i = 0; i < 10; i++) BuildLevel(s, level, i);

        level.Vehicles = new GameObject[2];
        level.Drivers = new GameObject[2];
        for (int t = 0; t < 2; t++) BuildTractor(s, level, t);
        BuildHarvester(s, level);
        BuildGroups(s, level, panels);
        BuildHud(s, canvas, level, panels);
        level.source1 = Music(s, "Music_1", 3f);
        level.source2 = Music(s, "Music_2", 5f);
    }

    private static void BuildLevel(Scene s, Game_Manager level, int i)
    {
        var root = s.CreateObject("Level_" + (i + 1));
        root.Transform.Position = new Vector3(0, 0, i * 1000f);
        if (i != 1)
        {
            var arrows = s.CreateObject("Arrows", root);
            if (i != 3)
                for (int a = 0; a < 3; a++) s.CreateObject("Arrow_" + a, arrows).SetActive(false);
        }
        for (int v = 0; v < MissionTags.Length; v++)
        {
            var at = new Vector3(v * Spacing, 0, 0);
            var volume = VolumeAt(s, root, MissionTags[v], at);
            var marker = s.CreateObject("Position", volume);
            marker.Transform.LocalPosition = new Vector3(0, 0, 2);
            marker.Transform.LocalRotation = Transform.Euler(0, 90, 0);
        }
        var pump = s.CreateObject("Water_Point", root);
        pump.Transform.LocalPosition = new Vector3(MissionTags.Length * Spacing, 0, 0);
        s.CreateObject("Water_Flow", pump).SetActive(false);
        s.CreateObject("Pump_Idle", pump);
        var spot = s.CreateObject("Position", pump);
        spot.Transform.LocalPosition = new Vector3(0, 0, 3);
        VolumeAt(s, pump, "Tank_Fill", Vector3.Zero);

        // Saved off, as in the game: nothing of a level may meet a tractor before the level manager picks the level.
        root.SetActive(false);
        level.Levels[i] = root;
        level.Starting_Point_Vehicle[i] = Marker(s, root, "Tractor_Start", new Vector3(0, 0, -30), 45);
        level.Starting_Point_FPS[i] = Marker(s, root, "Walker_Start", new Vector3(-5, 0, -35), 10);
    }

    private static GameObject VolumeAt(Scene s, GameObject parent, string tag, Vector3 local)
    {
        var v = s.CreateObject(tag + "_Volume", parent);
        v.Tag = tag;
        v.Transform.LocalPosition = local;
        v.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(4, 4, 4) });
        return v;
    }

    private static GameObject Marker(Scene s, GameObject parent, string name, Vector3 local, float yaw)
    {
        var m = s.CreateObject(name, parent);
        m.Transform.LocalPosition = local;
        m.Transform.LocalRotation = Transform.Euler(0, yaw, 0);
        return m;
    }

    private static void BuildTractor(Scene s, Game_Manager level, int t)
    {
        var tractor = s.CreateObject("Tractor_" + t);
        tractor.AddComponent(new Rigidbody { Mass = 3000, UseGravity = false });
        tractor.AddComponent(new BoxCollider { Size = new Vector3(2, 2, 3) });
        tractor.AddComponent(new VehicleController { MaxEngineTorque = OwnTorque, ReadPlayerInput = true }).Enabled = false;
        tractor.AddComponent(new camera_angle { camera_distance = 8, camera_height = 3 });
        var missions = tractor.AddComponent<Vehicle_Controller>();
        var tools = s.CreateObject("Farming_Models", tractor);
        missions.Farming_Models = tools;
        var plough = Off(s, tools, "Plough");
        plough.AddComponent<Animator>();
        Off(s, tools, "Planter");
        Off(s, tools, "Water_Tank").AddComponent(new Rigidbody { Mass = 400, UseGravity = false });
        Off(s, tools, "Sprayer");
        var trolley = Off(s, tools, "Trolley");
        for (int c = 0; c < 10; c++) Off(s, trolley, "Trolley_Part_" + c);
        missions.cultivator_dust = Off(s, tractor, "cultivator_dust");
        missions.Seeds = Off(s, tractor, "Seeds");
        missions.Water_Fountain = Off(s, tractor, "Water_Fountain");
        missions.Spray_Smoke = Off(s, tractor, "Spray_Smoke");
        missions.Tankerlvl3 = Off(s, tractor, "Tankerlvl3");
        var detector = s.CreateObject("Field_Detector", tractor);
        detector.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(1, 1, 1) });
        detector.AddComponent<Farming_Detection>();
        level.Drivers[t] = Off(s, tractor, "Driver_" + t);
        tractor.SetActive(false);
        level.Vehicles[t] = tractor;
    }

    private static void BuildHarvester(Scene s, Game_Manager level)
    {
        var h = s.CreateObject("Harvester");
        h.Transform.Position = new Vector3(0, 0, 4000 - 40);
        h.AddComponent(new Rigidbody { Mass = 9000, UseGravity = false, IsKinematic = true });
        h.AddComponent(new BoxCollider { Size = new Vector3(3, 3, 6) });
        h.AddComponent(new camera_angle());
        h.AddComponent<Vehicle_Controller>();
        level.Harvestor_Blade1 = s.CreateObject("Blade_1", h);
        level.Harvestor_Blade1.AddComponent<Rotator>().Enabled = false;
        level.Harvestor_Blade2 = s.CreateObject("Blade_2", h);
        level.Harvestor_Blade2.AddComponent<Rotator>().Enabled = false;
        h.SetActive(false);
        level.Harvester = h;
    }

    private static void BuildGroups(Scene s, Game_Manager level, GP_Manager panels)
    {
        level.TPS_Components = s.CreateObject("TPS_Components");
        var person = s.CreateObject("FPS_Person", level.TPS_Components);
        person.AddComponent<CharacterBody>();
        person.AddComponent(new CapsuleCollider { Radius = 0.4f, Height = 1.8f });
        person.AddComponent<CharacterController>();
        person.AddComponent<Third_Person_Controller>();
        level.FPS_Person = person;

        level.Vorn_Components = s.CreateObject("Vorn_Components");
        panels.Driving_Controls = level.Vorn_Components.AddComponent<DrivingControls>();
        level.Vorn_Components.SetActive(false);
        var cam = s.CreateObject("Chase_Camera");
        level.Chase_Camera = cam.AddComponent<ChaseCamera>();
        panels.vornCam = level.Chase_Camera;
    }

    private static void BuildHud(Scene s, GameObject canvas, Game_Manager level, GP_Manager panels)
    {
        level.Level_Count_Text = Element(s, canvas, "Level_Count_Text", new Vector2(0, -300)).AddComponent<Text>();
        level.progress_bar_hide = Element(s, canvas, "Progress_Bar", new Vector2(0, -240));
        var bar = Element(s, level.progress_bar_hide, "Scrol_Bar", Vector2.Zero).AddComponent(new Image { FillMethod = FillMethod.Horizontal, FillAmount = 0 });
        var text = Element(s, level.progress_bar_hide, "Progress_Text", Vector2.Zero).AddComponent<Text>();
        panels.Pause_Button = ButtonAt(s, canvas, "Pause_Button", new Vector2(500, -300), panels.Paused).GameObject;
        ButtonAt(s, canvas, "Coin_Button", new Vector2(-500, -300), level.WatchAdGetCoin);
        ButtonAt(s, canvas, "Steering_Button", new Vector2(500, 300), panels.control_change_GP);
        level.Animator_Button = ButtonAt(s, canvas, "Start_Work_Button", new Vector2(0, 200), level.Animators_Button).GameObject;
        level.Animator_Button.SetActive(false);
        level.Coin_Notice = Off(s, canvas, "Coin_Notice");
        level.Fade_Image = Off(s, canvas, "Fade_Image");

        panels.Complete_Panel = PanelWith(s, canvas, "Complete_Panel", panels, "Home", "Restart", "Next");
        panels.Failed_Panel = PanelWith(s, canvas, "Failed_Panel", panels, "Home", "Restart");
        panels.Pause_Panel = PanelWith(s, canvas, "Pause_Panel", panels, "Home", "Restart", "Resume");
        panels.Loading_Advert_Panel = Off(s, canvas, "Loading_Advert_Panel");

        foreach (var tractor in level.Vehicles)
        {
            var detection = tractor.GetComponentInChildren<Farming_Detection>(true);
            detection.Scrol_Bar = bar;
            detection.progress_Bar_text = text;
        }
    }

    private static GameObject PanelWith(Scene s, GameObject canvas, string name, GP_Manager panels, params string[] words)
    {
        var p = s.CreateObject(name, canvas);
        p.AddComponent<UiRect>().Stretch();
        p.AddComponent(new Image());
        for (int i = 0; i < words.Length; i++)
        {
            var o = Element(s, p, name + "_" + words[i], new Vector2(-300 + i * 300, 0));
            o.AddComponent(new Image());
            o.AddComponent<Button>().Bind(panels.GP_Buttons_Function, words[i]);
        }
        p.SetActive(false);
        return p;
    }

    private static Button ButtonAt(Scene s, GameObject parent, string name, Vector2 at, Action tap)
    {
        var o = Element(s, parent, name, at);
        o.AddComponent(new Image());
        return o.AddComponent<Button>().Bind(tap, name);
    }

    private static GameObject Element(Scene s, GameObject parent, string name, Vector2 at)
    {
        var o = s.CreateObject(name, parent);
        o.AddComponent<UiRect>().Place(Anchor.Center, at, new Vector2(120, 60));
        return o;
    }

    private static GameObject Off(Scene s, GameObject parent, string name)
    {
        var o = s.CreateObject(name, parent);
        o.SetActive(false);
        return o;
    }

    private static AudioSource Music(Scene s, string name, float seconds) =>
        s.CreateObject(name).AddComponent(new AudioSource { Clip = new AudioClip(name, 100, new float[(int)(seconds * 100)]), IsMusic = true });

    public void Dispose() => H.Dispose();
}
