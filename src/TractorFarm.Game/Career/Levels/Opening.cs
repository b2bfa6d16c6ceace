namespace TractorFarm.Game.Career.Levels;

/// <summary>
/// The first framing of a Career level: how far behind and how high above the farmer the walking camera stands
/// when the level opens (the farmer's start yaw sets which way it looks).
/// </summary>
public sealed record Opening(float Distance, float Height);
