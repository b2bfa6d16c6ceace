using System.Numerics;

namespace TractorFarm.Game.Farming.Levels;

/// <summary>One key of an intro flight: where the camera is at a time and the point it looks at.</summary>
public readonly record struct CameraKey(float Time, Vector3 Position, Vector3 LookAt);
