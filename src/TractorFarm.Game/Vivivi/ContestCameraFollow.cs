using System.Numerics;
using TractorFarm.Engine.Core;

namespace TractorFarm.Game.Vivivi;

/// <summary>
/// Watches the contest from the side of the strip and a little behind the rival's tractor, looking up the strip
/// over both tractors towards the finish line, and slides along with the pair. It keeps inside the spectators' rows, where
/// every level's strip is clear of trees, stands and rocks. It follows the contest's two tractors themselves, so it
/// is on them from its first frame, wherever the level's set stands.
/// </summary>
public sealed class ContestCameraFollow : Component
{
    public TractorTugOfWar contest;
    /// <summary>Where the camera stands from the pair's middle (x to the player's left, y up, z along the player's heading), m: on the right, the side the start sweep ends on, so the cut to it keeps the scene the same way round.</summary>
    public Vector3 offset = new(-4.5f, 6f, -11.5f);
    /// <summary>Where it looks, from the pair's middle in the same frame: a little up the strip, over the player's tractor.</summary>
    public Vector3 lookOffset = new(0f, 0.5f, 3f);
    public float follow = 3f;
    /// <summary>The lowest the camera goes above the set's ground, m.</summary>
    public float groundClearance = 1.5f;

    private bool placed;

    protected override void OnEnable() => placed = false;

    protected override void LateUpdate()
    {
        var player = contest?.playerTractor?.Transform;
        var rival = contest?.aiTractor?.Transform;
        if (player == null || rival == null) return;
        var middle = (player.RenderPosition + rival.RenderPosition) * 0.5f;
        var ahead = new Vector3(player.Forward.X, 0f, player.Forward.Z);
        ahead = ahead.LengthSquared() > 1e-6f ? Vector3.Normalize(ahead) : Vector3.UnitZ;
        // The engine's right is -X: a rig's left, where its door is, is the cross of up and ahead.
        var left = Vector3.Cross(Vector3.UnitY, ahead);
        var goal = middle + left * offset.X + Vector3.UnitY * offset.Y + ahead * offset.Z;
        goal.Y = MathF.Max(goal.Y, middle.Y + groundClearance);
        float k = placed ? 1f - MathF.Exp(-follow * Time.DeltaTime) : 1f;
        placed = true;
        Transform.Position = Vector3.Lerp(Transform.Position, goal, k);
        Transform.LookAt(middle + left * lookOffset.X + Vector3.UnitY * lookOffset.Y + ahead * lookOffset.Z);
    }
}
