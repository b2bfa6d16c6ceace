/*
 * Hosts the menu scene in a test harness with in-memory preferences, so tests can set prices and
 * saved values and read the results back. The constructor only prepares the harness; Start must be
 * called before Menu, Obj or the other lookups, since they read the running scene. Register runs
 * on behalf of the harness and builds the showroom from Prices. Disposing the fixture disposes the
 * harness.
 */
using TractorFarm.Game.Progress;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Services;
using TractorFarm.Engine.Testing;
using TractorFarm.Engine.Ui;
using TractorFarm.Game;
using TractorFarm.Game.Building;
using TractorFarm.Game.Menu;
using TractorFarm.Game.Menu.SceneSetup;
using TractorFarm.Game.Rigs;

namespace TractorFarm.Game.Tests.Menu;

/// <summary>
/// The real menu scene with a short showroom: tractors "Tractor0", "Tractor1", ... at chosen prices, looking like
/// the catalogue's first tractors. Gameplay scenes are empty stand-ins.
/// </summary>
internal sealed class MenuFixture : IDisposable
{
    public static Sprite Normal => UiLook.LevelNormal;
    public static Sprite Selected => UiLook.LevelSelected;
    public static Sprite Completed => UiLook.LevelCompleted;

    public MemoryPrefs Prefs { get; } = new();
    public Harness H { get; }
    public int[] Prices { get; }

    public MenuFixture(int[] prices = null, Action<MemoryPrefs> seed = null)
    {
        Prices = prices ?? new[] { 0, 500, 1200 };
        seed?.Invoke(Prefs);
        // Saving here puts the seeded values in the durable copy too, so a test can tell them from
        // what the game saves later.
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

    public List<Button> Buttons(GameMode mode) => Menu.ButtonsOf(mode);

    /// <summary>Shows a mode's level panel, so its overlays start as they do when the player opens it.</summary>
    public void OpenLevels(GameMode mode)
    {
        H.Require(LevelPanel.PanelName(GameModes.Of(mode))).SetActive(true);
        H.Step();
    }

    /// <summary>
    /// The overlay is found by position, as the button's second child, so reordering a level
    /// button's children breaks this lookup.
    /// </summary>
    public GameObject Overlay(GameMode mode, int index) => Buttons(mode)[index].GameObject.Child(1);

    private void Register(SceneDirector d)
    {
        d.Register(TractorFarmGame.MainMenu, s => MainMenuScene.Build(s, Showroom()));
        d.Register(TractorFarmGame.FarmingScene, _ => { });
        d.Register(TractorFarmGame.CareerScene, _ => { });
        d.Register(TractorFarmGame.ViviviScene, _ => { });
    }

    private TractorSpec[] Showroom()
    {
        var rows = new TractorSpec[Prices.Length];
        // The with expression copies the catalogue row, leaving the shared catalogue as it was.
        // More prices than catalogue rows would fail on the index.
        for (int i = 0; i < rows.Length; i++) rows[i] = TractorCatalogue.All[i] with { Name = "Tractor" + i, Price = Prices[i] };
        return rows;
    }

    public void Dispose() => H.Dispose();
}
