using TractorFarm.Engine.Core;
using TractorFarm.Engine.InputMapping;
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
            var tractor = TractorTugOfWar.instance?.playerTractor;
            var door = tractor?.GetComponent<RigParts>()?.EntryVolume;
            if (door != null && door.ActiveInHierarchy) WalkToDoor(tractor.Transform.Position, door.Transform.Position);
            return;
        }
        if (!IsIdle && pull != null && pull.Running) PullOnTheBeat();
    }

    /// <summary>
    /// Walks round to the door's side first (a point a few metres out from the door, away from the tractor),
    /// then in, so the walker never presses against the far side of the tractor.
    /// </summary>
    private void WalkToDoor(System.Numerics.Vector3 tractor, System.Numerics.Vector3 door)
    {
        var outward = Flat(door - tractor);
        outward = outward.LengthSquared() > 1e-4f ? System.Numerics.Vector3.Normalize(outward) : System.Numerics.Vector3.UnitX;
        var approach = door + outward * 2.5f;
        var walker = Walker();
        if (!reachedApproach && walker != null && Arrived(walker.Transform.Position, approach, 0.7f)) reachedApproach = true;
        WalkTowards(reachedApproach ? door : approach);
    }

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
        long beatIndex = (long)System.MathF.Round(judged / pull.beat);
        float phase = judged / pull.beat % 1f;
        float offset = System.MathF.Min(phase, 1f - phase);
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
