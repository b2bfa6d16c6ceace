using System.Collections;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Services;
using TractorFarm.Engine.Ui;
using TractorFarm.Game.Progress;

namespace TractorFarm.Game.Menu;

/// <summary>
/// The menu scene's controller: start-up (seeding the saved progress, the coin total, the mode locks,
/// the hand-over from the last gameplay scene, the opening adverts, the level locks), the launch of a
/// level behind the advert wait and the loading wait, the outside links, quitting, the level and mode
/// unlocks, and the tractor showroom.
/// </summary>
public sealed class Main_Menu : Component
{
    public static Main_Menu instance;

    public GameObject Loading_Panel;
    public GameObject Mode_Selection_Panel;
    public GameObject Main_Menu_Panel;
    public GameObject Not_Enough_Cashh_Panel;
    public GameObject Loading_Advertisement_Panel;
    public List<GameObject> Vehicles = new();
    public int Selected_Car_No_Int;
    public int Next_Level_Int;
    public int nextLevelInt1;
    public int nextLevelInt2;
    public List<Button> Level_Buttons = new();
    public List<Button> levelButtons1 = new();
    public List<Button> levelButtons2 = new();
    public Text Total_Points_Text;
    public Text Cars_Points_Text;
    public Text OWNED_Text;
    public Button buy_btn;
    public Button select_btn;
    public Button buyBtnAd;
    public Button careerMode;
    public Button ViviviMode;
    public GameObject Tractor_Spawn_point;
    public Sprite selectedSprite;
    public Sprite completedSprite;
    private bool tractorUnlocked;
    public GameObject Vehicle_selection_Panel;
    public GameObject maincamera;
    public GameObject timeline;
    public GameObject mainmenusound;

    private const float AdvertWait = 1.5f;
    private const float LoadingWait = 4f;
    private const int LastAutoAdvanceLevel = 8;

    /// <summary>Set when a tractor was unlocked by an advert during this visit to the menu.</summary>
    public bool TractorUnlocked => tractorUnlocked;

    protected override void Awake()
    {
        if (!IsLive(instance)) instance = this;
    }

    protected override void Start()
    {
        RestoreModeLock(GameModes.Career);
        RestoreModeLock(GameModes.Vivivi);

        int points = Prefs.GetInt(SaveKeys.Points);
        Prefs.SetInt(SaveKeys.Points, points);
        ShowPoints(points);

        SeedOwnership();
        Audio.Paused = false;

        if (NoHandOverPending()) StartSequence(startAds());

        CareerHandOver();
        FarmingHandOver();
        ViviviHandOver();

        LevelsLockNew();
        LevelsLockCareer();
        LevelsLockDazudid();

        Time.TimeScale = 1f;
        Analytics.LogEvent("User_Entered_MainMenu");
    }

    private void RestoreModeLock(ModeInfo mode)
    {
        var button = ModeButtonOf(mode);
        if (button == null) return;
        bool open = Prefs.GetInt(mode.UnlockKey) == 1;
        button.Interactable = open;
        if (button.Transform.ChildCount > 0) button.GameObject.Child(0).SetActive(!open);
    }

    private bool NoHandOverPending()
    {
        foreach (var mode in GameModes.All)
            if (Prefs.GetInt(mode.HandOverFlag) != 0) return false;
        return true;
    }

    /// <summary>The scene's level buttons of a mode.</summary>
    public List<Button> ButtonsOf(GameMode mode) => mode switch
    {
        GameMode.Farming => levelButtons1,
        GameMode.Career => Level_Buttons,
        _ => levelButtons2,
    };

    /// <summary>The mode selection's button of a mode that an advert opens, or null.</summary>
    public Button ModeButtonOf(ModeInfo mode) => mode.Mode switch
    {
        GameMode.Career => careerMode,
        GameMode.Vivivi => ViviviMode,
        _ => null,
    };

    /// <summary>The level handler a mode's level buttons call.</summary>
    public Action<int> LevelHandlerOf(GameMode mode) => mode switch
    {
        GameMode.Farming => LevelSelectNew,
        GameMode.Career => LevelSelectCareer,
        _ => LevelSelectDazudid,
    };

    private Action SecondStepOf(GameMode mode) => mode switch
    {
        GameMode.Farming => NextScene,
        GameMode.Career => Next_Scene,
        _ => Next_Scene_Dazudid,
    };

    private Action ThirdStepOf(GameMode mode) => mode switch
    {
        GameMode.Farming => NextScene1,
        GameMode.Career => Next_Scene_1,
        _ => Next_Scene_2,
    };

    private void SeedOwnership()
    {
        foreach (var tractor in Vehicles)
        {
            var key = SaveKeys.Ownership(tractor.Name);
            if (Prefs.HasKey(key)) continue;
            Prefs.SetInt(key, 0);
            Prefs.Save();
        }
        if (!Prefs.HasKey(SaveKeys.VehicleNo)) Prefs.SetInt(SaveKeys.VehicleNo, 0);
        Prefs.SetInt(SaveKeys.Ownership(Vehicles[0].Name), 1);
        Prefs.Save();
    }

    /// <summary>
    /// Reacts to a hand-over flag left by a gameplay scene's "Next": a flag of exactly 1 is cleared, and the
    /// played level decides what follows: levels 0 to 8 give the next level, anything else the mode selection.
    /// </summary>
    private bool TakeHandOver(ModeInfo mode, out int nextLevel)
    {
        nextLevel = 0;
        if (Prefs.GetInt(mode.HandOverFlag) != 1) return false;
        Prefs.SetInt(mode.HandOverFlag, 0);
        int played = Prefs.GetInt(mode.SelectedLevelKey);
        if (played < 0 || played > LastAutoAdvanceLevel)
        {
            ShowModeSelection();
            return false;
        }
        nextLevel = played + 1;
        return true;
    }

    private void CareerHandOver()
    {
        if (!TakeHandOver(GameModes.Career, out int next)) return;
        Next_Level_Int = next;
        LevelSelectCareer(next);
    }

    private void FarmingHandOver()
    {
        if (!TakeHandOver(GameModes.Farming, out int next)) return;
        nextLevelInt1 = next;
        LevelSelectNew(next);
    }

    /// <summary>After a Vivivi level the player lands in the showroom; no level is chosen.</summary>
    private void ViviviHandOver()
    {
        if (!TakeHandOver(GameModes.Vivivi, out _)) return;
        Main_Menu_Panel.SetActive(false);
        Vehicle_selection_Panel.SetActive(true);
        maincamera.SetActive(true);
        timeline.SetActive(false);
        mainmenusound.SetActive(true);
    }

    private void ShowModeSelection()
    {
        Mode_Selection_Panel.SetActive(true);
        Main_Menu_Panel.SetActive(false);
    }

    private IEnumerator startAds()
    {
        Ads.HideAllBanners();
        Loading_Advertisement_Panel.SetActive(true);
        yield return Wait.Seconds(AdvertWait);
        Ads.ShowBanner(BannerPosition.TopLeft);
        Ads.ShowBanner(BannerPosition.TopRight);
        Ads.ShowInterstitial();
        Loading_Advertisement_Panel.SetActive(false);
    }

    public void Main_Menu_Function(string btn)
    {
        switch (btn)
        {
            case "Yes":
                Platform.Quit();
                Analytics.LogEvent("User_Clicked_Yes_Button");
                break;
            case "Select":
                Loading_Advertisement_Panel.SetActive(true);
                Invoke(SelectDelay, AdvertWait);
                break;
        }
    }

    public void SelectDelay()
    {
        Loading_Advertisement_Panel.SetActive(false);
        Ads.ShowInterstitial();
    }

    public void LevelSelectNew(int level) => BeginLaunch(GameModes.Farming, level);
    public void LevelSelectCareer(int x) => BeginLaunch(GameModes.Career, x);
    public void LevelSelectDazudid(int x) => BeginLaunch(GameModes.Vivivi, x);

    /// <summary>First step of a launch: the level is stored and saved, the advert wait shown, the mode's second step due in 1.5 s.</summary>
    private void BeginLaunch(ModeInfo mode, int level)
    {
        Prefs.SetInt(mode.SelectedLevelKey, level);
        Prefs.Save();
        Loading_Advertisement_Panel.SetActive(true);
        Invoke(SecondStepOf(mode.Mode), AdvertWait);
        Analytics.LogEvent(mode.LevelEvent);
    }

    public void NextScene() => ShowLoading(GameModes.Farming);
    public void Next_Scene() => ShowLoading(GameModes.Career);
    public void Next_Scene_Dazudid() => ShowLoading(GameModes.Vivivi);

    /// <summary>Second step: the adverts and the loading panel; the mode's third step due in 4 s.</summary>
    private void ShowLoading(ModeInfo mode)
    {
        Loading_Advertisement_Panel.SetActive(false);
        Ads.HideAllBanners();
        Ads.ShowBanner(BannerPosition.AdaptiveTop);
        Ads.ShowInterstitial();
        Ads.ShowBanner(BannerPosition.BottomLeftRect);
        Loading_Panel.SetActive(true);
        Invoke(ThirdStepOf(mode.Mode), LoadingWait);
    }

    public void NextScene1() => LoadMode(GameModes.Farming);
    public void Next_Scene_1() => LoadMode(GameModes.Career);
    public void Next_Scene_2() => LoadMode(GameModes.Vivivi);

    private void LoadMode(ModeInfo mode) => Scenes.LoadScene(mode.SceneName);

    public void Privacy_Policy()
    {
        Links.Open("privacy_policy");
        Analytics.LogEvent("User_Clicked_Privacy_Policy_Button");
    }

    public void Rate_us()
    {
        Links.Open("rate_us");
        Analytics.LogEvent("User_Clicked_Rate_Us_Button");
    }

    public void More_Games()
    {
        Links.Open("more_games");
        Analytics.LogEvent("User_Clicked_More_Games_Button");
    }

    public void AdLink() => Links.Open("other_game");

    public void ExitAd() => Ads.ShowBanner(BannerPosition.BottomLeftRect);
    public void NoAd() => Ads.HideBanner(BannerPosition.BottomLeftRect);

    public void BackBtnAds()
    {
        Loading_Advertisement_Panel.SetActive(true);
        Invoke(BackBtnDelay, AdvertWait);
    }

    public void BackBtnDelay()
    {
        Loading_Advertisement_Panel.SetActive(false);
        Ads.ShowInterstitial();
    }

    public void LevelsLockNew() => ApplyLevelLocks(GameModes.Farming);
    public void LevelsLockCareer() => ApplyLevelLocks(GameModes.Career);
    public void LevelsLockDazudid() => ApplyLevelLocks(GameModes.Vivivi);

    /// <summary>
    /// Buttons 0 to T open, button T marked as the newest, the overlay of button T + 1 shown.
    /// A counter past the end of the list (farming replays raise it every time) opens every button
    /// and marks the last one; a counter past the list has no overlay to show.
    /// </summary>
    private void ApplyLevelLocks(ModeInfo mode)
    {
        var buttons = ButtonsOf(mode.Mode);
        int open = SavedIndex.ReadCounter(Prefs, Log, mode.OpenLevelKey);
        foreach (var b in buttons) b.Interactable = false;
        for (int i = 0; i <= open && i < buttons.Count; i++) buttons[i].Interactable = true;
        if (buttons.Count > 0) SetSprite(buttons, Math.Min(open, buttons.Count - 1), selectedSprite);
        ShowOverlay(buttons, open + 1);
    }

    internal static void SetSprite(List<Button> buttons, int index, Sprite sprite)
    {
        if (index < 0 || index >= buttons.Count) return;
        var image = buttons[index].GetComponent<Image>();
        if (image != null) image.Sprite = sprite;
    }

    internal static void ShowOverlay(List<Button> buttons, int index)
    {
        if (index < 0 || index >= buttons.Count) return;
        var button = buttons[index].Transform;
        if (button.ChildCount > 1) button.GetChild(1).GameObject.SetActive(true);
    }

    public void UnlockModeReward() => Ads.RequestRewarded(GivenRewardMode);
    public void UnlockModeRewardVivivi() => Ads.RequestRewarded(GivenRewardModeVivivi);

    public void GivenRewardMode() => GrantMode(GameModes.Career);
    public void GivenRewardModeVivivi() => GrantMode(GameModes.Vivivi);

    /// <summary>A watched advert opens the mode at once, and the unlock is durable as soon as it is granted.</summary>
    private void GrantMode(ModeInfo mode)
    {
        if (!IsAlive) return;
        var button = ModeButtonOf(mode);
        button.Interactable = true;
        if (button.Transform.ChildCount > 0) button.GameObject.Child(0).SetActive(false);
        Prefs.SaveTogether((mode.UnlockKey, 1));
    }

    /// <summary>Browses the showroom by one step (1 next, -1 previous, 0 the same tractor again).</summary>
    public void Vehicle_selection(int value)
    {
        int last = Vehicles.Count - 1;
        int i = Selected_Car_No_Int;
        if (i >= 0 && i <= last)
        {
            Vehicles[i].SetActive(false);
            i += value;
        }
        if (i > last) i = 0;
        else if (i < 0) i = last;
        Selected_Car_No_Int = i;

        var tractor = Vehicles[i];
        tractor.Transform.SetPositionAndRotation(Tractor_Spawn_point.Transform.Position, Tractor_Spawn_point.Transform.Rotation);
        tractor.SetActive(true);
        Prefs.SetInt(SaveKeys.VehicleNo, i);
        Cars_Points_Text.Value = PriceOf(i).ToString();
        UpdateTractorValues();
    }

    private int PriceOf(int i) => Vehicles[i].GetComponent<VehicleProperty>()?.Price ?? 0;

    private string OwnershipKeyOnShow => SaveKeys.Ownership(Vehicles[Selected_Car_No_Int].Name);

    private void UpdateTractorValues()
    {
        bool owned = Prefs.GetInt(OwnershipKeyOnShow) != 0;
        buy_btn.GameObject.SetActive(!owned);
        buyBtnAd.GameObject.SetActive(!owned);
        select_btn.GameObject.SetActive(owned);
        Cars_Points_Text.GameObject.SetActive(!owned);
        OWNED_Text.GameObject.SetActive(owned);
    }

    public void BuyFun()
    {
        int price = PriceOf(Selected_Car_No_Int);
        int points = Prefs.GetInt(SaveKeys.Points);
        if (points < price)
        {
            Not_Enough_Cashh_Panel.SetActive(true);
            return;
        }
        // Ownership and the coins spent are durable together: a crash never leaves one without the other.
        Prefs.SaveTogether((OwnershipKeyOnShow, 1), (SaveKeys.Points, points - price));
        ShowPoints(points - price);
        UpdateTractorValues();
    }

    public void SelectFun()
    {
        if (Prefs.GetInt(OwnershipKeyOnShow) != 1) return;
        Prefs.SetInt(SaveKeys.Carno, Selected_Car_No_Int);
        Prefs.Save();
    }

    public void UnlockTractorReward() => Ads.RequestRewarded(GivenReward);

    private void GivenReward()
    {
        if (!IsAlive) return;
        Prefs.SaveTogether((OwnershipKeyOnShow, 1));
        tractorUnlocked = true;
        UpdateTractorValues();
    }

    private void ShowPoints(int points) => Total_Points_Text.Value = points.ToString();
}
