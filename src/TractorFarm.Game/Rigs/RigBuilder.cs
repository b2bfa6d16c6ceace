/*
 * Turns a modelled body into a working rig by hanging components and child objects on its root,
 * with positions taken from the layout and forces from the handling. Assemble runs the private
 * helpers in a fixed sequence, because creation order decides the child order. Wheels must run
 * after the VehicleController exists and before Dust, which reuses its collider array index by
 * index. The drivable flag decides whether physics, entry trigger, smoke, dust and sound start
 * switched on; without it the rig is a static display with only its shadow active. BoundsOf stands
 * apart and measures a body's hull from its meshes.
 */
using System.Numerics;
using TractorFarm.Engine.Audio;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Effects;
using TractorFarm.Engine.Physics;
using TractorFarm.Engine.Rendering;
using TractorFarm.Engine.Vehicles;
using TractorFarm.Game.Scenery;
using TractorFarm.Game.Scenes;
using static TractorFarm.Game.Scenes.SceneParts;
using TractorFarm.Game.Sound;

namespace TractorFarm.Game.Rigs;

/// <summary>
/// Fits the working parts to a built body (child 0 of the rig's root): physics, wheels, driving, driver, entry
/// volume, effects, sound, shadow and mounts, as children 1 to 11 in the order <see cref="TractorRig"/> documents.
/// Shared by the tractors and the harvester, so every rig has the same shape.
/// </summary>
internal static class RigBuilder
{
    /// <summary>
    /// The body must already be a child of the root, and no other child may be added before this
    /// returns, or the fixed child order shifts.
    /// </summary>
    public static RigParts Assemble(Scene scene, GameObject root, GameObject body, RigLayout layout, TractorHandling handling,
        MaterialBox mats, bool drivable)
    {
        var (min, max) = layout.Hull;
        // The centre of mass is 0.35 above the hull's underside but never higher than 0.6, which
        // keeps the rig hard to tip. An underside at 0.2 gives 0.55; one at 0.3 would give 0.65
        // and is held to 0.6. It also lies 0.15 behind the hull's middle, towards the driven end.
        var rb = root.AddComponent(new Rigidbody
        {
            Mass = handling.MassKg,
            CenterOfMass = new Vector3(0, MathF.Min(0.6f, min.Y + 0.35f), (min.Z + max.Z) / 2 - 0.15f),
            IsKinematic = !drivable,
            Enabled = drivable,
        });
        // One box spans the whole hull. Its X centre is fixed at 0, so the hull has to be
        // symmetrical from left to right.
        root.AddComponent(new BoxCollider
        {
            Center = new Vector3(0, (min.Y + max.Y) / 2, (min.Z + max.Z) / 2),
            Size = max - min,
            Enabled = drivable,
        });
        // The controller starts disabled even on a drivable rig, so driving has to be switched on
        // separately once the rig is built.
        var vehicle = root.AddComponent(new VehicleController
        {
            MaxEngineTorque = handling.MaxEngineTorque,
            TopSpeedKmh = handling.TopSpeedKmh,
            Enabled = false,
        });
        var cameraAngle = root.AddComponent(new camera_angle { camera_distance = handling.CameraDistance, camera_height = handling.CameraHeight });
        root.AddComponent(new ParkingBrake { Enabled = drivable });
        // The index stays -1 until a caller that knows the tractor's place in the catalogue
        // overwrites it.
        var parts = root.AddComponent(new RigParts { Body = body, Rigidbody = rb, Vehicle = vehicle, CameraAngle = cameraAngle, TractorIndex = -1 });

        var wheels = Wheels(scene, root, body, layout.Wheels, handling, vehicle, drivable);
        parts.Driver = Driver(scene, root, layout.Seat, mats);
        // From the cab the view is the driver's own: the eye sits where the head is, so the figure is not drawn there.
        cameraAngle.cab_eye = layout.Eye;
        cameraAngle.driver_figure = parts.Driver.Child("Figure");
        parts.EntryVolume = EntryVolume(scene, root, layout, drivable);
        parts.CameraTarget = Group(scene, root, "Camera_Target", new(0, max.Y * 0.6f, 0));
        parts.FuelNozzle = FuelNozzle(scene, root, layout, mats);
        Smoke(scene, root, layout.ExhaustTop, drivable);
        Dust(scene, root, layout.Wheels, wheels, drivable);
        Sound(scene, root, drivable);
        Shadow(scene, root, layout.Hull);
        // Both mounts sit just behind the hull's rear face. The minimum heights, 0.5 here and 0.4
        // for the hitch, keep them off the ground on a low hull.
        parts.ToolMount = Group(scene, root, "Tool_Mount", new(0, MathF.Max(0.5f, min.Y + 0.2f), min.Z - 0.15f));
        parts.TrolleyHitch = Group(scene, root, "Trolley_Hitch", new(0, MathF.Max(0.4f, min.Y + 0.05f), min.Z - 0.25f));
        return parts;
    }

    /// <summary>The bounds, in the rig's space, of the body's meshes outside the groups whose names start with <paramref name="skipPrefix"/>.</summary>
    public static (Vector3 Min, Vector3 Max) BoundsOf(GameObject body, string skipPrefix)
    {
        // The limits start inside out so that the first corner replaces both. If no mesh is
        // measured they come back that way, with Min above Max.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        // World matrices are brought back into the space of the body's parent, so the result
        // doesn't depend on where the rig stands in the scene. The body needs a parent here.
        Matrix4x4.Invert(body.Parent.Transform.WorldMatrix, out var toRig);
        // Only direct children are visited, so a mesh nested inside a group isn't measured even
        // when the group's name passes the prefix test.
        foreach (var child in body.Transform.Children)
        {
            if (child.GameObject.Name.StartsWith(skipPrefix, StringComparison.Ordinal)) continue;
            var r = child.GameObject.GetComponent<MeshRenderer>();
            if (r?.Mesh == null) continue;
            var (lo, hi) = r.Mesh.Bounds();
            var m = child.WorldMatrix * toRig;
            // The three low bits of i choose low or high on X, Y and Z, so i = 5 (binary 101) is
            // high X, low Y, high Z. All eight corners are needed because a turned part can have
            // its extreme at any of them.
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
                var p = Vector3.Transform(corner, m);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        return (min, max);
    }

    private static WheelCollider[] Wheels(Scene scene, GameObject root, GameObject body, IReadOnlyList<WheelPlace> places,
        TractorHandling handling, VehicleController vehicle, bool drivable)
    {
        var group = scene.CreateObject("Wheel_Colliders", root);
        // The weight in newtons is shared evenly between the wheels: 2400 kg on four wheels gives
        // 5886 N each.
        float cornerLoad = handling.MassKg * 9.81f / places.Count;
        var result = new WheelCollider[places.Count];
        for (int i = 0; i < places.Count; i++)
        {
            var w = places[i];
            var o = scene.CreateObject(w.Mesh, group);
            // The spring carries the corner load at 0.12 m of compression, so 5886 N gives 49050
            // N/m. The damper is 55% of critical damping, 2 * sqrt(spring * mass) * 0.55, which
            // for the same 600 kg corner is about 5970. Both follow the mass, so a heavier rig
            // keeps the same ride.
            var wheel = new WheelCollider
            {
                Radius = w.Radius,
                Mass = 30f + w.Radius * 60f,
                SuspensionDistance = TractorRig.SuspensionTravel,
                TargetPosition = 0.5f,
                // Soft enough that the body rolls on its springs, stiff enough that it sags about 12 cm at rest.
                Spring = cornerLoad / 0.12f,
                Damper = 2f * MathF.Sqrt(cornerLoad / 0.12f * cornerLoad / 9.81f) * 0.55f,
                Enabled = drivable,
            };
            wheel.ForwardFriction.Stiffness = 1.3f;
            wheel.SidewaysFriction.Stiffness = 1.1f;
            // The collider is raised above the modelled wheel centre by TargetPosition's share of
            // the suspension travel, here half of it.
            o.Transform.LocalPosition = w.Centre + new Vector3(0, TractorRig.SuspensionTravel * wheel.TargetPosition, 0);
            o.AddComponent(wheel);
            // The wheel's name must match a child of the body, since that child's transform is
            // what the controller moves with the wheel.
            vehicle.AddWheel(wheel, w.Driven, w.Steered, body.Child(w.Mesh).Transform);
            result[i] = wheel;
        }
        return result;
    }

    private static GameObject Driver(Scene scene, GameObject root, Vector3 seat, MaterialBox mats)
    {
        var driver = DriverFigure.Build(scene, root, mats);
        driver.Name = "Driver";
        driver.Transform.LocalPosition = seat + new Vector3(0, 0.1f, 0);
        driver.SetActive(false);
        return driver;
    }

    private static GameObject EntryVolume(Scene scene, GameObject root, RigLayout layout, bool drivable)
    {
        var (min, max) = layout.Hull;
        // Finds the rig's outermost point on the +X side, allowing 0.35 beyond a wheel's centre
        // for its tyre, so the trigger clears wide wheels as well as the hull.
        float outer = 0f;
        foreach (var w in layout.Wheels) outer = MathF.Max(outer, w.Centre.X + 0.35f);
        outer = MathF.Max(outer, max.X);
        var o = Group(scene, root, "Entry_Volume", new(outer + 0.9f, 1.1f, layout.Seat.Z + 0.2f));
        o.Tag = TractorRig.EntryTag;
        // The box is 1.8 wide and centred 0.9 beyond the outermost point, so its inner face just
        // meets the rig; 2.2 high around 1.1, it starts at the ground. Its length is 60% of the
        // hull's, at least 2.4: a 5 m hull gets 3 m.
        o.AddComponent(new BoxCollider { IsTrigger = true, Size = new(1.8f, 2.2f, MathF.Max(2.4f, (max.Z - min.Z) * 0.6f)) });
        o.SetActive(drivable);
        return o;
    }

    private static GameObject FuelNozzle(Scene scene, GameObject root, RigLayout layout, MaterialBox mats)
    {
        var (_, max) = layout.Hull;
        var o = Group(scene, root, "Fuel_Nozzle", new(max.X * 0.75f, max.Y * 0.5f, layout.Seat.Z + 0.9f));
        var black = mats.Get("Nozzle_Black", "#1d1d1f");
        var grip = mats.Get("Nozzle_Grip", "#2f9e44");
        Box(scene, o, "Nozzle_Grip", grip, new(0.12f, 0.1f, 0), new(0.1f, 0.22f, 0.3f), new(0, 0, -20));
        Part(scene, o, "Nozzle_Spout", Primitives.Cylinder, mats.Get("Nozzle_Steel", "#b9bec6"), new(0.02f, 0.02f, 0), new(0.05f, 0.26f, 0.05f), new(0, 0, 60));
        Part(scene, o, "Nozzle_Hose", Primitives.Cylinder, black, new(0.35f, -0.45f, 0), new(0.07f, 1.1f, 0.07f), new(0, 0, 25));
        // The nozzle and hose stay hidden whatever the drivable flag says.
        o.SetActive(false);
        return o;
    }

    private static void Smoke(Scene scene, GameObject root, Vector3 exhaustTop, bool drivable)
    {
        // Particles leave along the object's up: straight up out of the stack.
        var o = Group(scene, root, "Exhaust_Smoke", exhaustTop);
        o.AddComponent(new ParticleEffect
        {
            Kind = "Smoke", RateOverTime = 5f, Lifetime = 1.6f, StartSpeed = 0.8f, StartSize = 0.16f, EndSize = 0.95f,
            StartColor = new Color(70, 70, 74, 190), EndColor = new Color(150, 150, 155, 0), Gravity = new(0, 0.5f, 0), Spread = 14f,
        });
        o.AddComponent<ExhaustSmoke>();
        o.SetActive(drivable);
    }

    private static void Dust(Scene scene, GameObject root, IReadOnlyList<WheelPlace> places, WheelCollider[] wheels, bool drivable)
    {
        var group = scene.CreateObject("Wheel_Dust", root);
        for (int i = 0; i < places.Count; i++)
        {
            var w = places[i];
            // Steered wheels raise no dust. The index still counts them, so wheels[i] below
            // remains the collider of this same place.
            if (w.Steered) continue;
            var o = Group(scene, group, w.Centre.X >= 0 ? "Dust_L" : "Dust_R", new(w.Centre.X, 0.15f, w.Centre.Z - w.Radius * 0.8f));
            // Up tipped back: the dust is thrown up and behind the tyre.
            o.Transform.LocalRotation = Transform.Euler(-60, 0, 0);
            // PlayOnEnable is off, so activating the group doesn't start the dust by itself.
            o.AddComponent(new ParticleEffect
            {
                Kind = "Dust", RateOverTime = 9f, Lifetime = 1.1f, StartSpeed = 1.2f, StartSize = 0.35f, EndSize = 1.0f,
                StartColor = new Color(176, 146, 104, 200), EndColor = new Color(196, 172, 136, 0), Gravity = new(0, 0.25f, 0), Spread = 30f,
                PlayOnEnable = false,
            });
            o.AddComponent(new WheelDust { wheel = wheels[i] });
        }
        group.SetActive(drivable);
    }

    private static void Sound(Scene scene, GameObject root, bool drivable)
    {
        var o = scene.CreateObject("Engine_Sound", root);
        o.AddComponent(new AudioSource { Clip = EngineClip.Diesel, Loop = true, Volume = 0.3f, Pitch = 0.75f });
        o.AddComponent<EngineSound>();
        // The tyre sound created below is a child of this object, so this one switch governs both
        // sounds.
        o.SetActive(drivable);
        // Under the engine's sound, so the rig's own children keep their fixed order.
        var tyres = scene.CreateObject("Tyre_Sound", o);
        tyres.AddComponent(new AudioSource { Clip = CueClips.Gravel, Loop = true, Volume = 0f });
        tyres.AddComponent<TyreSound>();
    }

    /// <summary>
    /// The hull leaves out the wheels, so the blob is made 1.7 times its width and 1.35 times its
    /// length to reach under them.
    /// </summary>
    private static void Shadow(Scene scene, GameObject root, (Vector3 Min, Vector3 Max) hull)
    {
        var (min, max) = hull;
        var size = max - min;
        var o = Group(scene, root, "Shadow", new(0, 0, (min.Z + max.Z) / 2));
        o.AddComponent(new BlobShadow { Size = new(size.X * 1.7f, size.Z * 1.35f), Opacity = 0.7f });
    }
}
