using TractorFarm.Engine.Core;
using TractorFarm.Engine.Ui;

namespace TractorFarm.Game.Menu;

/// <summary>Shows a level button's padlock while the button is locked and its advert-unlock overlay is not offered.</summary>
public sealed class LockMarkFollower : Component
{
    public Button button;
    public GameObject rewardOverlay;
    public GameObject padlock;

    protected override void LateUpdate()
    {
        bool locked = !button.Interactable && !rewardOverlay.ActiveSelf;
        if (padlock.ActiveSelf != locked) padlock.SetActive(locked);
    }
}
