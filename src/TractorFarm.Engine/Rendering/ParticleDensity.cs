namespace TractorFarm.Engine.Rendering;

/// <summary>How many particles effects emit: all, half, or none.</summary>
public enum ParticleDensity
{
    Full,
    Reduced,
    Off,
}
