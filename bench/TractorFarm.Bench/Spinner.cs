using System.Numerics;
using TractorFarm.Engine.Core;

namespace TractorFarm.Bench;

/// <summary>A per-frame step that does a little arithmetic on its transform, like most game components.</summary>
public sealed class Spinner : Component
{
    public float Speed = 30f;
    private float phase;

    protected override void Update()
    {
        phase += Time.DeltaTime;
        Transform.LocalPosition += new Vector3(MathF.Sin(phase) * 0.001f, 0f, MathF.Cos(phase) * 0.001f);
        Transform.Rotate(new Vector3(0f, Speed * Time.DeltaTime, 0f));
    }
}
