namespace TractorFarm.Engine.Services;

/// <summary>
/// Where saves, settings, logs and analytics live: $XDG_DATA_HOME/tractor-farm, else ~/.local/share/tractor-farm.
/// Data is never put in the working directory: without an absolute XDG_DATA_HOME and an existing home folder
/// there is no default, and the game asks for --data-dir.
/// </summary>
public static class DataDirectory
{
    public const string Name = "tractor-farm";

    /// <summary>The default data directory, or false with the reason there is none.</summary>
    public static bool TryDefault(out string directory, out string error) =>
        TryDefault(Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Environment.GetEnvironmentVariable("HOME"), out directory, out error);

    public static bool TryDefault(string xdgDataHome, string home, out string directory, out string error)
    {
        directory = null;
        error = null;
        if (!string.IsNullOrWhiteSpace(xdgDataHome) && Path.IsPathRooted(xdgDataHome))
        {
            directory = Path.Combine(xdgDataHome, Name);
            return true;
        }
        if (string.IsNullOrWhiteSpace(home) || !Path.IsPathRooted(home))
        {
            error = "there is no home folder to keep progress in (HOME is not set to an absolute path); give --data-dir DIR or set XDG_DATA_HOME";
            return false;
        }
        if (!Directory.Exists(home))
        {
            error = $"the home folder {home} does not exist, so progress has nowhere to go; give --data-dir DIR or set XDG_DATA_HOME";
            return false;
        }
        directory = Path.Combine(home, ".local", "share", Name);
        return true;
    }

    /// <summary>The default data directory; throws when there is none (<see cref="TryDefault(out string, out string)"/> says why).</summary>
    public static string Default() =>
        TryDefault(out var directory, out var error) ? directory : throw new InvalidOperationException(error);
}
