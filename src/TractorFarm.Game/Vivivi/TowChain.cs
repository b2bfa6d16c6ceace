using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Physics;
using TractorFarm.Game.Rigs;

namespace TractorFarm.Game.Vivivi;

/// <summary>
/// The chain between the two contest tractors: once the contest has chosen them it hooks a chain joint between
/// their trolley hitches, and every frame lays the visible links along the line between the hitches and keeps
/// the chain piece (<see cref="TractorTugOfWar.towChainCube"/>) at its middle.
/// The contest drives the losing tractor backwards, towards the leader, so a plain rope would let it run into
/// the leader; the chain is held stretched instead (it may close up by no more than <see cref="play"/>), so the
/// pair keeps its distance and the chain reads taut while either tractor pulls.
/// </summary>
public sealed class TowChain : Component
{
    public TractorTugOfWar contest;
    /// <summary>The visible links, laid evenly between the hitches.</summary>
    public List<Transform> links = new();
    /// <summary>Slack beyond the hitches' distance at the moment of hooking, m.</summary>
    public float slack = 0.05f;
    /// <summary>How far the stretched chain may close up from its full length, m.</summary>
    public float play = 0.03f;
    /// <summary>The deepest the links hang when the chain is slack, m.</summary>
    public float maxSag = 0.5f;

    private GameObject hookedPlayer, hookedOpponent;
    private ChainJoint joint;
    private Transform playerHitch, opponentHitch;

    public ChainJoint Joint => joint;

    protected override void LateUpdate()
    {
        if (contest == null) return;
        if (contest.playerTractor != hookedPlayer || contest.aiTractor != hookedOpponent) Hook();
        if (playerHitch == null || opponentHitch == null) return;
        // The links follow the tractors as they are drawn (blended between physics steps), so they never trail them.
        Lay(playerHitch.RenderPosition, opponentHitch.RenderPosition);
    }

    private void Hook()
    {
        hookedPlayer = contest.playerTractor;
        hookedOpponent = contest.aiTractor;
        playerHitch = hookedPlayer?.GetComponent<RigParts>()?.TrolleyHitch?.Transform;
        opponentHitch = hookedOpponent?.GetComponent<RigParts>()?.TrolleyHitch?.Transform;
        var a = hookedPlayer?.GetComponent<Rigidbody>();
        var b = hookedOpponent?.GetComponent<Rigidbody>();
        if (a == null || b == null || playerHitch == null || opponentHitch == null) return;
        joint ??= hookedPlayer.AddComponent(new ChainJoint());
        joint.ConnectedBody = b;
        joint.Anchor = hookedPlayer.Transform.InverseTransformPoint(playerHitch.Position);
        joint.ConnectedAnchor = hookedOpponent.Transform.InverseTransformPoint(opponentHitch.Position);
        joint.MaxDistance = Vector3.Distance(playerHitch.Position, opponentHitch.Position) + slack;
        joint.MinDistance = joint.MaxDistance - play;
    }

    /// <summary>
    /// How deep the links hang: a chain of the joint's length between hitches <paramref name="span"/> apart sags by
    /// about √(3·span·extra / 8) for its extra length; within the play of a stretched chain it hangs straight.
    /// </summary>
    public float Sag(float span)
    {
        if (joint == null) return 0f;
        float extra = joint.MaxDistance - play - span;
        return extra > 0f ? MathF.Min(maxSag, MathF.Sqrt(3f * span * extra / 8f)) : 0f;
    }

    private void Lay(Vector3 from, Vector3 to)
    {
        var span = to - from;
        float length = span.Length();
        if (length < 1e-4f) return;
        var along = Transform.LookRotation(span / length, Vector3.UnitY);
        float sag = Sag(length);
        for (int i = 0; i < links.Count; i++)
        {
            float t = (i + 0.5f) / links.Count;
            var link = links[i];
            link.Position = from + span * t - new Vector3(0f, sag * MathF.Sin(MathF.PI * t), 0f);
            link.Rotation = along * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i % 2 == 0 ? 0f : MathF.PI / 2f);
        }
        contest.towChainCube.Transform.Position = from + span * 0.5f;
        contest.towChainCube.Transform.Rotation = along;
    }
}
