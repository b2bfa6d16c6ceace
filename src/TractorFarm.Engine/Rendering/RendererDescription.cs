namespace TractorFarm.Engine.Rendering;

/// <summary>What the window draws with: the OpenGL renderer's name and the most samples its framebuffers take (0 or 1: no multisampling).</summary>
public readonly record struct RendererDescription(string Renderer, int MaxSamples)
{
    /// <summary>Renderer names of the software rasterisers (no graphics card does the drawing).</summary>
    private static readonly string[] SoftwareNames = ["llvmpipe", "softpipe", "swrast", "software", "swiftshader", "lavapipe", "gdi generic", "basic render"];

    public bool IsSoftware
    {
        get
        {
            if (string.IsNullOrEmpty(Renderer)) return false;
            foreach (var name in SoftwareNames)
                if (Renderer.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
            return false;
        }
    }
}
