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
        public Matrix4x4[] Instances = new Matrix4x4[512];
        public float[] Keys = new float[512];
        public int Count;
        public ParticleShape Shape;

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
    private readonly Batch shadows = new();
    private readonly SpriteTextures sprites = new();
    private readonly Shader shader;
    private readonly int locAxisA, locAxisB, locViewPosition, locFogDensity, locFogColor, locLightTint;
    private RMesh quad;
    private RMaterial material;
    private Vector3 eye;

    public bool Ready { get; }
    public int DrawCallsLastFrame { get; private set; }
    public int SpritesLastFrame { get; private set; }

    public SpriteRenderer()
    {
        shader = Raylib.LoadShaderFromMemory(ShaderSources.SpriteVertex, ShaderSources.SpriteFragment);
        Ready = shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();
        quad = BuildQuad();
        material = Raylib.LoadMaterialDefault();
        if (!Ready) return;
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        locAxisA = Raylib.GetShaderLocation(shader, "axisA");
        locAxisB = Raylib.GetShaderLocation(shader, "axisB");
        locViewPosition = Raylib.GetShaderLocation(shader, "viewPosition");
        locFogDensity = Raylib.GetShaderLocation(shader, "fogDensity");
        locFogColor = Raylib.GetShaderLocation(shader, "fogColor");
        locLightTint = Raylib.GetShaderLocation(shader, "lightTint");
        material.Shader = shader;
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
        if (!kinds.TryGetValue(kind, out var batch))
        {
            batch = new Batch();
            kinds.Add(kind, batch);
            kindOrder.Add(batch);
        }
        if (batch.Count == 0) batch.Shape = effect.Shape;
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
        Begin(env, Vector3.One, Vector3.UnitX, Vector3.UnitZ);
        DrawBatch(shadows, sprites.Shadow);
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
                Begin(env, lightTint, cameraRight, cameraUp);
                begun = true;
            }
            Array.Sort(batch.Keys, batch.Instances, 0, batch.Count);
            DrawBatch(batch, sprites.For(batch.Shape));
        }
        if (begun) End();
    }

    private void Begin(SceneEnvironment env, Vector3 lightTint, Vector3 axisA, Vector3 axisB)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.SetShaderValue(shader, locAxisA, axisA, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locAxisB, axisB, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locViewPosition, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locFogDensity, env.FogDensity, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, locFogColor, env.FogColor.ToVector3(), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locLightTint, lightTint, ShaderUniformDataType.Vec3);
    }

    private static void End()
    {
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private void DrawBatch(Batch batch, Texture2D texture)
    {
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
        fixed (Matrix4x4* p = batch.Instances) Raylib.DrawMeshInstanced(quad, material, p, batch.Count);
        DrawCallsLastFrame++;
        SpritesLastFrame += batch.Count;
    }

    private static RMesh BuildQuad()
    {
        var m = new RMesh(4, 2);
        m.AllocVertices();
        m.AllocTexCoords();
        m.AllocNormals();
        m.AllocIndices();
        var v = m.VerticesAs<Vector3>();
        v[0] = new(-0.5f, -0.5f, 0); v[1] = new(0.5f, -0.5f, 0); v[2] = new(0.5f, 0.5f, 0); v[3] = new(-0.5f, 0.5f, 0);
        var uv = m.TexCoordsAs<Vector2>();
        uv[0] = new(0, 1); uv[1] = new(1, 1); uv[2] = new(1, 0); uv[3] = new(0, 0);
        m.NormalsAs<Vector3>().Fill(Vector3.UnitZ);
        var idx = m.IndicesAs<ushort>();
        idx[0] = 0; idx[1] = 1; idx[2] = 2; idx[3] = 0; idx[4] = 2; idx[5] = 3;
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(quad);
        sprites.Dispose();
        if (Ready) Raylib.UnloadShader(shader);
        Raylib.MemFree(material.Maps);
    }
}
