using System.Collections;
using TractorFarm.Engine.Animation;
using TractorFarm.Engine.Audio;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Physics;
using TractorFarm.Engine.Services;
using TractorFarm.Engine.Ui;
using TractorFarm.Engine.Vehicles;
using TractorFarm.Game.Career.Levels;
using TractorFarm.Game.Levels;
using TractorFarm.Game.Progress;
using TractorFarm.Game.Rigs;

namespace TractorFarm.Game.Career;

/// <summary>
/// The Career scene's level manager. At start it reads the selected level and tractor, switches on that
/// level and tractor at the level's start points, places the walking character, applies the level's sky,
/// engine torque and progress-bar settings, hands the level's arrows to the panel manager and starts the
/// two alternating music tracks. It carries out the start-work button and the coin advert.
/// </summary>
public sealed class Game_Manager : Component
{
    public static Game_Manager _Instance;

    public int Level_Number;
    public int Vehicles_Number;
    public GameObject[] Levels = Array.Empty<GameObject>();
    public GameObject[] Vehicles = Array.Empty<GameObject>();
    public GameObject[] Drivers = Array.Empty<GameObject>();
    public GameObject TPS_Components;
    public GameObject Vorn_Components;
    public GameObject Fade_Image;
    /// <summary>The "Filling…" notice shown over the fade while the water tank fills.</summary>
    public GameObject Filling_Notice;
    public GameObject Vehicle_Selected;
    public GameObject Harvester;
    public GameObject[] Starting_Point_Vehicle = Array.Empty<GameObject>();
    public GameObject[] Starting_Point_FPS = Array.Empty<GameObject>();
    public GameObject FPS_Person;
    public GameObject Animator_Button;
    public GameObject Harvestor_Blade1;
    public GameObject Harvestor_Blade2;
    public CareerSky Skybox_1;
    public int Level_Count;
    public Text Level_Count_Text;
    public AudioSource CheckPoint_Sound;
    public GameObject progress_bar_hide;
    internal AudioSource source1;
    internal AudioSource source2;
    /// <summary>The chase camera of the driving group; pointed at the vehicle the level is driven with.</summary>
    public ChaseCamera Chase_Camera;
    /// <summary>The short "+300 coins" notice shown when the coin advert pays.</summary>
    public GameObject Coin_Notice;
    /// <summary>The level and tractor of this visit, read once by the scene's builder; read here when none was given.</summary>
    public Visit<CareerLevel> visit;

    /// <summary>The engine setting of the two hill-haul levels, in the driving package's own torque units.</summary>
    public const float LimitedTorqueSetting = 350f;
    /// <summary>
    /// Our driving component counts torque in N·m at the driven wheels, ten to one of the package setting: 3500 N·m
    /// is about two thirds of a tractor's own. Taken literally, 350 N·m would not turn the wheels against rolling resistance.
    /// </summary>
    public const float WheelTorquePerSetting = 10f;
    public const float LimitedTorque = LimitedTorqueSetting * WheelTorquePerSetting;
    public const int CoinAdvertPay = 300;
    public const float CoinNoticeSeconds = 2.5f;
    public const string NoAdvertLine = "Ads are not avaialable in your region currently, Please try again later";
    public const string RewardLine = "Congratulations you have earned 300 coins";

    private string levelCountText = "";

    /// <summary>The running level's row of the level table.</summary>
    public CareerLevel Row => visit?.Row ?? (Level_Number >= 0 && Level_Number < CareerLevels.Count ? CareerLevels.All[Level_Number] : null);
    /// <summary>Whether the running level is played in the harvester instead of a tractor.</summary>
    public bool DrivesHarvester => Row?.StartsIn == LevelVehicle.Harvester;

    protected override void Start()
    {
        if (!IsLive(_Instance)) _Instance = this;
        // A level restarted from the complete panel comes back with sound.
        Audio.Paused = false;
        StartSequence(StartMethod());
        visit ??= new Visit<CareerLevel>(GameModes.Career, GameplaySelection.Level(Engine, GameMode.Career, Math.Max(1, Levels.Length)),
            null, GameplaySelection.Tractor(Engine, VehicleNames()));
        Level_Number = visit.Level;
        Vehicles_Number = visit.Tractor;
        Level_Count = Level_Number + 1;
        levelCountText = Level_Count.ToString(System.Globalization.CultureInfo.InvariantCulture);

        foreach (var level in Levels) level?.SetActive(false);
        foreach (var vehicle in Vehicles) vehicle?.SetActive(false);
        Vehicle_Selected = Vehicles[Vehicles_Number];
        CopyPose(Starting_Point_Vehicle[Level_Number], Vehicle_Selected);
        Levels[Level_Number].SetActive(true);
        Vehicles[Vehicles_Number].SetActive(true);
        CopyPose(Starting_Point_FPS[Level_Number], FPS_Person);

        ApplyLevelSettings();
        FollowWith(Vehicle_Selected);
        if (DrivesHarvester) StartInHarvester();
        HandOverArrows();

        Platform.SleepTimeout = Platform.NeverSleep;
        Ads.HideAllBanners();
        Ads.ShowBanner(BannerPosition.TopLeft);
    }

    /// <summary>The tractors' object names, whose ownership keys say which of them the player may drive.</summary>
    private string[] VehicleNames()
    {
        var names = new string[Vehicles.Length];
        for (int i = 0; i < names.Length; i++) names[i] = Vehicles[i]?.Name ?? "";
        return names;
    }

    private void ApplyLevelSettings()
    {
        var row = Row;
        if (row == null) return;
        if (!row.KeepsSceneSky) Skybox_1?.ApplyTo(GameObject.Scene.Environment);
        if (row.LimitedEngine)
        {
            var driving = DrivingOf(Vehicle_Selected);
            if (driving != null) driving.MaxEngineTorque = LimitedTorque;
        }
        if (!row.ShowsProgress) progress_bar_hide?.SetActive(false);
    }

    /// <summary>The harvest level is driven from the first frame: no walk, the harvester in place of the tractor.</summary>
    private void StartInHarvester()
    {
        Vehicle_Selected.SetActive(false);
        TPS_Components.SetActive(false);
        Vorn_Components.SetActive(true);
        Harvester.SetActive(true);
        FollowWith(Harvester);
    }

    private void HandOverArrows()
    {
        var panels = GP_Manager._Instance;
        if (panels == null) return;
        var arrows = Levels[Level_Number].Child("Arrows");
        panels.Arrows = arrows;
        if (arrows != null && arrows.Transform.ChildCount > 0 && panels.ArrowCount < arrows.Transform.ChildCount)
            arrows.Child(panels.ArrowCount).SetActive(true);
    }

    private void FollowWith(GameObject vehicle)
    {
        if (Chase_Camera == null || vehicle == null) return;
        Chase_Camera.Target = vehicle.Transform;
        var angle = vehicle.GetComponent<camera_angle>();
        if (angle != null) angle.vorn_camera = Chase_Camera;
    }

    protected override void Update()
    {
        Platform.PointerLocked = false;
        if (Level_Count_Text != null) Level_Count_Text.Value = levelCountText;
    }

    /// <summary>
    /// The music loop: the first track for its length, then the second for its length, and round again, in game
    /// time. One sequence for the whole scene, so the change-overs allocate nothing.
    /// </summary>
    private IEnumerator StartMethod()
    {
        if (source1 == null || source2 == null) yield break;
        // The tracks may still be in the making when the level starts; the music begins when they are ready.
        while (source1.Clip == null || source2.Clip == null) yield return null;
        var first = Wait.Seconds(source1.Clip.Length);
        var second = Wait.Seconds(source2.Clip.Length);
        while (true)
        {
            source1.Play();
            yield return first;
            source1.Stop();
            PlayAudio2();
            yield return second;
            source2.Stop();
        }
    }

    private void PlayAudio2() => source2.Play();

    /// <summary>The start-work button: the level's work begins and the vehicle held at the field is let go.</summary>
    public void Animators_Button()
    {
        var missions = Vehicle_Selected?.GetComponent<Vehicle_Controller>();
        switch (Row?.StartWork)
        {
            case WorkStart.Plough:
                missions?.Farming_Models?.Child(0).GetComponent<Animator>()?.SetBool("Start", true);
                break;
            case WorkStart.WaterFountain:
                missions?.Water_Fountain?.SetActive(true);
                break;
            case WorkStart.SprayerMist:
                missions?.Spray_Smoke?.SetActive(true);
                break;
        }
        if (DrivesHarvester)
        {
            Release(Harvester);
            SpinBlade(Harvestor_Blade1);
            SpinBlade(Harvestor_Blade2);
        }
        Release(Vehicles[Vehicles_Number]);
        // The button has done its work; it goes so it cannot be pressed again mid-field.
        Animator_Button?.SetActive(false);
        ArrowsOut();
    }

    /// <summary>Work has begun at the field the arrow led to: its arrow and ring go out, so they stand over nothing.</summary>
    private static void ArrowsOut()
    {
        var arrows = GP_Manager._Instance?.Arrows;
        if (arrows == null) return;
        for (int i = 0; i < arrows.Transform.ChildCount; i++) arrows.Child(i).SetActive(false);
    }

    public void WatchAdGetCoin()
    {
        if (Ads.IsRewardedLoaded) Ads.RequestRewarded(TakeRewardedInterstitialReward);
        else Log.Info(NoAdvertLine);
    }

    /// <summary>Pays the coin advert: "Coins" as ever, and the coin total the menu shows and spends.</summary>
    public void TakeRewardedInterstitialReward()
    {
        Prefs.SaveTogether((SaveKeys.Coins, SavedSum.Plus(Prefs, Log, SaveKeys.Coins, CoinAdvertPay)),
            (SaveKeys.Points, SavedSum.Plus(Prefs, Log, SaveKeys.Points, CoinAdvertPay)));
        Log.Info(RewardLine);
        if (!IsAlive || Coin_Notice == null) return;
        Coin_Notice.SetActive(true);
        CancelInvoke(HideCoinNotice);
        Invoke(HideCoinNotice, CoinNoticeSeconds);
    }

    public void HideCoinNotice() => Coin_Notice?.SetActive(false);

    internal static VehicleController DrivingOf(GameObject vehicle) =>
        vehicle?.GetComponent<VehicleController>() ?? vehicle?.GetComponentInChildren<VehicleController>(true);

    internal static void Release(GameObject body)
    {
        var rb = body?.GetComponent<Rigidbody>();
        if (rb != null) rb.IsKinematic = false;
    }

    private static void SpinBlade(GameObject blade)
    {
        var rotator = blade?.GetComponent<Rotator>();
        if (rotator != null) rotator.Enabled = true;
    }

    internal static void CopyPose(GameObject from, GameObject to)
    {
        if (from == null || to == null) return;
        to.Transform.Position = from.Transform.Position;
        to.Transform.Rotation = from.Transform.Rotation;
    }
}
