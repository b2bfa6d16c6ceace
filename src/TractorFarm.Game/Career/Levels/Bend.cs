using TractorFarm.Game.Levels;

namespace TractorFarm.Game.Career.Levels;

/// <summary>A point the way to arrow <see cref="Arrow"/> (its index in the level's arrows) bends through, round what stands on the straight line.</summary>
public sealed record Bend(int Arrow, Spot At);
