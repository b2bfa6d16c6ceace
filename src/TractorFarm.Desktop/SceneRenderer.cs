using System.Numerics;
using Raylib_cs;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Effects;
using TractorFarm.Engine.Rendering;
using TractorFarm.Engine.Services;
using EMaterial = TractorFarm.Engine.Rendering.Material;

namespace TractorFarm.Desktop;

/// <summary>
/// Draws the 3D part of a frame through a <see cref="SceneView"/>: every switched-on mesh renderer of the
/// running scene and the overlay over the sky, lit by the scene's sun, then blob shadows, see-through meshes
/// far to near, and particles. What to draw comes from the draw lists the scenes keep as objects switch on and
/// off; the meshes and textures from the <see cref="GpuCache"/>; each pass is its own piece
/// (<see cref="OpaquePass"/>, <see cref="SkyPass"/>, <see cref="SpritePass"/>, <see cref="TransparentPass"/>).
/// <para>Bare mode draws the same meshes in their plain colours with raylib's default shader and nothing else:
/// the baseline that the full drawing's frame time is compared with.</para>
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private static readonly SceneEnvironment DefaultEnvironment = new();

    private readonly GpuCache cache;
    private readonly ViewFrustum frustum = new();
    private readonly MeshDrawer meshes;
    private readonly OpaquePass opaquePass;
    private readonly TransparentPass transparentPass;
    private readonly SkyPass sky;
    private readonly SpritePass sprites;
    private readonly List<MeshRenderer> opaque = new(2048);
    private readonly List<MeshRenderer> transparent = new(256);
    private readonly bool bare;
    private Scene lastScene;

    /// <summary>Whether blob shadows are drawn.</summary>
    public bool Shadows { get; set; } = true;
    /// <summary>Times each pass when set (for tuning).</summary>
    public FramePhases Phases { get; init; }

    public int DrawnLastFrame => meshes.Drawn;
    public int TrianglesLastFrame => meshes.Triangles;
    /// <summary>Instanced and single mesh draws, shadows and particle kinds included.</summary>
    public int DrawCallsLastFrame { get; private set; }
    public int SpritesLastFrame => sprites.SpritesLastFrame;
    public int CachedMeshes => cache.CachedMeshes;
    public int CachedTextures => cache.CachedTextures;

    public SceneRenderer(GameLog log, bool bare = false)
    {
        this.bare = bare;
        cache = new GpuCache(log);
        meshes = new MeshDrawer(cache, frustum, log, bare);
        opaquePass = new OpaquePass(meshes, cache, frustum);
        transparentPass = new TransparentPass(meshes);
        sprites = new SpritePass(log, bare);
        sky = new SkyPass();
    }

    public void Draw(GameEngine engine, in SceneView view)
    {
        cache.BeginFrame();
        var scene = engine.ActiveScene;
        NoteSceneChange(scene);
        var env = scene?.Environment ?? DefaultEnvironment;

        opaque.Clear();
        transparent.Clear();
        meshes.ResetCounts();
        DrawCallsLastFrame = 0;
        if (scene != null) Collect(scene.Draws);
        if (view.Camera != null) DrawWorld(engine, scene, env, view);
        else if (!bare) SkyPass.DrawFlat(env, view.Width, view.Height);
        cache.SweepIfDue();
    }

    private void DrawWorld(GameEngine engine, Scene scene, SceneEnvironment env, in SceneView view)
    {
        var t = view.Camera.Transform;
        var position = t.Position;
        sprites.Collect(scene.Draws, position, Shadows);
        Collect(engine.PersistentScene.Draws);
        var sun = FirstLight(scene) ?? FirstLight(engine.PersistentScene);

        var camera = new Camera3D(position, position + t.Forward, t.Up, view.Camera.FieldOfView, CameraProjection.Perspective);
        Raylib.BeginMode3D(camera);
        // BeginMode3D uses raylib's fixed clip distances; the camera's own replace them.
        Rlgl.SetMatrixProjection(Raymath.MatrixPerspective(view.Fov, view.Aspect, view.Near, view.Far));
        frustum.Set(position, t.Forward, t.Up, view.Fov, view.Aspect, view.Near, view.Far);
        Vector3 lightTint = Vector3.One;
        if (meshes.Lit) lightTint = meshes.SetSceneUniforms(env, sun);
        meshes.SetView(view);

        if (!bare)
        {
            // Opaque surfaces replace what is behind them: blending them would only cost a read of every pixel.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            // The sky first, under everything: the meshes then replace it where they stand. It has no hard edges,
            // so one fragment covers all of a pixel's samples.
            Multisample.Off();
            sky.Draw(env, view);
            Multisample.On();
            Phases?.End(FramePhases.Sky);
        }
        opaquePass.Draw(opaque, position, Phases);
        if (!bare)
        {
            // The shadows have no hard edges: one fragment covers all of a pixel's samples.
            Multisample.Off();
            Rlgl.EnableColorBlend();
            sprites.DrawShadows(env);
            Multisample.On();
            Phases?.End(FramePhases.Shadows);
        }
        transparentPass.Draw(transparent, position);
        Phases?.End(FramePhases.Transparent);
        if (!bare)
        {
            Multisample.Off();
            sprites.DrawParticles(env, lightTint, t);
            Multisample.On();
            Phases?.End(FramePhases.Particles);
        }
        Raylib.EndMode3D();
        DrawCallsLastFrame = meshes.DrawCalls + sprites.DrawCallsLastFrame;
    }

    /// <summary>The switched-on mesh renderers that have a mesh and a material, opaque and see-through apart.</summary>
    private void Collect(DrawLists draws)
    {
        foreach (var r in draws.MeshRenderers.Items)
            if (r.Mesh != null && r.Material != null) (SeeThrough(r.Material) ? transparent : opaque).Add(r);
    }

    /// <summary>The scene's sun: its first switched-on light.</summary>
    private static Light FirstLight(Scene scene)
    {
        var lights = scene.Draws.Lights.Items;
        return lights.Length > 0 ? lights[0] : null;
    }

    private bool SeeThrough(EMaterial m)
    {
        if (m.Color.A < 255) return true;
        if (m.MainTexture == null || bare) return false;
        return cache.SeeThrough(m.MainTexture);
    }

    /// <summary>
    /// A new scene: the looks of the old one are forgotten at once, and its meshes and textures are unloaded
    /// after the new scene's first frame, keeping what that frame used (shared primitives, the overlay).
    /// </summary>
    private void NoteSceneChange(Scene scene)
    {
        if (ReferenceEquals(scene, lastScene)) return;
        lastScene = scene;
        opaquePass.ForgetLooks();
        cache.SweepAtFrameEnd();
        if (scene != null) Prepare(scene);
    }

    /// <summary>
    /// Uploads every mesh and texture of the new scene, switched on or not, and the textures its looks change to
    /// later, and gives each mesh its batch id and each particle kind its batch: an object that first shows in
    /// play (a cutscene prop, a panel's tractor, a burst of confetti, a ploughed tile) then costs no upload and
    /// allocates nothing in the frame it appears.
    /// </summary>
    private void Prepare(Scene scene)
    {
        var all = scene.AllObjects;
        for (int i = 0; i < all.Count; i++)
        {
            var comps = all[i].Components;
            for (int k = 0; k < comps.Count; k++)
            {
                switch (comps[k])
                {
                    case MeshRenderer r when r.Mesh != null:
                        cache.Upload(r.Mesh);
                        opaquePass.Prepare(r.Mesh);
                        if (r.Material?.MainTexture != null && !bare) cache.Upload(r.Material.MainTexture);
                        break;
                    case ParticleEffect e when !bare:
                        sprites.Prepare(e);
                        break;
                }
            }
        }
        if (bare) return;
        var later = scene.Draws.LaterTextures;
        for (int i = 0; i < later.Count; i++) cache.Upload(later[i]);
    }

    public void Dispose()
    {
        cache.Dispose();
        meshes.Dispose();
        sprites.Dispose();
        sky.Dispose();
    }
}
