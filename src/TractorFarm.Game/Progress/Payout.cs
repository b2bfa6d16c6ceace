using TractorFarm.Engine.Services;

namespace TractorFarm.Game.Progress;

/// <summary>
/// The completion of a level, for every mode: the coins, the open-level counter and the next level's reward key,
/// moved by the rule of the visit's mode row and made durable together in one save.
/// </summary>
public static class Payout
{
    /// <summary>The last level index whose completion can open another under <see cref="OpenLevelRule.StepPastCounter"/>.</summary>
    public const int LastStepLevel = 29;

    /// <summary>Writes the completion of the visit's level and returns the coins it paid (0 when the rule pays nothing).</summary>
    public static int Complete<TLevel>(IPrefs prefs, GameLog log, Visit<TLevel> visit, int coins) where TLevel : class
    {
        var mode = visit.Mode;
        int played = visit.Level;
        int counter = prefs.GetInt(mode.OpenLevelKey);
        if (mode.OpenLevelRule == OpenLevelRule.NewestOnly && played != counter) return 0;
        string reward = mode.RewardKey(played + 1);
        prefs.SaveTogether(
            (mode.OpenLevelKey, OpenLevelsAfter(prefs, log, mode, played, counter)),
            (reward, SavedSum.Plus(prefs, log, reward, 1)),
            (SaveKeys.Points, SavedSum.Plus(prefs, log, SaveKeys.Points, coins)));
        return coins;
    }

    private static int OpenLevelsAfter(IPrefs prefs, GameLog log, ModeInfo mode, int played, int counter) => mode.OpenLevelRule switch
    {
        OpenLevelRule.AtLeastNext => Math.Max(counter, played + 1),
        OpenLevelRule.StepPastCounter when played >= 0 && played <= LastStepLevel && played + 1 >= counter => SavedSum.Plus(prefs, log, mode.OpenLevelKey, 1),
        OpenLevelRule.StepPastCounter => counter,
        _ => SavedSum.Plus(prefs, log, mode.OpenLevelKey, 1),
    };
}
