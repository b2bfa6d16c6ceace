/*
 * Wraps a compiled lighting shader and remembers the material values last sent to it, so that a
 * run of draws in one look costs few uniform uploads. The constructor compiles and looks up each
 * location once; SetScene then sends the light and fog and forgets the remembered values, and
 * SetMaterial and SetClipRange send only what differs before a draw. Callers must check Compiled
 * before using the setters, as MeshDrawer does when it picks a shader.
 */
using System.Numerics;
using Raylib_cs;
using TractorFarm.Engine.Rendering;
using EMaterial = TractorFarm.Engine.Rendering.Material;

namespace TractorFarm.Desktop;

/// <summary>
/// A lighting shader (one draw per mesh, or one draw for many copies of a mesh; textured or in one colour)
/// with its uniform locations. Per-material uniforms equal to the previous draw's are not sent again.
/// </summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>
    /// A location is -1 when the compiled shader has no such uniform, but all stay 0, which can be
    /// a real location, when compiling failed.
    /// </summary>
    private readonly int locSunDirection, locSunColor, locAmbient, locFogColor, locFogDensity, locEmission, locUnlit, locTexTransform, locClipRange;
    private Vector4 lastTexTransform;
    private Vector2 lastClipRange;
    private float lastEmission, lastUnlit;

    public Shader Shader { get; }
    public bool Compiled { get; }

    public LitShader(string vertex, string fragment, bool instanced)
    {
        Compiled = ShaderLoad.TryCompile(vertex, fragment, out var shader);
        Shader = shader;
        if (!Compiled) return;
        // Locs is a pointer shared by every copy of the struct, so these writes also reach the
        // Shader property assigned above.
        unsafe
        {
            if (instanced)
            {
                ShaderLoad.TakeInstanceTransforms(shader);
                // raylib skips a matrix whose location is -1, so no normal matrix is worked out or
                // sent for an instanced draw.
                shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = -1;
            }
            else
            {
                shader.Locs[(int)ShaderLocationIndex.MatrixModel] = -1;
                // raylib fills this with the inverse transpose of the model matrix, which keeps
                // normals perpendicular to surfaces under uneven scaling.
                shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(shader, "matNormal");
            }
        }
        locSunDirection = Raylib.GetShaderLocation(shader, "sunDirection");
        locSunColor = Raylib.GetShaderLocation(shader, "sunColor");
        locAmbient = Raylib.GetShaderLocation(shader, "ambient");
        locFogColor = Raylib.GetShaderLocation(shader, "fogColor");
        locFogDensity = Raylib.GetShaderLocation(shader, "fogDensity");
        locEmission = Raylib.GetShaderLocation(shader, "emission");
        locUnlit = Raylib.GetShaderLocation(shader, "unlit");
        locTexTransform = Raylib.GetShaderLocation(shader, "texTransform");
        locClipRange = Raylib.GetShaderLocation(shader, "clipRange");
    }

    /// <summary>The band of distances ahead of the eye a wide mesh is drawn in (where the shader has one).</summary>
    public void SetClipRange(Vector2 range)
    {
        // Unbanded wide meshes pass the same range each time, so only the first in a row is sent.
        if (locClipRange < 0 || range == lastClipRange) return;
        lastClipRange = range;
        Raylib.SetShaderValue(Shader, locClipRange, range, ShaderUniformDataType.Vec2);
    }

    /// <summary>The sun, ambient and fog of the frame.</summary>
    public void SetScene(Vector3 sunDirection, Vector3 sunColor, SceneEnvironment env)
    {
        Raylib.SetShaderValue(Shader, locSunDirection, sunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, locSunColor, sunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, locAmbient, env.Ambient.ToVector3(), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, locFogColor, env.FogColor.ToVector3(), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, locFogDensity, env.FogDensity, ShaderUniformDataType.Float);
        // NaN equals nothing, itself included, so the next material and clip range are sent
        // whatever they hold: an emission of 0 goes out once, then a second 0 is skipped.
        lastTexTransform = new Vector4(float.NaN);
        lastClipRange = new Vector2(float.NaN);
        lastEmission = lastUnlit = float.NaN;
    }

    public void SetMaterial(EMaterial m)
    {
        // Offset goes in x and y, scale in z and w: offset (0, 0) with scale (4, 2) gives (0, 0,
        // 4, 2).
        var texTransform = new Vector4(m.TextureOffset, m.TextureScale.X, m.TextureScale.Y);
        if (texTransform != lastTexTransform)
        {
            lastTexTransform = texTransform;
            Raylib.SetShaderValue(Shader, locTexTransform, texTransform, ShaderUniformDataType.Vec4);
        }
        if (m.Emission != lastEmission)
        {
            lastEmission = m.Emission;
            Raylib.SetShaderValue(Shader, locEmission, m.Emission, ShaderUniformDataType.Float);
        }
        float unlit = m.Unlit ? 1f : 0f;
        if (unlit != lastUnlit)
        {
            lastUnlit = unlit;
            Raylib.SetShaderValue(Shader, locUnlit, unlit, ShaderUniformDataType.Float);
        }
    }

    public void Dispose()
    {
        // Unloading also frees Locs, so no material may draw with a copy of this shader
        // afterwards.
        if (Compiled) Raylib.UnloadShader(Shader);
    }
}
