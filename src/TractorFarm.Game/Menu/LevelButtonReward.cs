using TractorFarm.Engine.Core;
using TractorFarm.Engine.Ui;
using TractorFarm.Game.Progress;

namespace TractorFarm.Game.Menu;

/// <summary>
/// The advert-unlock overlay on the first locked level button of a mode. When it first shows it takes
/// its state from its own mode's level reward key; watching the rewarded advert opens the level at once
/// and shows the overlay of the next button.
/// </summary>
public sealed class LevelButtonReward : Component
{
    public int Btn_Num;
    public static bool IsFrom_Rewarded;
    /// <summary>The mode of the level button this overlay sits on (set by the scene).</summary>
    public GameMode Mode;

    private static readonly string[] RewardPrefixes = { SaveKeys.LevelReward, SaveKeys.LevelRewardCareer, SaveKeys.LevelRewardDazudid };

    private Button LevelButton => GameObject.Parent?.GetComponent<Button>();

    protected override void Start()
    {
        IsFrom_Rewarded = false;
        foreach (var prefix in RewardPrefixes) Prefs.SetInt(SaveKeys.Reward(prefix, 0), 1);
        bool open = Prefs.GetInt(SaveKeys.Reward(PrefixOf(Mode), Btn_Num)) != 0;
        if (LevelButton != null) LevelButton.Interactable = open;
        GameObject.SetActive(!open);
    }

    public static string PrefixOf(GameMode mode) => mode switch
    {
        GameMode.Career => SaveKeys.LevelRewardCareer,
        GameMode.Vivivi => SaveKeys.LevelRewardDazudid,
        _ => SaveKeys.LevelReward,
    };

    public void RewardedShowLevel() => Ads.RequestRewarded(RewardGivenLevel);
    public void RewardedShowLevelCareer() => Ads.RequestRewarded(RewardGivenLevelCareer);
    public void RewardedShowLevelDazudid() => Ads.RequestRewarded(RewardGivenLevelDazudid);

    public void RewardGivenLevel()
    {
        if (!Grant(SaveKeys.LevelReward, SaveKeys.TotalLevelsNew)) return;
        MarkNeighbours(Main_Menu.instance?.levelButtons1, Btn_Num);
    }

    public void RewardGivenLevelCareer()
    {
        if (!Grant(SaveKeys.LevelRewardCareer, SaveKeys.TotalLevelsCareer)) return;
        MarkNeighbours(Main_Menu.instance?.Level_Buttons, Prefs.GetInt(SaveKeys.TotalLevelsCareer));
    }

    public void RewardGivenLevelDazudid()
    {
        if (!Grant(SaveKeys.LevelRewardDazudid, SaveKeys.TotalLevelsDazudid)) return;
        Prefs.Save();
        MarkNeighbours(Main_Menu.instance?.levelButtons2, Prefs.GetInt(SaveKeys.TotalLevelsDazudid));
    }

    /// <summary>Opens this overlay's level: button tappable, overlay gone, reward key set, counter raised.</summary>
    private bool Grant(string rewardPrefix, string counterKey)
    {
        if (!IsAlive) return false;
        if (LevelButton != null) LevelButton.Interactable = true;
        GameObject.SetActive(false);
        IsFrom_Rewarded = true;
        Prefs.SetInt(SaveKeys.Reward(rewardPrefix, Btn_Num), 1);
        Prefs.SetInt(counterKey, Prefs.GetInt(counterKey) + 1);
        return true;
    }

    /// <summary>The opened button becomes the newest, the next one offers its own overlay, the one before is marked played.</summary>
    private static void MarkNeighbours(List<Button> buttons, int index)
    {
        var menu = Main_Menu.instance;
        if (buttons == null || !IsLive(menu)) return;
        Main_Menu.SetSprite(buttons, index, menu.selectedSprite);
        Main_Menu.ShowOverlay(buttons, index + 1);
        Main_Menu.SetSprite(buttons, index - 1, menu.completedSprite);
    }
}
