using System.Diagnostics;

namespace TractorFarm.Engine.Services;

/// <summary>
/// Opens outside links whose addresses come from the settings. Only absolute http and https addresses
/// open, and the system's opener is started with an argument list, never through a shell.
/// </summary>
public sealed class LinkOpener
{
    private readonly Settings settings;
    private readonly GameLog log;
    private readonly List<string> opened = new();

    /// <summary>Starts the system's opener with the address; null (headless, tests) only records the link.</summary>
    public Action<Uri> Launcher { get; set; }
    public IReadOnlyList<string> Opened => opened;

    public LinkOpener(Settings settings, GameLog log)
    {
        this.settings = settings;
        this.log = log;
    }

    /// <summary>Opens the link stored under the settings key; returns false when it is missing or not a web address.</summary>
    public bool Open(string settingKey)
    {
        if (!settings.Links.TryGetValue(settingKey, out var address) || string.IsNullOrWhiteSpace(address))
        {
            log.Warn($"Outside link '{settingKey}' has no address in the settings");
            return false;
        }
        if (!Uri.TryCreate(address.Trim(), UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            log.Warn($"Outside link '{settingKey}' refused: only http and https addresses open ({address})");
            return false;
        }
        opened.Add(uri.AbsoluteUri);
        log.Info($"Outside link opened: {settingKey} {uri.AbsoluteUri}");
        try
        {
            Launcher?.Invoke(uri);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log.Warn($"The system could not open {uri.AbsoluteUri}: {e.Message}");
        }
        return true;
    }

    /// <summary>The desktop launcher: xdg-open (Linux), open (macOS) or the shell-less Windows start.</summary>
    public static void SystemLauncher(Uri uri)
    {
        var psi = new ProcessStartInfo { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        if (OperatingSystem.IsWindows())
        {
            psi.FileName = "rundll32";
            psi.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else psi.FileName = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        psi.ArgumentList.Add(uri.AbsoluteUri);
        using var p = Process.Start(psi);
    }
}
