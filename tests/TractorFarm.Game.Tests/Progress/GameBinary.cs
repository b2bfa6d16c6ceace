/*
 * Finds the desktop game so that tests can launch it as a separate process. The constructor walks
 * up to the solution folder, takes the build configuration from the test's own output path, and
 * runs a build if the game's dll is absent. It ends with either Missing set or FileName set, so
 * callers check Missing before they use Start or Run.
 */
using System.Diagnostics;

namespace TractorFarm.Game.Tests.Progress;

/// <summary>
/// The built desktop game, found next to this test build (the same configuration), or built once if it is
/// missing. <see cref="Missing"/> says why it cannot be had; the tests that need it then say so and stop.
/// </summary>
public sealed class GameBinary
{
    public string FileName { get; }
    public string LeadingArgument { get; }
    public string Missing { get; }

    public GameBinary()
    {
        var root = FindRepository();
        if (root == null)
        {
            Missing = "the repository (TractorFarm.sln) was not found above " + AppContext.BaseDirectory;
            return;
        }
        // The test runs from a folder such as bin/Debug/net10.0, so the parent's name, here Debug,
        // is the configuration to look for.
        string configuration = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)).Parent!.Name;
        string output = Path.Combine(root, "src", "TractorFarm.Desktop", "bin", configuration, "net10.0");
        string dll = Path.Combine(output, "TractorFarm.dll");
        if (!File.Exists(dll) && !Build(root, configuration, out var why))
        {
            Missing = $"the game could not be built: {why}";
            return;
        }
        string apphost = Path.Combine(output, OperatingSystem.IsWindows() ? "TractorFarm.exe" : "TractorFarm");
        if (File.Exists(apphost)) FileName = apphost;
        else
        {
            // With no native launcher the command becomes "dotnet TractorFarm.dll" plus the
            // arguments, which is why Start adds LeadingArgument before the caller's own.
            FileName = "dotnet";
            LeadingArgument = dll;
        }
    }

    public ProcessStartInfo Start(params string[] args)
    {
        var info = new ProcessStartInfo(FileName)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (LeadingArgument != null) info.ArgumentList.Add(LeadingArgument);
        foreach (var a in args) info.ArgumentList.Add(a);
        return info;
    }

    /// <summary>Runs the game to its end and returns its exit code and standard error.</summary>
    public (int Exit, string Errors) Run(TimeSpan limit, params string[] args)
    {
        using var p = Process.Start(Start(args))!;
        // Both pipes are drained while the game runs; a child that fills an unread pipe blocks,
        // and would then look like a timeout.
        var errors = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(limit))
        {
            p.Kill();
            p.WaitForExit();
            // A run past the limit is killed and reported as -1 with the reason in place of the
            // standard error.
            return (-1, "did not finish within " + limit);
        }
        return (p.ExitCode, errors.Result);
    }

    private static string FindRepository()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "TractorFarm.sln"))) return d.FullName;
        return null;
    }

    private static bool Build(string root, string configuration, out string why)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "build", Path.Combine(root, "src", "TractorFarm.Desktop", "TractorFarm.Desktop.csproj"), "-c", configuration, "-v", "q", "-nologo" })
            info.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(info)!;
            var output = p.StandardOutput.ReadToEndAsync();
            _ = p.StandardError.ReadToEndAsync();
            p.WaitForExit();
            // On failure the reason is the build's standard output, where dotnet build prints its
            // errors.
            why = p.ExitCode == 0 ? null : output.Result;
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            // Thrown when the dotnet command itself cannot be started, so a machine without it
            // yields a reason and not an exception.
            why = e.Message;
            return false;
        }
    }
}
