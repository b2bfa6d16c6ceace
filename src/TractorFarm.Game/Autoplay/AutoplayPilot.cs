using System.Numerics;
using TractorFarm.Engine.Characters;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.InputMapping;
using TractorFarm.Engine.Ui;
using TractorFarm.Engine.Vehicles;

namespace TractorFarm.Game.Autoplay;

/// <summary>
/// Base of every pilot. A pilot plays only as a player does: its two primitives are <see cref="Feed"/> (a named
/// input action, like a device) and <see cref="Tap"/> (a UI element by name, through real hit-testing, so a
/// covered or hidden button is not reached). It may read the scene and the level data to plan, but it never
/// moves objects, sets fields or calls game operations; a guard test checks every type in this namespace for it.
/// The helpers below are built only on those two primitives.
/// </summary>
public abstract class AutoplayPilot
{
    /// <summary>Turn the wheel fully at this heading error, degrees.</summary>
    private const float FullLockAngle = 28f;
    private const float StuckSeconds = 1.6f;
    private const float ReverseSeconds = 1.4f;

    private PilotSeat seat;
    private float stuckFor;
    private float reversingFor;
    private float reverseSteer;

    protected GameEngine Engine => seat.Engine;
    protected Scene Scene => seat.Scene;
    protected bool IsIdle => seat.Idle;
    protected float DeltaTime => seat.Engine.Clock.DeltaTime;
    /// <summary>Game time since the scene loaded, s.</summary>
    protected float SceneTime => seat.Engine.Clock.TimeSinceSceneLoad;

    public bool Finished { get; private set; }

    internal void Begin(PilotSeat s) => seat = s;

    internal void RunStep()
    {
        if (Scene.Ended) return;
        Fly();
    }

    /// <summary>One frame of play: look at the scene and feed input or tap.</summary>
    protected abstract void Fly();

    /// <summary>Holds an input action at a value for the next frame (as a device would report it).</summary>
    protected void Feed(InputAction action, float value) => Engine.Actions.Feed(action, value);

    /// <summary>
    /// Taps the named UI element next frame, where a finger would: at its centre, only if it is on, on screen and
    /// not covered. Returns false (and logs why) when a finger could not reach it.
    /// </summary>
    protected bool Tap(string name)
    {
        var o = Scene.Find(name) ?? Engine.PersistentScene.Find(name);
        string why = o == null ? "no such element" : !o.ActiveInHierarchy ? "it is switched off" : null;
        var rect = o?.GetComponent<UiRect>();
        var own = o?.GetComponentInParent<IPointerTarget>();
        if (why == null && (rect == null || own == null)) why = "it takes no taps";
        // Lay the UI out as it stands now, so an element switched on earlier this frame is where it will be drawn.
        if (why == null) Engine.Ui.Layout();
        if (why == null && Engine.Ui.TargetAt(rect.ScreenRect.Center) != own) why = "it is covered";
        if (why != null)
        {
            Engine.Log.Warn($"Autoplay: cannot tap {name}: {why}");
            return false;
        }
        Engine.Ui.QueueTap(rect.ScreenRect.Center);
        return true;
    }

    /// <summary>The walking character the player controls now, or null while nobody walks.</summary>
    protected CharacterController Walker()
    {
        var found = Scene.FindComponent<CharacterController>();
        return found != null && found.IsActiveAndEnabled && found.ReadPlayerInput ? found : null;
    }

    /// <summary>The vehicle the player drives now, or null while on foot.</summary>
    protected VehicleController Vehicle()
    {
        var list = vehicles;
        list.Clear();
        Scene.FindComponents(list);
        foreach (var v in list)
            if (v.IsActiveAndEnabled && v.ReadPlayerInput) return v;
        return null;
    }

    private readonly List<VehicleController> vehicles = new();

    /// <summary>Pushes the Move stick towards a point, relative to the walking camera as a thumb would; returns the distance left.</summary>
    protected float WalkTowards(Vector3 target) => WalkTowards(Walker(), target);

    protected float WalkTowards(CharacterController walker, Vector3 target)
    {
        if (walker == null) return float.PositiveInfinity;
        var to = Flat(target - walker.Transform.Position);
        float distance = to.Length();
        if (distance < 1e-3f) return 0f;
        var view = walker.ViewFrom ?? walker.Transform;
        var forward = Flat(view.Forward);
        forward = forward.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(forward);
        var right = Vector3.Cross(forward, Vector3.UnitY);
        var dir = to / distance;
        var stick = new Vector2(Vector3.Dot(dir, right), Vector3.Dot(dir, forward));
        float big = MathF.Max(MathF.Abs(stick.X), MathF.Abs(stick.Y));
        if (big > 1e-4f) stick /= big;
        Feed(InputAction.MoveX, stick.X);
        Feed(InputAction.MoveY, stick.Y);
        return distance;
    }

    /// <summary>
    /// Drives the player's vehicle towards a point at about <paramref name="speedKmh"/>: steers by the heading error,
    /// eases off in tight turns, brakes when too fast, and backs out with the wheel turned the other way when it has
    /// been pushing without moving. Returns the distance left.
    /// </summary>
    protected float DriveTowards(Vector3 target, float speedKmh) => DriveTowards(Vehicle(), target, speedKmh);

    protected float DriveTowards(VehicleController vehicle, Vector3 target, float speedKmh)
    {
        if (vehicle == null) return float.PositiveInfinity;
        var local = vehicle.Transform.InverseTransformPoint(target);
        float distance = new Vector2(local.X, local.Z).Length();
        // The engine's right is -X: a target on the right has a negative local x and needs a positive steer.
        float errorDeg = MathF.Atan2(-local.X, local.Z) * 180f / MathF.PI;
        if (reversingFor > 0f)
        {
            Reverse(vehicle);
            return distance;
        }
        float steer = Math.Clamp(errorDeg / FullLockAngle, -1f, 1f);
        float turnEase = 1f - 0.55f * MathF.Min(1f, MathF.Abs(errorDeg) / 70f);
        float want = speedKmh * turnEase;
        float speed = vehicle.SpeedKmh;
        Feed(InputAction.Steer, steer);
        if (speed < want - 1f) Feed(InputAction.Throttle, Math.Clamp((want - speed) / 6f, 0.35f, 1f));
        else if (speed > want + 3f) Feed(InputAction.Brake, Math.Clamp((speed - want) / 10f, 0.2f, 1f));
        WatchForStuck(speed, steer);
        return distance;
    }

    /// <summary>Brings the player's vehicle to a stop with the brake; true once it stands.</summary>
    protected bool StopVehicle()
    {
        var v = Vehicle();
        if (v == null) return true;
        if (MathF.Abs(v.SpeedKmh) < 0.5f) return true;
        Feed(v.SpeedKmh > 0f ? InputAction.Brake : InputAction.Throttle, 1f);
        return false;
    }

    private void WatchForStuck(float speed, float steer)
    {
        stuckFor = MathF.Abs(speed) < 1f ? stuckFor + DeltaTime : 0f;
        if (stuckFor < StuckSeconds) return;
        stuckFor = 0f;
        reversingFor = ReverseSeconds;
        reverseSteer = steer >= 0f ? -1f : 1f;
        Engine.Log.Info("Autoplay: stuck, backing out");
    }

    private void Reverse(VehicleController vehicle)
    {
        reversingFor -= DeltaTime;
        Feed(InputAction.Brake, 1f);
        Feed(InputAction.Steer, reverseSteer);
    }

    /// <summary>True when two points are within <paramref name="within"/> metres of each other on the ground.</summary>
    protected static bool Arrived(Vector3 at, Vector3 target, float within) => Flat(target - at).LengthSquared() <= within * within;

    /// <summary>Reports the level's outcome once; the runner logs it and has the game quit 2 s later.</summary>
    protected void Report(bool complete, int levelIndex, float? secondsLeft = null)
    {
        if (Finished) return;
        Finished = true;
        seat.Runner?.Reported(Scene, complete, levelIndex, secondsLeft);
    }

    protected static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
