using TractorFarm.Engine.Rendering;

namespace TractorFarm.Game.Career;

/// <summary>A sky look: its name and the colours of its zenith, horizon and haze, laid onto a scene's environment.</summary>
public sealed record CareerSky(string Name, Color Top, Color Horizon, Color Fog)
{
    public void ApplyTo(SceneEnvironment environment)
    {
        environment.SkyName = Name;
        environment.SkyTop = Top;
        environment.SkyHorizon = Horizon;
        environment.FogColor = Fog;
    }
}
