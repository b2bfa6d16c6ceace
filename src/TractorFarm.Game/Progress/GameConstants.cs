namespace TractorFarm.Game.Progress;

/// <summary>Shared key names declared for the whole game; no saved value lives under them.</summary>
public static class GameConstants
{
    public static readonly string CURRENT_LEVEL = "CURRENT_LEVEL";
    public static readonly string TOTAL_LEVELS = "TOTAL_LEVELS";
}
