using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Rendering;
using TractorFarm.Engine.Testing;
using TractorFarm.Game.Autoplay;
using TractorFarm.Game.Vivivi;

namespace TractorFarm.Game.Tests.Vivivi;

/// <summary>
/// Over a whole level played by the bot, the chained pair reads as a tug-of-war: the two tractors' models never
/// reach into each other, the chain is held at its length while the engines run, and once the player leads hard
/// the leader drives forwards and drags the rival backwards, whose wheels turn. The start sweep and the contest
/// camera look at the pair, past the level's scenery.
/// </summary>
public class ContestPairTests
{
    private sealed record Watch(float MinGap, float MostSlack, float LeaderSpeed, float LoserSpeed, float LoserRpm, int Frames, string Blocked, int Views);

    private static Watch PlayAndWatch(int level)
    {
        using var h = new Harness(TractorFarmGame.Register, frameTime: 0.02f);
        h.Engine.Prefs.SetInt("SelectedLevelDazudid", level);
        h.Engine.Prefs.SetInt("TotalLevelsDazudid", level);
        AutoplayDirector.Install(h.Engine, "play");
        h.Start("GamePlayDazudid");
        float minGap = float.MaxValue, mostSlack = 0f, leader = 0f, loser = 0f, rpm = 0f;
        int frames = 0, hardLead = 0, step = 0, views = 0;
        string blocked = null;
        for (float t = 0f; t < 200f && !h.Engine.Log.Contains("Autoplay: GamePlayDazudid level"); t += h.FrameTime)
        {
            h.Step();
            var contest = TractorTugOfWar.instance;
            if (++step % 10 == 0 && contest?.playerTractor != null) views += CheckViews(h, contest, ref blocked);
            if (contest == null || !contest.engineStarted) continue;
            var joint = h.Scene.FindComponent<TowChain>().Joint;
            frames++;
            minGap = MathF.Min(minGap, Gap(contest.playerTractor, contest.aiTractor));
            mostSlack = MathF.Max(mostSlack, joint.MaxDistance - joint.CurrentDistance);
            if (contest.competitionSlider.Value < 90f || ++hardLead < 50) continue;
            leader += Vector3.Dot(contest.PlayerBody.Velocity, contest.playerTractor.Transform.Forward);
            loser += Vector3.Dot(contest.AiBody.Velocity, contest.aiTractor.Transform.Forward);
            rpm += contest.Opponent.OpponentWheel[0].Rpm;
        }
        Assert.True(h.Engine.Log.Contains($"level {level + 1} complete"), "the bot won the level");
        int n = Math.Max(1, hardLead - 49);
        return new Watch(minGap, mostSlack, leader / n, loser / n, rpm / n, frames, blocked, views);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_pair_keeps_apart_on_a_taut_chain_the_leader_drags_the_rival_and_the_cameras_see_it(int level)
    {
        var w = PlayAndWatch(level);
        Assert.True(w.Frames > 500, $"{w.Frames} contest frames");
        Assert.True(w.MinGap > 1.5f, $"the closest the two models came was {w.MinGap:0.00} m");
        Assert.InRange(w.MostSlack, -0.01f, 0.05f);
        Assert.True(w.LeaderSpeed > 0.3f, $"leader forwards at {w.LeaderSpeed:0.00} m/s");
        Assert.True(w.LoserSpeed < -0.3f, $"rival dragged backwards at {w.LoserSpeed:0.00} m/s");
        Assert.True(w.LoserRpm < -30f, $"the rival's wheels turn backwards at {w.LoserRpm:0} rpm");
        Assert.True(w.Views > 50, $"{w.Views} views checked");
        Assert.Null(w.Blocked);
    }

    private static readonly string[] ContestViews = { "Contest_Camera", "Sweep_Camera" };
    private static readonly List<Camera> cameras = new();

    /// <summary>
    /// Each contest camera that is on (the start sweep, the contest view) looks at the pair, and its lines of sight to
    /// both tractors pass clear of every piece of the level's scenery (trees, stands, rocks, spectators).
    /// </summary>
    private static int CheckViews(Harness h, TractorTugOfWar contest, ref string blocked)
    {
        int seen = 0;
        cameras.Clear();
        h.Scene.FindComponents(cameras);
        foreach (var camera in cameras)
        {
            if (!camera.IsActiveAndEnabled || Array.IndexOf(ContestViews, camera.GameObject.Name) < 0) continue;
            seen++;
            var eye = camera.Transform.Position;
            var middle = (contest.playerTractor.Transform.Position + contest.aiTractor.Transform.Position) * 0.5f;
            float off = MathF.Acos(Math.Clamp(Vector3.Dot(camera.Transform.Forward, Vector3.Normalize(middle - eye)), -1f, 1f)) * 180f / MathF.PI;
            if (off > 30f) blocked ??= $"{camera.GameObject.Name} looks {off:0}° away from the pair at {h.Clock.TimeSinceSceneLoad:0.0} s";
            foreach (var tractor in new[] { contest.playerTractor, contest.aiTractor })
            {
                var hit = SceneryOnLine(h.Scene, eye, tractor.Transform.Position + Vector3.UnitY);
                if (hit != null) blocked ??= $"{camera.GameObject.Name} at {eye} sees {tractor.Name} through {hit} at {h.Clock.TimeSinceSceneLoad:0.0} s";
            }
        }
        return seen;
    }

    private static readonly List<MeshRenderer> scenery = new();

    /// <summary>The first piece of switched-on scenery whose bounds the line from <paramref name="a"/> to <paramref name="b"/> passes through.</summary>
    private static string SceneryOnLine(Scene scene, Vector3 a, Vector3 b)
    {
        foreach (var root in scene.RootObjects)
        {
            if (!root.ActiveInHierarchy || !root.Name.StartsWith("Scenery_", StringComparison.Ordinal)) continue;
            scenery.Clear();
            root.GetComponentsInChildren(scenery, false);
            foreach (var r in scenery)
            {
                var (lo, hi) = r.Mesh.Bounds();
                var min = new Vector3(float.MaxValue);
                var max = new Vector3(float.MinValue);
                for (int i = 0; i < 8; i++)
                {
                    var p = r.Transform.TransformPoint(new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z));
                    min = Vector3.Min(min, p);
                    max = Vector3.Max(max, p);
                }
                if (SegmentHitsBox(a, b, min, max)) return r.GameObject.Name;
            }
        }
        return null;
    }

    private static bool SegmentHitsBox(Vector3 a, Vector3 b, Vector3 min, Vector3 max)
    {
        float t0 = 0f, t1 = 1f;
        var d = b - a;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = a[axis], dir = d[axis];
            if (MathF.Abs(dir) < 1e-9f) { if (o < min[axis] || o > max[axis]) return false; continue; }
            float u = (min[axis] - o) / dir, v = (max[axis] - o) / dir;
            if (u > v) (u, v) = (v, u);
            t0 = MathF.Max(t0, u);
            t1 = MathF.Min(t1, v);
            if (t0 > t1) return false;
        }
        return true;
    }

    /// <summary>How far apart the two models are along the strip (rear to rear): negative when one reaches into the other.</summary>
    internal static float Gap(GameObject player, GameObject rival)
    {
        var ahead = player.Transform.Forward;
        return Extent(player, ahead, least: true) - Extent(rival, ahead, least: false);
    }

    private static readonly List<MeshRenderer> renderers = new();

    /// <summary>The furthest (or, with <paramref name="least"/>, the nearest) any of the model's meshes reaches along <paramref name="axis"/>.</summary>
    private static float Extent(GameObject rig, Vector3 axis, bool least)
    {
        renderers.Clear();
        rig.Child(0).GetComponentsInChildren(renderers, false);
        float extreme = least ? float.MaxValue : float.MinValue;
        foreach (var r in renderers)
        {
            var (lo, hi) = r.Mesh.Bounds();
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
                float d = Vector3.Dot(r.Transform.TransformPoint(corner), axis);
                extreme = least ? MathF.Min(extreme, d) : MathF.Max(extreme, d);
            }
        }
        return extreme;
    }
}
