/*
 * Checks that loading settings copes with damaged, wrong or unknown content and leaves a file that
 * the next start reads without complaint. Most tests write a settings file by hand, load it with a
 * fresh log, then compare values and log lines. Several load a second time with another log, whose
 * silence shows that the file was put right on disk and not just in memory. The last tests cover
 * saving over an existing file and paths that are not regular files.
 */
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
    [InlineData("cut short", "{\"adverts\": {\"enabled\": fal")]
    public void An_unreadable_file_is_set_aside_and_rewritten_so_the_next_start_is_clean(string kind, string content)
    {
        // None of these contents is a whole JSON object, so no single value can be rescued and the
        // defaults are used throughout.
        File.WriteAllText(FilePath, content);
        var log = new GameLog();

        var s = Settings.Load(dir.Path, log);

        Assert.True(s.Adverts.Enabled, kind);
        Assert.Equal(3f, s.Adverts.InterstitialSeconds);
        Assert.True(log.Contains("could not be read"));
        // Single fails on none as well as on two, so the bad file is set aside exactly once, with
        // its text unchanged for a later look.
        var aside = Assert.Single(Directory.GetFiles(dir.Path, Settings.FileName + ".corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));

        var next = new GameLog();
        var again = Settings.Load(dir.Path, next);
        Assert.Empty(next.Lines);
        Assert.Equal(4, again.Links.Count);
    }

    /// <summary>
    /// A value out of range goes back to the default and is not moved to the nearest limit: a music
    /// volume of 7 gives 0.6, not 1. 1e39 is valid JSON but larger than a float can hold.
    /// </summary>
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
        // A second setting in the same section, given a value unlike its default, shows whether
        // the good neighbour survives. A row becomes, for example, {"adverts": { "enabled": false,
        // "interstitialSeconds": -2 }}.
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
        // The result is not needed: a refused number would leave a log line, so an empty log is
        // the proof that the limits themselves are accepted.
        Settings.Load(dir.Path, log);
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Each row spoils one section and also sets audio.muted, which must survive. The second column
    /// is the path the log has to name. The graphics row spoils two values at once, and the
    /// controls row pairs a misspelt key with a good binding.
    /// </summary>
    [Theory]
    [InlineData("{\"adverts\": {\"rewardedSeconds\": \"long\"}, \"audio\": {\"muted\": true}}", "adverts.rewardedSeconds")]
    [InlineData("{\"adverts\": 5, \"audio\": {\"muted\": true}}", "adverts")]
    [InlineData("{\"graphics\": {\"vsync\": \"yes\"}, \"audio\": {\"muted\": true}}", "graphics.vsync")]
    [InlineData("{\"graphics\": {\"particles\": \"lots\", \"uiScale\": 9}, \"audio\": {\"muted\": true}}", "graphics.particles")]
    [InlineData("{\"gameplay\": {\"cameraView\": null}, \"audio\": {\"muted\": true}}", "gameplay.cameraView")]
    [InlineData("{\"controls\": {\"bindings\": {\"handbrake\": {\"keys\": [\"Spcae\"]}, \"pause\": {\"keys\": [\"Q\"], \"pad\": \"Start\"}}}, \"audio\": {\"muted\": true}}", "controls.bindings")]
    public void A_wrong_value_resets_only_itself_and_the_file_is_put_right(string content, string named)
    {
        File.WriteAllText(FilePath, content);
        var log = new GameLog();

        var s = Settings.Load(dir.Path, log);

        Assert.True(log.Contains($"Setting {named}"), string.Join("\n", log.Lines));
        Assert.False(log.Contains("could not be read"));
        Assert.Empty(Directory.GetFiles(dir.Path, Settings.FileName + ".corrupt-*"));
        Assert.True(s.Audio.Muted);
        // These defaults hold for each row: either the row's wrong value was reset, or the row
        // never mentioned the setting.
        Assert.Equal(5f, s.Adverts.RewardedSeconds);
        Assert.True(s.Graphics.Vsync);
        Assert.Null(s.Graphics.Particles);
        Assert.Equal(1f, s.Graphics.UiScale);
        Assert.Equal("chase", s.Gameplay.CameraView);
        Assert.False(s.Controls.Bindings.ContainsKey("handbrake"));

        var again = new GameLog();
        var read = Settings.Load(dir.Path, again);
        Assert.Empty(again.Lines);
        Assert.True(read.Audio.Muted);
        // Read from the rewritten file: the faulty handbrake binding was dropped alone, and pause
        // kept its key.
        if (named == "controls.bindings") Assert.Equal(new[] { "Q" }, read.Controls.Bindings["pause"].Keys);
    }

    [Fact]
    public void Unknown_keys_are_logged_once_and_kept_through_every_save()
    {
        // One unknown key at the top level and one inside a known section, since both places must
        // be kept.
        File.WriteAllText(FilePath, "{\"mystery\": [1, 2], \"audio\": {\"muted\": true, \"reverb\": 0.5}}");
        var log = new GameLog();

        var s = Settings.Load(dir.Path, log);
        s.Audio.MusicVolume = 0.25f;
        Assert.True(s.Save());

        // The load and the save share this log, so a count of 1 means that saving does not repeat
        // the message.
        Assert.Equal(1, log.Count("Setting mystery in"));
        Assert.Equal(1, log.Count("Setting audio.reverb in"));
        string written = File.ReadAllText(FilePath);
        Assert.Contains("\"mystery\"", written);
        Assert.Contains("\"reverb\": 0.5", written);
        var read = Settings.Load(dir.Path, new GameLog());
        Assert.Equal(0.25f, read.Audio.MusicVolume);
        Assert.True(read.Audio.Muted);
    }

    [Fact]
    public void A_save_goes_through_a_file_beside_it_so_a_failed_write_leaves_the_old_file_whole()
    {
        var log = new GameLog();
        var s = Settings.Load(dir.Path, log);
        // The folder was empty, so this file is the one that loading wrote with the defaults.
        string before = File.ReadAllText(FilePath);
        Assert.Empty(Directory.GetFiles(dir.Path, "*.tmp-*"));
        // The temporary file's name taken by a folder: the write fails before the old file is touched.
        Directory.CreateDirectory(FilePath + ".tmp-" + Environment.ProcessId);
        // A changed value makes the comparison below count: a save that got through would alter
        // the file's text.
        s.Audio.Muted = true;

        Assert.False(s.Save());
        Assert.Equal(before, File.ReadAllText(FilePath));
        Assert.True(log.Contains("could not be written"));
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("folder")]
    public async Task A_settings_path_that_is_not_a_regular_file_is_never_opened(string kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        if (kind == "pipe") Assert.Equal(0, MakeFifo(FilePath, 0x1B6));
        else Directory.CreateDirectory(FilePath);
        var log = new GameLog();

        // Opening a pipe with no writer would block, so the load runs as a task and races a
        // ten-second delay. If the delay wins, the test fails where it would otherwise hang.
        var load = Task.Run(() => Settings.Load(dir.Path, log));
        var finished = await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(10)));

        Assert.Same(load, finished);
        var s = await load;
        Assert.True(s.Adverts.Enabled);
        Assert.True(log.Contains("is not a regular file"), string.Join("\n", log.Lines));
        Assert.False(s.Save());
        // The folder must still stand after the refused save. In the pipe case the path is no
        // directory, so false is expected.
        Assert.Equal(kind == "folder", Directory.Exists(FilePath));
        if (kind == "pipe") Assert.Empty(Directory.GetFiles(dir.Path, Settings.FileName + ".corrupt-*"));
    }

    /// <summary>
    /// The mode is octal written as hexadecimal: 0x1B6 is octal 666, read and write for all, before
    /// the process's umask takes bits away.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mkfifo")]
    private static extern int MakeFifo(string path, uint mode);
}
