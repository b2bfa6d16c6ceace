using System.Globalization;

namespace TractorFarm.Engine.Services;

/// <summary>
/// The allowed range of every number in the settings. A value outside its range (or not a number at all)
/// would make the game misbehave, e.g. an opening advert that never ends, so it falls back to its default
/// with a log line naming the setting.
/// </summary>
internal static class SettingsRanges
{
    private sealed record Range(string Name, Func<Settings, float> Get, Action<Settings, float> Set, float Min, float Max, float Default);

    private static readonly AdvertSettings AdvertDefaults = new();
    private static readonly AudioSettings AudioDefaults = new();

    private static readonly Range[] All =
    {
        new("adverts.interstitialSeconds", s => s.Adverts.InterstitialSeconds, (s, v) => s.Adverts.InterstitialSeconds = v, 0.5f, 30f, AdvertDefaults.InterstitialSeconds),
        new("adverts.rewardedSeconds", s => s.Adverts.RewardedSeconds, (s, v) => s.Adverts.RewardedSeconds = v, 0.5f, 60f, AdvertDefaults.RewardedSeconds),
        new("audio.musicVolume", s => s.Audio.MusicVolume, (s, v) => s.Audio.MusicVolume = v, 0f, 1f, AudioDefaults.MusicVolume),
        new("audio.effectsVolume", s => s.Audio.EffectsVolume, (s, v) => s.Audio.EffectsVolume = v, 0f, 1f, AudioDefaults.EffectsVolume),
    };

    public static void Apply(Settings settings, string path, GameLog log)
    {
        foreach (var r in All)
        {
            float v = r.Get(settings);
            if (float.IsFinite(v) && v >= r.Min && v <= r.Max) continue;
            log?.Warn(string.Create(CultureInfo.InvariantCulture,
                $"Setting {r.Name} = {v} in {path} is outside {r.Min} to {r.Max}; using the default {r.Default}"));
            r.Set(settings, r.Default);
        }
    }
}
