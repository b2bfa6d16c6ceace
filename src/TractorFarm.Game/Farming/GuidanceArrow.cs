using System.Numerics;
using TractorFarm.Engine.Core;

namespace TractorFarm.Game.Farming;

/// <summary>
/// A floating guidance arrow: it bobs gently above its spot so it catches the eye, and once the player's vehicle
/// has come close it shrinks away, so it never blocks the view of the way on. Its facing is set by the scene.
/// </summary>
public sealed class GuidanceArrow : Component
{
    public float baseHeight = 3.4f;
    public float bob = 0.35f;
    public float passedWithin = 7f;
    private float phase;
    private float size = 1f;

    protected override void OnEnable() => size = 1f;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        phase += dt * 3f;
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, baseHeight + MathF.Sin(phase) * bob, p.Z);
        bool passed = Near();
        size = passed ? MathF.Max(0f, size - dt * 3f) : size;
        Transform.LocalScale = new Vector3(size);
    }

    private bool Near()
    {
        var gm = GameManager.instance;
        if (!IsLive(gm)) return false;
        var vehicle = gm.DrivesHarvester ? gm.myHarvestor : gm.vehicles[gm.vehicleNumber];
        if (vehicle == null || !vehicle.ActiveInHierarchy) return false;
        var d = vehicle.Transform.Position - Transform.Position;
        d.Y = 0f;
        return d.LengthSquared() < passedWithin * passedWithin;
    }
}
