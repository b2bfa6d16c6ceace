using TractorFarm.Engine.Core;
using TractorFarm.Engine.Services;

namespace TractorFarm.Game.Progress;

/// <summary>
/// What a gameplay scene plays: the level and the tractor, read safely from the saved progress. A value that
/// cannot be played falls back with a log line; nothing is ever written back.
/// </summary>
public static class GameplaySelection
{
    /// <summary>
    /// The selected level of the mode: its selected-level key when it lies in 0 to levelCount − 1 (the mode's
    /// level count unless the scene's own table says otherwise), else level 0.
    /// </summary>
    public static int Level(IPrefs prefs, GameLog log, ModeInfo mode, int levelCount = 0)
    {
        int count = levelCount > 0 ? levelCount : mode.LevelCount;
        int level = prefs.GetInt(mode.SelectedLevelKey);
        if (level >= 0 && level < count) return level;
        log?.Warn($"Saved value {mode.SelectedLevelKey} = {level} is outside 0..{count - 1}; playing level 0");
        return 0;
    }

    public static int Level(GameEngine engine, GameMode mode, int levelCount = 0) =>
        Level(engine.Prefs, engine.Log, GameModes.Of(mode), levelCount);

    /// <summary>
    /// The tractor to play, by showroom index: the one under "Vehicle_no" when the player owns it (its
    /// ownership key holds 1); otherwise the last confirmed tractor "Carno" when that one is owned; otherwise
    /// the first tractor. <paramref name="tractorNames"/> are the showroom tractors' object names in showroom
    /// order (a name followed by "IsUnlock" is its ownership key).
    /// </summary>
    public static int Tractor(IPrefs prefs, GameLog log, IReadOnlyList<string> tractorNames)
    {
        int browsed = prefs.GetInt(SaveKeys.VehicleNo);
        if (Owned(prefs, tractorNames, browsed)) return browsed;
        int confirmed = prefs.GetInt(SaveKeys.Carno);
        if (Owned(prefs, tractorNames, confirmed))
        {
            log?.Warn($"Tractor {SaveKeys.VehicleNo} = {browsed} is {Why(tractorNames, browsed)}; playing the last confirmed tractor {confirmed}");
            return confirmed;
        }
        log?.Warn($"Tractor {SaveKeys.VehicleNo} = {browsed} is {Why(tractorNames, browsed)} and {SaveKeys.Carno} = {confirmed} is {Why(tractorNames, confirmed)}; playing the first tractor");
        return 0;
    }

    public static int Tractor(GameEngine engine, IReadOnlyList<string> tractorNames) =>
        Tractor(engine.Prefs, engine.Log, tractorNames);

    /// <summary>
    /// The browsed tractor "Vehicle_no" as a showroom index, owned or not (first tractor when outside the list):
    /// for a level where the player drives a tractor of the level's own and the browsed number only picks the rival.
    /// </summary>
    public static int BrowsedTractor(IPrefs prefs, GameLog log, IReadOnlyList<string> tractorNames) =>
        SavedIndex.Read(prefs, log, SaveKeys.VehicleNo, tractorNames.Count);

    /// <summary>
    /// The visit a gameplay scene plays, read once: the selected level (within the table, or
    /// <paramref name="levelCount"/> levels when given) with its row, and the tractor among the showroom's
    /// <paramref name="tractorNames"/>. The tractor is the owned one of <see cref="Tractor(GameEngine, IReadOnlyList{string})"/>
    /// where the player drives the chosen tractor (<paramref name="drivesChosenTractor"/> of the level; every level
    /// when null), else <see cref="BrowsedTractor"/>.
    /// </summary>
    public static Visit<TLevel> Visit<TLevel>(GameEngine engine, GameMode mode, IReadOnlyList<TLevel> table, IReadOnlyList<string> tractorNames,
        int levelCount = 0, Predicate<int> drivesChosenTractor = null) where TLevel : class
    {
        int level = Level(engine, mode, levelCount > 0 ? levelCount : table?.Count ?? 0);
        var row = table != null && level < table.Count ? table[level] : null;
        bool owned = drivesChosenTractor?.Invoke(level) ?? true;
        int tractor = owned ? Tractor(engine, tractorNames) : BrowsedTractor(engine.Prefs, engine.Log, tractorNames);
        return new Visit<TLevel>(GameModes.Of(mode), level, row, tractor);
    }

    private static bool InRange(IReadOnlyList<string> names, int index) => index >= 0 && index < names.Count;

    private static bool Owned(IPrefs prefs, IReadOnlyList<string> names, int index) =>
        InRange(names, index) && prefs.GetInt(SaveKeys.Ownership(names[index])) == 1;

    private static string Why(IReadOnlyList<string> names, int index) =>
        InRange(names, index) ? "not owned" : $"outside 0..{names.Count - 1}";
}
