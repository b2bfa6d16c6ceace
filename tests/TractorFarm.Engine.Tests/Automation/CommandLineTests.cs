/*
 * Checks how launch arguments become LaunchOptions, or a one-line reason for refusing them. Most
 * tests split a command line on spaces, pass it to TryParse, and look at the options or the error
 * text. The version line and the usage text are checked as plain strings.
 */
using TractorFarm.Engine.Automation;

namespace TractorFarm.Engine.Tests.Automation;

public class CommandLineTests
{
    [Fact]
    public void Every_option_is_read()
    {
        var args = new[] { "--data-dir", "/tmp/d", "--frames", "240", "--fixed-dt", "0.02", "--screenshot", "shot.png",
                           "--dump", "out/dump.json", "--script", "run.txt", "--scene", "Game_Play", "--level", "7", "--bare", "--autoplay", "idle" };
        // Passing error as the assertion message shows the parser's own reason when the test
        // fails.
        Assert.True(CommandLine.TryParse(args, out var o, out var error), error);
        // LaunchOptions compares by value, so this one check also proves that options not given,
        // such as ShowHelp, keep their defaults.
        Assert.Equal(new LaunchOptions
        {
            DataDirectory = "/tmp/d", Frames = 240, FixedDeltaTime = 0.02f, ScreenshotPath = "shot.png",
            DumpPath = "out/dump.json", ScriptPath = "run.txt", Scene = "Game_Play", Level = 7, Bare = true, Autoplay = "idle",
        }, o);
    }

    [Fact]
    public void No_arguments_run_the_windowed_game_in_real_time()
    {
        Assert.True(CommandLine.TryParse(Array.Empty<string>(), out var o, out _));
        Assert.Equal(new LaunchOptions(), o);
    }

    /// <summary>
    /// Without --help the last line would be refused, because a screenshot needs a window. Help
    /// therefore has to skip the checks between options.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("--frames 10 --help")]
    [InlineData("--headless --screenshot x.png --help")]
    public void Help_wins_over_everything_else(string line)
    {
        Assert.True(CommandLine.TryParse(line.Split(' '), out var o, out _));
        Assert.True(o.ShowHelp);
    }

    /// <summary>
    /// The second line pairs two options that conflict in a real run; asking for the version must
    /// not trip over that.
    /// </summary>
    [Theory]
    [InlineData("--version")]
    [InlineData("--headless --screenshot x.png --version")]
    public void Version_is_asked_for_without_the_checks_of_a_run(string line)
    {
        Assert.True(CommandLine.TryParse(line.Split(' '), out var o, out var error), error);
        Assert.True(o.ShowVersion);
    }

    /// <summary>
    /// The part after "+" is cut to seven characters, or kept whole if shorter: 0123456789abcdef
    /// becomes 0123456, while abc stays abc. With no such part the brackets go too, and null reads
    /// as "unknown".
    /// </summary>
    [Theory]
    [InlineData("1.0.0+0123456789abcdef", "Tractor Farm 1.0.0 (0123456)")]
    [InlineData("1.0.0+abc", "Tractor Farm 1.0.0 (abc)")]
    [InlineData("1.0.0", "Tractor Farm 1.0.0")]
    [InlineData(null, "Tractor Farm unknown")]
    public void The_version_line_names_the_game_and_a_short_revision(string informational, string expected)
    {
        Assert.Equal(expected, CommandLine.VersionLine(informational));
    }

    /// <summary>
    /// A word starting with "--" is never taken as the value of --frames, so "--frames --headless"
    /// lacks a value, while "--frames -5" has one that fails as a number. Some limits show only
    /// here: a step of 5 seconds and level 100 are both too large.
    /// </summary>
    [Theory]
    [InlineData("--frame 10", "unknown option '--frame'")]
    [InlineData("play", "unexpected argument 'play'")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--frames --headless", "--frames needs a value")]
    [InlineData("--frames ten", "--frames needs a whole number")]
    [InlineData("--frames 0", "--frames needs a whole number")]
    [InlineData("--frames -5", "--frames needs a whole number")]
    [InlineData("--frames 2.5", "--frames needs a whole number")]
    [InlineData("--frames 99999999999", "--frames needs a whole number")]
    [InlineData("--fixed-dt 0", "--fixed-dt needs seconds")]
    [InlineData("--fixed-dt -0.1", "--fixed-dt needs seconds")]
    [InlineData("--fixed-dt abc", "--fixed-dt needs seconds")]
    [InlineData("--fixed-dt NaN", "--fixed-dt needs seconds")]
    [InlineData("--fixed-dt 5", "--fixed-dt needs seconds")]
    [InlineData("--data-dir", "--data-dir needs a value")]
    [InlineData("--script", "--script needs a value")]
    [InlineData("--headless --screenshot a.png", "--screenshot needs a window")]
    [InlineData("--level 0", "--level needs a level number from 1")]
    [InlineData("--level two", "--level needs a level number from 1")]
    [InlineData("--level 100", "--level needs a level number from 1")]
    public void Bad_arguments_give_a_one_line_reason(string line, string expected)
    {
        Assert.False(CommandLine.TryParse(line.Split(' '), out _, out var error));
        Assert.Contains(expected, error);
        // The reason has to stay on a single line, whichever check produced it.
        Assert.DoesNotContain('\n', error);
        Assert.Equal(2, CommandLine.UsageExitCode);
    }

    [Fact]
    public void Usage_names_every_option()
    {
        // This list is written by hand, so a new option needs adding here before its usage text is
        // checked.
        foreach (var option in new[] { "--data-dir", "--frames", "--fixed-dt", "--screenshot", "--headless", "--dump", "--script", "--scene", "--level", "--bare", "--autoplay", "--version", "--help" })
            Assert.Contains(option, CommandLine.Usage);
    }
}
