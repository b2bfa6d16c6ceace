namespace TractorFarm.Game.Progress;

/// <summary>
/// One visit of a gameplay scene, read once through the safe selection when the scene is built: the mode's row,
/// the level played (its index and its row of the mode's level table) and the tractor. The scene's managers
/// play, pay and unlock by it, so the level paid is always the level played.
/// </summary>
public sealed record Visit<TLevel>(ModeInfo Mode, int Level, TLevel Row, int Tractor) where TLevel : class;
