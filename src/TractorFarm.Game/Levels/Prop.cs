using System.Numerics;

namespace TractorFarm.Game.Levels;

/// <summary>A prop a level places: what, where and facing which way.</summary>
public readonly record struct Prop(PropKind Kind, Vector3 At, float Yaw = 0f);
