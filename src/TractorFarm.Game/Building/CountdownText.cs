using System.Globalization;

namespace TractorFarm.Game.Building;

/// <summary>
/// The text of a countdown: minutes and seconds of the time left, counted in whole seconds first so the
/// seconds field never shows 60 (119.6 s left shows 2:00, 59.6 s shows 1:00). The texts of the first hour
/// are made once, so a countdown refreshing its text every frame allocates nothing.
/// </summary>
public static class CountdownText
{
    private static readonly Lazy<string[]> Shown = new(() =>
    {
        var texts = new string[3600];
        for (int i = 0; i < texts.Length; i++) texts[i] = Compose(i);
        return texts;
    });

    public static string Format(float secondsLeft)
    {
        int whole = (int)MathF.Round(MathF.Max(0f, secondsLeft), MidpointRounding.AwayFromZero);
        return whole < Shown.Value.Length ? Shown.Value[whole] : Compose(whole);
    }

    private static string Compose(int whole) => string.Format(CultureInfo.InvariantCulture, "{0:0}:{1:00}", whole / 60, whole % 60);
}
