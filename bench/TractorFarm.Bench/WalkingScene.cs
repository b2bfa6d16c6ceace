/*
 * Builds and drives a walking scene for the benchmark and the allocation check. CreateEngine
 * registers Build under one scene name and starts it, and the onPhysics flag chosen there decides
 * what ground the figures and the player's camera get. Frame then advances the engine by one
 * sixtieth of a second with input computed only from the frame number, so callers must keep one
 * counter running from warm-up into measurement. AllocCheck follows that path itself and passes
 * only when the measured frames allocated nothing.
 */
using System.Diagnostics;
using System.Numerics;
using TractorFarm.Engine.Animation;
using TractorFarm.Engine.Characters;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.InputMapping;
using TractorFarm.Engine.Physics;
using TractorFarm.Engine.Rendering;
using TractorFarm.Engine.Services;
using TractorFarm.Game.Building;
using TractorFarm.Game.Rigs;
using TractorFarm.Game.Scenery;

namespace TractorFarm.Bench;

/// <summary>
/// People on foot: the player's figure walked by the Move action under a third-person camera, 12 figures
/// wandering by scripted sticks, a seated driver with pinned hands, a long cutscene flying a camera, and the
/// orbit and touch-orbit cameras following the player. The ground is a flat ray-cast plane, or, on physics,
/// a static box collider with a few crates about, found by the physics world's own ray casts.
/// </summary>
public static class WalkingScene
{
    public const int Wanderers = 12;

    /// <summary>
    /// Meets the ray with the plane y = 0. Level or rising rays and origins below the plane miss,
    /// which also keeps the division away from zero. The result t counts in lengths of dir, so it
    /// is a true distance only for a unit dir: from height 2 straight down t is 2, a miss when max
    /// is 1.5.
    /// </summary>
    private static bool Ground(Vector3 origin, Vector3 dir, float max, out RaycastHit hit)
    {
        hit = default;
        if (dir.Y >= -1e-6f || origin.Y < 0f) return false;
        float t = origin.Y / -dir.Y;
        if (t > max) return false;
        hit = new RaycastHit { Point = origin + dir * t, Normal = Vector3.UnitY, Distance = t };
        return true;
    }

    /// <summary>
    /// The caller owns the returned engine and must dispose it.
    /// </summary>
    public static GameEngine CreateEngine(bool onPhysics = false)
    {
        var engine = new GameEngine(new EngineOptions { Log = new GameLog() });
        engine.Scenes.Register("Walk", s => Build(s, onPhysics));
        engine.Start("Walk");
        return engine;
    }

    private static void Build(Scene scene, bool onPhysics)
    {
        var mats = new MaterialBox();
        // One probe serves the characters and the third-person camera, so they agree on where the
        // ground is; it is null on physics, where Solids supplies colliders instead.
        CharacterController.RayProbe ray = onPhysics ? null : Ground;
        if (onPhysics) Solids(scene);
        var camera = scene.CreateObject("Camera");
        camera.AddComponent(new Camera());

        var player = PersonRig.Build(scene, null, "Player", PersonLook.Farmer, mats);
        player.AddComponent(new CharacterController { ReadPlayerInput = true, ViewFrom = camera.Transform, Ray = ray });
        camera.AddComponent(new ThirdPersonCamera { Target = player.Transform, Ray = ray });

        for (int i = 0; i < Wanderers; i++)
        {
            var w = PersonRig.Build(scene, null, "Wanderer" + i, PersonLook.Driver, mats);
            // Spaced 3 apart in one row, x from -18 to 15.
            w.Position = new Vector3(i * 3f - 18f, 0, 10f);
            w.AddComponent(new BenchWanderer { Phase = i });
            w.AddComponent(new CharacterController { Ray = ray });
        }

        var driver = PersonRig.Build(scene, null, "Driver", PersonLook.Driver, mats);
        driver.GetComponent<Animator>().SetBool("Sit", true);
        var left = scene.CreateObject("Grip_L");
        var right = scene.CreateObject("Grip_R");
        left.Position = new Vector3(0.15f, 1.25f, 0.45f);
        right.Position = new Vector3(-0.15f, 1.25f, 0.45f);
        driver.AddComponent(new MovePlayerHands { shouldMoveHands = true, Hands = new InverseHands { leftHand = left.Transform, rightHand = right.Transform } });

        var flyer = scene.CreateObject("Cutscene_Camera");
        var cutscene = scene.CreateObject("Cutscene").AddComponent(new Timeline());
        var track = cutscene.AddTrack(flyer.Transform);
        // Keys run from time 0 to 1000, so the flight outlasts 60,000 frames of a sixtieth of a
        // second.
        for (int k = 0; k <= 100; k++) track.Looking(k * 10f, new Vector3(MathF.Sin(k) * 20f, 8f, MathF.Cos(k) * 20f), Vector3.Zero);
        // Switches fall midway between camera keys, at 5, 15 and so on to 995, on for even k and
        // off for odd.
        for (int k = 0; k < 100; k++) cutscene.AddAnimatorBool(k * 10f + 5f, driver.GetComponent<Animator>(), "Pistol", k % 2 == 0);

        var orbit = scene.CreateObject("Orbit_Camera");
        orbit.AddComponent(new Rotation { target = player.Transform, rotationSpeed = 1f });
        var rig = scene.CreateObject("Follow_Rig");
        var pivot = scene.CreateObject("Pivot", rig);
        scene.CreateObject("Follow_Camera", pivot).AddComponent(new Camera { Depth = -1 });
        rig.AddComponent(new RotateCamWithTouch { playerCar = player.Transform, pivot = pivot });
    }

    private static void Solids(Scene scene)
    {
        var ground = scene.CreateObject("Ground");
        // Half the box's height down, which puts its top at y = 0, level with the plane in Ground.
        ground.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent(new BoxCollider { Size = new Vector3(200, 1, 200) });
        for (int i = 0; i < 40; i++)
        {
            var crate = scene.CreateObject("Crate" + i);
            // Eight columns by five rows, 7 apart; the integer division picks the row, so crate 9
            // stands at x = -18, z = -8.
            crate.Position = new Vector3((i % 8) * 7f - 25f, 0.4f, (i / 8) * 7f - 15f);
            crate.AddComponent(new BoxCollider { Size = new Vector3(1.2f, 0.8f, 1.2f) });
        }
    }

    /// <summary>The player's input of one frame: walking round, sometimes running, looking round with the right stick.</summary>
    public static void Frame(GameEngine engine, int frame)
    {
        engine.Input.BeginFrame();
        float a = frame * 0.01f;
        engine.Actions.Feed(InputAction.MoveX, MathF.Sin(a));
        // The slower rate gives the two axes different periods, about 628 and 898 frames, so the
        // path is no plain circle.
        engine.Actions.Feed(InputAction.MoveY, MathF.Cos(a * 0.7f));
        // Runs in every second block of 300 frames, first in frames 300 to 599.
        if ((frame / 300) % 2 == 1) engine.Actions.Feed(InputAction.Run, 1f);
        engine.Actions.Feed(InputAction.LookX, (frame / 120) % 3 == 0 ? 0.5f : 0f);
        engine.Step(1f / 60f);
    }

    /// <summary>Bytes allocated over 1,000 steady frames after a warm-up; prints the figure and returns whether it is 0.</summary>
    public static bool AllocCheck(int frames, bool onPhysics)
    {
        using var engine = CreateEngine(onPhysics);
        int frame = 0;
        for (int i = 0; i < 900; i++) Frame(engine, frame++);
        var watch = Stopwatch.StartNew();
        // Read after the stopwatch exists and again before the text is built, so neither counts;
        // allocations on other threads are not seen.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) Frame(engine, frame++);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        watch.Stop();
        Console.WriteLine($"{(onPhysics ? "people on physics" : "people on foot"),-22} figures {Wanderers + 2}: {bytes} bytes over {frames} frames = {(double)bytes / frames:0.###} bytes/frame, " +
            $"{watch.Elapsed.TotalMilliseconds * 1000 / frames:0.0} µs/frame");
        return bytes == 0;
    }
}
