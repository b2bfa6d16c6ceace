/*
 * Checks the refusals that come before a run starts: repeated options, frame counts that overflow,
 * paths that cannot work, and a missing default data directory. xUnit creates a new instance of
 * the class for each test, so every case gets its own temporary directory, which is disposed
 * afterwards. Path checks go through CheckPaths, which takes options that are already built, so
 * these tests can skip the parser.
 */
using TractorFarm.Engine.Automation;
using TractorFarm.Engine.Services;
using TractorFarm.Engine.Tests.Fixtures;

namespace TractorFarm.Engine.Tests.Automation;

public class LaunchChecksTests : IDisposable
{
    private readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();

    /// <summary>
    /// The value of --autoplay is optional: in "--autoplay --autoplay idle" the second word is not
    /// taken as the first one's value, so the repeat is noticed. 2147483648 is one more than an int
    /// can hold.
    /// </summary>
    [Theory]
    [InlineData("--frames 1 --frames 2", "--frames is given twice")]
    [InlineData("--headless --headless", "--headless is given twice")]
    [InlineData("--data-dir a --frames 3 --data-dir b", "--data-dir is given twice")]
    [InlineData("--autoplay --autoplay idle", "--autoplay is given twice")]
    [InlineData("--dump a.json --dump b.json", "--dump is given twice")]
    [InlineData("--frames 2147483648", "2147483648 is too large")]
    [InlineData("--frames 99999999999", "99999999999 is too large")]
    public void Repeated_options_and_too_large_frame_counts_are_refused_with_a_reason(string line, string expected)
    {
        Assert.False(CommandLine.TryParse(line.Split(' '), out _, out var error));
        Assert.Contains(expected, error);
    }

    [Fact]
    public void The_largest_frame_count_is_accepted()
    {
        Assert.True(CommandLine.TryParse(new[] { "--frames", "2147483647" }, out var o, out var error), error);
        Assert.Equal(int.MaxValue, o.Frames);
    }

    /// <summary>
    /// Options is a function because the cases are static, while the temporary directory exists
    /// only once a test instance does. A case may also use it to create files first.
    /// </summary>
    public sealed record PathCase(string Name, Func<TempDir, LaunchOptions> Options, string Expected)
    {
        /// <summary>
        /// The name becomes the readable label of the case in test output.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// "{dir}" stands for the temporary directory and is filled in by the test. The trailing slash
    /// marks "shots" as a folder although nothing by that name exists. In the "plain" case the
    /// parent is an ordinary file, so no folder can be made there.
    /// </summary>
    public static TheoryData<PathCase> PathCases => new()
    {
        new("missing script", d => new() { ScriptPath = d.File("nope.txt") }, "no such file"),
        new("script is a folder", d => new() { ScriptPath = d.Path }, "is a folder, not a script file"),
        new("dump to a folder", d => new() { DumpPath = d.Path }, "--dump " + "{dir}" + " is a folder"),
        new("dump to a folder name", d => new() { DumpPath = d.File("shots") + "/" }, "is a folder; give a file name"),
        new("dump under a file", d => { File.WriteAllText(d.File("plain"), "x"); return new() { DumpPath = Path.Combine(d.File("plain"), "dump.json") }; }, "--dump cannot write"),
        new("screenshot to a folder", d => new() { ScreenshotPath = d.Path }, "--screenshot"),
    };

    [Theory]
    [MemberData(nameof(PathCases))]
    public void Paths_that_cannot_work_are_refused_before_the_run(PathCase c)
    {
        var options = c.Options(dir);
        Assert.False(CommandLine.CheckPaths(options, out var error));
        Assert.Contains(c.Expected.Replace("{dir}", dir.Path), error);
        Assert.DoesNotContain('\n', error);
    }

    [Fact]
    public void Good_paths_pass_and_the_check_leaves_no_file_behind()
    {
        File.WriteAllText(dir.File("run.txt"), "at 1 quit\n");
        // The folders out/deeper do not exist yet, and that must not be a reason to refuse the
        // dump path.
        var options = new LaunchOptions { ScriptPath = dir.File("run.txt"), DumpPath = dir.File("out/deeper/dump.json"), ScreenshotPath = dir.File("shot.png") };
        Assert.True(CommandLine.CheckPaths(options, out var error), error);
        Assert.False(File.Exists(options.DumpPath));
        Assert.False(File.Exists(options.ScreenshotPath));
    }

    [Fact]
    public void A_dump_file_that_exists_is_kept_until_the_run_rewrites_it()
    {
        // Testing whether the file can be written must not empty it, so the old content has to
        // survive the check.
        File.WriteAllText(dir.File("dump.json"), "old");
        Assert.True(CommandLine.CheckPaths(new LaunchOptions { DumpPath = dir.File("dump.json") }, out _));
        Assert.Equal("old", File.ReadAllText(dir.File("dump.json")));
    }

    /// <summary>
    /// An absolute XDG path wins without a look at home, so /home/x need not exist. A relative or
    /// missing one falls back to home, which must be absolute and exist. A relative home gets the
    /// same reason as an unset one.
    /// </summary>
    [Theory]
    [InlineData("/xdg", "/home/x", true, "/xdg/tractor-farm", null)]
    [InlineData("relative/xdg", "{home}", true, "{home}/.local/share/tractor-farm", null)]
    [InlineData(null, "{home}", true, "{home}/.local/share/tractor-farm", null)]
    [InlineData(null, "{home}/gone", false, null, "does not exist")]
    [InlineData(null, "", false, null, "HOME is not set")]
    [InlineData(null, null, false, null, "HOME is not set")]
    [InlineData("", "relative/home", false, null, "HOME is not set")]
    public void The_default_data_directory_is_never_the_working_directory(string xdg, string home, bool found, string expected, string reason)
    {
        // Null passes through unchanged, so an unset variable reaches TryDefault as null rather
        // than as empty text.
        string Fill(string s) => s?.Replace("{home}", dir.Path);
        Assert.Equal(found, DataDirectory.TryDefault(Fill(xdg), Fill(home), out var directory, out var error));
        Assert.Equal(Fill(expected), directory);
        if (reason == null) Assert.Null(error);
        else Assert.Contains(reason, error);
        // A refusal also has to name --data-dir, the option that gets the user past it.
        if (found) Assert.True(Path.IsPathRooted(directory));
        else Assert.Contains("--data-dir", error);
    }
}
