using TractorFarm.Engine.Core;
using TractorFarm.Engine.Services;
using TractorFarm.Engine.Testing;

namespace TractorFarm.Game.Tests.Scenes;

/// <summary>The real menu scene with adverts switched off, run past its opening advert wait so the title panel takes taps.</summary>
internal static class MenuTestHarness
{
    public static Harness Start(string scene = TractorFarmGame.MainMenu, Action<IPrefs> seed = null)
    {
        var prefs = new MemoryPrefs();
        seed?.Invoke(prefs);
        var h = new Harness(TractorFarmGame.Register, new EngineOptions
        {
            Prefs = prefs,
            Settings = new Settings { Adverts = new AdvertSettings { Enabled = false } },
        });
        h.Start(scene);
        h.Step();
        if (scene == TractorFarmGame.MainMenu) Settle(h);
        return h;
    }

    /// <summary>Runs until the menu's advert wait is over (it covers the menu for a moment after start and after Play).</summary>
    public static void Settle(Harness h) =>
        h.RunUntil(() => !h.Find("Loading_Advertisement_Panel").ActiveSelf && !h.Engine.Ads.InterstitialOpen, 5f, "advert wait");

    /// <summary>Taps a button and lets any advert wait it starts finish.</summary>
    public static void TapAndSettle(this Harness h, string name)
    {
        h.Tap(name);
        Settle(h);
    }
}
