using System.Numerics;
using Raylib_cs;
using TractorFarm.Engine.Rendering;
using TractorFarm.Engine.Services;
using EMesh = TractorFarm.Engine.Rendering.Mesh;
using RMesh = Raylib_cs.Mesh;

namespace TractorFarm.Desktop;

/// <summary>
/// The engine's meshes and textures on the GPU. Each is uploaded once and again only when its version changes
/// (a mesh whose vertices move each frame is refilled in place). When a scene ends, what only it used is
/// unloaded once the next scene has drawn its first frame.
/// </summary>
internal sealed unsafe class GpuCache : IDisposable
{
    private sealed class GpuTexture
    {
        public Texture2D Texture;
        public int Version;
        public long LastUsed;
        /// <summary>Some texel is not fully opaque, so what shows it must blend.</summary>
        public bool SeeThrough;
        /// <summary>Each mipmap level of the texture as a texture of its own, without mipmaps.</summary>
        public Texture2D[] Levels = [];
    }

    private readonly Dictionary<EMesh, GpuMesh> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Texture, GpuTexture> textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<EMesh> staleMeshes = new();
    private readonly List<Texture> staleTextures = new();
    private readonly GameLog log;
    private long frame;
    private long sweepAtFrame = -1;

    public GpuCache(GameLog log) => this.log = log;

    public int CachedMeshes => meshes.Count;
    public int CachedTextures => textures.Count;

    /// <summary>A new frame: what is uploaded or drawn from now on counts as used in it.</summary>
    public void BeginFrame() => frame++;

    /// <summary>A new scene: what the frame now being drawn does not use is unloaded at its end.</summary>
    public void SweepAtFrameEnd() => sweepAtFrame = frame;

    public GpuMesh Upload(EMesh mesh)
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

    /// <summary>The mesh's <see cref="GpuMesh.LevelUvRate"/>, worked out once per version and only for the meshes that ask (the wide textured ones).</summary>
    public static Vector4 LevelUvRate(GpuMesh gpu, EMesh mesh)
    {
        if (gpu.LevelUvVersion == gpu.Version) return gpu.LevelUvRate;
        gpu.LevelUvVersion = gpu.Version;
        if (mesh.Vertices.Length == 0) return gpu.LevelUvRate = Vector4.Zero;
        var (min, max) = mesh.Bounds();
        return gpu.LevelUvRate = LevelUvRate(mesh, min, max);
    }

    /// <summary>
    /// For a level mesh whose texture coordinates are one linear map of its level position (as a tiled ground's
    /// are), how much u and v change per unit of length along x and along z; zero otherwise.
    /// </summary>
    private static Vector4 LevelUvRate(EMesh mesh, Vector3 min, Vector3 max)
    {
        var size = max - min;
        if (mesh.UVs == null || mesh.UVs.Length != mesh.Vertices.Length || size.Y > 0.01f * MathF.Max(size.X, size.Z)) return Vector4.Zero;
        var p = mesh.Vertices;
        var uv = mesh.UVs;
        var idx = mesh.Indices;
        bool first = true;
        float dudx = 0, dudz = 0, dvdx = 0, dvdz = 0;
        for (int t = 0; t + 2 < mesh.TriangleCount * 3; t += 3)
        {
            int a = idx[t], b = idx[t + 1], c = idx[t + 2];
            float ex = p[b].X - p[a].X, ez = p[b].Z - p[a].Z, fx = p[c].X - p[a].X, fz = p[c].Z - p[a].Z;
            float det = ex * fz - ez * fx;
            if (MathF.Abs(det) < 1e-9f) continue;
            var d1 = uv[b] - uv[a];
            var d2 = uv[c] - uv[a];
            // Solving d = J e for the 2×2 map J from level position to texture coordinates.
            float ux = (d1.X * fz - d2.X * ez) / det, uz = (d2.X * ex - d1.X * fx) / det;
            float vx = (d1.Y * fz - d2.Y * ez) / det, vz = (d2.Y * ex - d1.Y * fx) / det;
            if (first)
            {
                (dudx, dudz, dvdx, dvdz) = (ux, uz, vx, vz);
                first = false;
                continue;
            }
            float scale = MathF.Max(MathF.Max(MathF.Abs(dudx), MathF.Abs(dudz)), MathF.Max(MathF.Abs(dvdx), MathF.Abs(dvdz)));
            float tolerance = 0.01f * scale + 1e-6f;
            if (MathF.Abs(ux - dudx) > tolerance || MathF.Abs(uz - dudz) > tolerance || MathF.Abs(vx - dvdx) > tolerance || MathF.Abs(vz - dvdz) > tolerance) return Vector4.Zero;
        }
        return first ? Vector4.Zero : new Vector4(dudx, dvdx, dudz, dvdz);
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

    /// <summary>Whether some texel of the texture is not fully opaque (uploading it first).</summary>
    public bool SeeThrough(Texture texture)
    {
        Upload(texture);
        return textures[texture].SeeThrough;
    }

    private static bool AnyClearTexel(Texture texture)
    {
        var p = texture.Pixels;
        for (int i = 3; i < p.Length; i += 4)
            if (p[i] < 255) return true;
        return false;
    }

    public Texture2D Upload(Texture texture)
    {
        if (textures.TryGetValue(texture, out var gpu))
        {
            gpu.LastUsed = frame;
            if (gpu.Version == texture.Version) return gpu.Texture;
            Unload(gpu);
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
        gpu.Levels = LoadLevels(image, texture.Repeat);
        Raylib.UnloadImage(image);
        TextureFiltering.BilinearOneMipmapLevel(gpu.Texture);
        Raylib.SetTextureWrap(gpu.Texture, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        gpu.Version = texture.Version;
        gpu.SeeThrough = AnyClearTexel(texture);
        return gpu.Texture;
    }

    /// <summary>
    /// The image's mipmap levels (as raylib lays them out, one after another), each uploaded as a texture of its
    /// own without mipmaps: sampled bilinearly, level k gives what the mipmapped texture gives where it picks
    /// level k, without the per-pixel choice of level that a software renderer pays much for.
    /// </summary>
    private static Texture2D[] LoadLevels(Image image, bool repeat)
    {
        var levels = new Texture2D[Math.Max(1, image.Mipmaps)];
        byte* data = (byte*)image.Data;
        int w = image.Width, h = image.Height;
        for (int k = 0; k < levels.Length; k++)
        {
            uint id = Rlgl.LoadTexture(data, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
            levels[k] = new Texture2D { Id = id, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetTextureFilter(levels[k], TextureFilter.Bilinear);
            Raylib.SetTextureWrap(levels[k], repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            data += (long)w * h * 4;
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }
        return levels;
    }

    /// <summary>The texture's mipmap levels as textures of their own (uploading it first).</summary>
    public Texture2D[] Levels(Texture texture)
    {
        Upload(texture);
        return textures[texture].Levels;
    }

    private static void Unload(GpuTexture gpu)
    {
        Raylib.UnloadTexture(gpu.Texture);
        foreach (var level in gpu.Levels) Raylib.UnloadTexture(level);
        gpu.Levels = [];
    }

    /// <summary>At the end of a new scene's first frame: unloads the meshes and textures that frame did not use.</summary>
    public void SweepIfDue()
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
            Unload(textures[tex]);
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
        foreach (var t in textures.Values) Unload(t);
        meshes.Clear();
        textures.Clear();
    }
}
