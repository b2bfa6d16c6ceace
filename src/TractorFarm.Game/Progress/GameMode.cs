namespace TractorFarm.Game.Progress;

/// <summary>The three game modes, in the order of <see cref="GameModes.All"/>; each names its row of that table.</summary>
public enum GameMode { Farming, Career, Vivivi }
