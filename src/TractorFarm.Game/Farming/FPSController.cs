using TractorFarm.Engine.Core;
using TractorFarm.Engine.Physics;
using TractorFarm.Engine.Vehicles;

namespace TractorFarm.Game.Farming;

/// <summary>
/// On the walking character: walking into the tractor's entry volume ("FpsCollider") switches from walking to
/// driving behind a one-second fade, shows the driver in the cab and the level's first guidance arrows.
/// </summary>
public sealed class FPSController : Component
{
    private const float FaderTime = 1f;
    private const float EntryAdvertWait = 1.5f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("FpsCollider")) return;
        var gm = GameManager.instance;
        other.GameObject.SetActive(false);
        gm.fader.SetActive(true);
        gm.tpsComponents.SetActive(false);
        gm.vornComponents.SetActive(true);
        var drive = gm.vehicles[gm.vehicleNumber].GetComponent<VehicleController>();
        if (drive != null) drive.Enabled = true;
        gm.drivers[gm.vehicleNumber].SetActive(true);
        gm.arrows[gm.levelNumber].SetActive(true);
        GPCanvasManager.instance.advertisementPanel.SetActive(true);
        Invoke(AdsDelay, EntryAdvertWait);
        Invoke(CloseFader, FaderTime);
    }

    public void AdsDelay()
    {
        GPCanvasManager.instance.advertisementPanel.SetActive(false);
        Ads.ShowInterstitial();
    }

    public void CloseFader() => GameManager.instance.fader.SetActive(false);
}
