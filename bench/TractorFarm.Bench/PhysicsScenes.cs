/*
 * Builds physics test scenes and supplies the actions that load them on each step. Field and
 * ChainedPull each pass a build callback to Engine, which starts the scene and returns an engine
 * that the caller must dispose. A measuring loop then calls an optional action, such as
 * PullTorques or SwingGate, followed by FixedStep. The actions find their objects by name, so each
 * works only with the scene that creates those names: "Gate" in Field, "Front" and "Back" in
 * ChainedPull.
 */
using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Physics;
using TractorFarm.Engine.Services;
using TractorFarm.Engine.Vehicles;

namespace TractorFarm.Bench;

/// <summary>
/// Scenes for the physics benchmarks: a tractor with a tool circling over a square field of tile
/// triggers, and two tractors chained together pulling apart under the contest's torques.
/// </summary>
public static class PhysicsScenes
{
    /// <summary>
    /// Tiles are 1.8 wide, so this leaves a gap of 0.1 between neighbours.
    /// </summary>
    public const float TileSpacing = 1.9f;
    /// <summary>
    /// Shared by every engine in the process and never reset, so a second run picks up the shifting
    /// cycle where the last one stopped.
    /// </summary>
    private static int shiftStep;

    public static GameEngine Field(int tiles)
    {
        var engine = Engine("Field", s =>
        {
            Ground(s);
            var tractor = Tractor(s, "Tractor", new Vector3(0, 0.75f, 0f));
            var tool = s.CreateObject("Tool", tractor.GameObject);
            // At the spawn height the tool's centre is at 0.75 - 0.47 = 0.28 and its underside at
            // 0.08, just below the tile tops at 0.1, so the two triggers overlap.
            tool.Transform.LocalPosition = new Vector3(0, -0.47f, -2.4f);
            tool.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2.4f, 0.4f, 0.8f) });
            // The smallest square that holds all the tiles: 500 gives 23 and 5,000 gives 71. The
            // last row may be only partly filled.
            int side = (int)MathF.Ceiling(MathF.Sqrt(tiles));
            var field = s.CreateObject("Field");
            for (int i = 0; i < tiles; i++)
            {
                var t = s.CreateObject("Tile" + i, field);
                // i / side is an integer division that gives the row, while side / 2f stays
                // fractional to centre the field. With 500 tiles, tile 0 sits at -11.5 × 1.9 =
                // -21.85 on both axes.
                t.Transform.LocalPosition = new Vector3((i % side - side / 2f) * TileSpacing, 0.05f, (i / side - side / 2f) * TileSpacing);
                t.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(1.8f, 0.1f, 1.8f) });
                t.AddComponent<ZoneCounter>();
            }
            var gate = s.CreateObject("Gate");
            // Well clear of the tiles, which reach only about 67 from the centre even with 5,000
            // of them.
            gate.Position = new Vector3(200, 1, 200);
            gate.AddComponent(new BoxCollider { Size = new Vector3(4, 2, 0.2f) });
            tractor.Throttle = 0.35f;
            tractor.Steer = 1f;
        });
        return engine;
    }

    public static GameEngine ChainedPull()
    {
        return Engine("Pull", s =>
        {
            Ground(s);
            var front = Tractor(s, "Front", new Vector3(0, 0.75f, 0));
            var back = Tractor(s, "Back", new Vector3(0, 0.75f, -8.4f));
            // The anchors start at z = -1.8 and z = -8.4 + 1.8 = -6.6, so they are 4.8 apart and
            // the chain has 0.2 of slack before it pulls tight.
            front.GameObject.AddComponent(new ChainJoint
            {
                ConnectedBody = back.GetComponent<Rigidbody>(), Anchor = new Vector3(0, 0.3f, -1.8f),
                ConnectedAnchor = new Vector3(0, 0.3f, 1.8f), MaxDistance = 5f,
            });
            // Yaw and roll are locked, which leaves pitch as the one free rotation.
            var locks = RigidbodyConstraints.FreezeRotationY | RigidbodyConstraints.FreezeRotationZ;
            front.GetComponent<Rigidbody>().Constraints = locks;
            back.GetComponent<Rigidbody>().Constraints = locks;
            front.Enabled = false;
            back.Enabled = false;
        });
    }

    /// <summary>The contest's torques on every wheel of the two chained tractors.</summary>
    public static void PullTorques(GameEngine engine)
    {
        SetTorque(engine.ActiveScene.Find("Front"), 15_000_000f);
        SetTorque(engine.ActiveScene.Find("Back"), -15_000_000f);
    }

    /// <summary>A static gate turned a little every step (code moving solid scenery).</summary>
    public static void SwingGate(GameEngine engine)
    {
        var gate = engine.ActiveScene.Find("Gate").Transform;
        // 0.01 rad a step, so a full turn takes about 628 steps.
        gate.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.01f) * gate.Rotation;
    }

    /// <summary>The contest's torques, with the leader's centre of mass eased back and forth a little every step as the contest does.</summary>
    public static void PullTorquesShiftingMass(GameEngine engine)
    {
        PullTorques(engine);
        var body = engine.ActiveScene.Find("Front").GetComponent<Rigidbody>();
        float z = body.CenterOfMass.Z;
        // The target flips every 100 calls: -1 for calls 0 to 99, 0 for 100 to 199. Each call
        // covers a fifth of the remaining distance, so from 0 the centre goes to -0.2, -0.36,
        // -0.488.
        float target = (shiftStep++ / 100) % 2 == 0 ? -1f : 0f;
        body.CenterOfMass = new Vector3(0, 0, z + (target - z) * 0.2f);
    }

    /// <summary>
    /// Sets all the wheels, not just the driven pair, and clears the brakes so that they do not
    /// resist the torque.
    /// </summary>
    private static void SetTorque(GameObject tractor, float torque)
    {
        var wheels = tractor.GetComponent<VehicleController>().Wheels;
        for (int i = 0; i < wheels.Count; i++)
        {
            wheels[i].Collider.MotorTorque = torque;
            wheels[i].Collider.BrakeTorque = 0f;
        }
    }

    /// <summary>One fixed step as the frame runs it: physics, then the trigger pass.</summary>
    public static void FixedStep(GameEngine engine)
    {
        engine.Physics.Step(engine.ActiveScene, Clock.FixedDeltaTime);
        engine.Physics.TriggerPass(engine.ActiveScene);
    }

    private static GameEngine Engine(string name, Action<Scene> build)
    {
        var engine = new GameEngine(new EngineOptions { Settings = new Settings(), Log = new GameLog() });
        engine.Scenes.Register(name, build);
        engine.Start(name);
        return engine;
    }

    private static void Ground(Scene s)
    {
        var g = s.CreateObject("Ground");
        // Half the box's height of 1 below zero, which puts the ground's surface at y = 0.
        g.Position = new Vector3(0, -0.5f, 0);
        g.AddComponent(new BoxCollider { Size = new Vector3(4000, 1, 4000) });
    }

    /// <summary>A 2.5 t box-chassis tractor on four wheels, rear driven and front steered.</summary>
    private static VehicleController Tractor(Scene s, string name, Vector3 at)
    {
        var root = s.CreateObject(name);
        root.Position = at;
        root.AddComponent(new Rigidbody { Mass = 2500f });
        root.AddComponent(new BoxCollider { Size = new Vector3(1.8f, 1f, 3.4f), Center = new Vector3(0, 0.25f, 0) });
        var vehicle = root.AddComponent(new VehicleController());
        for (int i = 0; i < 4; i++)
        {
            var w = s.CreateObject("Wheel" + i, root);
            // Even wheels go to +x and odd ones to -x; the first two are the front axle, matching
            // the steered and driven flags below.
            w.Transform.LocalPosition = new Vector3(i % 2 == 0 ? 0.85f : -0.85f, 0f, i < 2 ? 1.3f : -1.3f);
            vehicle.AddWheel(w.AddComponent(new WheelCollider { Radius = 0.6f }), driven: i >= 2, steered: i < 2);
        }
        return vehicle;
    }
}
