/*
 * Checks how script text becomes a list of timed commands, and how bad input is reported. Good
 * scripts are compared command by command, including the source line each one came from. Bad lines
 * and unreadable files must both surface as ScriptParseException, with a message a script writer
 * can act on.
 */
using TractorFarm.Engine.Automation;
using TractorFarm.Engine.Core;

namespace TractorFarm.Engine.Tests.Automation;

public class AutomationScriptTests
{
    [Fact]
    public void Commands_comments_and_blank_lines()
    {
        var script = AutomationScript.Parse("""
            # open the garage, then back out
            at 0 tap Panel/Play_Button

            at 2.5   tap Garage_Button   # trailing comment
            at 2.5 key Escape
            at 3 screenshot shots/garage.png
            at 4 quit
            """, "menu.txt");

        Assert.Collection(script.Commands,
            c => Assert.Equal((0f, ScriptVerb.Tap, "Panel/Play_Button", 2), (c.Time, c.Verb, c.Argument, c.Line)),
            c => Assert.Equal((2.5f, ScriptVerb.Tap, "Garage_Button", 4), (c.Time, c.Verb, c.Argument, c.Line)),
            c => Assert.Equal((2.5f, ScriptVerb.Key, Key.Escape), (c.Time, c.Verb, c.Key)),
            c => Assert.Equal((3f, ScriptVerb.Screenshot, "shots/garage.png"), (c.Time, c.Verb, c.Argument)),
            c => Assert.Equal((4f, ScriptVerb.Quit), (c.Time, c.Verb)));
    }

    [Theory]
    [InlineData("tap Play", 1, "expected 'at TIME COMMAND'")]
    [InlineData("at", 1, "expected 'at TIME COMMAND'")]
    [InlineData("at 1", 1, "expected 'at TIME COMMAND'")]
    [InlineData("at soon tap Play", 1, "'soon' is not a time")]
    [InlineData("at -1 tap Play", 1, "'-1' is not a time")]
    [InlineData("at 1 tap", 1, "expected 'tap NAME'")]
    [InlineData("at 1 tap Play Button", 1, "expected 'tap NAME'")]
    [InlineData("at 1 key Esc", 1, "unknown key 'Esc'")]
    [InlineData("at 1 key 256", 1, "unknown key '256'")]
    [InlineData("at 1 key None", 1, "unknown key 'None'")]
    [InlineData("at 1 key Escape,Enter", 1, "unknown key 'Escape,Enter'")]
    [InlineData("at 1 key escape", 1, "unknown key 'escape'")]
    [InlineData("at 1 jump", 1, "unknown command 'jump'")]
    [InlineData("at 1 quit now", 1, "'quit' takes nothing")]
    [InlineData("at 1 screenshot", 1, "expected 'screenshot PATH'")]
    [InlineData("# intro\n\nat 1 tap A\nat 0.5 tap B", 4, "comes before")]
    public void Bad_lines_name_the_file_and_line(string text, int line, string reason)
    {
        var e = Assert.Throws<ScriptParseException>(() => AutomationScript.Parse(text, "bot.txt"));
        Assert.Equal(line, e.Line);
        // The "file:line: " prefix is checked exactly, while the reason may sit anywhere in the
        // message.
        Assert.StartsWith($"bot.txt:{line}: ", e.Message);
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void A_missing_file_is_a_parse_error_not_a_crash()
    {
        // Load turns the failed read into the parser's own exception type, so a caller handles
        // both failures in one place.
        var e = Assert.Throws<ScriptParseException>(() => AutomationScript.Load("/nonexistent/dir/bot.txt"));
        Assert.Contains("cannot read the script", e.Message);
    }

    [Fact]
    public void Windows_line_endings_are_read()
    {
        // A carriage return left on the line would show up here as "A\r" or make Space an unknown
        // key. A key command also keeps its name as the argument.
        var script = AutomationScript.Parse("at 1 tap A\r\nat 2 key Space\r\n");
        Assert.Equal(new[] { "A", "Space" }, script.Commands.Select(c => c.Argument));
    }
}
