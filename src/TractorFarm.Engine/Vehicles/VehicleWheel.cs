using TractorFarm.Engine.Core;

namespace TractorFarm.Engine.Vehicles;

/// <summary>One wheel of a vehicle, with its role and the mesh that follows its world pose.</summary>
public sealed record VehicleWheel(WheelCollider Collider, bool Driven, bool Steered, Transform Visual);
