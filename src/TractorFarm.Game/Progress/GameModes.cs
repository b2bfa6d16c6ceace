namespace TractorFarm.Game.Progress;

/// <summary>The one table of the game's modes: one row per mode, in <see cref="GameMode"/> order.</summary>
public static class GameModes
{
    //                                            mode              title      scene                         selected level                 open-level counter           reward prefix                hand-over flag               levels unlock key              level event                           showroom marks counter  completion rule               best stars
    public static readonly ModeInfo Farming = new(GameMode.Farming, "Farming", TractorFarmGame.FarmingScene, SaveKeys.SelectedLevelNew,     SaveKeys.TotalLevelsNew,     SaveKeys.LevelReward,        SaveKeys.NextLevel1,         10,    null,                   "User_Clicked_New_Mode_Level_Button", false,   false,  OpenLevelRule.AtLeastNext,     SaveKeys.LevelStars);
    public static readonly ModeInfo Career  = new(GameMode.Career,  "Career",  TractorFarmGame.CareerScene,  SaveKeys.SelectedLevelCareer,  SaveKeys.TotalLevelsCareer,  SaveKeys.LevelRewardCareer,  SaveKeys.Next_Level,         10,    SaveKeys.CareerModeBtn, "User_Clicked_Level_Button",          false,   true,   OpenLevelRule.StepPastCounter, SaveKeys.LevelStarsCareer);
    public static readonly ModeInfo Vivivi  = new(GameMode.Vivivi,  "Vivivi",  TractorFarmGame.ViviviScene,  SaveKeys.SelectedLevelDazudid, SaveKeys.TotalLevelsDazudid, SaveKeys.LevelRewardDazudid, SaveKeys.Next_Level_Dazudid, 5,     SaveKeys.ViviviModeBtn, "User_Clicked_Level_Button",          true,    true,   OpenLevelRule.NewestOnly,      SaveKeys.LevelStarsDazudid);

    public static readonly IReadOnlyList<ModeInfo> All = new[] { Farming, Career, Vivivi };

    public static ModeInfo Of(GameMode mode) => All[(int)mode];

    /// <summary>The row of a gameplay scene, or null for a scene that is no mode's.</summary>
    public static ModeInfo OfScene(string sceneName)
    {
        foreach (var m in All)
            if (m.SceneName == sceneName) return m;
        return null;
    }
}
