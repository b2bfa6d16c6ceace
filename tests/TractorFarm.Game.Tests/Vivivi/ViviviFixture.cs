using System.Numerics;
using TractorFarm.Engine.Animation;
using TractorFarm.Engine.Audio;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Effects;
using TractorFarm.Engine.Physics;
using TractorFarm.Engine.Testing;
using TractorFarm.Engine.Ui;
using TractorFarm.Engine.Vehicles;
using TractorFarm.Game.Vivivi;

namespace TractorFarm.Game.Tests.Vivivi;

/// <summary>
/// A bare tug-of-war scene: the level manager, the panel manager, the contest, the countdown and five player
/// and five opponent tractors (each a body with four wheels), wired like the real scene but without models.
/// </summary>
public sealed class ViviviFixture : IDisposable
{
    public const float IntroSeconds = 8f;
    public const float EndSeconds = 6f;

    public Harness H { get; }
    public GameManager_Dazudid Manager;
    public GP_CanvasManager_Dazudid Panels;
    public TractorTugOfWar Contest;
    public ViviviTimer Timer;
    public GameObject Walker, Fader, Start123, OverHeated, PauseButton, EntryVolume;
    public DrivingControls Controls;

    public ViviviFixture(int level, int vehicle = 0, float countdown = 90f, float frameTime = 0.02f, Action<IPrefsSetup> prefs = null)
    {
        H = new Harness(d => d.Register("GamePlayDazudid", Build), frameTime: frameTime);
        H.Engine.RethrowErrors = true;
        H.Engine.Prefs.SetInt("SelectedLevelDazudid", level);
        H.Engine.Prefs.SetInt("Vehicle_no", vehicle);
        foreach (var t in TractorFarm.Game.Rigs.TractorCatalogue.All) H.Engine.Prefs.SetInt(TractorFarm.Game.Progress.SaveKeys.Ownership(t.Name), 1);
        countdownSeconds = countdown;
        prefs?.Invoke(new IPrefsSetup(H.Engine.Prefs));
        H.Start("GamePlayDazudid");
        H.Step();
    }

    /// <summary>Lets a test seed saved keys before the scene starts.</summary>
    public readonly record struct IPrefsSetup(Engine.Services.IPrefs Prefs);

    private float countdownSeconds;

    private void Build(Scene s)
    {
        var canvas = s.CreateObject("Canvas");
        Panels = canvas.AddComponent(new GP_CanvasManager_Dazudid
        {
            completePanel = Off(s, "Complete_Panel", canvas),
            failPanel = Off(s, "Fail_Panel", canvas),
            pausePanel = Off(s, "Pause_Panel", canvas),
            advertisementPanel = Off(s, "Advertisement_Panel", canvas),
            ConfettiPanel = Off(s, "Confetti_Panel", canvas),
            levelCash = new() { 300, 400, 500, 600, 800 },
        });
        PauseButton = s.CreateObject("Pause_Button", canvas);
        Panels.pauseButton = PauseButton;
        Controls = canvas.AddComponent(new DrivingControls());
        Panels.drivingControls = Controls;

        var set = Off(s, "ParentVivivi");
        var contestObj = s.CreateObject("Contest");
        Contest = contestObj.AddComponent(new TractorTugOfWar
        {
            competitionSlider = SliderOn(contestObj, "Competition", 100f, 50f),
            pullForceSlider = SliderOn(contestObj, "PullForce", 10f, 10f),
            motortorqueSlider = SliderOn(contestObj, "MotorTorque", 16f, 16f),
            towChainCube = s.CreateObject("Chain", set),
            engineAudio = contestObj.AddComponent(new AudioSource { Clip = Clip(5f) }),
            EngineStartAudio = contestObj.AddComponent(new AudioSource { Clip = Clip(1f) }),
        });
        Contest.towChainCube.AddComponent(new BoxCollider { IsTrigger = true });
        Start123 = Off(s, "Start123", contestObj);
        Contest.Start123 = Start123;
        var smoke = Off(s, "TyreSmoke_Template");
        smoke.AddComponent(new ParticleEffect { Kind = "TyreSmoke" });
        Contest.tireSmokePrefab = smoke;

        var manager = s.CreateObject("Manager");
        Manager = manager.AddComponent(new GameManager_Dazudid
        {
            ParentVivivi = set,
            level5tochanposition = s.CreateObject("Level5Spot"),
            fader = Off(s, "Fader"),
            DazudidComponents = Off(s, "DazudidComponents"),
            SkipButton = Off(s, "Skip_Button", canvas),
            Xbutton = Off(s, "X_Button", canvas),
            source1 = manager.AddComponent(new AudioSource { Clip = Clip(60f), IsMusic = true }),
            source2 = manager.AddComponent(new AudioSource { Clip = Clip(90f), IsMusic = true }),
        });
        Manager.level5tochanposition.Transform.Position = new Vector3(100f, 0f, 50f);
        s.CreateObject("Engine_Group", Manager.DazudidComponents);
        Fader = Manager.fader;

        var tps = Off(s, "tpsComponents");
        Manager.tpsComponents = tps;
        Walker = s.CreateObject("Walker", tps);
        Manager.tpsCharacter = Walker;
        Walker.AddComponent(new CharacterBody());
        Walker.AddComponent(new CapsuleCollider());
        Walker.AddComponent(new DazudidFpsControl());
        s.CreateObject("Camera", tps);
        s.CreateObject("Light", tps);
        var ui = s.CreateObject("OnFoot_Ui", tps);
        s.CreateObject("A", ui); s.CreateObject("B", ui); s.CreateObject("Walk_Joystick", ui);

        for (int i = 0; i < 5; i++)
        {
            Manager.levels.Add(Off(s, "Level_" + i));
            var start = s.CreateObject("Start_" + i);
            start.Transform.Position = new Vector3(i * 10f, 0f, -5f);
            Manager.tpsStartingPoint.Add(start);
            var intro = Off(s, "Intro_" + i);
            var t = intro.AddComponent(new Timeline { Duration = IntroSeconds });
            Manager.cutSceneTimeline.Add(t);
            Manager.ViviviPlayer.Add(Tractor(s, set, "Player_" + i, true));
            Manager.ViviviOpponent.Add(Tractor(s, set, "Opponent_" + i, false));
        }
        Manager.EndSceneTimeline = Off(s, "End").AddComponent(new Timeline { Duration = EndSeconds });
        Manager.EndSceneTimelinelastlev = Off(s, "End_Last").AddComponent(new Timeline { Duration = EndSeconds });
        Manager.EndSceneSkipButton = Off(s, "End_Skip", canvas);
        Manager.EndScenelastlevSkipButton = Off(s, "End_Last_Skip", canvas);

        var timerObj = s.CreateObject("Timer", Manager.DazudidComponents.Child(0));
        Timer = timerObj.AddComponent(new ViviviTimer { totalTimeSec = countdownSeconds, TimeText = timerObj.AddComponent(new Text()) });
        OverHeated = Off(s, "OverHeated");
        Timer.OverHeated = OverHeated;
    }

    private GameObject Tractor(Scene s, GameObject set, string name, bool player)
    {
        var root = Off(s, name, set);
        root.AddComponent(new Rigidbody { Mass = 2000f, IsKinematic = true });
        var wheels = new List<WheelCollider>();
        var meshes = new List<Transform>();
        for (int w = 0; w < 4; w++)
        {
            var wheel = s.CreateObject("Wheel_" + w, root);
            wheel.Transform.LocalPosition = new Vector3(w % 2 == 0 ? -1f : 1f, 0.6f, w < 2 ? 1.2f : -1.2f);
            wheels.Add(wheel.AddComponent(new WheelCollider()));
            meshes.Add(s.CreateObject("Wheel_Mesh_" + w, root).Transform);
        }
        var exhaust = s.CreateObject("Exhaust", root).AddComponent(new ParticleEffect());
        if (player)
        {
            root.AddComponent(new playerTrigger
            {
                playerWheel = wheels, playerWheelTransforms = meshes, playerTractor_EngineSmoke = exhaust,
                kavroDriver = Off(s, "Driver", root), KavroRider = Off(s, "Rider", root),
            });
            var entry = s.CreateObject("Entry", root);
            entry.Tag = DazudidFpsControl.EntryTag;
            entry.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2f) });
        }
        else
        {
            root.AddComponent(new OpponentTrigger { OpponentWheel = wheels, OpponentWheelTransforms = meshes, OpponentTractor_EngineSmoke = exhaust });
        }
        return root;
    }

    private static GameObject Off(Scene s, string name, GameObject parent = null)
    {
        var o = s.CreateObject(name, parent);
        o.SetActive(false);
        return o;
    }

    private static Slider SliderOn(GameObject parent, string name, float max, float value)
    {
        var o = parent.Scene.CreateObject(name, parent);
        var slider = o.AddComponent(new Slider { MinValue = 0f, MaxValue = max });
        slider.Value = value;
        return slider;
    }

    private static AudioClip Clip(float seconds) => new("clip", 100, new float[(int)(seconds * 100)]);

    public playerTrigger Player => Contest.playerTractor.GetComponent<playerTrigger>();
    public OpponentTrigger Opponent => Contest.aiTractor.GetComponent<OpponentTrigger>();

    /// <summary>Skips the intro with its button (1.5 s of advert panel) and waits for the hand-over.</summary>
    public void SkipIntro()
    {
        Manager.SkipCutScene();
        H.Run(1.6f);
    }

    /// <summary>Runs the whole start: intro skipped, entry reached, start group, engine start and release.</summary>
    public void StartContest()
    {
        SkipIntro();
        Manager.DazudidComponents.SetActive(true);
        Contest.StartEngine();
        H.Step(2);
        new threesixtyrot().offobject();
        H.Step();
    }

    /// <summary>Raises a finish of the given tag on a tractor as the trigger pass would.</summary>
    public void Touch(GameObject tractor, string tag)
    {
        var volume = H.Scene.CreateObject("Volume_" + tag);
        volume.Tag = tag;
        var col = volume.AddComponent(new BoxCollider { IsTrigger = true });
        foreach (var c in tractor.Components) H.Engine.Trigger(c, col, true);
    }

    public void Dispose() => H.Dispose();
}
