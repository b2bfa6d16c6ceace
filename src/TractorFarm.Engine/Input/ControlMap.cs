using TractorFarm.Engine.Core;
using TractorFarm.Engine.Services;

namespace TractorFarm.Engine.InputMapping;

/// <summary>
/// The controls the player can change, made from the bindings table: every action (and every direction of an
/// axis) that a key or gamepad button drives becomes a row, in the table's order, so an action added to the
/// table shows up here with its default keys. Axes, sticks and mouse movement stay as the table has them.
/// The player's choices are kept in <see cref="ControlsSettings.Bindings"/> as the rows that differ from the
/// defaults; <see cref="ToBindings"/> gives the table the named actions then run on.
/// </summary>
public sealed class ControlMap
{
    private readonly InputBinding[] table;
    private readonly List<ControlRow> rows = new();

    /// <summary>Settings and display names of the rows the game has always had; any other action is named from its own name.</summary>
    private static readonly (InputAction Action, float Sign, string Name, string Label, InputContext Context)[] Known =
    {
        (InputAction.MoveY, 1, "walkForward", "Walk forward", InputContext.Walking),
        (InputAction.MoveY, -1, "walkBack", "Walk back", InputContext.Walking),
        (InputAction.MoveX, -1, "walkLeft", "Walk left", InputContext.Walking),
        (InputAction.MoveX, 1, "walkRight", "Walk right", InputContext.Walking),
        (InputAction.Run, 1, "run", "Run", InputContext.Walking),
        (InputAction.Throttle, 1, "accelerate", "Accelerate", InputContext.Driving),
        (InputAction.Brake, 1, "brake", "Brake / reverse", InputContext.Driving),
        (InputAction.Steer, -1, "steerLeft", "Steer left", InputContext.Driving),
        (InputAction.Steer, 1, "steerRight", "Steer right", InputContext.Driving),
        (InputAction.Handbrake, 1, "handbrake", "Handbrake / pull", InputContext.Driving),
        (InputAction.Camera, 1, "camera", "Chase / cab view", InputContext.Driving),
        (InputAction.Interact, 1, "interact", "Interact", InputContext.Walking | InputContext.Driving),
        (InputAction.Pause, 1, "pause", "Pause", InputContext.Walking | InputContext.Driving),
        (InputAction.Confirm, 1, "confirm", "Confirm", InputContext.Menus),
        (InputAction.Back, 1, "back", "Back", InputContext.Menus),
        (InputAction.SwitchControls, 1, "switchControls", "Switch controls", InputContext.Walking | InputContext.Driving),
        (InputAction.Music, 1, "music", "Swap the music", InputContext.Walking | InputContext.Driving),
        (InputAction.Skip, 1, "skip", "Skip", InputContext.Menus),
        (InputAction.Previous, 1, "previous", "Previous tractor", InputContext.Menus),
        (InputAction.Next, 1, "next", "Next tractor", InputContext.Menus),
    };

    public ControlMap(InputBinding[] table)
    {
        this.table = table;
        foreach (var b in table)
        {
            if (b.Source is not (BindingSource.Key or BindingSource.PadButton)) continue;
            var row = RowOf(b.Action, MathF.Sign(b.Scale)) ?? AddRow(b.Action, MathF.Sign(b.Scale));
            if (b.Source == BindingSource.Key) PutDefault(row, b);
            else if (row.DefaultPad == PadButton.None) row.DefaultPad = (PadButton)b.Code;
            else row.ExtraDefaults.Add(b);
        }
        foreach (var r in rows) r.ResetToDefault();
        var ordered = rows.OrderBy(Order).ToList();
        rows.Clear();
        rows.AddRange(ordered);
    }

    public IReadOnlyList<ControlRow> Rows => rows;

    /// <summary>Raised after any change, once the new table is ready from <see cref="ToBindings"/>.</summary>
    public event Action Changed;

    public ControlRow Find(string name) => rows.Find(r => r.Name == name);

    /// <summary>The row of an action's direction; a plain loop, since the UI asks every frame for the keys of its buttons' actions.</summary>
    public ControlRow RowOf(InputAction action, float sign = 1f)
    {
        for (int i = 0; i < rows.Count; i++)
            if (rows[i].Action == action && rows[i].Sign == sign) return rows[i];
        return null;
    }

    /// <summary>Takes the player's keys from the settings; an entry naming no action is logged and kept for the file.</summary>
    public void Load(ControlsSettings settings, GameLog log)
    {
        foreach (var r in rows) r.ResetToDefault();
        foreach (var (name, b) in settings.Bindings)
        {
            var row = Find(name);
            if (row == null)
            {
                log?.Info($"Setting controls.bindings.{name} names no action the game has; kept as it is");
                continue;
            }
            Array.Clear(row.Keys);
            var keys = b.Keys ?? Array.Empty<string>();
            for (int i = 0; i < keys.Length && i < ControlRow.KeySlots; i++)
                if (SettingsKeys.TryName(keys[i], out Key k)) row.Keys[i] = k;
            row.Pad = SettingsKeys.TryName(b.Pad, out PadButton p) ? p : PadButton.None;
        }
        Changed?.Invoke();
    }

    /// <summary>Writes the rows that differ from their defaults; entries of unknown names stay as they were.</summary>
    public void Store(ControlsSettings settings)
    {
        foreach (var r in rows)
        {
            if (r.IsDefault)
            {
                settings.Bindings.Remove(r.Name);
                continue;
            }
            var keys = new List<string>();
            foreach (var k in r.Keys)
                if (k != Key.None) keys.Add(k.ToString());
            settings.Bindings[r.Name] = new ControlBinding { Keys = keys.ToArray(), Pad = r.Pad == PadButton.None ? null : r.Pad.ToString() };
        }
    }

    /// <summary>The row in a shared context that already has this key, or null.</summary>
    public ControlRow ConflictFor(ControlRow row, Key key) =>
        rows.Find(r => r != row && r.SharesContext(row) && r.HasKey(key));

    public ControlRow ConflictFor(ControlRow row, PadButton button) =>
        button == PadButton.None ? null : rows.Find(r => r != row && r.SharesContext(row) && r.Pad == button);

    /// <summary>
    /// Puts a key in one of a row's slots. With <paramref name="takeFromOther"/> a row of a shared context
    /// that had it loses it; otherwise both keep it. A key already in the row's other slot moves.
    /// </summary>
    public void SetKey(ControlRow row, int slot, Key key, bool takeFromOther)
    {
        if (takeFromOther)
            for (var other = ConflictFor(row, key); other != null; other = ConflictFor(row, key))
                for (int i = 0; i < ControlRow.KeySlots; i++)
                    if (other.Keys[i] == key) other.Keys[i] = Key.None;
        for (int i = 0; i < ControlRow.KeySlots; i++)
            if (i != slot && row.Keys[i] == key) row.Keys[i] = Key.None;
        row.Keys[slot] = key;
        Changed?.Invoke();
    }

    public void SetPad(ControlRow row, PadButton button, bool takeFromOther)
    {
        if (takeFromOther)
            for (var other = ConflictFor(row, button); other != null; other = ConflictFor(row, button))
                other.Pad = PadButton.None;
        row.Pad = button;
        Changed?.Invoke();
    }

    public void Reset()
    {
        foreach (var r in rows) r.ResetToDefault();
        Changed?.Invoke();
    }

    /// <summary>The bindings table with the rows' keys and buttons in place of the defaults; axes and mouse as before.</summary>
    public InputBinding[] ToBindings()
    {
        var list = new List<InputBinding>();
        foreach (var b in table)
            if (b.Source is not (BindingSource.Key or BindingSource.PadButton)) list.Add(b);
        foreach (var r in rows)
        {
            foreach (var k in r.Keys)
                if (k != Key.None) list.Add(InputBinding.OnKey(r.Action, k, r.Sign));
            if (r.Pad != PadButton.None) list.Add(InputBinding.OnPad(r.Action, r.Pad, r.Sign));
            if (r.IsDefault) list.AddRange(r.ExtraDefaults);
        }
        return list.ToArray();
    }

    private ControlRow AddRow(InputAction action, float sign)
    {
        int known = Array.FindIndex(Known, k => k.Action == action && k.Sign == sign);
        var row = known >= 0
            ? new ControlRow { Action = action, Sign = sign, Name = Known[known].Name, Label = Known[known].Label, Context = Known[known].Context }
            : new ControlRow
            {
                Action = action, Sign = sign,
                Name = ControlNames.CamelCase(action.ToString()) + (sign < 0 ? "Reverse" : ""),
                Label = ControlNames.Words(action.ToString()) + (sign < 0 ? " (reverse)" : ""),
                Context = InputContext.Walking | InputContext.Driving,
            };
        rows.Add(row);
        return row;
    }

    private static void PutDefault(ControlRow row, InputBinding b)
    {
        var key = (Key)b.Code;
        for (int i = 0; i < ControlRow.KeySlots; i++)
        {
            if (row.DefaultKeys[i] == key) return;
            if (row.DefaultKeys[i] != Key.None) continue;
            row.DefaultKeys[i] = key;
            return;
        }
        row.ExtraDefaults.Add(b);
    }

    /// <summary>Known rows in the order players read them (walking, driving, buttons); new actions after them.</summary>
    private static int Order(ControlRow r)
    {
        int i = Array.FindIndex(Known, k => k.Action == r.Action && k.Sign == r.Sign);
        return i >= 0 ? i : Known.Length;
    }
}
