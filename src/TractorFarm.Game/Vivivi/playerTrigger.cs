using TractorFarm.Engine.Core;
using TractorFarm.Engine.Effects;
using TractorFarm.Engine.Physics;
using TractorFarm.Engine.Vehicles;

namespace TractorFarm.Game.Vivivi;

/// <summary>On each of the player's contest tractors: reaching a volume tagged "Finish" wins the level. Also carries the tractor's wheels and smoke.</summary>
public sealed class playerTrigger : Component
{
    public GameObject kavroDriver;
    public GameObject KavroRider;
    public List<Transform> playerWheelTransforms = new();
    public List<WheelCollider> playerWheel = new();
    public ParticleEffect playerTractor_EngineSmoke;
    public static playerTrigger instance;

    public const string FinishTag = "Finish";

    protected override void Awake() => instance = this;

    protected override void OnTriggerEnter(Collider other) => TractorTugOfWar.FinishOn(this, other, FinishTag, LevleComplete);

    /// <summary>A second after the finish: the reward, then the engine sound and the music stop.</summary>
    private void LevleComplete()
    {
        GP_CanvasManager_Dazudid.instance?.CompleteFunction();
        TractorTugOfWar.instance?.engineAudio?.Stop();
        GameManager_Dazudid.instance?.StopMusic();
    }
}
