using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.InputMapping;
using TractorFarm.Engine.Physics;

namespace TractorFarm.Engine.Vehicles;

/// <summary>
/// The driving component of a drivable vehicle: turns throttle, brake, steer and handbrake into its wheels'
/// motor, brake and steer values each fixed step. With <see cref="ReadPlayerInput"/> it takes them from the
/// named input actions each frame; otherwise whoever drives it (a contest, a script) sets the four inputs.
/// Brake held while stopped or rolling backwards drives in reverse (not with the handbrake on: then it
/// holds); throttle while rolling backwards brakes first. The engine's torque falls to nothing at <see cref="TopSpeedKmh"/> (and at
/// <see cref="ReverseSpeedKmh"/> backwards); steering narrows with speed.
/// A vehicle that is switched off or whose engine is not running gives no drive; switched off, it stands
/// on its handbrake.
/// </summary>
public sealed class VehicleController : Component
{
    private const float StoppedSpeed = 0.5f;
    private const float ReverseTorqueShare = 0.6f;
    private const float CoastBrakeShare = 0.04f;

    private List<VehicleWheel> wheels = new();
    private List<Quaternion> meshTurns = new();
    private bool copied;
    private PhysicsScene sim;
    private Rigidbody body;
    private float steerAngle;

    public bool EngineRunning { get; set; } = true;
    public bool ReadPlayerInput { get; set; }
    /// <summary>Largest drive torque the engine gives all driven wheels together, N·m.</summary>
    public float MaxEngineTorque { get; set; } = 3200f;
    public float TopSpeedKmh { get; set; } = 40f;
    public float ReverseSpeedKmh { get; set; } = 15f;
    /// <summary>
    /// A lower speed limit while a tool works the ground (0: none). The engine's torque falls away towards it as it
    /// does towards the top speed, so the vehicle settles a little under it on the flat and lower uphill.
    /// </summary>
    public float WorkingSpeedKmh { get; set; }
    /// <summary>Brake torque of all wheels together at full brake, N·m.</summary>
    public float MaxBrakeTorque { get; set; } = 6000f;
    /// <summary>Brake torque of each unsteered wheel (each wheel, when none is unsteered) on the handbrake, N·m.</summary>
    public float HandbrakeTorque { get; set; } = 9000f;
    public float MaxSteerAngle { get; set; } = 35f;
    /// <summary>Share of <see cref="MaxSteerAngle"/> left at top speed.</summary>
    public float SteerAtTopSpeed { get; set; } = 0.45f;
    /// <summary>How fast the wheels turn towards the asked steer angle, degrees per second.</summary>
    public float SteerSpeed { get; set; } = 140f;

    public float Throttle { get; set; }
    public float Brake { get; set; }
    public float Steer { get; set; }
    public bool Handbrake { get; set; }

    /// <summary>Forward speed, km/h; negative when reversing.</summary>
    public float SpeedKmh { get; internal set; }
    /// <summary>Engine speed as a share of its range, 0 at idle .. 1 at the top; for the engine sound.</summary>
    public float EngineLoad { get; internal set; }
    /// <summary>True while the vehicle is driving backwards under power.</summary>
    public bool Reversing { get; private set; }

    public IReadOnlyList<VehicleWheel> Wheels => wheels;

    /// <summary>
    /// Adds a wheel. Its mesh (if given) keeps the turn it has now relative to the wheel, so a mesh modelled
    /// with its axle along any axis spins and steers about the wheel's own axes.
    /// </summary>
    public VehicleController AddWheel(WheelCollider wheel, bool driven, bool steered, Transform visual = null)
    {
        wheels.Add(new VehicleWheel(wheel, driven, steered, visual));
        var turn = visual != null && wheel != null ? Quaternion.Normalize(Quaternion.Inverse(wheel.Transform.Rotation) * visual.Rotation) : Quaternion.Identity;
        meshTurns.Add(turn);
        return this;
    }

    protected override void OnEnable()
    {
        if (copied) PointWheelsAtCopy();
        body = GameObject.GetComponentInParent<Rigidbody>();
        sim = Physics.SimFor(this);
        sim?.AddVehicle(this);
    }

    protected override void OnDisable()
    {
        sim?.RemoveVehicle(this);
        sim = null;
        Park();
        EngineLoad = 0f;
        Reversing = false;
    }

    protected override void OnCloned()
    {
        sim = null;
        body = null;
        wheels = new List<VehicleWheel>(wheels);
        meshTurns = new List<Quaternion>(meshTurns);
        copied = true;
    }

    /// <summary>A copied vehicle's wheels and meshes are the copies of the template's, found by their place under the vehicle.</summary>
    private void PointWheelsAtCopy()
    {
        copied = false;
        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            var collider = w.Collider == null ? null : Counterpart(w.Collider.Transform)?.GameObject.GetComponent<WheelCollider>();
            var visual = w.Visual == null ? null : Counterpart(w.Visual);
            wheels[i] = w with { Collider = collider ?? w.Collider, Visual = visual ?? w.Visual };
        }
    }

    /// <summary>The object under this vehicle that stands where <paramref name="t"/> stands under the template's vehicle.</summary>
    private Transform Counterpart(Transform t)
    {
        if (t.IsChildOf(Transform)) return t;
        var path = new List<string>();
        for (var p = t; p != null; p = p.Parent)
        {
            if (p.GameObject.GetComponent<VehicleController>() != null) break;
            path.Insert(0, p.GameObject.Name);
        }
        return path.Count == 0 ? null : Transform.Find(string.Join("/", path));
    }

    protected override void Update()
    {
        if (ReadPlayerInput) ReadInput();
        PlaceWheelMeshes();
    }

    /// <summary>This frame's named actions (worked out before the fixed steps, so the steps use them at once).</summary>
    private void ReadInput()
    {
        if (Actions.PlayBlocked)
        {
            Throttle = Brake = Steer = 0f;
            Handbrake = false;
            return;
        }
        Throttle = Actions.Value(InputAction.Throttle);
        Brake = Actions.Value(InputAction.Brake);
        Steer = Actions.Value(InputAction.Steer);
        Handbrake = Actions.Held(InputAction.Handbrake);
    }

    /// <summary>Moves each wheel's mesh to its wheel's world pose.</summary>
    public void PlaceWheelMeshes()
    {
        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            if (w.Visual == null || w.Collider == null) continue;
            w.Collider.GetWorldPose(out var p, out var r);
            w.Visual.Position = p;
            w.Visual.Rotation = r * meshTurns[i];
        }
    }

    /// <summary>Each fixed step, before the wheels: engine torque, brakes and steering.</summary>
    internal void FixedStep(float dt)
    {
        body ??= GameObject.GetComponentInParent<Rigidbody>();
        if (ReadPlayerInput) ReadInput();
        float speed = body != null ? Vector3.Dot(body.Velocity, Transform.Forward) : 0f;
        if (!float.IsFinite(speed)) speed = 0f;
        SpeedKmh = speed * 3.6f;
        float throttle = Clamp01(Throttle), brake = Clamp01(Brake);
        float steer = float.IsFinite(Steer) ? Math.Clamp(Steer, -1f, 1f) : 0f;

        float drive = 0f, braking = 0f;
        if (throttle > 0f && speed < -StoppedSpeed) braking = throttle;
        else if (throttle > 0f) drive = throttle * TorqueShare(speed * 3.6f, SpeedLimitKmh);
        if (brake > 0f && throttle <= 0f && speed <= StoppedSpeed && !Handbrake) drive = -brake * ReverseTorqueShare * TorqueShare(-speed * 3.6f, ReverseSpeedKmh);
        else if (brake > 0f) braking = MathF.Max(braking, brake);
        if (!EngineRunning) drive = 0f;
        braking = MathF.Max(braking, WorkDrag(speed * 3.6f));
        Reversing = drive < 0f;
        if (drive == 0f && braking == 0f) braking = CoastBrakeShare;

        SetWheels(drive * MaxEngineTorque, braking * MaxBrakeTorque, SteerTowards(steer, speed, dt));
        float top = MathF.Max(TopSpeedKmh, 1f);
        float target = EngineRunning ? Math.Clamp(MathF.Max(MathF.Abs(SpeedKmh) / top, MathF.Abs(drive) * 0.35f), 0f, 1f) : 0f;
        EngineLoad += (target - EngineLoad) * MathF.Min(1f, 6f * dt);
    }

    /// <summary>The forward speed the engine drives up to now: the top speed, or the working speed while a tool works.</summary>
    public float SpeedLimitKmh => WorkingSpeedKmh > 0f && float.IsFinite(WorkingSpeedKmh) ? MathF.Min(TopSpeedKmh, WorkingSpeedKmh) : TopSpeedKmh;

    /// <summary>A working tool drags a vehicle that comes in faster than its working speed down to it.</summary>
    private float WorkDrag(float speedKmh)
    {
        float limit = SpeedLimitKmh;
        if (limit >= TopSpeedKmh || speedKmh <= limit) return 0f;
        return Math.Clamp((speedKmh - limit) / 5f, 0f, 0.6f);
    }

    private static float Clamp01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;

    /// <summary>Full torque up to 70 % of the speed limit, falling to nothing at the limit.</summary>
    private static float TorqueShare(float speedKmh, float limitKmh)
    {
        if (limitKmh <= 0f) return 0f;
        float x = speedKmh / limitKmh;
        return x <= 0.7f ? 1f : Math.Clamp((1f - x) / 0.3f, 0f, 1f);
    }

    private float SteerTowards(float steer, float speed, float dt)
    {
        float topMs = MathF.Max(TopSpeedKmh / 3.6f, 0.1f);
        float narrow = 1f - (1f - Math.Clamp(SteerAtTopSpeed, 0f, 1f)) * Math.Clamp(MathF.Abs(speed) / topMs, 0f, 1f);
        float target = steer * MaxSteerAngle * narrow;
        float step = MathF.Max(SteerSpeed, 1f) * dt;
        steerAngle += Math.Clamp(target - steerAngle, -step, step);
        return steerAngle;
    }

    private void SetWheels(float driveTorque, float brakeTorque, float steerAngle)
    {
        int driven = 0, unsteered = 0;
        for (int i = 0; i < wheels.Count; i++)
        {
            if (wheels[i].Driven) driven++;
            if (!wheels[i].Steered) unsteered++;
        }
        float perDriven = driven > 0 ? driveTorque / driven : 0f;
        float perWheelBrake = wheels.Count > 0 ? brakeTorque / wheels.Count : 0f;
        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            if (w.Collider == null) continue;
            bool hand = Handbrake && (unsteered == 0 || !w.Steered);
            w.Collider.MotorTorque = w.Driven && !Handbrake ? perDriven : 0f;
            w.Collider.BrakeTorque = hand ? MathF.Max(perWheelBrake, HandbrakeTorque) : perWheelBrake;
            w.Collider.SteerAngle = w.Steered ? steerAngle : 0f;
        }
    }

    /// <summary>No drive, and the handbrake on: a vehicle nobody drives stands still.</summary>
    private void Park()
    {
        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i].Collider;
            if (w == null) continue;
            w.MotorTorque = 0f;
            w.BrakeTorque = HandbrakeTorque;
        }
    }
}
