using TractorFarm.Engine.Audio;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Vehicles;

namespace TractorFarm.Game.Sound;

/// <summary>
/// Tyres on gravel: a quiet crunch that grows with speed, and louder and brighter as the grounded wheels slip
/// (a wheelspin, a skid, the tug-of-war's loser dragged backwards). Silent at a standstill or in the air.
/// </summary>
public sealed class TyreSound : Component
{
    public float RollVolume = 0.12f;
    public float SlipVolume = 0.5f;
    /// <summary>Speed at which the rolling crunch is at its full volume, in km/h.</summary>
    public float FullRollKmh = 30f;
    public float Response = 6f;

    private AudioSource source;
    private VehicleController vehicle;

    protected override void Start()
    {
        source = GetComponent<AudioSource>();
        vehicle = GameObject.GetComponentInParent<VehicleController>();
    }

    protected override void Update()
    {
        if (source == null || vehicle == null) return;
        float slip = 0f;
        int grounded = 0;
        var wheels = vehicle.Wheels;
        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i].Collider;
            if (w == null || !w.GetGroundHit(out var hit)) continue;
            grounded++;
            slip = MathF.Max(slip, MathF.Max(MathF.Abs(hit.ForwardSlip), MathF.Abs(hit.SidewaysSlip)));
        }
        float speed = MathF.Abs(vehicle.SpeedKmh);
        float target = 0f;
        if (grounded > 0 && float.IsFinite(slip) && float.IsFinite(speed))
            target = RollVolume * Math.Clamp(speed / FullRollKmh, 0f, 1f) + SlipVolume * Math.Clamp((slip - 0.15f) * 2f, 0f, 1f);
        source.Volume += (target - source.Volume) * Math.Clamp(Response * Time.DeltaTime, 0f, 1f);
        source.Pitch = 0.8f + 0.5f * Math.Clamp(slip, 0f, 1f);
        if (source.Volume > 0.01f && !source.IsPlaying) source.Play();
        else if (source.Volume <= 0.01f && source.IsPlaying) source.Stop();
    }
}
