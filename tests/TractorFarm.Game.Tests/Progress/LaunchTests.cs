/*
 * Launches the built game as a real process and checks its output and exit status. Both tests
 * share one GameBinary through the class fixture, so the search or build happens once for the
 * class. When the game cannot be had they write the reason and return, which counts as a pass.
 */
using System.Diagnostics;
using Xunit.Abstractions;

namespace TractorFarm.Game.Tests.Progress;

/// <summary>The executable's answers that need no window: its version, and a display that cannot be opened.</summary>
public class LaunchTests : IClassFixture<GameBinary>
{
    private readonly GameBinary game;
    private readonly ITestOutputHelper output;

    public LaunchTests(GameBinary game, ITestOutputHelper output)
    {
        this.game = game;
        this.output = output;
    }

    [Fact]
    public async Task Version_prints_the_game_and_its_version_and_exits_0()
    {
        if (game.Missing != null) { output.WriteLine("Skipped: " + game.Missing); return; }
        using var p = Process.Start(game.Start("--version"))!;
        // Read to the end before waiting, so the process cannot block on a full pipe.
        string text = await p.StandardOutput.ReadToEndAsync();
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(30)));
        Assert.Equal(0, p.ExitCode);
        Assert.Matches(@"^Tractor Farm \d+\.\d+\.\d+", text.Trim());
        Assert.DoesNotContain('\n', text.Trim());
    }

    [Fact]
    public async Task A_display_that_cannot_be_opened_gives_one_clear_line_and_exit_status_1()
    {
        if (game.Missing != null || !OperatingSystem.IsLinux()) { output.WriteLine("Skipped: " + (game.Missing ?? "X displays are tried on Linux only")); return; }
        string dir = Path.Combine(Path.GetTempPath(), "tf-nodisplay-" + Guid.NewGuid().ToString("N"));
        try
        {
            var info = game.Start("--data-dir", dir, "--frames", "5");
            info.Environment["DISPLAY"] = ":4242";
            // Without this the game could find a Wayland display and open a window, and the
            // failure under test would not occur.
            info.Environment.Remove("WAYLAND_DISPLAY");
            using var p = Process.Start(info)!;
            var errors = p.StandardError.ReadToEndAsync();
            _ = p.StandardOutput.ReadToEndAsync();
            Assert.True(p.WaitForExit(TimeSpan.FromSeconds(30)));
            Assert.Equal(1, p.ExitCode);
            Assert.Equal("TractorFarm: cannot open a window: cannot open the X display :4242; run with --headless to play without a window", (await errors).Trim());
            // The failed start must not leave a progress file behind in the data directory it was
            // given.
            Assert.False(File.Exists(Path.Combine(dir, "progress.db")));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
