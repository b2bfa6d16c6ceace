using System.Collections;
using TractorFarm.Engine.Animation;
using TractorFarm.Engine.Audio;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Services;
using TractorFarm.Engine.Ui;
using TractorFarm.Game.Progress;
using TractorFarm.Game.Vivivi.Levels;

namespace TractorFarm.Game.Vivivi;

/// <summary>
/// The tug-of-war scene's level manager: reads the selected level and tractor, plays the level's intro
/// cutscene with its skip and speed-up buttons, hands over to the on-foot start when the intro ends,
/// owns the two end cutscenes and their skip buttons, and alternates the two music tracks from the
/// engine start until the player's finish.
/// </summary>
public sealed class GameManager_Dazudid : Component
{
    public static GameManager_Dazudid instance;

    public GameObject ParentVivivi;
    public GameObject level5tochanposition;
    public int levelNumber;
    public int vehicleNumber;
    public List<GameObject> levels = new();
    public List<GameObject> tpsStartingPoint = new();
    public List<GameObject> ViviviPlayer = new();
    public List<GameObject> ViviviOpponent = new();
    public GameObject fader;
    public GameObject tpsComponents;
    public GameObject DazudidComponents;
    public GameObject SkipButton;
    public GameObject Xbutton;
    public GameObject tpsCharacter;
    public List<Timeline> cutSceneTimeline = new();
    public Timeline EndSceneTimeline;
    public Timeline EndSceneTimelinelastlev;
    public GameObject EndSceneSkipButton;
    public GameObject EndScenelastlevSkipButton;
    private Timeline currentActivePlayable;
    public AudioSource source1;
    public AudioSource source2;
    public Text currentLevelCount;
    public int levelCountNew;
    /// <summary>The level and tractor of this visit, read once by the scene's builder; read here when none was given.</summary>
    public Visit<ViviviLevel> visit;

    /// <summary>
    /// The visit of the tug-of-war scene (of the level table when none is given): the selected level of
    /// <paramref name="levelCount"/> and the tractor. Where the level's player drives the tractor chosen in the menu,
    /// it must be one they own; on the other levels they drive the level's own contest tractor and the browsed tractor
    /// number only picks the rival.
    /// </summary>
    public static Visit<ViviviLevel> ReadVisit(GameEngine engine, IReadOnlyList<ViviviLevel> table, int levelCount = 0)
    {
        table ??= ViviviLevels.All;
        return GameplaySelection.Visit(engine, GameMode.Vivivi, table, Rigs.TractorCatalogue.Names, levelCount,
            level => level < table.Count && table[level].PlayerTractor == ContestTractor.Chosen);
    }

    /// <summary>The running level's row of the level table.</summary>
    public ViviviLevel Row => visit?.Row;

    /// <summary>
    /// The entry of <see cref="ViviviPlayer"/> (and of an end cutscene's tractors) the player drives: the level's own
    /// by level number, or the tractor chosen in the menu.
    /// </summary>
    public int PlayerTractorIndex => Row?.PlayerTractor == ContestTractor.Chosen ? vehicleNumber : levelNumber;

    /// <summary>Whether the level's set stands away from the shared green, moved to <see cref="level5tochanposition"/>.</summary>
    public bool SetStandsAway => Row?.StandsAway == true;
    private const float AdvertWait = 1.5f;

    private bool handedOver;
    private bool musicStopped;

    /// <summary>True once the intro has handed over to the on-foot start (an end notification after a skip is absorbed).</summary>
    public bool HandedOver => handedOver;
    public Timeline CurrentIntro => currentActivePlayable;

    protected override void Awake()
    {
        ShowTopLeftBanner();
        visit ??= ReadVisit(Engine, null, cutSceneTimeline.Count);
        levelNumber = visit.Level;
        vehicleNumber = visit.Tractor;

        currentActivePlayable = levelNumber < cutSceneTimeline.Count ? cutSceneTimeline[levelNumber] : null;
        if (currentActivePlayable != null)
        {
            currentActivePlayable.Stopped += OnIntroEnded;
            currentActivePlayable.GameObject.SetActive(true);
        }
        SkipButton?.SetActive(true);
        Xbutton?.SetActive(true);
    }

    protected override void Start()
    {
        if (!IsLive(instance)) instance = this;
        levelCountNew = levelNumber + 1;
        if (currentLevelCount != null) currentLevelCount.Value = levelCountNew.ToString(System.Globalization.CultureInfo.InvariantCulture);

        var start = At(tpsStartingPoint, levelNumber);
        if (tpsCharacter != null && start != null)
        {
            tpsCharacter.Transform.Position = start.Transform.Position;
            tpsCharacter.Transform.Rotation = start.Transform.Rotation;
        }
        tpsComponents?.SetActive(false);

        if (SetStandsAway && ParentVivivi != null && level5tochanposition != null)
        {
            ParentVivivi.Transform.LocalPosition = level5tochanposition.Transform.Position;
            ParentVivivi.Transform.LocalRotation = level5tochanposition.Transform.Rotation;
        }
        ShowTopLeftBanner();
    }

    private void OnIntroEnded() => AfterCutScene(currentActivePlayable);

    /// <summary>The hand-over after the intro. Runs once: a skip stops the intro (which notifies) and then hands over itself.</summary>
    public void AfterCutScene(Timeline cutscene)
    {
        if (handedOver) return;
        handedOver = true;
        currentActivePlayable?.GameObject.SetActive(false);
        tpsComponents?.SetActive(true);
        ParentVivivi?.SetActive(true);
        SkipButton?.SetActive(false);
        Xbutton?.SetActive(false);
        At(levels, levelNumber)?.SetActive(true);
        TractorTugOfWar.instance?.AfterCutScene();
    }

    public void ChangeCutSceneSpeed2x() => WithAdvert(x);
    public void SkipCutScene() => WithAdvert(skip);
    public void SkipCutSceneEnd4() => WithAdvert(skip4);
    public void SkipCutSceneEndlastlev() => WithAdvert(skiplastlev);

    private void WithAdvert(Action secondHalf)
    {
        GP_CanvasManager_Dazudid.instance?.advertisementPanel?.SetActive(true);
        Invoke(secondHalf, AdvertWait);
    }

    private void x()
    {
        Ads.ShowInterstitial();
        if (currentActivePlayable != null) currentActivePlayable.Speed = 4f;
        SkipButton?.SetActive(false);
        Xbutton?.SetActive(false);
        HideAdvertisementPanel();
    }

    private void skip()
    {
        Ads.ShowInterstitial();
        if (currentActivePlayable != null)
        {
            currentActivePlayable.Stop();
            AfterCutScene(currentActivePlayable);
        }
        HideAdvertisementPanel();
    }

    private void skip4()
    {
        Ads.ShowInterstitial();
        if (EndSceneTimeline != null)
        {
            EndSceneTimeline.Stop();
            GP_CanvasManager_Dazudid.instance?.AfterCutScene(EndSceneTimeline);
        }
        HideAdvertisementPanel();
    }

    private void skiplastlev()
    {
        Ads.ShowInterstitial();
        if (EndSceneTimelinelastlev != null)
        {
            EndSceneTimelinelastlev.Stop();
            GP_CanvasManager_Dazudid.instance?.AfterCutScene(EndSceneTimelinelastlev);
        }
        HideAdvertisementPanel();
    }

    private static void HideAdvertisementPanel() => GP_CanvasManager_Dazudid.instance?.advertisementPanel?.SetActive(false);

    /// <summary>
    /// The music: the first track for its length, then the second, for ever, until <see cref="StopMusic"/>.
    /// One sequence alternates both tracks with waits made once, so the music allocates nothing as it plays.
    /// </summary>
    public IEnumerator StartMethod()
    {
        firstTrackWait ??= Wait.Seconds(ClipLength(source1));
        secondTrackWait ??= Wait.Seconds(ClipLength(source2));
        while (!musicStopped && source1 != null && source2 != null)
        {
            source1.Play();
            yield return firstTrackWait;
            if (musicStopped) yield break;
            source1.Stop();
            // The second half: the other track for its length.
            source2.Play();
            yield return secondTrackWait;
            if (musicStopped) yield break;
            source2.Stop();
        }
    }

    private Wait firstTrackWait, secondTrackWait;

    public void PlayMusic() => Scenery.TwoTrackMusic.Swap(source1, source2);

    /// <summary>Ends the music for good in this visit: the running sequence (whoever runs it) stops at its next step.</summary>
    public void StopMusic()
    {
        musicStopped = true;
        StopAllSequences();
        source1?.Stop();
        source2?.Stop();
    }

    /// <summary>A clip shorter than a frame (or none) would spin the two sequences every frame; wait at least a second.</summary>
    private static float ClipLength(AudioSource s) => MathF.Max(1f, s.Clip?.Length ?? 0f);

    private void ShowTopLeftBanner()
    {
        Ads.HideAllBanners();
        Ads.ShowBanner(BannerPosition.TopLeft);
    }

    private static GameObject At(List<GameObject> list, int i) => i >= 0 && i < list.Count ? list[i] : null;
}
