using System.Numerics;
using TractorFarm.Game.Progress;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Services;
using TractorFarm.Engine.Testing;
using TractorFarm.Engine.Ui;
using TractorFarm.Game;
using TractorFarm.Game.Menu;

namespace TractorFarm.Game.Tests.Menu;

/// <summary>
/// A small menu scene with every controller field wired, a few tractors with chosen prices, and the
/// three level lists (their panels start off, as in the game). Gameplay scenes are empty stand-ins.
/// </summary>
internal sealed class MenuFixture : IDisposable
{
    public static readonly Sprite Normal = new("normal");
    public static readonly Sprite Selected = new("selected");
    public static readonly Sprite Completed = new("completed");

    public MemoryPrefs Prefs { get; } = new();
    public Harness H { get; }
    public int[] Prices { get; }
    public int LevelCount { get; }

    public MenuFixture(int[] prices = null, int farmingLevels = 10, Action<MemoryPrefs> seed = null)
    {
        Prices = prices ?? new[] { 0, 500, 1200 };
        LevelCount = farmingLevels;
        seed?.Invoke(Prefs);
        Prefs.Save();
        H = new Harness(Register, new EngineOptions { Prefs = Prefs });
    }

    public MenuFixture Start()
    {
        H.Start(TractorFarmGame.MainMenu);
        H.Step();
        return this;
    }

    public Main_Menu Menu => Main_Menu.instance;
    public string Scene => H.Scene.Name;
    public GameObject Obj(string name) => H.Require(name);
    public bool On(string name) => H.Require(name).ActiveInHierarchy;

    public List<Button> Buttons(GameMode mode) => mode switch
    {
        GameMode.Farming => Menu.levelButtons1,
        GameMode.Career => Menu.Level_Buttons,
        _ => Menu.levelButtons2,
    };

    /// <summary>Shows a mode's level panel, so its overlays start as they do when the player opens it.</summary>
    public void OpenLevels(GameMode mode)
    {
        H.Require(mode + "_Levels").SetActive(true);
        H.Step();
    }

    public GameObject Overlay(GameMode mode, int index) => Buttons(mode)[index].GameObject.Child(1);

    private void Register(SceneDirector d)
    {
        d.Register(TractorFarmGame.MainMenu, Build);
        d.Register(TractorFarmGame.FarmingScene, _ => { });
        d.Register(TractorFarmGame.CareerScene, _ => { });
        d.Register(TractorFarmGame.ViviviScene, _ => { });
    }

    private void Build(Scene s)
    {
        var canvas = s.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<UiRect>().Stretch();
        var menu = s.CreateObject("Menu").AddComponent<Main_Menu>();

        menu.Main_Menu_Panel = Panel(s, canvas, "Title", true);
        menu.Mode_Selection_Panel = Panel(s, canvas, "Modes", false);
        menu.Vehicle_selection_Panel = Panel(s, canvas, "Showroom", false);
        menu.Total_Points_Text = Label(s, menu.Main_Menu_Panel, "Points_Text");
        menu.careerMode = ModeButton(s, menu.Mode_Selection_Panel, "Career", new Vector2(-300, 0), menu.UnlockModeReward);
        menu.ViviviMode = ModeButton(s, menu.Mode_Selection_Panel, "Vivivi", new Vector2(300, 0), menu.UnlockModeRewardVivivi);
        menu.ViviviMode.Interactable = false;

        menu.levelButtons1 = Levels(s, canvas, GameMode.Farming, LevelCount, menu.LevelSelectNew);
        menu.Level_Buttons = Levels(s, canvas, GameMode.Career, 10, menu.LevelSelectCareer);
        menu.levelButtons2 = Levels(s, canvas, GameMode.Vivivi, 5, menu.LevelSelectDazudid);

        var show = menu.Vehicle_selection_Panel;
        menu.Cars_Points_Text = Label(s, show, "Price_Text");
        menu.OWNED_Text = Label(s, show, "Owned_Text");
        menu.buy_btn = Btn(s, show, "Buy", new Vector2(-300, 200), menu.BuyFun);
        menu.buyBtnAd = Btn(s, show, "BuyAd", new Vector2(0, 200), menu.UnlockTractorReward);
        menu.select_btn = Btn(s, show, "Select", new Vector2(300, 200), menu.SelectFun);
        Btn(s, show, "Prev", new Vector2(-500, 0), () => menu.Vehicle_selection(-1));
        Btn(s, show, "Next", new Vector2(500, 0), () => menu.Vehicle_selection(1));
        menu.Not_Enough_Cashh_Panel = Panel(s, canvas, "NotEnough", false);
        menu.Loading_Advertisement_Panel = Panel(s, canvas, "AdWait", false);
        menu.Loading_Panel = Panel(s, canvas, "Loading", false);

        var stand = s.CreateObject("Stand");
        stand.Transform.LocalPosition = new Vector3(10, 0, 5);
        menu.Tractor_Spawn_point = s.CreateObject("Spawn", stand);
        for (int i = 0; i < Prices.Length; i++)
        {
            var t = s.CreateObject("Tractor" + i, stand);
            t.AddComponent<VehicleProperty>().Price = Prices[i];
            t.SetActive(false);
            menu.Vehicles.Add(t);
        }
        menu.maincamera = s.CreateObject("MainCamera");
        menu.maincamera.SetActive(false);
        menu.timeline = s.CreateObject("Timeline");
        menu.mainmenusound = s.CreateObject("Music");
        menu.mainmenusound.SetActive(false);
        menu.selectedSprite = Selected;
        menu.completedSprite = Completed;
    }

    private static GameObject Panel(Scene s, GameObject parent, string name, bool on)
    {
        var p = s.CreateObject(name, parent);
        p.AddComponent<UiRect>().Stretch();
        p.AddComponent(new Image { Color = TractorFarm.Engine.Rendering.Color.Black.WithAlpha(0.5f) });
        p.SetActive(on);
        return p;
    }

    private static Text Label(Scene s, GameObject parent, string name)
    {
        var o = s.CreateObject(name, parent);
        o.AddComponent<UiRect>().Place(Anchor.Top, new Vector2(0, 20), new Vector2(300, 40));
        return o.AddComponent<Text>();
    }

    private static Button Btn(Scene s, GameObject parent, string name, Vector2 at, Action onTap)
    {
        var o = s.CreateObject(name, parent);
        o.AddComponent<UiRect>().Place(Anchor.Center, at, new Vector2(160, 80));
        o.AddComponent(new Image { Sprite = Normal });
        return o.AddComponent<Button>().Bind(onTap, name);
    }

    private static Button ModeButton(Scene s, GameObject parent, string name, Vector2 at, Action unlock)
    {
        var b = Btn(s, parent, name + "_Mode", at, () => { });
        var lockMark = Btn(s, b.GameObject, name + "_Lock", Vector2.Zero, unlock);
        lockMark.GameObject.GetComponent<UiRect>().SizeDelta = new Vector2(60, 60);
        return b;
    }

    private static List<Button> Levels(Scene s, GameObject canvas, GameMode mode, int count, Action<int> select)
    {
        var panel = Panel(s, canvas, mode + "_Levels", false);
        var list = new List<Button>();
        for (int i = 0; i < count; i++)
        {
            var b = s.CreateObject($"{mode}_Level_{i + 1}", panel);
            b.AddComponent<UiRect>().Place(Anchor.TopLeft, new Vector2(20 + i % 5 * 200, 100 + i / 5 * 200), new Vector2(150, 150));
            b.AddComponent(new Image { Sprite = Normal });
            var button = b.AddComponent<Button>().Bind(select, i);
            Label(s, b, "Number").Value = (i + 1).ToString();
            var overlay = s.CreateObject($"{mode}_Level_{i + 1}_Reward", b);
            overlay.AddComponent<UiRect>().Stretch();
            overlay.AddComponent<Image>();
            var reward = overlay.AddComponent(new LevelButtonReward { Btn_Num = i, Mode = mode });
            overlay.AddComponent<Button>().Bind(mode switch
            {
                GameMode.Farming => reward.RewardedShowLevel,
                GameMode.Career => reward.RewardedShowLevelCareer,
                _ => reward.RewardedShowLevelDazudid,
            });
            overlay.SetActive(false);
            list.Add(button);
        }
        return list;
    }

    public void Dispose() => H.Dispose();
}
