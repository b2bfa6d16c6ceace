using System.Numerics;

namespace TractorFarm.Game.Practice.SceneSetup;

/// <summary>A gate of the practice course: where it stands and which way a tractor drives through it (yaw, degrees).</summary>
public sealed record PracticeGate(Vector3 Position, float Yaw);
