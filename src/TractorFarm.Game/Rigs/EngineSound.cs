using TractorFarm.Engine.Audio;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Vehicles;

namespace TractorFarm.Game.Rigs;

/// <summary>
/// The engine's looping rumble: its pitch and volume rise with the engine's load, eased so a sudden change of
/// throttle sounds like an engine winding up rather than a switch. Silent while the engine is not running.
/// </summary>
public sealed class EngineSound : Component
{
    public float IdlePitch = 0.75f;
    public float FullPitch = 1.7f;
    public float IdleVolume = 0.3f;
    public float FullVolume = 0.75f;
    /// <summary>How quickly the sound follows the load, per second.</summary>
    public float Response = 4f;

    private AudioSource source;
    private VehicleController vehicle;
    private float load;

    protected override void Start()
    {
        source = GetComponent<AudioSource>();
        vehicle = GameObject.GetComponentInParent<VehicleController>();
    }

    protected override void Update()
    {
        if (source == null || vehicle == null) return;
        if (!vehicle.EngineRunning)
        {
            if (source.IsPlaying) source.Stop();
            return;
        }
        if (!source.IsPlaying) source.Play();
        float target = Math.Clamp(vehicle.EngineLoad, 0f, 1f);
        load += (target - load) * Math.Clamp(Response * Time.DeltaTime, 0f, 1f);
        source.Pitch = IdlePitch + (FullPitch - IdlePitch) * load;
        source.Volume = IdleVolume + (FullVolume - IdleVolume) * load;
    }
}
