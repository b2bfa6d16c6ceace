using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Physics;
using TractorFarm.Engine.Ui;

namespace TractorFarm.Game.Vivivi;

/// <summary>
/// The strip under the tug bar: where the pair stands between the two lines. The bar shows who is pulling harder;
/// the strip shows the ground won, with the red line at its left end, the white finish line at its right, and a
/// marker at each tractor's nose (the furthest its chassis reaches that way), so a marker reaching an end is that
/// tractor crossing its line. The markers move
/// in whole pixels, so the HUD's picture changes only when one does.
/// </summary>
public sealed class TugStrip : Component
{
    public TractorTugOfWar contest;
    public Transform finishLine;
    public Transform failLine;
    public UiRect playerMarker;
    public UiRect rivalMarker;
    /// <summary>Length of the strip between its two ends, reference pixels.</summary>
    public float width = 600f;

    private GameObject player, rival;
    private BoxCollider playerBox, rivalBox;

    /// <summary>Where each nose stands from the red line (0) to the finish line (1).</summary>
    public float PlayerShare { get; private set; }
    public float RivalShare { get; private set; }

    protected override void LateUpdate()
    {
        if (contest?.playerTractor == null || contest.aiTractor == null || finishLine == null || failLine == null) return;
        if (contest.playerTractor != player || contest.aiTractor != rival)
        {
            player = contest.playerTractor;
            rival = contest.aiTractor;
            playerBox = player.GetComponent<BoxCollider>();
            rivalBox = rival.GetComponent<BoxCollider>();
        }
        var from = failLine.Position;
        var span = finishLine.Position - from;
        float length = span.Length();
        if (length < 1e-3f) return;
        var axis = span / length;
        PlayerShare = Math.Clamp((Reach(player, playerBox, axis) - Vector3.Dot(from, axis)) / length, 0f, 1f);
        RivalShare = Math.Clamp((-Reach(rival, rivalBox, -axis) - Vector3.Dot(from, axis)) / length, 0f, 1f);
        Place(playerMarker, PlayerShare);
        Place(rivalMarker, RivalShare);
    }

    /// <summary>How far the tractor's chassis box reaches along <paramref name="axis"/> (its nose, even reared up), m.</summary>
    private static float Reach(GameObject rig, BoxCollider box, Vector3 axis)
    {
        if (box == null) return Vector3.Dot(rig.Transform.Position, axis);
        float most = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            var corner = box.Center + box.Size * 0.5f * new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
            most = MathF.Max(most, Vector3.Dot(rig.Transform.TransformPoint(corner), axis));
        }
        return most;
    }

    private void Place(UiRect marker, float share)
    {
        if (marker == null) return;
        var at = new Vector2(MathF.Round((share - 0.5f) * width), marker.AnchoredPosition.Y);
        if (at != marker.AnchoredPosition) marker.AnchoredPosition = at;
    }
}
