using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Game.Farming;
using TractorFarm.Game.Farming.Levels;
using TractorFarm.Game.Rigs;

namespace TractorFarm.Game.Autoplay;

/// <summary>
/// Plays a farming level as a player would: skips the intro, walks to the tractor's door, waits out the fade, then
/// follows the level's guidance arrows to the tool, the pump or the finish, and works the field in overlapping
/// passes, reporting the outcome once it stands. It plans from the level table and reads where things are; it
/// acts only through the input actions and taps on the skip button.
/// </summary>
public sealed class FarmingPilot : AutoplayPilot
{
    public const float RoadSpeedKmh = 20f, FieldSpeedKmh = 11f, TurnSpeedKmh = 9f;
    private const float LookAhead = 5f, ArrowReach = 4f;

    private GameManager gm;
    private GPCanvasManager panels;
    private FarmingLevel level;
    private int levelIndex;
    private bool skipTapped;
    private readonly List<Vector3> route = new();
    private readonly List<float> speeds = new();
    private int next;
    private bool fieldPlanned;
    private int shiftRound;
    private Vector3 segmentStart;
    private bool started;

    public static bool Recognises(Scene scene) => scene.FindComponent<GameManager>() != null && scene.FindComponent<GPCanvasManager>() != null;

    protected override void Fly()
    {
        if (gm == null && !Plan()) return;
        if (panels.Outcome != FarmingOutcome.Playing)
        {
            StopVehicle();
            Report(panels.Outcome == FarmingOutcome.Complete, levelIndex, Farming.Timer.Instance?.totalTimeSec);
            return;
        }
        if (gm.SKIPBUTTON.ActiveInHierarchy)
        {
            if (!skipTapped && SceneTime > 0.5f) skipTapped = Tap("Skip_Button");
            return;
        }
        if (gm.fader.ActiveInHierarchy) return;
        if (Walker() != null)
        {
            WalkTowards(Door());
            return;
        }
        var vehicle = Vehicle();
        if (vehicle == null || IsIdle) return;
        if (Holding(vehicle)) return;
        Follow(vehicle);
    }

    private bool Plan()
    {
        var found = Scene.FindComponent<GameManager>();
        if (found == null || !found.IsActiveAndEnabled || GPCanvasManager.instance == null) return false;
        gm = found;
        panels = GPCanvasManager.instance;
        levelIndex = gm.levelNumber;
        level = FarmingLevels.All[levelIndex];
        foreach (var a in level.Arrows) Add(a, RoadSpeedKmh);
        var goal = level.Tool?.At ?? level.Pump ?? level.Finish?.At;
        if (goal is Vector3 g) Add(g, RoadSpeedKmh);
        return true;
    }

    private void Add(Vector3 point, float speed)
    {
        route.Add(point);
        speeds.Add(speed);
    }

    private Vector3 Door() => gm.vehicles[gm.vehicleNumber].GetComponent<RigParts>().EntryVolume.Transform.Position;

    /// <summary>While a tool is being hitched or the tank fills, hands off the controls.</summary>
    private bool Holding(Engine.Vehicles.VehicleController vehicle)
    {
        var body = vehicle.GetComponent<Engine.Physics.Rigidbody>();
        return body != null && body.IsKinematic;
    }

    private void Follow(Engine.Vehicles.VehicleController vehicle)
    {
        var at = vehicle.Transform.Position;
        if (next >= route.Count)
        {
            if (!PlanField(at)) { StopVehicle(); return; }
        }
        if (!started)
        {
            started = true;
            segmentStart = at;
        }
        var target = route[next];
        var from = next > 0 ? route[next - 1] : segmentStart;
        var aim = Carrot(from, target, at);
        DriveTowards(vehicle, aim, speeds[next]);
        if (Passed(from, target, at) || Arrived(at, target, ArrowReach)) next++;
    }

    /// <summary>After the way to the field (and the tool on), the passes; once they are done and the field is not yet complete, the same passes again half a pass over.</summary>
    private bool PlanField(Vector3 at)
    {
        if (level.Fields.Length == 0) return false;
        if (!fieldPlanned && level.Tool != null && !ToolOn()) return false;
        if (!fieldPlanned)
        {
            fieldPlanned = true;
            foreach (var a in level.ArrowsAfterTool) Add(a, RoadSpeedKmh);
        }
        float width = FieldPasses.WorkWidth(level.Work);
        float shift = (shiftRound++ % 2 == 1) ? (width - 1f) / 2f : 0f;
        var passes = FieldPasses.Plan(level.Fields, width, at, shift);
        for (int i = 0; i < passes.Count; i++) Add(passes[i], i % 2 == 0 ? TurnSpeedKmh : FieldSpeedKmh);
        return next < route.Count;
    }

    private bool ToolOn()
    {
        var pick = gm.levels[levelIndex].Child("Tool_PickUp");
        return pick == null || !pick.ActiveSelf;
    }

    /// <summary>A point on the segment a little ahead of where the vehicle is along it, so the vehicle keeps to the line.</summary>
    private static Vector3 Carrot(Vector3 from, Vector3 to, Vector3 at)
    {
        var seg = Flat(to - from);
        float len = seg.Length();
        if (len < 1e-3f) return to;
        var dir = seg / len;
        float t = Vector3.Dot(Flat(at - from), dir);
        float ahead = MathF.Min(len, MathF.Max(0f, t) + LookAhead);
        return from + dir * ahead;
    }

    private static bool Passed(Vector3 from, Vector3 to, Vector3 at)
    {
        var seg = Flat(to - from);
        if (seg.LengthSquared() < 1e-6f) return true;
        return Vector3.Dot(Flat(at - to), seg) > 0f;
    }
}
