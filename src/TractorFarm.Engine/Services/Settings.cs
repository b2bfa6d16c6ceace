using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace TractorFarm.Engine.Services;

/// <summary>
/// Player- and maintainer-editable settings, read from <c>settings.json</c> in the data directory and changed
/// from the options screen. Each value is read on its own: a wrong one (out of range, wrong type) falls back
/// to its default with a log line and the rest is kept; keys the game does not know are kept and written back.
/// Only a file that is not a JSON object at all is set aside and rewritten with the defaults. A path that is
/// not a regular file (a pipe, a device, a folder) is never opened: the defaults are used and nothing is written.
/// Every save writes a temporary file beside it and renames it over the old one, so a kill mid-write leaves
/// either the old file or the new one.
/// </summary>
public sealed class Settings
{
    public Dictionary<string, string> Links { get; set; } = DefaultLinks();

    public AdvertSettings Adverts { get; set; } = new();
    public AudioSettings Audio { get; set; } = new();
    public GraphicsSettings Graphics { get; set; } = new();
    public ControlsSettings Controls { get; set; } = new();
    public GameplaySettings Gameplay { get; set; } = new();

    /// <summary>Frame-rate display at start: null follows the build (on in debug builds).</summary>
    public bool? ShowFps { get; set; }

    public const string FileName = "settings.json";

    /// <summary>The file saves go to; null for settings made in code (tests), which are never written.</summary>
    public string FilePath { get; private set; }

    /// <summary>The file as last read or written, so keys the game does not know survive a save.</summary>
    private JsonObject document;
    private GameLog log;

    internal static readonly JsonSerializerOptions Json = new() { WriteIndented = true };
    private static readonly JsonDocumentOptions Reading = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static Dictionary<string, string> DefaultLinks() => new()
    {
        ["privacy_policy"] = "https://example.com/tractor-farm/privacy",
        ["rate_us"] = "https://example.com/tractor-farm/rate",
        ["more_games"] = "https://example.com/tractor-farm/more-games",
        ["other_game"] = "https://example.com/tractor-farm/other-game",
    };

    public static Settings Load(string dataDirectory, GameLog log)
    {
        string path = Path.Combine(dataDirectory, FileName);
        string notRegular = FileKind.NotRegular(path);
        if (notRegular == null && !File.Exists(path)) return Fresh(dataDirectory, path, log);
        if (notRegular != null)
        {
            log?.Error($"Settings file {path} is not a regular file ({notRegular}); using the defaults and saving no changes");
            return new Settings { log = log };
        }

        JsonObject root;
        try
        {
            root = JsonNode.Parse(File.ReadAllText(path), documentOptions: Reading) as JsonObject
                ?? throw new JsonException("the file does not hold one object of settings");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or DecoderFallbackException or ArgumentException or InvalidOperationException)
        {
            log?.Error($"Settings file {path} could not be read ({e.Message}); using the defaults");
            SetAside(path, log);
            return Fresh(dataDirectory, path, log);
        }

        var s = new Settings { FilePath = path, document = root, log = log };
        bool changed = SettingsKeys.Read(s, root, path, log);
        // Fills in keys added since the file was written and puts right the values that were wrong.
        if (changed) s.Save();
        return s;
    }

    /// <summary>Writes every value to the file at once (atomically); a failure is logged and the values kept in memory.</summary>
    public bool Save()
    {
        if (FilePath == null) return false;
        document ??= new JsonObject();
        SettingsKeys.Write(this, document);
        return WriteAtomically(FilePath, document.ToJsonString(Json), log);
    }

    /// <summary>A fresh file with the defaults, so the player has one to edit.</summary>
    private static Settings Fresh(string dataDirectory, string path, GameLog log)
    {
        var s = new Settings { FilePath = path, log = log };
        try { Directory.CreateDirectory(dataDirectory); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Error($"Settings file {path} could not be written ({e.Message}); using the defaults");
            return s;
        }
        s.Save();
        return s;
    }

    /// <summary>
    /// Writes a temporary file in the same directory, flushes it to the disk and renames it over the target,
    /// so the target is always either the old file or the whole new one, never an empty or cut-short one.
    /// </summary>
    internal static bool WriteAtomically(string path, string text, GameLog log)
    {
        string temp = path + ".tmp-" + Environment.ProcessId;
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = Encoding.UTF8.GetBytes(text);
                stream.Write(bytes, 0, bytes.Length);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Error($"Settings file {path} could not be written ({e.Message}); the changes last until the game quits");
            try { File.Delete(temp); }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }

    /// <summary>Keeps the unreadable file under a name of its own, so the player's edits are not lost.</summary>
    private static void SetAside(string path, GameLog log)
    {
        if (!File.Exists(path)) return;
        string aside = SetAsideName.Next(path, DateTime.UtcNow);
        try
        {
            File.Move(path, aside, overwrite: false);
            log?.Info($"Kept the unreadable settings as {aside} and wrote the defaults to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Error($"Settings file {path} could not be set aside ({e.Message})");
        }
    }
}

public sealed class AdvertSettings
{
    /// <summary>Banners and interstitials; rewarded adverts are chosen by the player and stay available.</summary>
    public bool Enabled { get; set; } = true;
    public float InterstitialSeconds { get; set; } = 3f;
    public float RewardedSeconds { get; set; } = 5f;
    public bool RewardedAvailable { get; set; } = true;
}

public sealed class AudioSettings
{
    public float MasterVolume { get; set; } = 1f;
    public float MusicVolume { get; set; } = 0.6f;
    public float EffectsVolume { get; set; } = 1f;
    public bool Muted { get; set; }
}

public sealed class GraphicsSettings
{
    /// <summary>Smooth edges (4× multisampling): null lets the game choose to fit the renderer; true or false is the player's choice.</summary>
    public bool? Antialiasing { get; set; }
    /// <summary>Blob shadows under vehicles and people: null fits the renderer.</summary>
    public bool? Shadows { get; set; }
    /// <summary>Smoke and dust: "full", "reduced" or "off"; null fits the renderer.</summary>
    public string Particles { get; set; }
    public bool Vsync { get; set; } = true;
    public bool Fullscreen { get; set; }
    /// <summary>The window's size when last closed in a window.</summary>
    public int WindowWidth { get; set; } = 1280;
    public int WindowHeight { get; set; } = 720;
    /// <summary>A factor on the size of every menu and HUD element.</summary>
    public float UiScale { get; set; } = 1f;

    public static readonly string[] ParticleLevels = { "full", "reduced", "off" };
}

public sealed class ControlsSettings
{
    /// <summary>The player's keys and pad button per action; an action not listed keeps its default keys.</summary>
    public Dictionary<string, ControlBinding> Bindings { get; set; } = new();
    /// <summary>The on-screen driving controls: "buttons", "tilt", "wheel" or "joystick"; null keeps each mode's own choice.</summary>
    public string Scheme { get; set; }
    public float LookSensitivity { get; set; } = 1f;
    public bool InvertLook { get; set; }

    public static readonly string[] Schemes = { "buttons", "tilt", "wheel", "joystick" };
}

/// <summary>One action's keys (up to two) and gamepad button (or none), by their names.</summary>
public sealed class ControlBinding
{
    public string[] Keys { get; set; } = Array.Empty<string>();
    public string Pad { get; set; }
}

public sealed class GameplaySettings
{
    /// <summary>
    /// Banners and interstitial adverts between levels. Off: they never show (the player's choice, beside the
    /// maintainers' <c>adverts.enabled</c>, which turns them off as well); rewarded adverts stay available.
    /// </summary>
    public bool Interruptions { get; set; } = true;
    /// <summary>The driving camera at the start of a level: "chase" or "cab".</summary>
    public string CameraView { get; set; } = "chase";

    public static readonly string[] CameraViews = { "chase", "cab" };
}
