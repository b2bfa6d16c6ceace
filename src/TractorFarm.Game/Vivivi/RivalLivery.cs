using TractorFarm.Engine.Core;
using TractorFarm.Engine.Rendering;
using TractorFarm.Game.Rigs;

namespace TractorFarm.Game.Vivivi;

/// <summary>
/// On a rival's contest tractor: when the player drives the same model, the rival's bodywork wears the rival's
/// colour instead of the model's own, so the two tractors of a pair are never the same colour.
/// </summary>
public sealed class RivalLivery : Component
{
    public TractorTugOfWar contest;
    /// <summary>The bodywork that takes the colour: the meshes painted in the model's own body colour.</summary>
    public List<MeshRenderer> bodywork = new();
    public Material own;
    public Material rival;

    private GameObject seenPlayer;
    private bool painted;

    public bool InRivalColours => painted;

    protected override void OnEnable() => seenPlayer = null;

    protected override void LateUpdate()
    {
        var player = contest?.playerTractor;
        if (player == seenPlayer) return;
        seenPlayer = player;
        int mine = GetComponent<RigParts>()?.TractorIndex ?? -1;
        Paint(player != null && player.GetComponent<RigParts>()?.TractorIndex == mine);
    }

    private void Paint(bool asRival)
    {
        painted = asRival;
        var look = asRival ? rival : own;
        if (look == null) return;
        foreach (var r in bodywork) r.Material = look;
    }
}
