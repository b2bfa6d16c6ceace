/*
 * Checks the default bindings through the rows ControlMap builds from them. One test compares each
 * pair of rows that share a context, using the names Defaults yields for their keys and buttons.
 * The other starts from the bindings and looks for a row with a non-zero context for each action a
 * key drives.
 */
using TractorFarm.Engine.Core;
using TractorFarm.Engine.InputMapping;

namespace TractorFarm.Engine.Tests.Input;

public sealed class InputBindingsTests
{
    /// <summary>Every default key and gamepad button of a row of the controls, the ones beyond its slots included.</summary>
    private static IEnumerable<string> Defaults(ControlRow row)
    {
        // An empty slot is skipped, since two rows with one would otherwise clash on "key None".
        foreach (var k in row.DefaultKeys)
            if (k != Key.None) yield return $"key {k}";
        if (row.DefaultPad != PadButton.None) yield return $"pad {row.DefaultPad}";
        foreach (var b in row.ExtraDefaults)
            yield return b.Source == BindingSource.Key ? $"key {(Key)b.Code}" : $"pad {(PadButton)b.Code}";
    }

    [Fact]
    public void By_default_no_key_or_gamepad_button_drives_two_actions_of_one_context()
    {
        var rows = new ControlMap(InputBindings.Default).Rows;
        var clashes = new List<string>();
        // Starting j at i + 1 compares each pair once and no row with itself.
        for (int i = 0; i < rows.Count; i++)
            for (int j = i + 1; j < rows.Count; j++)
                if (rows[i].SharesContext(rows[j]))
                    foreach (var shared in Defaults(rows[i]).Intersect(Defaults(rows[j])))
                        clashes.Add($"{shared}: {rows[i].Label} and {rows[j].Label}");
        Assert.Empty(clashes);
    }

    [Fact]
    public void Every_action_a_key_drives_is_a_row_of_the_controls_with_a_context()
    {
        var rows = new ControlMap(InputBindings.Default).Rows;
        var keyed = InputBindings.Default.Where(b => b.Source == BindingSource.Key).Select(b => b.Action).Distinct();
        Assert.All(keyed, a => Assert.Contains(rows, r => r.Action == a && r.Context != 0));
    }
}
