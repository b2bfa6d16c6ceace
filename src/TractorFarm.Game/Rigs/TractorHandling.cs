namespace TractorFarm.Game.Rigs;

/// <summary>
/// How one tractor drives and how the chase camera follows it: mass (kg), the engine's largest drive torque over
/// the driven wheels (N·m), top speed (km/h), and the camera's distance behind and height above it (m).
/// </summary>
public sealed record TractorHandling(float MassKg, float MaxEngineTorque, float TopSpeedKmh, float CameraDistance, float CameraHeight);
