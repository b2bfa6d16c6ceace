using System.Numerics;

namespace TractorFarm.Engine.Animation;

/// <summary>
/// One keyframe of a <see cref="TransformTrack"/>: where the target is at <see cref="Time"/>, and either its
/// rotation or the point it looks at.
/// </summary>
public readonly record struct TransformKey(float Time, Vector3 Position, Quaternion Rotation, Vector3 LookAt, bool UsesLookAt)
{
    public static TransformKey Pose(float time, Vector3 position, Quaternion rotation) => new(time, position, rotation, default, false);

    public static TransformKey Looking(float time, Vector3 position, Vector3 lookAt) => new(time, position, Quaternion.Identity, lookAt, true);
}
