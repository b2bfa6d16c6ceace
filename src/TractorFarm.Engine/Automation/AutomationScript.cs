using System.Globalization;
using TractorFarm.Engine.Core;

namespace TractorFarm.Engine.Automation;

/// <summary>
/// A timed list of commands read from a text file, one a line:
/// <c>at 2.5 tap Play_Button</c>, <c>at 4 key Escape</c>, <c>at 6 screenshot shots/menu.png</c>, <c>at 8 quit</c>.
/// Times are game seconds and must not go backwards; '#' starts a comment; blank lines are skipped.
/// </summary>
public sealed class AutomationScript
{
    public string Source { get; }
    public IReadOnlyList<ScriptCommand> Commands { get; }

    private AutomationScript(string source, List<ScriptCommand> commands)
    {
        Source = source;
        Commands = commands;
    }

    public static AutomationScript Load(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ScriptParseException(path, 0, $"cannot read the script: {e.Message}");
        }
        return Parse(text, path);
    }

    public static AutomationScript Parse(string text, string source = "script")
    {
        var commands = new List<ScriptCommand>();
        var lines = text.Split('\n');
        float last = 0f;
        for (int i = 0; i < lines.Length; i++)
        {
            var c = ParseLine(lines[i], source, i + 1);
            if (c == null) continue;
            if (c.Time < last) throw new ScriptParseException(source, i + 1, $"time {Format(c.Time)} comes before the previous command's {Format(last)}");
            last = c.Time;
            commands.Add(c);
        }
        return new AutomationScript(source, commands);
    }

    private static ScriptCommand ParseLine(string raw, string source, int line)
    {
        int hash = raw.IndexOf('#');
        var body = (hash >= 0 ? raw[..hash] : raw).Trim();
        if (body.Length == 0) return null;
        var words = body.Split((char[])null, StringSplitOptions.RemoveEmptyEntries);
        ScriptParseException Bad(string why) => new(source, line, why);

        if (words[0] != "at") throw Bad($"expected 'at TIME COMMAND', got '{body}'");
        if (words.Length < 3) throw Bad("expected 'at TIME COMMAND'");
        if (!float.TryParse(words[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float time) || !float.IsFinite(time) || time < 0f)
            throw Bad($"'{words[1]}' is not a time in seconds");

        string verb = words[2];
        switch (verb)
        {
            case "tap":
                if (words.Length != 4) throw Bad("expected 'tap NAME' (names contain no spaces)");
                return new ScriptCommand(time, ScriptVerb.Tap, words[3], Key.None, line);
            case "key":
                if (words.Length != 4) throw Bad("expected 'key NAME'");
                if (!IsKeyName(words[3], out Key key))
                    throw Bad($"unknown key '{words[3]}'");
                return new ScriptCommand(time, ScriptVerb.Key, words[3], key, line);
            case "screenshot":
                if (words.Length != 4) throw Bad("expected 'screenshot PATH'");
                return new ScriptCommand(time, ScriptVerb.Screenshot, words[3], Key.None, line);
            case "quit":
                if (words.Length != 3) throw Bad("'quit' takes nothing after it");
                return new ScriptCommand(time, ScriptVerb.Quit, null, Key.None, line);
            default:
                throw Bad($"unknown command '{verb}' (tap, key, screenshot, quit)");
        }
    }

    /// <summary>Only a key's own name: no numbers and no comma-joined lists, which enum parsing would also take.</summary>
    private static bool IsKeyName(string word, out Key key)
    {
        key = Key.None;
        if (!char.IsLetter(word[0])) return false;
        foreach (char ch in word)
            if (!char.IsLetterOrDigit(ch)) return false;
        return Enum.TryParse(word, ignoreCase: false, out key) && key != Key.None && Enum.IsDefined(key);
    }

    private static string Format(float t) => t.ToString("0.###", CultureInfo.InvariantCulture);
}
