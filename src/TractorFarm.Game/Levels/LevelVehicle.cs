namespace TractorFarm.Game.Levels;

/// <summary>The vehicle a level is played in: the tractor chosen in the showroom, or the harvester of a harvest level.</summary>
public enum LevelVehicle { Tractor, Harvester }
