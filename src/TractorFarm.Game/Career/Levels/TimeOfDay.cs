/*
 * Holds the daylight a Career level can be lit with, as ten fixed presets that follow one day. The
 * mission table names one preset per level, in the order they stand here, so the missions pass
 * from dawn to sunset. The presets are shared static instances, so retuning one relights whatever
 * level names it.
 */
using TractorFarm.Engine.Rendering;

namespace TractorFarm.Game.Career.Levels;

/// <summary>The light of a level: the sun's height above the horizon and its compass bearing in degrees, its colour and strength, and the ambient light.</summary>
public sealed record TimeOfDay(string Name, float SunElevation, float SunBearing, Color Sun, float Intensity, Color Ambient)
{
    /// <summary>
    /// Bearings grow from preset to preset, from 95 (just south of east) here to 280 (just north of
    /// west) at sunset.
    /// </summary>
    public static readonly TimeOfDay Dawn = new("Dawn", 10f, 95f, Color.Hex("#ffcf9e"), 0.9f, Color.Hex("#6c7890"));
    public static readonly TimeOfDay EarlyMorning = new("Early morning", 20f, 110f, Color.Hex("#ffe2b8"), 0.98f, Color.Hex("#707d92"));
    public static readonly TimeOfDay Morning = new("Morning", 34f, 130f, Color.Hex("#fff0d6"), 1.05f, Color.Hex("#74808f"));
    public static readonly TimeOfDay LateMorning = new("Late morning", 48f, 155f, Color.Hex("#fff6e6"), 1.1f, Color.Hex("#7a8592"));
    /// <summary>
    /// The peak of the day: the sun stands due south at 180, and both its height (64) and strength
    /// (1.15) fall away towards either end.
    /// </summary>
    public static readonly TimeOfDay Midday = new("Midday", 64f, 180f, Color.Hex("#fffaf0"), 1.15f, Color.Hex("#7d8794"));
    public static readonly TimeOfDay EarlyAfternoon = new("Early afternoon", 54f, 210f, Color.Hex("#fff5e4"), 1.1f, Color.Hex("#7b8491"));
    public static readonly TimeOfDay Afternoon = new("Afternoon", 40f, 232f, Color.Hex("#fff0d8"), 1.05f, Color.Hex("#78818c"));
    public static readonly TimeOfDay LateAfternoon = new("Late afternoon", 28f, 250f, Color.Hex("#ffe0b4"), 1f, Color.Hex("#747b88"));
    public static readonly TimeOfDay GoldenHour = new("Golden hour", 16f, 265f, Color.Hex("#ffc98a"), 0.95f, Color.Hex("#70707e"));
    public static readonly TimeOfDay Sunset = new("Sunset", 7f, 280f, Color.Hex("#ffa566"), 0.88f, Color.Hex("#6a5e78"));
}
