using TractorFarm.Game.Levels;

namespace TractorFarm.Game.Career.Levels;

/// <summary>
/// A hill on the route: a ramp running north from <see cref="Foot"/> for <see cref="RampLength"/> metres up to
/// <see cref="Height"/>, then a flat top <see cref="TopLength"/> long, all <see cref="Width"/> wide.
/// </summary>
public sealed record Climb(Spot Foot, float Width, float RampLength, float Height, float TopLength);
