using System.Collections;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Physics;
using TractorFarm.Engine.Rendering;

namespace TractorFarm.Game.Vivivi;

/// <summary>
/// On the walking character: walking into the contest tractor's entry volume (tagged "FpsCollider") fades,
/// boards the driver (a rider figure for 2 s first, unless the level boards quickly), switches to the contest's
/// group, and after an advert pause shows the start group.
/// </summary>
public sealed class DazudidFpsControl : Component
{
    public const string EntryTag = "FpsCollider";

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(EntryTag)) return;
        StartSequence(Board(other.GameObject));
    }

    private IEnumerator Board(GameObject entry)
    {
        var manager = GameManager_Dazudid.instance;
        entry.SetActive(false);
        OnFootElement(manager)?.SetActive(false);
        manager?.fader?.SetActive(true);

        var tractor = TractorTugOfWar.instance?.playerTractor;
        var rider = tractor?.GetComponent<playerTrigger>();
        manager?.tpsComponents?.GetComponentInChildren<BoardingView>()?.Face(tractor);
        HideWalker();
        if (manager?.Row?.QuickBoarding == true)
        {
            rider?.kavroDriver?.SetActive(true);
        }
        else
        {
            yield return Wait.Seconds(1f);
            rider?.KavroRider?.SetActive(true);
            yield return Wait.Seconds(2f);
            rider?.KavroRider?.SetActive(false);
            rider?.kavroDriver?.SetActive(true);
            yield return Wait.Seconds(1f);
        }

        manager?.tpsComponents?.SetActive(false);
        if (manager?.DazudidComponents != null)
        {
            manager.DazudidComponents.SetActive(true);
            if (manager.DazudidComponents.Transform.ChildCount > 0) manager.DazudidComponents.Child(0).SetActive(false);
        }
        GP_CanvasManager_Dazudid.instance?.advertisementPanel?.SetActive(true);
        Invoke(AdsDelay, 1.5f);
        Invoke(CloseFader, 1f);
    }

    /// <summary>The walker climbs in at the door: from now on the figures on the seat stand for it.</summary>
    private void HideWalker()
    {
        Transform.Find(WalkerFigure)?.GameObject.SetActive(false);
        var shadow = GetComponent<BlobShadow>();
        if (shadow != null) shadow.Enabled = false;
    }

    public const string WalkerFigure = "Figure";

    /// <summary>Child 2 of child 3 of the walking group: the on-foot joystick, put away as the player boards.</summary>
    private static GameObject OnFootElement(GameManager_Dazudid manager)
    {
        var group = manager?.tpsComponents?.Transform;
        if (group == null || group.ChildCount <= 3) return null;
        var holder = group.GetChild(3);
        return holder.ChildCount > 2 ? holder.GetChild(2).GameObject : null;
    }

    public void AdsDelay()
    {
        GP_CanvasManager_Dazudid.instance?.advertisementPanel?.SetActive(false);
        Ads.ShowInterstitial();
        TractorTugOfWar.instance?.Start123?.SetActive(true);
    }

    public void CloseFader() => GameManager_Dazudid.instance?.fader?.SetActive(false);
}
