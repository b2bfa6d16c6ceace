using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Physics;
using TractorFarm.Engine.Ui;
using TractorFarm.Engine.Vehicles;
using TractorFarm.Game.Career;
using TractorFarm.Game.Career.Levels;

namespace TractorFarm.Game.Autoplay;

/// <summary>
/// Plays a Career level as a player would: walks the farmer into the entry marker, drives to the lit guidance
/// arrow (the level table says where each arrow stands), closes any advert, presses start work at the field and
/// works it in north-south passes, or delivers the load into the finish. It reports the outcome once the complete
/// or fail panel is up. It reads the level table and what is on screen; it only feeds input and taps.
/// </summary>
public sealed class CareerPilot : AutoplayPilot
{
    public const float GiveUpAfter = 600f;
    public const float RoadSpeedKmh = 16f;
    public const float ApproachSpeedKmh = 9f;
    public const float FieldSpeedKmh = 10f;
    /// <summary>How far past the field's edge a pass runs, so a tool trailing behind the tractor covers the last row.</summary>
    private const float PassOverrun = 6f;

    private CareerLevel plan;
    private int levelIndex = -1;
    private readonly List<Vector3> route = new();
    private int routeStep = -1;
    private int bendsPassed;
    private const float BendReach = 4f;
    private float seenButtonAt = -1f;
    /// <summary>A player's moment between seeing the start-work button and pressing it.</summary>
    public const float ReactionSeconds = 0.6f;

    public static bool Recognises(Scene scene) => scene.Name == TractorFarmGame.CareerScene && scene.FindComponent<Game_Manager>() != null;

    protected override void Fly()
    {
        var level = Game_Manager._Instance;
        var panels = GP_Manager._Instance;
        if (!Component.IsLive(level) || !Component.IsLive(panels) || level.Levels.Length == 0) return;
        if (plan == null) Plan(level);
        if (panels.OutcomeStands)
        {
            StopVehicle();
            if (panels.Complete_Panel.ActiveInHierarchy || panels.Failed_Panel.ActiveInHierarchy) Report(panels.LevelCompleted, levelIndex);
            return;
        }
        if (SceneTime > GiveUpAfter)
        {
            Report(false, levelIndex);
            return;
        }
        if (Engine.Ads.InterstitialOpen)
        {
            Tap("Ad_Close");
            return;
        }
        var walker = Walker();
        if (walker != null)
        {
            if (plan.EntryMarker is { } marker) WalkTowards(walker, marker.Position);
            return;
        }
        if (IsIdle) return;
        if (level.Animator_Button != null && level.Animator_Button.ActiveInHierarchy)
        {
            // Wait until nothing covers the button (the advert-loading panel comes first), as a player would.
            var button = level.Animator_Button.GetComponent<Button>();
            if (button == null || !Engine.Ui.IsReachable(button))
            {
                seenButtonAt = -1f;
                return;
            }
            if (seenButtonAt < 0f) seenButtonAt = SceneTime;
            if (SceneTime - seenButtonAt >= ReactionSeconds && Tap(level.Animator_Button.Name)) routeStep = 0;
            return;
        }
        var vehicle = Vehicle();
        if (vehicle == null || Held(vehicle)) return;
        if (routeStep >= 0) WorkField(vehicle);
        else FollowArrows(vehicle, panels);
    }

    private void Plan(Game_Manager level)
    {
        levelIndex = level.Level_Number;
        plan = CareerLevels.All[Math.Clamp(levelIndex, 0, CareerLevels.Count - 1)];
        if (plan.Field != null) PlanPasses(plan.Field);
    }

    /// <summary>A vehicle held still by a pick-up, the fill or the field stop gets no input until it is let go.</summary>
    private static bool Held(VehicleController vehicle) => vehicle.GetComponent<Rigidbody>()?.IsKinematic ?? false;

    private void FollowArrows(VehicleController vehicle, GP_Manager panels)
    {
        int lit = Math.Min(panels.ArrowCount, plan.Arrows.Length - 1);
        if (FollowBend(vehicle, lit)) return;
        var target = plan.Arrows[lit];
        var at = vehicle.Transform.Position;
        float distance = Flat(target.Position - at).Length();
        var aim = target.Position;
        // The finish and the field stop are driven into along the heading the level gives them.
        if (lit == plan.Arrows.Length - 1) aim += EndHeading() * 2f;
        DriveTowards(vehicle, aim, distance < 12f ? ApproachSpeedKmh : RoadSpeedKmh);
    }

    /// <summary>On the way to the lit arrow, drives through the level's bends for it first; false once there are none left.</summary>
    private bool FollowBend(VehicleController vehicle, int lit)
    {
        var way = plan.Way;
        while (bendsPassed < way.Length && way[bendsPassed].Arrow < lit) bendsPassed++;
        if (bendsPassed >= way.Length || way[bendsPassed].Arrow != lit) return false;
        var target = way[bendsPassed].At.Position;
        var local = vehicle.Transform.InverseTransformPoint(target);
        float distance = new Vector2(local.X, local.Z).Length();
        if (distance < BendReach || (local.Z < 0f && distance < 8f))
        {
            bendsPassed++;
            return false;
        }
        DriveTowards(vehicle, target, RoadSpeedKmh);
        return true;
    }

    private Vector3 EndHeading() => (plan.Field?.Entry ?? plan.Finish ?? default).Forward;

    /// <summary>
    /// North-south passes four metres apart, each a tool's width, taken in the order 1, 3, 5, 2, 4 so every turn at
    /// a headland is a wide one; each pass runs past both edges of the field.
    /// </summary>
    private void PlanPasses(FieldPlan field)
    {
        route.Clear();
        int passes = (int)MathF.Ceiling(field.Width / 4f);
        var order = new List<int>();
        for (int k = 0; k < passes; k += 2) order.Add(k);
        for (int k = 1; k < passes; k += 2) order.Add(k);
        float south = field.South, north = field.South + field.Length;
        bool northwards = true;
        for (int i = 0; i < order.Count; i++)
        {
            float x = field.West + 2f + order[i] * 4f;
            float from = northwards ? south - 2f : north + 2f;
            float to = northwards ? north + PassOverrun : south - PassOverrun;
            route.Add(new Vector3(x, 0, from));
            route.Add(new Vector3(x, 0, to));
            if (i + 1 < order.Count)
            {
                float nextX = field.West + 2f + order[i + 1] * 4f;
                route.Add(new Vector3((x + nextX) / 2f, 0, to + (northwards ? 5f : -5f)));
            }
            northwards = !northwards;
        }
    }

    private void WorkField(VehicleController vehicle)
    {
        if (routeStep >= route.Count) routeStep = 0;
        var target = route[routeStep];
        var local = vehicle.Transform.InverseTransformPoint(target);
        float distance = new Vector2(local.X, local.Z).Length();
        bool behind = local.Z < 0f && distance < 7f;
        if (distance < 2.5f || behind)
        {
            routeStep++;
            return;
        }
        DriveTowards(vehicle, target, FieldSpeedKmh);
    }
}
