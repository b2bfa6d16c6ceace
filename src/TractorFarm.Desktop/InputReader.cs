using Raylib_cs;
using TractorFarm.Engine.Core;

namespace TractorFarm.Desktop;

/// <summary>
/// Copies the window's mouse (touch arrives as the mouse), keyboard and first gamepad into the engine's input.
/// The engine's key and pad button values are raylib's own codes, so they map one to one.
/// </summary>
internal sealed class InputReader
{
    private static readonly Key[] Keys = Enum.GetValues<Key>();
    private static readonly PadButton[] PadButtons = Enum.GetValues<PadButton>();
    private const int Pad = 0;
    private const int AxisCount = 6;

    public void Read(Input input)
    {
        input.SetPointer(Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(MouseButton.Left));
        input.ScrollDelta = Raylib.GetMouseWheelMove();
        for (int i = 0; i < Keys.Length; i++)
        {
            var k = Keys[i];
            if (k != Key.None) input.SetKey(k, Raylib.IsKeyDown((KeyboardKey)(int)k));
        }
        bool pad = Raylib.IsGamepadAvailable(Pad);
        input.GamepadConnected = pad;
        for (int i = 0; i < PadButtons.Length; i++)
        {
            var b = PadButtons[i];
            if (b != PadButton.None) input.SetPadButton(b, pad && Raylib.IsGamepadButtonDown(Pad, (GamepadButton)(int)b));
        }
        for (int a = 0; a < AxisCount; a++)
            input.SetPadAxis(a, pad ? Raylib.GetGamepadAxisMovement(Pad, (GamepadAxis)a) : 0f);
    }
}
