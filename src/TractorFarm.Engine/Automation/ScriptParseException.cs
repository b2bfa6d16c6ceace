namespace TractorFarm.Engine.Automation;

/// <summary>A script line that cannot be read; the message names the file and line.</summary>
public sealed class ScriptParseException(string file, int line, string reason)
    : Exception($"{file}:{line}: {reason}")
{
    public string File { get; } = file;
    public int Line { get; } = line;
}
