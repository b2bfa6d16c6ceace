using TractorFarm.Engine.Services;

namespace TractorFarm.Game.Progress;

/// <summary>
/// Adds to a saved integer. A sum past the 32-bit range stops at its limit (with a log line) instead of
/// wrapping round, so a rich player never finds a negative coin total or a counter that went backwards.
/// </summary>
public static class SavedSum
{
    /// <summary>The saved value of <paramref name="key"/> plus <paramref name="amount"/>, held within the 32-bit range; nothing is written.</summary>
    public static int Plus(IPrefs prefs, GameLog log, string key, int amount)
    {
        int value = prefs.GetInt(key);
        long sum = (long)value + amount;
        if (sum > int.MaxValue || sum < int.MinValue)
        {
            int limit = sum > int.MaxValue ? int.MaxValue : int.MinValue;
            log?.Warn($"Saved value {key} = {value} plus {amount} is past the 32-bit limit; keeping {limit}");
            return limit;
        }
        return (int)sum;
    }
}
