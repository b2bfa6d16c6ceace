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
/// the leader drives forwards and drags the rival backwards, whose wheels turn.
/// </summary>
public class ContestPairTests
{
    private sealed record Watch(float MinGap, float MostSlack, float LeaderSpeed, float LoserSpeed, float LoserRpm, int Frames);

    private static Watch PlayAndWatch(int level)
    {
        using var h = new Harness(TractorFarmGame.Register, frameTime: 0.02f);
        h.Engine.Prefs.SetInt("SelectedLevelDazudid", level);
        h.Engine.Prefs.SetInt("TotalLevelsDazudid", level);
        AutoplayDirector.Install(h.Engine, "play");
        h.Start("GamePlayDazudid");
        float minGap = float.MaxValue, mostSlack = 0f, leader = 0f, loser = 0f, rpm = 0f;
        int frames = 0, hardLead = 0;
        for (float t = 0f; t < 200f && !h.Engine.Log.Contains("Autoplay: GamePlayDazudid level"); t += h.FrameTime)
        {
            h.Step();
            var contest = TractorTugOfWar.instance;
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
        return new Watch(minGap, mostSlack, leader / n, loser / n, rpm / n, frames);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_pair_keeps_apart_on_a_taut_chain_and_the_leader_drags_the_rival(int level)
    {
        var w = PlayAndWatch(level);
        Assert.True(w.Frames > 500, $"{w.Frames} contest frames");
        Assert.True(w.MinGap > 1.5f, $"the closest the two models came was {w.MinGap:0.00} m");
        Assert.InRange(w.MostSlack, -0.01f, 0.05f);
        Assert.True(w.LeaderSpeed > 0.3f, $"leader forwards at {w.LeaderSpeed:0.00} m/s");
        Assert.True(w.LoserSpeed < -0.3f, $"rival dragged backwards at {w.LoserSpeed:0.00} m/s");
        Assert.True(w.LoserRpm < -30f, $"the rival's wheels turn backwards at {w.LoserRpm:0} rpm");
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
