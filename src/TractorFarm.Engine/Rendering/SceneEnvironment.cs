using System.Numerics;

namespace TractorFarm.Engine.Rendering;

/// <summary>A scene's sky and ambient light: a vertical gradient from horizon to zenith, and fog towards the horizon.</summary>
public sealed class SceneEnvironment
{
    public Color SkyTop { get; set; } = Color.Hex("#4a90d9");
    public Color SkyHorizon { get; set; } = Color.Hex("#cfe8f7");
    public Color Ambient { get; set; } = Color.Hex("#6f7a88");
    public Color FogColor { get; set; } = Color.Hex("#cfe8f7");
    public float FogDensity { get; set; } = 0.004f;
    /// <summary>A named sky look the level can switch (for example "Day", "Dusk").</summary>
    public string SkyName { get; set; } = "Day";
    public Vector3 SunDirectionFallback { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f));
}
