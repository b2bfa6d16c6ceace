using System.Numerics;
using TractorFarm.Engine.Animation;
using TractorFarm.Engine.Core;

namespace TractorFarm.Game.Farming;

/// <summary>
/// The cultivator's "Start" animation: once its animator's "Start" is set, the tine bar drops into the soil and
/// works up and down. It reads the animator each frame; it changes nothing but the tine bar's pose.
/// </summary>
public sealed class CultivatorTines : Component
{
    public Animator animator;
    public Transform tineBar;
    public float raisedHeight = 0.35f;
    public float workingHeight = 0f;

    private float phase;
    private float drop;

    public bool Working => animator != null && animator.GetBool("Start");

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (tineBar == null || dt <= 0f) return;
        drop = Working ? MathF.Min(1f, drop + dt * 2f) : MathF.Max(0f, drop - dt * 2f);
        phase += dt * 11f;
        float shake = Working ? MathF.Sin(phase) * 0.03f : 0f;
        var p = tineBar.LocalPosition;
        tineBar.LocalPosition = new Vector3(p.X, raisedHeight + (workingHeight - raisedHeight) * drop + shake, p.Z);
    }
}
