using TractorFarm.Engine.Core;
using TractorFarm.Engine.Services;
using TractorFarm.Engine.Testing;
using TractorFarm.Engine.Ui;

namespace TractorFarm.Game.Tests.Progress;

public class SavingNoticeTests
{
    [Fact]
    public void The_menu_says_so_while_another_copy_of_the_game_holds_the_progress_file_and_still_takes_taps()
    {
        string dir = Path.Combine(Path.GetTempPath(), "tf-notice-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var log = new GameLog();
            using var firstCopy = new SqlitePrefs(Path.Combine(dir, "progress.db"), log);
            using var secondCopy = new SqlitePrefs(Path.Combine(dir, "progress.db"), log, busyWaitSeconds: 1);
            using var h = new Harness(TractorFarmGame.Register, new EngineOptions
            {
                Prefs = secondCopy,
                Log = log,
                Settings = new Settings { Adverts = new AdvertSettings { Enabled = false } },
            });
            h.Start(TractorFarmGame.MainMenu);
            h.Step();

            Assert.Equal("Progress is not being saved:\nanother copy of the game is using it", h.Get<Text>("Saving_Notice_Text").Value);
            Assert.True(h.Find("Saving_Notice").ActiveInHierarchy);
            Assert.Equal(1, log.Count("in use by another program"));
            h.RunUntil(() => h.CanTap("Play_Button"), 6f, "title panel");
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
        Assert.Null(h.Find("Saving_Notice"));
    }
}
