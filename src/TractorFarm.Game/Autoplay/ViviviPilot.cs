using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.InputMapping;
using TractorFarm.Engine.Physics;
using TractorFarm.Engine.Vehicles;
using TractorFarm.Game.Rigs;
using TractorFarm.Game.Vivivi;

namespace TractorFarm.Game.Autoplay;

/// <summary>
/// Plays a tug-of-war level as a player would: skips the intro with its button, walks to the contest tractor's
/// door, and in the contest presses Throttle right on each pulse of the beat, reading the pulse from the
/// on-screen ring's rhythm. Idle, it boards and then gives no contest input at all. It reports the outcome when
/// the complete or fail panel comes up.
/// </summary>
public sealed class ViviviPilot : AutoplayPilot
{
    public const float GiveUpAfter = 400f;

    private GameManager_Dazudid manager;
    private GP_CanvasManager_Dazudid panels;
    private TugPullControl pull;
    private ViviviTimer timer;
    private bool skipTapped;
    private long lastBeatPulled = -1;

    public static bool Recognises(Scene scene) => scene.FindComponent<GameManager_Dazudid>() != null;

    protected override void Fly()
    {
        manager ??= Scene.FindComponent<GameManager_Dazudid>();
        panels ??= Scene.FindComponent<GP_CanvasManager_Dazudid>();
        pull ??= Scene.FindComponent<TugPullControl>();
        timer ??= Scene.FindComponent<ViviviTimer>();
        if (ReportOutcome()) return;
        if (!manager.HandedOver)
        {
            if (!skipTapped && SceneTime > 1f && manager.SkipButton.ActiveInHierarchy) skipTapped = Tap("Skip_Button");
            return;
        }
        if (Walker() != null)
        {
            var contest = TractorTugOfWar.instance;
            var door = contest?.playerTractor?.GetComponent<RigParts>()?.EntryVolume;
            if (door != null && door.ActiveInHierarchy) WalkToDoor(contest, door.Transform.Position);
            return;
        }
        if (!IsIdle && pull != null && pull.Running) PullOnTheBeat();
    }

    /// <summary>
    /// Walks round to the door's side first (a point a few metres out from the door, away from the tractor), going
    /// round the chained pair rather than into it, then in, so the walker never presses against a tractor.
    /// </summary>
    private void WalkToDoor(TractorTugOfWar contest, Vector3 door)
    {
        var tractor = contest.playerTractor.Transform;
        var outward = Flat(door - tractor.Position);
        outward = outward.LengthSquared() > 1e-4f ? Vector3.Normalize(outward) : Vector3.UnitX;
        var approach = door + outward * 2.5f;
        var walker = Walker();
        if (walker == null) return;
        if (!reachedApproach && Arrived(walker.Transform.Position, approach, 0.7f)) reachedApproach = true;
        if (reachedApproach) { WalkTowards(door); return; }
        var (min, max) = Footprint(tractor, contest.playerTractor, contest.aiTractor);
        var next = WalkRoute.Next(Ground(tractor.InverseTransformPoint(walker.Transform.Position)), Ground(tractor.InverseTransformPoint(approach)), min, max);
        WalkTowards(tractor.TransformPoint(new Vector3(next.X, 0f, next.Y)));
    }

    private static Vector2 Ground(Vector3 local) => new(local.X, local.Z);

    /// <summary>The ground the two tractors and the chain between them cover, in the frame of <paramref name="frame"/>.</summary>
    private (Vector2 Min, Vector2 Max) Footprint(Transform frame, GameObject player, GameObject opponent)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        Cover(frame, player, ref min, ref max);
        Cover(frame, opponent, ref min, ref max);
        return (min, max);
    }

    private void Cover(Transform frame, GameObject rig, ref Vector2 min, ref Vector2 max)
    {
        if (rig == null) return;
        var box = rig.GetComponent<BoxCollider>();
        if (box != null)
            for (int i = 0; i < 8; i++)
            {
                var corner = box.Center + box.Size * 0.5f * new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
                Grow(Ground(frame.InverseTransformPoint(rig.Transform.TransformPoint(corner))), ref min, ref max);
            }
        wheels.Clear();
        rig.GetComponentsInChildren(wheels, false);
        foreach (var w in wheels)
        {
            var c = Ground(frame.InverseTransformPoint(w.Transform.Position));
            Grow(c - new Vector2(0.4f, w.Radius), ref min, ref max);
            Grow(c + new Vector2(0.4f, w.Radius), ref min, ref max);
        }
    }

    private static void Grow(Vector2 p, ref Vector2 min, ref Vector2 max)
    {
        min = Vector2.Min(min, p);
        max = Vector2.Max(max, p);
    }

    private readonly List<WheelCollider> wheels = new();

    private bool reachedApproach;

    /// <summary>
    /// One press a beat, on the frame nearest the pulse. A press fed now is judged two frames on (the next frame
    /// counts it, after the ring's clock has moved again), so the pilot aims at the pulse where that frame will be.
    /// </summary>
    private void PullOnTheBeat()
    {
        if (pull.beat <= 0f) return;
        float dt = DeltaTime;
        float judged = pull.BeatClock + 2f * dt;
        long beatIndex = (long)MathF.Round(judged / pull.beat);
        float phase = judged / pull.beat % 1f;
        float offset = MathF.Min(phase, 1f - phase);
        float halfFrame = 0.5f * dt / pull.beat;
        if (beatIndex == lastBeatPulled || offset > pull.window || offset > halfFrame + 1e-4f) return;
        lastBeatPulled = beatIndex;
        Feed(InputAction.Throttle, 1f);
    }

    private bool ReportOutcome()
    {
        if (panels == null) return false;
        int level = manager?.levelNumber ?? 0;
        if (panels.completePanel.ActiveInHierarchy) Report(true, level, timer?.totalTimeSec);
        else if (panels.failPanel.ActiveInHierarchy) Report(false, level, timer?.totalTimeSec);
        else if (SceneTime > GiveUpAfter) Report(false, level, timer?.totalTimeSec);
        else return false;
        return true;
    }
}
