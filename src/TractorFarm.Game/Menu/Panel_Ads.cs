using TractorFarm.Engine.Core;
using TractorFarm.Engine.Services;

namespace TractorFarm.Game.Menu;

/// <summary>Shows an interstitial and the banners while its panel is up, and hides the banners when it goes.</summary>
public sealed class Panel_Ads : Component
{
    protected override void OnEnable()
    {
        Ads.HideBanner(BannerPosition.TopLeft);
        Ads.ShowInterstitial();
        Ads.ShowBanner(BannerPosition.TopLeft);
        Ads.ShowBanner(BannerPosition.TopRight);
        Ads.ShowBanner(BannerPosition.BottomLeftRect);
    }

    protected override void OnDisable()
    {
        Ads.HideBanner(BannerPosition.TopLeft);
        Ads.HideBanner(BannerPosition.TopRight);
        Ads.HideBanner(BannerPosition.BottomLeftRect);
    }
}
