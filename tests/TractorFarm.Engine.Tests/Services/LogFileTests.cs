/*
 * Checks where a game log writes its file, how runs and copies of the game share one folder, and
 * when file writing stops. Each test works in its own temporary folder and hands UseDirectory a
 * process number and whether this copy holds the save. The holder writes the shared log and keeps
 * the previous run's; another copy gets a file named after its process number. Lines logged before
 * UseDirectory are kept and must appear in the file once it opens.
 */
using System.Runtime.InteropServices;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Services;
using TractorFarm.Engine.Tests.Fixtures;

namespace TractorFarm.Engine.Tests.Services;

public class LogFileTests : IDisposable
{
    private readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();

    private string Read(string name) => File.ReadAllText(dir.File(name));

    [Fact]
    public void Only_the_copy_holding_the_save_writes_log_txt_and_a_second_copy_writes_its_own_and_says_so()
    {
        using var firstLog = new GameLog();
        using var secondLog = new GameLog();
        // The order of opening matters: the first store takes hold of the save, so the second
        // finds it held and gives up after its one-second wait.
        using var first = new SqlitePrefs(dir.File("progress.db"), firstLog, busyWaitSeconds: 1);
        using var second = new SqlitePrefs(dir.File("progress.db"), secondLog, busyWaitSeconds: 1);
        firstLog.UseDirectory(dir.Path, first.HoldsFile, processId: 100);
        secondLog.UseDirectory(dir.Path, second.HoldsFile, processId: 200);
        // The two logs write in turn, so a file shared by mistake would show lines of both.
        for (int i = 0; i < 30; i++)
        {
            firstLog.Info($"first copy line {i}");
            secondLog.Error($"second copy line {i}");
        }

        Assert.Equal(dir.File(GameLog.FileName), firstLog.FilePath);
        Assert.Equal(dir.File("log-200.txt"), secondLog.FilePath);
        Assert.Null(firstLog.Notice);
        Assert.Equal("This copy's log: log-200.txt", secondLog.Notice);
        string shared = Read(GameLog.FileName), own = Read("log-200.txt");
        Assert.DoesNotContain("second copy", shared);
        Assert.DoesNotContain("first copy", own);
        for (int i = 0; i < 30; i++)
        {
            Assert.Contains($"first copy line {i}\n", shared);
            Assert.Contains($"second copy line {i}\n", own);
        }
        Assert.Contains("in use by another program", own);
    }

    [Fact]
    public void The_holding_copy_keeps_the_last_run_as_log_1_and_starts_with_the_header_and_the_lines_before_the_file_opened()
    {
        File.WriteAllText(dir.File(GameLog.FileName), "the run before last\n");
        File.WriteAllText(dir.File("log-77.txt"), "a second copy, long ago");
        // One hour past the keeping time, so this file is due for removal, while log-78.txt is new
        // and must stay.
        File.SetLastWriteTimeUtc(dir.File("log-77.txt"), DateTime.UtcNow - GameLog.OtherCopiesKept - TimeSpan.FromHours(1));
        File.WriteAllText(dir.File("log-78.txt"), "a second copy, still running");
        // Disposing the log at the end of the block closes its file, so the next run can rename
        // it.
        using (var run = new GameLog())
        {
            run.WriteHeader("Tractor Farm", "1.2.3+abc");
            run.Info("settings read");
            run.UseDirectory(dir.Path, holdsSave: true, processId: 1);
            run.Header("Renderer: test");
        }
        using (var run = new GameLog())
        {
            run.WriteHeader("Tractor Farm", "1.2.4");
            run.UseDirectory(dir.Path, holdsSave: true, processId: 2);
        }
        using (var other = new GameLog())
            other.UseDirectory(dir.Path, holdsSave: false, processId: 3);

        // The first run renamed the oldest text to this name and the second run put the first
        // run's log over it, so the oldest text is gone from both files.
        var last = File.ReadAllLines(dir.File(GameLog.PreviousFileName));
        Assert.EndsWith("START Tractor Farm 1.2.3+abc", last[0]);
        Assert.Contains(" START Started ", last[1]);
        Assert.Contains(" START System: ", last[2]);
        Assert.EndsWith("INFO settings read", last[3]);
        Assert.EndsWith("START Renderer: test", last[4]);
        Assert.StartsWith("[0.000] START Tractor Farm 1.2.4", Read(GameLog.FileName));
        Assert.DoesNotContain("the run before last", Read(GameLog.FileName) + Read(GameLog.PreviousFileName));
        Assert.False(File.Exists(dir.File("log-77.txt")));
        Assert.True(File.Exists(dir.File("log-78.txt")));
        Assert.True(File.Exists(dir.File("log-3.txt")));
    }

    [Fact]
    public void A_run_s_file_stops_at_its_size_cap_with_one_line_saying_so_while_the_log_goes_on()
    {
        // 200 lines of at least 47 characters make over 9400 bytes, more than twice this cap.
        using var log = new GameLog { MaxFileBytes = 4000 };
        log.UseDirectory(dir.Path, holdsSave: true, processId: 1);
        for (int i = 0; i < 200; i++) log.Info($"line {i} " + new string('x', 40));

        var lines = File.ReadAllLines(dir.File(GameLog.FileName));
        // The upper bound sits above the cap to leave room for the closing line. 4000 bytes are
        // given as 3 KB because the division by 1024 drops the fraction.
        Assert.InRange(new FileInfo(dir.File(GameLog.FileName)).Length, 3000, 4200);
        Assert.Contains("has reached 3 KB; later lines go to standard error only", lines[^1]);
        Assert.Equal(1, lines.Count(l => l.Contains("has reached")));
        Assert.Null(log.FilePath);
        // The last line never reached the file but is still found in the log's memory.
        Assert.True(log.Contains("line 199 "));
    }

    [Fact]
    public async Task A_named_pipe_in_the_log_s_or_analytics_place_is_left_alone_and_the_start_goes_on()
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.Equal(0, mkfifo(dir.File(GameLog.FileName), 0x180));
        Assert.Equal(0, mkfifo(dir.File("analytics.jsonl"), 0x180));
        using var log = new GameLog();
        // Opening a pipe with nobody at its other end can block for ever, so the work runs on a
        // task and a hang becomes a timeout.
        await Task.Run(() =>
        {
            log.UseDirectory(dir.Path, holdsSave: true, processId: 1);
            using var analytics = new Analytics(dir.File("analytics.jsonl"), new Clock(), log);
            analytics.LogEvent("User_Entered_MainMenu");
        }).WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Null(log.FilePath);
        Assert.True(log.Contains("it is a named pipe"));
        Assert.False(File.Exists(dir.File(GameLog.PreviousFileName)));
    }

    /// <summary>
    /// Returns 0 on success. C# has no octal numbers, so the mode is in hexadecimal: 0x180 is octal
    /// 600, read and write for the owner.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);
}
