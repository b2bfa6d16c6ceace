/*
 * Checks link opening, settings, logging, analytics and audio, with an emphasis on failures that
 * must end in a log line or a default and not in an exception. Most tests build the service
 * directly and use a GameLog as the witness; the time-stamp and audio tests run a whole engine
 * through TestGame, since they depend on its clock. Files go into a temp directory owned by the
 * test. The current culture is the one piece of outside state changed, and it is put back.
 */
using System.Globalization;
using TractorFarm.Engine.Audio;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Services;
using TractorFarm.Engine.Tests.Fixtures;

namespace TractorFarm.Engine.Tests;

public class ServicesTests
{
    /// <summary>
    /// Outer spaces and a capitalised scheme are tolerated. Only the scheme and an absolute form
    /// decide, so the address with a semicolon and spaces still opens, as an https address handed
    /// over as a Uri.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/privacy", true)]
    [InlineData("http://example.com/a?b=c", true)]
    [InlineData("  HTTPS://Example.com/x  ", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:someone@example.com", false)]
    [InlineData("ftp://example.com/file", false)]
    [InlineData("example.com/no-scheme", false)]
    [InlineData("https://example.com/a; rm -rf ~", true)]
    [InlineData("", false)]
    public void Only_absolute_web_addresses_open(string address, bool opens)
    {
        var log = new GameLog();
        var settings = new Settings();
        settings.Links["target"] = address;
        var launched = new List<Uri>();
        // A list takes the place of the real launcher, so no browser starts and each launch can be
        // counted.
        var links = new LinkOpener(settings, log) { Launcher = launched.Add };

        Assert.Equal(opens, links.Open("target"));
        Assert.Equal(opens ? 1 : 0, launched.Count);
        Assert.Equal(opens ? 1 : 0, links.Opened.Count);
        if (opens) Assert.True(launched[0].Scheme is "http" or "https");
        else Assert.True(log.Contains("Outside link 'target'"));
    }

    [Fact]
    public void A_missing_link_key_or_a_failing_launcher_is_logged_not_thrown()
    {
        var log = new GameLog();
        var links = new LinkOpener(new Settings(), log)
        {
            Launcher = _ => throw new System.ComponentModel.Win32Exception("no opener"),
        };
        Assert.False(links.Open("nope"));
        Assert.True(log.Contains("has no address"));
        // True although the launcher threw: the result tells that the address was accepted, not
        // that anything opened.
        Assert.True(links.Open("privacy_policy"));
        Assert.True(log.Contains("could not open"));
    }

    [Fact]
    public void Missing_settings_are_written_with_the_defaults_and_read_back()
    {
        using var dir = new TempDir();
        var log = new GameLog();
        var first = Settings.Load(dir.Path, log);
        Assert.True(File.Exists(dir.File(Settings.FileName)));
        Assert.True(first.Adverts.Enabled);

        // Depends on the exact spacing of the written JSON. If the writer's format changed,
        // Replace would alter nothing and the next check on Enabled would fail.
        File.WriteAllText(dir.File(Settings.FileName), File.ReadAllText(dir.File(Settings.FileName)).Replace("\"enabled\": true", "\"enabled\": false"));
        var second = Settings.Load(dir.Path, log);
        Assert.False(second.Adverts.Enabled);
        Assert.Equal(first.Links["privacy_policy"], second.Links["privacy_policy"]);
        // Creating a missing file is normal, so unlike a corrupt one it leaves no log line.
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// An array is valid JSON but has the wrong shape, and an empty file counts as corrupt, not as
    /// missing.
    /// </summary>
    [Theory]
    [InlineData("{ this is not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("\u0000\u0001\u0002")]
    [InlineData("")]
    public void Corrupt_settings_give_the_defaults_and_a_log_line(string content)
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File(Settings.FileName), content);
        var log = new GameLog();
        var s = Settings.Load(dir.Path, log);
        Assert.True(s.Adverts.Enabled);
        Assert.Equal(5f, s.Adverts.RewardedSeconds);
        Assert.Equal(4, s.Links.Count);
        Assert.True(log.Contains("could not be read"));
    }

    /// <summary>
    /// These parse without error but leave sections null or absent. The last one gives a single
    /// graphics value, and Vsync must still come from the defaults.
    /// </summary>
    [Theory]
    [InlineData("null")]
    [InlineData("{\"links\": null, \"adverts\": null, \"audio\": null, \"graphics\": null}")]
    [InlineData("{\"graphics\": {\"antialiasing\": false}}")]
    public void Settings_with_empty_sections_fall_back_to_the_default_sections(string content)
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File(Settings.FileName), content);
        var s = Settings.Load(dir.Path, new GameLog());
        Assert.NotNull(s.Adverts);
        Assert.NotNull(s.Audio);
        Assert.True(s.Graphics.Vsync);
        Assert.True(s.Links.ContainsKey("rate_us"));
    }

    [Fact]
    public void Log_lines_are_stamped_with_game_time_whatever_the_culture_and_scene_loads_are_logged()
    {
        var before = CultureInfo.CurrentCulture;
        // German formatting would write 1,500 for the time stamp, so a culture-dependent format
        // fails the check for [1.500].
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            using var h = TestGame.With(s => { });
            h.Run(1.5f);
            h.Engine.Log.Info("marker");
            Assert.Contains(h.Engine.Log.Lines, l => l == "[1.500] INFO marker");
            Assert.Contains(h.Engine.Log.Lines, l => l == "[0.000] INFO Scene loaded: Main");
        }
        finally
        {
            // Restored even when a check fails, so later tests on this thread are not affected.
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void The_log_and_analytics_go_to_their_files_in_the_data_directory()
    {
        using var dir = new TempDir();
        var log = new GameLog(dir.File("log.txt"));
        var engine = new GameEngine(new EngineOptions { DataDirectory = dir.Path, Log = log });
        engine.Scenes.Register("Main", s => { });
        engine.Start("Main");
        engine.Analytics.LogEvent("level_start");
        engine.Dispose();

        // Both calls come after the engine is disposed and must not throw. The log still remembers
        // its line in memory, while the late event must not reach the analytics file, which
        // Assert.Single confirms.
        log.Info("after quit");
        engine.Analytics.LogEvent("after_quit");
        Assert.True(log.Contains("after quit"));

        Assert.Contains("Scene loaded: Main", File.ReadAllText(dir.File("log.txt")));
        var line = Assert.Single(File.ReadAllLines(dir.File("analytics.jsonl")));
        Assert.Contains("\"event\":\"level_start\"", line);
        Assert.True(File.Exists(dir.File("progress.db")));
        Assert.True(File.Exists(dir.File(Settings.FileName)));
    }

    [Fact]
    public void A_full_disk_does_not_stop_the_log_or_analytics()
    {
        // On Linux each write to this device fails with a disk-full error. Elsewhere the test
        // returns early and counts as passed.
        if (!OperatingSystem.IsLinux() || !File.Exists("/dev/full")) return;
        var log = new GameLog("/dev/full");
        log.Info("first");
        // The second call matters: it shows that the log goes on working after a write has failed.
        log.Info("second");
        Assert.True(log.Contains("second"));
        var analytics = new Analytics("/dev/full", new Clock(), log);
        analytics.LogEvent("a");
        analytics.LogEvent("b");
        // Counts are kept in memory, so they stay right when the file takes nothing.
        Assert.Equal(1, analytics.Count("b"));
        log.Dispose();
        analytics.Dispose();
    }

    [Fact]
    public void Audio_plays_for_its_clip_length_in_real_time_loops_and_stands_still_while_paused()
    {
        AudioSource once = null, loop = null;
        // 50 samples at 100 a second last 0.5 s, so the clip is still playing after 0.3 s and over
        // after 0.6 s.
        var clip = new AudioClip("beep", 100, new float[50]);
        using var h = TestGame.With(s =>
        {
            once = s.CreateObject("Once").AddComponent(new AudioSource { Clip = clip, PlayOnAwake = true });
            loop = s.CreateObject("Loop").AddComponent(new AudioSource { Clip = clip, Loop = true });
        });
        loop.Play();
        Assert.True(once.IsPlaying);
        // Game time stands still from here, so the clip can only reach its end if audio follows
        // real time.
        h.Clock.TimeScale = 0f;
        h.Run(0.3f);
        Assert.True(once.IsPlaying);
        h.Run(0.3f);
        Assert.False(once.IsPlaying);
        Assert.True(loop.IsPlaying);

        h.Engine.Audio.Paused = true;
        // Paused for twice the clip's length, the position must not move at all.
        float at = loop.PlaybackTime;
        h.Run(1f);
        Assert.Equal(at, loop.PlaybackTime);

        loop.GameObject.SetActive(false);
        Assert.False(loop.IsPlaying);
    }
}
