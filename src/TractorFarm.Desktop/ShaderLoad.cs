using Raylib_cs;

namespace TractorFarm.Desktop;

/// <summary>Compiling the host's shaders, and the one setup every instanced shader needs.</summary>
internal static unsafe class ShaderLoad
{
    /// <summary>
    /// Compiles a shader (a null vertex source takes raylib's default one). False when it did not compile:
    /// raylib then hands back its own default shader, which works but must never be unloaded.
    /// </summary>
    public static bool TryCompile(string vertex, string fragment, out Shader shader)
    {
        shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        return shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();
    }

    /// <summary>raylib feeds the per-copy transforms of an instanced draw to the attribute at the model-matrix location.</summary>
    public static void TakeInstanceTransforms(Shader shader) =>
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
}
