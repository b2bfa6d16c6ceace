using System.Numerics;

namespace TractorFarm.Game.Practice.SceneSetup;

/// <summary>A ramp up, a flat top and a ramp down, climbed along its yaw from its foot (metres, degrees).</summary>
public sealed record PracticeSlope(Vector3 Foot, float Yaw, float RampLength, float Rise, float TopLength, float Width);
