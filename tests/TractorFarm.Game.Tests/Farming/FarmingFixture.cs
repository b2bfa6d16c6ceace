using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Physics;
using TractorFarm.Engine.Rendering;
using TractorFarm.Engine.Services;
using TractorFarm.Engine.Testing;
using TractorFarm.Game.Farming;
using TractorFarm.Game.Farming.Levels;
using TractorFarm.Game.Farming.SceneSetup;
using TractorFarm.Game.Progress;
using TractorFarm.Game.Rigs;
using Timer = TractorFarm.Game.Farming.Timer;

namespace TractorFarm.Game.Tests.Farming;

/// <summary>
/// The real farming scene built from the ten levels with a 5 s intro flight, the countdown of the test's choosing and
/// coins of <see cref="Cash"/>, every tractor owned. Tests place tiles with <see cref="Tile"/>, volumes with
/// <see cref="Volume"/> and move the tractor with <see cref="MoveTractorTo"/>, all on a test ground high above the
/// farm (its positions count from <see cref="Ground"/>), where a vehicle moved there floats (no gravity) and touches
/// nothing of the farm. The menu scene is an empty stand-in.
/// </summary>
internal sealed class FarmingFixture : IDisposable
{
    public const float Frame = 0.02f;
    public const float CutsceneLength = 5f;
    public static readonly int[] Cash = { 100, 150, 200, 250, 300, 350, 400, 450, 500, 550 };
    /// <summary>The level of the level table played in the harvester.</summary>
    public static readonly int HarvesterLevel = FarmingLevels.All.ToList().FindIndex(l => l.StartsIn == TractorFarm.Game.Levels.LevelVehicle.Harvester);
    public static Texture PloughLook => FieldTextures.Ploughed;
    public static Texture YellowLook => FieldTextures.YellowGrass;
    /// <summary>Where the test ground lies: inside the farm's play area, above every tree, roof and wall.</summary>
    public static readonly Vector3 Ground = new(-100f, 80f, -40f);

    public MemoryPrefs Prefs { get; } = new();
    public Harness H { get; }
    private readonly Material tileMaterial = new("Tile", Color.White);

    public GameManager Gm { get; }
    public GPCanvasManager Panels { get; }
    public Timer Clock { get; }
    public Scene Scene => H.Scene;

    /// <param name="row">Changes a test level further, given its index and the fixture's row.</param>
    public FarmingFixture(int level = 0, int vehicle = 0, float countdown = 300f, Action<MemoryPrefs> seed = null, Func<int, FarmingLevel, FarmingLevel> row = null)
    {
        Prefs.SetInt(SaveKeys.SelectedLevelNew, level);
        Prefs.SetInt(SaveKeys.VehicleNo, vehicle);
        foreach (var tractor in TractorCatalogue.All) Prefs.SetInt(SaveKeys.Ownership(tractor.Name), 1);
        seed?.Invoke(Prefs);
        Prefs.Save();
        var table = Table(countdown, row);
        H = new Harness(d =>
        {
            d.Register(TractorFarmGame.MainMenu, _ => { });
            d.Register(TractorFarmGame.FarmingScene, s => FarmingScene.Build(s, table));
        }, new EngineOptions { Prefs = Prefs }, Frame);
        H.Start(TractorFarmGame.FarmingScene);
        Gm = H.Scene.FindComponent<GameManager>();
        Panels = H.Scene.FindComponent<GPCanvasManager>();
        Clock = H.Scene.FindComponent<Timer>();
        H.Step();
    }

    /// <summary>The game's levels with the fixture's intro length, countdown and coins.</summary>
    private static FarmingLevel[] Table(float countdown, Func<int, FarmingLevel, FarmingLevel> change)
    {
        var rows = new FarmingLevel[FarmingLevels.All.Count];
        for (int i = 0; i < rows.Length; i++)
        {
            var row = FarmingLevels.All[i];
            var intro = new[] { row.Intro[0] with { Time = 0f }, row.Intro[^1] with { Time = CutsceneLength } };
            rows[i] = row with { Intro = intro, Countdown = countdown, Coins = Cash[i] };
            if (change != null) rows[i] = change(i, rows[i]);
        }
        return rows;
    }

    public GameObject Tractor => Gm.vehicles[Gm.vehicleNumber];
    public TractorController Tools => Tractor.GetComponent<TractorController>();
    public camera_angle Camera => Tractor.GetComponent<camera_angle>();
    public Rigidbody Body => Tractor.GetComponent<Rigidbody>();
    public GameObject Character => Gm.tpsCharacter;
    public FarmingCollider Tracker(GameObject tool) => tool.GetComponentInChildren<FarmingCollider>(true);
    public FarmingCollider HarvesterTracker => Gm.myHarvestor.GetComponentInChildren<FarmingCollider>(true);
    public GameObject WheatTemplate => HarvesterTracker.wheatObject;
    public GameObject WheatPoint => HarvesterTracker.wheatPosition;
    public bool On(GameObject o) => o.ActiveInHierarchy;
    public int Interstitials => H.Engine.Ads.InterstitialCount;

    /// <summary>The tractor's own chase camera distance and height, before a tool or a level changes them.</summary>
    public float OwnCameraDistance => TractorHandlingTable.All[Gm.vehicleNumber].CameraDistance;
    public float OwnCameraHeight => TractorHandlingTable.All[Gm.vehicleNumber].CameraHeight;

    /// <summary>A tool (or an effect) on the selected tractor, by its object name.</summary>
    public GameObject Tool(string name) => Tractor.Transform.FindDeep(name).GameObject;

    /// <summary>Where a tool's working part rides, from the tractor's origin, with the tractor facing north.</summary>
    public Vector3 ToolOffset(GameObject tool) => Offset(Tractor, Tracker(tool).GameObject);

    /// <summary>Where the harvester's cutting header rides, from the harvester's origin, facing north.</summary>
    public Vector3 HeaderOffset => Offset(Gm.myHarvestor, HarvesterTracker.GameObject);

    private static Vector3 Offset(GameObject vehicle, GameObject part) =>
        Vector3.Transform(part.Transform.Position - vehicle.Transform.Position, Quaternion.Inverse(vehicle.Transform.Rotation));

    /// <summary>Ends the cutscene by letting it run out, then waits out the hand-over.</summary>
    public void EndCutscene() => H.Run(CutsceneLength + Frame * 2);

    /// <summary>Moves the selected tractor (and the tools on it) so its origin stands at <paramref name="at"/> on the test ground, then runs one frame.</summary>
    public void MoveTractorTo(Vector3 at)
    {
        Body.UseGravity = false;
        Body.Teleport(Ground + at, Quaternion.Identity);
        H.Step();
    }

    /// <summary>Moves the harvester to <paramref name="at"/> on the test ground and runs one frame.</summary>
    public void MoveHarvesterTo(Vector3 at)
    {
        var body = Gm.myHarvestor.GetComponent<Rigidbody>();
        body.UseGravity = false;
        body.Teleport(Ground + at, Quaternion.Identity);
        H.Step();
    }

    /// <summary>A 1 m field tile of a kind at <paramref name="at"/> on the test ground, as the level's field holds them; a watering tile has its wet look as child 0.</summary>
    public GameObject Tile(string tag, Vector3 at, GameObject parent = null)
    {
        var t = Scene.CreateObject(tag + "_Tile", parent);
        t.Tag = tag;
        t.Transform.Position = Ground + at;
        t.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(0.9f, 0.2f, 0.9f) });
        t.AddComponent(new MeshRenderer { Mesh = Primitives.Cube, Material = tileMaterial, Enabled = tag != "Seeder" });
        if (tag == "Watering")
        {
            var wet = Scene.CreateObject("Wet", t);
            wet.SetActive(false);
        }
        return t;
    }

    /// <summary>A mission or work-area volume with a tag at <paramref name="at"/> on the test ground; a pick-up gets its placing point "Position".</summary>
    public GameObject Volume(string tag, Vector3 at, Vector3 size, Vector3? placing = null)
    {
        var v = Scene.CreateObject(tag + "_Volume");
        v.Tag = tag;
        v.Transform.Position = Ground + at;
        if (tag == "Failed") v.AddComponent(new MeshCollider { IsTrigger = true, Mesh = Primitives.Cube }).GameObject.Transform.LocalScale = size;
        else v.AddComponent(new BoxCollider { IsTrigger = true, Size = size });
        if (placing != null)
        {
            var p = Scene.CreateObject("Position", v);
            p.Transform.Position = Ground + placing.Value;
            p.Transform.Rotation = Transform.Euler(0, 90, 0);
        }
        return v;
    }

    public void Dispose() => H.Dispose();
}
