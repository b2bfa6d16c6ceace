using TractorFarm.Engine.Core;
using TractorFarm.Engine.Effects;
using TractorFarm.Engine.Physics;
using TractorFarm.Engine.Vehicles;

namespace TractorFarm.Game.Vivivi;

/// <summary>On each opponent tractor: reaching a volume tagged "Failed" loses the level. Also carries the tractor's wheels and smoke.</summary>
public sealed class OpponentTrigger : Component
{
    public List<Transform> OpponentWheelTransforms = new();
    public List<WheelCollider> OpponentWheel = new();
    public ParticleEffect OpponentTractor_EngineSmoke;
    public static OpponentTrigger instance;

    public const string FailedTag = "Failed";

    protected override void Awake() => instance = this;

    protected override void OnTriggerEnter(Collider other) => TractorTugOfWar.FinishOn(this, other, FailedTag, LevleFailed);

    /// <summary>A second after the opponent's finish: the fail panel; the engine sound stops, the music plays on.</summary>
    private void LevleFailed()
    {
        GP_CanvasManager_Dazudid.instance?.FailFunction();
        TractorTugOfWar.instance?.engineAudio?.Stop();
    }
}
