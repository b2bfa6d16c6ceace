namespace TractorFarm.Game.Menu;

/// <summary>The three game modes; the menu gives each level button's overlay the mode it belongs to.</summary>
public enum GameMode { Farming, Career, Vivivi }
