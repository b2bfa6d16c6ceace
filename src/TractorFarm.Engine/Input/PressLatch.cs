namespace TractorFarm.Engine.InputMapping;

/// <summary>
/// Remembers the presses that happened since the last frame, so a key, mouse button or pad button pressed
/// and let go between two frames still counts: the frame after such a press reads the button down, and the
/// one after that reads it released. A button still held reads held as before.
/// </summary>
public sealed class PressLatch
{
    private readonly bool[] latched;

    /// <param name="codes">One more than the highest button code the latch is given.</param>
    public PressLatch(int codes) => latched = new bool[codes];

    /// <summary>A press event from the device; codes out of range are ignored.</summary>
    public void Press(int code)
    {
        if ((uint)code < (uint)latched.Length) latched[code] = true;
    }

    /// <summary>
    /// The button's state for this frame: down when held now or pressed since the last read. Reading
    /// clears the press, so one quick press reads down for one frame.
    /// </summary>
    public bool Read(int code, bool heldNow)
    {
        if ((uint)code >= (uint)latched.Length) return heldNow;
        bool pressed = latched[code];
        latched[code] = false;
        return heldNow || pressed;
    }

    /// <summary>Forgets every press not yet read (the window lost focus, the device went away).</summary>
    public void Clear() => Array.Clear(latched);
}
