/*
 * Turns keys, gamepad buttons and action names into text for the player, keeping no state of its
 * own. Keys and Hint read the current choices from ControlRow and ControlMap on each call and name
 * them through the Of overloads, so their text follows a changed binding once it is asked for
 * again. ControlMap uses CamelCase and Words to name rows that its Known table lacks.
 */
using System.Text;
using TractorFarm.Engine.Core;

namespace TractorFarm.Engine.InputMapping;

/// <summary>How keys and gamepad buttons are named to the player, in hints, panels and the options screen.</summary>
public static class ControlNames
{
    /// <summary>
    /// Digit keys are named by their distance from Key.Zero, so Key.Seven gives "7"; this relies on
    /// the ten digits being consecutive in the enum.
    /// </summary>
    public static string Of(Key key) => key switch
    {
        Key.None => "—",
        Key.Escape => "Esc",
        Key.Backspace => "Backspace",
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Left Alt",
        >= Key.Zero and <= Key.Nine => ((int)key - (int)Key.Zero).ToString(),
        _ => key.ToString(),
    };

    public static string Of(PadButton button) => button switch
    {
        PadButton.None => "—",
        PadButton.FaceDown => "A",
        PadButton.FaceRight => "B",
        PadButton.FaceLeft => "X",
        PadButton.FaceUp => "Y",
        PadButton.LeftBumper => "LB",
        PadButton.RightBumper => "RB",
        PadButton.LeftTrigger => "LT",
        PadButton.RightTrigger => "RT",
        PadButton.LeftThumb => "Left stick press",
        PadButton.RightThumb => "Right stick press",
        PadButton.DpadUp => "D-pad up",
        PadButton.DpadDown => "D-pad down",
        PadButton.DpadLeft => "D-pad left",
        PadButton.DpadRight => "D-pad right",
        _ => button.ToString(),
    };

    /// <summary>A row's keys for a hint: "Space / W"; "no key" when it has none.</summary>
    public static string Keys(ControlRow row)
    {
        if (row == null) return "no key";
        var sb = new StringBuilder();
        foreach (var k in row.Keys)
        {
            if (k == Key.None) continue;
            if (sb.Length > 0) sb.Append(" / ");
            sb.Append(Of(k));
        }
        return sb.Length > 0 ? sb.ToString() : "no key";
    }

    /// <summary>The first key of each of several rows, then the first one's pad button: "Space / W / gamepad A".</summary>
    public static string Hint(ControlMap map, params InputAction[] actions)
    {
        var sb = new StringBuilder();
        PadButton pad = PadButton.None;
        foreach (var a in actions)
        {
            // RowOf defaults to sign +1, so an axis action such as Steer contributes its positive
            // direction only.
            var row = map.RowOf(a);
            if (row == null) continue;
            // The first row that has a button supplies it: with the default table, Throttle then
            // MoveY gives "W / gamepad D-pad up", as Throttle's row has none.
            if (pad == PadButton.None) pad = row.Pad;
            foreach (var k in row.Keys)
            {
                if (k == Key.None) continue;
                string name = Of(k);
                // Whole names are compared, so "E" is not mistaken for part of "Enter". A repeat
                // ends this row without trying its second key.
                if (sb.ToString().Split(" / ").Contains(name)) break;
                if (sb.Length > 0) sb.Append(" / ");
                sb.Append(name);
                break;
            }
        }
        if (pad != PadButton.None) sb.Append(sb.Length > 0 ? " / " : "").Append("gamepad ").Append(Of(pad));
        return sb.Length > 0 ? sb.ToString() : "no key";
    }

    /// <summary>
    /// The result becomes a row's name in the settings, so changing this rule would orphan saved
    /// bindings; invariant casing keeps it the same in every culture.
    /// </summary>
    public static string CamelCase(string name) => name.Length == 0 ? name : char.ToLowerInvariant(name[0]) + name[1..];

    /// <summary>"ControlScheme" as "Control scheme".</summary>
    public static string Words(string name)
    {
        var sb = new StringBuilder();
        for (int i = 0; i < name.Length; i++)
        {
            if (i > 0 && char.IsUpper(name[i])) sb.Append(' ').Append(char.ToLowerInvariant(name[i]));
            else sb.Append(name[i]);
        }
        return sb.ToString();
    }
}
