using Raylib_cs;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.InputMapping;
using TractorFarm.Engine.Services;

namespace TractorFarm.Desktop;

/// <summary>
/// Copies the window's mouse (touch arrives as the mouse), keyboard and gamepad into the engine's input.
/// The engine's key and pad button values are raylib's own codes, so they map one to one.
/// The gamepad is the first one plugged in (of four slots), looked for every frame, so one plugged in or
/// pulled out mid-game is picked up or let go at once; axes go in raw (the named actions apply the
/// deadzones), the triggers turned from raylib's -1..1 into 0..1.
/// A key or mouse button pressed and let go between two frames still counts: keys come from raylib's
/// queue of keys pressed, mouse buttons from <see cref="MouseButtonHook"/>, and each such press reads as
/// down for one frame (<see cref="PressLatch"/>).
/// </summary>
internal sealed class InputReader
{
    private static readonly Key[] Keys = Enum.GetValues<Key>();
    private static readonly PadButton[] PadButtons = Enum.GetValues<PadButton>();
    private const int PadSlots = 4;
    private const int AxisCount = 6;
    private const int FirstTrigger = 4;
    private const int KeyCodes = 512;
    private const int MouseButtons = 8;
    private readonly bool[] triggerSeen = new bool[AxisCount];
    private readonly PressLatch keyPresses = new(KeyCodes);
    private readonly PressLatch mousePresses = new(MouseButtons);
    private int pad = -1;

    /// <summary>Starts hearing mouse presses as they happen; call once the window is open.</summary>
    public void HookWindow(GameLog log)
    {
        if (MouseButtonHook.Install(mousePresses, log)) log.Info("Mouse clicks are heard as they happen");
    }

    public void Read(Input input, GameLog log = null)
    {
        int code;
        while ((code = Raylib.GetKeyPressed()) != 0) keyPresses.Press(code);
        input.SetPointer(Raylib.GetMousePosition(), mousePresses.Read((int)MouseButton.Left, Raylib.IsMouseButtonDown(MouseButton.Left)));
        input.ScrollDelta = Raylib.GetMouseWheelMove();
        input.MouseDelta = Raylib.GetMouseDelta();
        input.RightButtonDown = mousePresses.Read((int)MouseButton.Right, Raylib.IsMouseButtonDown(MouseButton.Right));
        for (int i = 0; i < Keys.Length; i++)
        {
            var k = Keys[i];
            if (k != Key.None) input.SetKey(k, keyPresses.Read((int)k, Raylib.IsKeyDown((KeyboardKey)(int)k)));
        }
        FindPad(input, log);
        if (pad < 0) return;
        for (int i = 0; i < PadButtons.Length; i++)
        {
            var b = PadButtons[i];
            if (b != PadButton.None) input.SetPadButton(b, Raylib.IsGamepadButtonDown(pad, (GamepadButton)(int)b));
        }
        for (int a = 0; a < AxisCount; a++)
            input.SetPadAxis(a, ReadAxis(a));
    }

    /// <summary>Keeps the pad in use while it stays plugged in; otherwise takes the first one available.</summary>
    private void FindPad(Input input, GameLog log)
    {
        if (pad >= 0 && Raylib.IsGamepadAvailable(pad)) return;
        int found = -1;
        for (int i = 0; i < PadSlots && found < 0; i++)
            if (Raylib.IsGamepadAvailable(i)) found = i;
        if (found == pad) return;
        if (pad >= 0) log?.Info($"Gamepad {pad} disconnected");
        pad = found;
        Array.Clear(triggerSeen);
        if (pad >= 0)
        {
            input.GamepadConnected = true;
            input.GamepadName = Raylib.GetGamepadName_(pad) ?? "";
            log?.Info($"Gamepad {pad} connected: {input.GamepadName}");
        }
        else input.GamepadConnected = false;
    }

    /// <summary>
    /// A trigger reads -1 at rest, but some drivers report 0 until it first moves; until then it counts as
    /// released, so a pad plugged in does not start with half throttle.
    /// </summary>
    private float ReadAxis(int axis)
    {
        float raw = Raylib.GetGamepadAxisMovement(pad, (GamepadAxis)axis);
        if (axis < FirstTrigger) return raw;
        if (raw != 0f) triggerSeen[axis] = true;
        return triggerSeen[axis] ? (raw + 1f) * 0.5f : 0f;
    }
}
