using System.Numerics;
using TractorFarm.Engine.Core;

namespace TractorFarm.Game.Levels;

/// <summary>A place on the farm: ground coordinates, the heading in degrees (0 faces north, +Z; 90 east, +X) and a height for the hill tops.</summary>
public readonly record struct Spot(float X, float Z, float Yaw = 0f, float Y = 0f)
{
    public Vector3 Position => new(X, Y, Z);
    public Quaternion Rotation => Transform.Euler(0f, Yaw, 0f);
    public Vector3 Forward => new(MathF.Sin(Yaw * MathF.PI / 180f), 0f, MathF.Cos(Yaw * MathF.PI / 180f));
}
