using System.Numerics;
using Raylib_cs;
using TractorFarm.Engine.Rendering;
using TractorFarm.Engine.Services;
using EMaterial = TractorFarm.Engine.Rendering.Material;
using RMaterial = Raylib_cs.Material;

namespace TractorFarm.Desktop;

/// <summary>
/// Draws meshes for the opaque and see-through passes: binds a material's colour, texture and lit shader
/// (raylib's default shader in bare mode), skips meshes outside the view, and counts what it drew.
/// </summary>
internal sealed unsafe class MeshDrawer : IDisposable
{
    private readonly GpuCache cache;
    private readonly ViewFrustum frustum;
    private readonly Texture2D white;
    /// <summary>The lit shaders: for one mesh or many copies, textured or plain, fog per vertex or per pixel (wide meshes, drawn one by one).</summary>
    private readonly LitShader single, instanced, singlePlain, instancedPlain, singleWide, singleWidePlain;
    private readonly LitShader[] litShaders;
    private RMaterial material;
    private readonly Shader defaultShader;
    private readonly bool bare;
    /// <summary>The frame's eye and the angle one pixel spans, for the bands of level textured meshes.</summary>
    private Vector3 eye, ahead;
    private float radiansPerPixel;
    /// <summary>Between <see cref="BeginWide"/> and <see cref="EndWide"/> with clip distances switched on.</summary>
    private bool banding;
    /// <summary>Each band reaches this far (metres) into the next, which the depth test then hides, so no seam opens between them.</summary>
    private const float BandOverlap = 0.25f;
    private static readonly Vector2 NoBand = new(-1e9f, 1e9f);

    public int Drawn { get; private set; }
    public int Triangles { get; private set; }
    public int DrawCalls { get; private set; }

    public MeshDrawer(GpuCache cache, ViewFrustum frustum, GameLog log, bool bare)
    {
        this.cache = cache;
        this.frustum = frustum;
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
        if (bare) return;
        if (!single.Compiled) log.Warn("The lighting shader did not compile; drawing with the default shader (no lighting or fog)");
        else if (!instanced.Compiled) log.Warn("The instanced lighting shader did not compile; drawing every mesh on its own");
    }

    public bool Lit => !bare && single.Compiled;
    public bool CanInstance => !bare && single.Compiled && instanced.Compiled;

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

    /// <summary>The frame's view, for the bands of level textured meshes.</summary>
    public void SetView(in SceneView view)
    {
        eye = view.Camera.Transform.Position;
        ahead = view.Camera.Transform.Forward;
        radiansPerPixel = 2f * MathF.Tan(view.Fov / 2f) / Math.Max(1, view.Height);
    }

    /// <summary>The wide meshes begin: clip distances are switched on, so level textured meshes can be drawn in bands.</summary>
    public void BeginWide()
    {
        // Every wide shader must write the clip distances while they are on.
        banding = Lit && singleWide.Compiled && singleWidePlain.Compiled && OpenGl.Enable != null && OpenGl.Disable != null;
        if (!banding) return;
        OpenGl.Enable(OpenGl.ClipDistance0);
        OpenGl.Enable(OpenGl.ClipDistance1);
    }

    public void EndWide()
    {
        if (!banding) return;
        OpenGl.Disable(OpenGl.ClipDistance0);
        OpenGl.Disable(OpenGl.ClipDistance1);
        banding = false;
    }

    /// <summary>
    /// A wide mesh. A level one with a texture laid evenly across it (a tiled ground) is drawn in bands of
    /// distance ahead of the eye, each with the one mipmap level the distance calls for, as a texture without
    /// mipmaps: on a software renderer that costs less than letting each block of pixels pick its level, with
    /// the same levels where they are picked. The level for a distance follows from how many texels a pixel
    /// spans there: across the view that grows with the distance, along it (the ground seen at a slant) with
    /// the distance squared over the eye's height above the mesh.
    /// </summary>
    public void DrawWide(MeshRenderer r, GpuMesh gpu, in Matrix4x4 transform)
    {
        if (!Bands(r, gpu, transform, out var levels, out float texelsPerMetre, out float widest))
        {
            DrawOne(r, gpu, transform, isWide: true);
            return;
        }
        // The transform is column-major: its fourth column holds the translation.
        var world = Matrix4x4.Transpose(transform);
        var centre = Vector3.Transform(gpu.BoundsCentre, world);
        float reach = gpu.BoundsRadius * widest;
        float height = MathF.Max(0.05f, MathF.Abs(eye.Y - centre.Y));
        float mid = Vector3.Dot(centre - eye, ahead);
        float near = NoBand.X;
        for (int k = 0; k < levels.Length && near <= mid + reach; k++)
        {
            float far = k == levels.Length - 1 ? NoBand.Y : BandEnd(k, texelsPerMetre, height);
            if (far >= mid - reach) DrawBand(r, gpu, transform, levels[k], new Vector2(near, far + BandOverlap));
            near = far;
        }
    }

    /// <summary>
    /// Whether the mesh is drawn in bands: clip distances on, a level mesh kept level with a texture laid evenly
    /// across it, and the texture's levels; with how many texels a metre of it spans (the faster of its two level
    /// axes, after the material's tiling) and the metres its longest axis spans per unit.
    /// </summary>
    private bool Bands(MeshRenderer r, GpuMesh gpu, in Matrix4x4 transform, out Texture2D[] levels, out float texelsPerMetre, out float widest)
    {
        var m = r.Material;
        levels = null;
        texelsPerMetre = widest = 0f;
        if (!banding || radiansPerPixel <= 0f || m.MainTexture == null || GpuCache.LevelUvRate(gpu, r.Mesh) == Vector4.Zero
            || !Level(transform, out var metresPerUnit, out widest)) return false;
        levels = cache.Levels(m.MainTexture);
        if (levels.Length < 2) return false;
        float su = m.TextureScale.X * levels[0].Width, sv = m.TextureScale.Y * levels[0].Height;
        var uv = gpu.LevelUvRate;
        float alongX = new Vector2(uv.X * su, uv.Y * sv).Length() / metresPerUnit.X;
        float alongZ = new Vector2(uv.Z * su, uv.W * sv).Length() / metresPerUnit.Y;
        texelsPerMetre = MathF.Max(alongX, alongZ);
        return texelsPerMetre > 0f;
    }

    /// <summary>Where (distance ahead of the eye) the view starts picking mipmap level k + 1 over level k.</summary>
    private float BandEnd(int k, float texelsPerMetre, float height)
    {
        float span = MathF.Pow(2f, k + 0.5f) / (texelsPerMetre * radiansPerPixel);
        return span <= height ? span : MathF.Sqrt(span * height);
    }

    /// <summary>
    /// Whether the transform keeps a level mesh level (no tilt); the metres one unit of the mesh spans along its
    /// x and its z axis, and along its longest axis.
    /// </summary>
    private static bool Level(in Matrix4x4 transform, out Vector2 metresPerUnit, out float widest)
    {
        // Column-major: the mesh's x, y and z axes in the world are the first three columns.
        var x = new Vector3(transform.M11, transform.M21, transform.M31);
        var y = new Vector3(transform.M12, transform.M22, transform.M32);
        var z = new Vector3(transform.M13, transform.M23, transform.M33);
        metresPerUnit = new Vector2(x.Length(), z.Length());
        widest = MathF.Max(MathF.Max(x.Length(), z.Length()), y.Length());
        float tilt = 1e-3f;
        return metresPerUnit.X > 0f && metresPerUnit.Y > 0f && MathF.Abs(x.Y) <= tilt * x.Length() && MathF.Abs(z.Y) <= tilt * z.Length()
            && MathF.Abs(y.X) + MathF.Abs(y.Z) <= tilt * MathF.Abs(y.Y);
    }

    private void DrawBand(MeshRenderer r, GpuMesh gpu, in Matrix4x4 transform, Texture2D level, Vector2 range)
    {
        var shader = BindMaterial(r.Material, many: false, wide: true);
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = level;
        shader?.SetClipRange(range);
        Raylib.DrawMesh(gpu.Mesh, material, transform);
        DrawCalls++;
        Triangles += gpu.Mesh.TriangleCount;
    }

    public void ResetCounts()
    {
        Drawn = 0;
        Triangles = 0;
        DrawCalls = 0;
    }

    /// <returns>The light that falls on see-through sprites (ambient plus some sun), for the particle shader.</returns>
    public Vector3 SetSceneUniforms(SceneEnvironment env, Light sun)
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

    public void DrawRenderer(MeshRenderer r)
    {
        var gpu = cache.Upload(r.Mesh);
        if (gpu.Mesh.VertexCount == 0) return;
        var world = r.Transform.RenderMatrix;
        if (!frustum.Visible(gpu, world, out bool isWide)) return;
        // System.Numerics matrices are row-vector; raylib reads column-major.
        DrawOne(r, gpu, Matrix4x4.Transpose(world), isWide);
    }

    public void DrawOne(MeshRenderer r, GpuMesh gpu, in Matrix4x4 transform, bool isWide)
    {
        var shader = BindMaterial(r.Material, many: false, isWide);
        if (isWide && banding) shader?.SetClipRange(NoBand);
        Raylib.DrawMesh(gpu.Mesh, material, transform);
        DrawCalls++;
        Drawn++;
        Triangles += gpu.Mesh.TriangleCount;
    }

    /// <summary>Copies of one mesh in one look, their transforms (column-major) the first <paramref name="count"/> of <paramref name="transforms"/>, in one draw.</summary>
    public void DrawInstanced(EMaterial look, GpuMesh gpu, Matrix4x4[] transforms, int count)
    {
        BindMaterial(look, many: true, wide: false);
        fixed (Matrix4x4* p = transforms) Raylib.DrawMeshInstanced(gpu.Mesh, material, p, count);
        DrawCalls++;
        Drawn += count;
        Triangles += gpu.Mesh.TriangleCount * count;
    }

    /// <summary>Sets the material's colour, texture and shader; returns the lit shader bound (null when the default one is).</summary>
    private LitShader BindMaterial(EMaterial m, bool many, bool wide)
    {
        bool textured = m.MainTexture != null && !bare;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = m.Color.ToRaylib();
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = textured ? cache.Upload(m.MainTexture) : white;
        var shader = ShaderFor(textured, many, wide);
        if (bare || !shader.Compiled)
        {
            material.Shader = defaultShader;
            return null;
        }
        material.Shader = shader.Shader;
        shader.SetMaterial(m);
        return shader;
    }

    public void Dispose()
    {
        foreach (var shader in litShaders) shader.Dispose();
        Raylib.MemFree(material.Maps);
    }
}
