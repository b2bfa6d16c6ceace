using TractorFarm.Engine.Services;
using TractorFarm.Engine.Tests.Fixtures;

namespace TractorFarm.Engine.Tests.Services;

public class SettingsRecoveryTests : IDisposable
{
    private readonly TempDir dir = new();
    private string FilePath => dir.File(Settings.FileName);

    public void Dispose() => dir.Dispose();

    [Theory]
    [InlineData("empty (a full disk)", "")]
    [InlineData("not json", "{ this is not json")]
    [InlineData("binary", "\u0000\u0001\u0002")]
    [InlineData("a list", "[1, 2, 3]")]
    [InlineData("wrong type", "{\"adverts\": {\"rewardedSeconds\": \"long\"}}")]
    [InlineData("cut short", "{\"adverts\": {\"enabled\": fal")]
    public void An_unreadable_file_is_set_aside_and_rewritten_so_the_next_start_is_clean(string kind, string content)
    {
        File.WriteAllText(FilePath, content);
        var log = new GameLog();

        var s = Settings.Load(dir.Path, log);

        Assert.True(s.Adverts.Enabled, kind);
        Assert.Equal(3f, s.Adverts.InterstitialSeconds);
        Assert.True(log.Contains("could not be read"));
        var aside = Assert.Single(Directory.GetFiles(dir.Path, Settings.FileName + ".corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));

        var next = new GameLog();
        var again = Settings.Load(dir.Path, next);
        Assert.Empty(next.Lines);
        Assert.Equal(4, again.Links.Count);
    }

    [Theory]
    [InlineData("adverts", "interstitialSeconds", "1e39", 3f)]
    [InlineData("adverts", "interstitialSeconds", "-2", 3f)]
    [InlineData("adverts", "interstitialSeconds", "0", 3f)]
    [InlineData("adverts", "interstitialSeconds", "3600", 3f)]
    [InlineData("adverts", "rewardedSeconds", "1e-9", 5f)]
    [InlineData("adverts", "rewardedSeconds", "-1e39", 5f)]
    [InlineData("audio", "musicVolume", "7", 0.6f)]
    [InlineData("audio", "musicVolume", "-0.5", 0.6f)]
    [InlineData("audio", "effectsVolume", "1.01", 1f)]
    public void A_number_out_of_range_falls_back_to_its_default_with_a_log_line_and_the_rest_is_kept(string section, string name, string value, float expected)
    {
        string other = section == "adverts" ? "\"enabled\": false" : "\"muted\": true";
        File.WriteAllText(FilePath, $"{{\"{section}\": {{ {other}, \"{name}\": {value} }}}}");
        var log = new GameLog();

        var s = Settings.Load(dir.Path, log);

        float read = name switch
        {
            "interstitialSeconds" => s.Adverts.InterstitialSeconds,
            "rewardedSeconds" => s.Adverts.RewardedSeconds,
            "musicVolume" => s.Audio.MusicVolume,
            _ => s.Audio.EffectsVolume,
        };
        Assert.Equal(expected, read);
        Assert.True(log.Contains($"Setting {section}.{name} = "), string.Join("\n", log.Lines));
        if (section == "adverts") Assert.False(s.Adverts.Enabled);
        else Assert.True(s.Audio.Muted);
    }

    [Theory]
    [InlineData("adverts", "interstitialSeconds", "0.5")]
    [InlineData("adverts", "rewardedSeconds", "60")]
    [InlineData("audio", "musicVolume", "0")]
    [InlineData("audio", "effectsVolume", "1")]
    public void Numbers_at_the_ends_of_their_range_are_kept(string section, string name, string value)
    {
        File.WriteAllText(FilePath, $"{{\"{section}\": {{ \"{name}\": {value} }}}}");
        var log = new GameLog();
        Settings.Load(dir.Path, log);
        Assert.Empty(log.Lines);
    }
}
