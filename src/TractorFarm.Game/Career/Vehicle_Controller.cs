using TractorFarm.Engine.Core;
using TractorFarm.Engine.Physics;
using TractorFarm.Game.Scenery;
using TractorFarm.Game.Sound;

namespace TractorFarm.Game.Career;

/// <summary>
/// The Career mission logic on every drivable tractor: the tag of the volume the tractor meets decides what
/// happens (attach a tool or a trolley, load a cargo, stop at the field, fill the water tank, finish or fail),
/// and each pick-up or fill moves the arrow guidance on. It never asks which level is played: a level is
/// what its tagged volumes and arrows make it.
/// </summary>
public sealed class Vehicle_Controller : Component
{
    public static Vehicle_Controller instance;

    /// <summary>Carried tools, hidden at first: 0 plough, 1 planter, 2 water tank, 3 sprayer, 4 trolley (loads as its children 5 to 9).</summary>
    public GameObject Farming_Models;
    public GameObject cultivator_dust;
    public GameObject Seeds;
    public GameObject Water_Fountain;
    public GameObject Spray_Smoke;
    public GameObject Tankerlvl3;
    private GameObject Water_Particle;

    public const int Plough = 0, Planter = 1, WaterTank = 2, Sprayer = 3, Trolley = 4;
    public const float AdvertDelay = 1.5f, FadeSeconds = 1f, FillSeconds = 4f;
    public const float TankCamera = 12f, SprayerCamera = 10f, TrolleyCamera = 13f;

    // The delayed calls, made once, so a pick-up does not allocate them afresh.
    private Action closeFade, adDelay, closeFadeLvl3;

    /// <summary>The filling point's water flow used last.</summary>
    public GameObject LastWaterParticle => Water_Particle;

    protected override void Awake()
    {
        closeFade = Close_Fade;
        adDelay = AdDelay;
        closeFadeLvl3 = Close_Fade_LVL3;
    }

    protected override void Start()
    {
        if (!IsLive(instance)) instance = this;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var volume = other.GameObject;
        switch (volume.Tag)
        {
            case "Plough_OBJ": Attach(volume, Plough); Advert(); Unfade(); arrowOn(); break;
            case "Field": AtField(volume); break;
            case "Planter_OBJ": Attach(volume, Planter); Advert(); arrowOn(); Unfade(); break;
            case "Water_Tank_OBJ": Attach(volume, WaterTank); Advert(); Unfade(); Camera(TankCamera); arrowOn(); break;
            case "Tank_Fill": Fill(volume); arrowOn(); break;
            case "Sprayer_OBJ": Attach(volume, Sprayer); Advert(); Unfade(); Camera(SprayerCamera); arrowOn(); break;
            case "Trolly_OBJ":
            case "Trolly_OBJ7":
            case "Trolly_OBJ8":
            case "Trolly_OBJ9":
            case "Trolly_OBJ10":
                Attach(volume, Trolley); Advert(); Unfade(); Camera(TrolleyCamera); arrowOn(); break;
            case "Animal_Cow": Load(volume, 5); break;
            case "Grass_Trolly": Load(volume, 6); break;
            case "Animal_Goat": Load(volume, 7); break;
            case "Wooden_Barrel": Load(volume, 8); break;
            case "Pumpkin": Load(volume, 9); break;
            case "Finish": GP_Manager._Instance?.Complete(); break;
            case "Failed":
                volume.SetActive(false);
                GP_Manager._Instance?.Failed();
                break;
            case "Tankerlvl3":
                volume.SetActive(false);
                Tankerlvl3?.SetActive(true);
                break;
        }
    }

    private static GameObject Selected => Game_Manager._Instance?.Vehicle_Selected;

    private void Attach(GameObject volume, int tool, int load = -1)
    {
        volume.SetActive(false);
        Game_Manager._Instance?.Fade_Image?.SetActive(true);
        var model = Farming_Models?.Child(tool);
        if (load >= 0) model = model?.Child(load);
        model?.SetActive(true);
        SoundCues.In(this)?.Play(CueClips.PickUp);
        SnapTo(Selected, volume.Child("Position"));
        Freeze(Selected);
    }

    /// <summary>A cargo goes onto the trolley with a fade, but no advert and no change of camera.</summary>
    private void Load(GameObject volume, int load)
    {
        Attach(volume, Trolley, load);
        Unfade();
        arrowOn();
    }

    private void AtField(GameObject volume)
    {
        volume.SetActive(false);
        Freeze(GameObject);
        Game_Manager._Instance?.Animator_Button?.SetActive(true);
        GP_Manager._Instance?.Loading_Advert_Panel?.SetActive(true);
        Invoke(adDelay, AdvertDelay);
    }

    private void Fill(GameObject volume)
    {
        volume.SetActive(false);
        Game_Manager._Instance?.Fade_Image?.SetActive(true);
        Game_Manager._Instance?.Filling_Notice?.SetActive(true);
        var point = volume.Parent;
        Water_Particle = point?.Child(0);
        Water_Particle?.SetActive(true);
        point?.Child(1).SetActive(false);
        Freeze(Selected);
        Freeze(Farming_Models?.Child(WaterTank));
        SnapTo(Selected, point?.Child("Position"));
        Game_Manager._Instance?.Vorn_Components?.SetActive(false);
        Invoke(closeFadeLvl3, FillSeconds);
    }

    private void Advert()
    {
        GP_Manager._Instance?.Loading_Advert_Panel?.SetActive(true);
        Invoke(adDelay, AdvertDelay);
    }

    private void Unfade() => Invoke(closeFade, FadeSeconds);

    private static void Camera(float distance)
    {
        var angle = Selected?.GetComponent<camera_angle>();
        if (angle != null) angle.camera_distance = distance;
    }

    public void Close_Fade()
    {
        Game_Manager._Instance?.Fade_Image?.SetActive(false);
        Game_Manager.Release(Selected);
    }

    public void AdDelay()
    {
        GP_Manager._Instance?.Loading_Advert_Panel?.SetActive(false);
        Ads.ShowInterstitial();
    }

    public void Close_Fade_LVL3()
    {
        var level = Game_Manager._Instance;
        level?.Fade_Image?.SetActive(false);
        level?.Filling_Notice?.SetActive(false);
        Water_Particle?.SetActive(false);
        Game_Manager.Release(Selected);
        Game_Manager.Release(Farming_Models?.Child(WaterTank));
        level?.Vorn_Components?.SetActive(true);
    }

    /// <summary>Moves the arrow guidance on by one arrow: the lit one goes out and the next, if any, lights.</summary>
    private static void arrowOn()
    {
        var panels = GP_Manager._Instance;
        var arrows = panels?.Arrows;
        if (arrows == null) return;
        int count = arrows.Transform.ChildCount;
        if (panels.ArrowCount < 0 || panels.ArrowCount >= count) return;
        arrows.Child(panels.ArrowCount).SetActive(false);
        panels.ArrowCount++;
        if (panels.ArrowCount < count) arrows.Child(panels.ArrowCount).SetActive(true);
    }

    private static void SnapTo(GameObject vehicle, GameObject marker)
    {
        if (vehicle == null || marker == null) return;
        var rb = vehicle.GetComponent<Rigidbody>();
        if (rb != null) rb.Teleport(marker.Transform.Position, marker.Transform.Rotation);
        else Game_Manager.CopyPose(marker, vehicle);
    }

    private static void Freeze(GameObject body)
    {
        var rb = body?.GetComponent<Rigidbody>();
        if (rb != null) rb.IsKinematic = true;
    }
}
