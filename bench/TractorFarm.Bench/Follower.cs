using System.Numerics;
using TractorFarm.Engine.Core;

namespace TractorFarm.Bench;

/// <summary>An after-frame step that follows another object, as a camera does.</summary>
public sealed class Follower : Component
{
    public Transform Target;

    protected override void LateUpdate()
    {
        if (Target != null) Transform.Position = Vector3.Lerp(Transform.Position, Target.Position + new Vector3(0, 2, -4), 0.1f);
    }
}
