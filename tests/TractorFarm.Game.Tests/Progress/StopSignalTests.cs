/*
 * Runs the game as a separate headless process, sends it a stop signal through libc and checks
 * what it leaves behind: exit code, error text, last log line, dump file and the saved value. A
 * script first makes the game tap its way to a change that is not saved yet. The test follows the
 * game's log to learn when that tap has happened and sends the signal after it, so the value in
 * the database shows that the quit saved it.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Microsoft.Data.Sqlite;
using Xunit.Abstractions;

namespace TractorFarm.Game.Tests.Progress;

/// <summary>A polite stop (a logout, a process manager, Ctrl+C in the terminal) runs the game's clean quit.</summary>
public class StopSignalTests : IClassFixture<GameBinary>
{
    private const int SIGHUP = 1, SIGINT = 2, SIGTERM = 15;

    /// <summary>
    /// The method name doubles as the name looked up in libc, hence the lower case. The call
    /// returns 0 when the signal was sent and -1 on failure, which the test asserts on.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    private readonly GameBinary game;
    private readonly ITestOutputHelper output;

    public StopSignalTests(GameBinary game, ITestOutputHelper output)
    {
        this.game = game;
        this.output = output;
    }

    [Theory]
    [InlineData(SIGTERM)]
    [InlineData(SIGINT)]
    [InlineData(SIGHUP)]
    public async Task A_stop_signal_saves_pending_progress_writes_the_dump_and_exits_0(int signal)
    {
        // An early return counts as a pass in xunit, so the reason for skipping shows in the test
        // output alone.
        if (game.Missing != null || !OperatingSystem.IsLinux())
        {
            output.WriteLine("Skipped: " + (game.Missing ?? "stop signals are tried on Linux only"));
            return;
        }
        string dir = Path.Combine(Path.GetTempPath(), "tf-signal-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // Browsing the showroom writes "Vehicle_no" without saving: only a clean quit makes it durable.
            File.WriteAllText(Path.Combine(dir, "settings.json"), "{\"adverts\": {\"enabled\": false}}");
            File.WriteAllText(Path.Combine(dir, "script.txt"), "at 2 tap Garage_Button\nat 2.5 tap Next_Button\n");
            string dump = Path.Combine(dir, "dump.json");
            using var p = Process.Start(game.Start("--headless", "--fixed-dt", "0.02", "--data-dir", dir, "--dump", dump, "--script", Path.Combine(dir, "script.txt")))!;
            // Both pipes are read from the start, because a process blocks once it fills a
            // redirected pipe that nobody empties. The error text is awaited after the process has
            // ended, when the stream is complete.
            var errors = p.StandardError.ReadToEndAsync();
            _ = p.StandardOutput.ReadToEndAsync();
            var log = new LogFollower(Path.Combine(dir, "log.txt"));
            var clock = Stopwatch.StartNew();
            // Ends on the tap, on an early exit or after 20 seconds. The two checks below tell
            // these apart: an early exit fails with the game's error text, a timeout with a count
            // of 0.
            while (log.Count("Tapped Next_Button") == 0 && !p.HasExited && clock.Elapsed < TimeSpan.FromSeconds(20))
            {
                Thread.Sleep(5);
                log.ReadNew();
            }
            if (p.HasExited) Assert.Fail("the game ended before the signal: " + await errors);
            Assert.Equal(1, log.Count("Tapped Next_Button"));
            Assert.Equal(0, kill(p.Id, signal));
            if (!p.WaitForExit(TimeSpan.FromSeconds(20)))
            {
                p.Kill();
                Assert.Fail("the game did not quit after the signal");
            }

            Assert.Equal(0, p.ExitCode);
            Assert.Contains("quitting cleanly", await errors);
            Assert.EndsWith("INFO Quit", File.ReadAllLines(Path.Combine(dir, "log.txt"))[^1]);
            Assert.True(File.Exists(dump));
            // Without pooling, disposing the connection really closes the file, so the directory
            // can be deleted afterwards.
            using var c = new SqliteConnection($"Data Source={Path.Combine(dir, "progress.db")};Pooling=False");
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "SELECT value FROM prefs WHERE key = 'Vehicle_no'";
            // SQLite integers come back as long, hence 1L. A missing row gives null and fails here
            // too.
            Assert.Equal(1L, cmd.ExecuteScalar());
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
