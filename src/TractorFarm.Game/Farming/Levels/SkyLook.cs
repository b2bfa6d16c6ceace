using System.Numerics;

namespace TractorFarm.Game.Farming.Levels;

/// <summary>A level's time of day and weather: the sky gradient, fog, ambient light, the sun's direction and colour.</summary>
public sealed record SkyLook(string Name, string Top, string Horizon, string Fog, float FogDensity, string Ambient, Vector3 SunDirection, string SunColor, float SunIntensity, Weather Weather);
