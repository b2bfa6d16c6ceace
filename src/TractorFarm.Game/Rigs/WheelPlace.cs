using System.Numerics;

namespace TractorFarm.Game.Rigs;

/// <summary>One wheel of a rig: the name of its mesh in the body, its centre in the rig's space, its radius and its role.</summary>
public sealed record WheelPlace(string Mesh, Vector3 Centre, float Radius, bool Driven, bool Steered);
