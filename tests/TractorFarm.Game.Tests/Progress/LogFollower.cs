namespace TractorFarm.Game.Tests.Progress;

/// <summary>Reads a log file while another process appends to it: the lines so far, and the game time of the last one.</summary>
internal sealed class LogFollower
{
    private readonly string path;
    private readonly List<string> lines = new();
    private long offset;
    private string partial = "";

    public LogFollower(string path) => this.path = path;

    public double LastTime { get; private set; } = -1;

    public void ReadNew()
    {
        if (!File.Exists(path)) return;
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        if (stream.Length <= offset) return;
        stream.Seek(offset, SeekOrigin.Begin);
        var bytes = new byte[stream.Length - offset];
        int read = stream.Read(bytes, 0, bytes.Length);
        offset += read;
        var text = partial + System.Text.Encoding.UTF8.GetString(bytes, 0, read);
        var parts = text.Split('\n');
        partial = parts[^1];
        for (int i = 0; i < parts.Length - 1; i++)
        {
            lines.Add(parts[i]);
            double t = CrashSafetyTests.TimeOf(parts[i]);
            if (t >= 0) LastTime = t;
        }
    }

    /// <summary>How many lines so far end with the text.</summary>
    public int Count(string text)
    {
        int n = 0;
        foreach (var l in lines)
            if (l.EndsWith(text, StringComparison.Ordinal)) n++;
        return n;
    }
}
