namespace TractorFarm.Game.Farming;

/// <summary>How a visit to a farming level has ended so far; once complete or failed, it stands.</summary>
public enum FarmingOutcome { Playing, Complete, Failed }
