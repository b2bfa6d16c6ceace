using System.Numerics;
using Raylib_cs;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Effects;
using TractorFarm.Engine.Rendering;
using TractorFarm.Engine.Services;
using EMesh = TractorFarm.Engine.Rendering.Mesh;
using EMaterial = TractorFarm.Engine.Rendering.Material;
using ECamera = TractorFarm.Engine.Rendering.Camera;
using RMesh = Raylib_cs.Mesh;
using RMaterial = Raylib_cs.Material;
using EColor = TractorFarm.Engine.Rendering.Color;

namespace TractorFarm.Desktop;

/// <summary>
/// Draws the 3D part of a frame: the sky gradient, then every switched-on mesh renderer of the running scene
/// and the overlay, lit by the scene's sun, seen from the switched-on camera with the highest depth; then blob
/// shadows, see-through meshes far to near, and particles.
/// Engine meshes and textures are uploaded once and again only when their version changes (a mesh whose
/// vertices move each frame is refilled in place). Meshes outside the view are skipped; opaque copies of one
/// mesh whose materials look the same (same texture, colour, texture offset and tiling, lighting and emission,
/// whichever material objects hold them) go in a single instanced draw. When a scene ends, what only it used
/// is unloaded once the next scene has drawn its first frame.
/// <para>Bare mode draws the same meshes in their plain colours with raylib's default shader and nothing else:
/// the baseline that the full drawing's frame time is compared with.</para>
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private sealed class GpuMesh
    {
        public RMesh Mesh;
        public int Version;
        public Vector3 BoundsCentre;
        public float BoundsRadius;
        public long LastUsed;
    }

    private sealed class GpuTexture
    {
        public Texture2D Texture;
        public int Version;
        public long LastUsed;
        /// <summary>Some texel is not fully opaque, so what shows it must blend.</summary>
        public bool SeeThrough;
    }


    /// <summary>Fewer copies than this are drawn one by one.</summary>
    private const int MinInstances = 4;
    /// <summary>
    /// Meshes whose bounding sphere is wider than this (metres) take their fog per pixel: across a mesh some
    /// tens of metres wide the fog worked out at the corners strays from its curve by under a hundredth.
    /// </summary>
    private const float WideRadius = 24f;

    private readonly Dictionary<EMesh, GpuMesh> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Texture, GpuTexture> textures = new(ReferenceEqualityComparer.Instance);
    private readonly DrawBatchKeys batchKeys = new();
    private readonly List<EMesh> staleMeshes = new();
    private readonly List<Texture> staleTextures = new();
    private readonly List<MeshRenderer> opaque = new(2048);
    private readonly List<MeshRenderer> transparent = new(256);
    private readonly Vector4[] frustum = new Vector4[6];
    // Sized for a busy level from the start, so objects switching on mid-level rarely grow them (growth doubles).
    private const int StartCapacity = 2048;
    private float[] sortKeys = new float[StartCapacity];
    private MeshRenderer[] sorted = new MeshRenderer[StartCapacity];
    private long[] groupKeys = new long[StartCapacity];
    private int[] groupOrder = new int[StartCapacity];
    /// <summary>Each visible mesh's squared distance from the eye, and the frame's draws (an instanced run or one mesh) nearest first.</summary>
    private float[] visibleDistance = new float[StartCapacity];
    private int[] drawStart = new int[StartCapacity], drawEnd = new int[StartCapacity], drawOrder = new int[StartCapacity];
    private float[] drawDistance = new float[StartCapacity];
    private Vector3 eye;
    private MeshRenderer[] visible = new MeshRenderer[StartCapacity];
    private GpuMesh[] visibleMesh = new GpuMesh[StartCapacity];
    private Matrix4x4[] visibleMatrix = new Matrix4x4[StartCapacity];
    /// <summary>Visible opaque meshes wider than <see cref="WideRadius"/>, drawn one by one after the rest.</summary>
    private MeshRenderer[] wide = new MeshRenderer[StartCapacity];
    private GpuMesh[] wideMesh = new GpuMesh[StartCapacity];
    private Matrix4x4[] wideMatrix = new Matrix4x4[StartCapacity];
    private Matrix4x4[] instances = new Matrix4x4[StartCapacity];
    private readonly Texture2D white;
    /// <summary>The lit shaders: for one mesh or many copies, textured or plain, fog per vertex or per pixel (wide meshes, drawn one by one).</summary>
    private readonly LitShader single, instanced, singlePlain, instancedPlain, singleWide, singleWidePlain;
    private readonly LitShader[] litShaders;
    private RMaterial material;
    private readonly Shader defaultShader;
    private readonly Shader skyShader;
    private readonly SpriteRenderer sprites;
    private readonly GameLog log;
    private readonly bool bare;
    private ECamera camera;
    private Light sun;
    private Scene lastScene;
    private long frame;
    private long sweepAtFrame = -1;

    /// <summary>Whether blob shadows are drawn.</summary>
    public bool Shadows { get; set; } = true;
    /// <summary>Times each pass when set (for tuning).</summary>
    public FramePhases Phases { get; init; }

    public int DrawnLastFrame { get; private set; }
    public int TrianglesLastFrame { get; private set; }
    /// <summary>Instanced and single mesh draws, shadows and particle kinds included.</summary>
    public int DrawCallsLastFrame { get; private set; }
    public int SpritesLastFrame => sprites.SpritesLastFrame;
    public int CachedMeshes => meshes.Count;
    public int CachedTextures => textures.Count;

    public SceneRenderer(GameLog log, bool bare = false)
    {
        this.log = log;
        this.bare = bare;
        white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        material = Raylib.LoadMaterialDefault();
        defaultShader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        single = MakeLit(instanced: false, textured: true, pixelFog: false);
        instanced = MakeLit(instanced: true, textured: true, pixelFog: false);
        singlePlain = MakeLit(instanced: false, textured: false, pixelFog: false);
        instancedPlain = MakeLit(instanced: true, textured: false, pixelFog: false);
        singleWide = MakeLit(instanced: false, textured: true, pixelFog: true);
        singleWidePlain = MakeLit(instanced: false, textured: false, pixelFog: true);
        litShaders = [single, instanced, singlePlain, instancedPlain, singleWide, singleWidePlain];
        sprites = new SpriteRenderer();
        if (!ShaderLoad.TryCompile(ShaderSources.SkyVertex, ShaderSources.SkyFragment, out skyShader)) skyShader = default;
        if (bare) return;
        if (!single.Compiled) log.Warn("The lighting shader did not compile; drawing with the default shader (no lighting or fog)");
        else if (!instanced.Compiled) log.Warn("The instanced lighting shader did not compile; drawing every mesh on its own");
        if (!sprites.Ready) log.Warn("The sprite shader did not compile; particles and blob shadows are not drawn");
    }

    private bool Lit => !bare && single.Compiled;
    private bool CanInstance => !bare && single.Compiled && instanced.Compiled;

    private static LitShader MakeLit(bool instanced, bool textured, bool pixelFog) =>
        new(ShaderSources.LitVertex(instanced, pixelFog), ShaderSources.LitFragment(textured, pixelFog), instanced);

    /// <summary>The shader for a material; a variant that did not compile gives way to the textured one with fog per vertex (a plain surface then reads the white texture).</summary>
    private LitShader ShaderFor(bool textured, bool many, bool wide)
    {
        var shader = many ? (textured ? instanced : instancedPlain)
            : wide ? (textured ? singleWide : singleWidePlain)
            : textured ? single : singlePlain;
        return shader.Compiled ? shader : many ? instanced : single;
    }

    public void Draw(GameEngine engine, int width, int height)
    {
        frame++;
        var scene = engine.ActiveScene;
        NoteSceneChange(scene);
        var env = scene?.Environment ?? DefaultEnvironment;

        opaque.Clear();
        transparent.Clear();
        camera = null;
        sun = null;
        DrawnLastFrame = 0;
        TrianglesLastFrame = 0;
        DrawCallsLastFrame = 0;
        if (scene != null) Collect(scene, true);
        if (camera != null) DrawWorld(engine, scene, env, width, height);
        else if (!bare) Raylib.DrawRectangleGradientV(0, 0, width, height, env.SkyTop.ToRaylib(), env.SkyHorizon.ToRaylib());
        SweepIfDue();
    }

    private void DrawWorld(GameEngine engine, Scene scene, SceneEnvironment env, int width, int height)
    {
        var t = camera.Transform;
        var position = t.Position;
        eye = position;
        sprites.BeginFrame(position);
        if (scene != null) CollectSprites(scene);
        Collect(engine.PersistentScene, false);

        var view = new Camera3D(position, position + t.Forward, t.Up, camera.FieldOfView, CameraProjection.Perspective);
        Raylib.BeginMode3D(view);
        float aspect = height > 0 ? (float)width / height : 1f;
        float fov = Math.Clamp(camera.FieldOfView, 1f, 179f) * MathF.PI / 180f;
        float near = MathF.Max(camera.Near, 1e-3f);
        float far = MathF.Max(camera.Far, near + 1e-2f);
        // BeginMode3D uses raylib's fixed clip distances; the camera's own replace them.
        Rlgl.SetMatrixProjection(Raymath.MatrixPerspective(fov, aspect, near, far));
        SetFrustum(position, t.Forward, t.Up, fov, aspect, near, far);
        Vector3 lightTint = Vector3.One;
        if (Lit) lightTint = SetSceneUniforms(env);

        // Opaque surfaces replace what is behind them: blending them would only cost a read of every pixel.
        bool noBlend = !bare;
        if (noBlend)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
        }
        if (!bare)
        {
            // The sky first, under everything: the meshes then replace it where they stand. It has no hard edges,
            // so one fragment covers all of a pixel's samples.
            Multisample.Off();
            DrawSky(env, t, fov, aspect, far);
            Multisample.On();
            Phases?.End(FramePhases.Sky);
        }
        if (CanInstance) DrawOpaqueGrouped();
        else
        {
            int count = SortByDistance(opaque, position, 1f, ref sortKeys, ref sorted);
            for (int i = 0; i < count; i++) DrawRenderer(sorted[i]);
            Phases?.End(FramePhases.Opaque);
        }
        Phases?.End(FramePhases.Wide);
        if (!bare)
        {
            // The shadows have no hard edges: one fragment covers all of a pixel's samples.
            Multisample.Off();
            if (noBlend) Rlgl.EnableColorBlend();
            sprites.DrawShadows(env);
            Multisample.On();
            Phases?.End(FramePhases.Shadows);
        }
        int n = SortByDistance(transparent, position, -1f, ref sortKeys, ref sorted);
        for (int i = 0; i < n; i++) DrawRenderer(sorted[i]);
        Phases?.End(FramePhases.Transparent);
        if (!bare)
        {
            Multisample.Off();
            DrawParticles(env, lightTint, t);
            Multisample.On();
            Phases?.End(FramePhases.Particles);
        }
        Raylib.EndMode3D();
        DrawCallsLastFrame += sprites.DrawCallsLastFrame;
    }

    /// <summary>
    /// The sky gradient, from the zenith colour at the top of the window to the horizon colour at the bottom,
    /// as a quad filling the view just inside the far plane, drawn before the meshes without depth test or depth
    /// writes: the meshes replace it where they stand, and no sky pixel reads the depth buffer (cheaper than
    /// drawing it after them where the depth test finds nothing in front, and the same pixels). The quad stops a
    /// little below the horizon (the ground covers the rest, and the clear colour is the horizon colour).
    /// </summary>
    private void DrawSky(SceneEnvironment env, TractorFarm.Engine.Core.Transform view, float fov, float aspect, float far)
    {
        var forward = view.Forward;
        var right = Vector3.Cross(forward, view.Up);
        if (right.LengthSquared() < 1e-8f) return;
        right = Vector3.Normalize(right);
        var up = Vector3.Normalize(Vector3.Cross(right, forward));
        float tanY = MathF.Tan(fov / 2f);
        // Screen height runs from 1 (top) to -1 (bottom); the bottom edge sits below the lower end of the horizon.
        horizonNdc = HorizonNdc(forward, right, up, tanY, tanY * aspect);
        float bottomNdc = MathF.Max(-1f, horizonNdc - 0.15f);
        float d = far * 0.98f;
        float hy = d * tanY * 1.002f, hx = hy * aspect;
        var centre = view.Position + forward * d;
        var top = env.SkyTop.ToRaylib();
        var bottom = SkyColorAt(env, bottomNdc);
        float low = hy * bottomNdc;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        bool own = skyShader.Id != 0;
        if (own) Raylib.BeginShaderMode(skyShader);
        Rlgl.Begin(DrawMode.Quads);
        Corner(centre - right * hx + up * hy, top);
        Corner(centre - right * hx + up * low, bottom);
        Corner(centre + right * hx + up * low, bottom);
        Corner(centre + right * hx + up * hy, top);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        if (own) Raylib.EndShaderMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Where the horizon showed in the last frame drawn (window height, -1 at the bottom to 1 at the top).</summary>
    private float horizonNdc = -1f;

    /// <summary>
    /// The colour to clear the scene's target to: the sky's colour at the horizon line of the last frame, so that
    /// whatever the sky quad (which stops a little below the horizon) and the ground leave uncovered, and the
    /// samples at the edges of what stands there, show about the sky's own colour instead of a line in another.
    /// </summary>
    public Raylib_cs.Color ClearColor(SceneEnvironment env) => SkyColorAt(env, horizonNdc);

    /// <summary>The sky gradient's colour at a window height (-1 at the bottom, 1 at the top).</summary>
    private static Raylib_cs.Color SkyColorAt(SceneEnvironment env, float ndc) =>
        EColor.Lerp(env.SkyTop, env.SkyHorizon, (1f - ndc) / 2f).ToRaylib();

    /// <summary>
    /// The lowest height on screen (-1 bottom .. 1 top) at which the horizon shows across the window's width,
    /// or -1 when the view looks so steeply up or down that no horizon line can be placed.
    /// </summary>
    private static float HorizonNdc(Vector3 forward, Vector3 right, Vector3 up, float tanY, float tanX)
    {
        float lowest = 1f;
        for (int side = -1; side <= 1; side++)
        {
            var ray = forward + right * (side * tanX);
            var flat = new Vector3(ray.X, 0f, ray.Z);
            if (flat.LengthSquared() < 1e-6f) return -1f;
            flat = Vector3.Normalize(flat);
            float z = Vector3.Dot(flat, forward);
            if (z <= 0.05f) return -1f;
            lowest = MathF.Min(lowest, Vector3.Dot(flat, up) / z / tanY);
        }
        return Math.Clamp(lowest, -1f, 1f);
    }

    private static void Corner(Vector3 p, Raylib_cs.Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private void DrawParticles(SceneEnvironment env, Vector3 lightTint, TractorFarm.Engine.Core.Transform view)
    {
        var forward = view.Forward;
        var right = Vector3.Cross(forward, view.Up);
        right = right.LengthSquared() > 1e-8f ? Vector3.Normalize(right) : Vector3.UnitX;
        var up = Vector3.Cross(right, forward);
        sprites.DrawParticles(env, lightTint, right, Vector3.Normalize(up));
    }

    private static readonly SceneEnvironment DefaultEnvironment = new();

    /// <summary>
    /// Culls the opaque renderers, orders the visible ones by mesh and material, and draws each run of
    /// equal pairs in one instanced draw (short runs one by one), the draws nearest first.
    /// </summary>
    private void DrawOpaqueGrouped()
    {
        int n = opaque.Count;
        if (visible.Length < n)
        {
            int size = n * 2;
            visible = new MeshRenderer[size];
            visibleMesh = new GpuMesh[size];
            visibleMatrix = new Matrix4x4[size];
            wide = new MeshRenderer[size];
            wideMesh = new GpuMesh[size];
            wideMatrix = new Matrix4x4[size];
            groupKeys = new long[size];
            groupOrder = new int[size];
            visibleDistance = new float[size];
            drawStart = new int[size];
            drawEnd = new int[size];
            drawOrder = new int[size];
            drawDistance = new float[size];
        }
        int count = 0, wideCount = 0;
        for (int i = 0; i < n; i++)
        {
            var r = opaque[i];
            var gpu = Upload(r.Mesh);
            if (gpu.Mesh.VertexCount == 0) continue;
            var world = r.Transform.RenderMatrix;
            if (!Visible(gpu, world, out bool isWide)) continue;
            if (isWide)
            {
                wide[wideCount] = r;
                wideMesh[wideCount] = gpu;
                wideMatrix[wideCount] = Matrix4x4.Transpose(world);
                wideCount++;
                continue;
            }
            visible[count] = r;
            visibleMesh[count] = gpu;
            visibleMatrix[count] = Matrix4x4.Transpose(world);
            groupKeys[count] = batchKeys.KeyOf(r.Mesh, r.Material);
            groupOrder[count] = count;
            visibleDistance[count] = Vector3.DistanceSquared(eye, world.Translation);
            count++;
        }
        Array.Sort(groupKeys, groupOrder, 0, count);
        // The draws, each at the distance of its nearest mesh, drawn nearest first: the depth test then spares
        // the shading of what nearer meshes hide.
        int draws = 0;
        for (int start = 0; start < count;)
        {
            int end = start + 1;
            while (end < count && groupKeys[end] == groupKeys[start]) end++;
            if (end - start >= MinInstances && OneLook(start, end))
            {
                float nearest = float.MaxValue;
                for (int i = start; i < end; i++) nearest = MathF.Min(nearest, visibleDistance[groupOrder[i]]);
                AddDraw(ref draws, start, end, nearest);
            }
            else
                for (int i = start; i < end; i++) AddDraw(ref draws, i, i + 1, visibleDistance[groupOrder[i]]);
            start = end;
        }
        Array.Sort(drawDistance, drawOrder, 0, draws);
        for (int d = 0; d < draws; d++)
        {
            int start = drawStart[drawOrder[d]], end = drawEnd[drawOrder[d]];
            if (end - start > 1) DrawInstanced(start, end);
            else
            {
                int k = groupOrder[start];
                DrawOne(visible[k], visibleMesh[k], visibleMatrix[k], isWide: false);
            }
        }
        Phases?.End(FramePhases.Opaque);
        // Last, so the depth test spares the shading of what the rest covers (the grounds lie under everything).
        for (int i = 0; i < wideCount; i++) DrawOne(wide[i], wideMesh[i], wideMatrix[i], isWide: true);
    }

    private void AddDraw(ref int draws, int start, int end, float distance)
    {
        drawStart[draws] = start;
        drawEnd[draws] = end;
        drawDistance[draws] = distance;
        drawOrder[draws] = draws;
        draws++;
    }

    /// <summary>Whether a run of equal keys really shares one look (a hash may, very rarely, be shared).</summary>
    private bool OneLook(int start, int end)
    {
        var first = visible[groupOrder[start]].Material;
        for (int i = start + 1; i < end; i++)
            if (!DrawBatchKeys.SameLook(first, visible[groupOrder[i]].Material)) return false;
        return true;
    }

    private void DrawInstanced(int start, int end)
    {
        int count = end - start;
        if (instances.Length < count) instances = new Matrix4x4[count * 2];
        for (int i = 0; i < count; i++) instances[i] = visibleMatrix[groupOrder[start + i]];
        var first = visible[groupOrder[start]];
        var gpu = visibleMesh[groupOrder[start]];
        BindMaterial(first.Material, many: true, wide: false);
        fixed (Matrix4x4* p = instances) Raylib.DrawMeshInstanced(gpu.Mesh, material, p, count);
        DrawCallsLastFrame++;
        DrawnLastFrame += count;
        TrianglesLastFrame += gpu.Mesh.TriangleCount * count;
    }

    /// <summary>Sets the material's colour, texture and shader.</summary>
    private void BindMaterial(EMaterial m, bool many, bool wide)
    {
        bool textured = m.MainTexture != null && !bare;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = m.Color.ToRaylib();
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = textured ? Upload(m.MainTexture) : white;
        var shader = ShaderFor(textured, many, wide);
        if (bare || !shader.Compiled)
        {
            material.Shader = defaultShader;
            return;
        }
        material.Shader = shader.Shader;
        shader.SetMaterial(m);
    }

    /// <summary>
    /// Opaque meshes near to far, so the depth test spares the shading of what they hide;
    /// see-through ones far to near, so each blends over what lies behind it.
    /// </summary>
    private static int SortByDistance(List<MeshRenderer> from, Vector3 eye, float sign, ref float[] keys, ref MeshRenderer[] items)
    {
        int n = from.Count;
        if (keys.Length < n)
        {
            keys = new float[n * 2];
            items = new MeshRenderer[n * 2];
        }
        for (int i = 0; i < n; i++)
        {
            items[i] = from[i];
            keys[i] = sign * Vector3.DistanceSquared(eye, from[i].Transform.WorldMatrix.Translation);
        }
        Array.Sort(keys, items, 0, n);
        return n;
    }

    private void Collect(Scene scene, bool mayHoldCamera)
    {
        var roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++) Collect(roots[i], mayHoldCamera);
    }

    private void Collect(GameObject o, bool mayHoldCamera)
    {
        if (!o.ActiveInHierarchy) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            switch (c)
            {
                case MeshRenderer r when r.Mesh != null && r.Material != null:
                    (SeeThrough(r.Material) ? transparent : opaque).Add(r);
                    break;
                case ECamera cam when mayHoldCamera && (camera == null || cam.Depth > camera.Depth):
                    camera = cam;
                    break;
                case Light l when sun == null:
                    sun = l;
                    break;
            }
        }
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i].GameObject, mayHoldCamera);
    }

    /// <summary>Particles and blob shadows of the switched-on objects (the running scene only; none in bare mode).</summary>
    private void CollectSprites(Scene scene)
    {
        if (bare || !sprites.Ready) return;
        var roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++) CollectSprites(roots[i]);
    }

    private void CollectSprites(GameObject o)
    {
        if (!o.ActiveInHierarchy) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            if (c is ParticleEffect e) sprites.Add(e);
            else if (c is BlobShadow b && Shadows) sprites.Add(b);
        }
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) CollectSprites(children[i].GameObject);
    }

    /// <returns>The light that falls on see-through sprites (ambient plus some sun), for the particle shader.</returns>
    private Vector3 SetSceneUniforms(SceneEnvironment env)
    {
        Vector3 direction;
        Vector3 color;
        if (sun != null)
        {
            direction = sun.Transform.Forward;
            color = sun.Color.ToVector3(sun.Intensity);
        }
        else
        {
            direction = env.SunDirectionFallback;
            color = new Vector3(0.9f);
        }
        direction = direction.LengthSquared() > 1e-8f ? Vector3.Normalize(direction) : -Vector3.UnitY;
        foreach (var shader in litShaders)
            if (shader.Compiled) shader.SetScene(direction, color, env);
        return Vector3.Min(Vector3.One, env.Ambient.ToVector3() * 0.9f + color * 0.55f);
    }

    private void DrawRenderer(MeshRenderer r)
    {
        var gpu = Upload(r.Mesh);
        if (gpu.Mesh.VertexCount == 0) return;
        var world = r.Transform.RenderMatrix;
        if (!Visible(gpu, world, out bool isWide)) return;
        // System.Numerics matrices are row-vector; raylib reads column-major.
        DrawOne(r, gpu, Matrix4x4.Transpose(world), isWide);
    }

    private void DrawOne(MeshRenderer r, GpuMesh gpu, in Matrix4x4 transform, bool isWide)
    {
        BindMaterial(r.Material, many: false, isWide);
        Raylib.DrawMesh(gpu.Mesh, material, transform);
        DrawCallsLastFrame++;
        DrawnLastFrame++;
        TrianglesLastFrame += gpu.Mesh.TriangleCount;
    }

    private GpuMesh Upload(EMesh mesh)
    {
        if (meshes.TryGetValue(mesh, out var gpu))
        {
            gpu.LastUsed = frame;
            if (gpu.Version == mesh.Version) return gpu;
            if (gpu.Mesh.VertexCount == mesh.Vertices.Length && gpu.Mesh.TriangleCount == mesh.TriangleCount)
            {
                UpdateInPlace(gpu, mesh);
                return gpu;
            }
            Raylib.UnloadMesh(gpu.Mesh);
        }
        else
        {
            gpu = new GpuMesh { LastUsed = frame };
            meshes.Add(mesh, gpu);
        }
        gpu.Mesh = Build(mesh);
        gpu.Version = mesh.Version;
        SetBounds(gpu, mesh);
        return gpu;
    }

    private static void SetBounds(GpuMesh gpu, EMesh mesh)
    {
        if (mesh.Vertices.Length == 0) return;
        var (min, max) = mesh.Bounds();
        gpu.BoundsCentre = (min + max) / 2f;
        gpu.BoundsRadius = Vector3.Distance(min, max) / 2f;
    }

    /// <summary>
    /// The six planes of the camera's view volume, from the combined view-projection matrix
    /// (row-vector convention, depth 0..1), each normalised so a point's signed distance is dot(n, p) + d.
    /// </summary>
    private void SetFrustum(Vector3 position, Vector3 forward, Vector3 up, float fov, float aspect, float near, float far)
    {
        var view = Matrix4x4.CreateLookAt(position, position + forward, up);
        var proj = Matrix4x4.CreatePerspectiveFieldOfView(fov, aspect, near, far);
        var m = view * proj;
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        frustum[0] = Normalise(c4 + c1);
        frustum[1] = Normalise(c4 - c1);
        frustum[2] = Normalise(c4 + c2);
        frustum[3] = Normalise(c4 - c2);
        frustum[4] = Normalise(c3);
        frustum[5] = Normalise(c4 - c3);
    }

    private static Vector4 Normalise(Vector4 plane)
    {
        float length = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return length > 0 ? plane / length : plane;
    }

    /// <summary>Whether the mesh's bounding sphere reaches into the view; <paramref name="isWide"/> tells whether it is wider than <see cref="WideRadius"/>.</summary>
    private bool Visible(GpuMesh gpu, in Matrix4x4 world, out bool isWide)
    {
        var centre = Vector3.Transform(gpu.BoundsCentre, world);
        float scale = MathF.Sqrt(MathF.Max(
            new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared())));
        float radius = gpu.BoundsRadius * scale;
        isWide = radius > WideRadius;
        for (int i = 0; i < frustum.Length; i++)
        {
            var p = frustum[i];
            if (p.X * centre.X + p.Y * centre.Y + p.Z * centre.Z + p.W < -radius) return false;
        }
        return true;
    }

    private static RMesh Build(EMesh mesh)
    {
        var m = new RMesh(mesh.Vertices.Length, mesh.TriangleCount);
        if (m.VertexCount == 0) return m;
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocIndices();
        Fill(ref m, mesh);
        mesh.Indices.AsSpan(0, m.TriangleCount * 3).CopyTo(m.IndicesAs<ushort>());
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    private static void Fill(ref RMesh m, EMesh mesh)
    {
        var v = m.VerticesAs<Vector3>();
        var n = m.NormalsAs<Vector3>();
        var uv = m.TexCoordsAs<Vector2>();
        mesh.Vertices.AsSpan().CopyTo(v);
        if (mesh.Normals != null && mesh.Normals.Length == mesh.Vertices.Length) mesh.Normals.AsSpan().CopyTo(n);
        else n.Fill(Vector3.UnitY);
        if (mesh.UVs != null && mesh.UVs.Length == mesh.Vertices.Length) mesh.UVs.AsSpan().CopyTo(uv);
        else uv.Clear();
    }

    private static void UpdateInPlace(GpuMesh gpu, EMesh mesh)
    {
        Fill(ref gpu.Mesh, mesh);
        int n = gpu.Mesh.VertexCount;
        Raylib.UpdateMeshBuffer(gpu.Mesh, 0, gpu.Mesh.Vertices, n * 12, 0);
        Raylib.UpdateMeshBuffer(gpu.Mesh, 1, gpu.Mesh.TexCoords, n * 8, 0);
        Raylib.UpdateMeshBuffer(gpu.Mesh, 2, gpu.Mesh.Normals, n * 12, 0);
        gpu.Version = mesh.Version;
        SetBounds(gpu, mesh);
    }

    private bool SeeThrough(EMaterial m)
    {
        if (m.Color.A < 255) return true;
        if (m.MainTexture == null || bare) return false;
        Upload(m.MainTexture);
        return textures[m.MainTexture].SeeThrough;
    }

    private static bool AnyClearTexel(Texture texture)
    {
        var p = texture.Pixels;
        for (int i = 3; i < p.Length; i += 4)
            if (p[i] < 255) return true;
        return false;
    }

    private Texture2D Upload(Texture texture)
    {
        if (textures.TryGetValue(texture, out var gpu))
        {
            gpu.LastUsed = frame;
            if (gpu.Version == texture.Version) return gpu.Texture;
            Raylib.UnloadTexture(gpu.Texture);
        }
        else
        {
            gpu = new GpuTexture { LastUsed = frame };
            textures.Add(texture, gpu);
        }
        var image = Raylib.GenImageColor(texture.Width, texture.Height, Raylib_cs.Color.White);
        texture.Pixels.AsSpan().CopyTo(new Span<byte>(image.Data, texture.Pixels.Length));
        Raylib.ImageMipmaps(&image);
        gpu.Texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        TextureFiltering.BilinearOneMipmapLevel(gpu.Texture);
        Raylib.SetTextureWrap(gpu.Texture, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        gpu.Version = texture.Version;
        gpu.SeeThrough = AnyClearTexel(texture);
        return gpu.Texture;
    }

    /// <summary>
    /// A new scene: the looks of the old one are forgotten at once, and its meshes and textures are unloaded
    /// after the new scene's first frame, keeping what that frame used (shared primitives, the overlay).
    /// </summary>
    private void NoteSceneChange(Scene scene)
    {
        if (ReferenceEquals(scene, lastScene)) return;
        lastScene = scene;
        batchKeys.Clear();
        sweepAtFrame = frame;
        if (scene != null) Prepare(scene);
    }

    /// <summary>
    /// Uploads every mesh and texture of the new scene, switched on or not, and gives each mesh its batch id and
    /// each particle kind its batch: an object that first shows in play (a cutscene prop, a panel's tractor, a
    /// burst of confetti) then costs no upload and allocates nothing in the frame it appears.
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
                        Upload(r.Mesh);
                        batchKeys.MeshId(r.Mesh);
                        if (r.Material?.MainTexture != null && !bare) Upload(r.Material.MainTexture);
                        break;
                    case ParticleEffect e when !bare:
                        sprites.Prepare(e);
                        break;
                }
            }
        }
    }

    private void SweepIfDue()
    {
        if (sweepAtFrame != frame) return;
        sweepAtFrame = -1;
        staleMeshes.Clear();
        foreach (var kv in meshes)
            if (kv.Value.LastUsed < frame) staleMeshes.Add(kv.Key);
        foreach (var m in staleMeshes)
        {
            Raylib.UnloadMesh(meshes[m].Mesh);
            meshes.Remove(m);
        }
        staleTextures.Clear();
        foreach (var kv in textures)
            if (kv.Value.LastUsed < frame) staleTextures.Add(kv.Key);
        foreach (var tex in staleTextures)
        {
            Raylib.UnloadTexture(textures[tex].Texture);
            textures.Remove(tex);
        }
        if (staleMeshes.Count + staleTextures.Count > 0)
            log.Info($"Renderer freed {staleMeshes.Count} meshes and {staleTextures.Count} textures of the last scene; holding {meshes.Count} meshes, {textures.Count} textures");
        staleMeshes.Clear();
        staleTextures.Clear();
    }

    public void Dispose()
    {
        foreach (var m in meshes.Values) Raylib.UnloadMesh(m.Mesh);
        foreach (var t in textures.Values) Raylib.UnloadTexture(t.Texture);
        meshes.Clear();
        textures.Clear();
        foreach (var shader in litShaders) shader.Dispose();
        sprites.Dispose();
        if (skyShader.Id != 0) Raylib.UnloadShader(skyShader);
        Raylib.MemFree(material.Maps);
    }
}
