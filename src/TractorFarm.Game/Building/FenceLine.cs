using System.Numerics;

namespace TractorFarm.Game.Building;

/// <summary>A straight fence from one end post to the other.</summary>
public sealed record FenceLine(Vector3 From, Vector3 To);
