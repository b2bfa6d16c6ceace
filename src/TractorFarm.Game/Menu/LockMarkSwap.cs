using TractorFarm.Engine.Core;

namespace TractorFarm.Game.Menu;

/// <summary>Shows a mode card's "play" hint only while the card's lock mark is off, so the two never sit on top of each other.</summary>
public sealed class LockMarkSwap : Component
{
    public GameObject lockMark;
    public GameObject playHint;

    protected override void LateUpdate()
    {
        bool show = lockMark == null || !lockMark.ActiveSelf;
        if (playHint.ActiveSelf != show) playHint.SetActive(show);
    }
}
