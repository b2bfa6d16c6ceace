using System.Numerics;
using TractorFarm.Engine.Animation;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Effects;
using TractorFarm.Engine.Physics;
using TractorFarm.Engine.Rendering;
using TractorFarm.Engine.Ui;
using TractorFarm.Game.Building;
using TractorFarm.Game.Rigs;
using static TractorFarm.Game.Building.SceneParts;

namespace TractorFarm.Game.Career.SceneSetup;

/// <summary>
/// The Career vehicles: the five catalogue tractor rigs (saved off, their driving off until the player boards),
/// each with the mission component, its tools, its work effects ("cultivator_dust", "Seeds", "Water_Fountain",
/// "Spray_Smoke"), the full-tank look "Tankerlvl3" and the field tracker behind its tools; and the harvester
/// (saved off, driven from the start of its level) with its own tracker across the header.
/// </summary>
public static class CareerVehicles
{
    /// <summary>The speed the field detector holds a tractor or the harvester to while it works a field, km/h.</summary>
    private const float ToolKmh = 13f, HarvesterKmh = 12f;

    public static GameObject[] Tractors(Scene scene, MaterialBox mats, Image bar, Text percent)
    {
        var tractors = new GameObject[TractorCatalogue.All.Count];
        for (int i = 0; i < tractors.Length; i++)
        {
            var rig = TractorRig.Build(scene, null, i, mats);
            var parts = rig.GetComponent<RigParts>();
            parts.Vehicle.ReadPlayerInput = true;
            var missions = rig.AddComponent<Vehicle_Controller>();
            var mount = parts.ToolMount.Transform.LocalPosition;
            missions.Farming_Models = CareerToolModels.Build(scene, rig, mount, parts.TrolleyHitch.Transform.LocalPosition, mats);
            Effects(scene, rig, missions, mount, mats);
            Tracker(scene, rig, mount + new Vector3(0, -0.2f, -1.6f), new(3.6f, 1.2f, 1.2f), bar, percent, ToolKmh);
            rig.SetActive(false);
            tractors[i] = rig;
        }
        return tractors;
    }

    public static GameObject Harvester(Scene scene, MaterialBox mats, Image bar, Text percent)
    {
        var rig = HarvesterRig.Build(scene, null, mats);
        var parts = rig.GetComponent<RigParts>();
        parts.Vehicle.ReadPlayerInput = true;
        parts.Vehicle.Enabled = true;
        rig.AddComponent<Vehicle_Controller>();
        foreach (var reel in new[] { "Body/Reel_L", "Body/Reel_R" })
            rig.Transform.Find(reel).GameObject.GetComponent<Rotator>().Enabled = false;
        Tracker(scene, rig, new(0, 0.2f, 3.4f), new(5.2f, 1.2f, 1.4f), bar, percent, HarvesterKmh);
        rig.SetActive(false);
        return rig;
    }

    public static GameObject Blade(GameObject harvester, string name) => harvester.Transform.Find("Body/" + name).GameObject;

    private static void Tracker(Scene scene, GameObject rig, Vector3 at, Vector3 size, Image bar, Text percent, float workingKmh)
    {
        var o = Group(scene, rig, "Field_Detector", at);
        o.AddComponent(new BoxCollider { IsTrigger = true, Size = size, Center = Vector3.Zero });
        o.AddComponent(new Farming_Detection { Plough_Texture = CareerTextures.Furrows, Scrol_Bar = bar, progress_Bar_text = percent });
        // The look the worked tiles change to.
        if (!scene.Draws.LaterTextures.Contains(CareerTextures.Furrows)) scene.Draws.LaterTextures.Add(CareerTextures.Furrows);
        o.AddComponent(new WorkingSpeed { speedKmh = workingKmh });
    }

    private static void Effects(Scene scene, GameObject rig, Vehicle_Controller missions, Vector3 mount, MaterialBox mats)
    {
        missions.cultivator_dust = Effect(scene, rig, "cultivator_dust", ParticleKinds.Dust, mount + new Vector3(0, 0.1f, -2.2f), new(-60, 0, 0));
        missions.Seeds = Effect(scene, rig, "Seeds", ParticleKinds.Seeds, mount + new Vector3(0, 0.2f, -0.9f), new(180, 0, 0));
        missions.Water_Fountain = Effect(scene, rig, "Water_Fountain", ParticleKinds.Water, mount + new Vector3(0, 0.1f, -2.5f), new(-130, 0, 0));
        var fountain = missions.Water_Fountain.GetComponent<ParticleEffect>();
        fountain.EmitRadius = 1.3f;
        fountain.StartSpeed = 3f;
        missions.Spray_Smoke = Effect(scene, rig, "Spray_Smoke", ParticleKinds.Spray, mount + new Vector3(0, 0.25f, -1.45f), new(180, 0, 0));
        missions.Spray_Smoke.GetComponent<ParticleEffect>().EmitRadius = 2.8f;
        missions.Tankerlvl3 = FullTank(scene, rig, mount, mats);
    }

    private static GameObject Effect(Scene scene, GameObject rig, string name, string kind, Vector3 at, Vector3 euler)
    {
        var o = Group(scene, rig, name, at);
        o.Transform.LocalRotation = Transform.Euler(euler);
        o.AddComponent(ParticleKinds.Make(kind));
        o.SetActive(false);
        return o;
    }

    /// <summary>The tank brim-full: water showing at the open lid and a blue pennant that says the tank is ready.</summary>
    private static GameObject FullTank(Scene scene, GameObject rig, Vector3 mount, MaterialBox mats)
    {
        var water = mats.Get("Full_Water", Color.Hex("#5fb8ff"), 0.45f);
        var pole = mats.Get("Tool_Steel", "#9ea6ad");
        var o = Group(scene, rig, "Tankerlvl3", mount + new Vector3(0, 0, -1.25f));
        Part(scene, o, "Water_Dome", Primitives.Sphere, water, new(0, 1.45f, 0.25f), new(0.5f, 0.22f, 0.5f));
        Post(scene, o, "Pennant_Pole", pole, new(0.55f, 1.3f, -0.8f), 0.05f, 1.3f);
        Box(scene, o, "Pennant", water, new(0.8f, 2.4f, -0.8f), new(0.5f, 0.3f, 0.03f));
        o.SetActive(false);
        return o;
    }
}
