/*
 * Builds a fixed, repeatable load for frame measurements and hands it over as a started engine.
 * CreateEngine registers Build under a scene name and starts it; Build lays out the object tree,
 * the trigger zones and the mover, then calls BuildCanvas for the UI. CountSteppers walks the
 * finished scene and counts the leaf components that are really switched on, so a report can show
 * the load that was measured. The caller owns the engine and disposes it. Other bench code relies
 * on the name "Zone1" and on the drag pad's place.
 */
using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Physics;
using TractorFarm.Engine.Services;
using TractorFarm.Engine.Ui;

namespace TractorFarm.Bench;

/// <summary>
/// A busy scene for frame measurements: 10,000 objects three levels deep (100 roots, 9 children each,
/// 10 grandchildren each), some switched off; 2,000 switched-on components with per-frame steps
/// (mostly per-frame steps, 20 after-frame steps, two repeating calls and 20 running sequences); a handful of trigger
/// volumes with a mover driving through them; and a canvas of a few dozen UI elements.
/// </summary>
public static class BenchScene
{
    /// <summary>
    /// 100 roots, 100 × 9 children and 900 × 10 leaves make 10,000 objects, before the zones, mover
    /// and canvas are added.
    /// </summary>
    public const int Roots = 100, Children = 9, GrandChildren = 10;
    public const int Steppers = 2000;

    public static GameEngine CreateEngine(bool rewardedAdvertOpen = false)
    {
        var settings = new Settings { Adverts = new AdvertSettings { RewardedSeconds = 30f } };
        var engine = new GameEngine(new EngineOptions { Settings = settings, Log = new GameLog() });
        engine.Scenes.Register("Bench", Build);
        engine.Start("Bench");
        if (rewardedAdvertOpen) engine.Ads.ShowRewardedInterstitial();
        return engine;
    }

    public static int CountSteppers(Scene scene)
    {
        int n = 0;
        // The name test keeps to the tree's leaves, and IsActiveAndEnabled drops the Spinners
        // placed under switched-off branches, which Build leaves out of its own tally too.
        foreach (var o in scene.AllObjects)
            foreach (var c in o.Components)
                if (c.IsActiveAndEnabled && c.GameObject.Name.StartsWith("Leaf") && c is Spinner or Follower or Pulser or Ticker) n++;
        return n;
    }

    private static void Build(Scene s)
    {
        int made = 0, steppers = 0, index = 0;
        Transform lead = null;
        for (int r = 0; r < Roots; r++)
        {
            var root = s.CreateObject("Root" + r);
            // Roots stand on a 10 by 10 grid, 20 apart: r = 37 gives x = 140, z = 60.
            root.Position = new Vector3(r % 10 * 20, 0, r / 10 * 20);
            made++;
            for (int c = 0; c < Children; c++)
            {
                var child = s.CreateObject("Child" + c, root);
                child.Transform.LocalPosition = new Vector3(c, 0, 0);
                made++;
                // Every eighth branch is switched off, with its subtree.
                bool branchOn = (r * Children + c) % 8 != 7;
                for (int g = 0; g < GrandChildren; g++)
                {
                    var leaf = s.CreateObject("Leaf" + g, child);
                    leaf.Transform.LocalPosition = new Vector3(0, g * 0.5f, 0);
                    made++;
                    index++;
                    // Every third leaf of a switched-on branch gets a component. About 2,600
                    // leaves qualify, so the Steppers limit is what ends the filling, and the last
                    // roots get none.
                    if (branchOn && steppers < Steppers && index % 3 == 0)
                    {
                        steppers++;
                        // The tally picks the kind: 1 and 2 are Tickers, 100, 200 … 2,000 are 20
                        // Pulsers, 50, 150 … 1,950 are 20 Followers, and the other 1,958 are
                        // Spinners.
                        if (steppers <= 2) leaf.AddComponent<Ticker>();
                        else if (steppers % 100 == 0) leaf.AddComponent<Pulser>();
                        else if (steppers % 100 == 50) leaf.AddComponent(new Follower { Target = lead });
                        else leaf.AddComponent<Spinner>();
                        // Keeps the first stepper's transform. It is set long before stepper 50,
                        // the first Follower, so each Follower has a target.
                        lead ??= leaf.Transform;
                    }
                    else if (!branchOn && index % 3 == 0) leaf.AddComponent<Spinner>();
                }
                if (!branchOn) child.SetActive(false);
            }
        }

        for (int t = 0; t < 4; t++)
        {
            var zone = s.CreateObject("Zone" + t);
            zone.Position = new Vector3(t * 30, 0, 0);
            zone.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(4) });
            zone.AddComponent<ZoneCounter>();
        }
        var mover = s.CreateObject("Mover");
        mover.AddComponent<Rigidbody>();
        mover.AddComponent<BoxCollider>();
        mover.AddComponent<Shuttle>();

        BuildCanvas(s);
    }

    private static void BuildCanvas(Scene s)
    {
        var canvas = s.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<UiRect>().Stretch();
        for (int i = 0; i < 12; i++)
        {
            var b = s.CreateObject("Button" + i, canvas);
            // Four columns and three rows: i = 6 lands at x = 20 + 2 × 220 = 460, y = 20 + 100 =
            // 120.
            b.AddComponent<UiRect>().Place(Anchor.TopLeft, new Vector2(20 + i % 4 * 220, 20 + i / 4 * 100), new Vector2(200, 80));
            b.AddComponent<Image>();
            b.AddComponent<Button>().Bind(() => { }, "noop");
            var label = s.CreateObject("Label", b);
            label.AddComponent<UiRect>().Stretch();
            label.AddComponent(new Text { Value = "Button " + i });
        }
        var slider = s.CreateObject("Slider", canvas);
        slider.AddComponent<UiRect>().Place(Anchor.Bottom, new Vector2(0, -60), new Vector2(400, 30));
        slider.AddComponent<Image>();
        slider.AddComponent<Slider>();
        var pad = s.CreateObject("Pad", canvas);
        // BenchInput works out the pad's centre from this offset and size on a 1280 × 720 screen,
        // (1140, 580), so change both together or the pointer misses the pad.
        pad.AddComponent<UiRect>().Place(Anchor.BottomRight, new Vector2(-20, -20), new Vector2(240, 240));
        pad.AddComponent<Image>();
        pad.AddComponent<DragArea>();
        var hud = s.CreateObject("Hud", canvas);
        hud.AddComponent<UiRect>().Place(Anchor.TopRight, new Vector2(-20, 20), new Vector2(300, 60));
        hud.AddComponent(new CanvasGroup { Alpha = 0.8f });
        hud.AddComponent<Image>();
        hud.AddComponent(new Text { Value = "Coins 0" });
    }
}
