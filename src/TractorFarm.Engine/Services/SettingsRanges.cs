namespace TractorFarm.Engine.Services;

/// <summary>
/// The allowed range of every number in the settings. A value outside its range (or not a number at all)
/// would make the game misbehave, e.g. an opening advert that never ends or a window too small to use,
/// so it falls back to its default with a log line naming the setting.
/// </summary>
internal static class SettingsRanges
{
    public readonly record struct Range(float Min, float Max);

    private static readonly Dictionary<string, Range> All = new()
    {
        ["adverts.interstitialSeconds"] = new(0.5f, 30f),
        ["adverts.rewardedSeconds"] = new(0.5f, 60f),
        ["audio.masterVolume"] = new(0f, 1f),
        ["audio.musicVolume"] = new(0f, 1f),
        ["audio.effectsVolume"] = new(0f, 1f),
        ["graphics.windowWidth"] = new(320f, 16384f),
        ["graphics.windowHeight"] = new(240f, 16384f),
        ["graphics.uiScale"] = new(0.75f, 1.5f),
        ["controls.lookSensitivity"] = new(0.25f, 3f),
    };

    public static Range Of(string name) => All[name];

    /// <summary>A value brought into its range (the options screen's sliders and the window's size).</summary>
    public static float Clamp(string name, float value)
    {
        var r = All[name];
        return float.IsFinite(value) ? Math.Clamp(value, r.Min, r.Max) : r.Min;
    }
}
