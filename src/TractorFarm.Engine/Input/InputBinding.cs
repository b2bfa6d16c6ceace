using TractorFarm.Engine.Core;

namespace TractorFarm.Engine.InputMapping;

/// <summary>
/// One row of the bindings table: the action, what drives it and by how much. A key or button held gives
/// <see cref="Scale"/>; an axis gives its position times <see cref="Scale"/> (a negative scale flips it).
/// </summary>
public readonly record struct InputBinding(InputAction Action, BindingSource Source, int Code, float Scale)
{
    public static InputBinding OnKey(InputAction action, Key key, float scale = 1f) => new(action, BindingSource.Key, (int)key, scale);
    public static InputBinding OnPad(InputAction action, PadButton button, float scale = 1f) => new(action, BindingSource.PadButton, (int)button, scale);
    public static InputBinding OnAxis(InputAction action, PadAxis axis, float scale = 1f) => new(action, BindingSource.PadAxis, (int)axis, scale);
    public static InputBinding OnMouseDrag(InputAction action, int axis, float scale = 1f) => new(action, BindingSource.MouseDrag, axis, scale);

    public override string ToString() => Source switch
    {
        BindingSource.Key => $"{Action} <- key {(Key)Code} x{Scale}",
        BindingSource.PadButton => $"{Action} <- pad {(PadButton)Code} x{Scale}",
        BindingSource.PadAxis => $"{Action} <- pad axis {(PadAxis)Code} x{Scale}",
        _ => $"{Action} <- mouse drag {(Code == 0 ? "x" : "y")} x{Scale}",
    };
}
