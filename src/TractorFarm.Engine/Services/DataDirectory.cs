namespace TractorFarm.Engine.Services;

/// <summary>Where saves, settings, logs and analytics live: $XDG_DATA_HOME/tractor-farm, else ~/.local/share/tractor-farm.</summary>
public static class DataDirectory
{
    public static string Default()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var baseDir = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "tractor-farm");
    }
}
