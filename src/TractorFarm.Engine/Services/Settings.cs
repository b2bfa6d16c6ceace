using System.Text.Json;
using System.Text.Json.Serialization;

namespace TractorFarm.Engine.Services;

/// <summary>
/// Player- and maintainer-editable settings, read from <c>settings.json</c> in the data directory.
/// A missing file is written with the defaults; an unreadable one (empty, not JSON, wrong types) is set aside and
/// rewritten with the defaults; a number out of its range falls back to its default with a log line.
/// </summary>
public sealed class Settings
{
    public Dictionary<string, string> Links { get; set; } = new()
    {
        ["privacy_policy"] = "https://example.com/tractor-farm/privacy",
        ["rate_us"] = "https://example.com/tractor-farm/rate",
        ["more_games"] = "https://example.com/tractor-farm/more-games",
        ["other_game"] = "https://example.com/tractor-farm/other-game",
    };

    public AdvertSettings Adverts { get; set; } = new();
    public AudioSettings Audio { get; set; } = new();
    public GraphicsSettings Graphics { get; set; } = new();

    /// <summary>Frame-rate display at start: null follows the build (on in debug builds).</summary>
    public bool? ShowFps { get; set; }

    public const string FileName = "settings.json";

    private static readonly JsonSerializerOptions json = new()
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static Settings Load(string dataDirectory, GameLog log)
    {
        string path = Path.Combine(dataDirectory, FileName);
        Settings s;
        try
        {
            if (!File.Exists(path)) return WriteDefaults(dataDirectory, path, log);
            s = JsonSerializer.Deserialize<Settings>(File.ReadAllText(path), json) ?? new Settings();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            log?.Error($"Settings file {path} could not be read ({e.Message}); using the defaults");
            SetAside(path, log);
            return WriteDefaults(dataDirectory, path, log);
        }
        s.Links ??= new Settings().Links;
        s.Adverts ??= new AdvertSettings();
        s.Audio ??= new AudioSettings();
        s.Graphics ??= new GraphicsSettings();
        SettingsRanges.Apply(s, path, log);
        return s;
    }

    /// <summary>Writes a fresh file with the defaults, so the player has one to edit; a failure is logged and the defaults used.</summary>
    private static Settings WriteDefaults(string dataDirectory, string path, GameLog log)
    {
        var fresh = new Settings();
        try
        {
            Directory.CreateDirectory(dataDirectory);
            File.WriteAllText(path, JsonSerializer.Serialize(fresh, json));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Error($"Settings file {path} could not be written ({e.Message}); using the defaults");
        }
        return fresh;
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
    public float MusicVolume { get; set; } = 0.6f;
    public float EffectsVolume { get; set; } = 1f;
    public bool Muted { get; set; }
}

public sealed class GraphicsSettings
{
    /// <summary>Smooth edges (multisampling); null lets the game fit it to the renderer.</summary>
    public bool? Antialiasing { get; set; }
    public bool Vsync { get; set; } = true;
    /// <summary>Blob shadows under vehicles and people; null lets the game fit them to the renderer.</summary>
    public bool? Shadows { get; set; }
    /// <summary>Smoke and dust: "full", "reduced" or "off"; null lets the game fit them to the renderer.</summary>
    public string Particles { get; set; }
}
