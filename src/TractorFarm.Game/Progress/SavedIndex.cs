using TractorFarm.Engine.Services;

namespace TractorFarm.Game.Progress;

/// <summary>
/// Reads a saved index that is used to pick from a list. A tampered or stale value outside the list
/// must not crash the game: it falls back to <paramref name="fallback"/> and the log says so.
/// The saved value itself is left as it is.
/// </summary>
public static class SavedIndex
{
    public static int Read(IPrefs prefs, GameLog log, string key, int count, int fallback = 0)
    {
        int value = prefs.GetInt(key);
        if (value >= 0 && value < count) return value;
        log.Warn($"Saved value {key} = {value} is outside 0..{count - 1}; using {fallback}");
        return fallback;
    }

    /// <summary>Reads a counter that must not be negative; a negative value is treated as 0 and logged.</summary>
    public static int ReadCounter(IPrefs prefs, GameLog log, string key)
    {
        int value = prefs.GetInt(key);
        if (value >= 0) return value;
        log.Warn($"Saved value {key} = {value} is negative; using 0");
        return 0;
    }
}
