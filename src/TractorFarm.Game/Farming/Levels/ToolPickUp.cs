using System.Numerics;

namespace TractorFarm.Game.Farming.Levels;

/// <summary>A tool waiting on the ground: the pick-up volume's tag, where it stands, and where and facing which way the tractor is set down.</summary>
public sealed record ToolPickUp(string Tag, Vector3 At, Vector3 Placing, float PlacingYaw);
