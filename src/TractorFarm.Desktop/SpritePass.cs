using System.Numerics;
using TractorFarm.Engine.Effects;
using TractorFarm.Engine.Rendering;
using TractorFarm.Engine.Services;
using Transform = TractorFarm.Engine.Core.Transform;

namespace TractorFarm.Desktop;

/// <summary>Blob shadows and particles of the running scene's switched-on objects (none in bare mode).</summary>
internal sealed class SpritePass : IDisposable
{
    private readonly SpriteRenderer sprites = new();
    private readonly bool bare;

    public SpritePass(GameLog log, bool bare)
    {
        this.bare = bare;
        if (!bare && !sprites.Ready) log.Warn("The sprite shader did not compile; particles and blob shadows are not drawn");
    }

    public int SpritesLastFrame => sprites.SpritesLastFrame;
    public int DrawCallsLastFrame => sprites.DrawCallsLastFrame;

    /// <summary>Makes a particle effect's kind a batch ahead of play.</summary>
    public void Prepare(ParticleEffect effect)
    {
        if (!bare) sprites.Prepare(effect);
    }

    /// <summary>Empties the batches for a frame seen from <paramref name="eye"/> and fills them from the scene's switched-on effects and, when <paramref name="shadows"/>, blob shadows.</summary>
    public void Collect(DrawLists draws, Vector3 eye, bool shadows)
    {
        sprites.BeginFrame(eye);
        if (bare || !sprites.Ready) return;
        foreach (var e in draws.ParticleEffects.Items) sprites.Add(e);
        if (!shadows) return;
        foreach (var b in draws.BlobShadows.Items) sprites.Add(b);
    }

    /// <summary>Blob shadows, lying on the ground. Drawn after the opaque meshes.</summary>
    public void DrawShadows(SceneEnvironment env) => sprites.DrawShadows(env);

    /// <summary>Particles facing the camera, lit by <paramref name="lightTint"/>. Drawn after everything else.</summary>
    public void DrawParticles(SceneEnvironment env, Vector3 lightTint, Transform view)
    {
        var forward = view.Forward;
        var right = Vector3.Cross(forward, view.Up);
        right = right.LengthSquared() > 1e-8f ? Vector3.Normalize(right) : Vector3.UnitX;
        var up = Vector3.Cross(right, forward);
        sprites.DrawParticles(env, lightTint, right, Vector3.Normalize(up));
    }

    public void Dispose() => sprites.Dispose();
}
