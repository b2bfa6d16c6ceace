using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Rendering;

namespace TractorFarm.Game.Scenery;

/// <summary>
/// Scrolls the texture of one chosen material of its object, after all frame updates. An object's materials are
/// those of its mesh renderers in order; <see cref="matNum"/> picks one. The offset keeps growing while that
/// renderer is disabled, so the texture shows the advanced position when it comes back; a number outside the
/// object's materials changes nothing.
/// </summary>
public sealed class Animationtexture : Component
{
    /// <summary>Which of the object's materials scrolls.</summary>
    internal int matNum;
    /// <summary>Scroll speed in texture widths and heights per second.</summary>
    public Vector2 Animationspeed = new(-0.5f, 0f);
    private Vector2 uvOffset = Vector2.Zero;

    private MeshRenderer rend;

    protected override void Start()
    {
        rend = RendererAt(matNum);
        if (rend?.Material != null) rend.Material = rend.Material.Copy();
    }

    protected override void LateUpdate()
    {
        uvOffset += Animationspeed * Time.DeltaTime;
        if (rend != null && rend.Enabled && rend.Material != null) rend.Material.TextureOffset = uvOffset;
    }

    private MeshRenderer RendererAt(int index)
    {
        if (index < 0) return null;
        int n = 0;
        foreach (var c in GameObject.Components)
            if (c is MeshRenderer r && n++ == index) return r;
        return null;
    }
}
