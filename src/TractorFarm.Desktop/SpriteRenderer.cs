using System.Numerics;
using Raylib_cs;
using TractorFarm.Engine.Effects;
using TractorFarm.Engine.Rendering;
using RMesh = Raylib_cs.Mesh;
using RMaterial = Raylib_cs.Material;

namespace TractorFarm.Desktop;

/// <summary>
/// Draws particles as camera-facing sprites, one instanced draw per effect kind, and blob shadows as ovals lying
/// on the ground, in one instanced draw. Both blend over the opaque scene, are hidden by what stands in front
/// of them, and write no depth, so see-through sprites never cut holes in each other.
/// The per-kind instance arrays grow to the largest frame seen and are then reused: a frame allocates nothing.
/// </summary>
internal sealed unsafe class SpriteRenderer : IDisposable
{
    private sealed class Batch
    {
        public Matrix4x4[] Instances;
        public float[] Keys;
        public int Count;
        public ParticleShape Shape;

        public Batch(int capacity)
        {
            Instances = new Matrix4x4[capacity];
            Keys = new float[capacity];
        }

        public void Reserve(int more)
        {
            if (Count + more <= Instances.Length) return;
            int size = Math.Max(Instances.Length * 2, Count + more);
            Array.Resize(ref Instances, size);
            Array.Resize(ref Keys, size);
        }
    }

    private readonly Dictionary<string, Batch> kinds = new(StringComparer.Ordinal);
    private readonly List<Batch> kindOrder = new();
    private readonly Batch shadows = new(64);
    /// <summary>Room made up front for each of the game's kinds, so an effect starting mid-level allocates nothing.</summary>
    private const int KindCapacity = 2048;
    private static readonly string[] KnownKinds =
    {
        ParticleKinds.Smoke, ParticleKinds.Dust, ParticleKinds.Seeds, ParticleKinds.Water,
        ParticleKinds.Spray, ParticleKinds.Confetti, ParticleKinds.TyreSmoke,
    };
    /// <summary>One of the two sprite shaders (textured, or the soft puff worked out in the shader) with its uniform locations.</summary>
    private sealed class SpriteShader
    {
        public readonly Shader Shader;
        public readonly bool Ready;
        private readonly int locAxisA, locAxisB, locViewPosition, locFogDensity, locFogColor, locLightTint, locNearFade, locMaxSize, locSoftRim;

        public SpriteShader(string fragment)
        {
            Ready = ShaderLoad.TryCompile(ShaderSources.SpriteVertex, fragment, out Shader);
            if (!Ready) return;
            ShaderLoad.TakeInstanceTransforms(Shader);
            locAxisA = Raylib.GetShaderLocation(Shader, "axisA");
            locAxisB = Raylib.GetShaderLocation(Shader, "axisB");
            locViewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
            locFogDensity = Raylib.GetShaderLocation(Shader, "fogDensity");
            locFogColor = Raylib.GetShaderLocation(Shader, "fogColor");
            locLightTint = Raylib.GetShaderLocation(Shader, "lightTint");
            locNearFade = Raylib.GetShaderLocation(Shader, "nearFade");
            locMaxSize = Raylib.GetShaderLocation(Shader, "maxSize");
            locSoftRim = Raylib.GetShaderLocation(Shader, "softRim");
        }

        /// <summary><paramref name="softRim"/>: the soft puff's rim, for the octagon to shrink with the puff's alpha; 0 for textured sprites.</summary>
        public void Set(SceneEnvironment env, Vector3 eye, Vector3 lightTint, Vector3 axisA, Vector3 axisB, bool facingCamera, float softRim)
        {
            Raylib.SetShaderValue(Shader, locAxisA, axisA, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, locAxisB, axisB, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, locViewPosition, eye, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, locFogDensity, env.FogDensity, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(Shader, locFogColor, env.FogColor.ToVector3(), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, locLightTint, lightTint, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, locNearFade, facingCamera ? NearFade : Vector2.Zero, ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(Shader, locMaxSize, facingCamera ? MaxSizePerMetre : 0f, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(Shader, locSoftRim, softRim, ShaderUniformDataType.Float);
        }

        public void Dispose()
        {
            if (Ready) Raylib.UnloadShader(Shader);
        }
    }

    /// <summary>Where the soft puff is cut off, as a share of its half-width (its alpha there is 2 % of the centre's).</summary>
    private const float SoftRim = 0.85f;

    /// <summary>Particles fade out from 2.5 m to 0.8 m before the eye (and vanish nearer).</summary>
    private static readonly Vector2 NearFade = new(0.8f, 2.5f);
    /// <summary>A particle is never wider than this times its distance: about a third of the window's height.</summary>
    private const float MaxSizePerMetre = 0.4f;

    private readonly SpriteTextures sprites = new();
    private readonly SpriteShader textured;
    private readonly SpriteShader soft;
    private RMesh quad;
    /// <summary>Octagons round the soft puff's visible disc and round the shadow's oval: the quad's empty corners are never visited.</summary>
    private RMesh puff, oval;
    private RMaterial material;
    private Vector3 eye;

    public bool Ready { get; }
    public int DrawCallsLastFrame { get; private set; }
    public int SpritesLastFrame { get; private set; }

    public SpriteRenderer()
    {
        textured = new SpriteShader(ShaderSources.SpriteFragment);
        soft = new SpriteShader(ShaderSources.SoftSpriteFragment);
        Ready = textured.Ready;
        quad = BuildPolygon(4, 1f);
        puff = BuildPolygon(8, SoftRim);
        oval = BuildPolygon(8, 1f);
        foreach (var kind in KnownKinds) AddKind(kind, KindCapacity);
        material = Raylib.LoadMaterialDefault();
        // The runtime makes the sort's helper for these element types on its first use: here, not in the first frame with smoke.
        var warm = kinds[ParticleKinds.Smoke];
        Array.Sort(warm.Keys, warm.Instances, 0, 2);
    }

    /// <summary>Empties the batches for a new frame seen from <paramref name="viewPosition"/>.</summary>
    public void BeginFrame(Vector3 viewPosition)
    {
        eye = viewPosition;
        for (int i = 0; i < kindOrder.Count; i++) kindOrder[i].Count = 0;
        shadows.Count = 0;
        DrawCallsLastFrame = 0;
        SpritesLastFrame = 0;
    }

    public void Add(ParticleEffect effect)
    {
        int n = effect.AliveCount;
        if (n == 0) return;
        var batch = BatchFor(effect);
        // Room for the whole pool at once, so a stream that builds up over seconds does not grow the array again and again.
        batch.Reserve(Math.Max(n, effect.MaxParticles));
        var particles = effect.Particles;
        for (int i = 0; i < n; i++)
        {
            ref readonly var p = ref particles[i];
            var position = effect.WorldPositionOf(p);
            var color = effect.ColorOf(p);
            int k = batch.Count++;
            batch.Instances[k] = Pack(position, effect.SizeOf(p), color.ToVector(), p.Spin, Vector2.One);
            batch.Keys[k] = -Vector3.DistanceSquared(position, eye);
        }
    }

    /// <summary>Makes the effect's kind a batch with room for its whole pool ahead of play.</summary>
    public void Prepare(ParticleEffect effect)
    {
        var batch = BatchFor(effect);
        if (batch.Count == 0) batch.Reserve(effect.MaxParticles);
    }

    public void Add(BlobShadow shadow)
    {
        if (shadow.Strength <= 0f) return;
        shadows.Reserve(1);
        // Lifted a little off the ground so it never fights the ground for depth.
        var at = shadow.GroundPoint + new Vector3(0, 0.03f, 0);
        shadows.Instances[shadows.Count++] = Pack(at, 1f, new Vector4(0, 0, 0, shadow.Strength), -shadow.Heading, shadow.Size);
    }

    private Batch BatchFor(ParticleEffect effect)
    {
        var kind = effect.Kind ?? "";
        if (!kinds.TryGetValue(kind, out var batch)) batch = AddKind(kind, Math.Max(256, effect.MaxParticles * 4));
        if (batch.Count == 0) batch.Shape = effect.Shape;
        return batch;
    }

    private Batch AddKind(string kind, int capacity)
    {
        var batch = new Batch(capacity);
        kinds.Add(kind, batch);
        kindOrder.Add(batch);
        return batch;
    }

    /// <summary>Column c of the shader's per-copy matrix is (M1c, M2c, M3c, M4c) as raylib hands it over.</summary>
    private static Matrix4x4 Pack(Vector3 centre, float size, Vector4 color, float turn, Vector2 stretch) => new(
        centre.X, color.X, turn, 0f,
        centre.Y, color.Y, stretch.X, 0f,
        centre.Z, color.Z, stretch.Y, 0f,
        size, color.W, 0f, 0f);

    /// <summary>Blob shadows, lying on the ground. Drawn after the opaque meshes.</summary>
    public void DrawShadows(SceneEnvironment env)
    {
        if (!Ready || shadows.Count == 0) return;
        Begin();
        textured.Set(env, eye, Vector3.One, Vector3.UnitX, Vector3.UnitZ, facingCamera: false, softRim: 0f);
        DrawBatch(shadows, oval, textured, sprites.Shadow);
        End();
    }

    /// <summary>Every kind's particles, each kind in one draw, far to near within it. Drawn after everything else in the scene.</summary>
    public void DrawParticles(SceneEnvironment env, Vector3 lightTint, Vector3 cameraRight, Vector3 cameraUp)
    {
        if (!Ready) return;
        bool begun = false;
        for (int i = 0; i < kindOrder.Count; i++)
        {
            var batch = kindOrder[i];
            if (batch.Count == 0) continue;
            if (!begun)
            {
                Begin();
                textured.Set(env, eye, lightTint, cameraRight, cameraUp, facingCamera: true, softRim: 0f);
                if (soft.Ready) soft.Set(env, eye, lightTint, cameraRight, cameraUp, facingCamera: true, SoftRim);
                begun = true;
            }
            Array.Sort(batch.Keys, batch.Instances, 0, batch.Count);
            if (batch.Shape == ParticleShape.Soft && soft.Ready) DrawBatch(batch, puff, soft, sprites.Soft);
            else DrawBatch(batch, quad, textured, sprites.For(batch.Shape));
        }
        if (begun) End();
    }

    private static void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
    }

    private static void End()
    {
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private void DrawBatch(Batch batch, RMesh mesh, SpriteShader program, Texture2D texture)
    {
        material.Shader = program.Shader;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
        fixed (Matrix4x4* p = batch.Instances) Raylib.DrawMeshInstanced(mesh, material, p, batch.Count);
        DrawCallsLastFrame++;
        SpritesLastFrame += batch.Count;
    }

    /// <summary>
    /// A regular polygon of <paramref name="sides"/> whose sides touch the circle of <paramref name="rim"/> times
    /// the sprite's half-width, drawn as a fan, with texture coordinates running 0..1 across the sprite's square
    /// (v downwards). Four sides at rim 1 give the whole square.
    /// </summary>
    private static RMesh BuildPolygon(int sides, float rim)
    {
        var m = new RMesh(sides, sides - 2);
        m.AllocVertices();
        m.AllocTexCoords();
        m.AllocNormals();
        m.AllocIndices();
        var v = m.VerticesAs<Vector3>();
        var uv = m.TexCoordsAs<Vector2>();
        float step = 2f * MathF.PI / sides;
        float corner = 0.5f * rim / MathF.Cos(step / 2f);
        for (int i = 0; i < sides; i++)
        {
            float a = step / 2f + i * step;
            float x = corner * MathF.Cos(a), y = corner * MathF.Sin(a);
            v[i] = new(x, y, 0);
            uv[i] = new(x + 0.5f, 0.5f - y);
        }
        m.NormalsAs<Vector3>().Fill(Vector3.UnitZ);
        var idx = m.IndicesAs<ushort>();
        for (int t = 0; t < sides - 2; t++)
        {
            idx[t * 3] = 0;
            idx[t * 3 + 1] = (ushort)(t + 1);
            idx[t * 3 + 2] = (ushort)(t + 2);
        }
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(quad);
        Raylib.UnloadMesh(puff);
        Raylib.UnloadMesh(oval);
        sprites.Dispose();
        textured.Dispose();
        soft.Dispose();
        Raylib.MemFree(material.Maps);
    }
}
