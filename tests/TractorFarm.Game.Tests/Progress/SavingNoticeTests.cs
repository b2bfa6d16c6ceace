/*
 * Opens one progress database through two SqlitePrefs, so the second finds the file already held,
 * and runs the game on that second copy. The notice must come up in the menu, go away after its
 * time and come up again in a gameplay scene, while the log mentions it once. The other test
 * covers the opposite case: the menu harness runs with a hidden banner and an empty text.
 */
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Services;
using TractorFarm.Engine.Testing;
using TractorFarm.Engine.Ui;

namespace TractorFarm.Game.Tests.Progress;

public class SavingNoticeTests
{
    [Fact]
    public void A_second_copy_says_so_in_the_menu_and_again_in_a_gameplay_scene_and_the_banner_takes_no_taps()
    {
        string dir = Path.Combine(Path.GetTempPath(), "tf-notice-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var log = new GameLog();
            using var firstCopy = new SqlitePrefs(Path.Combine(dir, "progress.db"), new GameLog());
            // Has to come after firstCopy, since the copy that opens the file later is the one
            // refused.
            using var secondCopy = new SqlitePrefs(Path.Combine(dir, "progress.db"), log, busyWaitSeconds: 1);
            log.UseDirectory(dir, secondCopy.HoldsFile, processId: 4242);
            using var h = new Harness(TractorFarmGame.Register, new EngineOptions
            {
                Prefs = secondCopy,
                Log = log,
                Settings = new Settings { Adverts = new AdvertSettings { Enabled = false } },
            });
            h.Start(TractorFarmGame.MainMenu);
            h.Step();

            var banner = h.Engine.Notices;
            Assert.Equal(SqlitePrefs.BusyNotice + "\nThis copy's log: log-4242.txt", banner.Shown);
            Assert.True(h.Find(NoticeBanner.BarName).ActiveInHierarchy);
            Assert.Equal(1, log.Count("in use by another program"));
            h.RunUntil(() => h.CanTap("Play_Button"), 6f, "title panel");
            h.Run(NoticeBanner.ShowSeconds);
            Assert.False(banner.Visible);

            h.Engine.Scenes.LoadScene(Game.Progress.GameModes.All[0].SceneName);
            h.Step();
            Assert.True(banner.Visible);
            Assert.Equal(1, log.Count("On screen: "));
            // The log is no using local, so it is closed by hand here; its file lies in the
            // directory that the finally block deletes.
            log.Dispose();
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void No_notice_while_progress_is_saved()
    {
        using var h = Scenes.MenuTestHarness.Start();
        Assert.False(h.Engine.Notices.Visible);
        Assert.Equal("", h.Engine.Notices.Shown);
    }
}
