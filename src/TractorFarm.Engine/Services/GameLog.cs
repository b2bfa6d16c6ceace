using TractorFarm.Engine.Core;

namespace TractorFarm.Engine.Services;

/// <summary>
/// The diagnostic log: one line per entry, stamped with the game time, to <c>log.txt</c> in the data
/// directory and to standard error. The latest lines are also kept in memory for tests and the host.
/// </summary>
public sealed class GameLog : IDisposable
{
    private readonly StreamWriter file;
    private readonly bool toStderr;
    private readonly List<string> lines = new();
    private Clock clock;

    public IReadOnlyList<string> Lines => lines;
    public int MaxKeptLines { get; set; } = 5000;

    public GameLog(string filePath = null, bool toStderr = false)
    {
        this.toStderr = toStderr;
        if (filePath == null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath))!);
            file = new StreamWriter(new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Cannot write the log file {filePath}: {e.Message}; logging to standard error only");
        }
    }

    internal void AttachClock(Clock c) => clock = c;

    public void Info(string message) => Write("INFO", message);
    public void Warn(string message) => Write("WARN", message);
    public void Error(string message) => Write("ERROR", message);

    /// <summary>True when some kept line contains the text (tests).</summary>
    public bool Contains(string text)
    {
        foreach (var l in lines) if (l.Contains(text, StringComparison.Ordinal)) return true;
        return false;
    }

    public int Count(string text)
    {
        int n = 0;
        foreach (var l in lines) if (l.Contains(text, StringComparison.Ordinal)) n++;
        return n;
    }

    private void Write(string level, string message)
    {
        // Invariant so the stamps read the same (and parse) on every machine.
        string line = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"[{clock?.TimeD ?? 0:0.000}] {level} {message}");
        if (lines.Count >= MaxKeptLines) lines.RemoveRange(0, MaxKeptLines / 2);
        lines.Add(line);
        file?.WriteLine(line);
        if (toStderr) Console.Error.WriteLine(line);
    }

    public void Dispose() => file?.Dispose();
}
