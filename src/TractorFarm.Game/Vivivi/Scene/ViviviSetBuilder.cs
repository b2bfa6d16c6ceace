using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Effects;
using TractorFarm.Engine.Physics;
using TractorFarm.Engine.Rendering;
using TractorFarm.Engine.Vehicles;
using TractorFarm.Game.Rigs;
using TractorFarm.Game.Scenes;
using static TractorFarm.Game.Scenes.SceneParts;

namespace TractorFarm.Game.Vivivi.SceneSetup;

/// <summary>What the tug-of-war set holds, for the scene builder to wire.</summary>
public sealed record ViviviSet(
    GameObject Root,
    List<GameObject> Players,
    List<GameObject> Opponents,
    GameObject Chain,
    TowChain TowChain,
    List<GameObject> Riders,
    Transform FinishLine,
    Transform FailLine);

/// <summary>
/// The tug-of-war set, centred on the strip: the five player tractors facing +Z and the five opponents facing
/// −Z (all off until the contest picks one of each), the chain between them, the white finish line ahead of
/// the player ("Finish") and the red fail line ahead of the opponent ("Failed").
/// </summary>
public static class ViviviSetBuilder
{
    /// <summary>Distance from the set's centre to each tractor's origin, m.</summary>
    public const float TractorOffset = 3.6f;
    public const int ChainLinks = 9;

    public static ViviviSet Build(Scene s, float finishDistance, float groundDrag, MaterialBox mats)
    {
        var root = s.CreateObject("ViviviSet");
        root.SetActive(false);
        var players = new List<GameObject>();
        var opponents = new List<GameObject>();
        var riders = new List<GameObject>();
        for (int i = 0; i < TractorCatalogue.All.Count; i++)
        {
            players.Add(ContestTractor(s, root, i, mats, player: true, riders, groundDrag));
            opponents.Add(ContestTractor(s, root, i, mats, player: false, riders, groundDrag));
        }

        var chain = s.CreateObject("Tow_Chain", root);
        // The chain piece's box only marks where the chain's middle is (the wheelie step shifts its centre); it
        // takes no part in collisions or triggers, so it is left switched off.
        chain.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(0.3f, 0.3f, 1f), Enabled = false });
        var steel = mats.Get("Chain_Steel", "#8b9099");
        var links = new List<Transform>();
        for (int i = 0; i < ChainLinks; i++)
            links.Add(Part(s, root, "Chain_Link_" + i, Primitives.Torus, steel, Vector3.Zero, new Vector3(0.32f, 0.32f, 0.5f)).Transform);
        var tow = chain.AddComponent(new TowChain { links = links });

        var finish = Line(s, root, "Finish", finishDistance, mats.Get("Finish_Line", "#f4f4f4", 0.3f), mats.Get("Finish_Flag", "#2fbf4a", 0.2f));
        var fail = Line(s, root, "Failed", -finishDistance, mats.Get("Fail_Line", "#d8332a", 0.3f), mats.Get("Fail_Flag", "#d8332a", 0.2f));
        return new ViviviSet(root, players, opponents, chain, tow, riders, finish.Transform, fail.Transform);
    }

    /// <summary>
    /// A contest tractor: the shared rig with its parking brake and driving component left off (the contest
    /// sets the wheels' torques itself), the ground's hold on it as drag, the wheelie's pitch limiter, and the
    /// contest's component.
    /// </summary>
    private static GameObject ContestTractor(Scene s, GameObject set, int index, MaterialBox mats, bool player, List<GameObject> riders, float groundDrag)
    {
        var rig = TractorRig.Build(s, set, index, mats);
        rig.Name = (player ? "Player_" : "Opponent_") + rig.Name;
        rig.Transform.LocalPosition = new Vector3(0f, 0f, player ? TractorOffset : -TractorOffset);
        if (!player) rig.Transform.LocalRotation = Transform.Euler(0f, 180f, 0f);
        rig.SetActive(false);
        rig.GetComponent<ParkingBrake>().Enabled = false;
        var parts = rig.GetComponent<RigParts>();
        parts.Vehicle.Enabled = false;
        parts.Rigidbody.Drag = groundDrag;
        var wheels = new List<WheelCollider>();
        var meshes = new List<Transform>();
        foreach (var w in parts.Vehicle.Wheels)
        {
            wheels.Add(w.Collider);
            meshes.Add(w.Visual);
        }
        rig.AddComponent(new PitchLimiter { MaxLift = TailTouchPitch(rig, wheels[0], meshes[0]) - WheelieTailMargin });
        var exhaust = rig.Child(TractorRig.ExhaustSmokeChild).GetComponentInChildren<ParticleEffect>(true);
        if (player)
        {
            // The figure climbing in sits on the seat, where the driver takes over from it.
            var rider = DriverFigure.Build(s, rig, mats);
            rider.Name = "Kavro_Rider";
            rider.Transform.LocalPosition = parts.Driver.Transform.LocalPosition;
            rider.SetActive(false);
            riders.Add(rider);
            rig.AddComponent(new playerTrigger
            {
                kavroDriver = parts.Driver, KavroRider = rider,
                playerWheel = wheels, playerWheelTransforms = meshes, playerTractor_EngineSmoke = exhaust,
            });
        }
        else
        {
            parts.EntryVolume.SetActive(false);
            parts.Driver.SetActive(true);
            rig.AddComponent(RivalPaint(rig, index, mats));
            rig.AddComponent(new OpponentTrigger { OpponentWheel = wheels, OpponentWheelTransforms = meshes, OpponentTractor_EngineSmoke = exhaust });
        }
        return rig;
    }

    /// <summary>The rival's colour, worn when the player drives the same model: unlike every showroom tractor's own.</summary>
    public const string RivalColour = "#6b3fa0";

    private static RivalLivery RivalPaint(GameObject rig, int index, MaterialBox mats)
    {
        var design = TractorCatalogue.All[index];
        var own = mats.Get("Tractor_Body_" + design.Name, design.Body);
        var livery = new RivalLivery { own = own, rival = mats.Get("Rival_Body_" + design.Name, RivalColour) };
        var renderers = new List<MeshRenderer>();
        rig.Child(TractorRig.BodyChild).GetComponentsInChildren(renderers, true);
        foreach (var r in renderers)
            if (r.Material == own) livery.bodywork.Add(r);
        return livery;
    }

    /// <summary>Degrees short of the tail touching the ground that a wheelie stops.</summary>
    public const float WheelieTailMargin = 3f;

    /// <summary>
    /// How far a tractor can rear up about its rear axle before the bottom of its tail (the rear of its chassis
    /// box) touches the ground, degrees: a tail dragged over the ground would brake the wheelie as it pulls.
    /// </summary>
    public static float TailTouchPitch(GameObject rig, WheelCollider rearWheel, Transform rearMesh)
    {
        var box = rig.GetComponent<BoxCollider>();
        var axle = rig.Transform.InverseTransformPoint(rearMesh.Position);
        float ground = axle.Y - rearWheel.Radius;
        float dy = box.Center.Y - box.Size.Y / 2f - axle.Y;
        float dz = box.Center.Z - box.Size.Z / 2f - axle.Z;
        for (float deg = 0f; deg < 60f; deg += 0.25f)
        {
            float a = deg * MathF.PI / 180f;
            if (axle.Y - ground + dy * MathF.Cos(a) + dz * MathF.Sin(a) <= 0f) return deg;
        }
        return 60f;
    }

    /// <summary>A painted line across the strip with a flag post at each end and the trigger volume the tractor drives into.</summary>
    private static GameObject Line(Scene s, GameObject set, string tag, float z, Material paint, Material flag)
    {
        var line = Group(s, set, tag + "_Line", new Vector3(0f, 0f, z));
        Box(s, line, "Paint", paint, new Vector3(0f, 0.02f, 0f), new Vector3(9f, 0.02f, 0.5f));
        for (int side = -1; side <= 1; side += 2)
        {
            Post(s, line, "Post_" + side, paint, new Vector3(side * 4.8f, 0f, 0f), 0.12f, 2.4f);
            Box(s, line, "Flag_" + side, flag, new Vector3(side * 4.8f + 0.45f, 2.1f, 0f), new Vector3(0.8f, 0.5f, 0.04f));
        }
        var volume = s.CreateObject(tag, line);
        volume.Tag = tag;
        // The volume starts at the painted line and reaches a few metres beyond it, so a tractor's nose sets it off.
        volume.Transform.LocalPosition = new Vector3(0f, 1.5f, MathF.Sign(z) * 1.5f);
        volume.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(10f, 3f, 3f) });
        return line;
    }
}
