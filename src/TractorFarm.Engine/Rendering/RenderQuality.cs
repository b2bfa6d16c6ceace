using TractorFarm.Engine.Services;

namespace TractorFarm.Engine.Rendering;

/// <summary>
/// The drawing quality the window uses: multisampling (0 for none), blob shadows and particle density, with
/// the reason for each. <see cref="Choose"/> fits what the player left open to the renderer: a software
/// renderer draws every pixel on the processor, where 4× multisampling alone halves the frame rate, so it gets
/// no antialiasing and half the particles; a graphics card gets 4× and everything. What the player set in
/// settings.json always wins.
/// </summary>
public sealed record RenderQuality(int Samples, bool Shadows, ParticleDensity Particles, string Reason)
{
    public const int CardSamples = 4;

    public static RenderQuality Choose(RendererDescription renderer, GraphicsSettings settings)
    {
        bool software = renderer.IsSoftware;
        string fitted = software ? "fitted to a software renderer" : "fitted to the graphics card";
        int offered = renderer.MaxSamples >= 2 ? renderer.MaxSamples : 0;

        bool antialias = settings.Antialiasing ?? !software;
        int samples = antialias ? Math.Min(CardSamples, offered) : 0;
        string aaWhy = settings.Antialiasing.HasValue ? "as set" : fitted;
        if (antialias && offered == 0) aaWhy = "no multisampling offered";

        bool shadows = settings.Shadows ?? true;
        string shadowsWhy = settings.Shadows.HasValue ? "as set" : fitted;

        var asked = ParseParticles(settings.Particles);
        var particles = asked ?? (software ? ParticleDensity.Reduced : ParticleDensity.Full);
        string particlesWhy = asked.HasValue ? "as set" : fitted;

        string name = string.IsNullOrWhiteSpace(renderer.Renderer) ? "an unnamed renderer" : renderer.Renderer.Trim();
        string reason = $"{name} ({(software ? "software" : "graphics card")}, up to {offered} samples): " +
            $"antialiasing {(samples > 0 ? $"{samples}×" : "off")} ({aaWhy}), shadows {(shadows ? "on" : "off")} ({shadowsWhy}), " +
            $"particles {particles.ToString().ToLowerInvariant()} ({particlesWhy})";
        return new RenderQuality(samples, shadows, particles, reason);
    }

    /// <summary>The player's particle setting, or null when it is left open (or not one of the three words).</summary>
    private static ParticleDensity? ParseParticles(string value) => value?.Trim().ToLowerInvariant() switch
    {
        "full" => ParticleDensity.Full,
        "reduced" => ParticleDensity.Reduced,
        "off" => ParticleDensity.Off,
        _ => null,
    };
}
