using TractorFarm.Engine.Services;

namespace TractorFarm.Game.Progress;

/// <summary>
/// The completion of a level, for every mode: the coins, the open-level counter and the next level's reward key,
/// moved by the rule of the visit's mode row, and the level's best stars, made durable together in one save.
/// A replay that pays nothing still keeps a better star rating.
/// </summary>
public static class Payout
{
    /// <summary>The last level index whose completion can open another under <see cref="OpenLevelRule.StepPastCounter"/>.</summary>
    public const int LastStepLevel = 29;

    /// <summary>Writes the completion of the visit's level and returns the coins it paid (0 when the rule pays nothing).</summary>
    public static int Complete<TLevel>(IPrefs prefs, GameLog log, Visit<TLevel> visit, int coins, int stars = 0) where TLevel : class
    {
        var mode = visit.Mode;
        int played = visit.Level;
        int counter = prefs.GetInt(mode.OpenLevelKey);
        string starsKey = mode.StarsKey(played);
        int best = Math.Max(prefs.GetInt(starsKey), Math.Clamp(stars, 0, StarRating.Most));
        if (mode.OpenLevelRule == OpenLevelRule.NewestOnly && played != counter)
        {
            if (best != prefs.GetInt(starsKey)) prefs.SaveTogether((starsKey, best));
            return 0;
        }
        string reward = mode.RewardKey(played + 1);
        prefs.SaveTogether(
            (mode.OpenLevelKey, OpenLevelsAfter(prefs, log, mode, played, counter)),
            (reward, SavedSum.Plus(prefs, log, reward, 1)),
            (SaveKeys.Points, SavedSum.Plus(prefs, log, SaveKeys.Points, coins)),
            (starsKey, best));
        return coins;
    }

    /// <summary>
    /// Completes the visit's level as <see cref="Complete{TLevel}(IPrefs, GameLog, Visit{TLevel}, int, int)"/> does, rating it
    /// from the countdown left or, where the level has none, from the time taken against its par, and returns what the
    /// complete panel shows.
    /// </summary>
    public static LevelResult Complete<TLevel>(IPrefs prefs, GameLog log, Visit<TLevel> visit, int coins, float secondsTaken, float? secondsLeft, float countdownOrPar) where TLevel : class
    {
        int stars = secondsLeft is { } left ? StarRating.FromTimeLeft(left, countdownOrPar) : StarRating.FromTimeTaken(secondsTaken, countdownOrPar);
        int before = BestStars(prefs, visit.Mode, visit.Level);
        int paid = Complete(prefs, log, visit, coins, stars);
        return new LevelResult(paid, stars, stars > before, secondsTaken, secondsLeft, secondsLeft == null ? countdownOrPar : null);
    }

    /// <summary>The best stars saved for a level of a mode (0 before its first completion).</summary>
    public static int BestStars(IPrefs prefs, ModeInfo mode, int level) => Math.Clamp(prefs.GetInt(mode.StarsKey(level)), 0, StarRating.Most);

    private static int OpenLevelsAfter(IPrefs prefs, GameLog log, ModeInfo mode, int played, int counter) => mode.OpenLevelRule switch
    {
        OpenLevelRule.AtLeastNext => Math.Max(counter, played + 1),
        OpenLevelRule.StepPastCounter when played >= 0 && played <= LastStepLevel && played + 1 >= counter => SavedSum.Plus(prefs, log, mode.OpenLevelKey, 1),
        OpenLevelRule.StepPastCounter => counter,
        _ => SavedSum.Plus(prefs, log, mode.OpenLevelKey, 1),
    };
}
