namespace TractorFarm.Game.Farming.Levels;

/// <summary>What a farming level asks of the player.</summary>
public enum FarmWork { Plough, Seed, PlantAndWater, Haul, Refuel, Spray, Harvest }
