using TractorFarm.Engine.Animation;
using TractorFarm.Engine.Core;

namespace TractorFarm.Game.Vivivi;

/// <summary>
/// Holds the start group's show (the starter, the shot, the engine start) while a full-screen advert covers the
/// screen, so the player sees the start instead of missing it behind the advert; it runs on as soon as the
/// screen is clear. Nothing waits for the advert itself: with adverts off, or once closed, the show plays at once.
/// </summary>
public sealed class StartGroupHold : Component
{
    public Timeline show;

    protected override void Update()
    {
        if (show != null) show.Speed = Ads.InterstitialOpen ? 0f : 1f;
    }
}
