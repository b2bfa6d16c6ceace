using TractorFarm.Engine.Automation;
using TractorFarm.Engine.Services;

namespace TractorFarm.Desktop;

/// <summary>
/// What is checked before the game starts, so a bad path fails at once with the usage rather than after a
/// whole run: the script is read, the dump and screenshot paths can be written, and there is a data
/// directory that is not the working directory.
/// </summary>
internal static class LaunchChecks
{
    /// <summary>Returns 0 when the game may start, otherwise the exit code after printing why.</summary>
    public static int Run(LaunchOptions options, out ScriptRunner script, out string dataDirectory)
    {
        script = null;
        dataDirectory = null;
        if (!CommandLine.CheckPaths(options, out var error)) return Usage(error);
        if (options.ScriptPath != null)
        {
            try { script = new ScriptRunner(AutomationScript.Load(options.ScriptPath)); }
            catch (ScriptParseException e) { return Usage(e.Message); }
        }
        string chosen = options.DataDirectory;
        if (chosen == null && !DataDirectory.TryDefault(out chosen, out error)) return Usage(error);
        dataDirectory = Path.GetFullPath(chosen);
        try { Directory.CreateDirectory(dataDirectory); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"TractorFarm: cannot create the data directory {dataDirectory}: {e.Message}");
            return 1;
        }
        return 0;
    }

    private static int Usage(string error)
    {
        Console.Error.WriteLine($"TractorFarm: {error}");
        Console.Error.WriteLine(CommandLine.Usage);
        return CommandLine.UsageExitCode;
    }
}
