using TractorFarm.Engine.Core;

namespace TractorFarm.Engine.InputMapping;

/// <summary>Where an action is used; two actions conflict over a key only when they share a context.</summary>
[Flags]
public enum InputContext { Walking = 1, Driving = 2, Menus = 4 }

/// <summary>
/// One line of the controls the player can change: an action (or one direction of an axis such as Steer) with
/// up to two keys and one gamepad button. <see cref="Name"/> is its key in the settings file.
/// </summary>
public sealed class ControlRow
{
    public const int KeySlots = 2;

    public InputAction Action { get; init; }
    /// <summary>+1, or -1 for the negative direction of an axis (steer left, walk back).</summary>
    public float Sign { get; init; } = 1f;
    public string Name { get; init; }
    public string Label { get; init; }
    public InputContext Context { get; init; }

    public Key[] Keys { get; } = new Key[KeySlots];
    public PadButton Pad { get; set; }

    internal Key[] DefaultKeys { get; } = new Key[KeySlots];
    internal PadButton DefaultPad { get; set; }
    /// <summary>Default keys and buttons beyond the slots (the handbrake's second pad button): they work until the row is changed.</summary>
    internal List<InputBinding> ExtraDefaults { get; } = new();

    public bool IsDefault => Keys[0] == DefaultKeys[0] && Keys[1] == DefaultKeys[1] && Pad == DefaultPad;

    public bool HasKey(Key key) => key != Key.None && (Keys[0] == key || Keys[1] == key);

    public bool SharesContext(ControlRow other) => (Context & other.Context) != 0;

    internal void ResetToDefault()
    {
        Array.Copy(DefaultKeys, Keys, KeySlots);
        Pad = DefaultPad;
    }

    public override string ToString() => $"{Label}: {ControlNames.Keys(this)}";
}
