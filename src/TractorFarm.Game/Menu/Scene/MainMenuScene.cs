using System.Numerics;
using TractorFarm.Engine.Audio;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Ui;
using TractorFarm.Game.Building;
using TractorFarm.Game.Progress;
using TractorFarm.Game.Rigs;
using static TractorFarm.Game.Building.UiParts;
using TractorFarm.Engine.InputMapping;
using TractorFarm.Game.Sound;

namespace TractorFarm.Game.Menu.SceneSetup;

/// <summary>
/// Builds the "Main_Menu" scene: the farm diorama with its showroom, the intro fly-by and idle cameras, the
/// menu music, and the menu canvas with every panel, all handed to the <see cref="Main_Menu"/> controller.
/// </summary>
public static class MainMenuScene
{
    public static void Build(Scene scene) => Build(scene, TractorCatalogue.All);

    /// <summary>Builds the menu with <paramref name="tractors"/> on the showroom stand: the first rows of the catalogue, in its order.</summary>
    public static void Build(Scene scene, IReadOnlyList<TractorSpec> tractors)
    {
        var mats = new MaterialBox();
        FarmDiorama.Build(scene, mats);
        var stage = Showroom.Build(scene, mats, tractors);
        stage.SpawnPoint.SetActive(false);
        var (mainCamera, timeline, intro) = MenuIntro.Build(scene);

        SceneSounds.Add(scene);
        var music = scene.CreateObject("mainmenusound");
        music.AddComponent(new AudioSource { Clip = MenuMusic.Clip, Loop = true, PlayOnAwake = true, IsMusic = true, Volume = 0.8f });

        var menu = scene.CreateObject("MenuController").AddComponent<Main_Menu>();
        menu.Vehicles = stage.Tractors;
        // The garage opens on the tractor the player last had on show.
        menu.Selected_Car_No_Int = SavedIndex.Read(scene.Engine.Prefs, scene.Engine.Log, SaveKeys.VehicleNo, stage.Tractors.Count);
        menu.Tractor_Spawn_point = stage.SpawnPoint;
        menu.maincamera = mainCamera;
        menu.timeline = timeline;
        menu.mainmenusound = music;
        menu.selectedSprite = UiLook.LevelSelected;
        menu.completedSprite = UiLook.LevelCompleted;

        BuildCanvas(scene, menu, stage, intro);
    }

    private static void BuildCanvas(Scene scene, Main_Menu menu, ShowroomParts stage, IntroCutscene intro)
    {
        var canvas = scene.CreateObject("Menu_Canvas");
        canvas.AddComponent(new Canvas { FreeNavigation = true });
        canvas.AddComponent<UiRect>().Stretch();

        // Panel roots first, in draw order, so each panel's buttons can name the panels they open.
        var title = Layer(canvas, "Main_Menu_Panel");
        var modes = Layer(canvas, "Mode_Selection_Panel");
        var levels = new List<GameObject>();
        foreach (var mode in GameModes.All) levels.Add(Layer(canvas, LevelPanel.PanelName(mode)));
        var showroom = Layer(canvas, "Vehicle_selection_Panel");
        CoinBar(canvas, menu);
        var skip = SkipButton(title, intro);
        FpsDisplay(canvas);
        var notEnough = Modal(canvas, "Not_Enough_Cashh_Panel");
        var quit = Modal(canvas, "Quit_Panel");
        var loadingAd = Modal(canvas, "Loading_Advertisement_Panel");
        var loading = Modal(canvas, "Loading_Panel", UiLook.LoadingBackdrop);

        TitlePanel.Build(title, menu, modes, showroom, quit);
        ModePanel.Build(modes, menu, title, levels);
        foreach (var mode in GameModes.All)
            menu.ButtonsOf(mode.Mode).AddRange(LevelPanel.Build(levels[(int)mode.Mode], mode, menu.LevelHandlerOf(mode.Mode), modes));
        ShowroomPanel.Build(showroom, menu, stage, title, modes);
        MenuModals.NotEnoughCoins(notEnough);
        MenuModals.Quit(quit, menu);
        MenuModals.LoadingAdvert(loadingAd);
        MenuModals.Loading(loading);

        menu.Main_Menu_Panel = title;
        menu.Mode_Selection_Panel = modes;
        menu.Vehicle_selection_Panel = showroom;
        menu.Not_Enough_Cashh_Panel = notEnough;
        menu.Loading_Advertisement_Panel = loadingAd;
        menu.Loading_Panel = loading;
        foreach (var off in levels) off.SetActive(false);
        foreach (var off in new[] { modes, showroom, notEnough, quit, loadingAd, loading }) off.SetActive(false);
        skip.SetActive(false);
    }

    /// <summary>The coin total, below the top-right advert corner and shown over every panel.</summary>
    private static void CoinBar(GameObject canvas, Main_Menu menu)
    {
        var bar = Element(canvas, "Coin_Bar", Anchor.TopRight, new(-28, 80), new(236, 62));
        bar.AddComponent(new Image { Sprite = UiLook.Pill, RaycastTarget = false });
        Picture(bar, "Coin", UiLook.CoinIcon, Anchor.Left, new(10, 0), new(48, 48));
        menu.Total_Points_Text = Label(bar, "Total_Points_Text", "0", 36, Anchor.Right, new(-20, 0), new(160, 52), UiLook.Gold, outline: true, align: TextAlign.Right);
    }

    /// <summary>Skips the fly-by; it sits on the title panel, so it never covers another panel's buttons.</summary>
    private static GameObject SkipButton(GameObject title, IntroCutscene intro)
    {
        var skip = Element(title, "Skip_Intro_Button", Anchor.BottomRight, new(-28, -150), new(200, 54));
        skip.AddComponent(new Image { Sprite = UiLook.Pill });
        skip.AddComponent<Button>().Bind(intro.Skip).Shortcut = InputAction.Skip;
        Picture(skip, "Icon", UiLook.NextIcon, Anchor.Left, new(18, 0), new(32, 32));
        Label(skip, "Label", "Skip intro", 24, Anchor.Right, new(-16, 0), new(130, 44), outline: true);
        intro.skipButton = skip;
        return skip;
    }
}
