/*
 * Brings real scenes into play with an idle bot, then lays covers over them. The tap test switches
 * on one cover after another and asks the UI which target lies at the middle of each control found
 * tappable beforehand. The other tests hold a key under an advert or latch a pedal before a pause,
 * and read throttle, brake or position to see that input stops. Playing gets a scene to the wanted
 * state, and Driven finds the vehicle the player controls.
 */
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Testing;
using TractorFarm.Engine.Ui;
using TractorFarm.Engine.Vehicles;
using TractorFarm.Game.Autoplay;
using TractorFarm.Game.Farming;
using TractorFarm.Game.Scenery;
using TractorFarm.Game.Vivivi;

namespace TractorFarm.Game.Tests.Rigs;

/// <summary>
/// What covers the game (a panel, an advert, a fade) is drawn above the HUD and the controls it covers, takes
/// every tap inside it, and lets no play input through: held keys and latched pedals stop driving under it.
/// </summary>
public class CoverTests
{
    /// <summary>Each gameplay scene in play, with its HUD and on-screen controls showing, and the menu.</summary>
    public static TheoryData<string> InPlay() => new() { "farming driving", "career driving", "vivivi contest", "practice driving", "menu" };

    /// <summary>
    /// The two switches belong together: one picks the scene, the other the condition that tells
    /// when it is in play. A name missing from both falls through to the practice field, so a new
    /// state needs an arm in each.
    /// </summary>
    private static Harness Playing(string state)
    {
        string scene = state switch
        {
            "farming driving" => TractorFarmGame.FarmingScene,
            "career driving" => TractorFarmGame.CareerScene,
            "vivivi contest" => TractorFarmGame.ViviviScene,
            "menu" => TractorFarmGame.MainMenu,
            _ => TractorFarmGame.PracticeField,
        };
        // The static instances are read inside the lambdas, when the condition is tried, because
        // they belong to the scene that is started further down.
        Func<Harness, bool> ready = state switch
        {
            "farming driving" => _ => GameManager.instance.vornComponents.ActiveInHierarchy,
            "career driving" => _ => TractorFarm.Game.Career.Game_Manager._Instance.Vorn_Components.ActiveInHierarchy,
            "vivivi contest" => _ => TractorTugOfWar.instance.engineStarted,
            "menu" => h => h.Clock.TimeSinceSceneLoad > 8f,
            _ => h => h.Scene.FindComponent<PracticeField>().IsDriving,
        };
        var h = PauseTests.Start(scene, 0, AutoplayDirector.Idle);
        // Reaching the state is not enough: something may still block play, and then the controls
        // would not react even without a cover.
        h.RunUntil(() => ready(h) && !h.Engine.Actions.PlayBlocked, 120f, state);
        h.Run(1f);
        return h;
    }

    [Theory]
    [MemberData(nameof(InPlay))]
    public void Every_cover_takes_every_tap_from_the_hud_and_controls_beneath_it(string state)
    {
        using var h = Playing(state);
        var targets = new List<Component>();
        // CanTap goes by name, so an object that shares its name with an earlier one is left out;
        // the answer could be about the other one. The targets are gathered before any cover is
        // switched on.
        foreach (var o in h.Scene.AllObjects)
            if (o.GetComponent<IPointerTarget>() is Component c && o.ActiveInHierarchy && Unique(h, o) && h.CanTap(o.Name)) targets.Add(c);
        Assert.NotEmpty(targets);

        var covers = new List<GameObject>();
        // Hidden covers are gathered too, since activity is not asked for here; they are switched
        // on one at a time below.
        foreach (var o in h.Scene.AllObjects)
            if (o.GetComponent<InputBlocker>() != null && Takes(o)) covers.Add(o);
        Assert.NotEmpty(covers);

        foreach (var cover in covers)
        {
            var switched = ShowWithParents(cover);
            // Places the objects just switched on, so that the rectangles and the hit test below
            // are up to date.
            h.Engine.Ui.Layout();
            foreach (var t in targets)
            {
                // Buttons on the cover itself are meant to be tapped while it shows.
                if (IsUnder(t.GameObject, cover)) continue;
                var rect = t.GameObject.GetComponent<UiRect>();
                // The middle of the control is the one point tried. A cover that leaves this point
                // free fails, even if it hides the rest of the control.
                Assert.False(h.Engine.Ui.TargetAt(rect.ScreenRect.Center) == t as IPointerTarget,
                    $"{t.GameObject.Path} takes taps through {cover.Path}");
            }
            // Switches off just what was switched on for this cover, so the next one is judged by
            // itself.
            foreach (var o in switched) o.SetActive(false);
        }
    }

    private static bool Unique(Harness h, GameObject o) => h.Find(o.Name) == o;

    /// <summary>A cover that takes the pointer (a see-through fade that lets taps pass is not one).</summary>
    private static bool Takes(GameObject o)
    {
        var image = o.GetComponent<Image>();
        var group = o.GetComponent<CanvasGroup>();
        // Without a CanvasGroup the image decides alone. A group on a parent is not looked at.
        return image != null && image.RaycastTarget && (group == null || group.BlocksRaycasts);
    }

    /// <summary>
    /// An object shows only if all its parents are active, so the walk goes up to the root. The
    /// list holds what was off before: for a hidden panel on a visible canvas, just the panel.
    /// </summary>
    private static List<GameObject> ShowWithParents(GameObject o)
    {
        var switched = new List<GameObject>();
        for (var p = o; p != null; p = p.Parent)
            if (!p.ActiveSelf)
            {
                p.SetActive(true);
                switched.Add(p);
            }
        return switched;
    }

    private static bool IsUnder(GameObject o, GameObject root)
    {
        for (var p = o; p != null; p = p.Parent) if (p == root) return true;
        return false;
    }

    [Fact]
    public void Held_keys_drive_no_further_under_a_full_screen_advert_and_drive_again_after_it()
    {
        using var h = Playing("farming driving");
        var car = Driven(h);
        // The key is never released in this test, so the throttle at the end must come back from
        // the same hold.
        h.Engine.Input.SetKey(Key.W, true);
        h.Run(1f);
        Assert.Equal(1f, car.Throttle);

        h.Engine.Ads.ShowInterstitial();
        h.Step();
        // Steps the engine by hand to check the throttle after each frame: 40 frames of 0.05 s
        // make 2 seconds of advert.
        for (int i = 0; i < 40; i++)
        {
            h.Engine.Input.BeginFrame();
            h.Engine.Step(h.FrameTime);
            Assert.Equal(0f, car.Throttle);
        }
        h.Engine.Ads.CloseInterstitial();
        h.Run(0.2f);
        Assert.Equal(1f, car.Throttle);
    }

    [Fact]
    public void A_held_walk_key_walks_no_further_under_a_full_screen_advert()
    {
        using var h = PauseTests.Start(TractorFarmGame.FarmingScene, 0, AutoplayDirector.Idle);
        h.RunUntil(() => GameManager.instance.tpsComponents.ActiveInHierarchy && !h.Engine.Actions.PlayBlocked, 60f, "on foot");
        var walker = GameManager.instance.tpsCharacter.Transform;
        h.Engine.Ads.ShowInterstitial();
        h.Engine.Input.SetKey(Key.W, true);
        // Gives the walker half a second to come to rest before its place is noted. From there it
        // may move less than 0.01 in 2 seconds.
        h.Run(0.5f);
        var at = walker.Position;
        h.Run(2f);
        Assert.True(System.Numerics.Vector3.Distance(at, walker.Position) < 0.01f, $"walked from {at} to {walker.Position}");
        h.Engine.Ads.CloseInterstitial();
        h.Run(1f);
        Assert.True(System.Numerics.Vector3.Distance(at, walker.Position) > 0.5f, "walks again once the advert is closed");
    }

    [Fact]
    public void A_latched_pedal_lets_go_when_the_pause_panel_opens_and_stays_off_after_resume()
    {
        using var h = Playing("farming driving");
        var car = Driven(h);
        var controls = GameManager.instance.vornComponents.GetComponentInChildren<DrivingControls>(true);
        controls.SetScheme((int)ControlScheme.Buttons);
        h.Step();
        h.Tap("Brake_Pedal");
        h.Step();
        // Tap has already let go of the pedal, so the brake is held by the latch alone.
        Assert.True(controls.BrakePedal.IsLatched);
        Assert.Equal(1f, car.Brake);

        h.PressKey(Key.Escape);
        h.Step();
        Assert.False(controls.BrakePedal.IsLatched);
        Assert.Equal(0f, car.Brake);
        // The resume button can come up after a loading panel, so the tap waits for it.
        h.Run(3f);
        h.Tap("Pause_Resume_Button");
        h.Run(1f);
        Assert.Equal(0f, car.Brake);
    }

    /// <summary>
    /// Goes by the flags on the vehicle, as a scene can hold others that the player does not drive.
    /// Throwing makes a test stop here instead of failing later on a null.
    /// </summary>
    private static VehicleController Driven(Harness h)
    {
        foreach (var o in h.Scene.AllObjects)
            if (o.ActiveInHierarchy && o.GetComponent<VehicleController>() is { ReadPlayerInput: true, IsActiveAndEnabled: true } v) return v;
        throw new InvalidOperationException("no vehicle in the player's hands");
    }
}
