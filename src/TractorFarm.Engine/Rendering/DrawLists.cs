using TractorFarm.Engine.Core;
using TractorFarm.Engine.Effects;

namespace TractorFarm.Engine.Rendering;

/// <summary>
/// What a scene has switched on that a host draws: mesh renderers, particle effects, blob shadows, cameras and
/// lights. The scene adds a component when it switches on and removes it when it switches off (its object
/// switched off, the component disabled, destroyed or the scene ended), as it does for the per-frame steps,
/// and puts it back in tree order when its object moves to another parent.
/// </summary>
public sealed class DrawLists
{
    public DrawList<MeshRenderer> MeshRenderers { get; } = new();
    public DrawList<ParticleEffect> ParticleEffects { get; } = new();
    public DrawList<BlobShadow> BlobShadows { get; } = new();
    public DrawList<Camera> Cameras { get; } = new();
    public DrawList<Light> Lights { get; } = new();
    /// <summary>
    /// Textures no renderer shows yet that a look changes to in play (a field tile ploughed): the host uploads
    /// them with the scene's own, so the first tile to change costs no upload mid-play.
    /// </summary>
    public List<Texture> LaterTextures { get; } = new();

    /// <summary>Whether components of this type go in one of the lists.</summary>
    internal static bool Holds(Type t) =>
        t == typeof(MeshRenderer) || t == typeof(ParticleEffect) || t == typeof(BlobShadow)
        || t == typeof(Camera) || t == typeof(Light);

    internal void SwitchedOn(Component c)
    {
        switch (c)
        {
            case MeshRenderer r: MeshRenderers.Add(r); break;
            case ParticleEffect e: ParticleEffects.Add(e); break;
            case BlobShadow b: BlobShadows.Add(b); break;
            case Camera cam: Cameras.Add(cam); break;
            case Light l: Lights.Add(l); break;
        }
    }

    internal void SwitchedOff(Component c)
    {
        switch (c)
        {
            case MeshRenderer r: MeshRenderers.Remove(r); break;
            case ParticleEffect e: ParticleEffects.Remove(e); break;
            case BlobShadow b: BlobShadows.Remove(b); break;
            case Camera cam: Cameras.Remove(cam); break;
            case Light l: Lights.Remove(l); break;
        }
    }

    /// <summary>Puts a listed component back in tree order after its object moved.</summary>
    internal void Moved(Component c)
    {
        switch (c)
        {
            case MeshRenderer r: MeshRenderers.Reinsert(r); break;
            case ParticleEffect e: ParticleEffects.Reinsert(e); break;
            case BlobShadow b: BlobShadows.Reinsert(b); break;
            case Camera cam: Cameras.Reinsert(cam); break;
            case Light l: Lights.Reinsert(l); break;
        }
    }

    internal void Clear()
    {
        MeshRenderers.Clear();
        ParticleEffects.Clear();
        BlobShadows.Clear();
        Cameras.Clear();
        Lights.Clear();
        LaterTextures.Clear();
    }
}
