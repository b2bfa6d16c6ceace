using System.Collections;
using TractorFarm.Engine.Animation;
using TractorFarm.Engine.Audio;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Services;
using TractorFarm.Engine.Ui;
using TractorFarm.Game.Farming.Levels;
using TractorFarm.Game.Levels;
using TractorFarm.Game.Progress;
using TractorFarm.Game.Rigs;

namespace TractorFarm.Game.Farming;

/// <summary>
/// The farming scene's level manager: reads the chosen level and tractor, places them at the level's start
/// points, plays the level's intro cutscene behind the skip button, hands over to the walking character (or,
/// in the harvester level, straight to driving), applies the per-level extras of <see cref="LevelExtras"/>
/// and alternates the two music tracks.
/// </summary>
public sealed class GameManager : Component
{
    public static GameManager instance;

    public int levelNumber;
    public int vehicleNumber;
    public List<GameObject> levels = new();
    public List<GameObject> vehicles = new();
    public List<GameObject> vehicleStartingPoint = new();
    public List<GameObject> tpsStartingPoint = new();
    public List<GameObject> drivers = new();
    public List<GameObject> arrows = new();
    public List<GameObject> arrows1 = new();
    public GameObject SKIPBUTTON;
    public GameObject fader;
    public GameObject tpsComponents;
    public GameObject vornComponents;
    public GameObject myHarvestor;
    public GameObject harvestorBlade1, harvestorBlade2;
    public GameObject tpsCharacter;
    public GameObject driverParticle, driverParticleLvl7, driverParticleLvl8, harvestorParticleLvl10, driverParticleLvl10;
    public List<Timeline> cutSceneTimeline = new();
    private Timeline currentActivePlayable;
    // Set in the scene: the two music tracks.
    public AudioSource source1, source2;
    public Text currentLevelCount;
    public int levelCountNew;
    /// <summary>The level and tractor of this visit, read once by the scene's builder; read here when none was given.</summary>
    public Visit<FarmingLevel> visit;

    private const float SkipAdvertWait = 1.5f;

    private Sequence music;

    public Timeline CurrentCutscene => currentActivePlayable;
    /// <summary>The running level's row of the level table.</summary>
    public FarmingLevel Row => visit?.Row;
    /// <summary>Whether the running level is played in the harvester instead of a tractor.</summary>
    public bool DrivesHarvester => Row?.StartsIn == LevelVehicle.Harvester;
    public bool MusicAlternating => music != null && !music.Finished;

    protected override void Awake()
    {
        visit ??= GameplaySelection.Visit(Engine, GameMode.Farming, FarmingLevels.All, TractorCatalogue.Names, cutSceneTimeline.Count);
        levelNumber = visit.Level;
        vehicleNumber = visit.Tractor;
        if (vehicleNumber >= vehicles.Count) vehicleNumber = 0;
        SKIPBUTTON?.SetActive(true);
        currentActivePlayable = cutSceneTimeline[levelNumber];
        currentActivePlayable.GameObject.SetActive(true);
        currentActivePlayable.Stopped += OnCutsceneStopped;
    }

    protected override void OnDestroy()
    {
        if (currentActivePlayable != null) currentActivePlayable.Stopped -= OnCutsceneStopped;
    }

    private void OnCutsceneStopped() => AfterCutScene(currentActivePlayable);

    protected override void Start()
    {
        if (!IsLive(instance)) instance = this;
        music = StartSequence(StartMethod());
        levelCountNew = levelNumber + 1;
        PlaceAt(vehicles[vehicleNumber], vehicleStartingPoint[levelNumber]);
        PlaceAt(tpsCharacter, tpsStartingPoint[levelNumber]);
        levels[levelNumber].SetActive(true);
        vehicles[vehicleNumber].SetActive(true);
        tpsComponents?.SetActive(false);
        if (currentLevelCount != null) currentLevelCount.Value = levelCountNew.ToString(System.Globalization.CultureInfo.InvariantCulture);
        LevelExtras.WhenSceneStarts(this);
        Ads.HideAllBanners();
        Ads.ShowBanner(BannerPosition.TopLeft);
    }

    private static void PlaceAt(GameObject target, GameObject point)
    {
        if (target == null || point == null) return;
        var body = target.GetComponent<Engine.Physics.Rigidbody>();
        if (body != null) body.Teleport(point.Transform.Position, point.Transform.Rotation);
        else
        {
            target.Transform.Position = point.Transform.Position;
            target.Transform.Rotation = point.Transform.Rotation;
        }
    }

    /// <summary>The hand-over from the cutscene to the player; every step sets a fixed state, so running it twice is harmless.</summary>
    public void AfterCutScene(Timeline cutscene)
    {
        currentActivePlayable?.GameObject.SetActive(false);
        tpsComponents?.SetActive(true);
        SKIPBUTTON?.SetActive(false);
        LevelExtras.AfterCutscene(this);
    }

    public void SkipCutScene()
    {
        GPCanvasManager.instance.advertisementPanel.SetActive(true);
        Invoke(skip, SkipAdvertWait);
    }

    public void skip()
    {
        Ads.ShowInterstitial();
        if (currentActivePlayable != null)
        {
            currentActivePlayable.Stop();
            AfterCutScene(currentActivePlayable);
        }
        GPCanvasManager.instance.advertisementPanel.SetActive(false);
    }

    /// <summary>The selected tractor's trolley, as its tractor component holds it.</summary>
    public GameObject Trolley => vehicles[vehicleNumber].GetComponent<TractorController>()?.trolly;

    public camera_angle SelectedCamera => vehicles[vehicleNumber].GetComponent<camera_angle>();

    public void PlayMusic() => Scenery.TwoTrackMusic.Swap(source1, source2);

    public void StopMusic()
    {
        music?.Stop();
        music = null;
        source1.Stop();
        source2.Stop();
    }

    /// <summary>Plays the first track to its end, then hands on to the second.</summary>
    private IEnumerator StartMethod()
    {
        source1.Play();
        yield return Wait.Seconds(ClipLength(source1));
        source1.Stop();
        music = StartSequence(PlayAudio2());
    }

    /// <summary>Plays the second track to its end, then hands back to the first.</summary>
    private IEnumerator PlayAudio2()
    {
        source2.Play();
        yield return Wait.Seconds(ClipLength(source2));
        source2.Stop();
        music = StartSequence(StartMethod());
    }

    private static float ClipLength(AudioSource track) => track.Clip != null ? track.Clip.Length : 1f;
}
