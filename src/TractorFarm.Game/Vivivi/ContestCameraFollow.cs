using System.Numerics;
using TractorFarm.Engine.Core;

namespace TractorFarm.Game.Vivivi;

/// <summary>Watches the contest from the side of the strip, sliding along with the chain so both tractors stay in view.</summary>
public sealed class ContestCameraFollow : Component
{
    public Transform target;
    public Vector3 offset = new(14f, 5.5f, 0f);
    public float follow = 3f;

    private bool placed;

    protected override void OnEnable() => placed = false;

    protected override void LateUpdate()
    {
        if (target == null) return;
        var goal = target.Position + offset;
        float k = placed ? 1f - MathF.Exp(-follow * Time.DeltaTime) : 1f;
        placed = true;
        Transform.Position = Vector3.Lerp(Transform.Position, goal, k);
        Transform.LookAt(target.Position + new Vector3(0f, 1f, 0f));
    }
}
