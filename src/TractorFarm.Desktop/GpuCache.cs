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
    }
}
