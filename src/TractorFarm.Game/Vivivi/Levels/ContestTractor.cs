namespace TractorFarm.Game.Vivivi.Levels;

/// <summary>Which contest tractor the player drives: the level's own, or the tractor chosen in the showroom (which must be owned).</summary>
public enum ContestTractor { LevelsOwn, Chosen }
