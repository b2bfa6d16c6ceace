using TractorFarm.Engine.Core;
using TractorFarm.Engine.InputMapping;

namespace TractorFarm.Engine.Tests.Input;

public sealed class InputBindingsTests
{
    [Fact]
    public void Within_each_context_a_key_or_gamepad_button_drives_one_action_only()
    {
        var clashes = new List<string>();
        foreach (var (name, actions) in InputBindings.Contexts)
        {
            var used = InputBindings.Default
                .Where(b => actions.Contains(b.Action) && b.Source is BindingSource.Key or BindingSource.PadButton)
                .GroupBy(b => b.Source == BindingSource.Key ? $"key {(Key)b.Code}" : $"pad {(PadButton)b.Code}");
            foreach (var g in used)
            {
                var drives = g.Select(b => b.Action).Distinct().ToArray();
                if (drives.Length > 1) clashes.Add($"{name}: {g.Key} drives {string.Join(" and ", drives)}");
            }
        }
        Assert.Empty(clashes);
    }

    [Fact]
    public void Every_action_belongs_to_a_context()
    {
        var placed = InputBindings.Contexts.SelectMany(c => c.Actions).ToHashSet();
        Assert.Equal("", string.Join(", ", Enum.GetValues<InputAction>().Where(a => !placed.Contains(a))));
    }
}
