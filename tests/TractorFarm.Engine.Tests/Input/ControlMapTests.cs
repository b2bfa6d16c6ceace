/*
 * Checks how the player's key choices are held, changed and kept. A map is built from a bindings
 * table as rows, each with an action, a sign, key slots and a pad button. Tests edit rows, turn
 * them back into bindings, or store them in the settings for an engine to load from the same
 * folder. The last tests read the rows as hint text, first straight from a map and then through a
 * running scene.
 */
using TractorFarm.Engine.Core;
using TractorFarm.Engine.InputMapping;
using TractorFarm.Engine.Services;
using TractorFarm.Engine.Tests.Fixtures;
using TractorFarm.Engine.Ui;

namespace TractorFarm.Engine.Tests.Input;

/// <summary>Changing keys: the rows made from the bindings table, conflicts, reset, and the keys saved and read back.</summary>
public class ControlMapTests
{
    private static ControlMap Map() => new(InputBindings.Default);

    [Fact]
    public void Every_key_and_button_of_the_table_is_a_row_and_the_defaults_have_no_conflict()
    {
        var map = Map();
        foreach (var b in InputBindings.Default)
        {
            // A row is picked by its action and the sign of the scale, because a two-way action
            // such as Steer has one row for each direction: A and Left sit on the row with sign
            // -1.
            if (b.Source == BindingSource.Key) Assert.Contains(map.Rows, r => r.Action == b.Action && r.Sign == MathF.Sign(b.Scale) && r.HasKey((Key)b.Code));
        }
        // The same actions, keys and buttons as the table itself.
        Assert.Equal(InputBindings.Default.OrderBy(b => b.ToString()), map.ToBindings().OrderBy(b => b.ToString()));
        foreach (var r in map.Rows)
        {
            Assert.False(string.IsNullOrEmpty(r.Name));
            // Key.None marks an empty slot, which several rows may have at once, so only real keys
            // are looked up.
            foreach (var k in r.Keys) Assert.Null(k == Key.None ? null : map.ConflictFor(r, k));
            Assert.Null(map.ConflictFor(r, r.Pad));
        }
        // Names must differ because Find and the saved bindings both look rows up by name.
        Assert.Equal(map.Rows.Count, map.Rows.Select(r => r.Name).Distinct().Count());
    }

    [Fact]
    public void An_action_added_to_the_table_appears_with_its_keys_and_a_name_of_its_own()
    {
        // Camera has only C, so V fills its free slot. The left Steer row already holds A and
        // Left, so Q finds no slot and the row stays as it was.
        var table = InputBindings.Default.Append(InputBinding.OnKey(InputAction.Camera, Key.V)).Append(InputBinding.OnKey(InputAction.Steer, Key.Q, -1)).ToArray();
        var map = new ControlMap(table);
        Assert.Equal(new[] { Key.C, Key.V }, map.RowOf(InputAction.Camera).Keys);
        Assert.Equal(new[] { Key.A, Key.Left }, map.RowOf(InputAction.Steer, -1).Keys);
        Assert.Equal("Walk forward", map.Rows[0].Label);
    }

    /// <summary>
    /// A null last column means no conflict is expected. Taking W empties its old slot without
    /// moving Up forward, giving None, Up. Putting Up in slot 0 of walkForward clears it from slot
    /// 1, so a row never lists it twice.
    /// </summary>
    public static TheoryData<string, Key, bool, Key[], Key[]> Rebinds => new()
    {
        // row, new key in slot 0, take it from the other row, keys of the row after, keys of the row that had it after
        { "handbrake", Key.B, false, new[] { Key.B, Key.None }, null },
        { "handbrake", Key.W, true, new[] { Key.W, Key.None }, new[] { Key.None, Key.Up } },
        { "handbrake", Key.W, false, new[] { Key.W, Key.None }, new[] { Key.W, Key.Up } },
        { "walkForward", Key.Up, false, new[] { Key.Up, Key.None }, null },
    };

    [Theory]
    [MemberData(nameof(Rebinds))]
    public void A_key_put_on_a_row_moves_there_and_takes_it_from_a_conflicting_row_only_when_asked(string name, Key key, bool take, Key[] after, Key[] otherAfter)
    {
        var map = Map();
        var row = map.Find(name);
        // Looked up before the change, since a row that loses the key could no longer be found by
        // it.
        var other = map.ConflictFor(row, key);
        Assert.Equal(otherAfter != null, other != null);
        int changes = 0;
        map.Changed += () => changes++;

        map.SetKey(row, 0, key, take);

        Assert.Equal(after, row.Keys);
        if (other != null) Assert.Equal(otherAfter, other.Keys);
        // One event is raised for the whole call, even when two rows change.
        Assert.Equal(1, changes);
        Assert.Contains(map.ToBindings(), b => b.Action == row.Action && b.Source == BindingSource.Key && b.Code == (int)key);
    }

    [Fact]
    public void A_key_used_in_another_context_is_no_conflict()
    {
        var map = Map();
        // W walks and accelerates: walking and driving never run at once.
        Assert.Null(map.ConflictFor(map.Find("walkForward"), Key.W));
        // Accelerating and braking do share a context, so here the same key is a conflict.
        Assert.Same(map.Find("accelerate"), map.ConflictFor(map.Find("brake"), Key.W));
        Assert.Same(map.Find("handbrake"), map.ConflictFor(map.Find("camera"), PadButton.RightBumper));
        // P pauses, yet is free for going back; by default Escape already does both.
        Assert.Null(map.ConflictFor(map.Find("back"), Key.P));
    }

    [Fact]
    public void Keys_are_saved_as_the_rows_that_differ_read_back_into_the_actions_and_reset()
    {
        using var dir = new TempDir();
        var settings = Settings.Load(dir.Path, new GameLog());
        var map = Map();
        map.SetKey(map.Find("handbrake"), 1, Key.B, false);
        // Taking the button from the handbrake alters that row too.
        map.SetPad(map.Find("camera"), PadButton.RightBumper, true);
        map.Store(settings.Controls);
        // A name that no row has must survive loading and storing, and be logged once.
        settings.Controls.Bindings["someday"] = new ControlBinding { Keys = new[] { "Z" } };
        // Saved before the engine is made, because the engine reads its keys from this folder.
        Assert.True(settings.Save());

        var log = new GameLog();
        var engine = new GameEngine(new EngineOptions { DataDirectory = dir.Path, Log = log });
        var read = engine.Controls;
        Assert.Equal(new[] { Key.Space, Key.B }, read.Find("handbrake").Keys);
        Assert.Equal(PadButton.RightBumper, read.Find("camera").Pad);
        Assert.Equal(PadButton.None, read.Find("handbrake").Pad);
        Assert.Equal(new[] { "handbrake", "camera", "someday" }.OrderBy(n => n), engine.Settings.Controls.Bindings.Keys.OrderBy(n => n));
        Assert.Equal(1, log.Count("controls.bindings.someday"));

        engine.Input.SetKey(Key.B, true);
        engine.Step(0.02f);
        Assert.True(engine.Actions.Held(InputAction.Handbrake));

        read.Reset();
        // Storing also removes the entries of rows that are back at their defaults. B is still
        // held down, so the handbrake lets go below because the binding went, not the key.
        read.Store(engine.Settings.Controls);
        Assert.Equal(new[] { "someday" }, engine.Settings.Controls.Bindings.Keys);
        engine.Step(0.02f);
        Assert.False(engine.Actions.Held(InputAction.Handbrake));
        engine.Dispose();
    }

    [Fact]
    public void Hints_name_the_current_keys()
    {
        var map = Map();
        // Only the first key of each action is named, and pad buttons come last. Throttle adds no
        // pad name, as its pad binding is a trigger axis.
        Assert.Equal("Space / W / gamepad RB", ControlNames.Hint(map, InputAction.Handbrake, InputAction.Throttle));
        map.SetKey(map.Find("handbrake"), 0, Key.J, false);
        map.SetPad(map.Find("handbrake"), PadButton.None, false);
        Assert.Equal("J / W", ControlNames.Hint(map, InputAction.Handbrake, InputAction.Throttle));
        // Reversing the table changes the order in which the map meets the two pause keys; Esc is
        // still named first.
        Assert.Equal("Esc / P", ControlNames.Keys(new ControlMap(InputBindings.Default.Reverse().ToArray()).Find("pause")));
    }

    [Fact]
    public void A_hint_on_screen_follows_a_changed_key()
    {
        Text text = null;
        using var h = TestGame.With(s =>
        {
            var canvas = UiBuilder.Canvas(s);
            text = canvas.AddComponent(new Text());
            canvas.AddComponent(new ControlsHint { Target = text, Compose = k => "Pull: " + ControlNames.Hint(k, InputAction.Handbrake) });
        });
        h.Step();
        Assert.Equal("Pull: Space / gamepad RB", text.Value);
        var map = h.Engine.Controls;
        map.SetKey(map.Find("handbrake"), 0, Key.G, false);
        // No step runs after SetKey, so the text must change with the map's event and not wait for
        // a frame.
        Assert.Equal("Pull: G / gamepad RB", text.Value);
    }
}
