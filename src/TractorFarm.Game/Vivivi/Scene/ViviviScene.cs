/*
 * Assembles the playable tug-of-war scene for one visit: it reads the selected level, then creates
 * the world, the walking and contest groups, the cutscenes, the HUD and the managers in that
 * order. Scenery, start markers and intros are made for every level, in lists indexed by level,
 * while the set and the contest follow the selected row. Objects made early that need the contest
 * or the HUD get those references afterwards, so the order of steps in Build matters. Wire comes
 * near the end and connects buttons to the two managers. The remaining helpers make small pieces
 * such as the sky, the confetti and the materials.
 */
using System.Numerics;
using TractorFarm.Engine.Audio;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Effects;
using TractorFarm.Engine.Rendering;
using TractorFarm.Engine.Ui;
using TractorFarm.Engine.Vehicles;
using TractorFarm.Game.Building;
using TractorFarm.Game.Progress;
using TractorFarm.Game.Rigs;
using TractorFarm.Game.Scenery;
using TractorFarm.Game.Vivivi.Levels;
using static TractorFarm.Game.Building.UiParts;
using TractorFarm.Game.Sound;

namespace TractorFarm.Game.Vivivi.SceneSetup;

/// <summary>
/// Builds the tug-of-war scene "GamePlayDazudid" for the selected level from its row in <see cref="ViviviLevels"/>:
/// the grounds and the five levels' scenery, the set with every contest tractor, the walking group, the contest
/// group, the start group, the cutscenes, the canvas with its panels, and the components that run the level.
/// </summary>
public static class ViviviScene
{
    public const int ContestCameraDepth = 6;

    /// <summary>
    /// Runs once per scene load, from top to bottom. A step that reads a local such as hud, set or
    /// contest cannot move above the line that makes it.
    /// </summary>
    public static void Build(Scene s)
    {
        var engine = s.Engine;
        var mats = new MaterialBox();
        // Read once and given to both the game manager and the panel manager, so the two work from
        // the same level choice.
        var visit = GameManager_Dazudid.ReadVisit(engine, ViviviLevels.All);
        int level = visit.Level;
        var row = visit.Row;
        var centre = CentreOf(level);

        Sky(s, row.Sky);
        // A level that stands away is played on the stadium ground. The home ground then gets the
        // village look rather than the row's, and the world's edge is drawn around the stadium
        // instead.
        bool away = row.StandsAway;
        // Both grounds are laid whatever the level, the home one at the world origin and the other
        // at the stadium's place, so there is solid floor under either.
        var ground = ViviviSceneryBuilder.Ground(s, null, "Ground", Vector3.Zero, GroundLook(away ? ViviviScenery.VillageGreen : row.Scenery, mats));
        var stadium = ViviviSceneryBuilder.Ground(s, null, "Stadium_Ground", ViviviLevels.StadiumPlace.Position, GroundLook(ViviviScenery.Stadium, mats));
        WorldEdge.Around(s, away ? stadium : ground, HorizonOf(row.Scenery), mats);
        var levels = new List<GameObject>();
        var starts = new List<GameObject>();
        // Builds all levels, not only the selected one, so that an index into levels or starts is
        // the level number. The manager receives both lists and relies on that match.
        for (int i = 0; i < ViviviLevels.All.Count; i++)
        {
            levels.Add(ViviviSceneryBuilder.Build(s, null, ViviviLevels.All[i].Scenery, CentreOf(i), mats));
            var start = s.CreateObject("TPS_Start_" + i);
            start.Transform.Position = CentreOf(i) + ViviviLevels.All[i].WalkStart;
            // Turns the marker towards the tractor's place on the strip, which is TractorOffset
            // along Z from the level's centre. Flat removes the height difference, so the marker
            // does not tilt. WalkStart must not lie straight above or below that place, or there
            // would be no direction to look in.
            start.Transform.Rotation = Transform.LookRotation(Flat(CentreOf(i) + new Vector3(0, 0, ViviviSetBuilder.TractorOffset) - start.Transform.Position), Vector3.UnitY);
            starts.Add(start);
        }

        var set = ViviviSetBuilder.Build(s, row.FinishDistance, row.GroundDrag, mats);
        // A bare marker at the selected level's place. It carries the position only, with no
        // rotation.
        var level5 = s.CreateObject("level5tochanposition");
        level5.Transform.Position = row.Place.Position;

        // Takes the position of the selected level's start marker, but not its rotation, so the
        // markers must already exist.
        var walking = WalkingGroup.Build(s, starts[level].Transform.Position, 0f, mats, name: "tpsComponents");
        walking.Player.AddComponent(new DazudidFpsControl());
        WalkView(walking.Camera);
        OnFootHud(walking.Group);

        var contestGroup = s.CreateObject("DazudidComponents");
        // Sorted at 6, well under the HUD's 30, so the HUD's panels cover the contest controls.
        contestGroup.AddComponent(new Canvas { SortOrder = 6 });
        contestGroup.AddComponent<UiRect>().Stretch();
        // Off from the start, as the level opens before the contest; the game manager receives
        // this group together with the walking group. Children added below stay inactive with it
        // until it is switched on.
        contestGroup.SetActive(false);
        var contestHud = ViviviContestHud.Build(s, contestGroup, row.Beat, row.OpponentPull);
        // The time limit comes from the level's row. The overheat notice belongs to the HUD, which
        // does not exist yet, so it is attached at the end of Build.
        var timer = contestHud.Root.AddComponent(new ViviviTimer { totalTimeSec = row.Countdown, TimeText = contestHud.Countdown });
        var contestCamera = s.CreateObject("Contest_Camera", contestGroup);
        contestCamera.AddComponent(new Camera { FieldOfView = 55, Depth = ContestCameraDepth });
        var contestView = contestCamera.AddComponent(new ContestCameraFollow());

        var (start123, _, _) = ViviviCutscenes.StartGroup(s, set.Root, centre, mats);

        var hold = s.CreateObject("Pause_Hold").AddComponent(new PauseHold());
        var hud = ViviviHud.Build(s, hold);
        // Levels count from zero inside the code and from one on screen: level 0 shows "1". The
        // invariant culture keeps the digits the same under any system language.
        hud.LevelNumber.Value = (level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var confetti = ConfettiPanel(s);

        var intros = new List<Engine.Animation.Timeline>();
        // The i-th intro uses the i-th level's row, centre and scenery, which keeps this list in
        // step with levels and starts.
        for (int i = 0; i < ViviviLevels.All.Count; i++) intros.Add(ViviviCutscenes.Intro(s, i, ViviviLevels.All[i], CentreOf(i), levels[i], set.Root, mats));
        // Two endings are built each time, one at the home podium and one at the stadium with the
        // trophy, and the manager gets both. EndPodium is an offset, so the second adds the
        // stadium's position.
        var (end, _) = ViviviCutscenes.End(s, "End_Cutscene", EndPodium, mats, trophy: false);
        var (endLast, _) = ViviviCutscenes.End(s, "End_Cutscene_Last", ViviviLevels.StadiumPlace.Position + EndPodium, mats, trophy: true);

        var managerObject = s.CreateObject("GameManager");
        // The initialiser runs before the outer AddComponent, so both music sources are already on
        // the object when the manager is attached.
        var manager = managerObject.AddComponent(new GameManager_Dazudid
        {
            visit = visit,
            ParentVivivi = set.Root, level5tochanposition = level5, levels = levels, tpsStartingPoint = starts,
            ViviviPlayer = set.Players, ViviviOpponent = set.Opponents, fader = hud.Fader,
            tpsComponents = walking.Group, DazudidComponents = contestGroup, SkipButton = hud.SkipButton, Xbutton = hud.XButton,
            tpsCharacter = walking.Player, cutSceneTimeline = intros, EndSceneTimeline = end, EndSceneTimelinelastlev = endLast,
            EndSceneSkipButton = hud.EndSkip, EndScenelastlevSkipButton = hud.EndLastSkip, currentLevelCount = hud.LevelNumber,
            source1 = managerObject.AddComponent(new AudioSource { Clip = ViviviSounds.MusicFirst, IsMusic = true, Volume = 0.55f }),
            source2 = managerObject.AddComponent(new AudioSource { Clip = ViviviSounds.MusicSecond, IsMusic = true, Volume = 0.55f }),
        });

        var contestObject = s.CreateObject("TugOfWar");
        // A template for the contest's tyre smoke. It does not play on enable and is switched off,
        // so the template itself puts no smoke in the scene.
        var smoke = s.CreateObject("Tyre_Smoke_Template");
        var smokeEffect = smoke.AddComponent(ParticleKinds.Make(ParticleKinds.TyreSmoke));
        smokeEffect.PlayOnEnable = false;
        smoke.SetActive(false);
        // As with the manager, the two audio sources in the initialiser are attached to the object
        // before the contest component. The engine loop begins at volume 0, so it is silent until
        // something raises it.
        var contest = contestObject.AddComponent(new TractorTugOfWar
        {
            towChainCube = set.Chain, competitionSlider = contestHud.Competition, pullForceSlider = contestHud.PullForce,
            motortorqueSlider = contestHud.MotorTorque, tireSmokePrefab = smoke, Start123 = start123,
            EngineStartAudio = contestObject.AddComponent(new AudioSource { Clip = ViviviSounds.EngineStart }),
            engineAudio = contestObject.AddComponent(new AudioSource { Clip = EngineClip.Diesel, Loop = true, Volume = 0f }),
        });
        // The chain, camera, strip and rivals were made before the contest existed, so they get
        // their reference to it here. A new component that reads the contest needs a line in this
        // block.
        set.TowChain.contest = contest;
        contestView.contest = contest;
        contestHud.Strip.contest = contest;
        contestHud.Strip.finishLine = set.FinishLine;
        contestHud.Strip.failLine = set.FailLine;
        // Relies on each opponent in the set carrying a RivalLivery; one without it would break
        // this loop.
        foreach (var rival in set.Opponents) rival.GetComponent<RivalLivery>().contest = contest;
        contestObject.AddComponent(new ContestBrakes { contest = contest });
        contestHud.Pull.contest = contest;
        // Passed as a function so the sounds read the countdown as it stands at each call, not its
        // value during the build.
        SceneSounds.Add(s, () => timer.totalTimeSec);
        contestObject.AddComponent(new TugBeatSound { pull = contestHud.Pull });

        var panels = hud.Canvas.AddComponent(new GP_CanvasManager_Dazudid
        {
            completePanel = hud.Complete, failPanel = hud.Fail, pausePanel = hud.Pause, advertisementPanel = hud.Advertisement,
            ConfettiPanel = confetti, pauseButton = hud.PauseButton, visit = visit, pauseHold = hold,
            drivingControls = hud.Canvas.AddComponent(new DrivingControls()),
        });
        // Added in row order, so levelCash[i] is the coin reward of level i.
        foreach (var r in ViviviLevels.All) panels.levelCash.Add(r.Coins);
        hold.pause = panels.PauseFunction;
        hold.callOff = panels.CallOffPause;
        hud.Complete.AddComponent(new ViviviCoinsText { text = hud.CoinsEarned });
        Wire(hud, manager, panels);
        PanelStings.Add(hud.Complete, hud.Fail);
        // The result is read through a function because the contest has not been decided when the
        // card is built.
        RewardCard.Add(hud.Complete.Child("Card"), () => panels.Result, hud.CoinsEarned, -130f, 30f, -85f);
        timer.OverHeated = hud.OverHeated;
    }

    /// <summary>
    /// Needs the HUD, the manager and the panels to exist. Cutscene and music buttons go to the
    /// manager; pause, command and control buttons go to the panels.
    /// </summary>
    private static void Wire(ViviviHudParts hud, GameManager_Dazudid manager, GP_CanvasManager_Dazudid panels)
    {
        hud.PauseButton.GetComponent<Button>().Bind(panels.PauseFunction, "Pause");
        // One handler serves all command buttons and receives the tag as its argument, so a button
        // tagged "Next" asks for Next. Changing a tag in the HUD changes the command sent.
        foreach (var b in hud.Commands) b.Bind(panels.GPButtonsMethod, b.GameObject.Tag);
        hud.ControlStyle.Bind(panels.ControlChangeGP, "Driving controls");
        hud.Music.Bind(manager.PlayMusic);
        hud.SkipButton.GetComponent<Button>().Bind(manager.SkipCutScene, "Skip intro");
        hud.XButton.GetComponent<Button>().Bind(manager.ChangeCutSceneSpeed2x, "Speed up intro");
        hud.EndSkip.GetComponent<Button>().Bind(manager.SkipCutSceneEnd4, "Skip end");
        hud.EndLastSkip.GetComponent<Button>().Bind(manager.SkipCutSceneEndlastlev, "Skip end");
    }

    /// <summary>
    /// The walking camera stands a little higher and further back and looks over the walker's head, so the walker
    /// stands below the goal lines at the top of the screen with the way ahead above it; it turns to the cab for the boarding.
    /// </summary>
    private static void WalkView(GameObject camera)
    {
        // Adjusts the chase camera that the walking group already carries, so it has to run after
        // WalkingGroup.Build.
        var chase = camera.GetComponent<ChaseCamera>();
        chase.Distance = 5f;
        chase.Height = 2.7f;
        chase.LookHeight = 2.3f;
        camera.AddComponent(new BoardingView());
    }

    /// <summary>Four children so the boarding puts away child 2 of child 3: the walk hint under "OnFoot_Hud".</summary>
    private static void OnFootHud(GameObject walkingGroup)
    {
        var hud = Layer(walkingGroup, "OnFoot_Hud");
        Label(hud, "Goal", "Walk to your tractor's door", 30, Anchor.Top, new(0, 120), new(700, 48), outline: true);
        Label(hud, "Keys", "WASD / arrows / left stick, or drag the joystick", 22, Anchor.Top, new(0, 166), new(700, 34), outline: true, bold: false);
        Label(hud, "Door_Hint", "Get in at the glowing door on the left of the cab", 22, Anchor.Top, new(0, 200), new(700, 34), UiLook.Gold, outline: true, bold: false);
    }

    /// <summary>
    /// Returns the panel switched off; the panel manager holds it and the burst inside waits with
    /// it. Play on enable is off, so ConfettiBurst has control of when the effect starts.
    /// </summary>
    private static GameObject ConfettiPanel(Scene s)
    {
        var panel = s.CreateObject("Confetti_Panel");
        // One above the HUD's order, 31 against 30, so the win sign and confetti are drawn over
        // the HUD's panels.
        panel.AddComponent(new Canvas { SortOrder = ViviviHud.SortOrder + 1 });
        panel.AddComponent<UiRect>().Stretch();
        // Below the tug bar and its strip, which stay readable with the final standing.
        Sign(panel, "Win_Sign", "YOU WIN!", Anchor.Center, new(0, -75), new(520, 110), 62);
        var burst = s.CreateObject("Confetti_Burst", panel);
        var effect = burst.AddComponent(ParticleKinds.Make(ParticleKinds.Confetti));
        effect.PlayOnEnable = false;
        burst.AddComponent(new ConfettiBurst { effect = effect });
        panel.SetActive(false);
        return panel;
    }

    /// <summary>Where the winner's podium stands, past the finish end of the strip, relative to the set's centre.</summary>
    private static readonly Vector3 EndPodium = new(0f, 0f, 40f);

    /// <summary>Where a level's set stands, as its row places it.</summary>
    private static Vector3 CentreOf(int level) => ViviviLevels.All[level].Place.Position;

    /// <summary>
    /// Drops the height so that a direction made from the result stays level.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static void Sky(Scene s, ViviviSky sky)
    {
        s.Environment.SkyTop = Color.Hex(sky.Top);
        s.Environment.SkyHorizon = Color.Hex(sky.Horizon);
        s.Environment.FogColor = Color.Hex(sky.Fog);
        // A density of zero or less means the row sets none, and the environment keeps the value
        // it has.
        if (sky.FogDensity > 0f) s.Environment.FogDensity = sky.FogDensity;
        var sun = s.CreateObject("Sun");
        // The direction may have any length because it is normalised here, but it must not be
        // zero, which would give a rotation of NaN values.
        sun.Transform.Rotation = Transform.LookRotation(Vector3.Normalize(sky.SunDirection), Vector3.UnitY);
        sun.AddComponent(new Light());
    }

    /// <summary>
    /// The village green and the river bank have no case of their own and share the farmland
    /// horizon, as would any kind added later.
    /// </summary>
    private static HorizonLook HorizonOf(ViviviScenery kind) => kind switch
    {
        ViviviScenery.Quarry => HorizonLook.Quarry,
        ViviviScenery.SnowyField => HorizonLook.Snow,
        ViviviScenery.Stadium => HorizonLook.Stadium,
        _ => HorizonLook.Farmland,
    };

    /// <summary>
    /// The village green takes the default case, which is also the look used for the home ground
    /// when a level stands away.
    /// </summary>
    private static Material GroundLook(ViviviScenery kind, MaterialBox mats) => kind switch
    {
        ViviviScenery.Quarry => mats.Get("Quarry_Gravel", "#b7ab98"),
        ViviviScenery.RiverBank => mats.Textured("Bank_Grass", FarmTextures.Grass, new(40, 40), Color.Hex("#d6e8b0")),
        ViviviScenery.SnowyField => mats.Get("Snow_Ground", "#eef3f7"),
        ViviviScenery.Stadium => mats.Textured("Stadium_Turf", FarmTextures.Grass, new(50, 50), Color.Hex("#9fe07a")),
        _ => mats.Textured("Village_Grass", FarmTextures.Grass, new(40, 40)),
    };
}
