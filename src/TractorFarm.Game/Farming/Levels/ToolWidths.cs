namespace TractorFarm.Game.Farming.Levels;

/// <summary>
/// How wide each farm tool works the field, in metres: the tools are built this wide, with a work trigger as wide,
/// and the passes over a field are planned from it.
/// </summary>
public static class ToolWidths
{
    public const float CultivatorWidth = 5f, PlanterWidth = 5f, SprayerWidth = 7f, HarvesterWidth = 6f;
}
