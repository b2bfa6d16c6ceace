namespace TractorFarm.Game.Farming.Levels;

/// <summary>What a fail volume looks like in the level.</summary>
public enum Hazard { Pond, Ditch, Fence }
