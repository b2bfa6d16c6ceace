using System.Numerics;

namespace TractorFarm.Game.Farming.Levels;

/// <summary>A box-shaped mission volume on the ground: its centre, size and turn about the vertical axis.</summary>
public sealed record MissionVolume(Vector3 At, Vector3 Size, float Yaw = 0f, Hazard Look = Hazard.Pond);
