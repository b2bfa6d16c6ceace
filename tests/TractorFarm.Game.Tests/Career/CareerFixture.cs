using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Physics;
using TractorFarm.Engine.Services;
using TractorFarm.Engine.Testing;
using TractorFarm.Game.Career;
using TractorFarm.Game.Career.Levels;
using TractorFarm.Game.Career.SceneSetup;
using TractorFarm.Game.Levels;
using TractorFarm.Game.Progress;
using TractorFarm.Game.Rigs;

namespace TractorFarm.Game.Tests.Career;

/// <summary>
/// The real Career scene built from bare test levels: each keeps its mission's light, opening, harvester, hill and
/// start-work of the game's level table, and holds one volume of every mission tag in a row along X on open ground at
/// the south of the farm (pick-ups, the field's stop where the mission has a field, the filling point, the full-tank
/// check, the finish and a fail volume), three arrows (none at level index 1 and 3) and pays <see cref="Pay"/>. The
/// vehicles float (no gravity) and the volumes stand above the ground, so a test places the tractor where it wants
/// it and the trigger pass does the rest.
/// </summary>
internal sealed class CareerFixture : IDisposable
{
    public static readonly string[] MissionTags =
    {
        "Plough_OBJ", "Field", "Planter_OBJ", "Water_Tank_OBJ", "Sprayer_OBJ", "Trolly_OBJ", "Trolly_OBJ7",
        "Animal_Cow", "Trolly_OBJ8", "Grass_Trolly", "Trolly_OBJ9", "Animal_Goat", "Trolly_OBJ10", "Wooden_Barrel",
        "Pumpkin", "Finish", "Failed", "Tankerlvl3", "Somewhere_Else",
    };

    public static readonly string SavedSky = CareerLook.SunsetSky.Name;
    public const float Spacing = 20f;
    public static readonly int[] Pay = { 100, 120, 140, 160, 180, 200, 220, 240, 260, 280 };

    /// <summary>Where the row of volumes runs, above the ground so no wheel touches it, and where the tractor and the walker start, well south of it.</summary>
    private const float Row = -260f, West = -200f, Above = 5f;
    private static readonly Spot TractorStart = new(0f, -290f, 45f);
    private static readonly Spot WalkerStart = new(-20f, -295f, 10f);

    public MemoryPrefs Prefs { get; } = new();
    public Harness H { get; }
    /// <summary>What each level pays; one test level per entry, so a longer list makes more levels.</summary>
    public int[] TotalPoints { get; set; } = Pay;

    public CareerFixture(int level = 0, int tractor = 0, Action<MemoryPrefs> seed = null, bool rewardedAdverts = true)
    {
        Prefs.SetInt("SelectedLevelCareer", level);
        Prefs.SetInt("Vehicle_no", tractor);
        Prefs.SetInt(OwnershipKey(0), 1);
        Prefs.SetInt(OwnershipKey(1), 1);
        seed?.Invoke(Prefs);
        Prefs.Save();
        var settings = new Settings();
        settings.Adverts.RewardedAvailable = rewardedAdverts;
        H = new Harness(Register, new EngineOptions { Prefs = Prefs, Settings = settings }, 0.02f);
    }

    public CareerFixture Start()
    {
        H.Start("Game_Play");
        Float();
        H.Step();
        return this;
    }

    /// <summary>The vehicles float, so one placed in a volume stays exactly where it was put.</summary>
    private void Float()
    {
        var level = H.Scene.FindComponent<Game_Manager>();
        foreach (var v in level.Vehicles) v.GetComponent<Rigidbody>().UseGravity = false;
        level.Harvester.GetComponent<Rigidbody>().UseGravity = false;
    }

    /// <summary>The saved key that says the player owns showroom tractor <paramref name="tractor"/>.</summary>
    public static string OwnershipKey(int tractor) => SaveKeys.Ownership(TractorCatalogue.All[tractor].Name);

    /// <summary>The engine torque tractor <paramref name="tractor"/> has of its own.</summary>
    public static float OwnTorque(int tractor) => TractorHandlingTable.All[tractor].MaxEngineTorque;

    public Game_Manager Level => Game_Manager._Instance;
    public GP_Manager Panels => GP_Manager._Instance;
    public GameObject Tractor => Level.Vehicle_Selected;
    public Vehicle_Controller Missions => Tractor.GetComponent<Vehicle_Controller>();
    public Rigidbody Body => Tractor.GetComponent<Rigidbody>();
    public GameObject LevelRoot => Level.Levels[Level.Level_Number];
    public bool On(string name) => H.Require(name).ActiveInHierarchy;

    /// <summary>The volume of a tag in the running level.</summary>
    public GameObject Volume(string tag) => Tagged(LevelRoot.Transform, tag) ?? throw new InvalidOperationException("no volume tagged " + tag);

    private static GameObject Tagged(Transform t, string tag)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (c.GameObject.Tag == tag) return c.GameObject;
            if (Tagged(c, tag) is { } deeper) return deeper;
        }
        return null;
    }

    /// <summary>Puts the tractor into a volume of the running level for one frame (its handler runs in that frame's trigger pass).</summary>
    public void DriveInto(string tag)
    {
        var volume = Volume(tag);
        Body.Teleport(volume.Transform.Position, Quaternion.Identity);
        H.Step();
    }

    /// <summary>Takes the tractor back to open ground, away from the volumes.</summary>
    public void DriveOut()
    {
        Body.Teleport(TractorStart.Position, Quaternion.Identity);
        H.Step();
    }

    private void Register(SceneDirector d)
    {
        d.Register("Main_Menu", _ => { });
        d.Register("Game_Play", s => CareerScene.Build(s, Table()));
    }

    private CareerLevel[] Table()
    {
        var rows = new CareerLevel[TotalPoints.Length];
        for (int i = 0; i < rows.Length; i++) rows[i] = Bare(i % CareerLevels.Count, TotalPoints[i]);
        return rows;
    }

    private static Spot Along(string tag) => new(West + Array.IndexOf(MissionTags, tag) * Spacing, Row, 0f, Above);

    /// <summary>A level of the game's table with its layout swapped for the row of volumes.</summary>
    private static CareerLevel Bare(int index, int pay)
    {
        var pickups = new List<Pickup>();
        foreach (var tag in MissionTags)
            if (tag is not ("Field" or "Finish" or "Failed" or "Tankerlvl3")) pickups.Add(new Pickup(tag, Along(tag)));
        var field = Along("Field");
        var arrows = index is 1 or 3 ? Array.Empty<Spot>() : new[] { new Spot(West, Row + 10), new Spot(0, Row + 10), new Spot(-West, Row + 10) };
        var game = CareerLevels.All[index];
        // A field where the mission has one (it shows the progress bar); the mission's hill stays (it limits the engine).
        return game with
        {
            Tractor = TractorStart, Walker = WalkerStart, EntryMarker = null,
            Pickups = pickups.ToArray(), Arrows = arrows, Coins = pay,
            Field = game.Field == null ? null : new FieldPlan("Plough", field.X, Row + 25, Entry: field, Columns: 2, Rows: 2),
            Fill = new Spot(West + MissionTags.Length * Spacing, Row, 0f, Above), Tanker = Along("Tankerlvl3"), Finish = Along("Finish"),
            Hazards = new[] { new Hazard(HazardKind.Ditch, Along("Failed"), 4f, 4f) },
            Bridge = null, Arrival = Destination.Arch, Props = null, Bends = null,
        };
    }

    public void Dispose() => H.Dispose();
}
