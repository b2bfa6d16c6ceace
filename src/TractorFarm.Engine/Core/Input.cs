using System.Numerics;

namespace TractorFarm.Engine.Core;

/// <summary>
/// The input state of the current frame, written by the host (or a test) before the engine steps.
/// Pointer positions are in window pixels, y pointing down. Mouse and touch both arrive as the one pointer.
/// </summary>
public sealed class Input
{
    private readonly HashSet<Key> down = new();
    private readonly HashSet<Key> pressed = new();
    private readonly HashSet<Key> released = new();
    private readonly HashSet<PadButton> padDown = new();
    private readonly HashSet<PadButton> padPressed = new();
    private readonly float[] padAxes = new float[6];

    public Vector2 PointerPosition { get; private set; }
    public bool PointerDown { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }
    public float ScrollDelta { get; set; }

    /// <summary>Mouse movement this frame in window pixels (cleared by <see cref="BeginFrame"/>).</summary>
    public Vector2 MouseDelta { get; set; }
    /// <summary>The right mouse button, which drags the view; the left one is the pointer.</summary>
    public bool RightButtonDown { get; set; }

    /// <summary>
    /// Whether a gamepad is plugged in; the host sets it every frame. When it goes away its buttons and axes
    /// are cleared at once, so nothing it held stays held.
    /// </summary>
    public bool GamepadConnected
    {
        get => gamepadConnected;
        set
        {
            if (gamepadConnected == value) return;
            gamepadConnected = value;
            if (!value) ClearGamepad();
            GamepadConnectionChanged?.Invoke(value);
        }
    }
    private bool gamepadConnected;

    /// <summary>The connected gamepad's name as the host reports it; empty when none.</summary>
    public string GamepadName { get; set; } = "";

    /// <summary>Raised when a gamepad is plugged in (true) or taken away (false).</summary>
    public event Action<bool> GamepadConnectionChanged;

    public bool GetKey(Key key) => down.Contains(key);
    public bool GetKeyDown(Key key) => pressed.Contains(key);
    public bool GetKeyUp(Key key) => released.Contains(key);
    public bool GetPadButton(PadButton b) => padDown.Contains(b);
    public bool GetPadButtonDown(PadButton b) => padPressed.Contains(b);

    /// <summary>A key that went down this frame, or <see cref="Key.None"/> (a key being chosen for an action).</summary>
    public Key AnyKeyDown()
    {
        foreach (var k in pressed) return k;
        return Key.None;
    }

    /// <summary>A gamepad button that went down this frame, or <see cref="PadButton.None"/>.</summary>
    public PadButton AnyPadButtonDown()
    {
        foreach (var b in padPressed) return b;
        return PadButton.None;
    }

    /// <summary>Gamepad axis 0..5: left x, left y (down positive), right x, right y, left trigger, right trigger (0..1).</summary>
    public float GetPadAxis(int axis) => axis >= 0 && axis < padAxes.Length ? padAxes[axis] : 0f;

    /// <summary>Clears the one-frame edges; the host calls it before writing a new frame's input.</summary>
    public void BeginFrame()
    {
        pressed.Clear();
        released.Clear();
        padPressed.Clear();
        downAtFrameStart = PointerDown;
        PointerPressed = false;
        PointerReleased = false;
        ScrollDelta = 0f;
        MouseDelta = Vector2.Zero;
    }

    private void ClearGamepad()
    {
        padDown.Clear();
        padPressed.Clear();
        Array.Clear(padAxes);
        GamepadName = "";
    }

    public void SetKey(Key key, bool isDown)
    {
        if (isDown && down.Add(key)) pressed.Add(key);
        else if (!isDown && down.Remove(key)) released.Add(key);
    }

    /// <summary>A key pressed and released within one frame (scripts and tests).</summary>
    public void TapKey(Key key)
    {
        pressed.Add(key);
        released.Add(key);
    }

    public void SetPadButton(PadButton b, bool isDown)
    {
        if (isDown && padDown.Add(b)) padPressed.Add(b);
        else if (!isDown) padDown.Remove(b);
    }

    /// <summary>A gamepad axis, raw (the named actions apply the deadzones).</summary>
    public void SetPadAxis(int axis, float value)
    {
        if (!float.IsFinite(value)) value = 0f;
        if (axis >= 0 && axis < padAxes.Length) padAxes[axis] = value;
    }

    /// <summary>
    /// Puts the pointer at a point, up or down, for the whole frame, whatever the host read this frame:
    /// the edges are worked out against the state the frame began with (a script holding an element down).
    /// </summary>
    public void ForcePointer(Vector2 position, bool isDown)
    {
        PointerPosition = position;
        PointerDown = isDown;
        PointerPressed = isDown && !downAtFrameStart;
        PointerReleased = !isDown && downAtFrameStart;
    }
    private bool downAtFrameStart;

    public void SetPointer(Vector2 position, bool isDown)
    {
        PointerPosition = position;
        if (isDown && !PointerDown) PointerPressed = true;
        if (!isDown && PointerDown) PointerReleased = true;
        PointerDown = isDown;
    }
}
