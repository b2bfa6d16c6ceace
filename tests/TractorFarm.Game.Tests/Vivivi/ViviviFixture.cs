using TractorFarm.Engine.Core;
using TractorFarm.Engine.Testing;
using TractorFarm.Engine.Vehicles;
using TractorFarm.Game.Vivivi;
using TractorFarm.Game.Vivivi.Levels;
using TractorFarm.Game.Vivivi.SceneSetup;

namespace TractorFarm.Game.Tests.Vivivi;

/// <summary>
/// The real tug-of-war scene, built from the five levels with a countdown of the test's choosing and coins of
/// 300, 400, 500, 600 and 800, every tractor owned. The tests set the tug bar and raise the finishes themselves, so
/// the rival does not pull by itself and the ground holds the chained pair where it stands.
/// </summary>
public sealed class ViviviFixture : IDisposable
{
    public static readonly int[] Coins = { 300, 400, 500, 600, 800 };
    public const float EndSeconds = ViviviCutscenes.EndSeconds;

    public Harness H { get; }
    public GameManager_Dazudid Manager { get; }
    public GP_CanvasManager_Dazudid Panels { get; }
    public TractorTugOfWar Contest { get; }
    public ViviviTimer Timer { get; }

    public ViviviFixture(int level, int vehicle = 0, float countdown = 90f, float frameTime = 0.02f, Action<Engine.Services.IPrefs> prefs = null)
    {
        var table = Table(countdown);
        H = new Harness(d => d.Register(TractorFarmGame.ViviviScene, s => ViviviScene.Build(s, table)), frameTime: frameTime);
        H.Engine.RethrowErrors = true;
        H.Engine.Prefs.SetInt("SelectedLevelDazudid", level);
        H.Engine.Prefs.SetInt("Vehicle_no", vehicle);
        foreach (var t in TractorFarm.Game.Rigs.TractorCatalogue.All) H.Engine.Prefs.SetInt(TractorFarm.Game.Progress.SaveKeys.Ownership(t.Name), 1);
        prefs?.Invoke(H.Engine.Prefs);
        H.Start(TractorFarmGame.ViviviScene);
        H.Step();
        Manager = H.Scene.FindComponent<GameManager_Dazudid>();
        Panels = H.Scene.FindComponent<GP_CanvasManager_Dazudid>();
        Contest = H.Scene.FindComponent<TractorTugOfWar>();
        Timer = H.Scene.FindComponent<ViviviTimer>();
    }

    /// <summary>A drag that takes all of a tractor's speed every physics step.</summary>
    private const float HoldingDrag = 50f;

    /// <summary>The game's levels with the test's countdown and the fixture's coins, the rival's pull and the ground's hold.</summary>
    private static ViviviLevel[] Table(float countdown)
    {
        var rows = new ViviviLevel[ViviviLevels.All.Count];
        for (int i = 0; i < rows.Length; i++) rows[i] = ViviviLevels.All[i] with { Countdown = countdown, Coins = Coins[i], OpponentPull = 0f, GroundDrag = HoldingDrag };
        return rows;
    }

    /// <summary>How long the level's intro flight plays.</summary>
    public float IntroSeconds => Manager.CurrentIntro.Duration;

    public GameObject Walker => Manager.tpsCharacter;
    public GameObject Fader => Manager.fader;
    public GameObject Start123 => Contest.Start123;
    public GameObject OverHeated => Timer.OverHeated;
    public GameObject PauseButton => Panels.pauseButton;
    public DrivingControls Controls => Panels.drivingControls;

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
        // Far below the set, so the trigger pass never raises it again on its own.
        volume.Transform.Position = new System.Numerics.Vector3(0f, -500f, 0f);
        var col = volume.AddComponent(new Engine.Physics.BoxCollider { IsTrigger = true });
        foreach (var c in tractor.Components) H.Engine.Trigger(c, col, true);
    }

    public void Dispose() => H.Dispose();
}
