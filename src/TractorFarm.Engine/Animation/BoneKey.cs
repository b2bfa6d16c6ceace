using System.Numerics;

namespace TractorFarm.Engine.Animation;

/// <summary>One keyframe of a <see cref="BoneTrack"/>: the bone's local rotation and, when <see cref="MovesPosition"/>, its local position.</summary>
public readonly record struct BoneKey(float Time, Quaternion Rotation, Vector3 Position, bool MovesPosition);
