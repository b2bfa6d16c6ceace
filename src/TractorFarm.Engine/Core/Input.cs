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
    /// <summary>How far the pointer moved this frame, in window pixels (y down); what mouse-look axes read.</summary>
    public Vector2 PointerDelta { get; private set; }
    private bool pointerKnown;
    public bool PointerDown { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }
    public float ScrollDelta { get; set; }
    public bool GamepadConnected { get; set; }

    public bool GetKey(Key key) => down.Contains(key);
    public bool GetKeyDown(Key key) => pressed.Contains(key);
    public bool GetKeyUp(Key key) => released.Contains(key);
    public bool GetPadButton(PadButton b) => padDown.Contains(b);
    public bool GetPadButtonDown(PadButton b) => padPressed.Contains(b);

    /// <summary>Gamepad axis 0..5: left x, left y, right x, right y, left trigger, right trigger.</summary>
    public float GetPadAxis(int axis) => axis >= 0 && axis < padAxes.Length ? padAxes[axis] : 0f;

    /// <summary>Clears the one-frame edges; the host calls it before writing a new frame's input.</summary>
    public void BeginFrame()
    {
        pressed.Clear();
        released.Clear();
        padPressed.Clear();
        PointerPressed = false;
        PointerReleased = false;
        PointerDelta = Vector2.Zero;
        ScrollDelta = 0f;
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

    public void SetPadAxis(int axis, float value)
    {
        if (axis >= 0 && axis < padAxes.Length) padAxes[axis] = value;
    }

    public void SetPointer(Vector2 position, bool isDown)
    {
        if (pointerKnown) PointerDelta += position - PointerPosition;
        pointerKnown = true;
        PointerPosition = position;
        if (isDown && !PointerDown) PointerPressed = true;
        if (!isDown && PointerDown) PointerReleased = true;
        PointerDown = isDown;
    }
}
