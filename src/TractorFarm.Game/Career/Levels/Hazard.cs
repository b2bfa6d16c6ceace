using TractorFarm.Game.Levels;

namespace TractorFarm.Game.Career.Levels;

public enum HazardKind { RiverBank, Ditch, Fence }

/// <summary>A stretch of ground that ends the level when the tractor runs into it: a river bank, a ditch or a fence, with its "Failed" volume.</summary>
public sealed record Hazard(HazardKind Kind, Spot Center, float Width, float Length);
