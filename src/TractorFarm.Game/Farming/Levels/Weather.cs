namespace TractorFarm.Game.Farming.Levels;

/// <summary>A level's weather, shown by the sky, the fog and falling drizzle.</summary>
public enum Weather { Clear, Hazy, Overcast, Drizzle }
