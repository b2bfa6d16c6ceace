using System.Numerics;
using TractorFarm.Engine.Animation;
using TractorFarm.Engine.Audio;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Effects;
using TractorFarm.Engine.Rendering;
using TractorFarm.Game.Rigs;
using TractorFarm.Game.Scenes;
using TractorFarm.Game.Vivivi.Levels;
using static TractorFarm.Game.Scenes.SceneParts;

namespace TractorFarm.Game.Vivivi.SceneSetup;

/// <summary>
/// The tug-of-war scene's cutscenes: an intro flight over each level's strip, the start group (the starter raises
/// the pistol and fires, the engines roar, a camera sweeps round the two tractors) and the two end cutscenes
/// (the winning tractor on a podium under confetti, the last level's in the floodlit stadium).
/// </summary>
public static class ViviviCutscenes
{
    public const float IntroStopSeconds = 3f;
    public const int IntroCameraDepth = 20, StartCameraDepth = 15, EndCameraDepth = 20;
    public const float EndSeconds = 7f;

    /// <summary>
    /// A level's intro: the camera flies over its scenery and strip, where two tractors wait nose to nose with the
    /// rival's; the cutscene brings the scenery and the set's lines in with it.
    /// </summary>
    public static Timeline Intro(Scene s, int level, ViviviLevel row, Vector3 centre, GameObject scenery, GameObject set, MaterialBox mats)
    {
        var root = s.CreateObject("Intro_Cutscene_" + level);
        root.SetActive(false);
        var cam = s.CreateObject("Intro_Camera_" + level, root);
        cam.AddComponent(new Camera { FieldOfView = 50, Depth = IntroCameraDepth });
        for (int side = 0; side < 2; side++)
        {
            var model = TractorRig.Build(s, root, (level + side * 2) % TractorCatalogue.All.Count, mats, drivable: false);
            model.Name = side == 0 ? "Intro_Player" : "Intro_Rival";
            model.Transform.Position = centre + new Vector3(0f, 0f, side == 0 ? ViviviSetBuilder.TractorOffset : -ViviviSetBuilder.TractorOffset);
            model.Transform.Rotation = Transform.Euler(0f, side == 0 ? 0f : 180f, 0f);
        }
        var timeline = root.AddComponent(new Timeline());
        timeline.AddActivation(0f, scenery, true);
        timeline.AddActivation(0f, set, true);
        var track = timeline.AddTrack(cam.Transform);
        var lookAt = centre + new Vector3(0f, 1.2f, 0f);
        for (int i = 0; i < row.IntroCamera.Length; i++)
            track.Looking(i * IntroStopSeconds, centre + row.IntroCamera[i], lookAt);
        return timeline;
    }

    /// <summary>How far from the set's centre the start sweep circles, m: inside the spectators' rows and clear of every level's trees and stands.</summary>
    public const float SweepRadius = 9.5f;

    /// <summary>The start group: both starter figures, the shot, and the sweeping camera; the shot's events reach <see cref="animevent"/>.</summary>
    public static (GameObject Start123, animevent Hooks, GameObject SweepCamera) StartGroup(Scene s, GameObject set, Vector3 centre, MaterialBox mats)
    {
        var group = s.CreateObject("Start123", set);
        group.SetActive(false);
        var calm = PersonRig.Build(s, group, "Starter", PersonLook.Starter with { Pistol = false }, mats);
        calm.Transform.LocalPosition = new Vector3(5f, 0f, 0f);
        calm.Transform.LocalRotation = Transform.Euler(0f, -90f, 0f);
        calm.SetActive(false);
        var armed = PersonRig.Build(s, group, "Starter_With_Gun", PersonLook.Starter, mats);
        armed.Transform.LocalPosition = calm.Transform.LocalPosition;
        armed.Transform.LocalRotation = calm.Transform.LocalRotation;
        armed.GetComponent<Animator>()?.SetBool("Pistol", true);
        armed.SetActive(false);

        var shot = s.CreateObject("Shot", group);
        shot.Transform.LocalPosition = new Vector3(5f, 2.4f, 0.2f);
        var flash = shot.AddComponent(ParticleKinds.Make(ParticleKinds.Smoke));
        flash.RateOverTime = 0f;
        flash.PlayOnEnable = false;
        shot.AddComponent(new AudioSource { Clip = ViviviSounds.Shot, PlayOnAwake = true });
        shot.AddComponent(new ShotPuff { effect = flash });
        shot.SetActive(false);

        var director = s.CreateObject("Start_Director", group);
        var hooks = director.AddComponent(new animevent { charactershoot = armed, charactershootwithoutgun = calm, sHOOT = shot });
        var starter = director.AddComponent(new Timeline());
        starter.AddEvent(0.4f, hooks.Character);
        starter.AddEvent(1.3f, hooks.SHOOTGUN);
        starter.AddEvent(1.6f, hooks.after123);
        starter.Duration = 1.7f;
        director.AddComponent(new StartGroupHold { show = starter });

        // The sweep lives outside the start group, which the engine start puts away at the shot.
        var sweep = s.CreateObject("Start_Sweep", set);
        sweep.SetActive(false);
        var cam = s.CreateObject("Sweep_Camera", sweep);
        cam.AddComponent(new Camera { FieldOfView = 52, Depth = StartCameraDepth });
        var sweepline = sweep.AddComponent(new Timeline());
        var track = sweepline.AddTrack(cam.Transform);
        // The track's keys are world places: round the level's own set, wherever it stands.
        var target = centre + new Vector3(0f, 1.2f, 0f);
        for (int i = 0; i <= 6; i++)
        {
            float a = MathF.PI * (0.15f + i / 6f);
            track.Looking(i * 0.5f, centre + new Vector3(MathF.Cos(a) * SweepRadius, 3.8f, MathF.Sin(a) * SweepRadius), target);
        }
        var release = sweep.AddComponent(new threesixtyrot { object_a = sweep });
        sweepline.AddEvent(3f, release.offobject);
        hooks.animcamera = sweep;
        return (group, hooks, sweep);
    }

    /// <summary>An end cutscene: a podium with one model of each tractor (the one that won is shown), confetti, and an orbiting camera.</summary>
    public static (Timeline Timeline, endcutscene Shown) End(Scene s, string name, Vector3 at, MaterialBox mats, bool trophy)
    {
        var root = Group(s, null, name, at);
        root.SetActive(false);
        var gold = mats.Get("Podium_Gold", "#f2c230", 0.15f);
        var white = mats.Get("Podium_White", "#f4f4f4");
        var red = mats.Get("Podium_Red", "#c8372d");
        // A round winner's stage on a wider step, a red carpet running up to it and gold rims on both.
        Post(s, root, "Podium_Step", white, Vector3.Zero, 9.4f, 0.3f);
        // The gold rims sit just under the white tops and stand out past their edges as bands.
        Post(s, root, "Podium_Step_Rim", gold, new Vector3(0f, 0.2f, 0f), 9.7f, 0.07f);
        Post(s, root, "Podium", white, new Vector3(0f, 0.3f, 0f), 7.6f, 0.35f);
        Post(s, root, "Podium_Trim", gold, new Vector3(0f, 0.55f, 0f), 7.9f, 0.07f);
        Box(s, root, "Carpet", red, new Vector3(0f, 0.02f, -6.5f), new Vector3(2.4f, 0.04f, 4.6f));
        if (trophy) Trophy(s, root, gold, mats.Get("Trophy_Plinth", "#2b2b33"), new Vector3(3.9f, 0.3f, -2.2f));
        var shown = root.AddComponent(new endcutscene());
        for (int i = 0; i < TractorCatalogue.All.Count; i++)
        {
            var model = TractorRig.Build(s, root, i, mats, drivable: false);
            model.Transform.LocalPosition = new Vector3(0f, 0.65f, 0f);
            model.Transform.LocalRotation = Transform.Euler(0f, 30f, 0f);
            model.SetActive(false);
            shown.vehicle.Add(model);
        }
        var confetti = s.CreateObject("End_Confetti", root);
        confetti.Transform.LocalPosition = new Vector3(0f, 7f, 0f);
        confetti.AddComponent(ParticleKinds.Make(ParticleKinds.Confetti));

        var cam = s.CreateObject(name + "_Camera", root);
        cam.AddComponent(new Camera { FieldOfView = 48, Depth = EndCameraDepth });
        var timeline = root.AddComponent(new Timeline { Duration = EndSeconds });
        var track = timeline.AddTrack(cam.Transform);
        var look = at + new Vector3(0f, 1.6f, 0f);
        for (int i = 0; i <= 7; i++)
        {
            float a = i / 7f * MathF.PI * 1.2f - 0.6f;
            float r = 11f - i * 0.5f;
            track.Looking(i * EndSeconds / 7f, at + new Vector3(MathF.Sin(a) * r, 3f + 0.3f * i, MathF.Cos(a) * r), look);
        }
        return (timeline, shown);
    }

    private static readonly Mesh CupBowl = Primitives.BuildCylinder(24, 0.22f, 0.5f, "Trophy_Bowl");

    /// <summary>A cup on a dark plinth: a foot, a stem, a flared bowl with a rim, and two handles.</summary>
    private static void Trophy(Scene s, GameObject root, Material gold, Material plinth, Vector3 at)
    {
        var t = Group(s, root, "Trophy", at);
        t.Transform.LocalScale = new Vector3(0.7f);
        Box(s, t, "Trophy_Plinth", plinth, new Vector3(0f, 0.5f, 0f), new Vector3(1.2f, 1f, 1.2f));
        Post(s, t, "Trophy_Foot", gold, new Vector3(0f, 1f, 0f), 0.8f, 0.15f);
        Post(s, t, "Trophy_Stem", gold, new Vector3(0f, 1.15f, 0f), 0.18f, 0.55f);
        Ball(s, t, "Trophy_Knot", gold, new Vector3(0f, 1.45f, 0f), new Vector3(0.3f, 0.2f, 0.3f));
        Part(s, t, "Trophy_Bowl", CupBowl, gold, new Vector3(0f, 2.05f, 0f), new Vector3(1.3f, 1.1f, 1.3f));
        Part(s, t, "Trophy_Rim", Primitives.Torus, gold, new Vector3(0f, 2.6f, 0f), new Vector3(1.6f, 0.3f, 1.6f));
        foreach (float side in new[] { 1f, -1f })
            Part(s, t, side > 0 ? "Trophy_Handle_L" : "Trophy_Handle_R", Primitives.Torus, gold, new Vector3(side * 0.72f, 2.1f, 0f), new Vector3(0.9f, 0.9f, 0.9f), new Vector3(90f, 0f, 0f));
    }
}
