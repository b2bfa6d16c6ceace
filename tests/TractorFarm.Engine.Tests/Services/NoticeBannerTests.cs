/*
 * Follows the on-screen notice through a failing save, a scene change and a save that works. The
 * store's fault hook throws SQLite's "disk full" error while a flag is set, and the banner picks
 * up the store's notice on the next step.
 */
using Microsoft.Data.Sqlite;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Services;
using TractorFarm.Engine.Testing;
using TractorFarm.Engine.Tests.Fixtures;
using TractorFarm.Engine.Ui;

namespace TractorFarm.Engine.Tests.Services;

public class NoticeBannerTests
{
    [Fact]
    public void A_save_failing_in_play_is_told_once_on_screen_then_again_in_the_next_scene_until_a_save_gets_through()
    {
        using var dir = new TempDir();
        var log = new GameLog();
        bool full = false;
        using var prefs = new SqlitePrefs(dir.File("progress.db"), log, 1,
            step => { if (full && step == StoreWrite.Save) throw new SqliteException("database or disk is full", 13); });
        using var h = TestGame.TwoScenes(s => s.CreateObject("InA"), s => s.CreateObject("InB"), new EngineOptions { Prefs = prefs, Log = log });
        var banner = h.Engine.Notices;
        h.Step();
        Assert.False(banner.Visible);

        full = true;
        prefs.SaveTogether(("Points", 300));
        h.Step();
        Assert.True(banner.Visible);
        Assert.Equal(SqlitePrefs.FullNotice, banner.Shown);
        // A second failure with the same cause must neither log again nor keep the banner up past
        // its time.
        prefs.SaveTogether(("Points", 310));
        h.Run(NoticeBanner.ShowSeconds + 0.1f);
        Assert.False(banner.Visible);
        Assert.Equal(1, log.Count("On screen: "));
        Assert.Equal(1, log.Count("Could not save progress"));

        h.Engine.Scenes.LoadScene("B");
        h.Step();
        Assert.True(banner.Visible);

        full = false;
        // Sets no new value: it writes the 310 kept in memory since the refused save.
        prefs.Save();
        h.Step();
        Assert.False(banner.Visible);
        Assert.Equal("", banner.Shown);
        Assert.Equal(310, prefs.GetInt("Points"));
    }
}
