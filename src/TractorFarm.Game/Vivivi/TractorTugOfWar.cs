using System.Collections;
using System.Numerics;
using TractorFarm.Engine.Audio;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Effects;
using TractorFarm.Engine.Physics;
using TractorFarm.Engine.Ui;
using TractorFarm.Engine.Vehicles;

namespace TractorFarm.Game.Vivivi;

/// <summary>
/// The tug-of-war between the player's tractor and the opponent's, joined by a chain. The contest's state is
/// the competition slider (0..100, balance 50, above 50 the player leads). While the engine runs, every frame
/// turns it into motor torque on every wheel of both tractors, a wheelie for the leader, tyre smoke for both,
/// and the engine sound. The outcome comes from the tractors reaching the finish volumes, or the overheat.
/// </summary>
public sealed class TractorTugOfWar : Component
{
    public static TractorTugOfWar instance;

    public GameObject playerTractor;
    public GameObject aiTractor;
    public GameObject towChainCube;
    public Slider competitionSlider;
    public Slider pullForceSlider;
    public Slider motortorqueSlider;
    public GameObject tireSmokePrefab;
    private ParticleEffect[] playerTireSmoke = Array.Empty<ParticleEffect>();
    private ParticleEffect[] aiTireSmoke = Array.Empty<ParticleEffect>();
    public float maxPullForce = 1500f;
    public float wheelieThreshold = 1000f;
    public float motorTorque = 800f;
    private Rigidbody playerRb;
    private Rigidbody aiRb;
    public GameObject Start123;
    public bool engineStarted;
    public AudioSource EngineStartAudio;
    public AudioSource engineAudio;
    private float currentSliderValuee = 50f;

    /// <summary>
    /// Set once a finish or the overheat has decided the contest in this visit: from then on nothing
    /// (a resume after a pause, a second finish, the countdown) can reopen it.
    /// </summary>
    public bool decided;

    /// <summary>Where the wheelie step has eased each body's centre of mass along its forward axis (local z).</summary>
    public float playerCenterOfMassZ;
    public float aiCenterOfMassZ;

    public const float PlayerWheelieZ = -9f;
    public const float AiWheelieZ = -8f;
    public const float ReverseMultiplier = 10000f;

    public Rigidbody PlayerBody => playerRb;
    public Rigidbody AiBody => aiRb;
    public IReadOnlyList<ParticleEffect> PlayerTireSmoke => playerTireSmoke;
    public IReadOnlyList<ParticleEffect> AiTireSmoke => aiTireSmoke;

    private playerTrigger player;
    private OpponentTrigger opponent;
    private BoxCollider chainBox;
    private PitchLimiter playerLift, aiLift;

    /// <summary>The player's and the opponent's contest components, taken at set-up.</summary>
    public playerTrigger Player => player;
    public OpponentTrigger Opponent => opponent;

    protected override void Awake() => instance = this;

    /// <summary>Sets up the contest for the current level when the intro ends.</summary>
    public void AfterCutScene()
    {
        var manager = GameManager_Dazudid.instance;
        if (manager != null)
        {
            playerTractor = At(manager.ViviviPlayer, manager.PlayerTractorIndex) ?? playerTractor;
            aiTractor = At(manager.ViviviOpponent, manager.vehicleNumber) ?? aiTractor;
        }
        if (playerTractor == null || aiTractor == null) return;

        playerTractor.SetActive(true);
        aiTractor.SetActive(true);
        engineStarted = false;
        player = playerTractor.GetComponent<playerTrigger>();
        opponent = aiTractor.GetComponent<OpponentTrigger>();
        player?.playerTractor_EngineSmoke?.Stop();
        opponent?.OpponentTractor_EngineSmoke?.Stop();

        playerRb = playerTractor.GetComponent<Rigidbody>();
        aiRb = aiTractor.GetComponent<Rigidbody>();
        playerLift = playerTractor.GetComponent<PitchLimiter>();
        aiLift = aiTractor.GetComponent<PitchLimiter>();
        chainBox = towChainCube?.GetComponent<BoxCollider>();
        const RigidbodyConstraints yawAndRoll = RigidbodyConstraints.FreezeRotationY | RigidbodyConstraints.FreezeRotationZ;
        if (playerRb != null) playerRb.Constraints = yawAndRoll;
        if (aiRb != null) aiRb.Constraints = yawAndRoll;

        playerTireSmoke = MakeSmoke(player?.playerWheelTransforms, player?.playerWheel.Count ?? 0);
        aiTireSmoke = MakeSmoke(opponent?.OpponentWheelTransforms, opponent?.OpponentWheel.Count ?? 0);

        SetGrip(player?.playerWheel);
        SetGrip(opponent?.OpponentWheel);
    }

    private ParticleEffect[] MakeSmoke(List<Transform> meshes, int wheelCount)
    {
        var smoke = new ParticleEffect[wheelCount];
        if (tireSmokePrefab == null || meshes == null) return smoke;
        for (int i = 0; i < wheelCount && i < meshes.Count; i++)
        {
            var copy = Instantiate(tireSmokePrefab);
            copy.Transform.Position = meshes[i].Position;
            copy.Transform.Rotation = Quaternion.Identity;
            copy.SetActive(true);
            smoke[i] = copy.GetComponent<ParticleEffect>();
            smoke[i]?.Stop();
        }
        return smoke;
    }

    private static void SetGrip(List<WheelCollider> wheels)
    {
        if (wheels == null) return;
        foreach (var w in wheels)
        {
            w.ForwardFriction.Stiffness = 2f;
            w.SidewaysFriction.Stiffness = 2f;
        }
    }

    public void StartEngine() => StartSequence(Engine());

    public void setvaluee()
    {
        if (competitionSlider != null) competitionSlider.Value = 0f;
    }

    /// <summary>The engine start: the contest objects, the slider at 0, the start sound and smoke, then the running engine and the music.</summary>
    public new IEnumerator Engine()
    {
        var manager = GameManager_Dazudid.instance;
        if (manager?.DazudidComponents != null && manager.DazudidComponents.Transform.ChildCount > 0)
            manager.DazudidComponents.Child(0).SetActive(true);
        setvaluee();
        Start123?.SetActive(false);
        EngineStartAudio?.Play();
        player?.playerTractor_EngineSmoke?.Play();
        opponent?.OpponentTractor_EngineSmoke?.Play();
        yield return Wait.Seconds(0f);
        if (engineAudio != null)
        {
            engineAudio.Volume = 1f;
            engineAudio.Play();
        }
        if (manager != null) StartSequence(manager.StartMethod());
    }

    protected override void Update()
    {
        if (!engineStarted || competitionSlider == null) return;
        UpdateEngineSound();
        if (pullForceSlider != null) maxPullForce = 150f * pullForceSlider.Value;
        if (motortorqueSlider != null) motorTorque = 50f * motortorqueSlider.Value;
        float v = competitionSlider.Value;
        ApplyTugOfWarForces(v);
        CheckForWheelie();
        float s = currentSliderValuee + (v - currentSliderValuee) * Clamp01(5f * Time.DeltaTime);
        ManageTireSmoke(s);
        if (player != null) UpdateWheelVisuals(player.playerWheel, player.playerWheelTransforms);
        if (opponent != null) UpdateWheelVisuals(opponent.OpponentWheel, opponent.OpponentWheelTransforms);
        UpdateSmokePosition();
    }

    private void UpdateEngineSound()
    {
        if (engineAudio == null) return;
        float a = (competitionSlider.Value - 50f) / 50f;
        engineAudio.Pitch = 1f + Clamp01(a);
        engineAudio.Volume = Math.Clamp(MathF.Abs(a), 0.1f, 1f);
    }

    private void ApplyTugOfWarForces(float sliderValue)
    {
        bool playerPulls = sliderValue > 50f;
        float t = playerPulls ? Clamp01((sliderValue - 50f) / 50f) : Clamp01((50f - sliderValue) / 50f);
        float target = 100f + t * (maxPullForce - 100f);
        // Eased up from nothing each step: a frame longer than 20 ms gives the whole target force.
        float force = target * Clamp01(50f * Time.DeltaTime);

        var playerWheels = player?.playerWheel;
        var aiWheels = opponent?.OpponentWheel;
        float v = competitionSlider.Value;
        if (playerPulls)
        {
            if (v >= 90f) { ApplyDriveForce(playerWheels, force); ApplyDriveForce(aiWheels, -ReverseMultiplier * force); }
            if (competitionSlider.Value < 90f) { ApplyDriveForce(playerWheels, force); ApplyDriveForce(aiWheels, -force); }
        }
        else
        {
            if (v <= 10f) { ApplyDriveForce(aiWheels, force); ApplyDriveForce(playerWheels, -ReverseMultiplier * force); }
            if (competitionSlider.Value > 10f) { ApplyDriveForce(aiWheels, force); ApplyDriveForce(playerWheels, -force); }
        }
    }

    private static void ApplyDriveForce(List<WheelCollider> wheels, float force)
    {
        if (wheels == null) return;
        for (int i = 0; i < wheels.Count; i++) wheels[i].MotorTorque = force;
    }

    public void CheckForWheelie()
    {
        float v = competitionSlider?.Value ?? 50f;
        if (v >= 50f)
        {
            if (chainBox != null) chainBox.Center = new Vector3(0f, 0f, 0.5f);
            StartPlayerWheelie();
            StopAIWheelie();
        }
        else
        {
            StartAIWheelie();
            StopPlayerWheelie();
        }
    }

    private float Ease => Clamp01(10f * Time.DeltaTime);
    private void StartPlayerWheelie() => Lift(playerLift, playerCenterOfMassZ += (PlayerWheelieZ - playerCenterOfMassZ) * Ease, PlayerWheelieZ);
    private void StopPlayerWheelie() => Lift(playerLift, playerCenterOfMassZ += (0f - playerCenterOfMassZ) * Ease, PlayerWheelieZ);
    private void StartAIWheelie() => Lift(aiLift, aiCenterOfMassZ += (AiWheelieZ - aiCenterOfMassZ) * Ease, AiWheelieZ);
    private void StopAIWheelie() => Lift(aiLift, aiCenterOfMassZ += (0f - aiCenterOfMassZ) * Ease, AiWheelieZ);

    /// <summary>Largest nose-up angle of a full wheelie, degrees.</summary>
    public const float WheeliePitch = 18f;

    /// <summary>
    /// The rear-up of a tractor whose centre of mass has eased <paramref name="comZ"/> back along its forward axis:
    /// rather than moving the body's real centre of mass (a shift of metres behind a tractor stands it on its tail),
    /// the eased shift sets how far a capped pitch torque lifts the front, up to <see cref="WheeliePitch"/> at the
    /// full shift, held by the limiter's stiff tilt cone.
    /// </summary>
    private static void Lift(PitchLimiter limiter, float comZ, float fullZ)
    {
        if (limiter == null) return;
        float share = Clamp01(comZ / fullZ);
        limiter.Lift = share > 0.05f;
        limiter.TargetPitch = WheeliePitch * share;
    }

    private void ManageTireSmoke(float sliderValue)
    {
        float d = MathF.Abs(sliderValue - 50f);
        float playerRate = 0f, aiRate = 0f;
        if (sliderValue > 50f) { playerRate = Math.Clamp(0.7f * d, 0f, 70f); aiRate = Math.Clamp(0.5f * d, 0f, 50f); }
        else if (sliderValue < 50f) { aiRate = Math.Clamp(0.7f * d, 0f, 70f); playerRate = Math.Clamp(0.5f * d, 0f, 50f); }
        SetSmoke(playerTireSmoke, playerRate);
        SetSmoke(aiTireSmoke, aiRate);
    }

    private static void SetSmoke(ParticleEffect[] smoke, float rate)
    {
        foreach (var p in smoke)
        {
            if (p == null) continue;
            p.RateOverTime = rate;
            if (rate > 0f && !p.IsPlaying) p.Play();
            else if (rate <= 0f && p.IsPlaying) p.Stop();
        }
    }

    /// <summary>
    /// Wheel meshes take their wheel's world pose, spin included, so a driven or dragged wheel is seen turning
    /// (slowing the spin about the axle would leave the wheels sliding over the ground as the pair moves).
    /// </summary>
    private static void UpdateWheelVisuals(List<WheelCollider> wheels, List<Transform> meshes)
    {
        for (int i = 0; i < wheels.Count && i < meshes.Count; i++)
        {
            wheels[i].GetWorldPose(out var pos, out var rot);
            meshes[i].Position = pos;
            meshes[i].Rotation = rot;
        }
    }

    private void UpdateSmokePosition()
    {
        FollowWheels(playerTireSmoke, player?.playerWheelTransforms);
        FollowWheels(aiTireSmoke, opponent?.OpponentWheelTransforms);
    }

    private static void FollowWheels(ParticleEffect[] smoke, List<Transform> meshes)
    {
        if (meshes == null) return;
        for (int i = 0; i < smoke.Length && i < meshes.Count; i++)
        {
            if (smoke[i] == null) continue;
            smoke[i].Transform.Position = meshes[i].Position;
            smoke[i].Transform.Rotation = Quaternion.Identity;
        }
    }

    /// <summary>Freezes both tractors where they stand (finish, overheat, pause) or releases them (resume).</summary>
    public void SetTractorsKinematic(bool kinematic)
    {
        var p = playerRb ?? playerTractor?.GetComponent<Rigidbody>();
        var a = aiRb ?? aiTractor?.GetComponent<Rigidbody>();
        if (p != null) p.IsKinematic = kinematic;
        if (a != null) a.IsKinematic = kinematic;
    }

    /// <summary>
    /// Decides the contest once: halts the loop, stops the countdown and freezes both tractors.
    /// Returns false when it was already decided, so the caller does nothing more.
    /// </summary>
    public bool Decide()
    {
        if (decided) return false;
        decided = true;
        engineStarted = false;
        if (IsLive(ViviviTimer.Instance)) ViviviTimer.Instance.TimeTicking = false;
        SetTractorsKinematic(true);
        return true;
    }

    /// <summary>
    /// A contest tractor touched a volume: when it carries <paramref name="tag"/> and the contest is still open, the
    /// contest is decided and, after <see cref="FinishWait"/> seconds, <paramref name="outcome"/> runs on the toucher.
    /// </summary>
    public static void FinishOn(Component toucher, Collider volume, string tag, Action outcome)
    {
        if (!volume.GameObject.CompareTag(tag)) return;
        var contest = instance;
        if (contest == null || !contest.Decide()) return;
        toucher.StartSequence(AfterFinishWait(outcome));
    }

    public const float FinishWait = 1f;

    private static IEnumerator AfterFinishWait(Action outcome)
    {
        yield return Wait.Seconds(FinishWait);
        outcome();
    }

    private static float Clamp01(float x) => Math.Clamp(x, 0f, 1f);
    private static GameObject At(List<GameObject> list, int i) => i >= 0 && i < list.Count ? list[i] : null;
}
