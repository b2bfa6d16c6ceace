using TractorFarm.Engine.Core;
using TractorFarm.Engine.Effects;
using TractorFarm.Engine.Vehicles;

namespace TractorFarm.Game.Rigs;

/// <summary>Raises dust behind a wheel while the vehicle goes faster than <see cref="MinSpeedKmh"/> with that wheel on the ground.</summary>
public sealed class WheelDust : Component
{
    public float MinSpeedKmh = 8f;
    /// <summary>The wheel whose ground contact counts (set by the rig builder).</summary>
    internal WheelCollider wheel;

    private ParticleEffect dust;
    private VehicleController vehicle;

    protected override void Start()
    {
        dust = GetComponent<ParticleEffect>();
        vehicle = GameObject.GetComponentInParent<VehicleController>();
        dust?.Stop();
    }

    protected override void Update()
    {
        if (dust == null || vehicle == null) return;
        bool on = MathF.Abs(vehicle.SpeedKmh) > MinSpeedKmh && (wheel == null || wheel.IsGrounded);
        if (on == dust.IsPlaying) return;
        if (on) dust.Play();
        else dust.Stop();
    }
}
