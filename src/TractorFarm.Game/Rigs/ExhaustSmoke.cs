using TractorFarm.Engine.Core;
using TractorFarm.Engine.Effects;
using TractorFarm.Engine.Vehicles;

namespace TractorFarm.Game.Rigs;

/// <summary>
/// Puffs the exhaust smoke of a vehicle faster and thicker as its engine works harder; no smoke while the engine
/// is not running.
/// </summary>
public sealed class ExhaustSmoke : Component
{
    public float IdleRate = 5f;
    public float FullRate = 22f;
    public float IdleSpeed = 0.8f;
    public float FullSpeed = 2.2f;

    private ParticleEffect smoke;
    private VehicleController vehicle;

    protected override void Start()
    {
        smoke = GetComponent<ParticleEffect>();
        vehicle = GameObject.GetComponentInParent<VehicleController>();
    }

    protected override void Update()
    {
        if (smoke == null || vehicle == null) return;
        bool running = vehicle.EngineRunning;
        if (running != smoke.IsPlaying)
        {
            if (running) smoke.Play();
            else smoke.Stop();
        }
        float load = Math.Clamp(vehicle.EngineLoad, 0f, 1f);
        smoke.RateOverTime = IdleRate + (FullRate - IdleRate) * load;
        smoke.StartSpeed = IdleSpeed + (FullSpeed - IdleSpeed) * load;
    }
}
