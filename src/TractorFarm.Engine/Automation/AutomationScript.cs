using System.Globalization;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.InputMapping;

namespace TractorFarm.Engine.Automation;

/// <summary>
/// A timed list of commands read from a text file, one a line:
/// <list type="bullet">
/// <item><c>at 2.5 tap Play_Button</c>: taps a UI element by name (or path) through the real pointer path;</item>
/// <item><c>at 4 key Escape</c>: presses and releases a key in one frame;</item>
/// <item><c>at 6 screenshot shots/menu.png</c>: saves the frame as a PNG (in a window);</item>
/// <item><c>at 8 quit</c>: quits cleanly;</item>
/// <item><c>at 1 hold Handbrake 2</c>: holds a named input action at 1 for 2 seconds;</item>
/// <item><c>at 0.5 axis MoveY 1 6</c>: holds a named action at a value (within its range) for 6 seconds;</item>
/// <item><c>at 3 press Accelerator 4</c>: holds the pointer down on a UI element for 4 seconds;</item>
/// <item><c>at 5 drag Steering_Wheel 120 0 2</c>: holds the pointer down on a UI element's centre and moves it
/// 120 reference pixels right and 0 down over the first half of 2 seconds, then holds it there.</item>
/// </list>
/// Action names: MoveX, MoveY, LookX, LookY, Throttle, Brake, Steer, Handbrake, Interact, Pause, Confirm,
/// Back, Camera, Run, SwitchControls, Skip, Music, Previous, Next. Throttle, Brake and the buttons run 0..1; Steer and the Move and Look halves -1..1.
/// Times and durations are game seconds; times must not go backwards; '#' starts a comment; blank lines are skipped.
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
            case "hold":
                if (words.Length != 5) throw Bad("expected 'hold ACTION SECONDS'");
                return new ScriptCommand(time, ScriptVerb.Hold, words[3], Key.None, line)
                {
                    Action = ActionNamed(words[3], Bad),
                    Value = 1f,
                    Seconds = Duration(words[4], Bad),
                };
            case "axis":
                if (words.Length != 6) throw Bad("expected 'axis ACTION VALUE SECONDS'");
                var action = ActionNamed(words[3], Bad);
                return new ScriptCommand(time, ScriptVerb.Axis, words[3], Key.None, line)
                {
                    Action = action,
                    Value = AxisValue(action, words[4], Bad),
                    Seconds = Duration(words[5], Bad),
                };
            case "press":
                if (words.Length != 5) throw Bad("expected 'press NAME SECONDS' (names contain no spaces)");
                return new ScriptCommand(time, ScriptVerb.Press, words[3], Key.None, line) { Seconds = Duration(words[4], Bad) };
            case "drag":
                if (words.Length != 7) throw Bad("expected 'drag NAME DX DY SECONDS' (names contain no spaces)");
                return new ScriptCommand(time, ScriptVerb.Drag, words[3], Key.None, line)
                {
                    Offset = new System.Numerics.Vector2(Pixels(words[4], Bad), Pixels(words[5], Bad)),
                    Seconds = Duration(words[6], Bad),
                };
            default:
                throw Bad($"unknown command '{verb}' (tap, key, screenshot, quit, hold, axis, press, drag)");
        }
    }

    private static InputAction ActionNamed(string word, Func<string, ScriptParseException> bad)
    {
        if (IsPlainName(word) && Enum.TryParse(word, ignoreCase: false, out InputAction action) && Enum.IsDefined(action)) return action;
        throw bad($"unknown action '{word}' (one of {string.Join(", ", Enum.GetNames<InputAction>())})");
    }

    private static float Duration(string word, Func<string, ScriptParseException> bad)
    {
        if (float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && float.IsFinite(s) && s > 0f) return s;
        throw bad($"'{word}' is not a duration in seconds (a number above 0)");
    }

    private static float Pixels(string word, Func<string, ScriptParseException> bad)
    {
        if (float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out float px) && float.IsFinite(px) && MathF.Abs(px) <= 4000f) return px;
        throw bad($"'{word}' is not a distance in pixels");
    }

    private static float AxisValue(InputAction action, string word, Func<string, ScriptParseException> bad)
    {
        float min = action is InputAction.MoveX or InputAction.MoveY or InputAction.LookX or InputAction.LookY or InputAction.Steer ? -1f : 0f;
        if (float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v) && v >= min && v <= 1f) return v;
        throw bad($"'{word}' is not a value of {action} (it runs {Format(min)} to 1)");
    }

    /// <summary>Only a key's own name: no numbers and no comma-joined lists, which enum parsing would also take.</summary>
    private static bool IsKeyName(string word, out Key key)
    {
        key = Key.None;
        return IsPlainName(word) && Enum.TryParse(word, ignoreCase: false, out key) && key != Key.None && Enum.IsDefined(key);
    }

    private static bool IsPlainName(string word)
    {
        if (!char.IsLetter(word[0])) return false;
        foreach (char ch in word)
            if (!char.IsLetterOrDigit(ch)) return false;
        return true;
    }

    private static string Format(float t) => t.ToString("0.###", CultureInfo.InvariantCulture);
}
