using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;
using System.Text;
using TractorFarm.Engine.Core;

namespace TractorFarm.Engine.Services;

/// <summary>
/// The diagnostic log: one line per entry, stamped with the game time, to a file in the data directory and to
/// standard error. The latest lines are also kept in memory for tests and the host.
/// The file is chosen once the store has opened (<see cref="UseDirectory"/>): the copy of the game that holds
/// the save writes <c>log.txt</c>, keeping the previous run's as <c>log.1.txt</c>; any other copy writes a log
/// of its own, <c>log-&lt;process id&gt;.txt</c>, so two copies never write into one file. Lines written
/// before then go into the file when it opens. A run's file stops at <see cref="MaxFileBytes"/> with one line
/// saying so; standard error still gets everything.
/// </summary>
public sealed class GameLog : IDisposable
{
    public const string FileName = "log.txt", PreviousFileName = "log.1.txt";
    public const long DefaultMaxFileBytes = 4 * 1024 * 1024;
    public static readonly TimeSpan OtherCopiesKept = TimeSpan.FromDays(7);

    private StreamWriter file;
    private readonly bool toStderr;
    private readonly List<string> lines = new();
    private long fileBytes;
    private Clock clock;

    public IReadOnlyList<string> Lines => lines;
    public int MaxKeptLines { get; set; } = 5000;
    public long MaxFileBytes { get; set; } = DefaultMaxFileBytes;
    /// <summary>The file being written, or null (none chosen, none could be opened, or the size cap reached).</summary>
    public string FilePath { get; private set; }
    /// <summary>What the player is told about the log, or null: set when this copy writes a log of its own.</summary>
    public string Notice { get; private set; }

    public GameLog(string filePath = null, bool toStderr = false)
    {
        this.toStderr = toStderr;
        if (filePath != null) Open(filePath, FileMode.Append);
    }

    internal void AttachClock(Clock c) => clock = c;

    public void Info(string message) => Write("INFO", message);
    public void Warn(string message) => Write("WARN", message);
    public void Error(string message) => Write("ERROR", message);

    /// <summary>
    /// The lines that open a run's log: the time, the game's version and the system. The host adds more with
    /// <see cref="Header(string)"/> once it knows them (the renderer and the window's size).
    /// </summary>
    public void WriteHeader(string product, string version)
    {
        Header($"{product} {version}");
        Header("Started " + DateTimeOffset.Now.ToString("yyyy-MM-dd HH:mm:ss zzz", CultureInfo.InvariantCulture));
        Header($"System: {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}), {RuntimeInformation.FrameworkDescription}");
    }

    /// <summary>One line of the run's header, marked so the start of each run is easy to find.</summary>
    public void Header(string line) => Write("START", line);

    /// <summary>The informational version of an assembly (the build's version and source revision), else its version.</summary>
    public static string VersionOf(Assembly assembly) =>
        assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? assembly.GetName().Version?.ToString() ?? "unknown";

    /// <summary>
    /// Opens the log file in the data directory: <c>log.txt</c> for the copy that holds the save (last run's
    /// moved to <c>log.1.txt</c>), else <c>log-&lt;processId&gt;.txt</c>. Writes the lines so far into it.
    /// </summary>
    public void UseDirectory(string directory, bool holdsSave, int processId)
    {
        if (file != null) return;
        string name = holdsSave ? FileName : $"log-{processId.ToString(CultureInfo.InvariantCulture)}.txt";
        string path = Path.Combine(directory, name);
        if (holdsSave)
        {
            KeepPrevious(path, Path.Combine(directory, PreviousFileName));
            ForgetOldCopies(directory);
        }
        if (!Open(path, FileMode.Create)) return;
        // The lines so far are all still kept in memory (start-up writes far fewer than are kept).
        foreach (var l in lines) ToFile(l);
        if (!holdsSave)
        {
            Notice = $"This copy's log: {name}";
            Info($"This copy does not hold the save, so it logs to {path}; {FileName} is written only by the copy that does");
        }
    }

    private void KeepPrevious(string current, string previous)
    {
        if (!File.Exists(current) || FileKind.NotRegular(current) != null) return;
        try
        {
            File.Move(current, previous, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warn($"The last run's log could not be kept as {previous} ({e.Message}); it is written over");
        }
    }

    /// <summary>Removes other copies' logs untouched for a week, so they do not pile up in the data directory.</summary>
    private void ForgetOldCopies(string directory)
    {
        try
        {
            var before = DateTime.UtcNow - OtherCopiesKept;
            foreach (var f in Directory.EnumerateFiles(directory, "log-*.txt"))
            {
                string id = Path.GetFileNameWithoutExtension(f)[4..];
                if (id.Length > 0 && id.All(char.IsAsciiDigit) && File.GetLastWriteTimeUtc(f) < before) File.Delete(f);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warn($"Old logs of other copies could not be cleared ({e.Message})");
        }
    }

    private bool Open(string path, FileMode mode)
    {
        // Opening a named pipe to write waits for a reader that never comes: only a regular file (or none) is opened.
        string kind = FileKind.NotRegular(path);
        if (kind != null)
        {
            Console.Error.WriteLine($"Cannot write the log file {path}: it is {kind}; logging to standard error only");
            return false;
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            file = new StreamWriter(new FileStream(path, mode, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            fileBytes = file.BaseStream.CanSeek ? file.BaseStream.Length : 0;
            FilePath = path;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Cannot write the log file {path}: {e.Message}; logging to standard error only");
            return false;
        }
    }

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
        string line = string.Create(CultureInfo.InvariantCulture, $"[{clock?.TimeD ?? 0:0.000}] {level} {message}");
        if (lines.Count >= MaxKeptLines) lines.RemoveRange(0, MaxKeptLines / 2);
        lines.Add(line);
        ToFile(line);
        if (toStderr) Console.Error.WriteLine(line);
    }

    private void ToFile(string line)
    {
        if (file == null) return;
        try
        {
            long bytes = Encoding.UTF8.GetByteCount(line) + 1;
            if (fileBytes + bytes > MaxFileBytes)
            {
                file.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"[{clock?.TimeD ?? 0:0.000}] WARN This run's log has reached {(MaxFileBytes >= 1 << 20 ? $"{MaxFileBytes >> 20} MB" : $"{MaxFileBytes >> 10} KB")}; later lines go to standard error only"));
                Close();
                return;
            }
            file.WriteLine(line);
            fileBytes += bytes;
        }
        catch (IOException e)
        {
            // A full or vanished disk must not stop the game; keep logging to memory and standard error.
            Close();
            Console.Error.WriteLine($"The log file can no longer be written ({e.Message}); logging to standard error only");
        }
    }

    private void Close()
    {
        try
        {
            file?.Dispose();
        }
        catch (IOException)
        {
            // Flushing into a full disk fails again; the file is given up either way.
        }
        file = null;
        FilePath = null;
    }

    /// <summary>Closes the file; later entries are still kept in memory (the host may write after the engine has quit).</summary>
    public void Dispose() => Close();
}
