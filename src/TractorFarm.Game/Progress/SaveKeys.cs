namespace TractorFarm.Game.Progress;

/// <summary>
/// Every key of the saved progress. All values are integers; an absent key reads 0.
/// Composite keys are plain concatenations: a reward prefix and a level index ("LevelReward4"),
/// or a showroom tractor's object name and "IsUnlock" — so a tractor's object name is its saved identity.
/// </summary>
public static class SaveKeys
{
    public const string Points = "Points";
    public const string Coins = "Coins";

    public const string SelectedLevelNew = "SelectedLevelNew";
    public const string SelectedLevelCareer = "SelectedLevelCareer";
    public const string SelectedLevelDazudid = "SelectedLevelDazudid";

    public const string TotalLevelsNew = "TotalLevelsNew";
    public const string TotalLevelsCareer = "TotalLevelsCareer";
    public const string TotalLevelsDazudid = "TotalLevelsDazudid";

    public const string LevelReward = "LevelReward";
    public const string LevelRewardCareer = "LevelRewardCareer";
    public const string LevelRewardDazudid = "LevelRewardDazudid";

    public const string LevelStars = "LevelStars";
    public const string LevelStarsCareer = "LevelStarsCareer";
    public const string LevelStarsDazudid = "LevelStarsDazudid";

    public const string VehicleNo = "Vehicle_no";
    public const string Carno = "Carno";

    public const string CareerModeBtn = "CareerModeBtn";
    public const string ViviviModeBtn = "ViviviModeBtn";

    public const string NextLevel1 = "NextLevel1";
    public const string Next_Level = "Next_Level";
    public const string Next_Level_Dazudid = "Next_Level_Dazudid";

    public const string UnlockSuffix = "IsUnlock";

    /// <summary>The level reward key: the prefix followed by the level index in decimal.</summary>
    public static string Reward(string prefix, int level) => prefix + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The ownership key of a showroom tractor.</summary>
    public static string Ownership(string tractorObjectName) => tractorObjectName + UnlockSuffix;
}
