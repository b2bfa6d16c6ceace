using TractorFarm.Engine.Core;
using TractorFarm.Engine.Ui;
using TractorFarm.Game.Progress;

namespace TractorFarm.Game.Menu;

/// <summary>
/// The advert-unlock overlay on the first locked level button of a mode. When it first shows it takes
/// its state from its own mode's level reward key; watching the rewarded advert opens the level at once,
/// durably, and shows the overlay of the next button.
/// </summary>
public sealed class LevelButtonReward : Component
{
    public int Btn_Num;
    /// <summary>False when the overlay starts, true once an advert has opened its level.</summary>
    public bool IsFrom_Rewarded;
    /// <summary>The mode of the level button this overlay sits on (set by the scene).</summary>
    public GameMode Mode;

    private Button LevelButton => GameObject.Parent?.GetComponent<Button>();

    protected override void Start()
    {
        IsFrom_Rewarded = false;
        foreach (var mode in GameModes.All) Prefs.SetInt(mode.RewardKey(0), 1);
        bool open = Prefs.GetInt(GameModes.Of(Mode).RewardKey(Btn_Num)) != 0;
        if (LevelButton != null) LevelButton.Interactable = open;
        GameObject.SetActive(!open);
    }

    /// <summary>The request operation for this overlay's mode, for its button to call.</summary>
    public Action Request => Mode switch
    {
        GameMode.Farming => RewardedShowLevel,
        GameMode.Career => RewardedShowLevelCareer,
        _ => RewardedShowLevelDazudid,
    };

    public void RewardedShowLevel() => Ads.RequestRewarded(RewardGivenLevel);
    public void RewardedShowLevelCareer() => Ads.RequestRewarded(RewardGivenLevelCareer);
    public void RewardedShowLevelDazudid() => Ads.RequestRewarded(RewardGivenLevelDazudid);

    public void RewardGivenLevel() => GrantLevel(GameModes.Farming);
    public void RewardGivenLevelCareer() => GrantLevel(GameModes.Career);
    public void RewardGivenLevelDazudid() => GrantLevel(GameModes.Vivivi);

    /// <summary>
    /// Opens this overlay's level: button tappable, overlay gone, reward key set and counter raised, both
    /// durable at once; then the neighbouring buttons are marked.
    /// </summary>
    private void GrantLevel(ModeInfo mode)
    {
        if (!IsAlive) return;
        if (LevelButton != null) LevelButton.Interactable = true;
        GameObject.SetActive(false);
        IsFrom_Rewarded = true;
        int counter = SavedSum.Plus(Prefs, Log, mode.OpenLevelKey, 1);
        Prefs.SaveTogether((mode.RewardKey(Btn_Num), 1), (mode.OpenLevelKey, counter));
        var menu = Main_Menu.instance;
        if (IsLive(menu)) MarkNeighbours(menu, menu.ButtonsOf(mode.Mode), mode.GrantMarksCounter ? counter : Btn_Num);
    }

    /// <summary>The opened button becomes the newest, the next one offers its own overlay, the one before is marked played.</summary>
    private static void MarkNeighbours(Main_Menu menu, List<Button> buttons, int index)
    {
        if (buttons == null) return;
        Main_Menu.SetSprite(buttons, index, menu.selectedSprite);
        Main_Menu.ShowOverlay(buttons, index + 1);
        Main_Menu.SetSprite(buttons, index - 1, menu.completedSprite);
    }
}
