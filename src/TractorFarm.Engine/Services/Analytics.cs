using System.Text.Json;
using TractorFarm.Engine.Core;

namespace TractorFarm.Engine.Services;

/// <summary>Named usage events, appended as JSON lines to <c>analytics.jsonl</c> (kept in memory when there is no file).</summary>
public sealed class Analytics : IDisposable
{
    private StreamWriter file;
    private readonly Clock clock;
    private readonly List<string> events = new();

    public IReadOnlyList<string> Events => events;

    public Analytics(string filePath, Clock clock, GameLog log)
    {
        this.clock = clock;
        if (filePath == null) return;
        // A named pipe in the file's place would hold the start until something reads it.
        string kind = FileKind.NotRegular(filePath);
        if (kind != null)
        {
            log?.Warn($"Cannot write analytics to {filePath}: it is {kind}");
            return;
        }
        try
        {
            file = new StreamWriter(new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Warn($"Cannot write analytics to {filePath}: {e.Message}");
        }
    }

    public void LogEvent(string name)
    {
        events.Add(name);
        if (file == null) return;
        var line = JsonSerializer.Serialize(new AnalyticsLine(DateTime.UtcNow.ToString("o"), Math.Round(clock.TimeD, 3), name), AnalyticsJson.Default.AnalyticsLine);
        try
        {
            file.WriteLine(line);
        }
        catch (IOException)
        {
            // A full or vanished disk must not stop the game; later events stay in memory only.
            file = null;
        }
    }

    public int Count(string name)
    {
        int n = 0;
        foreach (var e in events) if (e == name) n++;
        return n;
    }

    /// <summary>Closes the file; later entries are still kept in memory (the host may write after the engine has quit).</summary>
    public void Dispose()
    {
        file?.Dispose();
        file = null;
    }
}

public sealed record AnalyticsLine(string utc, double gameTime, string @event);

[System.Text.Json.Serialization.JsonSerializable(typeof(AnalyticsLine))]
internal sealed partial class AnalyticsJson : System.Text.Json.Serialization.JsonSerializerContext { }
