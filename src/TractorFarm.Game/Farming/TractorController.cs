/*
 * Turns a tractor's contacts with tagged trigger volumes into steps of the mission. OnTriggerEnter
 * picks the handler by tag: a tool pick-up moves and freezes the selected vehicle behind a fader,
 * and two delayed calls then undo the freeze and close the advert panel. Refuelling instead raises
 * a flag that lets Update fill the gauge until the level completes. Vehicles, arrows and the fader
 * come from GameManager, and outcomes go to GPCanvasManager, so both instances must exist before a
 * volume is touched.
 */
using TractorFarm.Engine.Core;
using TractorFarm.Game.Scenery;
using TractorFarm.Engine.Physics;
using TractorFarm.Engine.Ui;
using TractorFarm.Engine.Vehicles;
using TractorFarm.Game.Sound;

namespace TractorFarm.Game.Farming;

/// <summary>
/// The farming component on each tractor: its tools, their effects, the trolley and the refuelling gauge, and
/// what happens when the tractor meets a level's mission volumes (tool pick-ups, a refuelling point, finish
/// and fail volumes).
/// </summary>
public sealed class TractorController : Component
{
    public static TractorController instance;

    public Image fuelTank;
    public float fuelSpeed = 1f;
    public bool fuelTankActive;
    public GameObject tankMeter;
    public GameObject cultivatorDust;
    public GameObject planterSeeds;
    public GameObject fertilizerSmoke;
    public GameObject waterSpray;
    public GameObject cultivator;
    public GameObject planter;
    public GameObject sprayer;
    public GameObject trolly;

    public const int FuelNozzleChild = 5;
    public const float ToolCameraDistance = 9.5f;
    private const float FaderTime = 1f;
    private const float ToolAdvertWait = 1.5f;

    protected override void Start()
    {
        // The first live tractor keeps the shared instance; a later one takes over only if that
        // one is no longer live.
        if (!IsLive(instance)) instance = this;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var o = other.GameObject;
        if (o.CompareTag("Petrol")) Refuel(o);
        else if (o.CompareTag("Plough_OBJ")) PickUp(o, cultivator, false);
        else if (o.CompareTag("Planter_OBJ")) PickUp(o, planter, true);
        else if (o.CompareTag("Finish")) Finish(o);
        else if (o.CompareTag("Sprayer_OBJ")) PickUp(o, sprayer, true);
        else if (o.CompareTag("Failed")) Fail(other);
    }

    private void PickUp(GameObject pickUp, GameObject tool, bool pullCameraBack)
    {
        var gm = GameManager.instance;
        pickUp.SetActive(false);
        gm.fader.SetActive(true);
        tool.SetActive(true);
        SoundCues.In(this)?.Play(CueClips.PickUp);
        var selected = gm.vehicles[gm.vehicleNumber];
        var place = pickUp.Child("Position").Transform;
        var body = selected.GetComponent<Rigidbody>();
        if (body != null)
        {
            body.Teleport(place.Position, place.Rotation);
            // Kinematic holds the vehicle still at its new place until CloseFader releases it a
            // second later.
            body.IsKinematic = true;
        }
        else
        {
            selected.Transform.Position = place.Position;
            selected.Transform.Rotation = place.Rotation;
        }
        if (pullCameraBack)
        {
            var cam = selected.GetComponent<camera_angle>();
            // Set on camera_angle rather than on the chase camera, whose distance camera_angle
            // overwrites after every frame.
            if (cam != null) cam.camera_distance = ToolCameraDistance;
        }
        gm.arrows[gm.levelNumber].SetActive(false);
        gm.arrows1[gm.levelNumber].SetActive(true);
        GPCanvasManager.instance.advertisementPanel.SetActive(true);
        // The fader lifts after 1 s and the advert panel closes at 1.5 s, so the vehicle is
        // already released when the interstitial is requested.
        Invoke(AdsDelayTool, ToolAdvertWait);
        Invoke(CloseFader, FaderTime);
    }

    public void CloseFader()
    {
        var gm = GameManager.instance;
        gm.fader.SetActive(false);
        var body = gm.vehicles[gm.vehicleNumber].GetComponent<Rigidbody>();
        if (body != null) body.IsKinematic = false;
    }

    public void AdsDelayTool()
    {
        GPCanvasManager.instance.advertisementPanel.SetActive(false);
        Ads.ShowInterstitial();
    }

    private void Refuel(GameObject point)
    {
        point.SetActive(false);
        // The count check skips the nozzle on a tractor with fewer than six children.
        if (Transform.ChildCount > FuelNozzleChild) GameObject.Child(FuelNozzleChild).SetActive(true);
        var drive = GetComponent<VehicleController>();
        if (drive != null) drive.EngineRunning = false;
        var body = GetComponent<Rigidbody>();
        // This path schedules no CloseFader, so the tractor stays put while the gauge fills.
        if (body != null) body.IsKinematic = true;
        fuelTank.GameObject.Parent?.SetActive(true);
        GameManager.instance.vornComponents.SetActive(false);
        tankMeter?.SetActive(true);
        fuelTankActive = true;
    }

    protected override void Update()
    {
        if (!fuelTankActive) return;
        fuelTank.FillAmount += Time.DeltaTime * fuelSpeed;
        // Relies on FillAmount holding at exactly 1 once full. At a fuelSpeed of 0.25 an empty
        // gauge takes 4 s. Clearing the flag keeps the level from completing again on the next
        // frame.
        if (fuelTank.FillAmount == 1f)
        {
            GPCanvasManager.instance.CompleteFunction();
            fuelTankActive = false;
        }
    }

    private static void Finish(GameObject finish)
    {
        finish.SetActive(false);
        GPCanvasManager.instance.CompleteFunction();
    }

    private static void Fail(Collider failVolume)
    {
        // Only the collider is switched off, so the volume cannot fail the level twice while its
        // object stays in the scene.
        failVolume.Enabled = false;
        GPCanvasManager.instance.FailFunction();
    }
}
