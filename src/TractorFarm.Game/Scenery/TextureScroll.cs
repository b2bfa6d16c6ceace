using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Rendering;

namespace TractorFarm.Game.Scenery;

/// <summary>
/// Scrolls the main texture of its object's own material along u at a fixed speed, from game time: the offset
/// is worked out afresh each frame (time × speed), so it never drifts and it stands still while time does.
/// The object gets its own copy of the material at start-up, so other surfaces sharing it do not move.
/// </summary>
public abstract class TextureScroll : Component
{
    private MeshRenderer rend;

    /// <summary>Texture widths per second; fixed by each kind of surface.</summary>
    protected abstract float ScrollSpeed { get; }

    protected override void Start()
    {
        rend = GetComponent<MeshRenderer>();
        if (rend?.Material != null) rend.Material = rend.Material.Copy();
        Update();
    }

    protected override void Update()
    {
        if (rend?.Material == null) return;
        rend.Material.TextureOffset = new Vector2(Time.Time * ScrollSpeed, 0f);
    }
}
