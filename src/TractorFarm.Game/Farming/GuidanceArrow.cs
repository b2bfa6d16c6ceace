using System.Numerics;
using TractorFarm.Engine.Core;

namespace TractorFarm.Game.Farming;

/// <summary>A floating guidance arrow: it bobs gently above its spot so it catches the eye; its facing is set by the scene.</summary>
public sealed class GuidanceArrow : Component
{
    public float baseHeight = 2.6f;
    public float bob = 0.35f;
    private float phase;

    protected override void Update()
    {
        phase += Time.DeltaTime * 3f;
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, baseHeight + MathF.Sin(phase) * bob, p.Z);
    }
}
