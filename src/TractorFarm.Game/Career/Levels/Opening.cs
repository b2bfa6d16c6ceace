namespace TractorFarm.Game.Career.Levels;

/// <summary>
/// The first framing of a Career level: how far behind and how high above the farmer the walking camera stands
/// when the level opens, and how far round from behind the farmer it starts (degrees, positive to the right).
/// </summary>
public sealed record Opening(float Distance, float Height, float Orbit = 0f);
