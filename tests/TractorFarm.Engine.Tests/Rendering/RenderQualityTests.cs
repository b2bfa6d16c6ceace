/*
 * Checks how RenderQuality.Choose picks samples, shadows and particle density from a renderer's
 * name, its highest sample count and the player's settings. One theory covers it, with null for a
 * setting left open.
 */
using TractorFarm.Engine.Rendering;
using TractorFarm.Engine.Services;

namespace TractorFarm.Engine.Tests.Rendering;

public class RenderQualityTests
{
    private const string Llvmpipe = "llvmpipe (LLVM 15.0.7, 256 bits)";
    private const string Card = "NVIDIA GeForce RTX 3060/PCIe/SSE2";

    /// <summary>
    /// For the card, open antialiasing gives the renderer's limit held to 4: 32 gives 4, 2 gives 2
    /// and 0 gives 0; a limit of 1 also counts as none. Software renderers get 0 samples and
    /// reduced particles when left open, even where 8 are offered.
    /// </summary>
    [Theory]
    // Left open: fitted to the renderer.
    [InlineData(Llvmpipe, 8, null, null, null, 0, true, ParticleDensity.Reduced)]
    [InlineData("softpipe", 4, null, null, null, 0, true, ParticleDensity.Reduced)]
    [InlineData("Software Rasterizer", 0, null, null, null, 0, true, ParticleDensity.Reduced)]
    [InlineData(Card, 32, null, null, null, 4, true, ParticleDensity.Full)]
    [InlineData(Card, 2, null, null, null, 2, true, ParticleDensity.Full)]
    [InlineData(Card, 0, null, null, null, 0, true, ParticleDensity.Full)]
    [InlineData("", 1, null, null, null, 0, true, ParticleDensity.Full)]
    // The player's own setting wins either way; multisampling asked for where none is offered stays off.
    [InlineData(Llvmpipe, 8, true, false, "full", 4, false, ParticleDensity.Full)]
    [InlineData(Card, 16, false, null, "Off", 0, true, ParticleDensity.Off)]
    [InlineData(Card, 16, null, null, "reduced", 4, true, ParticleDensity.Reduced)]
    [InlineData(Card, 0, true, true, null, 0, true, ParticleDensity.Full)]
    // A particle word the game does not know is left open.
    [InlineData(Llvmpipe, 8, null, null, "lots", 0, true, ParticleDensity.Reduced)]
    public void Quality_fits_the_renderer_unless_the_player_chose(string renderer, int maxSamples, bool? antialiasing, bool? shadows,
        string particles, int samples, bool drawsShadows, ParticleDensity density)
    {
        var settings = new GraphicsSettings { Antialiasing = antialiasing, Shadows = shadows, Particles = particles };

        var quality = RenderQuality.Choose(new RendererDescription(renderer, maxSamples), settings);

        Assert.Equal((samples, drawsShadows, density), (quality.Samples, quality.Shadows, quality.Particles));
        // The words are matched just as the rows spell them, so a row with another known spelling
        // needs it added here. "lots" does not count as a setting, while antialiasing asked for
        // with no samples on offer does.
        bool playerSetSome = antialiasing.HasValue || shadows.HasValue || particles is "full" or "Off" or "reduced";
        Assert.Equal(playerSetSome, quality.Reason.Contains("as set"));
    }
}
