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
        BindMaterial(r.Material, many: false, isWide);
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

    /// <summary>Sets the material's colour, texture and shader.</summary>
    private void BindMaterial(EMaterial m, bool many, bool wide)
    {
        bool textured = m.MainTexture != null && !bare;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = m.Color.ToRaylib();
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = textured ? cache.Upload(m.MainTexture) : white;
        var shader = ShaderFor(textured, many, wide);
        if (bare || !shader.Compiled)
        {
            material.Shader = defaultShader;
            return;
        }
        material.Shader = shader.Shader;
        shader.SetMaterial(m);
    }

    public void Dispose()
    {
        foreach (var shader in litShaders) shader.Dispose();
        Raylib.MemFree(material.Maps);
    }
}
