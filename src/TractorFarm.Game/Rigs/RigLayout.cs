using System.Numerics;

namespace TractorFarm.Game.Rigs;

/// <summary>
/// Where a rig's working parts go, in the rig's own space: the top of the exhaust, the driver's seat, the bounds of
/// the body without its wheels (the chassis collider), the wheels, and the driver's eye (the cab view).
/// </summary>
public sealed record RigLayout(Vector3 ExhaustTop, Vector3 Seat, (Vector3 Min, Vector3 Max) Hull, IReadOnlyList<WheelPlace> Wheels, Vector3 Eye);
