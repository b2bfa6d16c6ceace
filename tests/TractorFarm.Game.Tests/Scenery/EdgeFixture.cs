using System.Numerics;
using TractorFarm.Engine.Characters;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Physics;
using TractorFarm.Engine.Services;
using TractorFarm.Engine.Testing;
using TractorFarm.Engine.Vehicles;
using TractorFarm.Game.Progress;
using TractorFarm.Game.Rigs;
using TractorFarm.Game.Scenery;
using TractorFarm.Game.Scenes;

namespace TractorFarm.Game.Tests.Scenery;

/// <summary>
/// One of the game's real scenes at a level, with its guard and play area to hand, and test bodies dropped into it:
/// a tractor rig of the catalogue with its driving on, and a bare walking character.
/// </summary>
internal sealed class EdgeFixture : IDisposable
{
    public const float Frame = 1f / 30f;

    public Harness H { get; }
    public FallGuard Guard { get; }
    public PlayArea Area => Guard.area;

    public EdgeFixture(string scene, int level, float frame = Frame)
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt(SaveKeys.SelectedLevelNew, level);
        prefs.SetInt(SaveKeys.SelectedLevelCareer, level);
        prefs.SetInt(SaveKeys.SelectedLevelDazudid, level);
        prefs.SetInt(SaveKeys.VehicleNo, level % TractorCatalogue.All.Count);
        foreach (var t in TractorCatalogue.All) prefs.SetInt(SaveKeys.Ownership(t.Name), 1);
        prefs.Save();
        H = new Harness(TractorFarmGame.Register,
            new EngineOptions { Prefs = prefs, Settings = new Settings { Adverts = new AdvertSettings { Enabled = false } } }, frame);
        H.Start(scene);
        H.Step(2);
        Guard = H.Scene.FindComponent<FallGuard>() ?? throw new InvalidOperationException(scene + " has no guard");
    }

    /// <summary>Every scene and level the player can be in.</summary>
    public static TheoryData<string, int> AllScenes()
    {
        var data = new TheoryData<string, int> { { TractorFarmGame.PracticeField, 0 } };
        for (int i = 0; i < 10; i++) data.Add(TractorFarmGame.FarmingScene, i);
        for (int i = 0; i < 10; i++) data.Add(TractorFarmGame.CareerScene, i);
        for (int i = 0; i < 5; i++) data.Add(TractorFarmGame.ViviviScene, i);
        return data;
    }

    /// <summary>Every boundary: one per mode's ground, and each tug-of-war level's (they differ in place, height and look).</summary>
    public static TheoryData<string, int> EveryBoundary()
    {
        var data = new TheoryData<string, int> { { TractorFarmGame.PracticeField, 0 }, { TractorFarmGame.FarmingScene, 0 }, { TractorFarmGame.CareerScene, 0 } };
        for (int i = 0; i < 5; i++) data.Add(TractorFarmGame.ViviviScene, i);
        return data;
    }

    /// <summary>A point <paramref name="inset"/> metres inside the area's south-west corner, where no scene keeps anything.</summary>
    public Vector3 Corner(float inset, float dx = 0f) => new(Area.Min.X + inset + dx, Area.GroundY, Area.Min.Y + inset);

    public (Rigidbody Body, VehicleController Vehicle) Tractor(Vector3 at, float yaw, int index = 0)
    {
        var rig = TractorRig.Build(H.Scene, null, index, new MaterialBox());
        rig.Name = "Test_Tractor";
        rig.SetActive(true);
        var rb = rig.GetComponent<Rigidbody>();
        rb.Teleport(at + new Vector3(0, 0.4f, 0), Transform.Euler(0, yaw, 0));
        var vehicle = rig.GetComponent<VehicleController>();
        vehicle.Enabled = true;
        vehicle.EngineRunning = true;
        return (rb, vehicle);
    }

    public CharacterController Walker(Vector3 at)
    {
        var o = H.Scene.CreateObject("Test_Walker");
        o.Transform.Position = at;
        return o.AddComponent(new CharacterController());
    }

    /// <summary>Every body the guard looks after that is in play now: moving rigid bodies and walking characters.</summary>
    public IEnumerable<(string Name, Vector3 Position)> BodiesInPlay()
    {
        var bodies = new List<Rigidbody>();
        H.Scene.FindComponents(bodies);
        foreach (var rb in bodies)
            if (rb.IsActiveAndEnabled && !rb.IsKinematic && rb.IsSimulated) yield return (rb.GameObject.Name, rb.Transform.Position);
        var walkers = new List<CharacterController>();
        H.Scene.FindComponents(walkers);
        foreach (var w in walkers)
            if (w.IsActiveAndEnabled) yield return (w.GameObject.Name, w.Transform.Position);
    }

    public void Dispose() => H.Dispose();
}
